/*
 * Checks how the scene manager registers, loads and replaces scenes, and what happens to the
 * objects in them. Most tests start from a runner with the build list Menu, Level, Bonus (indexes
 * 0 to 2), load a first scene at once with LoadNow, then request another load and step frames
 * until it is due. Recorder components write their callbacks to the runtime's Journal, which is
 * how the tests see whether and in what order an object's callbacks ran. The last tests cover
 * surviving objects, a builder that throws, and the callback order after a load.
 */
using TowerRunner.Engine.Tests.Core;

namespace TowerRunner.Engine.Tests.Scenes;

public class SceneTests
{
    /// <summary>
    /// Registering a scene doesn't build it; the builder runs on load. A caller that passes a list
    /// gets each name added as its builder runs, so the list shows the build order.
    /// </summary>
    private static HeadlessRunner WithBuildList(List<string>? built = null)
    {
        var runner = new HeadlessRunner(frameSeconds: World.Frame);
        foreach (var name in new[] { "Menu", "Level", "Bonus" })
            runner.Runtime.Scenes.Add(name, _ =>
            {
                built?.Add(name);
                new SceneObject($"{name}-root").AddComponent<Recorder>();
            });
        return runner;
    }

    [Fact]
    public void The_build_list_knows_its_scenes_by_index_and_name()
    {
        using var runner = WithBuildList();
        var scenes = runner.Runtime.Scenes;
        Assert.Equal(3, scenes.SceneCountInBuild);
        // "bonus" finds index 2 although it was added as "Bonus", so lookup ignores case; an
        // unknown name gives -1 here, while loading one throws.
        Assert.Equal((1, 2, -1), (scenes.IndexOf("Level"), scenes.IndexOf("bonus"), scenes.IndexOf("Nope")));
        Assert.Null(scenes.ActiveScene);
        Assert.Throws<ArgumentException>(() => scenes.Add("Menu", _ => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => scenes.LoadScene(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => scenes.LoadSceneAsync(-1));
        Assert.Throws<ArgumentException>(() => scenes.LoadScene("Nope"));
    }

    [Theory]
    [InlineData("by index")]
    [InlineData("by name")]
    public void LoadScene_replaces_the_active_scene_at_the_end_of_the_frame(string how)
    {
        using var runner = WithBuildList();
        var scenes = runner.Runtime.Scenes;
        var menu = scenes.LoadNow(0);
        // The root is taken before the load, because the test needs the old reference afterwards
        // to see that the object was destroyed.
        var menuRoot = menu.Roots[0];

        if (how == "by index") scenes.LoadScene(2);
        else scenes.LoadScene("Bonus");
        // Frame and EndFrame are called separately, not through StepFrames, so that the state
        // between them can be checked: the request is pending and the old scene still active.
        runner.Runtime.Frame(World.Frame);
        Assert.Same(menu, scenes.ActiveScene); // not before the frame's end
        runner.Runtime.EndFrame();

        Assert.Equal(("Bonus", 2), (scenes.ActiveScene!.Name, scenes.ActiveScene.BuildIndex));
        // The variable still holds a reference, so this relies on the engine's own == operator,
        // which treats a destroyed object as null. Assert.Null would look at the reference itself
        // and fail.
        Assert.True(menuRoot == null);
        Assert.False(menu.IsLoaded);
        Assert.Equal("Bonus-root", Find.First<Recorder>()!.Name);
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_over_several_frames_then_activates()
    {
        using var runner = WithBuildList();
        var scenes = runner.Runtime.Scenes;
        scenes.LoadNow("Menu");
        var op = scenes.LoadSceneAsync("Level");
        var completed = 0;
        op.Completed += _ => completed++;

        // Progress is read once before any frame runs, which is why the list ends with
        // AsyncLoadFrames + 1 entries: the initial 0 and one for each frame stepped.
        var progress = new List<float> { op.Progress };
        // The cap of 20 readings ends the loop if the load never completes, so the test fails on
        // IsDone instead of hanging.
        while (!op.IsDone && progress.Count < 20)
        {
            Assert.Equal("Menu", scenes.ActiveScene!.Name);
            runner.StepFrames(1);
            progress.Add(op.Progress);
        }

        Assert.True(op.IsDone);
        Assert.Equal(SceneManager.AsyncLoadFrames + 1, progress.Count);
        Assert.Equal(0f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        // Zipping the list with itself shifted by one pairs each reading with the next, so
        // progress must strictly rise on every frame, with no repeats.
        Assert.All(progress.Zip(progress.Skip(1)), p => Assert.True(p.Second > p.First));
        Assert.All(progress.SkipLast(1), p => Assert.True(p < 1f));
        Assert.Equal(("Level", 1, 1), (scenes.ActiveScene!.Name, scenes.ActiveScene.BuildIndex, completed));
    }

    [Fact]
    public void Loads_due_in_the_same_frame_apply_in_order_and_all_report_done()
    {
        var built = new List<string>();
        using var runner = WithBuildList(built);
        var scenes = runner.Runtime.Scenes;
        scenes.LoadNow(0);
        var first = scenes.LoadSceneAsync(1);
        // Both loads are requested before any frame is stepped, so they fall due together. Level
        // is still built and its operation completes, even though Bonus replaces it straight away.
        var second = scenes.LoadSceneAsync(2);
        runner.StepFrames(SceneManager.AsyncLoadFrames);
        Assert.True(first.IsDone && second.IsDone);
        Assert.Equal(["Menu", "Level", "Bonus"], built);
        Assert.Equal("Bonus", scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Objects_marked_to_survive_stay_awake_across_loads()
    {
        using var runner = WithBuildList();
        var scenes = runner.Runtime.Scenes;
        scenes.LoadNow(0);
        var music = new SceneObject("music");
        music.AddComponent<Recorder>();
        var child = music.CreateChild("track");
        EngineObject.KeepAcrossSceneLoads(child.Transform); // marking a child keeps its whole hierarchy
        runner.StepFrames(1);

        scenes.LoadScene(1);
        runner.StepFrames(2);
        Assert.False(music == null);
        Assert.Same(scenes.PersistentScene, music.Scene);
        Assert.Same(music, Find.ByName("music"));
        var journal = runner.Runtime.GetSystem<Journal>().Entries;
        Assert.DoesNotContain("music.OnDisable", journal);
        // One frame before the load request and two after it make three updates, so the object
        // missed none while the scenes changed.
        Assert.Equal(3, Recorder.Of(journal, "music").Count(e => e == "Update"));
        Assert.Throws<InvalidOperationException>(() => EngineObject.KeepAcrossSceneLoads(SceneObject.CreateTemplate("t")));
    }

    [Fact]
    public void An_object_marked_while_its_scene_is_built_wakes_in_the_scene_that_stays()
    {
        using var runner = new HeadlessRunner();
        SceneObject? keeper = null;
        // The keeper is marked inside the builder, while the scene is still under construction. It
        // must still get its Awake, and must then outlive the load of "second".
        runner.Load("first", _ =>
        {
            keeper = new SceneObject("keeper");
            keeper.AddComponent<Recorder>();
            EngineObject.KeepAcrossSceneLoads(keeper);
        });
        Assert.Contains("keeper.Awake", runner.Runtime.GetSystem<Journal>().Entries);
        runner.Load("second", _ => { });
        Assert.False(keeper == null);
    }

    [Fact]
    public void A_builder_that_throws_leaves_the_old_scene_as_it_was()
    {
        using var runner = WithBuildList();
        var scenes = runner.Runtime.Scenes;
        var menu = scenes.LoadNow(0);
        // Captured from inside the builder so the test can check the object created just before
        // the exception.
        SceneObject? halfBuilt = null;
        scenes.Add("Broken", _ =>
        {
            halfBuilt = new SceneObject("half");
            throw new FormatException("bad layout");
        });

        // The builder's exception arrives wrapped: the outer message names the scene, and the
        // inner one keeps the real cause.
        var e = Assert.Throws<InvalidOperationException>(() => scenes.LoadNow("Broken"));
        Assert.Contains("Broken", e.Message);
        Assert.IsType<FormatException>(e.InnerException);
        Assert.Same(menu, scenes.ActiveScene);
        Assert.False(menu.Roots[0] == null);
        // What the failed builder had already created is destroyed, so no stray objects are left
        // beside the old scene.
        Assert.True(halfBuilt == null);
        runner.StepFrames(1); // and the game goes on
    }

    [Fact]
    public void Starts_of_a_loaded_scene_run_before_its_first_frame_callback()
    {
        using var runner = WithBuildList();
        // This is the live list, not a snapshot: it is cleared below and then read again after
        // another frame.
        var journal = runner.Runtime.GetSystem<Journal>().Entries;
        runner.Runtime.Scenes.LoadNow(0);
        runner.Runtime.Scenes.LoadScene(1);
        runner.StepFrames(1);
        // The load took effect at the end of the frame just stepped. Clearing here drops Menu's
        // callbacks and whatever the load itself recorded, leaving only Level's first full frame.
        journal.Clear();
        runner.StepFrames(1);
        Assert.Equal(["Level-root.Start", "Level-root.FixedUpdate", "Level-root.Update", "Level-root.LateUpdate"], journal);
    }
}
