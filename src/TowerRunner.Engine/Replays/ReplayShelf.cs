using System.Globalization;

namespace TowerRunner.Engine;

/// <summary>
/// The replays kept in the data folder's <c>replays/</c>: for each level file (named by its content
/// hash, so an edited level starts afresh) the last run and the best run, by the game's score. Older
/// runs are dropped as newer ones come in, and the oldest files go when the folder holds more than
/// <see cref="MaxTotalBytes"/>. A file that cannot be written or read is told to the log and skipped:
/// the game goes on without it.
/// </summary>
public sealed class ReplayShelf(string folder, Log? log = null)
{
    public const string FolderName = "replays";
    public const long MaxTotalBytes = 4L * 1024 * 1024;
    private const int HashChars = 12;

    public string Folder { get; } = Path.GetFullPath(folder);

    /// <summary>The shelf of a data folder.</summary>
    public static ReplayShelf In(string dataFolder, Log? log = null) => new(Path.Combine(dataFolder, FolderName), log);

    public string LastPath(ReplayFile run) => PathOf(run.Level, run.LevelHash, "last");

    public string BestPath(int level, string levelHash) => PathOf(level, levelHash, "best");

    private string PathOf(int level, string hash, string kind) =>
        Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"level{level:00}-{Short(hash)}-{kind}{ReplayFile.Extension}"));

    private static string Short(string hash)
    {
        var clean = new string(hash.Where(char.IsAsciiLetterOrDigit).ToArray());
        return clean.Length == 0 ? "nohash" : clean[..Math.Min(HashChars, clean.Length)].ToLowerInvariant();
    }

    /// <summary>
    /// Keeps <paramref name="run"/> as its level's last run, and as the best when it ended (won or lost) and
    /// beats the best kept. Returns where it went (the best path null when it is not the best), or null
    /// when it could not be written.
    /// </summary>
    public (string Last, string? Best)? Keep(ReplayFile run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var last = LastPath(run);
        string? best = null;
        try
        {
            var bytes = run.ToBytes();
            Directory.CreateDirectory(Folder);
            WriteWhole(last, bytes);
            if (run.End is RunEnd.Won or RunEnd.Lost && BeatsBest(run))
            {
                best = BestPath(run.Level, run.LevelHash);
                RemoveOtherBests(run.LevelHash, best);
                WriteWhole(best, bytes);
            }
            Prune(keep: [last, best]);
            log?.TroubleOver("replays");
            return (last, best);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var message = $"The replay of level {run.Level} could not be kept in {Folder}: {e.Message}";
            if (SafeFile.IsDiskTrouble(e)) log?.Trouble("replays", message + "; the game goes on without keeping replays.");
            else log?.Warn(message);
            return null;
        }
    }

    /// <summary>The best run kept for the level file with this hash, or null (none, or one that cannot be read).</summary>
    public ReplayFile? Best(string levelHash, bool summaryOnly = false)
    {
        if (FindBest(levelHash) is not { } path) return null;
        try
        {
            return ReplayFile.Read(path, summaryOnly);
        }
        catch (ReplayFileException e)
        {
            log?.Warn($"The best run kept for this level cannot be used: {e.Message}");
            return null;
        }
    }

    private bool BeatsBest(ReplayFile run)
    {
        var kept = Best(run.LevelHash, summaryOnly: true);
        return kept is null || ReplayFile.CompareScores(run.Score, kept.Score) > 0;
    }

    private string? FindBest(string levelHash)
    {
        if (!Directory.Exists(Folder)) return null;
        var pattern = $"level*-{Short(levelHash)}-best{ReplayFile.Extension}";
        return Directory.GetFiles(Folder, pattern).OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
    }

    // A level's file may have moved to another number: one best per hash.
    private void RemoveOtherBests(string levelHash, string keep)
    {
        foreach (var f in Directory.GetFiles(Folder, $"level*-{Short(levelHash)}-best{ReplayFile.Extension}"))
            if (!string.Equals(Path.GetFullPath(f), keep, StringComparison.Ordinal)) File.Delete(f);
    }

    private static void WriteWhole(string path, byte[] bytes) => SafeFile.WriteWhole(path, bytes, tempPath: SafeFile.PartPath(path));

    /// <summary>Drops the oldest replays (never those in <paramref name="keep"/>) until the folder is within its size.</summary>
    private void Prune(string?[] keep)
    {
        var files = new DirectoryInfo(Folder).GetFiles("*" + ReplayFile.Extension)
            .OrderBy(f => f.LastWriteTimeUtc).ToList();
        var total = files.Sum(f => f.Length);
        foreach (var f in files)
        {
            if (total <= MaxTotalBytes) break;
            if (keep.Contains(f.FullName, StringComparer.Ordinal)) continue;
            total -= f.Length;
            f.Delete();
        }
    }
}
