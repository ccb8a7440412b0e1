/*
 * Checks the jointed human figure from pose to drawn parts. HumanoidMotion.Sample turns a pose and
 * a time into joint values, HumanoidRig.Build turns those into a list of shapes with a paint and a
 * local matrix, and HumanoidRenderer.Evaluate blends from one pose to the next over time. The
 * tests have no part names to go by, so they find head, hands and shoes by paint, shape, size and
 * height. A change to the proportions of the figure can therefore break the lookups as well as the
 * assertions.
 */
using System.Numerics;

namespace TowerRunner.Engine.Tests.Rendering;

public class HumanoidTests
{
    /// <summary>
    /// Samples the pose at t seconds and builds the figure from it, with the default detail, style
    /// and badge.
    /// </summary>
    private static List<HumanoidPart> Parts(HumanoidBuild build, HumanoidPose pose, float t)
    {
        var parts = new List<HumanoidPart>();
        HumanoidRig.Build(build, HumanoidMotion.Sample(pose, t), parts);
        return parts;
    }

    private static Vector3 Centre(HumanoidPart p) => p.Local.Translation;

    /// <summary>
    /// Gives the highest centre among parts of that paint, not their upper edge. Max throws when
    /// the figure has no such part.
    /// </summary>
    private static float Top(IEnumerable<HumanoidPart> parts, HumanoidPaint paint) =>
        parts.Where(p => p.Paint == paint).Max(p => Centre(p).Y);

    [Fact]
    public void The_builds_differ_in_silhouette_skirt_ponytail_and_narrower_shoulders()
    {
        var male = Parts(HumanoidBuild.Male, HumanoidPose.Idle, 0f);
        var female = Parts(HumanoidBuild.Female, HumanoidPose.Idle, 0f);

        Assert.DoesNotContain(male, p => p.Shape == HumanoidShape.Skirt);
        Assert.Contains(female, p => p.Shape == HumanoidShape.Skirt);
        // The ponytail shows as exactly one more hair part than the male build has.
        Assert.Equal(1, female.Count(p => p.Paint == HumanoidPaint.Hair) - male.Count(p => p.Paint == HumanoidPaint.Hair));
        // Measures between the outermost centres of the body-painted capsules, so their thickness
        // is not counted.
        static float ShoulderSpan(List<HumanoidPart> ps) => ps.Where(p => p.Paint == HumanoidPaint.Body && p.Shape == HumanoidShape.Capsule)
            .Max(p => Centre(p).X) - ps.Where(p => p.Paint == HumanoidPaint.Body && p.Shape == HumanoidShape.Capsule).Min(p => Centre(p).X);
        Assert.True(ShoulderSpan(female) < ShoulderSpan(male) * 0.85f);
    }

    [Theory]
    [InlineData(HumanoidBuild.Male)]
    [InlineData(HumanoidBuild.Female)]
    public void Standing_it_is_one_unit_tall_on_its_feet(HumanoidBuild build)
    {
        var parts = Parts(build, HumanoidPose.Idle, 0f);
        var feet = parts.Where(p => p.Paint == HumanoidPaint.Shoe).Average(p => Centre(p).Y);
        // Hands are skin-coloured spheres too; the height limit leaves the head as the single
        // match while the arms hang down.
        var head = parts.Single(p => p.Paint == HumanoidPaint.Skin && p.Shape == HumanoidShape.Sphere && Centre(p).Y > 0.7f);

        Assert.InRange(feet, 0f, 0.06f);
        // With 0.14 added for the part above its centre, the head's centre must lie between 0.76
        // and 0.96 for a figure about one unit tall.
        Assert.InRange(Centre(head).Y + 0.14f, 0.9f, 1.1f);
    }

    [Theory]
    [InlineData(HumanoidPose.Hang)]
    [InlineData(HumanoidPose.Celebrate)]
    public void Arms_up_poses_lift_both_hands_above_the_head(HumanoidPose pose)
    {
        var parts = Parts(HumanoidBuild.Male, pose, 0.5f);
        // Height cannot tell head from hands once the arms are up, so size does: M11 carries the X
        // scale, above 0.25 for the head and below 0.1 for a hand.
        var head = Centre(parts.Single(p => p.Paint == HumanoidPaint.Skin && p.Shape == HumanoidShape.Sphere && p.Local.M11 > 0.25f));
        var hands = parts.Where(p => p.Paint == HumanoidPaint.Skin && p.Shape == HumanoidShape.Sphere && p.Local.M11 < 0.1f).ToList();

        // Assert.All passes on an empty list, so the count comes first to show that the filter did
        // find both hands.
        Assert.Equal(2, hands.Count);
        Assert.All(hands, h => Assert.True(Centre(h).Y > head.Y, $"{pose}: a hand at {Centre(h).Y} is below the head at {head.Y}"));
    }

    [Fact]
    public void A_jump_reads_as_a_leap_not_a_hang_hands_thrown_forward_and_the_feet_off_the_ground_in_a_stride()
    {
        var parts = Parts(HumanoidBuild.Male, HumanoidPose.Jump, 0.3f);
        var head = Centre(parts.Single(p => p.Paint == HumanoidPaint.Skin && p.Shape == HumanoidShape.Sphere && p.Local.M11 > 0.25f));
        var hands = parts.Where(p => p.Paint == HumanoidPaint.Skin && p.Shape == HumanoidShape.Sphere && p.Local.M11 < 0.1f).Select(Centre).ToList();
        // Sorted from back to front, as +Z is the way the figure faces; shoes[1] is the leading
        // foot.
        var shoes = parts.Where(p => p.Paint == HumanoidPaint.Shoe).Select(Centre).OrderBy(c => c.Z).ToList();

        Assert.All(hands, h => Assert.True(h.Y < head.Y && h.Z > 0.15f, $"a hand at {h} should be thrown forward, below the head at {head.Y}"));
        // The stride is the distance between the feet along z. Both must be above 0.1, whereas
        // standing feet average at most 0.06.
        Assert.True(shoes[1].Z - shoes[0].Z > 0.15f && shoes.All(f => f.Y > 0.1f), $"feet off the ground in a stride: {shoes[0]} and {shoes[1]}");
    }

    [Fact]
    public void A_squash_shortens_the_figure_about_its_feet_and_widens_it()
    {
        var joints = HumanoidMotion.Sample(HumanoidPose.Idle, 0f);
        var plain = new List<HumanoidPart>();
        HumanoidRig.Build(HumanoidBuild.Male, joints, plain);
        // The same joints are used again with the squash alone changed, so a difference between
        // the two lists comes from it. The plain figure has to be built before this.
        joints.Squash = 0.2f;
        var squashed = new List<HumanoidPart>();
        HumanoidRig.Build(HumanoidBuild.Male, joints, squashed);

        float HeadY(List<HumanoidPart> ps) => Centre(ps.Single(p => p.Paint == HumanoidPaint.Skin && p.Shape == HumanoidShape.Sphere && p.Local.M11 > 0.25f)).Y;
        float Feet(List<HumanoidPart> ps) => ps.Where(p => p.Paint == HumanoidPaint.Shoe).Average(p => Centre(p).Y);
        float Span(List<HumanoidPart> ps) => ps.Max(p => Centre(p).X) - ps.Min(p => Centre(p).X);
        // A squash of 0.2 leaves 1 - 0.2 = 0.8 of the height. Head and feet shrink by the same
        // factor, which holds only if the scaling is about y = 0, the ground.
        Assert.Equal(HeadY(plain) * 0.8f, HeadY(squashed), 3);
        Assert.Equal(Feet(plain) * 0.8f, Feet(squashed), 3);
        // The width grows by half as much as the height shrinks: 1 + 0.2 / 2 = 1.1.
        Assert.Equal(Span(plain) * 1.1f, Span(squashed), 3);
    }

    [Fact]
    public void Only_the_wave_raises_one_hand_and_keeps_the_other_down()
    {
        var parts = Parts(HumanoidBuild.Female, HumanoidPose.Wave, 0.3f);
        // Sorted by x, the left hand comes first and the right hand second.
        var hands = parts.Where(p => p.Paint == HumanoidPaint.Skin && p.Shape == HumanoidShape.Sphere && p.Local.M11 < 0.1f).Select(Centre).OrderBy(c => c.X).ToList();

        Assert.True(hands[1].Y > 0.85f, "the right hand waves up beside the head");
        Assert.True(hands[0].Y < 0.5f, "the left hand hangs by the side");
    }

    [Fact]
    public void Running_swings_the_legs_in_turn()
    {
        // A full cycle is two steps, one per leg, so half a step is a quarter of it. There one leg
        // is at its peak; at three quarters the legs have changed places.
        var quarter = 1f / HumanoidMotion.RunStepsPerSecond / 2f;
        var a = HumanoidMotion.Sample(HumanoidPose.Run, quarter);
        var b = HumanoidMotion.Sample(HumanoidPose.Run, quarter * 3f);

        Assert.True(a.LeftLegPitch > 0.5f && a.RightLegPitch < -0.5f);
        Assert.True(b.LeftLegPitch < -0.5f && b.RightLegPitch > 0.5f);
        // At double speed the same time lies further on in the cycle, past the left leg's peak, so
        // its pitch has dropped again.
        Assert.True(HumanoidMotion.Sample(HumanoidPose.Run, quarter, speed: 2f).LeftLegPitch < a.LeftLegPitch, "a faster pace moves on in the cycle");
    }

    /// <summary>
    /// The rows follow the time line: upright and opaque at the start, lying but still opaque
    /// shortly after the fall, half gone midway through the fade, and still at zero five seconds
    /// after it ends.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(HumanoidMotion.DieFallSeconds + 0.3f, 1f, true)]
    [InlineData((HumanoidMotion.DieFadeStart + HumanoidMotion.DieFadeEnd) / 2f, 0.5f, true)]
    [InlineData(HumanoidMotion.DieFadeEnd + 5f, 0f, true)]
    public void Dying_falls_over_then_fades_away(float t, float alpha, bool lying)
    {
        var j = HumanoidMotion.Sample(HumanoidPose.Die, t);
        var parts = new List<HumanoidPart>();
        HumanoidRig.Build(HumanoidBuild.Male, j, parts);
        // The hair stands in for the head's height: a highest hair centre under 0.35 means the
        // figure is lying down.
        var headHeight = Top(parts, HumanoidPaint.Hair);

        Assert.Equal(alpha, j.Alpha, 3);
        Assert.Equal(lying, headHeight < 0.35f);
    }

    [Fact]
    public void A_change_of_pose_cross_fades_and_then_plays_the_new_pose()
    {
        var r = new HumanoidRenderer { Pose = HumanoidPose.Idle, CrossFadeSeconds = 0.2f };
        // This first call starts the idle pose's clock at 10.0; the times passed in are absolute.
        r.Evaluate(10.0);
        r.Pose = HumanoidPose.Hang;

        // The new pose is noticed here, so the fade begins at 11.0 and the result still equals
        // idle at one second.
        var start = r.Evaluate(11.0);
        var mid = r.Evaluate(11.1);
        var done = r.Evaluate(11.5);

        // Each pose is sampled at its own age: idle had run from 10.0 to 11.0, hang from 11.0 to
        // 11.5.
        var idleArm = HumanoidMotion.Sample(HumanoidPose.Idle, 1f).LeftArmPitch;
        var hangArm = HumanoidMotion.Sample(HumanoidPose.Hang, 0.5f).LeftArmPitch;
        Assert.Equal(HumanoidPose.Hang, r.CurrentPose);
        Assert.Equal(idleArm, start.LeftArmPitch, 3);
        // Halfway through the 0.2 second fade the arm must be clear of both ends by 0.2, which
        // rules out a sudden jump.
        Assert.InRange(mid.LeftArmPitch, idleArm + 0.2f, hangArm - 0.2f);
        Assert.Equal(hangArm, done.LeftArmPitch, 3);
    }

    [Theory]
    [InlineData(HumanoidBadge.Triangle, HumanoidShape.Prism)]
    [InlineData(HumanoidBadge.Circle, HumanoidShape.Sphere)]
    [InlineData(HumanoidBadge.Square, HumanoidShape.Cube)]
    public void A_material_s_badge_is_worn_on_the_back_of_the_chest_but_not_by_a_figure_of_a_few_pixels(HumanoidBadge badge, HumanoidShape shape)
    {
        var material = new Material("Body", new Color(0.2f, 0.3f, 0.9f));
        // The badge travels as a float property of the material, and BadgeOf turns the number back
        // into the enum value.
        material.SetFloat(HumanoidRig.BadgeProperty, (float)badge);
        Assert.Equal(badge, HumanoidRig.BadgeOf(material));
        var joints = HumanoidMotion.Sample(HumanoidPose.Run, 0.3f);
        var parts = new List<HumanoidPart>();

        HumanoidRig.Build(HumanoidBuild.Male, joints, parts, HumanoidDetail.Reduced, HumanoidStyle.Default, badge);
        var worn = Assert.Single(parts, p => p.Paint == HumanoidPaint.Badge);
        Assert.Equal(shape, worn.Shape);
        // Arms and other body parts may be capsules as well; the widest one is taken as the chest.
        var chest = parts.Where(p => p.Paint == HumanoidPaint.Body && p.Shape == HumanoidShape.Capsule).MaxBy(p => p.Local.M11);
        // The figure faces +Z, so a smaller z is nearer its back.
        Assert.True(worn.Local.Translation.Z < chest.Local.Translation.Z, "the badge is behind the chest's middle");

        // The list is used again without clearing. Build has to empty it first, or the badge from
        // the call before would still be found.
        HumanoidRig.Build(HumanoidBuild.Male, joints, parts, HumanoidDetail.Minimal, HumanoidStyle.Default, badge);
        Assert.DoesNotContain(parts, p => p.Paint == HumanoidPaint.Badge);
    }

    [Fact]
    public void A_badge_is_white_on_a_dark_body_and_ink_on_a_light_one_and_a_plain_material_asks_for_none()
    {
        // The choice goes by how light the body colour is: dark red gets white, pale yellow gets a
        // dark ink, with red below 0.3.
        Assert.Equal(Color.White, HumanoidRig.PaintColor(HumanoidPaint.Badge, HumanoidBuild.Male, new Color(0.74f, 0.01f, 0f)));
        Assert.True(HumanoidRig.PaintColor(HumanoidPaint.Badge, HumanoidBuild.Male, new Color(1f, 0.95f, 0.54f)).R < 0.3f);
        // A material without the property and a null material both read as no badge, so callers
        // need no check beforehand.
        Assert.Equal(HumanoidBadge.None, HumanoidRig.BadgeOf(new Material("Plain")));
        Assert.Equal(HumanoidBadge.None, HumanoidRig.BadgeOf(null));
    }
}
