using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using TowerRunner.Engine;

namespace TowerRunner.Content;

/// <summary>
/// The level files of a folder, in the order of their names (level01.json, level02.json ...): level n
/// of the game is the n-th file. Files are read when asked for, so an edited file counts at its next load.
/// </summary>
public sealed class LevelLibrary
{
    public const string FolderName = "levels";
    public const string Pattern = "*.json";

    /// <summary>The game's own levels, shipped in the content folder.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, FolderName);

    private readonly Lazy<HashSet<string>?> _phrases;

    public LevelLibrary(string folder, string? phraseFolder = null)
    {
        Folder = folder;
        Files = Directory.Exists(folder)
            ? [.. Directory.GetFiles(folder, Pattern).OrderBy(Path.GetFileName, StringComparer.Ordinal)]
            : [];
        _phrases = new Lazy<HashSet<string>?>(() => PhraseKeys(phraseFolder ?? GamePhrases.Folder));
    }

    public string Folder { get; }

    /// <summary>The level files, level 1 first.</summary>
    public IReadOnlyList<string> Files { get; }

    public int Count => Files.Count;

    /// <summary>Reads and checks level <paramref name="number"/> (1-based).</summary>
    public LevelFile.Result Read(int number)
    {
        if (number < 1 || number > Files.Count)
            return new LevelFile.Result(null, [new LevelProblem(Folder, 0, "", string.Create(CultureInfo.InvariantCulture,
                $"there is no level {number}: the folder holds {Files.Count} level file(s)"))]);
        return ReadFile(Files[number - 1]);
    }

    /// <summary>Reads and checks one file, named in messages as "levels/&lt;name&gt;".</summary>
    public LevelFile.Result ReadFile(string path) => LevelFile.Read(path, ShownAs(path), KnowsPhrase);

    /// <summary>Whether a tutorial's phrase key is in the game's English phrases (any key passes when the tables cannot be read).</summary>
    public bool KnowsPhrase(string key) => _phrases.Value is not { } keys || keys.Contains(key);

    /// <summary>Level <paramref name="number"/> as a replay names it (its file's name and content hash), or null when there is no such level.</summary>
    public ReplayLevel? Describe(int number) =>
        number >= 1 && number <= Files.Count && HashOf(Files[number - 1]) is { } hash
            ? new ReplayLevel(number, Path.GetFileName(Files[number - 1]), hash)
            : null;

    /// <summary>The level whose file's bytes have <paramref name="hash"/> (level <paramref name="preferred"/> looked at first), or null.</summary>
    public ReplayLevel? FindByHash(string hash, int preferred)
    {
        if (Describe(preferred) is { } first && first.Hash == hash) return first;
        for (var n = 1; n <= Files.Count; n++)
            if (n != preferred && Describe(n) is { } other && other.Hash == hash) return other;
        return null;
    }

    /// <summary>The SHA-256 of a file's bytes in lower-case hex, or null when it cannot be read.</summary>
    public static string? HashOf(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return Convert.ToHexStringLower(SHA256.HashData(stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static string ShownAs(string path) => $"{FolderName}/{Path.GetFileName(path)}";

    private static HashSet<string>? PhraseKeys(string folder)
    {
        var english = Path.Combine(folder, "English.json");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(english), new JsonDocumentOptions
            {
                AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip,
            });
            return doc.RootElement.ValueKind == JsonValueKind.Object ? [.. doc.RootElement.EnumerateObject().Select(p => p.Name)] : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }
}
