/*
 * Pins down when behaviours receive their callbacks and in which order, from waking to
 * destruction, and how the headless runner advances frames. Recorder components write their
 * callbacks to the runtime's Journal as "object.Callback", and the tests compare that list with an
 * exact expected order. Waking (Awake, OnEnable) happens inside the call that makes an object
 * live, while Start waits for the next frame, so many tests check the journal once before stepping
 * and again after. Several clear the journal first, so that the comparison covers one frame or one
 * operation. A second class covers application pause and the runner's stepping methods.
 */
namespace TowerRunner.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void A_component_added_to_a_live_object_wakes_inside_the_call_and_starts_once_before_its_first_step()
    {
        using var world = new World();
        var o = new SceneObject("a");
        o.AddComponent<Recorder>();
        // No frame has run yet, so both entries must come from inside AddComponent; Start is still
        // pending.
        Assert.Equal(["Awake", "OnEnable"], world.JournalOf("a"));

        world.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], world.JournalOf("a"));
        world.Step();
        // Passes when exactly one entry equals "Start", so a second Start in the second frame
        // would fail it.
        Assert.Single(world.JournalOf("a"), "Start");
        Assert.Equal(2, world.JournalOf("a").Count(e => e == "Update"));
    }

    [Fact]
    public void Instantiate_wakes_the_copy_inside_the_call_and_never_the_template()
    {
        using var world = new World();
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Recorder>();
        template.CreateChild("t-child").AddComponent<Recorder>();
        Assert.Empty(world.Journal);

        var copy = EngineObject.Instantiate(template);
        // The copy takes over the template's name, so the entries made inside Instantiate read
        // "t." and "t-child.". Renaming it now lets later entries of the copy be told apart from
        // the template's.
        copy.Name = "copy";
        Assert.Equal(["t.Awake", "t.OnEnable", "t-child.Awake", "t-child.OnEnable"], world.Journal);

        world.Journal.Clear();
        world.Step();
        Assert.Equal(["Start", "FixedUpdate", "Update", "LateUpdate"], world.JournalOf("copy"));
        // The filter matches the prefix "t.", so the running copy of the child, which still
        // records as "t-child.", does not count here.
        Assert.Empty(world.JournalOf("t"));
    }

    /// <summary>
    /// Each case builds a sleeping target in a different way, and the second switch wakes it by the
    /// matching action. A new case needs a branch in both switches unless the default branches suit
    /// it.
    /// </summary>
    [Theory]
    [InlineData("SetActive on itself")]
    [InlineData("SetActive on its parent")]
    [InlineData("moved under an active parent")]
    [InlineData("copied from an inactive template, then SetActive")]
    public void An_inactive_object_is_woken_when_it_first_becomes_active(string how)
    {
        using var world = new World();
        var parent = new SceneObject("parent");
        SceneObject target;
        switch (how)
        {
            case "SetActive on itself":
                target = new SceneObject("target");
                target.SetActive(false);
                target.AddComponent<Recorder>();
                break;
            case "SetActive on its parent":
                parent.SetActive(false);
                target = parent.CreateChild("target");
                target.AddComponent<Recorder>();
                break;
            // The target's own flag stays on and the old parent stays inactive throughout; the
            // move alone makes the target active.
            case "moved under an active parent":
                var asleep = new SceneObject("asleep");
                asleep.SetActive(false);
                target = asleep.CreateChild("target");
                target.AddComponent<Recorder>();
                break;
            // The copy inherits the inactive flag from its template, so Instantiate does not wake
            // it as it would an active copy.
            default:
                var template = SceneObject.CreateTemplate("target");
                template.AddComponent<Recorder>();
                template.SetActive(false);
                target = EngineObject.Instantiate(template);
                break;
        }
        world.Step(2);
        // Two whole frames have passed, which shows that an inactive object gets neither waking
        // nor frame callbacks.
        Assert.Empty(world.JournalOf("target"));

        switch (how)
        {
            case "SetActive on its parent": parent.SetActive(true); break;
            case "moved under an active parent": target.Transform.SetParent(parent.Transform); break;
            default: target.SetActive(true); break;
        }
        // Checked before the next step, so the waking must have happened inside SetActive or
        // SetParent.
        Assert.Equal(["Awake", "OnEnable"], world.JournalOf("target"));
        world.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], world.JournalOf("target"));
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_is_enabled_and_started_only_when_switched_on()
    {
        using var world = new World();
        var template = SceneObject.CreateTemplate("b");
        template.AddComponent<Recorder>().Enabled = false;
        var copy = EngineObject.Instantiate(template);
        world.Step(2);
        // Awake depends on the object being active and not on the Enabled flag; OnEnable and Start
        // wait for the flag.
        Assert.Equal(["Awake"], world.JournalOf("b"));

        copy.GetComponent<Recorder>()!.Enabled = true;
        Assert.Equal(["Awake", "OnEnable"], world.JournalOf("b"));
        world.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], world.JournalOf("b"));

        copy.GetComponent<Recorder>()!.Enabled = false;
        world.Step();
        Assert.Equal("OnDisable", world.JournalOf("b").Last());
    }

    [Fact]
    public void Switching_off_and_on_again_before_the_first_frame_still_starts_once()
    {
        using var world = new World();
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        r.Enabled = false;
        o.SetActive(false);
        o.SetActive(true);
        r.Enabled = true;
        world.Step(2);
        // Clearing Enabled gives the OnDisable. Switching the object off and on then adds nothing,
        // because the behaviour is disabled at the time, and setting Enabled again gives the
        // second OnEnable. Start was still pending through all of this and runs once. The
        // callbacks that repeat in every frame are filtered out.
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable", "Start"],
            world.JournalOf("a").Where(e => e is not ("FixedUpdate" or "Update" or "LateUpdate")));
    }

    [Fact]
    public void Loading_a_scene_creates_everything_then_wakes_object_by_object_in_hierarchy_order_then_starts_all()
    {
        // The runner is used directly, without a World, so that the journal can be fetched before
        // Load runs the build callback, which already reads it.
        using var runner = new HeadlessRunner(frameSeconds: World.Frame);
        var journal = runner.Runtime.GetSystem<Journal>().Entries;
        runner.Load("level", _ =>
        {
            var a = new SceneObject("a");
            a.AddComponent<Recorder>();
            a.CreateChild("b").AddComponent<Recorder>();
            new SceneObject("c").AddComponent<Recorder>();
            Assert.Empty(journal); // nothing wakes while the scene is being built
        });
        // Both callbacks of an object come before the next object wakes, and child b comes before
        // the later root c.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "c.Awake", "c.OnEnable"], journal);

        journal.Clear();
        runner.StepFrames(1);
        // The first six entries are enough to show that every Start precedes the first
        // FixedUpdate.
        Assert.Equal(["a.Start", "b.Start", "c.Start", "a.FixedUpdate", "b.FixedUpdate", "c.FixedUpdate"], journal.Take(6));
    }

    /// <summary>
    /// Makes one copy of Template in the middle of its Update, then clears the field so that later
    /// frames make no more. The "spawned" note follows Instantiate, so its place in the journal
    /// shows whether the copy woke inside the call.
    /// </summary>
    private sealed class Spawner : Recorder
    {
        public SceneObject? Template;
        protected internal override void Update()
        {
            base.Update();
            if (Template is null) return;
            EngineObject.Instantiate(Template);
            Note("spawned");
            Template = null;
        }
    }

    [Fact]
    public void An_object_made_during_the_frame_callbacks_starts_before_the_late_callbacks_and_updates_from_the_next_frame()
    {
        using var world = new World();
        var template = SceneObject.CreateTemplate("spawned");
        template.AddComponent<Recorder>();
        var spawner = new SceneObject("s").AddComponent<Spawner>();
        spawner.Template = template;
        world.Step();
        // The copy starts after the update callbacks and joins the late callbacks of the same
        // frame, but gets no Update until the next one. Entries before s.Update belong to the
        // spawner's own start and fixed step.
        Assert.Equal(["s.Update", "spawned.Awake", "spawned.OnEnable", "s.spawned", "spawned.Start", "s.LateUpdate", "spawned.LateUpdate"],
            world.Journal.SkipWhile(e => e != "s.Update"));
        world.Journal.Clear();
        world.Step();
        Assert.Equal(["FixedUpdate", "Update", "LateUpdate"], world.JournalOf("spawned"));
    }

    private sealed class FrameProbe : Recorder
    {
        public System.Collections.IEnumerator AfterPhysicsStep()
        {
            yield return WaitForPhysicsStep.Instance;
            Note("after-physics-step");
        }

        public System.Collections.IEnumerator NextFrame(SceneObject doomed)
        {
            // Resumes after the update callbacks and before animation. The destroy asked for here
            // leaves the doomed object its LateUpdate and takes effect at the end of that same
            // frame.
            yield return null;
            Note("next-frame");
            Destroy(doomed);
        }

        public System.Collections.IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Note("end-of-frame");
        }
    }

    [Fact]
    public void One_frame_runs_its_phases_in_order()
    {
        using var world = new World();
        var probe = new SceneObject("p").AddComponent<FrameProbe>();
        var doomed = new SceneObject("d");
        doomed.AddComponent<Recorder>();
        // Gets Start out of the way, so the traced frame holds nothing but repeating work.
        world.Step();
        // The routines are started in the reverse of the order in which they should resume, so the
        // expected list can only come from the phases they wait for.
        probe.StartRoutine(probe.EndOfFrame());
        probe.StartRoutine(probe.NextFrame(doomed));
        probe.StartRoutine(probe.AfterPhysicsStep());
        world.Runtime.GetSystem<Journal>().TracePhases = true;
        world.Journal.Clear();

        world.Step();
        Assert.Equal([
            "system.FrameStart",
            "p.FixedUpdate", "d.FixedUpdate", "system.PhysicsStep", "p.after-physics-step",
            "p.Update", "d.Update", "system.AfterUpdate",
            "p.next-frame",
            "system.Animate",
            "p.LateUpdate", "d.LateUpdate", "system.AfterLateUpdate",
            "p.end-of-frame", "d.OnDisable", "d.OnDestroy",
            "system.EndOfFrame",
        ], world.Journal);
    }

    [Fact]
    public void Destroying_a_hierarchy_disables_everything_before_any_destroy_callback_parents_first()
    {
        using var world = new World();
        var root = new SceneObject("root");
        root.AddComponent<Recorder>();
        root.CreateChild("child").AddComponent<Recorder>();
        world.Step();
        world.Journal.Clear();

        EngineObject.Destroy(root);
        // Ending the frame without running one keeps the update callbacks out of the journal,
        // leaving just those of the destroy.
        world.Runtime.EndFrame();
        Assert.Equal(["root.OnDisable", "child.OnDisable", "root.OnDestroy", "child.OnDestroy"], world.Journal);
    }

    [Fact]
    public void A_behaviour_that_never_woke_gets_no_destroy_callback()
    {
        using var world = new World();
        var o = new SceneObject("sleeper");
        o.SetActive(false);
        // The object is already inactive when the component arrives, so Awake does not run, and
        // without it the destroy gives neither OnDisable nor OnDestroy.
        o.AddComponent<Recorder>();
        EngineObject.Destroy(o);
        world.Step();
        Assert.Empty(world.Journal);
        Assert.True(o == null);
    }
}

/// <summary>
/// Covers delivery of the pause signal and the stepping methods of HeadlessRunner.
/// </summary>
public class PauseAndRunnerTests
{
    private sealed class PauseListener : Behaviour
    {
        public List<bool> Calls = [];
        protected internal override void OnApplicationPause(bool paused) => Calls.Add(paused);
    }

    [Fact]
    public void Pause_and_resume_reach_the_running_behaviours_only()
    {
        using var world = new World();
        var on = new SceneObject("on").AddComponent<PauseListener>();
        var disabled = new SceneObject("disabled").AddComponent<PauseListener>();
        disabled.Enabled = false;
        var inactive = new SceneObject("inactive").AddComponent<PauseListener>();
        inactive.SceneObject.SetActive(false);
        var kept = new SceneObject("kept").AddComponent<PauseListener>();
        // Puts the object among those that survive scene loads, so the test also shows that the
        // signal reaches beyond the active scene.
        EngineObject.KeepAcrossSceneLoads(kept);

        world.Runtime.SendApplicationPause(true);
        world.Runtime.SendApplicationPause(false);

        Assert.Equal([true, false], on.Calls);
        Assert.Equal([true, false], kept.Calls);
        Assert.Empty(disabled.Calls);
        Assert.Empty(inactive.Calls);
    }

    [Fact]
    public void The_headless_runner_steps_until_a_condition_holds_or_gives_up()
    {
        using var runner = new HeadlessRunner(frameSeconds: 0.05f);
        runner.Load("s", _ => { });
        // Ten frames of 0.05 s reach 0.5 s, well inside the limit, so stepping stops there. The
        // failed attempt below still runs its 3 frames, giving 13, and advancing by 1 s adds 20
        // more, giving 33.
        Assert.True(runner.StepUntil(() => Time.TimeSinceStart >= 0.5f, maxFrames: 100));
        Assert.Equal(10, Time.FrameCount);
        Assert.False(runner.StepUntil(() => false, maxFrames: 3));
        Assert.Equal(13, Time.FrameCount);
        runner.Advance(1f);
        Assert.Equal(33, Time.FrameCount);
    }
}
