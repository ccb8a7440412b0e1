using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace TowerRunner.Content;

/// <summary>
/// Reads level files: JSON through the generated <see cref="LevelJsonContext"/>, then the
/// <see cref="LevelChecker"/>. A file that cannot be read, is not valid JSON, holds a value of the wrong
/// kind or an unknown key, or breaks a rule of the checker gives problems instead of a plan.
/// </summary>
public static partial class LevelFile
{
    /// <summary>The result of reading one file: a plan, or what is wrong with the file.</summary>
    public sealed record Result(LevelPlan? Plan, IReadOnlyList<LevelProblem> Problems)
    {
        public bool IsValid => Plan is not null;

        /// <summary>The plan, or a <see cref="LevelFileException"/> carrying the problems.</summary>
        public LevelPlan PlanOrThrow() => Plan ?? throw new LevelFileException(Problems);
    }

    /// <summary>
    /// Reads the file at <paramref name="path"/>; <paramref name="shownAs"/> names it in messages (default: the path).
    /// Only a plain file of at most <see cref="LevelRules.MaxFileBytes"/> is read: a folder, a pipe or a device
    /// is refused without being opened, a larger file without being read.
    /// </summary>
    public static Result Read(string path, string? shownAs = null, Func<string, bool>? knownPhrase = null)
    {
        var name = shownAs ?? path;
        Result Refused(string why) => new(null, [new LevelProblem(name, 0, "", why)]);
        byte[] bytes;
        try
        {
            switch (FileKind.Of(path))
            {
                case FileKind.Kind.Missing: return Refused("the file does not exist");
                case FileKind.Kind.Folder: return Refused("this is a folder, not a level file");
                case FileKind.Kind.Special: return Refused("this is not a plain file (a pipe, a device or a socket)");
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            if (stream.CanSeek && stream.Length > LevelRules.MaxFileBytes) return Refused(TooLarge(stream.Length));
            bytes = ReadAtMost(stream, LevelRules.MaxFileBytes + 1);
            if (bytes.Length > LevelRules.MaxFileBytes) return Refused(TooLarge(null));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            var why = e is FileNotFoundException or DirectoryNotFoundException ? "the file does not exist" : $"the file cannot be read ({LevelChecker.Quote(e.Message)})";
            return Refused(why);
        }
        return Parse(bytes, name, knownPhrase);
    }

    private static string TooLarge(long? bytes) => string.Create(CultureInfo.InvariantCulture,
        $"the file is {(bytes is { } n ? $"{n:N0} bytes" : "larger than that")}: a level file holds at most {LevelRules.MaxFileBytes:N0} bytes (1 MB)");

    /// <summary>Up to <paramref name="limit"/> bytes of the stream, whatever length it claims.</summary>
    private static byte[] ReadAtMost(Stream stream, int limit)
    {
        var buffer = new byte[stream.CanSeek ? (int)Math.Min(stream.Length + 1, limit) : Math.Min(64 * 1024, limit)];
        var filled = 0;
        while (filled < limit)
        {
            if (filled == buffer.Length) Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, limit));
            var read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0) break;
            filled += read;
        }
        return filled == buffer.Length ? buffer : buffer[..filled];
    }

    public static Result Parse(string json, string shownAs, Func<string, bool>? knownPhrase = null) =>
        Parse(System.Text.Encoding.UTF8.GetBytes(json), shownAs, knownPhrase);

    /// <summary>Reads a level from UTF-8 JSON; <paramref name="knownPhrase"/> checks tutorial phrase keys when given.</summary>
    public static Result Parse(ReadOnlySpan<byte> utf8, string shownAs, Func<string, bool>? knownPhrase = null)
    {
        // A byte-order mark is allowed; the reader wants the text after it.
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        LevelData? data;
        try
        {
            data = JsonSerializer.Deserialize(utf8, LevelJsonContext.Default.LevelData);
        }
        catch (JsonException e)
        {
            return new Result(null, [FromJsonError(e, shownAs)]);
        }
        if (data is null) return new Result(null, [new LevelProblem(shownAs, 1, "", "the file holds null instead of a level object")]);
        var (plan, problems) = LevelChecker.Check(data, shownAs, JsonLines.Read(utf8), knownPhrase);
        return new Result(plan, problems);
    }

    [GeneratedRegex(@"The JSON property '(?<name>[^']*)' could not be mapped")]
    private static partial Regex UnknownKey();

    [GeneratedRegex(@"could not be converted to (?<type>[\w.`\[\], ]+?)\. Path")]
    private static partial Regex WrongKind();

    /// <summary>A parser error turned into a problem: its line, its place and what was expected there.</summary>
    private static LevelProblem FromJsonError(JsonException e, string file)
    {
        var line = e.LineNumber is { } n ? (int)n + 1 : 0;
        // The path names the key at fault, which may be any text of the file.
        var place = e.Path is { Length: > 1 } p ? LevelChecker.Quote(p.TrimStart('$').TrimStart('.')) : "";
        var message = e.Message;
        string what;
        if (UnknownKey().Match(message) is { Success: true } unknown)
            what = $"unknown key '{LevelChecker.Quote(unknown.Groups["name"].Value)}'";
        else if (WrongKind().Match(message) is { Success: true } wrong)
            what = $"expected {KindOf(wrong.Groups["type"].Value)} here";
        else if (message.Contains("does not contain any JSON tokens", StringComparison.Ordinal))
            what = "the file is empty";
        else
        {
            var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
            if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            what = "not valid JSON: " + LevelChecker.Quote((cut > 0 ? message[..cut] : message).TrimEnd('.', ' '), LevelRules.MaxQuoted * 2);
        }
        return new LevelProblem(file, line, place, what);
    }

    private static string KindOf(string type) => type switch
    {
        _ when type.Contains("List", StringComparison.Ordinal) || type.Contains("[]", StringComparison.Ordinal) => "a list [ ... ]",
        _ when type.Contains("Dictionary", StringComparison.Ordinal) => "an object of texts by language, like { \"en\": \"...\" }",
        _ when type.Contains("Single", StringComparison.Ordinal) => "a number",
        _ when type.Contains("Int32", StringComparison.Ordinal) => "a whole number",
        _ when type.Contains("String", StringComparison.Ordinal) => "a text in quotes",
        _ => "an object { ... }",
    };
}
