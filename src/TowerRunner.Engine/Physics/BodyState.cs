using System.Numerics;
using Jitter2.Dynamics;

namespace TowerRunner.Engine;

/// <summary>
/// One Jitter body and what it stands for: a <see cref="Rigidbody"/> with the colliders on and below
/// its object, or a single static collider. The Jitter body sits at the transform's pose moved by
/// <see cref="OffsetPosition"/> and turned by <see cref="OffsetRotation"/> (both in the transform's
/// frame), so that the common case of one collider with an offset centre needs no offset shape.
/// </summary>
internal sealed class BodyState(RigidBody body, Rigidbody? owner, Transform transform, int id)
{
    public readonly RigidBody Body = body;
    public readonly Rigidbody? Owner = owner;
    public readonly Transform Transform = transform;
    public readonly int Id = id;
    public readonly List<ColliderState> Colliders = [];
    public Vector3 OffsetPosition;
    public Quaternion OffsetRotation = Quaternion.Identity;
    /// <summary>The transform chain's key when physics last wrote or read the pose.</summary>
    public ulong PoseKey;
    /// <summary>Not placed yet: the next push puts the body on its transform directly.</summary>
    public bool Fresh = true;
    public bool Removed;
    public (float Linear, float Angular) Damping = (-1f, -1f);
    public bool ShapesChanged;
    /// <summary>The world scale the shapes were last built for.</summary>
    public Vector3 ShapeScale = new(float.NaN);
    /// <summary>Placed or reshaped since the last step: Jitter's pair list may not know its new neighbours yet.</summary>
    public bool Moved;
    /// <summary>The velocity the body entered the last step with (contact reports give impact speeds).</summary>
    public Vector3 VelocityBeforeStep;

    public bool IsStatic => Owner is null;
    public bool IsKinematic => Owner is { IsKinematic: true };
    public bool IsDynamic => Owner is { IsKinematic: false };

    public void ApplyMass()
    {
        if (Owner is null || Removed) return;
        Body.SetMassInertia(Owner.Mass);
    }

    /// <summary>Motion type, gravity and frozen axes from the component, at once.</summary>
    public void ApplyFlags()
    {
        if (Owner is null || Removed) return;
        var type = Owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Body.MotionType != type) Body.MotionType = type;
        Body.AffectedByGravity = false; // added by the physics system itself, see PushTransforms
        var axes = Owner.IsKinematic ? MotionAxes.All : ToAxes(Owner.Constraints);
        if (Body.AllowedMotion != axes) Body.AllowedMotion = axes;
    }

    public bool RotationFrozen => Owner is { IsKinematic: false } o && (o.Constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;

    /// <summary>Where the Jitter body belongs for the transform's current pose.</summary>
    public void TargetPose(out Vector3 position, out Quaternion rotation)
    {
        var tr = Transform.Rotation;
        position = Transform.Position + PortableMath.Transform(OffsetPosition, tr);
        rotation = Quaternion.Normalize(tr * OffsetRotation);
    }

    public static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    public override string ToString() => $"body #{Id} of '{Transform.SceneObject.Name}' ({(IsStatic ? "static" : IsKinematic ? "kinematic" : "dynamic")})";
}
