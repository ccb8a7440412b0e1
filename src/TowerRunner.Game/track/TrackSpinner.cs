using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Turns <see cref="Target"/> (a child, so that the spinner's own object can be moved freely) about the
/// vertical axis and bobs it up and down: coins and colour markers catch the eye.
/// </summary>
public sealed class TrackSpinner : Behaviour
{
    public Transform? Target;
    public float DegreesPerSecond = 90f;
    public float BobHeight;
    public float BobSeconds = 1.2f;
    /// <summary>How far into its turn and bob a spinner starts, per unit of distance along the track.</summary>
    public const float PhaseSecondsPerUnit = 0.12f;

    private Vector3 _rest;
    private Quaternion _restRotation = Quaternion.Identity;
    private float _time;

    protected override void Awake()
    {
        if (Target == null) return;
        _rest = Target!.LocalPosition;
        _restRotation = Target.LocalRotation;
    }

    // Things further down the track start further on in their turn, so a row of coins ripples rather
    // than turning edge-on all at once.
    protected override void Start() => _time = Transform.Position.Z * PhaseSecondsPerUnit;

    protected override void Update()
    {
        if (Target == null) return;
        _time += Time.DeltaTime;
        var turn = PortableMath.AxisAngle(Vector3.UnitY, _time * DegreesPerSecond * MathUtil.Deg2Rad);
        Target!.LocalRotation = turn * _restRotation;
        if (BobHeight > 0f && BobSeconds > 0f)
            Target.LocalPosition = _rest + new Vector3(0f, BobHeight * PortableMath.Sin(_time * MathF.PI * 2f / BobSeconds), 0f);
    }
}
