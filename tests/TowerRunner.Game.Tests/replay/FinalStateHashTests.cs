using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// The end-of-run hash reads the characters the replay side kept track of, not a walk of the level: it
/// must come out bit for bit as the walk's (kept replays hold it), whatever the run did to its characters.
/// </summary>
[StartsFirst]
public sealed class FinalStateHashTests : IDisposable
{
    public void Dispose() => LevelRun.Reset();

    [Theory]
    [InlineData(1, AutoplayMode.best, false)]   // won: characters joined, dropped at the end, cheering
    [InlineData(7, AutoplayMode.human, false)]  // a person's timing: joins missed, characters lost to walls
    [InlineData(3, AutoplayMode.wrong, false)]  // lost: the stack broken up
    [InlineData(2, AutoplayMode.best, true)]    // the replay side set up once the level is running
    public void The_kept_characters_hash_as_a_walk_of_the_scenes_finds_them(int level, AutoplayMode mode, bool systemAfterLoad)
    {
        LevelReplays? replays = null;
        using var run = new LevelRun(level, before: r => { if (!systemAfterLoad) replays = r.GetSystem<LevelReplays>(); }, seed: 5).WithBot(mode, seed: 5);
        if (systemAfterLoad)
        {
            run.Step(30);
            replays = run.Runtime.GetSystem<LevelReplays>();
        }
        var checkedAt = 0;
        while (run.Status.Outcome == GameOutcome.Running && run.Frames < LevelRun.DefaultBudget)
        {
            run.Step(60);
            Assert.Equal(StateHash.Final(run.Runtime, run.Frames), replays!.FinalStateHash(run.Frames));
            checkedAt++;
        }
        Assert.NotEqual(GameOutcome.Running, run.Status.Outcome);
        Assert.True(checkedAt > 3);
        Assert.Equal(StateHash.Final(run.Runtime, run.Frames), replays!.FinalStateHash(run.Frames));
    }
}
