using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Makes an assembly part draggable by <see cref="SnapDragInput"/>. Dropped close enough to its own
/// zone while that zone is open, the part settles into the zone and raises <see cref="onSnapped"/>;
/// picked up from its zone it raises <see cref="onUnsnapped"/>. The scene wires the two to the part's
/// <see cref="SnapOrder.OnSnappingThis"/> and <see cref="SnapOrder.OnUnSnappingThis"/>. A part whose
/// collider is off (locked under the next part) cannot be picked up.
/// </summary>
public sealed class SnapPart : Behaviour
{
    /// <summary>The part's place in the assembly; the one on the same object when not set.</summary>
    public SnapOrder? order;
    /// <summary>False for parts that stay where they are (the base).</summary>
    public bool draggable = true;
    /// <summary>How far from its zone's centre, measured across the table (heights aside), a dropped part still snaps in.</summary>
    public float snapRadius = 0.75f;
    public WiredEvent onSnapped = new();
    public WiredEvent onUnsnapped = new();

    /// <summary>The part sits in its zone.</summary>
    public bool IsSnapped { get; private set; }

    /// <summary>Where the part was before it was picked up.</summary>
    public Vector3 PickedFrom { get; private set; }

    public SnapOrder? Order => order != null ? order : GetComponent<SnapOrder>();

    public SceneObject? Zone => Order is { } o && o != null ? o.MySnapZone : null;

    /// <summary>The zone's collider is on.</summary>
    public bool ZoneIsOpen => Zone is { } z && z != null && z.GetComponent<Collider>() is { Enabled: true };

    public bool CanBePicked => draggable && IsActiveAndEnabled && (GetComponent<Collider>() is not { } c || c.Enabled);

    /// <summary>Taken in hand: a part that sat in its zone leaves it.</summary>
    public void PickUp()
    {
        PickedFrom = Transform.Position;
        if (!IsSnapped) return;
        IsSnapped = false;
        onUnsnapped.Invoke();
    }

    /// <summary>It is within <see cref="snapRadius"/> of its zone, across the table.</summary>
    public bool IsOverZone
    {
        get
        {
            var zone = Zone;
            if (zone == null) return false;
            var apart = Transform.Position - zone.Transform.Position;
            return new Vector2(apart.X, apart.Z).Length() <= snapRadius;
        }
    }

    /// <summary>Let go at its current position: it snaps in when its zone is open and near. Returns whether it snapped.</summary>
    public bool Drop()
    {
        var zone = Zone;
        if (zone == null || !ZoneIsOpen || !IsOverZone) return false;
        Transform.SetPositionAndRotation(zone.Transform.Position, zone.Transform.Rotation);
        IsSnapped = true;
        onSnapped.Invoke();
        return true;
    }
}
