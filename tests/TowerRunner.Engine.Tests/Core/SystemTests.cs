/*
 * Checks how a runtime ties together scene objects, components and its systems: who owns an
 * object, when systems hear of a component and in which order they run. Small private systems and
 * behaviours write what they experience into lists, and the tests compare whole sequences, so a
 * missing, repeated or misplaced call shows. A tracker is asked for before the events it should
 * hear. Several tests keep two runtimes alive, and creating one makes it current, so the order of
 * construction is part of the setup.
 */
namespace TowerRunner.Engine.Tests.Core;

public class SystemTests
{
    private sealed class Tracker : EngineSystem
    {
        /// <summary>
        /// Shared with AwakeReporter, so announcements and Awake calls land in one list and their
        /// relative order can be compared.
        /// </summary>
        public readonly List<string> Seen = [];
        protected internal override void ComponentAdded(Component component) =>
            Seen.Add($"{component.GetType().Name}@{component.Name}");
        protected internal override void Destroying(EngineObject target)
        {
            // Takes note of scene objects only, so other kinds of destroyed object would not add
            // entries to the expected list.
            if (target is SceneObject o) Seen.Add($"destroying {o.Name}");
        }
    }

    /// <summary>
    /// Has no callbacks, so its announcement is the only trace it leaves.
    /// </summary>
    private sealed class Box : Component;

    private sealed class AwakeReporter : Behaviour
    {
        protected internal override void Awake() => Runtime.Current.GetSystem<Tracker>().Seen.Add($"Awake@{Name}");
    }

    [Fact]
    public void Objects_belong_to_the_runtime_whose_scene_holds_them_whichever_runtime_is_current()
    {
        using var a = new HeadlessRunner();
        SceneObject menu = null!;
        a.Load("a", _ => (menu = new SceneObject("menu")).SetActive(false));
        using var b = new HeadlessRunner(); // now the current one
        var scope = menu.AddComponent<FocusScope>();
        var template = SceneObject.CreateTemplate("template");

        // Activating the menu makes its FocusScope the active one. Had the scope been looked up
        // through the current runtime, it would have landed in b, and the two ActiveScope asserts
        // would catch that.
        menu.SetActive(true);

        Assert.Same(a.Runtime, menu.Runtime);
        Assert.Same(a.Runtime, scope.Runtime);
        Assert.Same(b.Runtime, template.Runtime); // a template has no scene: the current runtime's
        Assert.Same(scope, a.Runtime.GetSystem<UISystem>().ActiveScope);
        Assert.Null(b.Runtime.GetSystem<UISystem>().ActiveScope);

        menu.SetActive(false); // and leaves them again, b still current
        Assert.Null(a.Runtime.GetSystem<UISystem>().ActiveScope);
    }

    [Fact]
    public void Systems_hear_once_of_each_component_that_enters_a_live_scene_before_its_object_wakes()
    {
        using var runner = new HeadlessRunner();
        var tracker = runner.Runtime.GetSystem<Tracker>();
        runner.Load("level", _ =>
        {
            var a = new SceneObject("built");
            a.AddComponent<Box>();
            a.AddComponent<AwakeReporter>();
            Assert.Empty(tracker.Seen); // not yet: the scene is still being built
        });
        // Both components are announced before Awake runs, so a system already knows all of an
        // object's components when its behaviours begin.
        Assert.Equal(["Box@built", "AwakeReporter@built", "Awake@built"], tracker.Seen);

        tracker.Seen.Clear();
        var template = SceneObject.CreateTemplate("copy");
        template.AddComponent<Box>();
        template.CreateChild("copy-child").AddComponent<Box>();
        Assert.Empty(tracker.Seen);
        EngineObject.Instantiate(template);
        // Instantiating into a live scene announces the copy at once, children included and the
        // parent first.
        Assert.Equal(["Box@copy", "Box@copy-child"], tracker.Seen);

        tracker.Seen.Clear();
        var sleeper = new SceneObject("sleeper");
        sleeper.SetActive(false);
        sleeper.AddComponent<Box>();                                  // inactive objects are announced too
        var loose = SceneObject.CreateTemplate("loose");
        loose.AddComponent<Box>();
        loose.Transform.SetParent(sleeper.Transform);                 // a template's object moved into the scene
        sleeper.SetActive(true);                                      // activation does not announce again
        // The first entry comes from AddComponent on the inactive object, the second from
        // SetParent bringing the template's object into the scene.
        Assert.Equal(["Box@sleeper", "Box@loose"], tracker.Seen);

        tracker.Seen.Clear();
        EngineObject.Destroy(sleeper);
        // The list is compared after a frame has run. The loose object goes with sleeper because
        // it became its child above.
        runner.StepFrames(1);
        Assert.Equal(["destroying sleeper", "destroying loose"], tracker.Seen);
    }

    private sealed class Early : EngineSystem
    {
        public override int Order => -10;
        protected internal override void AfterUpdate(float dt) => Runtime.GetSystem<Journal>().Entries.Add("early");
    }

    private sealed class Late : EngineSystem
    {
        public override int Order => 10;
        protected internal override void AfterUpdate(float dt) => Runtime.GetSystem<Journal>().Entries.Add("late");
    }

    private sealed class AlsoLate : EngineSystem
    {
        public override int Order => 10;
        protected internal override void AfterUpdate(float dt) => Runtime.GetSystem<Journal>().Entries.Add("also late");
    }

    [Fact]
    public void Systems_run_by_order_whatever_order_they_were_first_asked_for()
    {
        using var world = new World();
        // The systems are requested as late, also late, early, so running in request order would
        // fail the final comparison.
        world.Runtime.GetSystem<Late>();
        world.Runtime.GetSystem<AlsoLate>();
        world.Runtime.GetSystem<Early>();
        // A repeated GetSystem returns the existing instance. A second Early would write its entry
        // twice in the single frame stepped below.
        Assert.Same(world.Runtime.GetSystem<Early>(), world.Runtime.FindSystem<Early>());
        world.Step();
        // Equal orders keep the order they were first asked for in.
        Assert.Equal(["early", "late", "also late"], world.Journal);
    }
}

/// <summary>
/// Puts two runtimes on one thread and works on the one that is not current, through toggling,
/// destroying and disposal.
/// </summary>
public class TwoRuntimesTests
{
    [Fact]
    public void Objects_belong_to_their_own_runtime_even_when_another_one_is_current()
    {
        using var first = new HeadlessRunner();
        SceneObject? a = null;
        first.Load("first", _ => (a = new SceneObject("a")).AddComponent<Recorder>());
        using var second = new HeadlessRunner(); // now current on this thread
        second.Load("second", _ => new SceneObject("b").AddComponent<Recorder>());

        // The second runtime is current during this toggle. If re-enabling registered the
        // behaviour there, the counts below would be 0 and 2 instead of 1 and 1.
        a!.SetActive(false);
        a.SetActive(true);
        first.StepFrames(1);
        Assert.Equal(1, first.Runtime.LiveBehaviourCount);
        Assert.Equal(1, second.Runtime.LiveBehaviourCount);
        Assert.Contains("a.Update", first.Runtime.GetSystem<Journal>().Entries);

        EngineObject.Destroy(a);
        first.StepFrames(1);
        // The variable still holds a reference, so Assert.Null would fail. The engine's own ==
        // reports a destroyed object as null.
        Assert.True(a == null);

        second.Runtime.MakeCurrent();
        // The using at the top disposes this runner again when the test ends, so a second Dispose
        // must be harmless.
        first.Dispose(); // tearing down a runtime that is not current leaves the current one alone
        Assert.Same(second.Runtime, Runtime.Current);
        second.StepFrames(1);
        Assert.Contains("b.Update", second.Runtime.GetSystem<Journal>().Entries);
    }
}
