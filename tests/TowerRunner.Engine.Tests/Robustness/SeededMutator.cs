using System.Text;

namespace TowerRunner.Engine.Tests.Robustness;

/// <summary>
/// Makes broken variants of a good input from a seed: flipped and dropped bytes, cut-offs, repeated
/// chunks, and the values that break readers (huge numbers, long strings, deep nesting, odd characters).
/// The same seed always makes the same variant.
/// </summary>
internal static class SeededMutator
{
    private static readonly string[] Poison =
    [
        "1e39", "-1e39", "NaN", "99999999999999999999", "-2147483649", "null", "true", "[]", "{}", "\"\"", "\"\\u0000\"",
        new string('[', 2000), new string('x', 100_000), "\"\\uD800\"", "💥", "\u202E", ",", ":", "\"", "}", "]",
    ];

    public static byte[] Mutate(byte[] input, int seed)
    {
        var random = new Random(seed);
        var bytes = new List<byte>(input);
        var steps = 1 + random.Next(4);
        for (var i = 0; i < steps; i++)
        {
            var at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0 when bytes.Count > 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1 when bytes.Count > 0:
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(16)));
                    break;
                case 2:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 3 when bytes.Count > 0:
                    var length = Math.Min(bytes.Count - at, 1 + random.Next(64));
                    bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(at, length));
                    break;
                default:
                    bytes.InsertRange(at, Encoding.UTF8.GetBytes(Poison[random.Next(Poison.Length)]));
                    break;
            }
        }
        return [.. bytes];
    }

    /// <summary>The saved inputs that once failed, replayed by every run.</summary>
    public static IEnumerable<byte[]> Corpus(string kind)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "corpus", kind);
        return Directory.Exists(folder) ? Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(File.ReadAllBytes) : [];
    }
}
