using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Sways its UI element around where it was placed, on real time: runners bobbing, clouds drifting.</summary>
public sealed class Bob : Behaviour
{
    public Vector2 amplitude = new(0f, 8f);
    public float periodSeconds = 0.8f;
    public float phase;
    private Vector2 home;
    private bool placed;

    protected override void Update()
    {
        var rect = GetComponent<UIRect>();
        if (rect == null || periodSeconds <= 0f) return;
        if (!placed)
        {
            home = rect.AnchoredPosition;
            placed = true;
        }
        var t = PortableMath.Sin((Time.RealTimeSinceStart / periodSeconds + phase) * MathF.Tau);
        rect.AnchoredPosition = home + amplitude * t;
    }
}
