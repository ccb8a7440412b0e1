/*
 * Checks that managers and nodes turn a SceneName into a scene load. A node passes its request to
 * the static manager instance, which loads the scene bearing the enum member's name; a step is
 * needed before that scene is active.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class SceneMappingTests : IDisposable
{
    /// <summary>
    /// The names must match the enum members exactly, because the lookup goes by name.
    /// </summary>
    private static readonly string[] Names = ["Start", nameof(SceneName.MainUI), nameof(SceneName.Testing)];
    private BuildScenes? _build;

    public void Dispose() => _build?.Dispose();

    [Fact]
    public void The_first_manager_stays_the_instance_and_every_manager_survives_scene_loads()
    {
        var b = _build = BuildScenes.Create(3, 0, names: Names);
        var first = new SceneObject("Mapping 1").AddComponent<SceneMappingManager>();
        var second = new SceneObject("Mapping 2").AddComponent<SceneMappingManager>();
        Assert.Same(first, SceneMappingManager.instance);

        first.changeScene(SceneName.MainUI);
        b.Step();
        Assert.Equal("MainUI", b.Active.Name);
        // The second manager neither takes over the instance nor is removed; both outlive the load
        // in the persistent scene.
        Assert.True(first != null && second != null);
        Assert.Same(b.Runtime.Scenes.PersistentScene, second.SceneObject.Scene);
    }

    [Fact]
    public void A_node_loads_its_scene_through_the_manager_and_takes_another_node_scene()
    {
        var b = _build = BuildScenes.Create(3, 0, names: Names);
        new SceneObject("Mapping").AddComponent<SceneMappingManager>().sceneName = SceneName.MainUI;
        var node = new SceneObject("Node").AddComponent<SceneMappingNode>();
        var other = new SceneObject("Other node").AddComponent<SceneMappingNode>();
        other.sceneName = SceneName.Testing;

        // Copies the other node's scene name and loads nothing yet.
        node.setNextScene(other);
        Assert.Equal(SceneName.Testing, node.sceneName);
        node.ChangeScene();
        b.Step();
        Assert.Equal("Testing", b.Active.Name);

        // Without an argument the manager loads its own sceneName, still MainUI after the node's
        // request for Testing.
        SceneMappingManager.instance!.changeScene();
        b.Step();
        Assert.Equal("MainUI", b.Active.Name);
    }

    [Fact]
    public void A_scene_name_the_build_lacks_is_reported_and_nothing_loads()
    {
        var b = _build = BuildScenes.Create(3, 0, names: Names);
        var manager = new SceneObject("Mapping").AddComponent<SceneMappingManager>();
        var before = b.Active;
        // An enum member with no scene of that name in this build, so the request ends in a
        // warning and the active scene stays.
        manager.changeScene(SceneName.Production_Pennywick_Tamsel_Scene);
        b.Step();
        Assert.Same(before, b.Active);
        Assert.Contains(b.LogLines, l => l.StartsWith("warn:", StringComparison.Ordinal) && l.Contains("Production_Pennywick_Tamsel_Scene", StringComparison.Ordinal));
    }
}
