using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// One part of an assembly built in a fixed order, base first. A zone is open while its collider is on.
/// At start only the zones for the part after the base are open. Snapping a part in closes its own zone,
/// opens the zones for the next part and locks the part below it (its collider off; the base is never
/// locked); taking it out undoes the three. The scene's interaction layer reports snapping through
/// <see cref="OnSnappingThis"/> and <see cref="OnUnSnappingThis"/>; the base ignores both.
/// </summary>
public class SnapOrder : Behaviour
{
    protected Collider? thisCollider;
    protected SnapOrder? AssemblyBase;
    public SnapOrderFlag snapFlag = SnapOrderFlag.INTERACTABLE;
    /// <summary>Every part of the assembly in snap order, base first; every part holds the same list.</summary>
    public List<SnapOrder> snapOrderObjects = [];
    /// <summary>The zones of the part (or parts) that come after this one.</summary>
    public List<SceneObject> snapZones = [];
    /// <summary>The zone this part snaps into.</summary>
    public SceneObject MySnapZone = null!;

    /// <summary>This part's collider (found at start).</summary>
    public Collider? PartCollider => thisCollider;

    /// <summary>The first part of the assembly (set at start).</summary>
    public SnapOrder? Base => AssemblyBase;

    public bool IsBase => AssemblyBase == this;

    protected override void Start()
    {
        snapFlag = SnapOrderFlag.INTERACTABLE;
        thisCollider = GetComponent<Collider>();
        SwitchSnapAreasOff();
        AssemblyBase = snapOrderObjects.Count > 0 ? snapOrderObjects[0] : null;
        if (AssemblyBase != null) AssemblyBase.SwitchSnapAreasOn();
    }

    public void OnSnappingThis()
    {
        if (AssemblyBase == this) return;
        snapFlag = SnapOrderFlag.SNAPPED;
        SetBelowLocked(true);
        SetZone(MySnapZone, false);
        SwitchSnapAreasOn();
    }

    public void OnUnSnappingThis()
    {
        if (AssemblyBase == this) return;
        snapFlag = SnapOrderFlag.INTERACTABLE;
        SetBelowLocked(false);
        SetZone(MySnapZone, true);
        SwitchSnapAreasOff();
    }

    public void SwitchSnapAreasOn()
    {
        foreach (var zone in snapZones) SetZone(zone, true);
    }

    public void SwitchSnapAreasOff()
    {
        foreach (var zone in snapZones) SetZone(zone, false);
    }

    /// <summary>A part that is not in its own list has no part below it: nothing is locked or unlocked.</summary>
    private void SetBelowLocked(bool locked)
    {
        var i = snapOrderObjects.IndexOf(this);
        if (i < 1) return;
        var below = snapOrderObjects[i - 1];
        if (below == null || below == AssemblyBase || below.thisCollider == null) return;
        below.thisCollider.Enabled = !locked;
    }

    private static void SetZone(SceneObject? zone, bool open)
    {
        if (zone == null) return;
        var collider = zone.GetComponent<Collider>();
        if (collider != null) collider.Enabled = open;
    }
}
