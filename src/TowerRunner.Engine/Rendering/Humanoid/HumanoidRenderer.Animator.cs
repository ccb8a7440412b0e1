namespace TowerRunner.Engine;

public sealed partial class HumanoidRenderer
{
    /// <summary>
    /// How this humanoid reads the animator on its object (the game's content hands it over). Without a
    /// map the animator is not read: the humanoid shows <see cref="Pose"/>, reported once.
    /// </summary>
    public HumanoidPoseMap? PoseMap;

    private Animator? _animator;
    private bool _reportedNoMap;

    /// <summary>
    /// The joints the animator on this object asks for: its current state's pose at the state's own
    /// time, blended from the previous state's during its cross-fades. Null without a playing animator
    /// or without a <see cref="PoseMap"/>.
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
        var map = PoseMap;
        if (map is null)
        {
            if (!_reportedNoMap)
            {
                _reportedNoMap = true;
                Runtime.CurrentOrNull?.Log.Warn($"The humanoid of '{owner.Name}' has an animator ('{a.Controller.Name}') but no pose map; it shows its set pose.");
            }
            return null;
        }
        var pose = map.PoseFor(current.Name) ?? Unmapped(map, a, current.Name);
        var speed = MotionSpeed * Pace(map, a, pose);
        var joints = HumanoidMotion.Sample(pose, current.Time, speed);
        if (a.IsInTransition && a.PreviousState is { IsValid: true } previous)
        {
            var from = map.PoseFor(previous.Name) ?? pose;
            joints = HumanoidJoints.Lerp(HumanoidMotion.Sample(from, previous.Time, speed), joints, a.TransitionWeight);
        }
        _current = pose;
        return joints;
    }

    /// <summary>A state the map does not name: the first set flag's pose, else the map's own; reported once per map and state.</summary>
    private HumanoidPose Unmapped(HumanoidPoseMap map, Animator a, string state)
    {
        if (map.FirstReport(state))
            Runtime.CurrentOrNull?.Log.Warn(
                $"Pose map '{map.Name}' has no pose for animator state '{state}' (on '{OwnerOrNull?.Name}'); it is posed by its flags.");
        foreach (var (flag, pose) in map.Flags)
            if (a.HasParameter(flag) && a.GetBool(flag)) return pose;
        return map.Otherwise;
    }

    private static float Pace(HumanoidPoseMap map, Animator a, HumanoidPose pose)
    {
        if (pose != HumanoidPose.Run || map.PaceParameter is not { } pace || !a.HasParameter(pace)) return 1f;
        return Math.Clamp(a.GetFloat(pace), 0.6f, 1.6f);
    }
}
