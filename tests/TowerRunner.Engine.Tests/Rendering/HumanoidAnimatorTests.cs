namespace TowerRunner.Engine.Tests.Rendering;

public class HumanoidAnimatorTests
{
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("test").AddBool("IsDead").AddBool("IsIdle");
        c.AddState("Hanging", 1f);
        c.AddState("Locomotion", 1f);
        c.AddState("Dying", 1.8f, loop: false);
        c.AddAnyStateTransition("Dying", 0.2f).WhenTrue("IsDead");
        return c;
    }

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
        });
        run.StepFrames(2);
        var hanging = r.Evaluate(run.Runtime.Clock.TimeSinceStart);
        Assert.Equal(HumanoidPose.Hang, r.CurrentPose);

        anim.SetBool("IsDead", true);
        run.StepFrames(5);
        var fading = r.Evaluate(run.Runtime.Clock.TimeSinceStart);
        Assert.True(anim.IsInTransition);
        Assert.Equal(HumanoidPose.Die, r.CurrentPose);
        Assert.InRange(fading.LeftArmPitch, 1.2f, hanging.LeftArmPitch - 0.1f);

        run.Advance(3f);
        Assert.Equal(0f, r.Evaluate(run.Runtime.Clock.TimeSinceStart).Alpha);
    }

    [Fact]
    public void A_state_of_another_name_falls_back_on_the_characters_flags_and_a_set_pose_wins()
    {
        using var run = new HeadlessRunner();
        Animator anim = null!;
        HumanoidRenderer r = null!;
        run.Load("t", _ =>
        {
            var o = new SceneObject("avatar");
            anim = o.AddComponent<Animator>();
            anim.Controller = Controller();
            r = o.AddComponent<HumanoidRenderer>();
        });
        anim.Play("Locomotion");
        run.StepFrames(1);
        r.Evaluate(1.0);
        Assert.Equal(HumanoidPose.Run, r.CurrentPose);

        anim.SetBool("IsIdle", true);
        r.Evaluate(1.1);
        Assert.Equal(HumanoidPose.Idle, r.CurrentPose);

        r.Pose = HumanoidPose.Wave;
        r.Evaluate(1.2);
        Assert.Equal(HumanoidPose.Wave, r.CurrentPose);
    }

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
        int Count(HumanoidDetail d, Func<HumanoidPart, bool> what)
        {
            var parts = new List<HumanoidPart>();
            HumanoidRig.Build(HumanoidBuild.Female, j, parts, d);
            return parts.Count(what);
        }

        Assert.Equal(2, Count(HumanoidDetail.Full, p => p.Paint == HumanoidPaint.Eye));
        Assert.Equal(Count(HumanoidDetail.Full, _ => true), Count(HumanoidDetail.Reduced, _ => true));
        Assert.Equal(0, Count(HumanoidDetail.Minimal, p => p.Paint is HumanoidPaint.Eye or HumanoidPaint.Mouth or HumanoidPaint.Shoe or HumanoidPaint.Hair));
        Assert.Equal(1, Count(HumanoidDetail.Minimal, p => p.Shape == HumanoidShape.Skirt));
        Assert.True(HumanoidRig.MeshFor(HumanoidShape.Sphere, HumanoidDetail.Minimal).VertexCount
                    < HumanoidRig.MeshFor(HumanoidShape.Sphere).VertexCount);
    }
}
