/*
 * Checks how a date becomes a level, how that level is cached and proven, and how its best score
 * is saved. DailySource.For draws the level from the date's seed and weekday difficulty, or hands
 * back the file kept in CacheFolder, and says whether it is proven. PrepareAhead starts the proof
 * in the background, where ProofCounter counts the trial runs. The last test plays the daily scene
 * headless against an in-memory store.
 */
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>The daily level: one level per UTC date, its own best for the day, kept once proven.</summary>
[StartsFirst]
public sealed class DailyLevelTests : IDisposable
{
    private static readonly DateOnly Christmas = new(2026, 12, 24); // a Thursday

    public void Dispose()
    {
        Runtime.CurrentOrNull?.ResetLocals();
    }

    [Fact]
    public void A_date_gives_one_level_for_everyone_harder_through_the_week()
    {
        var daily = new DailySource();
        Assert.Equal(20261224, DailyLevel.SeedOf(Christmas));
        Assert.Equal(daily.For(Christmas).Json, daily.For(Christmas).Json);
        Assert.NotEqual(daily.For(Christmas).Json, daily.For(Christmas.AddDays(1)).Json);
        // The three points lie on one line, 0.1 a day from Monday: Thursday is 0.2 + 3 × 0.1 =
        // 0.5, Sunday 0.2 + 6 × 0.1 = 0.8.
        Assert.Equal(0.2f, DailyLevel.DifficultyOf(new DateOnly(2026, 12, 21)), 3); // Monday
        Assert.Equal(0.5f, DailyLevel.DifficultyOf(Christmas), 3);
        Assert.Equal(0.8f, DailyLevel.DifficultyOf(new DateOnly(2026, 12, 27)), 3); // Sunday
        Assert.False(daily.For(Christmas).Proven); // no prover here
    }

    [Fact]
    public void The_kept_file_of_a_day_is_played_and_a_broken_one_is_drawn_again()
    {
        var folder = Directory.CreateTempSubdirectory("daily").FullName;
        var daily = new DailySource { CacheFolder = folder };
        // Seed 5 at 0.2 is not what this day draws, so getting it back shows the file was read. It
        // counts as proven although the source has no prover: being kept is enough.
        var kept = LevelGenerator.Generate(5, 0.2f).ToJson();
        var file = Path.Combine(folder, DailyLevel.FileName(Christmas));
        File.WriteAllText(file, kept);
        Assert.Equal((kept, true), daily.For(Christmas));

        File.WriteAllText(file, "{ \"track\": [");
        Assert.Equal(LevelGenerator.Generate(DailyLevel.SeedOf(Christmas), 0.5f).ToJson(), daily.For(Christmas).Json);
    }

    [Fact]
    public void The_cache_keeps_thirty_days_of_levels_and_leaves_other_files_alone()
    {
        var folder = Directory.CreateTempSubdirectory("daily").FullName;
        // The edge is thirty days back from the given day: 20261124 is exactly thirty and stays,
        // 20261123 is thirty-one and goes. A later day stays, and so does daily-2026.json, whose
        // digits make no full date.
        string[] names = ["daily-20261124.json", "daily-20261123.json", "daily-20250101.json", "daily-20261224.json", "daily-20270101.json", "daily-2026.json", "notes.txt"];
        foreach (var name in names) File.WriteAllText(Path.Combine(folder, name), "{}");

        DailyLevel.PruneCache(folder, Christmas);

        Assert.Equal(["daily-2026.json", "daily-20261124.json", "daily-20261224.json", "daily-20270101.json", "notes.txt"],
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Directory.Delete(folder, recursive: true);
    }

    [StartsFirst]
    [Fact]
    public void Todays_level_proven_ahead_is_the_one_the_daily_opens_and_it_is_proven_once()
    {
        var prover = new ProofCounter();
        // Today is pinned so that PrepareAhead works on the same day that For is asked about.
        var daily = new DailySource { Today = () => Christmas, CacheFolder = Directory.CreateTempSubdirectory("daily").FullName, Prover = prover };
        daily.PrepareAhead();
        daily.PrepareAhead(); // under way already: nothing more
        // Waiting here shows that PrepareAhead began the proof, not the For call below.
        Assert.True(prover.Started.Wait(TimeSpan.FromSeconds(60)), "the proof did not start on its own");

        var (json, proven) = daily.For(Christmas);
        Assert.True(proven);
        var proofs = prover.Runs;
        Assert.Equal((json, true), daily.For(Christmas)); // kept now
        daily.PrepareAhead();
        Assert.Equal(proofs, prover.Runs);
    }

    private sealed class ProofCounter : ITrialRunner
    {
        private int _runs;

        public int Runs => Volatile.Read(ref _runs);

        public ManualResetEventSlim Started { get; } = new();

        public IReadOnlyList<TrialResult> Run(string levelJson, LevelPlan plan, IReadOnlyList<BotTrial> trials)
        {
            // Counted before the signal, so a thread woken by Started reads at least 1 from Runs.
            Interlocked.Increment(ref _runs);
            Started.Set();
            return InProcessTrials.Instance.Run(levelJson, plan, trials);
        }
    }

    [Fact]
    public void The_daily_scene_keeps_its_best_for_its_day_only()
    {
        var store = IntStore.InMemory();
        store.SetInts([(DailyLevel.DateKey, 20261223), (DailyLevel.BestKey, 900), (ImportantData.CurrentLevel, 4)]);
        using var runner = new HeadlessRunner(store);
        // Set before the scene loads, so the saved date is already a day old when play begins.
        DailyLevel.Of(runner.Runtime).Today = () => Christmas;
        var status = new GameStatus(runner.Runtime);
        GameScenes.Register(runner.Runtime.Scenes, new LevelLibrary(LevelLibrary.DefaultFolder));
        runner.Runtime.Scenes.LoadNow(DailyLevel.SceneName);
        AutoplayBot.Attach(runner.Runtime, AutoplayMode.best);
        // At most 7,200 frames, two minutes at 60 a second: a run that never ends fails on its
        // outcome instead of hanging.
        for (var frame = 0; frame < 60 * 120 && status.Outcome == GameOutcome.Running; frame++) runner.StepFrames(1);

        Assert.Equal(GameOutcome.Won, status.Outcome);
        Assert.Equal(20261224, store.GetInt(DailyLevel.DateKey));
        var score = runner.Runtime.FindFirst<RunScore>()!;
        Assert.True(score.Score > 100);
        Assert.Equal(score.Score, store.GetInt(DailyLevel.BestKey)); // yesterday's 900 is gone
        Assert.Equal(4, store.GetInt(ImportantData.CurrentLevel));
    }
}
