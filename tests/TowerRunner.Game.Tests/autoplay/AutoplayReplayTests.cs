using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// A level the bot plays well plays out the same way every time: twice in a row, and twice at once on
/// two threads, each run with its own runtime and game statics.
/// </summary>
[StartsFirst]
public sealed class AutoplayReplayTests
{
    [Fact]
    public void The_same_run_plays_out_the_same_way_twice()
    {
        (int Frames, int Gold) Once()
        {
            using var run = new LevelRun(5).WithBot(AutoplayMode.best);
            run.Play();
            return (run.Frames, run.Status.Gold);
        }

        Assert.Equal(Once(), Once());
    }

    [StartsFirst]
    [Fact]
    public void Two_runs_played_at_once_on_two_threads_end_as_a_run_played_alone()
    {
        static (GameOutcome, int Frames, int Gold, int Crystal) Once()
        {
            using var run = new LevelRun(5).WithBot(AutoplayMode.best);
            var outcome = run.Play();
            return (outcome, run.Frames, run.Status.Gold, run.Status.Crystal);
        }

        var alone = Once();
        var together = new (GameOutcome, int, int, int)[2];
        var errors = new Exception?[2];
        using var start = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            errors[i] = Record.Exception(() => together[i] = Once()); // an escaping exception would end the test process
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal([null, null], errors);
        Assert.Equal([alone, alone], together);
    }
}
