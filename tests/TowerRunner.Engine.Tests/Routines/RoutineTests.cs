/*
 * Pins down in which frame a routine resumes, and what stops it. Setup makes a World, a Host on a
 * scene object, and runs frame 1, so routines start while Time.FrameCount is still 1. The Host's
 * enumerators write notes such as "a@3", a name and the frame it ran in, and world.Step moves the
 * frames on. Most tests then compare the whole list of notes, which checks order, timing and the
 * absence of extra runs together.
 */
using System.Collections;
using TowerRunner.Engine.Tests.Core;

namespace TowerRunner.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> Notes = [];

        /// <summary>
        /// Notes the start, waits for whatever it is given, then notes the frame in which it
        /// resumed. It ends there, so a second resume would have nothing to add.
        /// </summary>
        public IEnumerator WaitThen(object? wait, string note)
        {
            Notes.Add("began");
            yield return wait;
            Notes.Add($"{note}@{Time.FrameCount}");
        }

        /// <summary>
        /// Never ends by itself, so a gap in its notes means that something stopped it or skipped
        /// its turn. The first note is written during StartRoutine.
        /// </summary>
        public IEnumerator Ticker(string name)
        {
            while (true)
            {
                Notes.Add($"{name}@{Time.FrameCount}");
                yield return null;
            }
        }

        /// <summary>
        /// Yields n times and then notes the frame. With n = 0 it never yields and is finished
        /// before StartRoutine returns.
        /// </summary>
        public IEnumerator Frames(int n)
        {
            for (var i = 0; i < n; i++) yield return null;
            Notes.Add($"frames done@{Time.FrameCount}");
        }
    }

    private static (World World, Host Host) Setup()
    {
        var world = new World();
        var host = new SceneObject("host").AddComponent<Host>();
        world.Step(); // frame 1 done; routines start between frames 1 and 2
        return (world, host);
    }

    /// <summary>
    /// The number is the frame in which the routine must resume after starting in frame 1. The
    /// expected frames fit steps of 0.02 s: 0.1 s takes five of them, hence frame 6. The waits are
    /// factories, so each is created inside the test after Setup.
    /// </summary>
    public static TheoryData<string, Func<object?>, long> Waits => new()
    {
        { "one frame", () => null, 2 },
        { "zero scaled seconds", () => new WaitForSeconds(0), 2 },
        { "negative seconds", () => new WaitForSeconds(-1), 2 },
        { "0.1 scaled seconds", () => new WaitForSeconds(0.1f), 6 },
        { "0.1 real seconds", () => new WaitForSecondsRealtime(0.1f), 6 },
        { "end of frame", () => WaitForEndOfFrame.Instance, 2 },
        { "physics step", () => WaitForPhysicsStep.Instance, 2 },
        { "until frame 4", () => new WaitUntil(() => Time.FrameCount >= 4), 4 },
        { "while before frame 4", () => new WaitWhile(() => Time.FrameCount < 4), 4 },
        { "anything else: one frame", () => 42, 2 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_in_the_frame_it_names(string name, Func<object?> wait, long frame)
    {
        var (world, host) = Setup();
        // With using var the underscore is a real variable and not a discard, so the World is
        // disposed when the test ends.
        using var _ = world;
        host.StartRoutine(host.WaitThen(wait(), name));
        Assert.Equal(["began"], host.Notes); // runs at once up to its first wait
        world.Step(10);
        Assert.Equal(["began", $"{name}@{frame}"], host.Notes);
    }

    [Fact]
    public void A_condition_is_tested_once_per_frame()
    {
        var (world, host) = Setup();
        using var _ = world;
        var tests = 0;
        // The condition counts its own calls and cannot come true within five frames. A count of
        // exactly 5 also shows that starting the routine does not test it.
        host.StartRoutine(host.WaitThen(new WaitUntil(() => ++tests >= 1000), "never"));
        world.Step(5);
        Assert.Equal(5, tests);
    }

    [Fact]
    public void With_the_time_scale_at_zero_scaled_waits_hold_and_real_ones_go_on()
    {
        var (world, host) = Setup();
        using var _ = world;
        host.StartRoutine(host.WaitThen(new WaitForSeconds(0.05f), "scaled"));
        host.StartRoutine(host.WaitThen(new WaitForSecondsRealtime(0.05f), "real"));
        host.StartRoutine(host.WaitThen(WaitForPhysicsStep.Instance, "step"));
        Time.TimeScale = 0;
        world.Step(10);
        // Ten frames, 2 to 11, pass at time scale zero. Only the real-time wait ends, in its third
        // frame, as 0.05 s needs three steps of 0.02 s.
        Assert.Equal(["began", "began", "began", "real@4"], host.Notes);
        Time.TimeScale = 1;
        world.Step(3);
        // Scaled time runs again from frame 12, where the physics wait ends at once. The scaled
        // wait still needs its full 0.05 s, so it ends three frames later counting from 12, in
        // frame 14.
        Assert.Equal(["began", "began", "began", "real@4", "step@12", "scaled@14"], host.Notes);
    }

    [Fact]
    public void A_routine_stops_by_its_handle_and_the_handle_reports_it()
    {
        var (world, host) = Setup();
        using var _ = world;
        var a = host.StartRoutine(host.Ticker("a"));
        var b = host.StartRoutine(host.Ticker("b"));
        world.Step(2);
        host.StopRoutine(a);
        world.Step(2);
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        // Both note frame 1 as they start and then frames 2 and 3. After the stop only b goes on,
        // through frames 4 and 5. Within a frame they run in the order they were started.
        Assert.Equal(["a@1", "b@1", "a@2", "b@2", "a@3", "b@3", "b@4", "b@5"], host.Notes);
        a.Stop(); // stopping twice is harmless
        host.StopAllRoutines();
        Assert.False(b.IsRunning);
    }

    [Theory]
    [InlineData("behaviour disabled", true)]
    [InlineData("object deactivated", false)]
    [InlineData("parent deactivated", false)]
    [InlineData("object destroyed", false)]
    [InlineData("behaviour destroyed", false)]
    public void Routines_stop_with_their_owners_object_but_not_when_only_the_behaviour_is_disabled(string what, bool keepsRunning)
    {
        using var world = new World();
        var parent = new SceneObject("parent");
        var child = parent.CreateChild("child");
        var host = child.AddComponent<Host>();
        world.Step();
        var r = host.StartRoutine(host.Ticker("t"));
        switch (what)
        {
            case "behaviour disabled": host.Enabled = false; break;
            case "object deactivated": child.SetActive(false); break;
            case "parent deactivated": parent.SetActive(false); break;
            case "object destroyed": EngineObject.Destroy(child); break;
            default: EngineObject.Destroy(host); break;
        }
        world.Step(3);
        Assert.Equal(keepsRunning, r.IsRunning);
        // One note from the start in frame 1 and one for each of the three steps, so disabling the
        // behaviour did not cost a single turn.
        if (keepsRunning) Assert.Equal(4, host.Notes.Count);
        if (what == "object deactivated")
        {
            child.SetActive(true); // coming back does not revive it
            world.Step();
            Assert.False(r.IsRunning);
        }
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_nest_an_enumerator()
    {
        var (world, host) = Setup();
        using var _ = world;
        var inner = host.StartRoutine(host.Frames(3));
        host.StartRoutine(Outer());
        world.Step(6);
        // The inner routine resumes in frames 2, 3 and 4 and ends there, and the outer one goes on
        // in the same frame. The nested enumerator yields once, to frame 5, and its end likewise
        // costs the outer one no extra frame.
        Assert.Equal(["frames done@4", "waited@4", "nested@5", "after nested@5"], host.Notes);

        IEnumerator Outer()
        {
            yield return inner;
            host.Notes.Add($"waited@{Time.FrameCount}");
            yield return Nested();
            host.Notes.Add($"after nested@{Time.FrameCount}");
        }

        IEnumerator Nested()
        {
            yield return null;
            host.Notes.Add($"nested@{Time.FrameCount}");
        }
    }

    [Fact]
    public void Waiting_for_a_finished_routine_goes_straight_on()
    {
        var (world, host) = Setup();
        using var _ = world;
        var done = host.StartRoutine(host.Frames(0));
        Assert.False(done.IsRunning);
        host.StartRoutine(host.WaitThen(done, "went on"));
        // All three notes carry or fall in frame 1 without any step, so yielding a finished
        // routine does not wait even one frame.
        Assert.Equal(["frames done@1", "began", "went on@1"], host.Notes);
    }

    [Fact]
    public void Starting_a_routine_needs_a_live_active_object()
    {
        using var world = new World();
        var inactive = new SceneObject("off");
        var host = inactive.AddComponent<Host>();
        // The component is added while the object is active, so the refusal comes from the
        // object's state when StartRoutine is called.
        inactive.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(host.Ticker("x")));
        var onTemplate = SceneObject.CreateTemplate("t").AddComponent<Host>();
        Assert.Throws<InvalidOperationException>(() => onTemplate.StartRoutine(onTemplate.Ticker("x")));
    }

    [Fact]
    public void Invoke_calls_back_after_scaled_seconds()
    {
        var (world, host) = Setup();
        using var _ = world;
        host.Invoke(() => host.Notes.Add($"invoked@{Time.FrameCount}"), 0.04f);
        world.Step(5);
        // Two steps of 0.02 s make up the 0.04 s, so the call comes in frame 3. The three later
        // steps show that it is not repeated.
        Assert.Equal(["invoked@3"], host.Notes);
    }

    [Fact]
    public void An_error_inside_a_routine_ends_it_and_reaches_the_caller()
    {
        var (world, host) = Setup();
        using var _ = world;
        var r = host.StartRoutine(Failing());
        var after = host.StartRoutine(host.Ticker("after"));
        var e = Assert.Throws<InvalidOperationException>(() => world.Step());
        Assert.Equal("boom", e.Message);
        Assert.False(r.IsRunning);
        world.Step(); // the loop goes on afterwards, and so do the routines the failure cut short
        Assert.True(after.IsRunning);
        // The failing routine was started first, so its throw in frame 2 left the step before the
        // ticker had its turn. That is why "after@2" is missing while frame 3 is there.
        Assert.Equal(["after@1", "after@3"], host.Notes);

        static IEnumerator Failing()
        {
            // Yielding first moves the throw out of StartRoutine and into the next step, where the
            // test expects it.
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }
}
