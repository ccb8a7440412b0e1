namespace TowerRunner.Engine;

/// <summary>The built-in humanoid's body shapes: broad-shouldered with short hair, or slimmer with a skirt and a ponytail.</summary>
public enum HumanoidBuild
{
    Male,
    Female,
}

/// <summary>What the built-in humanoid is doing; each has its own readable motion.</summary>
public enum HumanoidPose
{
    /// <summary>Standing, breathing, looking around.</summary>
    Idle,
    /// <summary>Running forward: legs and arms swinging.</summary>
    Run,
    /// <summary>Held up in a stack: arms raised holding on, legs dangling.</summary>
    Hang,
    /// <summary>Tucked jump, arms thrown up.</summary>
    Jump,
    /// <summary>Falls over backwards, lies still, then fades away.</summary>
    Die,
    /// <summary>Knocked off the stack: flailing arms and legs.</summary>
    ExitStack,
    /// <summary>Jumping on the spot with both arms up.</summary>
    Celebrate,
    /// <summary>One hand raised, waving.</summary>
    Wave,
    /// <summary>Pointing ahead to call for attention.</summary>
    Attention,
    /// <summary>Gesturing with both hands, nodding, mouth moving.</summary>
    Talk,
    /// <summary>A dance: hips swaying, bent arms pumping in turn.</summary>
    Twist,
    /// <summary>A dance: turning on the spot with the arms out.</summary>
    Spin,
}

/// <summary>
/// The joint angles of one moment of the humanoid (radians). Arms: pitch 0 hangs down, pi/2 points
/// forward, pi straight up; spread swings the arm out to its side. Legs: pitch swings forward, knee bends
/// the shin back. Spine and root: pitch leans forward, roll leans to the left, yaw turns right.
/// </summary>
public struct HumanoidJoints
{
    public float RootX, RootY, RootZ;
    public float RootPitch, RootRoll, RootYaw;
    public float SpinePitch, SpineRoll, SpineYaw;
    public float HeadPitch, HeadRoll, HeadYaw;
    public float LeftArmPitch, LeftArmSpread, RightArmPitch, RightArmSpread;
    public float LeftLegPitch, LeftKnee, RightLegPitch, RightKnee;
    /// <summary>0 closed to 1 wide open.</summary>
    public float MouthOpen;
    /// <summary>1 fully visible, 0 gone.</summary>
    public float Alpha;
    /// <summary>0 as built; 0.2 makes the whole figure a fifth shorter and a tenth wider, about its feet (a landing).</summary>
    public float Squash;

    public static HumanoidJoints Rest => new() { Alpha = 1f };

    public static HumanoidJoints Lerp(in HumanoidJoints a, in HumanoidJoints b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        static float L(float x, float y, float k) => x + (y - x) * k;
        return new HumanoidJoints
        {
            RootX = L(a.RootX, b.RootX, t), RootY = L(a.RootY, b.RootY, t), RootZ = L(a.RootZ, b.RootZ, t),
            RootPitch = L(a.RootPitch, b.RootPitch, t), RootRoll = L(a.RootRoll, b.RootRoll, t), RootYaw = L(a.RootYaw, b.RootYaw, t),
            SpinePitch = L(a.SpinePitch, b.SpinePitch, t), SpineRoll = L(a.SpineRoll, b.SpineRoll, t), SpineYaw = L(a.SpineYaw, b.SpineYaw, t),
            HeadPitch = L(a.HeadPitch, b.HeadPitch, t), HeadRoll = L(a.HeadRoll, b.HeadRoll, t), HeadYaw = L(a.HeadYaw, b.HeadYaw, t),
            LeftArmPitch = L(a.LeftArmPitch, b.LeftArmPitch, t), LeftArmSpread = L(a.LeftArmSpread, b.LeftArmSpread, t),
            RightArmPitch = L(a.RightArmPitch, b.RightArmPitch, t), RightArmSpread = L(a.RightArmSpread, b.RightArmSpread, t),
            LeftLegPitch = L(a.LeftLegPitch, b.LeftLegPitch, t), LeftKnee = L(a.LeftKnee, b.LeftKnee, t),
            RightLegPitch = L(a.RightLegPitch, b.RightLegPitch, t), RightKnee = L(a.RightKnee, b.RightKnee, t),
            MouthOpen = L(a.MouthOpen, b.MouthOpen, t), Alpha = L(a.Alpha, b.Alpha, t), Squash = L(a.Squash, b.Squash, t),
        };
    }
}
