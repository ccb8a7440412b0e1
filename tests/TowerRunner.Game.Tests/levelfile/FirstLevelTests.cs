using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// The first level teaches by playing: time to act after every prompt, the jump asked for where it lands,
/// and two chances to join before anything can take a runner.
/// </summary>
public sealed class FirstLevelTests
{
    private static readonly LevelPlan Plan = new LevelLibrary(LevelLibrary.DefaultFolder).Read(1).Plan!;

    [Fact]
    public void Every_prompt_leaves_at_least_two_seconds_of_track_before_the_thing_that_comes_next()
    {
        var things = Plan.Segments.Select(s => s.Z - BoosterTemplates.PadLength / 2f)
            .Concat(Plan.Gates.Select(g => g.Z)).Concat(Plan.Walls.Select(w => w.Z)).Concat(Plan.Obstacles.Select(o => o.Z))
            .Concat(Plan.Coins.Select(c => c.Z)).Append(Plan.EndLineZ).Order().ToList();
        var least = 2f * Plan.Tuning.RunningSpeed;
        // The jump prompt stops the run on the lit pad: the jump that answers it is the one it asks for.
        foreach (var prompt in Plan.Tutorials.Where(t => t.Phrase != "tutorial.jump"))
        {
            var next = things.First(z => z > prompt.Z);
            Assert.True(next - prompt.Z >= least, $"the prompt at z {prompt.Z} is only {next - prompt.Z:0.0} before z {next}");
        }
    }

    [Fact]
    public void Nothing_can_take_a_runner_before_two_towers_could_have_joined()
    {
        // Sorted first, so index 1 is the second tower by position, whatever the file's order.
        var second = Plan.Segments.Select(s => s.TowerZ).Order().ElementAt(1);
        var firstHazard = Plan.Walls.Select(w => w.Z).Concat(Plan.Obstacles.Select(o => o.Z)).Min();
        Assert.True(firstHazard > second, $"first wall or obstacle at z {firstHazard}, second tower at z {second}");
    }

    [Fact]
    public void A_player_who_does_what_each_prompt_says_and_nothing_more_joins_the_first_tower_and_wins()
    {
        // The idle bot answers each prompt by the action it teaches (Left at the lane prompt, a jump at
        // the jump prompt) and the others as it must; it never jumps on its own.
        using var run = new LevelRun(1).WithBot(AutoplayMode.idle);
        Assert.Equal(GameOutcome.Won, run.Play());
        Assert.Equal(Plan.Tutorials.Count, TutorialProgress.Phrases.Count(p => TutorialProgress.IsSeen(run.Store, p)));
    }

    [Fact]
    public void Prompts_already_seen_in_the_saves_do_not_stop_the_run_again()
    {
        var store = IntStore.InMemory();
        store.SetInt(TutorialProgress.SavedKey, TutorialProgress.AllSeen);
        using var run = new LevelRun(1, store: store).WithBot(AutoplayMode.best);
        Assert.Equal(GameOutcome.Won, run.Play());
        Assert.Equal(0, run.FrozenFrames);
    }
}
