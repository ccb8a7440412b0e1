using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// The autoplay bot on every level of the game, headless: playing well wins every level in 25 to 60
/// seconds of play; tapping to start and doing nothing loses every level from the second on (the first
/// waits at its first prompt); always heading for the wrong colour loses every level.
/// </summary>
public sealed class AutoplayTests
{
    private static readonly int LevelCount = new LevelLibrary(LevelLibrary.DefaultFolder).Count;

    public static TheoryData<int> AllLevels() => [.. Enumerable.Range(1, LevelCount)];

    public static TheoryData<int> LevelsFromTwo() => [.. Enumerable.Range(2, LevelCount - 1)];

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Playing_well_wins_every_level_in_25_to_60_seconds(int level)
    {
        using var run = new LevelRun(level).WithBot(AutoplayMode.best);

        Assert.Equal(GameOutcome.Won, run.Play());
        Assert.InRange(run.PlaySeconds, 25f, 60f);
        Assert.Equal(level == LevelCount ? 1 : level + 1, run.Store.GetInt(ImportantData.CurrentLevel, -1));
        Assert.True(run.Status.Gold > 0 && run.Status.Crystal > 0, $"gold {run.Status.Gold}, crystal {run.Status.Crystal}");
    }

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
    public void Doing_nothing_in_the_first_level_still_answers_its_prompts_so_the_run_ends()
    {
        using var run = new LevelRun(1).WithBot(AutoplayMode.idle);

        Assert.NotEqual(GameOutcome.Running, run.Play());
        Assert.True(run.Bot!.Taps > 1, $"{run.Bot.Taps} taps: the prompts were not answered");
        Assert.True(run.FrozenFrames < 600, $"{run.FrozenFrames} frames frozen at prompts");
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Always_heading_for_the_wrong_colour_loses(int level)
    {
        using var run = new LevelRun(level).WithBot(AutoplayMode.wrong);

        Assert.Equal(GameOutcome.Lost, run.Play());
        Assert.Equal(0, run.Status.StackSize);
    }

    [Fact]
    public void The_bot_plays_through_the_bindings_a_player_has()
    {
        // Other keys for every action: the bot finds them in the bindings, as a player reads the controls screen.
        using var run = new LevelRun(2, before: rt => rt.GetSystem<InputSystem>().Bindings = new InputBindings()
            .Add(InputBindings.Jump, Key.K).Add(InputBindings.MoveLeft, Key.J).Add(InputBindings.MoveRight, Key.L)
            .Add(InputBindings.MoveMiddle, Key.I)).WithBot(AutoplayMode.best);

        Assert.Equal(GameOutcome.Won, run.Play());
    }

    [Fact]
    public void Without_bindings_for_its_keys_the_bot_cannot_start_the_run()
    {
        using var run = new LevelRun(2, before: rt => rt.GetSystem<InputSystem>().Bindings = new InputBindings()).WithBot(AutoplayMode.best);

        Assert.Equal(GameOutcome.Running, run.Play(budget: 300));
        Assert.Equal(0, run.Bot!.Taps);
        Assert.True(LevelUI.instance!.isUIOpen);
    }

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
}
