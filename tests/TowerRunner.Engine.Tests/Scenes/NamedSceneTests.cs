/*
 * Checks scenes registered by name outside the numbered build list. The helper makes a runner with
 * two build scenes and one named scene, and each test works on that runner's scene manager. One
 * test covers lookup and the rule that a name is used once across both lists. The other replaces a
 * build scene with the named one by three load routes, then goes back to the build by index.
 */
using TowerRunner.Engine.Tests.Core;

namespace TowerRunner.Engine.Tests.Scenes;

public class NamedSceneTests
{
    private static HeadlessRunner WithBuildAndNamed()
    {
        var runner = new HeadlessRunner(frameSeconds: World.Frame);
        var scenes = runner.Runtime.Scenes;
        scenes.Add("Start", _ => new SceneObject("Start-root"));
        scenes.Add("Level 1", _ => new SceneObject("Level-root"));
        // Of the three roots only this one carries a Recorder, so a Find.First<Recorder>() that
        // returns "Menu-root" proves the named builder ran.
        scenes.AddNamed("Menu", _ => new SceneObject("Menu-root").AddComponent<Recorder>());
        return runner;
    }

    [Fact]
    public void A_named_scene_is_known_by_name_but_stays_out_of_the_numbered_build()
    {
        using var runner = WithBuildAndNamed();
        var scenes = runner.Runtime.Scenes;

        Assert.Equal(2, scenes.SceneCountInBuild);
        Assert.Equal(-1, scenes.IndexOf("Menu"));
        Assert.True(scenes.HasScene("Menu") && scenes.HasScene("menu") && scenes.HasScene("Level 1"));
        Assert.False(scenes.HasScene("Nope"));
        Assert.Equal("Menu", Assert.Single(scenes.NamedScenes).Name);
        // One name, one scene: across both lists.
        Assert.Throws<ArgumentException>(() => scenes.AddNamed("Start", _ => { }));
        // The lower-case spelling is refused as well, so names must differ by more than case.
        Assert.Throws<ArgumentException>(() => scenes.AddNamed("menu", _ => { }));
        Assert.Throws<ArgumentException>(() => scenes.Add("Menu", _ => { }));
        Assert.Throws<ArgumentException>(() => scenes.LoadScene("Nope"));
        Assert.Throws<ArgumentException>(() => scenes.LoadSceneAsync("Nope"));
    }

    [Theory]
    [InlineData("now")]
    [InlineData("end of frame")]
    [InlineData("async")]
    public void A_named_scene_loads_by_name_with_build_index_minus_one(string how)
    {
        using var runner = WithBuildAndNamed();
        var scenes = runner.Runtime.Scenes;
        // A build scene is made active first and its handle kept, so the test can see later that
        // the named load unloaded it.
        var level = scenes.LoadNow(1);
        SceneLoadOperation? op = null;

        switch (how)
        {
            case "now": scenes.LoadNow("Menu"); break;
            case "end of frame": scenes.LoadScene("Menu"); break;
            default: op = scenes.LoadSceneAsync("Menu"); break;
        }
        // The three routes finish at different moments: "now" already meets the condition, the
        // others need frames. The limit is tied to AsyncLoadFrames so that the slowest route fits.
        runner.StepUntil(() => scenes.ActiveScene!.Name == "Menu", SceneManager.AsyncLoadFrames + 2);

        var active = scenes.ActiveScene!;
        Assert.Equal(("Menu", -1), (active.Name, active.BuildIndex));
        Assert.False(level.IsLoaded);
        Assert.Equal("Menu-root", Find.First<Recorder>()!.Name);
        // Only the async route yields an operation, and it too reports -1 as its build index.
        if (op is not null) Assert.Equal((true, 1f, -1, "Menu"), (op.IsDone, op.Progress, op.BuildIndex, op.SceneName));

        // The numbered build is reachable again from a named scene.
        scenes.LoadScene(0);
        runner.StepFrames(1);
        Assert.Equal(("Start", 0), (scenes.ActiveScene!.Name, scenes.ActiveScene.BuildIndex));
    }
}
