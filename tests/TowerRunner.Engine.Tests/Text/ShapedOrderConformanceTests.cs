using System.Globalization;
using System.Text;
using TowerRunner.Engine;
using Xunit.Abstractions;

using static TowerRunner.Engine.Tests.Text.BidiTestFiles;

namespace TowerRunner.Engine.Tests.Text;

/// <summary>
/// Unicode's bidi conformance files fed through the call the game draws with (<see cref="ArabicShaper.Shape(string, bool, bool).Value"/>),
/// so that what comes out on the screen is in the order the algorithm gives, isolates and embeddings
/// included. The shaper picks the paragraph direction itself (right to left when the line holds a
/// right-to-left letter, else from the first strong character), so a case counts where that choice is the
/// file's. What the shaper changes by design is folded back before comparing: presentation forms read as
/// their letters, mirrored characters as either of the pair, a letter's marks after it (L3), and invisible
/// controls left out.
/// </summary>
public class ShapedOrderConformanceTests(ITestOutputHelper output)
{
    private const int Shown = 10;

    [SkippableFact]
    public void BidiTest_comes_out_in_order_through_the_shaping_call()
    {
        var path = Path.Combine(Folder, "BidiTest.txt");
        Skip.IfNot(File.Exists(path), $"{path} is missing; install the unicode-data package to run the bidi conformance test.");
        var pools = Pools();
        int[] expectedOrder = [];
        byte[] expectedLevels = [];
        int cases = 0, passed = 0, lineNumber = 0;
        var failures = new List<string>();
        var text = new StringBuilder();
        foreach (var raw in File.ReadLines(path))
        {
            lineNumber++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            if (line.StartsWith("@Levels:", StringComparison.Ordinal)) { expectedLevels = ParseLevels(line[8..]); continue; }
            if (line.StartsWith("@Reorder:", StringComparison.Ordinal)) { expectedOrder = ParseInts(line[9..]); continue; }
            if (line.StartsWith('@')) continue;
            var parts = line.Split(';');
            var classes = parts[0].Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<BidiClass>).ToArray();
            var bits = int.Parse(parts[1].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var rightToLeft = classes.Any(c => c is BidiClass.R or BidiClass.AL);
            if ((bits & (rightToLeft ? 4 : 1)) == 0) continue;
            // Distinct characters of each class, so that an order mistake shows.
            text.Clear();
            var used = new int[pools.Length];
            foreach (var c in classes)
            {
                var pool = pools[(int)c];
                text.Append(pool[used[(int)c]++ % pool.Length]);
            }
            var logical = text.ToString();
            cases++;
            var expected = Expected(logical, expectedOrder, expectedLevels);
            var shown = Fold(ArabicShaper.Shape(logical).Value);
            if (shown == expected) passed++;
            else if (failures.Count < Shown)
                failures.Add($"line {lineNumber}: {parts[0].Trim()} ({Hex(logical)}) gave {Hex(shown)}, expected {Hex(expected)}");
        }
        output.WriteLine($"BidiTest.txt through the shaper: {passed} of {cases} cases in order");
        Assert.True(passed == cases, $"BidiTest.txt: {cases - passed} of {cases} cases out of order:\n{string.Join('\n', failures)}");
    }

    [SkippableFact]
    public void BidiCharacterTest_comes_out_in_order_through_the_shaping_call()
    {
        var path = Path.Combine(Folder, "BidiCharacterTest.txt");
        Skip.IfNot(File.Exists(path), $"{path} is missing; install the unicode-data package to run the bidi conformance test.");
        int cases = 0, passed = 0, lineNumber = 0;
        var failures = new List<string>();
        foreach (var raw in File.ReadLines(path))
        {
            lineNumber++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var f = line.Split(';');
            var points = ParseCodePoints(f[0]);
            if (points.Any(p => p is '\n' or '\r')) continue; // the shaper takes these as line ends
            var rightToLeft = points.Any(p => UnicodeTables.BidiClassOf(p) is BidiClass.R or BidiClass.AL);
            if (int.Parse(f[2], CultureInfo.InvariantCulture) != (rightToLeft ? 1 : 0)) continue;
            var logical = string.Concat(points.Select(char.ConvertFromUtf32));
            cases++;
            var levels = ParseLevels(f[3]);
            var expected = Expected(logical, ParseInts(f[4]), levels);
            var shown = Fold(ArabicShaper.Shape(logical).Value);
            if (shown == expected) passed++;
            else if (failures.Count < Shown)
                failures.Add($"line {lineNumber}: {f[0]};{f[1]} gave {Hex(shown)}, expected {Hex(expected)}");
        }
        output.WriteLine($"BidiCharacterTest.txt through the shaper: {passed} of {cases} lines in order");
        Assert.True(passed == cases, $"BidiCharacterTest.txt: {cases - passed} of {cases} lines out of order:\n{string.Join('\n', failures)}");
    }

    /// <summary>
    /// The visible characters (indexed by code point) in the file's visual order, with each letter's marks put back after it (the
    /// shaper keeps them there), folded like the shaper's output.
    /// </summary>
    private static string Expected(string logical, int[] order, byte[] levels)
    {
        var points = CodePoints(logical);
        var visual = order.ToList();
        for (var v = 0; v < visual.Count; v++)
        {
            var b = visual[v];
            if ((levels[b] & 1) == 0 || IsMark(points[b])) continue;
            // In a right-to-left run the marks of b stand just left of it, last mark first; removed
            // controls between them do not count.
            var k = 0;
            for (var q = b + 1; q < points.Length; q++)
            {
                if (levels[q] == Removed) continue;
                if (!IsMark(points[q]) || levels[q] != levels[b] || v - k - 1 < 0 || visual[v - k - 1] != q) break;
                k++;
            }
            if (k == 0) continue;
            visual.Reverse(v - k, k + 1);
        }
        var sb = new StringBuilder();
        foreach (var i in visual)
        {
            var p = points[i];
            if (levels[i] == Removed || IsHidden(p)) continue;
            sb.Append(char.ConvertFromUtf32(p));
        }
        return Fold(sb.ToString());
    }

    private static bool IsMark(int p) => UnicodeTables.BidiClassOf(p) == BidiClass.NSM;

    /// <summary>Controls the shaper uses and does not show, and characters the algorithm removes.</summary>
    private static bool IsHidden(int p)
    {
        var cls = UnicodeTables.BidiClassOf(p);
        return cls == BidiClass.BN || (p <= 0xFFFF && ArabicLetters.IsLayoutControl((char)p, cls));
    }

    /// <summary>Letters for presentation forms, one of each mirrored pair, invisible characters dropped.</summary>
    private static string Fold(string s)
    {
        var letters = PresentationForms.Unshape(s);
        var sb = new StringBuilder();
        foreach (var p in CodePoints(letters))
        {
            if (IsHidden(p)) continue;
            var c = p <= 0xFFFF ? (char)p : '\0';
            if (c != '\0')
            {
                var mirror = UnicodeTables.MirrorOf(c);
                sb.Append(mirror < c ? mirror : c);
            }
            else sb.Append(char.ConvertFromUtf32(p));
        }
        return sb.ToString();
    }

    private static int[] CodePoints(string s)
    {
        var list = new List<int>();
        for (var i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) list.Add(char.ConvertToUtf32(s[i], s[++i]));
            else list.Add(s[i]);
        }
        return [.. list];
    }

    /// <summary>For each bidi class, BMP characters of that class that the shaper shows as they are (no joining, no mirror).</summary>
    private static char[][] Pools()
    {
        var count = Enum.GetValues<BidiClass>().Length;
        var pools = Enumerable.Range(0, count).Select(_ => new List<char>()).ToArray();
        for (var p = 0x09; p < 0xFFFF; p++)
        {
            if (p is '\n' or '\r' || char.IsSurrogate((char)p)) continue;
            var (cls, joining) = UnicodeTables.PropertiesOf(p);
            var c = (char)p;
            if (joining is not (JoiningType.U or JoiningType.T) || UnicodeTables.MirrorOf(c) != c || UnicodeTables.TryGetBracket(c, out _, out _)) continue;
            if (ArabicLetters.IsDiacritic(c) || UnicodeTables.FormsOf(c) != default) continue;
            if (pools[(int)cls].Count < 64) pools[(int)cls].Add(c);
        }
        return pools.Select(l => l.ToArray()).ToArray();
    }

    private static string Hex(string s) => string.Join(' ', CodePoints(s).Select(p => p.ToString("X4", CultureInfo.InvariantCulture)));
}
