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
        DailyLevel.Today = null;
        DailyLevel.Prover = null;
        DailyLevel.CacheFolder = null;
        GameStatics.ResetAll();
    }

    [Fact]
    public void A_date_gives_one_level_for_everyone_harder_through_the_week()
    {
        Assert.Equal(20261224, DailyLevel.SeedOf(Christmas));
        Assert.Equal(DailyLevel.For(Christmas).Json, DailyLevel.For(Christmas).Json);
        Assert.NotEqual(DailyLevel.For(Christmas).Json, DailyLevel.For(Christmas.AddDays(1)).Json);
        Assert.Equal(0.2f, DailyLevel.DifficultyOf(new DateOnly(2026, 12, 21)), 3); // Monday
        Assert.Equal(0.5f, DailyLevel.DifficultyOf(Christmas), 3);
        Assert.Equal(0.8f, DailyLevel.DifficultyOf(new DateOnly(2026, 12, 27)), 3); // Sunday
        Assert.False(DailyLevel.For(Christmas).Proven); // no prover here
    }

    [Fact]
    public void The_kept_file_of_a_day_is_played_and_a_broken_one_is_drawn_again()
    {
        var folder = Directory.CreateTempSubdirectory("daily").FullName;
        DailyLevel.CacheFolder = folder;
        var kept = LevelGenerator.Generate(5, 0.2f).ToJson();
        var file = Path.Combine(folder, DailyLevel.FileName(Christmas));
        File.WriteAllText(file, kept);
        Assert.Equal((kept, true), DailyLevel.For(Christmas));

        File.WriteAllText(file, "{ \"track\": [");
        Assert.Equal(LevelGenerator.Generate(DailyLevel.SeedOf(Christmas), 0.5f).ToJson(), DailyLevel.For(Christmas).Json);
    }

    [Fact]
    public void Todays_level_proven_ahead_is_the_one_the_daily_opens_and_it_is_proven_once()
    {
        DailyLevel.Today = () => Christmas;
        DailyLevel.CacheFolder = Directory.CreateTempSubdirectory("daily").FullName;
        var prover = new ProofCounter();
        DailyLevel.Prover = prover;
        DailyLevel.PrepareAhead();
        DailyLevel.PrepareAhead(); // under way already: nothing more
        Assert.True(prover.Started.Wait(TimeSpan.FromSeconds(60)), "the proof did not start on its own");

        var (json, proven) = DailyLevel.For(Christmas);
        Assert.True(proven);
        var proofs = prover.Runs;
        Assert.Equal((json, true), DailyLevel.For(Christmas)); // kept now
        DailyLevel.PrepareAhead();
        Assert.Equal(proofs, prover.Runs);
    }

    private sealed class ProofCounter : ITrialRunner
    {
        private int _runs;

        public int Runs => Volatile.Read(ref _runs);

        public ManualResetEventSlim Started { get; } = new();

        public IReadOnlyList<TrialResult> Run(string levelJson, LevelPlan plan, IReadOnlyList<BotTrial> trials)
        {
            Interlocked.Increment(ref _runs);
            Started.Set();
            return InProcessTrials.Instance.Run(levelJson, plan, trials);
        }
    }

    [Fact]
    public void The_daily_scene_keeps_its_best_for_its_day_only()
    {
        DailyLevel.Today = () => Christmas;
        var store = IntStore.InMemory();
        store.SetInts([(DailyLevel.DateKey, 20261223), (DailyLevel.BestKey, 900), (ImportantData.CurrentLevel, 4)]);
        using var runner = new HeadlessRunner(store);
        var status = new GameStatus(runner.Runtime);
        GameScenes.Register(runner.Runtime.Scenes, new LevelLibrary(LevelLibrary.DefaultFolder));
        runner.Runtime.Scenes.LoadNow(DailyLevel.SceneName);
        AutoplayBot.Attach(runner.Runtime, AutoplayMode.best);
        for (var frame = 0; frame < 60 * 120 && status.Outcome == GameOutcome.Running; frame++) runner.StepFrames(1);

        Assert.Equal(GameOutcome.Won, status.Outcome);
        Assert.Equal(20261224, store.GetInt(DailyLevel.DateKey));
        var score = runner.Runtime.FindFirst<RunScore>()!;
        Assert.True(score.Score > 100);
        Assert.Equal(score.Score, store.GetInt(DailyLevel.BestKey)); // yesterday's 900 is gone
        Assert.Equal(4, store.GetInt(ImportantData.CurrentLevel));
    }
}
