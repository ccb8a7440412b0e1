/*
 * Checks how the game's default key bindings reach the input system: Install fills in actions that
 * have no binding yet and leaves existing ones alone, and a listener hears the defaults without
 * the test calling Install.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class GameControlsTests
{
    [Fact]
    public void The_games_actions_are_installed_where_the_runtime_has_none_and_bindings_from_a_file_keep_theirs()
    {
        using var run = new HeadlessRunner();
        var input = run.Runtime.GetSystem<InputSystem>();
        // Jump is bound to a key other than the default, so a default added beside it would show
        // up as a second key; Climb must survive untouched.
        input.Bindings = InputBindings.FromJson("""{ "Jump": ["K"], "Climb": ["W"] }""");

        GameControls.Install(input);
        GameControls.Install(input); // once is enough

        Key[] Keys(string action) => input.Bindings.Items.Where(b => b.Action == action && b.Trigger == BindingTrigger.Key).Select(b => b.Key).ToArray();
        Assert.Equal([Key.K], Keys(GameControls.Jump));
        Assert.Equal([Key.W], Keys("Climb"));
        Assert.Equal([Key.LeftArrow, Key.A], Keys(GameControls.MoveLeft));
        Assert.Equal([Key.RightArrow, Key.D], Keys(GameControls.MoveRight));
        Assert.Equal([Key.DownArrow, Key.S], Keys(GameControls.MoveMiddle));
        Assert.Contains(input.Bindings.Items, b => b.Action == GameControls.MoveMiddle && b.Trigger == BindingTrigger.SwipeDown);
    }

    [Fact]
    public void A_listener_of_the_game_hears_its_default_keys_on_a_fresh_runtime()
    {
        using var run = new HeadlessRunner();
        var heard = new List<string>();
        var script = run.Runtime.GetSystem<InputSystem>().UseScript();
        run.Load("controls", _ =>
        {
            var owner = new SceneObject("controls");
            foreach (var action in GameControls.Actions) GameControls.Listen(action, () => heard.Add(action), owner);
        });
        // The taps fall on different frames, both inside the five stepped below, so the list also
        // proves their order.
        script.TapKey(Key.Space, run.Runtime.Clock.FrameCount + 1).TapKey(Key.A, run.Runtime.Clock.FrameCount + 3);
        run.StepFrames(5);
        Assert.Equal([GameControls.Jump, GameControls.MoveLeft], heard);
    }
}
