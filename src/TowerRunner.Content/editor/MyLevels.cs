using System.Globalization;
using TowerRunner.Engine;

namespace TowerRunner.Content;

/// <summary>One level on the "My levels" shelf: its file, its name, its content hash and its checked plan.</summary>
public sealed record MyLevel(string Path, string Name, string Hash, LevelPlan Plan)
{
    /// <summary>The key its stars and bests are kept under, and the scene it plays in: by its content, so an edited level starts afresh.</summary>
    public string Id => "mine-" + Hash[..Math.Min(12, Hash.Length)];

    public string FileName => System.IO.Path.GetFileName(Path);
}

/// <summary>
/// The player's own levels: the level files of the data folder's <c>levels/</c>, saved there by the editor,
/// dropped in by hand or taken in from <c>--level-file</c>. Only files the validator passes are on the shelf.
/// </summary>
public sealed class MyLevels(string folder, Func<string, bool>? knownPhrase = null)
{
    public const string FolderName = "levels";

    public string Folder { get; } = System.IO.Path.GetFullPath(folder);

    public static MyLevels In(string dataFolder, Func<string, bool>? knownPhrase = null) =>
        new(System.IO.Path.Combine(dataFolder, FolderName), knownPhrase);

    /// <summary>The sound levels of the folder in the order of their names, and how many files were left off for their problems.</summary>
    public (IReadOnlyList<MyLevel> Levels, int Refused) List()
    {
        var levels = new List<MyLevel>();
        var refused = 0;
        if (!Directory.Exists(Folder)) return (levels, 0);
        foreach (var file in Directory.GetFiles(Folder, LevelLibrary.Pattern).OrderBy(System.IO.Path.GetFileName, StringComparer.Ordinal))
        {
            if (Read(file) is { } level) levels.Add(level);
            else refused++;
        }
        return (levels, refused);
    }

    /// <summary>The level of a file, or null when it does not pass the validator (or cannot be read).</summary>
    public MyLevel? Read(string path)
    {
        var read = LevelFile.Read(path, $"{FolderName}/{System.IO.Path.GetFileName(path)}", knownPhrase);
        if (read.Plan is not { } plan || LevelLibrary.HashOf(path) is not { } hash) return null;
        return new MyLevel(System.IO.Path.GetFullPath(path), plan.Name, hash, plan);
    }

    public MyLevel? FindByHash(string hash) => List().Levels.FirstOrDefault(l => l.Hash == hash);

    public MyLevel? FindById(string id) => List().Levels.FirstOrDefault(l => l.Id == id);

    /// <summary>
    /// Puts a sound level file on the shelf: a file of the folder is there already; another is copied in
    /// (under a name of its own when the name is taken by other content). Returns where it is, or null when
    /// the validator refuses it or it cannot be copied.
    /// </summary>
    public string? Adopt(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        if (Read(full) is not { } level) return null;
        if (string.Equals(System.IO.Path.GetDirectoryName(full), Folder, StringComparison.Ordinal)) return full;
        var existing = List().Levels.FirstOrDefault(l => l.Hash == level.Hash);
        if (existing is not null) return existing.Path;
        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var target = FreeName(System.IO.Path.GetFileNameWithoutExtension(full));
        return ConfigFile.Write(target, text) is null ? target : null;
    }

    /// <summary>A file name of the folder nobody uses yet: <c>name.json</c>, else <c>name-2.json</c>, ...</summary>
    public string FreeName(string stem)
    {
        var clean = new string([.. stem.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '-')]).Trim('-');
        if (clean.Length == 0) clean = "my-level";
        for (var n = 1; ; n++)
        {
            var name = n == 1 ? clean : string.Create(CultureInfo.InvariantCulture, $"{clean}-{n}");
            var path = System.IO.Path.Combine(Folder, name + ".json");
            if (!File.Exists(path)) return path;
        }
    }
}
