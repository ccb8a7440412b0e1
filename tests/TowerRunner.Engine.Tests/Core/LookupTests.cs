/*
 * Checks how objects and components are found: by tag, down and up a hierarchy, and across scenes
 * through Find. The tests on a single hierarchy build it from templates and create no World, since
 * they need neither frames nor a scene. The last test does need a World, because Find searches
 * scenes and templates belong to none.
 */
namespace TowerRunner.Engine.Tests.Core;

public class LookupTests
{
    /// <summary>
    /// Lets a look-up ask for an interface; Marked implements it, so it can be found by either
    /// type.
    /// </summary>
    private interface IMarker;
    private sealed class Marked : Behaviour, IMarker;
    private sealed class Plain : Component;

    [Fact]
    public void Tags_and_layers()
    {
        var o = SceneObject.CreateTemplate("o");
        Assert.Equal((SceneObject.Untagged, 0), (o.Tag, o.Layer));
        o.Tag = "Player";
        Assert.True(o.CompareTag("Player"));
        // Assigning null does not leave the object without a tag but puts it back to Untagged.
        o.Tag = null!;
        Assert.Equal(SceneObject.Untagged, o.Tag);
        o.Layer = 31;
        // Layers run from 0 to 31. A rejected value leaves the previous layer in place, as the
        // last assertion shows.
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = -1);
        Assert.Equal(31, o.Layer);
    }

    [Fact]
    public void Active_in_hierarchy_needs_every_ancestor_active()
    {
        var a = SceneObject.CreateTemplate("a");
        var b = a.CreateChild("b");
        var c = b.CreateChild("c");
        b.SetActive(false);
        // Switching b off leaves c's own flag on; c is inactive in the hierarchy purely because of
        // its parent.
        Assert.Equal((true, true), (a.ActiveInHierarchy, c.ActiveSelf));
        Assert.Equal((false, false), (b.ActiveInHierarchy, c.ActiveInHierarchy));
    }

    [Fact]
    public void Looking_down_is_depth_first_self_first_and_skips_inactive_unless_asked()
    {
        var root = SceneObject.CreateTemplate("root");
        var a = root.CreateChild("a");
        var a1 = a.CreateChild("a1");
        var b = root.CreateChild("b");
        // The components are added in a different order from the hierarchy, with the root last, so
        // the expected m0, m1, m2 proves that results follow the tree and not the time of adding.
        var m1 = a1.AddComponent<Marked>();
        var m2 = b.AddComponent<Marked>();
        var m0 = root.AddComponent<Marked>();

        Assert.Same(m0, root.GetComponentInChildren<Marked>());
        Assert.Equal<object>([m0, m1, m2], root.GetComponentsInChildren<IMarker>());
        Assert.Same(m1, a.GetComponentInChildren<IMarker>());

        a.SetActive(false);
        Assert.Equal<object>([m0, m2], root.GetComponentsInChildren<Marked>());
        // The starting object is held to the same rule: a is inactive itself, so nothing below it
        // is found without includeInactive.
        Assert.Null(a.GetComponentInChildren<Marked>());
        Assert.Same(m1, a.GetComponentInChildren<Marked>(includeInactive: true));
        Assert.Equal<object>([m0, m1, m2], root.GetComponentsInChildren<Marked>(includeInactive: true));
    }

    [Fact]
    public void Looking_up_is_self_first_then_each_parent()
    {
        var root = SceneObject.CreateTemplate("root");
        var mid = root.CreateChild("mid");
        var leaf = mid.CreateChild("leaf");
        var top = root.AddComponent<Marked>();
        var plain = mid.AddComponent<Plain>();

        Assert.Same(top, leaf.GetComponentInParent<Marked>());
        Assert.Same(plain, leaf.GetComponentInParent<Plain>());
        // Leaf, mid and root all have a transform, so getting the leaf's own shows that the search
        // begins at the object itself.
        Assert.Same(leaf.Transform, leaf.GetComponentInParent<Transform>());
        Assert.Null(leaf.GetComponentInParent<LookupTests.Other>());
    }

    private sealed class Other : Behaviour;

    [Fact]
    public void Scene_look_ups_find_active_objects_in_the_active_and_the_survive_loads_scenes()
    {
        using var world = new World();
        // Made first and tagged like the enemy, so a look-up that ignored the active state could
        // return it instead.
        var hidden = new SceneObject("hidden") { Tag = "Enemy" };
        hidden.AddComponent<Marked>();
        hidden.SetActive(false);
        var parent = new SceneObject("parent");
        var enemy = parent.CreateChild("enemy");
        enemy.Tag = "Enemy";
        var kept = new SceneObject("kept") { Tag = "Music" };
        var keptMark = kept.AddComponent<Marked>();
        EngineObject.KeepAcrossSceneLoads(kept);
        var template = SceneObject.CreateTemplate("template");
        // Shares its tag with kept, so the search for Music would expose a template that leaked
        // into the results.
        template.Tag = "Music";
        template.AddComponent<Other>();

        Assert.Same(enemy, Find.WithTag("Enemy"));
        Assert.Equal([enemy], Find.AllWithTag("Enemy"));
        Assert.Same(kept, Find.WithTag("Music"));
        Assert.Null(Find.WithTag("Nobody"));
        Assert.Same(keptMark, Find.First<Marked>());
        // The hidden object's component comes ahead of the kept one once inactive objects count;
        // without the flag it is skipped.
        Assert.Same(hidden.GetComponent<Marked>(), Find.First<Marked>(includeInactive: true));
        Assert.Equal(2, Find.All<Marked>(includeInactive: true).Count);
        Assert.Null(Find.First<Other>()); // templates are outside every scene
        Assert.Same(enemy, Find.ByName("enemy"));
    }
}
