using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>A snap zone's ghost: shown, gently breathing, while the zone is open (its collider on); hidden while closed.</summary>
public sealed class SnapZoneLook : Behaviour
{
    public Collider? zone;
    public Color color = new(1f, 1f, 1f, 0.35f);

    protected override void LateUpdate()
    {
        var r = GetComponent<Renderer>();
        if (r == null) return;
        var open = zone != null && zone.Enabled;
        r.Enabled = open;
        if (!open) return;
        var breath = 0.75f + 0.25f * PortableMath.Sin(Time.TimeSinceStart * 4f);
        r.Material.Color = color.WithAlpha(color.A * breath);
    }
}

/// <summary>
/// An assembly part's look: in its colours when it can be built next (its zone is open) or sits in
/// its zone, pulsing while it waits to be placed, and darker while it is locked under the next part
/// or waits its turn.
/// </summary>
public sealed class SnapPartLook : Behaviour
{
    public SnapPart? part;
    public List<Renderer> renderers = [];
    public Color color = Color.White;

    protected override void LateUpdate()
    {
        if (part == null) return;
        var collider = part.GetComponent<Collider>();
        var locked = collider != null && !collider.Enabled;
        Color c;
        if (part.IsSnapped) c = locked ? color.Shade(0.8f) : color;
        else if (part.ZoneIsOpen) c = Color.Lerp(color, Color.White, 0.25f + 0.25f * PortableMath.Sin(Time.TimeSinceStart * 6f));
        else c = Color.Lerp(color, new Color(0.6f, 0.62f, 0.68f), 0.6f);
        foreach (var r in renderers)
            if (r != null) r.Material.Color = c;
    }
}

/// <summary>Shows how far an assembly has come: one chip per part, lit once the part is in, and a builder who cheers when all are.</summary>
public sealed class AssemblyProgress : Behaviour
{
    public List<SnapOrder> parts = [];
    public List<Image> chips = [];
    public List<Color> colors = [];
    public HumanoidRenderer? builder;
    public Label? doneLabel;

    /// <summary>Every part after the base is in its zone.</summary>
    public bool IsComplete { get; private set; }

    protected override void LateUpdate()
    {
        var all = parts.Count > 1;
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            var snapped = p != null && (i == 0 || p.snapFlag == SnapOrderFlag.SNAPPED);
            if (i > 0) all &= snapped;
            if (i < chips.Count && chips[i] != null)
                chips[i].Color = snapped ? colors[i % colors.Count] : new Color(0.75f, 0.78f, 0.85f, 0.6f);
        }
        IsComplete = all;
        if (builder != null) builder.Pose = all ? HumanoidPose.Celebrate : HumanoidPose.Attention;
        if (doneLabel != null) doneLabel.Enabled = all;
    }
}
