using System.Globalization;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>What one win of a level achieved, and the stars it earns.</summary>
public readonly record struct LevelWin(int StackAtEndLine, bool ChestOpened, int Coins, float Seconds)
{
    /// <summary>One for the win, one for reaching the end line with <paramref name="starStack"/> characters or more, one for the chest.</summary>
    public int Stars(int starStack) => 1 + (StackAtEndLine >= Math.Max(1, starStack) ? 1 : 0) + (ChestOpened ? 1 : 0);
}

/// <summary>A level's saved best: stars (0 = not won yet) and the best stack at the end line, coins and time; null where none is kept.</summary>
public readonly record struct LevelRecord(int Stars, int? BestStack, int? BestCoins, int? BestMilliseconds)
{
    public bool Won => Stars > 0;
}

/// <summary>What a win changed in the saves: the record before and after.</summary>
public readonly record struct RecordChange(LevelRecord Before, LevelRecord After, int StarsThisRun)
{
    public int NewStars => Math.Max(0, After.Stars - Before.Stars);
    public bool NewBestStack => After.BestStack != Before.BestStack;
    public bool NewBestCoins => After.BestCoins != Before.BestCoins;
    public bool NewBestTime => After.BestMilliseconds != Before.BestMilliseconds;
}

/// <summary>
/// The saved stars and bests of every level ("level.3.stars", "level.3.bestStack", "level.3.bestCoins",
/// "level.3.bestTime" in milliseconds) and the unlocking rule: level 1 is open, and each level opens once
/// the one before is won (or the saved "CurrentLevel" has reached it, for saves made before stars).
/// A value out of its range (a hand-edited or foreign file) is read as nothing, with a log line. Stars
/// never go down and a best only improves; a win's changes are written as one change.
/// </summary>
public static class LevelRecords
{
    public const int MaxStars = 3;
    /// <summary>End-line stack needed for the second star when a level sets none.</summary>
    public const int DefaultStarStack = 3;
    private const int MaxStack = 100_000;
    private const int MaxMilliseconds = 24 * 3600 * 1000;

    public static string StarsKey(int level) => StarsKey(Id(level));
    public static string BestStackKey(int level) => BestStackKey(Id(level));
    public static string BestCoinsKey(int level) => BestCoinsKey(Id(level));
    public static string BestTimeKey(int level) => BestTimeKey(Id(level));

    // A level outside the numbered build (a player's own) is kept under an id of its own: "<id>.stars", ...
    public static string StarsKey(string id) => id + ".stars";
    public static string BestStackKey(string id) => id + ".bestStack";
    public static string BestCoinsKey(string id) => id + ".bestCoins";
    public static string BestTimeKey(string id) => id + ".bestTime";

    private static string Id(int level) => string.Create(CultureInfo.InvariantCulture, $"level.{level}");

    public static LevelRecord Read(IntStore store, int level, Log? log = null) => Read(store, Id(level), log);

    public static LevelRecord Read(IntStore store, string id, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        return new LevelRecord(
            Checked(store, StarsKey(id), 0, MaxStars, log) ?? 0,
            Checked(store, BestStackKey(id), 0, MaxStack, log),
            Checked(store, BestCoinsKey(id), 0, int.MaxValue, log),
            Checked(store, BestTimeKey(id), 1, MaxMilliseconds, log));
    }

    /// <summary>Level 1 is always open; another once the level before it is won or the saved level has reached it.</summary>
    public static bool IsUnlocked(IntStore store, int level, Log? log = null)
    {
        if (level <= 1) return true;
        if (Read(store, level - 1, log).Won) return true;
        return level <= store.GetInt(ImportantData.CurrentLevel, 1);
    }

    /// <summary>Stars of every level 1..<paramref name="levels"/> added up.</summary>
    public static int TotalStars(IntStore store, int levels, Log? log = null)
    {
        var total = 0;
        for (var n = 1; n <= levels; n++) total += Read(store, n, log).Stars;
        return total;
    }

    /// <summary>Keeps a win of <paramref name="level"/>: more stars and better bests replace the saved ones, all in one change.</summary>
    public static RecordChange RecordWin(IntStore store, int level, LevelWin run, int starStack, Log? log = null) =>
        RecordWin(store, Id(level), run, starStack, log);

    public static RecordChange RecordWin(IntStore store, string id, LevelWin run, int starStack, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        var before = Read(store, id, log);
        var stars = run.Stars(starStack);
        var ms = (int)Math.Clamp(MathF.Round(run.Seconds * 1000f), 1f, MaxMilliseconds);
        var after = new LevelRecord(
            Math.Max(before.Stars, stars),
            Better(before.BestStack, Math.Clamp(run.StackAtEndLine, 0, MaxStack), higher: true),
            Better(before.BestCoins, Math.Max(0, run.Coins), higher: true),
            Better(before.BestMilliseconds, ms, higher: false));
        store.SetInts(
        [
            (StarsKey(id), after.Stars),
            (BestStackKey(id), after.BestStack!.Value),
            (BestCoinsKey(id), after.BestCoins!.Value),
            (BestTimeKey(id), after.BestMilliseconds!.Value),
        ]);
        return new RecordChange(before, after, stars);
    }

    private static int Better(int? old, int value, bool higher) =>
        old is not { } o ? value : higher ? Math.Max(o, value) : Math.Min(o, value);

    private static int? Checked(IntStore store, string key, int min, int max, Log? log)
    {
        if (!store.HasKey(key)) return null;
        var v = store.GetInt(key);
        if (v >= min && v <= max) return v;
        (log ?? store.Log)?.Warn($"The saved \"{key}\" of {v} is outside {min}..{max}; it is read as nothing.");
        return null;
    }
}
