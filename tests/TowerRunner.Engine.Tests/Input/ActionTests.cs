/*
 * Checks the way from raw input to named actions: gestures, keys and pad controls set off actions
 * through bindings, and listeners or polling calls pick them up. Most tests build an InputWorld,
 * add listeners, script input for numbered frames and then step at 0.02 s a frame. Input must be
 * scripted before the frame it is meant for is stepped. Other tests cover the buffer window, the
 * release of listeners, the JSON form of bindings and how a stick reads as buttons.
 */
using System.Numerics;

namespace TowerRunner.Engine.Tests.Input;

public class ActionTests
{
    /// <summary>
    /// Each row gives start and end offsets from (500, 500) in pixels, with y growing downwards, so
    /// -120 in y is an upward swipe. Small sideways drift, as in (10, -120), must not change the
    /// direction.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, TestActions.Jump)]            // a tap
    [InlineData(0, 0, -120, 0, TestActions.MoveLeft)]
    [InlineData(0, 0, 120, 10, TestActions.MoveRight)]
    [InlineData(0, 0, 10, -120, TestActions.Jump)]        // swipe up
    [InlineData(0, 0, -5, 120, TestActions.MoveMiddle)]   // swipe down
    public void Gestures_trigger_their_default_actions(float x0, float y0, float x1, float y1, string expected)
    {
        using var w = new InputWorld();
        var fired = new List<string>();
        // All four actions are listened to, so a gesture that set off a second one would show up
        // too.
        foreach (var a in new[] { TestActions.Jump, TestActions.MoveLeft, TestActions.MoveRight, TestActions.MoveMiddle })
            w.Input.AddActionListener(a, () => fired.Add(a));
        var from = new Vector2(500 + x0, 500 + y0);
        w.Script.Drag(from, new Vector2(500 + x1, 500 + y1), 1, frames: 3);
        // The drag starts in frame 1 and takes 3 frames; six steps leave room for the release that
        // ends the gesture.
        w.Step(6);
        Assert.Equal([expected], fired);
    }

    [Fact]
    public void A_slow_press_is_no_tap_and_a_slow_drag_no_swipe()
    {
        using var w = new InputWorld();
        var fired = 0;
        w.Input.AddActionListener(TestActions.Jump, () => fired++);
        w.Input.AddActionListener(TestActions.MoveLeft, () => fired++);
        w.Script.Click(V.P(10, 10), 1, holdFrames: 40);                // 0.8 s
        w.Script.Drag(V.P(500, 500), V.P(400, 500), 50, frames: 60);   // 100 px in 1.2 s: only 50 px by the swipe time limit
        // The drag starts in frame 50 and lasts 60 frames, so 120 steps run past its end.
        w.Step(120);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void Actions_are_dispatched_before_the_frame_callbacks_and_once_per_frame()
    {
        using var w = new InputWorld();
        var log = new List<string>();
        var probe = new SceneObject("probe").AddComponent<FrameProbe>();
        // Both log lines carry the frame number, which shows the order inside a frame as well as
        // the frame itself.
        probe.OnUpdate = () => log.Add($"update {Time.FrameCount}");
        w.Input.AddActionListener(TestActions.Jump, () => log.Add($"jump {Time.FrameCount}"));
        // space and a tap land in the same frame: one trigger
        w.Script.PressKey(Key.Space, 2).Click(V.P(5, 5), 1, holdFrames: 1);
        w.Step(2);
        // The press of frame 1 is no tap until it is let go in frame 2. There it meets the space
        // key, and the two give a single jump ahead of that frame's update.
        Assert.Equal(["update 1", "jump 2", "update 2"], log);
        Assert.True(w.Input.GetActionDown(TestActions.Jump));
        Assert.True(w.Input.GetAction(TestActions.Jump));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]   // 0.08 s after the press
    [InlineData(5, true)]   // 0.10 s: still inside the window
    [InlineData(6, false)]  // 0.12 s: too late
    public void A_trigger_stays_readable_for_its_buffer_window(int framesLater, bool expected)
    {
        using var w = new InputWorld();
        w.Script.TapKey(Key.Space, 1);
        // The first step runs the frame of the press, and the others let the trigger age by 0.02 s
        // each.
        w.Step(1 + framesLater);
        Assert.Equal(expected, w.Input.ConsumeAction(TestActions.Jump));
        Assert.False(w.Input.ConsumeAction(TestActions.Jump)); // used up either way
    }

    [Fact]
    public void A_listener_with_an_owner_goes_away_with_it()
    {
        using var w = new InputWorld();
        var owner = new SceneObject("owner");
        var calls = 0;
        w.Input.AddActionListener(TestActions.Pause, () => calls++, owner);
        // The second tap is due in frame 4. The owner is destroyed after frame 2, so that tap must
        // go uncounted although the frame is run.
        w.Script.TapKey(Key.Escape, 1).TapKey(Key.Escape, 4);
        w.Step(2);
        EngineObject.Destroy(owner);
        w.Step(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_listener_whose_action_never_fires_is_let_go_with_its_owner_and_with_its_scene()
    {
        using var w = new InputWorld();
        // The weak references do not keep their objects alive, so they tell whether the input
        // system still does. The action is never triggered, so the release cannot depend on a
        // dispatch.
        var (destroyed, unloaded) = ListenUntilGone(w);
        w.Step(1);
        // Loading another scene unloads the one that owns the second listener's object.
        w.Runner.Load("next", _ => { });
        w.Step(1);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection frees what was waiting for a finalizer during the first.
        GC.Collect();
        Assert.False(destroyed.IsAlive, "the destroyed owner's listener is still held");
        Assert.False(unloaded.IsAlive, "the unloaded scene's listener is still held");
    }

    /// <summary>
    /// Kept out of line so that its locals are gone when it returns. If it were merged into the
    /// test, a stack slot there could keep the objects alive and the check would fail for no reason
    /// in the engine.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (WeakReference Destroyed, WeakReference Unloaded) ListenUntilGone(InputWorld w)
    {
        object a = new(), b = new();
        var owner = new SceneObject("owner");
        // GC.KeepAlive does no work here; it makes the lambda capture the object, so the object
        // lives as long as the listener does.
        w.Input.AddActionListener(TestActions.MoveMiddle, () => GC.KeepAlive(a), owner);
        EngineObject.Destroy(owner);
        w.Input.AddActionListener(TestActions.MoveMiddle, () => GC.KeepAlive(b), new SceneObject("in the scene"));
        return (new WeakReference(a), new WeakReference(b));
    }

    [Fact]
    public void The_engine_binds_no_action_of_its_own()
    {
        using var run = new HeadlessRunner();
        // The bindings in the other tests are set by InputWorld, so a bare runner must have none.
        Assert.Empty(run.Runtime.GetSystem<InputSystem>().Bindings.Items);
    }

    [Fact]
    public void Bindings_read_from_json_replace_the_defaults()
    {
        using var w = new InputWorld();
        // Names match without regard to case, as "enter" shows.
        w.Input.Bindings = InputBindings.FromJson("""{ "Fire": ["enter", "Tap"], "Jump": ["W"] }""");
        var fired = new List<string>();
        w.Input.AddActionListener("Fire", () => fired.Add("fire"));
        w.Input.AddActionListener(TestActions.Jump, () => fired.Add("jump"));
        w.Script.TapKey(Key.Space, 1).TapKey(Key.W, 3).TapKey(Key.Enter, 5);
        w.Step(6);
        // Space in frame 1 sets off nothing, since its default binding is gone. W in frame 3 gives
        // the jump and Enter in frame 5 the fire.
        Assert.Equal(["jump", "fire"], fired);
        Assert.Equal(InputBindings.FromJson(w.Input.Bindings.ToJson()).Items, w.Input.Bindings.Items);
    }

    /// <summary>
    /// Each row pairs broken JSON with the piece the message must quote. The row with "3" matters
    /// because .NET's enum parsing accepts numbers as well as names, so a digit must be refused on
    /// purpose.
    /// </summary>
    [Theory]
    [InlineData("{ \"Jump\": [\"Spacebar\"] }", "'Spacebar'")]
    [InlineData("{ \"Jump\": \"Space\" }", "'Jump'")]
    [InlineData("[1, 2]", "expected an object")]
    [InlineData("{ \"Jump\": [\"3\"] }", "'3'")]
    [InlineData("{ nope", "not valid JSON")]
    [InlineData("{ \"Jump\": [\"PadTurbo\"] }", "'PadTurbo'")]
    [InlineData("{ \"Jump\": [\"Pad\"] }", "'Pad'")]
    [InlineData("{ \"Jump\": [\"Pad1\"] }", "'Pad1'")]
    public void Broken_bindings_say_what_and_where(string json, string mention)
    {
        var e = Assert.Throws<FormatException>(() => InputBindings.FromJson(json, "bindings.json"));
        // The second argument of FromJson names the source, and the message must repeat it so that
        // a user knows which file to mend.
        Assert.Contains("bindings.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(mention, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Pad_buttons_and_stick_pushes_trigger_their_actions_once_per_push_and_round_trip_through_json()
    {
        using var w = new InputWorld();
        w.Input.Bindings = InputBindings.FromJson("""{ "Jump": ["padsouth"], "MoveLeft": ["PadDpadLeft", "PadStickLeft"], "MoveRight": ["PadStickRight"] }""");
        var fired = new List<string>();
        foreach (var a in new[] { TestActions.Jump, TestActions.MoveLeft, TestActions.MoveRight })
            w.Input.AddActionListener(a, () => fired.Add(a));
        w.Script.ConnectPads(1, 1)
            .TapPad(PadButton.South, 2, holdFrames: 5)             // held: one press
            .TapPad(PadButton.DpadLeft, 10)
            .MoveStick(new Vector2(-0.7f, 0.1f), 14)               // pushed left...
            .MoveStick(new Vector2(-0.45f, 0f), 16)                // ...eased back, still past the release line: the same push
            .MoveStick(new Vector2(-0.9f, 0f), 18)
            .MoveStick(new Vector2(0.2f, 0f), 20)                  // let go
            .MoveStick(new Vector2(0.8f, -0.3f), 22);
        w.Step(24);

        // South gives the jump, the D-pad the first move left and the stick the second. Going from
        // -0.45 back to -0.9 adds none, as the stick was not let go in between.
        Assert.Equal([TestActions.Jump, TestActions.MoveLeft, TestActions.MoveLeft, TestActions.MoveRight], fired);
        Assert.True(w.Input.GetAction(TestActions.MoveRight), "the stick is still pushed right");
        Assert.Equal(1, w.Input.PadCount);
        Assert.Equal(InputBindings.FromJson(w.Input.Bindings.ToJson()).Items, w.Input.Bindings.Items);
        Assert.Contains("\"PadStickLeft\"", w.Input.Bindings.ToJson(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0.59f, 0f, false)]
    [InlineData(0.6f, 0f, true)]
    [InlineData(0.7f, 0.75f, false)] // the stronger axis is down, not right
    [InlineData(-0.9f, 0f, false)]
    public void The_stick_reads_as_pushed_right_past_the_press_line_on_its_stronger_axis(float x, float y, bool right)
    {
        // A fresh snapshot has no earlier push to hold on to, so the press line of 0.6 applies
        // here and not the lower release line.
        var s = new InputSnapshot();
        s.SetPadStick(new Vector2(x, y));
        Assert.Equal(right, s.IsPadButtonDown(PadButton.StickRight));
    }

    [Fact]
    public void Unplugging_the_pads_lets_go_of_their_buttons()
    {
        using var w = new InputWorld();
        // Two pads are connected from frame 1 and none from frame 3, with no scripted release of
        // the button or the stick.
        w.Script.ConnectPads(2, 1).PressPad(PadButton.South, 1).MoveStick(new Vector2(0f, 1f), 1).ConnectPads(0, 3);
        w.Step(2);
        Assert.True(w.Input.GetPadButton(PadButton.South) && w.Input.GetPadButton(PadButton.StickDown));
        w.Step();
        Assert.Equal(0, w.Input.PadCount);
        // The button must report a release in the frame of the unplugging, so code waiting for one
        // is not left hanging.
        Assert.True(w.Input.GetPadButtonUp(PadButton.South));
        Assert.False(w.Input.GetPadButton(PadButton.StickDown));
        Assert.Equal(Vector2.Zero, w.Input.PadStick);
    }
}
