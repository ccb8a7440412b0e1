using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Makes the label on its object breathe (its alpha swings) on real time, so it also moves while the game is frozen.</summary>
public sealed class Pulse : Behaviour
{
    public float periodSeconds = 1.2f;
    public float lowAlpha = 0.6f;

    protected override void Update()
    {
        var label = GetComponent<Label>();
        if (label == null || periodSeconds <= 0f) return;
        var t = 0.5f + 0.5f * PortableMath.Cos(Time.RealTimeSinceStart * MathF.Tau / periodSeconds);
        label.Color = label.Color.WithAlpha(lowAlpha + (1f - lowAlpha) * t);
    }
}
