/*
 * Checks that SceneManager can build a scene ahead of time, keep it out of play, and then either
 * wake it or throw it away. The builders from WithBuildList add to a list each time they run, so
 * that list shows whether a load reused the prepared scene or built a new one. The tests prepare a
 * scene while Menu is active, step frames on a headless runner, and read the journal, the physics
 * queries and the scene properties to see what has come alive.
 */
using TowerRunner.Engine.Tests.Core;

namespace TowerRunner.Engine.Tests.Scenes;

/// <summary>A scene built ahead waits unseen and unwoken; its load wakes what was built, and any other load lets it go.</summary>
public class PreparedSceneTests
{
    /// <summary>
    /// Registration order sets the scene indexes: Menu is 0, Level 1 and Bonus 2, and the tests use
    /// 1 for Level. Each root gets a Recorder, whose calls show up in the journal, and a collider,
    /// so that physics queries can tell whether it is in play.
    /// </summary>
    private static HeadlessRunner WithBuildList(List<string> built, List<SceneObject>? roots = null)
    {
        var runner = new HeadlessRunner(frameSeconds: World.Frame);
        foreach (var name in new[] { "Menu", "Level", "Bonus" })
            runner.Runtime.Scenes.Add(name, _ =>
            {
                built.Add(name);
                var root = new SceneObject($"{name}-root");
                roots?.Add(root);
                root.AddComponent<Recorder>();
                root.AddComponent<BoxCollider>();
            });
        return runner;
    }

    [Theory]
    [InlineData("at the frame's end")]
    [InlineData("asynchronously")]
    [InlineData("now")]
    public void The_load_of_a_prepared_scene_wakes_what_was_built_ahead(string how)
    {
        var built = new List<string>();
        using var runner = WithBuildList(built);
        var scenes = runner.Runtime.Scenes;
        var journal = runner.Runtime.GetSystem<Journal>().Entries;
        scenes.LoadNow("Menu");
        var asked = new List<string>();
        // Subscribed after Menu has loaded, so the list should hold just the one load of Level; an
        // entry from Prepare would make it longer.
        scenes.LoadAsked += asked.Add;

        scenes.Prepare("Level");
        scenes.Prepare(1); // the same scene again: nothing more is built
        runner.StepFrames(3);
        Assert.Equal(["Menu", "Level"], built);
        Assert.Equal("Level", scenes.PreparedScene);
        Assert.Equal("Menu", scenes.ActiveScene!.Name);
        // Even a search that includes inactive objects must not find the prepared root, so being
        // hidden is more than being switched off.
        Assert.Equal("Menu-root", Assert.Single(runner.Runtime.FindAll<Recorder>(includeInactive: true)).Name);
        Assert.DoesNotContain(journal, e => e.StartsWith("Level-root.", StringComparison.Ordinal));
        Assert.DoesNotContain(Engine.Physics.OverlapSphere(default, 5f), c => c.Name == "Level-root");

        // Each way of loading gets enough frames for the switch to happen and for Start to run,
        // which the journal check below relies on.
        switch (how)
        {
            case "at the frame's end": scenes.LoadScene("Level"); runner.StepFrames(2); break;
            case "asynchronously": scenes.LoadSceneAsync(1); runner.StepFrames(SceneManager.AsyncLoadFrames + 1); break;
            default: scenes.LoadNow(1); runner.StepFrames(1); break;
        }

        // Still two builds: the load used the scene built ahead. LoadAsked reports the name even
        // when the load was asked for by index.
        Assert.Equal(["Menu", "Level"], built);
        Assert.Equal(["Level"], asked);
        Assert.Null(scenes.PreparedScene);
        Assert.Equal("Level", scenes.ActiveScene!.Name);
        Assert.Equal(["Awake", "OnEnable", "Start"], Recorder.Of(journal, "Level-root").Take(3));
        Assert.Contains(Engine.Physics.OverlapSphere(default, 5f), c => c.Name == "Level-root");
    }

    [Fact]
    public void A_load_of_another_scene_destroys_the_prepared_one_and_builds_its_own()
    {
        var (built, roots) = (new List<string>(), new List<SceneObject>());
        using var runner = WithBuildList(built, roots);
        var scenes = runner.Runtime.Scenes;
        scenes.LoadNow("Menu");
        scenes.Prepare("Level");
        var prepared = roots[^1];

        scenes.LoadScene("Bonus");
        runner.StepFrames(2);

        Assert.Equal(["Menu", "Level", "Bonus"], built);
        // The reference itself is not null, so this holds only because SceneObject's own == treats
        // a destroyed object as null. Assert.Null would look at the reference and fail.
        Assert.True(prepared == null);
        Assert.Null(scenes.PreparedScene);
        Assert.Equal("Bonus", scenes.ActiveScene!.Name);
        // And asked for after all, it is built afresh.
        scenes.LoadScene("Level");
        runner.StepFrames(2);
        Assert.Equal(["Menu", "Level", "Bonus", "Level"], built);
        Assert.Equal("Level-root", Find.First<Recorder>()!.Name);
    }

    [Fact]
    public void A_builder_that_throws_prepares_nothing_and_the_active_scene_plays_on()
    {
        var built = new List<string>();
        using var runner = WithBuildList(built);
        var scenes = runner.Runtime.Scenes;
        scenes.LoadNow("Menu");
        scenes.Prepare("Level");
        scenes.Add("Broken", _ =>
        {
            // One object exists before the throw, so the builder fails with its scene half made.
            new SceneObject("half");
            throw new FormatException("bad layout");
        });

        var e = Assert.Throws<InvalidOperationException>(() => scenes.Prepare("Broken"));

        // Prepare wraps the builder's exception, and the cause stays reachable as the inner one.
        Assert.IsType<FormatException>(e.InnerException);
        Assert.Null(scenes.PreparedScene); // the one prepared before went too
        Assert.Equal("Menu", scenes.ActiveScene!.Name);
        runner.StepFrames(1);
    }
}
