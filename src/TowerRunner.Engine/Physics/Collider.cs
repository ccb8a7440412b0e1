using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>
/// Base of the collision shapes. A collider belongs to the nearest <see cref="Rigidbody"/> on its object
/// or above it; without one it is static. Sizes and offsets are in the object's local units and follow
/// its world scale. Switching <see cref="Enabled"/> off, deactivating the object or destroying it takes
/// the collider out of the world at once (see <see cref="PhysicsSystem"/> for the events that raises).
/// </summary>
public abstract class Collider : Component
{
    [Stored] private bool _isTrigger;
    [Stored] private bool _enabled = true;
    [Stored] private PhysicsMaterial? _material;
    [Stored] private Vector3 _center;

    internal ColliderState? State;
    /// <summary>Bumped when the shape's own values change, so physics rebuilds it.</summary>
    internal int GeometryVersion { get; private set; }

    /// <summary>A trigger makes no contact: it reports what overlaps it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            System?.ColliderKindChanged(this);
        }
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            System?.ColliderEnabledChanged(this);
        }
    }

    /// <summary>The surface material; null means the runtime's <see cref="PhysicsSystem.DefaultMaterial"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set => _material = value;
    }

    internal PhysicsMaterial MaterialOr(PhysicsMaterial fallback) => _material ?? fallback;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Touch(); }
    }

    /// <summary>The rigid body this collider belongs to: the nearest one on its object or above; null when static.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (State is { Body.Owner: { } owner }) return owner;
            var o = OwnerOrNull;
            return o is null || o.IsDestroyed ? null : FindBodyAbove(o.Transform);
        }
    }

    /// <summary>Axis-aligned world bounds of the shape as the physics world holds it (empty when not in the world).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (State?.Shape is not { } shape) return (Vector3.Zero, Vector3.Zero);
            var box = shape.WorldBoundingBox;
            return (box.Min, box.Max);
        }
    }

    internal static Rigidbody? FindBodyAbove(Transform t, Rigidbody? leaving = null)
    {
        for (Transform? cur = t; cur is not null; cur = cur.Parent)
        {
            var comps = cur.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb.IsDestroyed && !ReferenceEquals(rb, leaving)) return rb;
        }
        return null;
    }

    /// <summary>Marks the shape as changed; physics rebuilds it before the next step.</summary>
    protected void Touch() => GeometryVersion++;

    private PhysicsSystem? System => OwnerOrNull is null ? null : Runtime.CurrentOrNull?.FindSystem<PhysicsSystem>();

    /// <summary>The shape in the object's local frame for the given world scale.</summary>
    internal abstract ShapeDescription Describe(Vector3 lossyScale);

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A collider's shape after scaling: the kind, its sizes (box: full size; sphere: X = radius;
/// capsule: X = radius, Y = length of the straight part), and its pose in the object's local frame
/// (the centre already scaled, so it is in unscaled local units).
/// </summary>
internal readonly record struct ShapeDescription(ShapeKind Kind, Vector3 Size, Vector3 Center, Quaternion Rotation);
