using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// The autoplay bot on every level of the game, headless: playing well reaches the end line of every
/// level in 25 to 60 seconds of play and climbs its tall tower up the bonus steps in at most 25 more, through whatever keys the bindings give (losing is in AutoplayLossTests.cs, replaying
/// in AutoplayReplayTests.cs).
/// </summary>
[StartsFirst]
public sealed class AutoplayTests
{
    /// <summary>The bonus run of the tallest tower the best play builds (about 35) takes some 20 seconds.</summary>
    private const float MaxBonusSeconds = 25f;

    internal static readonly int LevelCount = new LevelLibrary(LevelLibrary.DefaultFolder).Count;

    [StartsFirst]
    [Fact]
    public void Playing_well_reaches_the_end_line_of_every_level_in_25_to_60_seconds_and_wins_soon_after() =>
        InParallel.Check(Enumerable.Range(1, LevelCount), PlayWellAndWin, level => $"level {level}");

    private static void PlayWellAndWin(int level)
    {
        using var run = new LevelRun(level).WithBot(AutoplayMode.best);

        Assert.Equal(GameOutcome.Won, run.Play());
        Assert.InRange(run.EndLineSeconds ?? float.NaN, 25f, 60f);
        Assert.InRange(run.PlaySeconds - run.EndLineSeconds!.Value, 0f, MaxBonusSeconds);
        Assert.Equal(level == LevelCount ? 1 : level + 1, run.Store.GetInt(ImportantData.CurrentLevel, -1));
        Assert.True(run.Status.Gold > 0 && run.Status.Crystal > 0, $"gold {run.Status.Gold}, crystal {run.Status.Crystal}");
        Assert.DoesNotContain(run.Runtime.Log.Lines, l => l.Contains("pose map", StringComparison.OrdinalIgnoreCase)); // every state the characters reach has its pose
    }

    [Fact]
    public void The_bot_plays_through_the_bindings_a_player_has()
    {
        // Other keys for every action: the bot finds them in the bindings, as a player reads the controls screen.
        using var run = new LevelRun(2, before: rt => rt.GetSystem<InputSystem>().Bindings = new InputBindings()
            .Add(GameControls.Jump, Key.K).Add(GameControls.MoveLeft, Key.J).Add(GameControls.MoveRight, Key.L)
            .Add(GameControls.MoveMiddle, Key.I)).WithBot(AutoplayMode.best);

        Assert.Equal(GameOutcome.Won, run.Play());
    }

    [Fact]
    public void Without_keys_bound_to_the_games_actions_the_bot_cannot_start_the_run()
    {
        // Every action bound, to gestures only: the game installs nothing over them and the bot has no key to tap.
        var gestures = InputBindings.FromJson("""{ "Jump": ["Tap"], "MoveLeft": ["SwipeLeft"], "MoveRight": ["SwipeRight"], "MoveMiddle": ["SwipeDown"] }""");
        using var run = new LevelRun(2, before: rt => rt.GetSystem<InputSystem>().Bindings = gestures).WithBot(AutoplayMode.best);

        Assert.Equal(GameOutcome.Running, run.Play(budget: 300));
        Assert.Equal(0, run.Bot!.Taps);
        Assert.True(LevelUI.instance!.isUIOpen);
    }

    [Fact]
    public void A_human_run_replays_the_same_presses_for_its_seed_and_others_for_another_seed()
    {
        IReadOnlyList<BotPress> Presses(int seed)
        {
            using var run = new LevelRun(3, seed: seed);
            run.WithBot(AutoplayMode.human, seed).Play();
            return [.. run.Bot!.Presses];
        }

        // The three runs side by side, each in a runtime of its own.
        var runs = new[] { 7, 7, 8 }.AsParallel().AsOrdered().Select(Presses).ToArray();
        var first = runs[0];
        Assert.True(first.Count > 10, $"{first.Count} presses");
        Assert.Equal(first, runs[1]);
        Assert.NotEqual(first, runs[2]);
    }

    [Fact]
    public void A_level_played_again_in_the_same_runtime_keeps_nothing_of_the_last_one_the_bot_s_presses_start_afresh()
    {
        using var run = new LevelRun(2).WithBot(AutoplayMode.best);
        Assert.Equal(GameOutcome.Won, run.Play());
        var first = run.Bot!.Presses.Count;
        var hurt = GameManager.instance.maleHurtAudioClip;

        run.Runtime.Scenes.LoadNow(2);
        Assert.Equal(GameOutcome.Won, run.Play(budget: 2 * LevelRun.DefaultBudget));

        Assert.InRange(run.Bot.Presses.Count, 1, first + first / 2);
        Assert.All(run.Bot.Presses, p => Assert.True(p.Frame > run.Frames / 3, $"a press of frame {p.Frame} from the first run"));
        // The level's sounds are the shared clips, not new ones the audio device would take in again.
        Assert.Equal(hurt, GameManager.instance.maleHurtAudioClip);
    }

    [Fact]
    public void The_human_hand_is_late_by_40_ms_on_average_with_a_spread_of_120_ms()
    {
        var hand = new HumanHand(3);
        var draws = Enumerable.Range(0, 20000).Select(_ => (double)hand.NextOffset()).ToArray();
        var mean = draws.Average();
        var sd = Math.Sqrt(draws.Sum(d => (d - mean) * (d - mean)) / draws.Length);

        Assert.InRange(mean, 0.036, 0.044);
        Assert.InRange(sd, 0.115, 0.125);
    }
}
