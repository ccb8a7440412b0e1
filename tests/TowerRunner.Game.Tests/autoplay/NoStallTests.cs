using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// No run is ever held in place on the track: every shipped level, played by a person-like bot and by
/// one that always takes the wrong colour, over a few seeds, never spends 60 frames of running time
/// before the end line without the runner getting further along the track.
/// </summary>
[StartsFirst]
public sealed class NoStallTests
{
    public const int StallFrames = 60;

    private static IEnumerable<(int Level, AutoplayMode Mode, int Seed)> Runs()
    {
        var levels = new LevelLibrary(LevelLibrary.DefaultFolder).Count;
        for (var level = 1; level <= levels; level++)
            foreach (var mode in (AutoplayMode[])[AutoplayMode.human, AutoplayMode.wrong])
                foreach (var seed in (int[])[1, 2])
                    yield return (level, mode, seed);
    }

    [Fact]
    public void The_runner_is_never_held_in_place_before_the_end_line() =>
        InParallel.Check(Runs(), r => PlayWithoutStalling(r.Level, r.Mode, r.Seed), r => $"level {r.Level}, {r.Mode}, seed {r.Seed}");

    private static void PlayWithoutStalling(int level, AutoplayMode mode, int seed)
    {
        using var run = new LevelRun(level, seed: seed).WithBot(mode, seed);
        var furthest = float.NegativeInfinity;
        var still = 0;
        while (run.Status.Outcome == GameOutcome.Running && run.Frames < LevelRun.DefaultBudget)
        {
            run.Step();
            var lm = LevelManager.instance;
            var runner = lm?.currentWalkingCharacter;
            // Only running time before the end line counts: not a prompt's pause, nor the wait for the start.
            if (lm == null || lm.isEndLineActive || runner == null || run.Runtime.Clock.TimeScale <= 0f
                || GameManager.instance is not { IsStarted: true }) continue;
            var z = runner!.Transform.Position.Z;
            if (z > furthest + 1e-3f)
            {
                furthest = z;
                still = 0;
            }
            else if (++still >= StallFrames)
            {
                Assert.Fail($"level {level}, {mode}, seed {seed}: the runner stood at z {z:0.00} for {StallFrames} frames (frame {run.Frames}).");
            }
        }
        Assert.NotEqual(GameOutcome.Running, run.Status.Outcome);
    }
}
