/*
 * Checks the pacing of level 1 by arithmetic on one shared parsed plan, comparing positions along
 * z without running the game.
 */
using TowerRunner.Content;

namespace TowerRunner.Game.Tests;

/// <summary>The first level teaches by playing: time to act after every prompt, and two chances to join before anything can take a runner.</summary>
public sealed class FirstLevelTests
{
    private static readonly LevelPlan Plan = new LevelLibrary(LevelLibrary.DefaultFolder).Read(1).Plan!;

    [Fact]
    public void Every_prompt_leaves_at_least_two_seconds_of_track_before_the_thing_that_comes_next()
    {
        // A segment counts from the near edge of its booster pad, half a pad length before its z.
        // The end line is included so that a prompt after the last object still has something to
        // be measured against.
        var things = Plan.Segments.Select(s => s.Z - BoosterTemplates.PadLength / 2f)
            .Concat(Plan.Gates.Select(g => g.Z)).Concat(Plan.Walls.Select(w => w.Z)).Concat(Plan.Obstacles.Select(o => o.Z))
            .Concat(Plan.Coins.Select(c => c.Z)).Append(Plan.EndLineZ).Order().ToList();
        // Seconds times speed gives a distance: at a speed of 8, the gap must be 16.
        var least = 2f * Plan.Tuning.RunningSpeed;
        foreach (var prompt in Plan.Tutorials)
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
}
