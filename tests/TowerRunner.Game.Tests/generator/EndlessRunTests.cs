using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>The endless run, headless with the best bot: stretches follow one another while the stack lasts, and the track stays bounded.</summary>
[StartsFirst]
public sealed class EndlessRunTests : IDisposable
{
    private readonly HeadlessRunner _runner;
    private readonly GameStatus _status;
    private readonly IntStore _store = IntStore.InMemory();
    private EndlessRun? _run;

    public EndlessRunTests()
    {
        Runtime.CurrentOrNull?.ResetLocals();
        _runner = new HeadlessRunner(_store);
        _status = new GameStatus(_runner.Runtime);
        _runner.Load(EndlessSceneBuilder.SceneName, scene => _run = EndlessSceneBuilder.Build(scene, seed: 3));
    }

    public void Dispose()
    {
        _runner.Dispose();
        Runtime.CurrentOrNull?.ResetLocals();
    }

    [StartsFirst]
    [Fact]
    public void Stretches_stream_in_ahead_and_out_behind_with_the_track_held_to_a_bound()
    {
        AutoplayBot.Attach(_runner.Runtime, AutoplayMode.best);
        var samples = new List<int>();
        var lastStretches = 1;
        var ahead = float.PositiveInfinity;
        // Four minutes of play, one sample of the whole scene every ten seconds.
        for (var frame = 1; frame <= 60 * 240 && _status.Outcome == GameOutcome.Running; frame++)
        {
            _runner.StepFrames(1);
            if (LevelManager.instance.currentWalkingCharacter is { } runner && runner != null)
                ahead = MathF.Min(ahead, _run!.BuiltEnd - runner.Transform.Position.Z);
            if (frame % 600 == 0) samples.Add(CountObjects(_runner.Runtime.Scenes.ActiveScene!));
            Assert.InRange(_run!.LiveStretches, 0, 4);
            Assert.InRange(_run.Stretches, lastStretches, lastStretches + 1); // one at a time, as the runner gets there
            lastStretches = _run.Stretches;
        }

        Assert.Equal(GameOutcome.Running, _status.Outcome); // the best play lasts
        Assert.True(_run!.Stretches >= 6, $"{_run.Stretches} stretches in four minutes");
        Assert.True(ahead >= EndlessRun.BuildAhead - 20f, $"the track ran out to {ahead} ahead of the runner");
        // Later in the run the scene holds no more than early on: what is behind goes.
        var early = samples.Take(samples.Count / 2).Max();
        var late = samples.Skip(samples.Count / 2).Max();
        Assert.True(late <= early * 1.25, $"objects early {early}, late {late}: {string.Join(", ", samples)}");
        Assert.True(_run.Stretches > 1 && _status.Gold > 0);
        // The lanes keep their colours on the stretches laid in play, up to the end of the track built.
        var stripeEnds = Objects(_runner.Runtime.Scenes.ActiveScene!).Where(o => o.Name.StartsWith("Lane Stripe", StringComparison.Ordinal))
            .Select(o => o.Transform.Position.Z).ToList();
        Assert.NotEmpty(stripeEnds);
        Assert.True(stripeEnds.Max() > _run.BuiltEnd - LevelSceneBuilder.StripePieceLength, $"stripes end at {stripeEnds.Max()}, the track at {_run.BuiltEnd}");
    }

    [Fact]
    public void The_run_ends_with_the_stack_and_keeps_the_best_score()
    {
        AutoplayBot.Attach(_runner.Runtime, AutoplayMode.idle);
        _store.SetInt(EndlessSceneBuilder.BestKey, 5);
        for (var frame = 0; frame < 60 * 60 && _status.Outcome == GameOutcome.Running; frame++) _runner.StepFrames(1);

        Assert.Equal(GameOutcome.Lost, _status.Outcome);
        var score = _runner.Runtime.FindFirst<RunScore>()!;
        Assert.InRange(score.Distance, 20, 200); // the first wall for a stack
        Assert.Equal(Math.Max(5, score.Score), _store.GetInt(EndlessSceneBuilder.BestKey));
        Assert.False(_store.HasKey(ImportantData.CurrentLevel)); // the way through the levels is left alone
    }

    [Fact]
    public void Stretches_grow_harder_and_each_passes_the_validator()
    {
        for (var i = 0; i < 20; i++)
        {
            var (plan, length) = EndlessSceneBuilder.Stretch(3, i);
            Assert.True(length > 100f);
            Assert.NotEmpty(plan.Segments);
            Assert.True(EndlessRun.DifficultyOf(i + 1) >= EndlessRun.DifficultyOf(i));
        }
        Assert.Equal(EndlessRun.MaxDifficulty, EndlessRun.DifficultyOf(100));
    }

    private static int CountObjects(Scene scene) => Objects(scene).Count;

    private static List<SceneObject> Objects(Scene scene)
    {
        var all = new List<SceneObject>();
        void Walk(SceneObject o)
        {
            all.Add(o);
            foreach (var c in o.Transform.Children) Walk(c.SceneObject);
        }
        foreach (var r in scene.Roots) Walk(r);
        return all;
    }
}
