using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// The autoplay bot losing, headless: tapping to start and doing nothing loses every level from the
/// second on (in the first it answers the prompts and does nothing else); always heading for the wrong colour loses every level.
/// </summary>
[StartsFirst]
public sealed class AutoplayLossTests
{
    [Fact]
    public void Tapping_to_start_and_doing_nothing_loses_every_level_from_the_second() =>
        InParallel.Check(Enumerable.Range(2, AutoplayTests.LevelCount - 1), StayIdleAndLose, level => $"level {level}");

    private static void StayIdleAndLose(int level)
    {
        using var run = new LevelRun(level).WithBot(AutoplayMode.idle);

        Assert.Equal(GameOutcome.Lost, run.Play());
        Assert.Equal(1, run.Bot!.Taps);
        Assert.False(run.Store.HasKey(ImportantData.CurrentLevel));
    }

    [Fact]
    public void Doing_nothing_in_the_first_level_still_answers_its_prompts_so_the_run_ends()
    {
        using var run = new LevelRun(1).WithBot(AutoplayMode.idle);

        Assert.NotEqual(GameOutcome.Running, run.Play());
        Assert.True(run.Bot!.Taps > 1, $"{run.Bot.Taps} taps: the prompts were not answered");
        Assert.True(run.FrozenFrames < 600, $"{run.FrozenFrames} frames frozen at prompts");
    }

    [Fact]
    public void Always_heading_for_the_wrong_colour_loses_every_level() =>
        InParallel.Check(Enumerable.Range(1, AutoplayTests.LevelCount), HeadForTheWrongColourAndLose, level => $"level {level}");

    private static void HeadForTheWrongColourAndLose(int level)
    {
        using var run = new LevelRun(level).WithBot(AutoplayMode.wrong);

        Assert.Equal(GameOutcome.Lost, run.Play());
        Assert.Equal(0, run.Status.StackSize);
    }
}
