/*
 * Records a run in one World, plays it in a second one and compares what the two saw. Recording
 * goes Begin, then Runtime.Step for each frame, then End, which yields a RecordedInput. Playing
 * goes Play, then NextFrame and Step in turn, with each step given the seconds that NextFrame
 * handed out. World turns each frame into one line of text, so whole runs compare as lists of
 * strings. The later tests cover frame checksums, a frame that throws, and host pauses.
 */
using System.Globalization;
using System.Numerics;
using TowerRunner.Engine.Tests.Input;

namespace TowerRunner.Engine.Tests.Replays;

/// <summary>
/// What the recorder takes down, the player gives back: the same actions in the same frames (whatever
/// the bindings of the runtime that plays), the same keys, pointer, wheel, touches and fingers, the
/// same frame times, and each frame's checksum to tell where a replay went otherwise.
/// </summary>
public sealed class RecordAndPlayTests
{
    /// <summary>A runtime with a scene whose probe writes down, every frame, what game code would see of the input.</summary>
    private sealed class World : IDisposable
    {
        public readonly Runtime Runtime = new(IntStore.InMemory(), Log.Memory());
        public readonly List<string> Seen = [];
        private readonly List<string> _actions = [];

        /// <summary>
        /// Ties the two halves of a line together: the listeners only collect action names, and the
        /// scene's probe calls Look on update, which writes them out with the rest of the input.
        /// </summary>
        public World(InputBindings bindings)
        {
            var input = Runtime.GetSystem<InputSystem>();
            input.Bindings = bindings;
            foreach (var a in new[] { TestActions.Jump, TestActions.MoveLeft, TestActions.MoveRight, TestActions.MoveMiddle })
                input.AddActionListener(a, () => _actions.Add(a));
            Runtime.Scenes.LoadNow("probe", _ => new SceneObject("probe").AddComponent<FrameProbe>().OnUpdate = Look);
        }

        public InputSystem Input => Runtime.GetSystem<InputSystem>();

        private void Look()
        {
            // The R format writes floats so that they round-trip, which lets a tiny drift in clock
            // or axis show as a different string. The invariant culture keeps the text alike on
            // every machine.
            var i = Input;
            Seen.Add(string.Create(CultureInfo.InvariantCulture,
                $"{Runtime.Clock.FrameCount} t={Runtime.Clock.RealTimeSinceStart:R} [{string.Join(",", _actions)}] space={i.GetKey(Key.Space)} a={i.GetKeyDown(Key.A)} enter={i.GetKeyDown(Key.Enter)} " +
                $"p={i.PointerPosition} l={i.GetPointerButton(PointerButton.Left)} r={i.GetPointerButtonDown(PointerButton.Right)} s={i.ScrollDelta} " +
                $"fingers={i.Fingers.Count} h={i.GetAxis("Horizontal"):R}"));
            // Emptied after each line, so an action is listed only in the first line written after
            // it fired.
            _actions.Clear();
        }

        public void Dispose() => Runtime.Dispose();
    }

    /// <summary>Frame times of a window (rounded the host's way), a paused menu frame, a long stall and fixed steps.</summary>
    private static float[] FrameTimes()
    {
        // RoundFrameTime gets this by reference, so what one call leaves in it reaches the next.
        // The calls must therefore stay in frame order.
        var carry = 0.0;
        var random = new Random(7);
        var times = new List<float>();
        // The arms for 40 and 41 must stand before the one for below 60, which would otherwise
        // swallow them. The jitter is at most 0.002 s either way, so those frames last roughly
        // 0.0147 to 0.0187 s before rounding. The fixed seed repeats the same times in each run.
        for (var i = 0; i < 120; i++)
            times.Add(i switch
            {
                40 => 0f,
                41 => 0.1f,
                < 60 => ReplayRecorder.RoundFrameTime(1f / 60f + (float)(random.NextDouble() - 0.5) * 0.004f, ref carry),
                _ => 1f / 60f,
            });
        return [.. times];
    }

    private static ScriptedInput Script(InputSystem input)
    {
        var s = input.UseScript();
        s.TapKey(Key.Space, 3).TapKey(Key.A, 5, holdFrames: 4).PressKey(Key.D, 10).ReleaseKey(Key.D, 30);
        s.TapKey(Key.Enter, 12);
        // The second position has fractions, so a recording that kept whole pixels only would fail
        // the comparison.
        s.MovePointer(new Vector2(100, 100), 2).MovePointer(new Vector2(100.5f, 99.25f), 8);
        s.Click(new Vector2(640, 360), 15);                                // a tap: Jump
        s.Drag(new Vector2(600, 400), new Vector2(400, 400), 25, 6);       // a swipe: MoveLeft
        s.At(33, st => st.SetButton(PointerButton.Right, true)).At(34, st => st.SetButton(PointerButton.Right, false));
        s.Scroll(new Vector2(0, 2), 36);
        s.Touch(4, new Vector2(50, 60), 44).Touch(4, new Vector2(50, 200), 46).Lift(4, 48);   // a touch swipe down
        s.TapKey(Key.Space, 41); // in the long frame
        // Ten moves, at frames 70, 73 and so on to 97, going from (490, 230) to (679, 203). The
        // frames between them have no pointer move of their own.
        for (var f = 70; f < 100; f += 3) s.MovePointer(new Vector2(f * 7, 300 - f), f);
        s.TapKey(Key.Space, 110).TapKey(Key.Space, 112);
        return s;
    }

    [Fact]
    public void A_played_recording_gives_game_code_what_the_recorded_run_saw_frame_for_frame()
    {
        var times = FrameTimes();
        RecordedInput recorded;
        List<string> seen;
        using (var w = new World(TestActions.Bindings()))
        {
            Script(w.Input);
            var recorder = w.Runtime.GetSystem<ReplayRecorder>();
            recorder.Begin();
            foreach (var t in times) w.Runtime.Step(t);
            recorded = recorder.End();
            // The list outlives the World, which is disposed at the end of this block.
            seen = w.Seen;
        }

        // The runtime that plays binds nothing: the actions come from the recording.
        using var again = new World(new InputBindings());
        var player = again.Runtime.GetSystem<ReplayPlayer>();
        player.Play(recorded);
        var played = new List<float>();
        // NextFrame comes before Step because it supplies the frame time that the step needs. It
        // returns false once the recording is used up.
        while (player.NextFrame(out var frame))
        {
            played.Add(frame.Seconds);
            again.Runtime.Step(frame.Seconds);
        }

        // Compared without a tolerance: each frame time must come back as exactly the same float.
        Assert.Equal(times, played);
        Assert.Equal(seen, again.Seen);
        // Two runs in which nothing happened would also be equal, so these checks make sure that
        // the script really caused actions and key presses.
        Assert.Contains(seen, l => l.Contains("[Jump]", StringComparison.Ordinal));
        Assert.Contains(seen, l => l.Contains("MoveLeft", StringComparison.Ordinal));
        Assert.Contains(seen, l => l.Contains("MoveMiddle", StringComparison.Ordinal));
        Assert.Contains(seen, l => l.Contains("enter=True", StringComparison.Ordinal));
    }

    [Fact]
    public void Keys_held_as_the_recording_begins_are_held_when_it_plays_and_are_no_new_press()
    {
        RecordedInput recorded;
        using (var w = new World(TestActions.Bindings()))
        {
            // Space goes down in frame 1, before Begin, so the recording can know of it only from
            // the input state at its start.
            w.Input.UseScript().PressKey(Key.Space, 1).MovePointer(new Vector2(30, 40), 1);
            w.Runtime.Step(1f / 60f);
            var recorder = w.Runtime.GetSystem<ReplayRecorder>();
            recorder.Begin();
            w.Runtime.Step(1f / 60f);
            recorded = recorder.End();
        }
        using var again = new World(TestActions.Bindings());
        var player = again.Runtime.GetSystem<ReplayPlayer>();
        player.Play(recorded);
        Assert.True(player.NextFrame(out var f));
        again.Runtime.Step(f.Seconds);

        // The empty brackets show that no action fired although Space is down. Single also demands
        // that exactly one frame was played.
        Assert.Contains("[] space=True", again.Seen.Single(), StringComparison.Ordinal);
        Assert.Contains("p=<30, 40>", again.Seen.Single(), StringComparison.Ordinal);
    }

    /// <summary>
    /// A probe whose checksum the test sets by hand, so that it decides in which frame the states
    /// part.
    /// </summary>
    private sealed class Counter : IRunProbe
    {
        public uint Value;
        public uint FrameChecksum() => Value;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(20)]
    public void The_first_frame_whose_state_came_out_otherwise_is_named(int differs)
    {
        var probe = new Counter();
        RecordedInput recorded;
        using (var w = new World(TestActions.Bindings()))
        {
            var recorder = w.Runtime.GetSystem<ReplayRecorder>();
            recorder.Probe = probe;
            recorder.Begin();
            for (var i = 1; i <= 20; i++)
            {
                // An int times this uint literal is computed as a long, and the cast keeps the low
                // 32 bits: for i = 2, 5308871522 becomes 1013904226. The factor is odd, so
                // different frames get different values.
                probe.Value = (uint)(i * 2654435761);
                w.Runtime.Step(1f / 60f);
            }
            recorded = recorder.End();
        }
        using var again = new World(TestActions.Bindings());
        var player = again.Runtime.GetSystem<ReplayPlayer>();
        player.Probe = probe;
        player.Play(recorded);
        for (var i = 1; player.NextFrame(out var f); i++)
        {
            // From the chosen frame on, each value is one too high. With differs = 7, frames 1 to
            // 6 match and 7 to 20 do not, so the player must report the first mismatch and not the
            // latest.
            probe.Value = (uint)(i * 2654435761) + (i >= differs ? 1u : 0u);
            again.Runtime.Step(f.Seconds);
        }

        Assert.Equal(differs, player.FirstDifferentFrame);
    }

    [Fact]
    public void A_frame_that_throws_is_kept_with_its_input_and_marked_cut()
    {
        using var w = new World(TestActions.Bindings());
        w.Input.AddActionListener(TestActions.Jump, () => throw new InvalidOperationException("boom"));
        w.Input.UseScript().TapKey(Key.A, 2).TapKey(Key.Space, 5);
        var recorder = w.Runtime.GetSystem<ReplayRecorder>();
        recorder.Begin();
        // Record here is the test library's helper that catches and returns the exception. The
        // throw leaves the loop, so the steps after the fifth never run.
        var thrown = Record.Exception(() =>
        {
            for (var i = 0; i < 10; i++) w.Runtime.Step(1f / 60f);
        });
        var recorded = recorder.End(cut: true);

        Assert.IsType<InvalidOperationException>(thrown);
        // Space is tapped in frame 5 and its listener throws there. The input of that frame is
        // kept, but only the four completed frames have a checksum.
        Assert.Equal(5, recorded.FrameCount);
        Assert.Equal(4, recorded.Checksums.Length);
        using var again = new World(TestActions.Bindings());
        again.Input.AddActionListener(TestActions.Jump, () => throw new InvalidOperationException("boom"));
        var player = again.Runtime.GetSystem<ReplayPlayer>();
        player.Play(recorded);
        // Declared outside the lambda so that the frame handed out just before the throw can still
        // be examined.
        ReplayFrame last = default;
        var replayed = Record.Exception(() =>
        {
            while (player.NextFrame(out last)) again.Runtime.Step(last.Seconds);
        });
        Assert.Equal("boom", replayed?.Message);
        Assert.True(last.Cut);
        Assert.Equal(5, player.FramesPlayed);
    }

    [Fact]
    public void Host_pauses_and_uncounted_frames_come_back_before_the_frames_they_preceded()
    {
        RecordedInput recorded;
        using (var w = new World(TestActions.Bindings()))
        {
            var recorder = w.Runtime.GetSystem<ReplayRecorder>();
            recorder.Begin();
            w.Runtime.Step(1f / 60f);
            // Noted between two steps, a pause belongs to the frame that follows it. NoteUncounted
            // is called after the zero-length step and marks that step's own frame. So the second
            // frame carries two flags and the third only the one for the resume.
            recorder.NoteHostPause(paused: true);
            w.Runtime.Step(0f);
            recorder.NoteUncounted();
            recorder.NoteHostPause(paused: false);
            w.Runtime.Step(1f / 60f);
            recorded = recorder.End();
        }
        using var again = new World(TestActions.Bindings());
        var player = again.Runtime.GetSystem<ReplayPlayer>();
        player.Play(recorded);
        var frames = new List<ReplayFrame>();
        while (player.NextFrame(out var f))
        {
            frames.Add(f);
            again.Runtime.Step(f.Seconds);
        }

        Assert.Equal(
            [new ReplayFrame(1f / 60f, false, false, false, false), new ReplayFrame(0f, true, false, true, false), new ReplayFrame(1f / 60f, false, true, false, false)],
            frames);
    }
}
