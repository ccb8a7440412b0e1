namespace TowerRunner.Engine;

/// <summary>
/// Draws the built-in humanoid (head, torso, arms, legs) at its object: feet on the object's origin,
/// facing its forward axis, <see cref="HumanoidRig.ModelHeight"/> tall at scale 1. The material's
/// colour dresses it. The pose comes from <see cref="Pose"/> when set, else from the animator on the
/// same object read through <see cref="PoseMap"/>: its current state's pose at the state's time, with
/// the animator's cross-fades. Poses set by code cross-fade over <see cref="CrossFadeSeconds"/>.
/// </summary>
public sealed partial class HumanoidRenderer : Renderer
{
    public HumanoidBuild Build = HumanoidBuild.Male;

    /// <summary>Skin, hair, shoes, hat and trim; the material keeps the body's colour.</summary>
    public HumanoidStyle Style = HumanoidStyle.Default;

    /// <summary>When set, the humanoid shows this pose whatever its animator says.</summary>
    public HumanoidPose? Pose;

    /// <summary>Pace of the looping motions (1 normal).</summary>
    public float MotionSpeed = 1f;

    /// <summary>Seconds a change of pose takes to blend in.</summary>
    public float CrossFadeSeconds = 0.15f;

    /// <summary>1 solid, 0 gone: multiplies the pose's own fade (game code thins a figure that stands in the way).</summary>
    public float Opacity = 1f;

    /// <summary>
    /// Added to the pose by game code, for the look only: <see cref="Lift"/> raises the figure above its
    /// object (in the model's units, 1 = its height), <see cref="Squash"/> squashes it about its feet
    /// (see <see cref="HumanoidJoints.Squash"/>), <see cref="Sway"/> moves it sideways (model units).
    /// </summary>
    public float Lift;
    public float Squash;
    public float Sway;

    private HumanoidPose _current = HumanoidPose.Idle;
    private HumanoidPose _previous = HumanoidPose.Idle;
    private double _currentSince = double.NaN;
    private double _previousSince;
    private float _fadeSeconds;

    public HumanoidRenderer() => ShadowRadius = 0.3f;

    /// <summary>The pose shown now (the target of a cross-fade in progress).</summary>
    public HumanoidPose CurrentPose => _current;

    /// <summary>
    /// The joints at <paramref name="time"/> (scaled seconds since start; the host passes the frame's
    /// time). Follows the pose source, starting a cross-fade when the pose changes.
    /// </summary>
    public HumanoidJoints Evaluate(double time)
    {
        var joints = EvaluatePose(time);
        joints.Alpha *= Math.Clamp(Opacity, 0f, 1f);
        joints.RootY += Lift;
        joints.RootX += Sway;
        joints.Squash += Squash;
        return joints;
    }

    private HumanoidJoints EvaluatePose(double time)
    {
        if (Pose is null && SampleAnimator() is { } animated)
        {
            _currentSince = double.NaN; // a later pose set by code starts fresh
            return animated;
        }
        var wanted = Pose ?? _current;
        var fade = CrossFadeSeconds;
        if (double.IsNaN(_currentSince))
        {
            _current = _previous = wanted;
            _currentSince = _previousSince = time;
        }
        else if (wanted != _current)
        {
            _previous = _current;
            _previousSince = _currentSince;
            _current = wanted;
            _currentSince = time;
            _fadeSeconds = fade;
        }
        var inPose = (float)(time - _currentSince);
        var target = HumanoidMotion.Sample(_current, inPose, MotionSpeed);
        if (_fadeSeconds <= 0f || inPose >= _fadeSeconds) return target;
        var from = HumanoidMotion.Sample(_previous, (float)(time - _previousSince), MotionSpeed);
        return HumanoidJoints.Lerp(from, target, inPose / _fadeSeconds);
    }
}
