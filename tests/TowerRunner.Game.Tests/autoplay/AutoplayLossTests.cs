using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// The autoplay bot losing, headless: tapping to start and doing nothing loses every level from the
/// second on (the first waits at its first prompt); always heading for the wrong colour loses every level.
/// </summary>
public sealed class AutoplayLossTests
{
    public static TheoryData<int> LevelsFromTwo() => [.. Enumerable.Range(2, AutoplayTests.LevelCount - 1)];

    [Theory]
    [MemberData(nameof(LevelsFromTwo))]
    public void Tapping_to_start_and_doing_nothing_loses(int level)
    {
        using var run = new LevelRun(level).WithBot(AutoplayMode.idle);

        Assert.Equal(GameOutcome.Lost, run.Play());
        Assert.Equal(1, run.Bot!.Taps);
        Assert.False(run.Store.HasKey(ImportantData.CurrentLevel));
    }

    [Fact]
    public void Doing_nothing_in_the_first_level_waits_at_its_first_prompt()
    {
        using var run = new LevelRun(1).WithBot(AutoplayMode.idle);

        Assert.Equal(GameOutcome.Running, run.Play(budget: 600));
        Assert.Equal(0f, run.Runtime.Clock.TimeScale);
        Assert.True(run.FrozenFrames > 500);
    }

    [Theory]
    [MemberData(nameof(AutoplayTests.AllLevels), MemberType = typeof(AutoplayTests))]
    public void Always_heading_for_the_wrong_colour_loses(int level)
    {
        using var run = new LevelRun(level).WithBot(AutoplayMode.wrong);

        Assert.Equal(GameOutcome.Lost, run.Play());
        Assert.Equal(0, run.Status.StackSize);
    }
}
