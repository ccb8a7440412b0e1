/*
 * Checks the geometry and hierarchy of Transform: axis conventions, world values composed through
 * parents, re-parenting, LookAt, Rotate, and the refresh of values that were read earlier. The
 * objects are templates, so the tests need no running world. Expected vectors are worked out by
 * hand and compared with a tolerance through AssertClose. The staleness test instead compares a
 * chain that was read before a change with a freshly built twin, using the helpers Chain, ReadAll
 * and Twin.
 */
using System.Numerics;
using static TowerRunner.Engine.Tests.Core.CopyTests;

namespace TowerRunner.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Each row holds Euler angles in degrees, then the expected forward, then the expected right
    /// vector.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(0, 90, 0, 1, 0, 0, 0, 0, -1)]   // turning right: forward becomes +x
    [InlineData(0, -90, 0, -1, 0, 0, 0, 0, 1)]
    [InlineData(90, 0, 0, 0, -1, 0, 1, 0, 0)]   // pitching down: forward becomes -y
    [InlineData(0, 180, 0, 0, 0, -1, -1, 0, 0)]
    public void Directions_follow_the_left_handed_convention(float x, float y, float z,
        float fx, float fy, float fz, float rx, float ry, float rz)
    {
        var t = SceneObject.CreateTemplate("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        AssertClose(new Vector3(fx, fy, fz), t.Forward);
        AssertClose(new Vector3(rx, ry, rz), t.Right);
        AssertClose(Vector3.Cross(t.Forward, t.Right), t.Up); // left-handed: up = forward x right
    }

    [Fact]
    public void World_values_compose_through_the_parents_and_invert()
    {
        var parent = SceneObject.CreateTemplate("p").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = MathUtil.Euler(0, 90, 0);
        // Three different factors are used, so that mixed-up axes would show in the results.
        parent.LocalScale = new Vector3(2, 3, 4);
        var child = parent.SceneObject.CreateChild("c").Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        child.LocalRotation = MathUtil.Euler(0, 90, 0);
        child.LocalScale = new Vector3(0.5f, 1, 1);

        AssertClose(new Vector3(14, 0, 0), child.Position);   // (0,0,1) scaled to (0,0,4), turned to +x
        AssertClose(new Vector3(0, 0, -1), child.Forward);    // two quarter turns
        // Scales multiply axis by axis: (2 * 0.5, 3 * 1, 4 * 1).
        AssertClose(new Vector3(1, 3, 4), child.LossyScale);
        // Going to world space and back must return the same point, whatever mix of turn, offset
        // and uneven scale lies between.
        AssertClose(new Vector3(3, 4, 5), child.InverseTransformPoint(child.TransformPoint(new Vector3(3, 4, 5))));
        AssertClose(child.Forward, child.TransformDirection(Vector3.UnitZ));
        AssertClose(Vector3.UnitZ, child.InverseTransformDirection(child.Forward));

        child.Position = new Vector3(10, 6, 0);
        // Less the parent's position, (10, 6, 0) leaves (0, 6, 0). The parent's turn about y does
        // not touch that, and its y scale of 3 brings 6 down to 2.
        AssertClose(new Vector3(0, 2, 0), child.LocalPosition);
        // Setting a world rotation must work out a local one that cancels the parent's quarter
        // turn; storing identity as the local value would leave the child facing +x.
        child.Rotation = Quaternion.Identity;
        AssertClose(Vector3.UnitZ, child.Forward);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_either_the_world_pose_or_the_local_values(bool keepWorld)
    {
        var parent = SceneObject.CreateTemplate("p").Transform;
        parent.LocalPosition = new Vector3(5, 0, 0);
        parent.LocalRotation = MathUtil.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var o = SceneObject.CreateTemplate("o").Transform;
        o.LocalPosition = new Vector3(1, 2, 3);
        o.LocalScale = new Vector3(4, 4, 4);

        o.SetParent(parent, keepWorld);

        Assert.Same(parent, o.Parent);
        Assert.Same(o, parent.GetChild(0));
        if (keepWorld)
        {
            // Although the parent is moved, turned and doubled in size, position, facing and scale
            // in the world stay as they were before the call.
            AssertClose(new Vector3(1, 2, 3), o.Position);
            AssertClose(Vector3.UnitZ, o.Forward);
            AssertClose(new Vector3(4, 4, 4), o.LossyScale);
        }
        else
        {
            AssertClose(new Vector3(1, 2, 3), o.LocalPosition);
            // The local (1, 2, 3) doubles to (2, 4, 6). The quarter turn takes z to +x and x to
            // -z, giving (6, 4, -2), and the parent's x of 5 is added.
            AssertClose(new Vector3(5 + 6, 4, -2), o.Position);
            AssertClose(new Vector3(8, 8, 8), o.LossyScale);
        }
        // A null parent makes the object a root again, and the old parent must drop it from its
        // children.
        o.SetParent(null, keepWorldPosition: true);
        Assert.Null(o.Parent);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void SetParent_refuses_cycles()
    {
        var a = SceneObject.CreateTemplate("a");
        var b = a.CreateChild("b");
        var c = b.CreateChild("c");
        // Hanging a below its own grandchild, or below itself, would close a loop, and a walk up
        // the parents would then never end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
        // The refused calls must leave the chain a, b, c as it was.
        Assert.Same(a.Transform, c.Transform.Root);
        Assert.True(c.Transform.IsChildOf(a.Transform));
        Assert.Same(c.Transform, a.Transform.Find("b/c"));
        // Find takes a path that starts at the direct children, so a grandchild is not found by
        // its bare name.
        Assert.Null(a.Transform.Find("c"));
    }

    /// <summary>
    /// Each row holds a target seen from the origin, then the expected unit forward. For (-2, 0,
    /// -2) the length is the square root of 8, so both parts become -0.7071.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 0, 0, 1)]
    [InlineData(3, 0, 0, 1, 0, 0)]
    [InlineData(0, 4, 0, 0, 1, 0)] // straight up: the up hint is parallel, a sensible up is chosen
    [InlineData(-2, 0, -2, -0.70710678, 0, -0.70710678)]
    public void LookAt_points_forward_at_the_target_and_keeps_up_upright(float x, float y, float z, double fx, double fy, double fz)
    {
        var t = SceneObject.CreateTemplate("t").Transform;
        t.LookAt(new Vector3(x, y, z));
        AssertClose(new Vector3((float)fx, (float)fy, (float)fz), t.Forward);
        // Up can equal +y only when the target is level with the object, so the row that looks
        // straight up skips this check.
        if (MathF.Abs(y) < 1e-6f) AssertClose(Vector3.UnitY, t.Up);
        // A rotation that is not of unit length would also scale the vectors it turns.
        Assert.InRange(t.Rotation.Length(), 0.9999f, 1.0001f);

        var before = t.Rotation;
        t.LookAt(t.Position); // nowhere to look: unchanged
        Assert.Equal(before, t.Rotation);
    }

    [Fact]
    public void Rotate_turns_about_local_or_world_axes()
    {
        var t = SceneObject.CreateTemplate("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);          // facing +x
        t.Rotate(new Vector3(90, 0, 0));                // pitch about its own right axis (-z): nose down
        AssertClose(new Vector3(0, -1, 0), t.Forward);
        t.EulerAngles = new Vector3(0, 90, 0);
        // The same quarter turn about the world's y axis takes forward from +x on to -z.
        t.Rotate(new Vector3(0, 90, 0), worldSpace: true);
        AssertClose(new Vector3(0, 0, -1), t.Forward);
    }

    /// <summary>
    /// Each name must match a case in the switch below. The switch has no default, so a misspelt
    /// name would change nothing and the test would still pass.
    /// </summary>
    public static TheoryData<string> ChangesAbove => ["root moves", "middle turns", "root scales", "middle re-parented", "middle set in world space", "leaf re-parented keeping its pose"];

    [Theory]
    [MemberData(nameof(ChangesAbove))]
    public void World_values_read_before_a_change_above_are_never_stale(string change)
    {
        var (root, mid, leaf) = Chain();
        var other = SceneObject.CreateTemplate("other").Transform;
        other.LocalPosition = new Vector3(-3, 1, 2);
        // A tilted parent away from the origin makes sure that moving under it really alters the
        // values that were read.
        other.LocalRotation = MathUtil.Euler(10, 0, 30);
        ReadAll(leaf); // the leaf's values (and so those above it) are now kept
        ReadAll(other);
        switch (change)
        {
            case "root moves": root.LocalPosition += new Vector3(0, 5, 0); break;
            case "middle turns": mid.LocalRotation *= MathUtil.Euler(0, 45, 0); break;
            case "root scales": root.LocalScale = new Vector3(1, 2, 3); break;
            // The local values stay, so the leaf's world values change although nothing was set on
            // the leaf itself.
            case "middle re-parented": mid.SetParent(other, keepWorldPosition: false); break;
            case "middle set in world space": mid.Position = new Vector3(7, 7, 7); mid.Rotation = MathUtil.Euler(0, -30, 0); break;
            // Here the local values are rewritten to hold the pose, and the twin copies those new
            // ones.
            case "leaf re-parented keeping its pose": leaf.SetParent(other, keepWorldPosition: true); break;
        }

        // A twin chain with the same local values, never read before, gives the values as computed afresh.
        var twin = Twin(leaf);
        // Compared exactly, without a tolerance: equal local values put through the same
        // arithmetic must give equal results.
        Assert.Equal(twin.LocalToWorld, leaf.LocalToWorld);
        Assert.Equal(twin.Position, leaf.Position);
        Assert.Equal(twin.Rotation, leaf.Rotation);
        Assert.Equal(twin.LossyScale, leaf.LossyScale);
    }

    /// <summary>
    /// Builds three levels with a turn at the top, a scale in the middle and an offset and tilt at
    /// the leaf, so a change at any level reaches the leaf's world values.
    /// </summary>
    private static (Transform Root, Transform Mid, Transform Leaf) Chain()
    {
        var root = SceneObject.CreateTemplate("root").Transform;
        root.LocalPosition = new Vector3(1, 2, 3);
        root.LocalRotation = MathUtil.Euler(0, 90, 0);
        var mid = root.SceneObject.CreateChild("mid").Transform;
        mid.LocalPosition = new Vector3(0, 0, 2);
        mid.LocalScale = new Vector3(2, 2, 2);
        var leaf = mid.SceneObject.CreateChild("leaf").Transform;
        leaf.LocalPosition = new Vector3(1, 0, 0);
        leaf.LocalRotation = MathUtil.Euler(20, 0, 0);
        return (root, mid, leaf);
    }

    /// <summary>
    /// The reads are the purpose and the tuple is thrown away. Each getter gets the chance to keep
    /// its result, which a later change above must then make invalid.
    /// </summary>
    private static void ReadAll(Transform t) => _ = (t.LocalToWorld, t.Position, t.Rotation, t.LossyScale);

    /// <summary>
    /// Copies t and its ancestors by calling itself on the parent until a root is reached; for the
    /// leaf of a chain of three that makes three objects. It reads just the local values of the
    /// source, so a stale world value there cannot leak into the copy.
    /// </summary>
    private static Transform Twin(Transform t)
    {
        var copy = SceneObject.CreateTemplate(t.SceneObject.Name).Transform;
        // The copy goes under its parent before its local values are set, so attaching it cannot
        // alter them afterwards.
        if (t.Parent is { } p) copy.SetParent(Twin(p), keepWorldPosition: false);
        copy.LocalPosition = t.LocalPosition;
        copy.LocalRotation = t.LocalRotation;
        copy.LocalScale = t.LocalScale;
        return copy;
    }

    [Fact]
    public void Changes_bump_the_version_that_physics_reads()
    {
        var t = SceneObject.CreateTemplate("t").Transform;
        var v = t.Version;
        t.Position = Vector3.One;
        // The version must grow, so a reader that remembers the last number it saw can tell that
        // something changed.
        Assert.True(t.Version > v);
        v = t.Version;
        // Gaining a parent counts as a change too, although no position was set here.
        t.SetParent(SceneObject.CreateTemplate("p").Transform);
        Assert.True(t.Version > v);
    }
}
