namespace TowerRunner.Engine;

public sealed partial class HumanoidRenderer
{
    /// <summary>The float parameter that paces the run cycle, when the animator has it (about 1 at full speed).</summary>
    public const string PaceParameter = "InputMagnitude";

    private Animator? _animator;

    /// <summary>
    /// The joints the animator on this object asks for: its current state's pose at the state's own
    /// time, blended from the previous state's during its cross-fades. Null without a playing animator.
    /// </summary>
    private HumanoidJoints? SampleAnimator()
    {
        var owner = OwnerOrNull;
        if (owner is null || owner.IsDestroyed) return null;
        if (_animator is null || _animator.IsDestroyed || _animator.OwnerOrNull != owner) _animator = owner.GetComponent<Animator>();
        var a = _animator;
        if (a is null || !a.Enabled || a.Controller is null) return null;
        var current = a.CurrentState;
        if (!current.IsValid) return null;
        var pose = PoseForState(current.Name) ?? PoseFromParameters(a);
        var speed = MotionSpeed * Pace(a, pose);
        var joints = HumanoidMotion.Sample(pose, current.Time, speed);
        if (a.IsInTransition && a.PreviousState is { IsValid: true } previous)
        {
            var from = PoseForState(previous.Name) ?? pose;
            joints = HumanoidJoints.Lerp(HumanoidMotion.Sample(from, previous.Time, speed), joints, a.TransitionWeight);
        }
        _current = pose;
        return joints;
    }

    /// <summary>For states with other names: the character's flags "IsDead", "IsHangging" and "IsIdle", else running.</summary>
    private static HumanoidPose PoseFromParameters(Animator a)
    {
        if (Flag(a, "IsDead")) return HumanoidPose.Die;
        if (Flag(a, "IsHangging")) return HumanoidPose.Hang;
        if (Flag(a, "IsIdle")) return HumanoidPose.Idle;
        return HumanoidPose.Run;
    }

    private static bool Flag(Animator a, string name) => a.HasParameter(name) && a.GetBool(name);

    private static float Pace(Animator a, HumanoidPose pose)
    {
        if (pose != HumanoidPose.Run || !a.HasParameter(PaceParameter)) return 1f;
        return Math.Clamp(a.GetFloat(PaceParameter), 0.6f, 1.6f);
    }
}
