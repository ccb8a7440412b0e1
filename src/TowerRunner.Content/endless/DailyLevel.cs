using System.Globalization;
using TowerRunner.Engine;

namespace TowerRunner.Content;

/// <summary>
/// One generated level a day, the same for everyone on that date: its seed is the UTC date
/// (<see cref="SeedOf"/>), its difficulty rises through the week from Monday to Sunday. The scene
/// <see cref="SceneName"/> plays it, with its own best (<see cref="BestKey"/>, for the date under
/// <see cref="DateKey"/>; a new day starts a new best). The host supplies the date and the proof (each
/// runtime its own <see cref="DailySource"/>, <see cref="Of"/>): the level a day offers is the first draw from
/// its seed on that passes <see cref="LevelProof"/>. The proven file is kept in the source's cache folder, so
/// a day's level is proven once and can be shared.
/// </summary>
public static class DailyLevel
{
    public const string SceneName = "Daily";
    public const string BestKey = "dailyBest";
    public const string DateKey = "dailyDate";

    private static readonly RuntimeLocal<DailySource> Sources = new(() => new DailySource(), keptOnReset: true);

    /// <summary>What <paramref name="runtime"/>'s host gave the daily level: its date, its prover, its cache.</summary>
    public static DailySource Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Sources.ValueIn(runtime);
    }

    public static int SeedOf(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    /// <summary>0.2 on Mondays, 0.1 more each day, 0.8 on Sundays.</summary>
    public static float DifficultyOf(DateOnly date) => 0.2f + 0.1f * (((int)date.DayOfWeek + 6) % 7);

    public static string FileName(DateOnly date) => string.Create(CultureInfo.InvariantCulture, $"daily-{SeedOf(date)}.json");

    /// <summary>How many days of proven levels the cache keeps, counting back from the day it last kept one.</summary>
    public const int KeptDays = 30;

    /// <summary>
    /// Deletes the kept levels of days more than <see cref="KeptDays"/> before <paramref name="today"/> (by the
    /// date in their names; other files, and days still to come, are left alone).
    /// </summary>
    public static void PruneCache(string folder, DateOnly today, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var oldest = today.AddDays(-KeptDays);
        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(folder, "daily-????????.json").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var file in files)
        {
            var digits = Path.GetFileNameWithoutExtension(file)["daily-".Length..];
            if (!DateOnly.TryParseExact(digits, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) || day >= oldest) continue;
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Warn($"{file}: cannot delete this old daily level ({e.Message}).");
            }
        }
    }

    /// <summary>Lays today's level out, with its score and the day's best.</summary>
    public static LevelScene Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var runtime = scene.Runtime;
        var log = runtime.Log;
        var source = Of(runtime);
        var date = source.Today?.Invoke() ?? new DateOnly(2000, 1, 1);
        if (source.Today is null) log.Warn("The host gave no date: the daily level is the one of 2000-01-01.");
        var (json, _) = source.For(date, log);
        var plan = LevelFile.Parse(json, FileName(date)).PlanOrThrow();
        plan = plan with { Name = string.Create(CultureInfo.InvariantCulture, $"Daily {date:yyyy-MM-dd}") };
        var level = LevelSceneBuilder.Build(scene, plan);
        var store = runtime.Store;
        if (store.GetInt(DateKey, 0) != SeedOf(date))
        {
            store.SetInts([(DateKey, SeedOf(date)), (BestKey, 0)]);
        }
        RunScoreBuilder.Add(level, BestKey, "start.daily");
        return level;
    }
}

/// <summary>
/// What a host gives the daily level (one per runtime, <see cref="DailyLevel.Of"/>): the date, the prover and the
/// folder proven levels are kept in, and the day's level being proven ahead on a worker.
/// </summary>
public sealed class DailySource
{
    /// <summary>Today's date in UTC (the host's clock; game code has none of its own).</summary>
    public Func<DateOnly>? Today { get; set; }

    /// <summary>Proves levels for the daily (the host's bot trials); without it the day's first draw is played unproven.</summary>
    public ITrialRunner? Prover { get; set; }

    /// <summary>Where proven daily levels are kept (the player's data folder), or null to keep none.</summary>
    public string? CacheFolder { get; set; }

    private readonly Lock _aheadGate = new();
    private (DateOnly Date, Task<(string Json, bool Proven)> Work)? _ahead;

    /// <summary>
    /// Starts drawing and proving today's level on a worker, so that opening the daily later finds it
    /// ready instead of proving it while its scene is built. Nothing to do when the day's level is kept
    /// already, when there is no date or prover, or when it is under way.
    /// </summary>
    public void PrepareAhead(Log? log = null)
    {
        if (Today?.Invoke() is not { } date || Prover is null) return;
        if (CacheFolder is { } folder && File.Exists(Path.Combine(folder, DailyLevel.FileName(date)))) return;
        lock (_aheadGate)
        {
            if (_ahead is { } ahead && ahead.Date == date) return;
            _ahead = (date, Task.Run(() => Draw(date, log)));
        }
    }

    /// <summary>The level file of <paramref name="date"/>: from the cache, or drawn (and proven when a prover is there) and cached.</summary>
    public (string Json, bool Proven) For(DateOnly date, Log? log = null)
    {
        Task<(string Json, bool Proven)>? work = null;
        lock (_aheadGate)
            if (_ahead is { } ahead && ahead.Date == date) (work, _ahead) = (ahead.Work, null);
        if (work is not null)
        {
            try
            {
                return work.GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log?.Warn($"Proving the daily level ahead failed ({e.Message}); proving it now.");
            }
        }
        return Draw(date, log);
    }

    private (string Json, bool Proven) Draw(DateOnly date, Log? log)
    {
        var cached = CacheFolder is { } folder ? Path.Combine(folder, DailyLevel.FileName(date)) : null;
        if (cached is not null && File.Exists(cached))
        {
            try
            {
                var text = File.ReadAllText(cached);
                if (LevelFile.Parse(text, cached).IsValid) return (text, true);
                log?.Warn($"{cached}: the kept daily level is broken; drawing it again.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Warn($"{cached}: cannot read the kept daily level ({e.Message}); drawing it again.");
            }
        }
        var seed = DailyLevel.SeedOf(date);
        var difficulty = DailyLevel.DifficultyOf(date);
        if (Prover is not { } prover)
        {
            log?.Warn("Nothing to prove the daily level with: playing the day's first draw unproven.");
            return (LevelGenerator.Generate(seed, difficulty).ToJson(), false);
        }
        if (ProvenLevels.Draw(seed, difficulty, prover) is not { } proven)
        {
            log?.Warn($"No daily level from seed {seed} passed the proof: playing the day's first draw unproven.");
            return (LevelGenerator.Generate(seed, difficulty).ToJson(), false);
        }
        if (cached is not null)
        {
            try
            {
                SafeFile.WriteWhole(cached, System.Text.Encoding.UTF8.GetBytes(proven.Json));
                DailyLevel.PruneCache(Path.GetDirectoryName(cached)!, date, log);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Warn($"{cached}: cannot keep the daily level ({e.Message}).");
            }
        }
        return (proven.Json, true);
    }
}
