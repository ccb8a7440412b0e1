/*
 * Checks how a HumanoidRenderer picks its pose from an Animator and how HumanoidRig lowers its
 * detail for small figures. The pose tests put both components on one object, let the runner step
 * the animator, then call Evaluate with a time and read CurrentPose or the returned joints. A
 * HumanoidPoseMap links the two by naming states, flags and a pace parameter. The detail tests
 * need no scene: they call HumanoidRig directly, and OutlineError measures how far a mesh strays
 * from the round shape it stands for.
 */
namespace TowerRunner.Engine.Tests.Rendering;

public class HumanoidAnimatorTests
{
    /// <summary>
    /// The tests rely on Hanging, the state added first, being the one the animator starts in.
    /// Dying does not loop and is reached from any state once IsDead is true, with a cross-fade of
    /// 0.2 seconds.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("test").AddBool("IsDead").AddBool("IsIdle");
        c.AddState("Hanging", 1f);
        c.AddState("Locomotion", 1f);
        c.AddState("Dying", 1.8f, loop: false);
        c.AddAnyStateTransition("Dying", 0.2f).WhenTrue("IsDead");
        return c;
    }

    /// <summary>
    /// Flags are tried in the order they are added, so IsDead must come before IsIdle for a dead
    /// character not to stand idle. This map leaves out Locomotion.
    /// </summary>
    private static readonly HumanoidPoseMap Map = new HumanoidPoseMap("test", HumanoidPose.Run)
        .State("Hanging", HumanoidPose.Hang)
        .State("Dying", HumanoidPose.Die)
        .Flag("IsDead", HumanoidPose.Die)
        .Flag("IsIdle", HumanoidPose.Idle);

    [Fact]
    public void The_humanoid_shows_its_animators_state_and_blends_through_its_cross_fade()
    {
        using var run = new HeadlessRunner();
        Animator anim = null!;
        HumanoidRenderer r = null!;
        run.Load("t", _ =>
        {
            var o = new SceneObject("character");
            anim = o.AddComponent<Animator>();
            anim.Controller = Controller();
            r = o.AddComponent<HumanoidRenderer>();
            r.PoseMap = Map;
        });
        run.StepFrames(2);
        var hanging = r.Evaluate(run.Runtime.Clock.TimeSinceStart);
        Assert.Equal(HumanoidPose.Hang, r.CurrentPose);

        anim.SetBool("IsDead", true);
        // Five frames are enough to enter the transition but not to finish its 0.2 seconds, which
        // the next assertion confirms.
        run.StepFrames(5);
        var fading = r.Evaluate(run.Runtime.Clock.TimeSinceStart);
        Assert.True(anim.IsInTransition);
        Assert.Equal(HumanoidPose.Die, r.CurrentPose);
        // CurrentPose already names the target while the joints are still on the way, so the arm
        // must have left the hanging pitch by at least 0.1 without dropping below 1.2.
        Assert.InRange(fading.LeftArmPitch, 1.2f, hanging.LeftArmPitch - 0.1f);

        // Three seconds take the dying pose past the end of its fade, so the figure is fully
        // transparent.
        run.Advance(3f);
        Assert.Equal(0f, r.Evaluate(run.Runtime.Clock.TimeSinceStart).Alpha);
    }

    [Fact]
    public void A_state_the_map_does_not_name_is_reported_once_and_posed_by_the_flags_and_a_set_pose_wins()
    {
        using var run = new HeadlessRunner();
        var map = new HumanoidPoseMap("flags", HumanoidPose.Run).Flag("IsDead", HumanoidPose.Die).Flag("IsIdle", HumanoidPose.Idle);
        Animator anim = null!;
        HumanoidRenderer r = null!;
        run.Load("t", _ =>
        {
            var o = new SceneObject("avatar");
            anim = o.AddComponent<Animator>();
            anim.Controller = Controller();
            r = o.AddComponent<HumanoidRenderer>();
            r.PoseMap = map;
        });
        anim.Play("Locomotion");
        run.StepFrames(1);
        r.Evaluate(1.0);
        // Neither flag is set yet, so the map's default pose is used.
        Assert.Equal(HumanoidPose.Run, r.CurrentPose);

        anim.SetBool("IsIdle", true);
        // No frame is stepped between setting a flag and evaluating: the renderer reads the
        // animator's flags at each Evaluate. The times passed in keep rising, as they would in
        // play.
        r.Evaluate(1.1);
        Assert.Equal(HumanoidPose.Idle, r.CurrentPose);
        anim.SetBool("IsDead", true); // the first flag set wins (and leaves the state for Dying)
        r.Evaluate(1.15);
        Assert.Equal(HumanoidPose.Die, r.CurrentPose);
        anim.SetBool("IsDead", false);
        // Several evaluations have met the unnamed state by now, yet the log holds one line naming
        // both the state and the map.
        Assert.Single(run.Runtime.Log.Lines, l => l.Contains("'Locomotion'") && l.Contains("'flags'"));

        // A pose set by hand beats the animator, even though IsIdle is still true and would give
        // Idle.
        r.Pose = HumanoidPose.Wave;
        r.Evaluate(1.2);
        Assert.Equal(HumanoidPose.Wave, r.CurrentPose);
    }

    [Fact]
    public void Without_a_map_the_animator_is_not_read_and_that_is_reported_once()
    {
        using var run = new HeadlessRunner();
        HumanoidRenderer r = null!;
        run.Load("t", _ =>
        {
            var o = new SceneObject("unmapped");
            o.AddComponent<Animator>().Controller = Controller();
            r = o.AddComponent<HumanoidRenderer>();
        });
        run.StepFrames(2);
        r.Evaluate(1.0);
        // The second call is there to show that the message is not repeated.
        r.Evaluate(1.1);
        Assert.Equal(HumanoidPose.Idle, r.CurrentPose); // not the animator's Hanging
        r.Pose = HumanoidPose.Talk;
        r.Evaluate(1.2);
        Assert.Equal(HumanoidPose.Talk, r.CurrentPose);
        Assert.Single(run.Runtime.Log.Lines, l => l.Contains("no pose map"));
    }

    [Theory]
    [InlineData(true, 1.5f)]
    [InlineData(false, 1f)]
    public void The_pace_parameter_speeds_the_run_only_when_the_map_names_it(bool paced, float speed)
    {
        var map = new HumanoidPoseMap("pace", HumanoidPose.Run).State("Locomotion", HumanoidPose.Run);
        // Without this call the Speed parameter is still set to 1.5 on the animator but has no
        // effect, so the expected speed in that row is 1.
        if (paced) map.PacedBy("Speed");
        using var run = new HeadlessRunner();
        Animator anim = null!;
        HumanoidRenderer r = null!;
        run.Load("t", _ =>
        {
            var o = new SceneObject("runner");
            anim = o.AddComponent<Animator>();
            var c = new AnimatorController("pace").AddFloat("Speed");
            c.AddState("Locomotion", 1f);
            anim.Controller = c;
            r = o.AddComponent<HumanoidRenderer>();
            r.PoseMap = map;
        });
        anim.SetFloat("Speed", 1.5f);
        run.StepFrames(10);

        var joints = r.Evaluate(run.Runtime.Clock.TimeSinceStart);
        // The run is sampled at the time of the animator's state, not at the runner's clock, so
        // the expected pitch must be computed from CurrentState.Time.
        Assert.Equal(HumanoidMotion.Sample(HumanoidPose.Run, anim.CurrentState.Time, speed).LeftLegPitch, joints.LeftLegPitch, 4);
    }

    /// <summary>
    /// The rows sit on the thresholds: exactly FullDetailPixels still counts as Full, while one
    /// pixel under ReducedDetailPixels is already Minimal.
    /// </summary>
    [Theory]
    [InlineData(200f, HumanoidDetail.Full)]
    [InlineData(HumanoidRig.FullDetailPixels, HumanoidDetail.Full)]
    [InlineData(40f, HumanoidDetail.Reduced)]
    [InlineData(HumanoidRig.ReducedDetailPixels - 1f, HumanoidDetail.Minimal)]
    [InlineData(6f, HumanoidDetail.Minimal)]
    public void Detail_follows_the_size_on_screen(float pixels, HumanoidDetail detail)
    {
        Assert.Equal(detail, HumanoidRig.DetailFor(pixels));
    }

    [Fact]
    public void The_smallest_figures_drop_face_hands_shoes_and_hair()
    {
        var j = HumanoidMotion.Sample(HumanoidPose.Idle, 0f);
        // Builds the female figure afresh at the given detail and counts the matching parts.
        int Count(HumanoidDetail d, Func<HumanoidPart, bool> what)
        {
            var parts = new List<HumanoidPart>();
            HumanoidRig.Build(HumanoidBuild.Female, j, parts, d);
            return parts.Count(what);
        }

        Assert.Equal(2, Count(HumanoidDetail.Full, p => p.Paint == HumanoidPaint.Eye));
        // Reduced keeps the same number of parts as Full; parts are dropped at Minimal only. The
        // skirt stays even there, as it makes the silhouette.
        Assert.Equal(Count(HumanoidDetail.Full, _ => true), Count(HumanoidDetail.Reduced, _ => true));
        Assert.Equal(0, Count(HumanoidDetail.Minimal, p => p.Paint is HumanoidPaint.Eye or HumanoidPaint.Mouth or HumanoidPaint.Shoe or HumanoidPaint.Hair));
        Assert.Equal(1, Count(HumanoidDetail.Minimal, p => p.Shape == HumanoidShape.Skirt));
        Assert.True(HumanoidRig.MeshFor(HumanoidShape.Sphere, HumanoidDetail.Minimal).VertexCount
                    < HumanoidRig.MeshFor(HumanoidShape.Sphere).VertexCount);
    }

    [Theory]
    [InlineData(HumanoidShape.Sphere)]
    [InlineData(HumanoidShape.Capsule)]
    public void Parts_small_on_screen_take_lighter_meshes_that_keep_their_outline(HumanoidShape shape)
    {
        var full = HumanoidRig.MeshFor(shape, HumanoidDetail.Reduced);
        var minimal = HumanoidRig.MeshFor(shape, HumanoidDetail.Minimal);
        var previous = int.MaxValue;
        var lighter = 0;
        // Walks from large to small, so the triangle count may stay level or fall but not rise.
        // The first bound, int.MaxValue, lets the first mesh through.
        for (var pixels = 120f; pixels >= 1f; pixels -= 0.5f)
        {
            var mesh = HumanoidRig.MeshFor(shape, HumanoidDetail.Reduced, pixels);
            Assert.True(mesh.TriangleCount <= previous, $"{pixels} px: heavier than a larger part");
            previous = mesh.TriangleCount;
            // The full mesh is the reference, so only lighter ones have to keep their outline
            // within one pixel.
            if (ReferenceEquals(mesh, full)) continue;
            lighter++;
            Assert.True(OutlineError(mesh) * pixels <= 1f, $"{pixels} px: {OutlineError(mesh) * pixels:0.00} px off the round");
            Assert.Same(minimal, HumanoidRig.MeshFor(shape, HumanoidDetail.Minimal, pixels));
        }
        // Guards against a loop in which the full mesh was returned at each size and the outline
        // was not checked at all.
        Assert.True(lighter > 0);
        Assert.Same(full, HumanoidRig.MeshFor(shape, HumanoidDetail.Full, 500f));
    }

    /// <summary>How far inside the true round (a unit-wide sphere, or capsule 2 tall) the mesh's edges cut, in units.</summary>
    private static float OutlineError(Mesh mesh)
    {
        var v = mesh.Vertices;
        var (min, max) = mesh.Bounds;
        // Half the length of the capsule's straight part: a capsule 2 tall gives 1 - 0.5 = 0.5, a
        // unit sphere gives 0 and so shrinks the axis to a point.
        var halfStraight = MathF.Max(0f, (max.Y - min.Y) / 2f - 0.5f);
        var worst = 0f;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
            for (var e = 0; e < 3; e++)
            {
                // A straight edge between two points on the round cuts deepest at its middle. On
                // an equator of 8 sides the middle lies at 0.5 * cos(22.5°) = 0.462 from the axis,
                // an error of 0.038, or 0.76 pixels for a part 20 pixels wide.
                var mid = (v[t[i + e]] + v[t[i + (e + 1) % 3]]) / 2f;
                var onAxis = new System.Numerics.Vector3(0f, Math.Clamp(mid.Y, -halfStraight, halfStraight), 0f);
                worst = MathF.Max(worst, 0.5f - System.Numerics.Vector3.Distance(mid, onAxis));
            }
        return worst;
    }
}
