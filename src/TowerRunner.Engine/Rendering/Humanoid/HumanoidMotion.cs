/*
 * Computes a humanoid's joints purely from a pose and a time, keeping no state between calls, so
 * the caller owns the clock. Sample is the way in: it floors the time at zero and hands it to one
 * private method per pose. Those methods start from HumanoidJoints.Rest, or from Idle in Wave's
 * case, and overwrite just the joints they move. Sines of the time drive the repeating poses,
 * while Jump and Die ease to an end and hold it. Angles are in radians.
 */
namespace TowerRunner.Engine;

// Drawing only (no pose reaches the simulation): the platform's fast sines serve.
#pragma warning disable RS0030

/// <summary>
/// The humanoid's motions: for each pose, the joints at a time (seconds since the pose began). Looping
/// poses repeat; <see cref="HumanoidPose.Die"/> falls, lies still, and fades out between
/// <see cref="DieFadeStart"/> and <see cref="DieFadeEnd"/>.
/// </summary>
public static class HumanoidMotion
{
    /// <summary>
    /// A step is half a leg cycle, so 2.6 steps make 1.3 full cycles a second.
    /// </summary>
    public const float RunStepsPerSecond = 2.6f;
    public const float DieFallSeconds = 0.45f;
    /// <summary>
    /// Must stay below DieFadeEnd, since Die divides by their difference, and above DieFallSeconds
    /// for the body to lie visible before fading.
    /// </summary>
    public const float DieFadeStart = 1.0f;
    public const float DieFadeEnd = 1.8f;

    private const float Pi = MathF.PI;

    /// <param name="speed">Pace of the looping motions (1 normal); a running speed parameter feeds it.</param>
    public static HumanoidJoints Sample(HumanoidPose pose, float t, float speed = 1f)
    {
        // A negative time counts as the pose's first moment; Jump and Die rely on this, having no
        // lower bound on all their terms.
        t = MathF.Max(0f, t);
        return pose switch
        {
            HumanoidPose.Idle => Idle(t),
            HumanoidPose.Run => Run(t * Math.Clamp(speed, 0.2f, 3f)),
            HumanoidPose.Hang => Hang(t),
            HumanoidPose.Jump => Jump(t),
            HumanoidPose.Die => Die(t),
            HumanoidPose.ExitStack => ExitStack(t),
            HumanoidPose.Celebrate => Celebrate(t),
            HumanoidPose.Wave => Wave(t),
            HumanoidPose.Attention => Attention(t),
            HumanoidPose.Talk => Talk(t),
            HumanoidPose.Twist => Twist(t),
            HumanoidPose.Spin => Spin(t),
            _ => HumanoidJoints.Rest,
        };
    }

    private static HumanoidJoints Idle(float t)
    {
        var j = HumanoidJoints.Rest;
        // Breathing takes about 2.9 seconds and the head turn about 9, so the two drift against
        // each other and the loop is hard to notice.
        var breath = MathF.Sin(t * 2.2f);
        j.SpinePitch = 0.03f * breath;
        j.RootY = 0.004f * breath;
        j.HeadYaw = 0.35f * MathF.Sin(t * 0.7f);
        j.HeadPitch = -0.05f;
        j.LeftArmSpread = 0.14f + 0.02f * breath;
        j.RightArmSpread = 0.14f + 0.02f * breath;
        j.LeftArmPitch = j.RightArmPitch = 0.05f;
        return j;
    }

    private static HumanoidJoints Run(float t)
    {
        var j = HumanoidJoints.Rest;
        // The half turns steps into cycles: one cycle lasts about 0.77 seconds, and the legs, half
        // a cycle apart, take one step each.
        var phase = 2f * Pi * RunStepsPerSecond * 0.5f * t;
        var s = MathF.Sin(phase);
        j.LeftLegPitch = 0.85f * s;
        j.RightLegPitch = -0.85f * s;
        // A knee bends most while its leg swings through under the body.
        j.LeftKnee = 0.25f + 1.1f * Sq(MathF.Max(0f, MathF.Cos(phase)));
        // The negated cosine gives this knee the other half of the cycle. Both knees range from
        // 0.25 to 1.35.
        j.RightKnee = 0.25f + 1.1f * Sq(MathF.Max(0f, -MathF.Cos(phase)));
        j.LeftArmPitch = -0.9f * s + 0.2f;
        j.RightArmPitch = 0.9f * s + 0.2f;
        j.LeftArmSpread = j.RightArmSpread = 0.18f;
        j.SpinePitch = 0.22f;
        j.SpineYaw = 0.12f * s;
        j.HeadPitch = -0.15f;
        // The absolute value lifts the body twice a cycle, highest as the legs pass each other and
        // lowest at full stride.
        j.RootY = 0.035f * MathF.Abs(MathF.Cos(phase));
        return j;
    }

    private static HumanoidJoints Hang(float t)
    {
        var j = HumanoidJoints.Rest;
        var sway = MathF.Sin(t * 1.7f);
        j.LeftArmPitch = j.RightArmPitch = Pi - 0.12f;
        j.LeftArmSpread = j.RightArmSpread = 0.22f;
        j.LeftLegPitch = 0.12f + 0.1f * MathF.Sin(t * 2.3f);
        j.RightLegPitch = 0.12f - 0.1f * MathF.Sin(t * 2.3f);
        j.LeftKnee = j.RightKnee = 0.35f;
        j.RootRoll = 0.05f * sway;
        j.HeadPitch = -0.25f;
        return j;
    }

    // A leap, not a hang: one knee drawn up, the other leg trailing, arms thrown forward and out, the
    // body leaning into it.
    private static HumanoidJoints Jump(float t)
    {
        var j = HumanoidJoints.Rest;
        // Reaches 1 after 0.16 seconds and stays there, so a longer leap holds the tucked pose.
        // Halfway, at 0.08, tuck is 0.5 and the left leg pitch 0.7.
        var tuck = Smooth(MathF.Min(1f, t / 0.16f));
        j.LeftLegPitch = 0.2f + 1.0f * tuck;
        j.LeftKnee = 0.4f + 1.3f * tuck;
        j.RightLegPitch = 0.1f - 0.55f * tuck;
        j.RightKnee = 0.3f + 0.9f * tuck;
        j.LeftArmPitch = 1.2f + 0.6f * tuck;
        j.RightArmPitch = 1.0f + 0.5f * tuck;
        j.LeftArmSpread = j.RightArmSpread = 0.35f + 0.45f * tuck;
        j.SpinePitch = 0.1f + 0.18f * tuck;
        j.HeadPitch = -0.3f;
        j.MouthOpen = 0.6f;
        return j;
    }

    private static HumanoidJoints Die(float t)
    {
        var j = HumanoidJoints.Rest;
        var fall = Math.Clamp(t / DieFallSeconds, 0f, 1f);
        var eased = fall * fall; // gravity: slow at first
        // Starts from zero at the moment of landing, so the pitch doesn't jump, then peaks near
        // 0.03 radians and dies away before the fade begins.
        var bounce = t > DieFallSeconds ? 0.06f * MathF.Exp(-(t - DieFallSeconds) * 9f) * MathF.Abs(MathF.Sin((t - DieFallSeconds) * 18f)) : 0f;
        j.RootPitch = -(Pi * 0.5f - 0.04f) * eased + bounce;
        j.RootY = 0.09f * eased; // the back rests on the ground, not under it
        j.LeftArmPitch = j.RightArmPitch = 1.2f + 1.6f * eased;
        j.LeftArmSpread = j.RightArmSpread = 0.5f + 0.6f * eased;
        j.LeftLegPitch = 0.35f * (1f - fall) + 0.15f;
        j.RightLegPitch = 0.05f;
        j.LeftKnee = 0.3f * (1f - fall);
        j.HeadPitch = 0.25f * eased;
        j.HeadRoll = 0.5f * eased;
        j.MouthOpen = 0.8f;
        // Opaque until 1.0 second, half gone at 1.4 and invisible from 1.8 on.
        j.Alpha = 1f - Math.Clamp((t - DieFadeStart) / (DieFadeEnd - DieFadeStart), 0f, 1f);
        return j;
    }

    private static HumanoidJoints ExitStack(float t)
    {
        var j = HumanoidJoints.Rest;
        // Arms and legs each swing in opposition, but the legs run at 0.8 of this rate, so they
        // slip out of step with the arms.
        var flail = t * 13f;
        j.LeftArmPitch = 2.1f + 0.9f * MathF.Sin(flail);
        j.RightArmPitch = 2.1f - 0.9f * MathF.Sin(flail);
        j.LeftArmSpread = j.RightArmSpread = 0.9f;
        j.LeftLegPitch = 0.5f + 0.5f * MathF.Sin(flail * 0.8f);
        j.RightLegPitch = 0.5f - 0.5f * MathF.Sin(flail * 0.8f);
        j.LeftKnee = j.RightKnee = 0.6f;
        j.RootPitch = -0.35f;
        j.RootRoll = 0.25f * MathF.Sin(t * 5f);
        j.HeadPitch = -0.3f;
        j.MouthOpen = 0.9f;
        return j;
    }

    private static HumanoidJoints Celebrate(float t)
    {
        var j = HumanoidJoints.Rest;
        var hop = MathF.Abs(MathF.Sin(t * Pi * 1.8f));
        j.RootY = 0.16f * hop;
        // Greatest when the body is at ground height, so the knees bend to 0.6 between hops and
        // return to 0 at the top.
        var landing = 1f - hop;
        j.LeftLegPitch = j.RightLegPitch = 0.25f * landing;
        j.LeftKnee = j.RightKnee = 0.6f * landing;
        j.LeftArmPitch = j.RightArmPitch = Pi - 0.1f;
        j.LeftArmSpread = j.RightArmSpread = 0.55f + 0.2f * MathF.Sin(t * 11f);
        j.HeadPitch = -0.35f;
        j.SpineRoll = 0.1f * MathF.Sin(t * 3.6f);
        j.MouthOpen = 0.7f;
        return j;
    }

    private static HumanoidJoints Twist(float t)
    {
        var j = HumanoidJoints.Rest;
        var beat = MathF.Sin(t * Pi * 2.4f);
        j.RootYaw = 0.45f * beat;
        // Turns against the root by slightly more, so the hips twist while the upper body nearly
        // faces ahead.
        j.SpineYaw = -0.5f * beat;
        j.RootY = 0.03f * MathF.Abs(beat);
        // Cutting the beat at zero bends one knee further at a time: at beat 1 the left is at 0.6
        // and the right at 0.35.
        j.LeftKnee = 0.35f + 0.25f * MathF.Max(0f, beat);
        j.RightKnee = 0.35f + 0.25f * MathF.Max(0f, -beat);
        j.LeftLegPitch = 0.2f * MathF.Max(0f, beat);
        j.RightLegPitch = 0.2f * MathF.Max(0f, -beat);
        j.LeftArmPitch = 1.3f + 0.6f * beat;
        j.RightArmPitch = 1.3f - 0.6f * beat;
        j.LeftArmSpread = j.RightArmSpread = 0.5f;
        j.HeadRoll = 0.15f * beat;
        j.MouthOpen = 0.4f;
        return j;
    }

    private static HumanoidJoints Spin(float t)
    {
        var j = HumanoidJoints.Rest;
        // Grows without wrapping, at 0.8 turns a second; the bob below runs four times per turn.
        j.RootYaw = t * Pi * 2f * 0.8f;
        j.RootY = 0.05f * MathF.Abs(MathF.Sin(t * Pi * 3.2f));
        j.LeftArmSpread = j.RightArmSpread = 1.35f;
        j.LeftArmPitch = j.RightArmPitch = 0.2f;
        j.HeadPitch = -0.2f;
        j.LeftLegPitch = 0.15f;
        j.RightLegPitch = -0.15f;
        j.MouthOpen = 0.6f;
        return j;
    }

    private static HumanoidJoints Wave(float t)
    {
        // Breathing and the left arm come from Idle; the assignments below must follow it to
        // replace its right arm and head yaw.
        var j = Idle(t);
        j.RightArmPitch = 2.95f;
        j.RightArmSpread = 0.45f + 0.4f * MathF.Sin(t * 9f);
        j.SpineRoll = 0.08f;
        j.HeadRoll = -0.12f;
        j.HeadYaw = 0f;
        j.MouthOpen = 0.25f;
        return j;
    }

    private static HumanoidJoints Attention(float t)
    {
        var j = HumanoidJoints.Rest;
        var pump = MathF.Sin(t * 5f);
        j.RightArmPitch = Pi * 0.5f + 0.12f + 0.1f * pump;
        j.RightArmSpread = 0.05f;
        j.LeftArmPitch = -0.25f;
        j.LeftArmSpread = 0.75f;
        j.SpinePitch = 0.12f;
        j.SpineYaw = -0.15f;
        j.HeadPitch = 0.05f * pump;
        j.RootY = 0.01f * MathF.Abs(pump);
        j.MouthOpen = 0.35f;
        return j;
    }

    private static HumanoidJoints Talk(float t)
    {
        var j = HumanoidJoints.Rest;
        j.LeftArmPitch = 0.95f + 0.35f * MathF.Sin(t * 4f);
        // The 1.9 radian offset keeps the hands from moving in unison.
        j.RightArmPitch = 0.95f + 0.35f * MathF.Sin(t * 4f + 1.9f);
        j.LeftArmSpread = j.RightArmSpread = 0.3f;
        j.HeadPitch = 0.12f * MathF.Sin(t * 6.5f);
        j.HeadYaw = 0.18f * MathF.Sin(t * 1.3f);
        j.SpineYaw = 0.08f * MathF.Sin(t * 2f);
        j.MouthOpen = 0.5f + 0.5f * MathF.Sin(t * 17f);
        return j;
    }

    /// <summary>
    /// Squaring flattens the start of the knee bend, so it joins the constant part in Run without a
    /// kink.
    /// </summary>
    private static float Sq(float x) => x * x;
    /// <summary>
    /// Eases from 0 to 1 with no slope at either end; x must already lie within 0 to 1, as the
    /// curve turns back beyond it.
    /// </summary>
    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
