/*
 * Checks the path from group to camera: a TargetGroup turns its members into a centre and a
 * radius, a VirtualCamera places itself from them, and CameraBrain moves the object tagged as the
 * main camera. Scene builds this rig with damping and group framing off, so positions can be
 * worked out by hand, and a test switches on what it measures. Group values are read straight
 * away, while the camera's position is read only after frames have been stepped.
 */
using System.Numerics;

namespace TowerRunner.Engine.Tests.CameraRig;

public class CameraRigTests
{
    private sealed class Rig
    {
        /// <summary>
        /// The test that asked for the rig disposes this runner.
        /// </summary>
        public required HeadlessRunner Run;
        public required TargetGroup Group;
        public required VirtualCamera Virtual;
        public required SceneObject Main;
    }

    private static Rig Scene()
    {
        var run = new HeadlessRunner();
        TargetGroup? group = null;
        VirtualCamera? vcam = null;
        SceneObject? main = null;
        run.Load("rig", _ =>
        {
            group = new SceneObject("group").AddComponent<TargetGroup>();
            vcam = new SceneObject("vcam").AddComponent<VirtualCamera>();
            // Following and looking at the same group makes the offset alone decide both the
            // position and the view direction.
            vcam.Follow = vcam.LookAt = group.Transform;
            vcam.Damping = Vector3.Zero;
            vcam.FrameGroup = false;
            // The tag is what marks this object for CameraBrain; nothing else is added to it here.
            main = new SceneObject("camera") { Tag = CameraBrain.MainCameraTag };
        });
        return new Rig { Run = run, Group = group!, Virtual = vcam!, Main = main! };
    }

    /// <summary>
    /// Called after Scene in these tests, so the new object has a running scene to join.
    /// </summary>
    private static Transform At(float x, float y, float z)
    {
        var t = new SceneObject("member").Transform;
        t.Position = new Vector3(x, y, z);
        return t;
    }

    [Fact]
    public void Centre_is_weighted_and_later_heavier_members_pull_it()
    {
        var rig = Scene();
        using var _ = rig.Run;
        var g = rig.Group;
        var a = At(0, 0, 0);
        var b = At(0, 2, 10);
        g.AddMember(a, 0.8f, 0.5f);
        g.AddMember(b, 6.4f, 0.5f);
        // The weights sum to 7.2, so the centre lies 6.4/7.2, or 8/9, of the way to b: about (0,
        // 1.78, 8.89).
        Assert.True(Vector3.Distance(new Vector3(0, 2 * 6.4f / 7.2f, 10 * 6.4f / 7.2f), g.Centre) < 1e-5f);
        // The radius reaches to the far edge of the outermost member: about 9.07 to a, plus a's
        // own 0.5.
        Assert.Equal(Vector3.Distance(a.Position, g.Centre) + 0.5f, g.BoundingRadius, 4);

        g.AddMember(a, 6.4f, 2f); // an existing member takes the new values
        Assert.Equal(2, g.Members.Count);
        // Equal weights put the centre at the midpoint. Had a been added twice, the centre would
        // lie nearer to it.
        Assert.True(Vector3.Distance(new Vector3(0, 1, 5), g.Centre) < 1e-5f);
        Assert.Equal(Vector3.Distance(a.Position, g.Centre) + 2f, g.BoundingRadius, 4);

        g.RemoveMember(At(9, 9, 9)); // not a member: nothing happens
        g.RemoveMember(b);
        Assert.Equal(Vector3.Zero, g.Centre);
        // Only a remains and sits on the centre, so the radius is just its own.
        Assert.Equal(2f, g.BoundingRadius, 4);
    }

    [Fact]
    public void Zero_weight_and_destroyed_members_do_not_count()
    {
        var rig = Scene();
        using var _ = rig.Run;
        var g = rig.Group;
        g.Transform.Position = new Vector3(7, 0, 0);
        Assert.True(g.IsEmpty);
        // With nothing to weigh, the centre falls back to the group's own position.
        Assert.Equal(new Vector3(7, 0, 0), g.Centre);
        var gone = At(100, 0, 0);
        g.AddMember(At(1, 0, 0), 0f, 1f);
        g.AddMember(gone, 5f, 1f);
        g.AddMember(At(0, 0, 4), 1f, 1f);
        // The heavy member at x = 100 would drag the centre far away if it still counted after the
        // step.
        EngineObject.Destroy(gone.SceneObject);
        rig.Run.StepFrames(1);
        Assert.Equal(new Vector3(0, 0, 4), g.Centre);
        // A radius of 1 shows that the zero-weight member is left out of the size as well;
        // counting it would give about 5.1.
        Assert.Equal(1f, g.BoundingRadius);
    }

    [Fact]
    public void Main_camera_keeps_the_follow_offset_and_looks_at_the_group()
    {
        var rig = Scene();
        using var _ = rig.Run;
        var runner = At(0, 0, 0);
        rig.Group.AddMember(runner, 0.8f, 0.5f);
        rig.Virtual.FollowOffset = new Vector3(0, 5, -10);
        rig.Run.StepFrames(1);
        Assert.Equal(new Vector3(0, 5, -10), rig.Main.Transform.Position);
        // The group is at the origin, so the way from camera to group is the offset reversed.
        Assert.True(MathUtil.Angle(rig.Main.Transform.Forward, -rig.Virtual.FollowOffset) < 0.1f);

        runner.Position = new Vector3(2, 0, 30);
        rig.Virtual.FollowOffset += new Vector3(0, 0.12f, -2f);
        rig.Run.StepFrames(1);
        // Runner plus changed offset: z is 30 - 12 = 18. Without damping one frame is enough to
        // get there.
        var expected = new Vector3(2, 5.12f, 18f);
        Assert.True(Vector3.Distance(expected, rig.Main.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Damping_closes_the_gap_gradually()
    {
        var rig = Scene();
        using var _ = rig.Run;
        var runner = At(0, 0, 0);
        rig.Group.AddMember(runner, 1f, 0.5f);
        rig.Virtual.Damping = new Vector3(0.5f, 0.5f, 0.5f);
        rig.Virtual.FollowOffset = new Vector3(0, 0, -10);
        rig.Run.StepFrames(1); // the first frame places it without damping
        runner.Position = new Vector3(0, 0, 10);
        rig.Run.Advance(0.5f);
        var z = rig.Main.Transform.Position.Z;
        // The damping acts as a time constant. After 0.5 s the gap of 10 has shrunk to 10/e, about
        // 3.7, so the camera is near z = -3.7.
        Assert.Equal(-10f + 10f * (1f - MathF.Exp(-1f)), z, 1);
        // By now nine time constants have passed, leaving a gap of about 0.001.
        rig.Run.Advance(4f);
        Assert.Equal(0f, rig.Main.Transform.Position.Z, 1);
    }

    [Fact]
    public void A_wide_group_pulls_the_camera_back_to_fit_the_field_of_view()
    {
        var rig = Scene();
        using var _ = rig.Run;
        rig.Virtual.FrameGroup = true;
        rig.Virtual.FramingPadding = 0f;
        rig.Virtual.FieldOfView = 60f;
        rig.Virtual.FollowOffset = new Vector3(0, 0, -4);
        rig.Group.AddMember(At(0, 0, 0), 1f, 6.4f);
        rig.Run.StepFrames(1);
        // A sphere of radius 6.4 fits a half angle of 30 degrees at 6.4 / sin 30 = 12.8 units. The
        // offset of 4 is too short, so it is lengthened in its own direction.
        Assert.Equal(-6.4f / MathF.Sin(30f * MathUtil.Deg2Rad), rig.Main.Transform.Position.Z, 3);
        rig.Virtual.FollowOffset = new Vector3(0, 0, -40); // already room enough: the offset stands
        rig.Run.StepFrames(1);
        Assert.Equal(-40f, rig.Main.Transform.Position.Z, 3);
    }

    /// <summary>
    /// In the second case the length 85.84 is cut to 26, so y is 12 * 26 / 85.84 = 3.6345. In the
    /// third the length 10.05 is kept and raised to 30 degrees: y is half of it, z is its cosine
    /// share. In the fourth the length 10 becomes 5, y is 2.5, and the remaining 4.33 is split 6 to
    /// 8 between x and z.
    /// </summary>
    [Theory]
    // offset, longest, least elevation -> where the camera ends up from the group's centre
    [InlineData(0f, 3f, -4f, 26f, 0f, 0f, 3f, -4f)]          // within the band: the offset stands
    [InlineData(0f, 12f, -85f, 26f, 0f, 0f, 3.6345f, -25.7447f)] // too far: held to the longest, same bearing
    [InlineData(0f, 1f, -10f, 100f, 30f, 0f, 5.0249f, -8.7034f)] // too flat: turned up, same length
    [InlineData(6f, 0f, -8f, 5f, 30f, 2.5981f, 2.5f, -3.4641f)]  // both, the sideways bearing kept
    [InlineData(0f, -6f, 0f, 4f, 30f, 0f, -4f, 0f)]             // straight down: no bearing to turn up, only shortened
    public void A_long_or_flat_offset_is_held_to_the_longest_distance_and_the_least_elevation(
        float x, float y, float z, float longest, float least, float ex, float ey, float ez)
    {
        var rig = Scene();
        using var _ = rig.Run;
        rig.Virtual.FollowOffset = new Vector3(x, y, z);
        rig.Virtual.MaxDistance = longest;
        rig.Virtual.MinElevation = least;
        // A single member at the origin puts the centre there, so the camera's position is the
        // corrected offset itself.
        rig.Group.AddMember(At(0, 0, 0), 1f, 0.5f);
        rig.Run.StepFrames(1);
        var at = rig.Main.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), at) < 1e-3f, $"{at}");
    }

    [Fact]
    public void A_group_too_big_to_frame_is_seen_from_the_longest_distance()
    {
        var rig = Scene();
        using var _ = rig.Run;
        rig.Virtual.FrameGroup = true;
        rig.Virtual.FramingPadding = 0f;
        rig.Virtual.FollowOffset = new Vector3(0, 0, -4);
        // The limit wins over framing: the camera backs off from 4 units but stops at 20, even
        // though the group doesn't fit.
        rig.Virtual.MaxDistance = 20f;
        rig.Group.AddMember(At(0, 0, 0), 1f, 30f); // would need 60 units
        rig.Run.StepFrames(1);
        Assert.Equal(-20f, rig.Main.Transform.Position.Z, 3);
    }

    [Fact]
    public void The_highest_priority_live_camera_drives_the_main_camera()
    {
        var rig = Scene();
        using var _ = rig.Run;
        var target = At(0, 0, 0);
        rig.Virtual.Follow = target;
        rig.Virtual.LookAt = null;
        rig.Virtual.FollowOffset = new Vector3(0, 0, -1);
        var close = new SceneObject("close").AddComponent<VirtualCamera>();
        close.Follow = target;
        close.Damping = Vector3.Zero;
        close.FollowOffset = new Vector3(0, 0, -2);
        var brain = rig.Run.Runtime.GetSystem<CameraBrain>();

        rig.Run.StepFrames(1); // equal priority: the last enabled wins
        Assert.Same(close, brain.LiveCamera);
        Assert.Equal(-2f, rig.Main.Transform.Position.Z);
        // Raises this camera above the other, which keeps its default priority and was enabled
        // later.
        rig.Virtual.Priority = 20;
        rig.Run.StepFrames(1);
        Assert.Equal(-1f, rig.Main.Transform.Position.Z);
        // A disabled camera drops out whatever its priority, so control returns to the other one.
        rig.Virtual.Enabled = false;
        rig.Run.StepFrames(1);
        Assert.Equal(-2f, rig.Main.Transform.Position.Z);
    }
}
