using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// The autoplay bot on every level of the game, headless: playing well wins every level in 25 to 60
/// seconds of play, through whatever keys the bindings give, and a run plays out the same way each time
/// (the ways to lose are in AutoplayLossTests.cs).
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
