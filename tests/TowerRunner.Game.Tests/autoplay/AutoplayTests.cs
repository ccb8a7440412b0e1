using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// The autoplay bot on every level of the game, headless: playing well wins every level in 25 to 60
/// seconds of play, through whatever keys the bindings give (losing is in AutoplayLossTests.cs, replaying
/// in AutoplayReplayTests.cs).
/// </summary>
public sealed class AutoplayTests
{
    internal static readonly int LevelCount = new LevelLibrary(LevelLibrary.DefaultFolder).Count;

    public static TheoryData<int> AllLevels() => [.. Enumerable.Range(1, LevelCount)];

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
}
