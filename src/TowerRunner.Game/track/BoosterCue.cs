using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Lights its booster's pad while a tap now would count: the runner is in the pad's lane, has the
/// lane's colour, the booster has not decided yet, and the runner is over the pad or will reach it
/// within <see cref="reachSeconds"/> (the part of the jump window in which it is still low enough)
/// and within the level's jump window. While lit the pad pulses (a little wider and taller, on real time,
/// so it still beats while a prompt stops the game).
/// </summary>
public sealed class BoosterCue : Behaviour
{
    public JumpBooster? booster;
    public MeshRenderer? pad;
    public Material? idleMaterial;
    public Material? litMaterial;
    public float padLength = 2.4f;
    public float padWidth = 1.8f;
    /// <summary>How long before the pad's front a tap still counts, in seconds.</summary>
    public float reachSeconds = 0.25f;

    /// <summary>How much wider the pad grows at the top of a pulse, and how many pulses a second.</summary>
    public const float PulseGrowth = 0.14f;
    public const float PulsesPerSecond = 2.5f;

    private float _lastZ = float.NaN;
    private System.Numerics.Vector3 _restScale;
    private float _speed;

    /// <summary>The pad is lit: a tap now would count.</summary>
    public bool IsLit { get; private set; }

    protected override void LateUpdate()
    {
        var lit = InReach();
        if (lit != IsLit)
        {
            IsLit = lit;
            if (pad != null && (lit ? litMaterial : idleMaterial) is { } m) pad.SharedMaterial = m;
            if (pad != null)
            {
                if (lit) _restScale = pad.Transform.LocalScale;
                else pad.Transform.LocalScale = _restScale;
            }
            if (lit) Runtime.Log.Debug(FormattableString.Invariant($"The pad at z {Transform.Position.Z:0.#} lights."));
        }
        if (IsLit && pad != null)
        {
            var wave = 0.5f - 0.5f * PortableMath.Cos(Time.RealTimeSinceStart * PulsesPerSecond * 2f * MathF.PI);
            var grow = 1f + PulseGrowth * wave;
            pad.Transform.LocalScale = new System.Numerics.Vector3(_restScale.X * grow, _restScale.Y * (1f + 2f * wave), _restScale.Z * grow);
        }
    }

    private bool InReach()
    {
        var lm = LevelManager.instance;
        var runner = lm != null ? lm.currentWalkingCharacter : null;
        if (booster == null || booster.collisionHappened || booster.lane == null || runner == null)
        {
            _lastZ = float.NaN;
            return false;
        }
        var p = runner!.Transform.Position;
        var dt = Time.DeltaTime;
        if (!float.IsNaN(_lastZ) && dt > 0f) _speed += ((p.Z - _lastZ) / dt - _speed) * 0.3f;
        _lastZ = p.Z;
        if (runner.currentCharacterColor != booster.lane.laneColor) return false;
        var at = Transform.Position;
        if (MathF.Abs(p.X - at.X) > padWidth / 2f) return false;
        var ahead = at.Z - padLength / 2f - p.Z;
        return ahead > -padLength && ahead <= MathF.Max(_speed, 0f) * MathF.Min(reachSeconds, lm!.JumpWindowSeconds);
    }
}
