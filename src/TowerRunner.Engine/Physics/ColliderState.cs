using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TowerRunner.Engine;

/// <summary>A collider while it is in the physics world: its Jitter shape and the body that carries it.</summary>
internal sealed class ColliderState(Collider collider, int id)
{
    public readonly Collider Collider = collider;
    public readonly SceneObject Object = collider.SceneObject;
    /// <summary>Registration order: pairs are reported in order of these ids.</summary>
    public readonly int Id = id;
    public readonly bool IsTrigger = collider.IsTrigger;
    public BodyState Body = null!;
    public RigidBodyShape? Shape;
    public bool Removed;

    // What the current shape was built from.
    public ShapeDescription Description;
    public Vector3 LocalPosition;
    public Quaternion LocalRotation = Quaternion.Identity;
    public int GeometryVersion = -1;

    /// <summary>Builds the Jitter shape for <see cref="Description"/> at the local pose inside the body.</summary>
    public RigidBodyShape BuildShape()
    {
        var d = Description;
        var plain = LocalPosition.LengthSquared() < 1e-14f && IsIdentity(LocalRotation);
        RigidBodyShape shape = d.Kind switch
        {
            ShapeKind.Box => plain ? new ColliderBoxShape(this, d.Size) : new BoxShape(d.Size),
            ShapeKind.Sphere => plain ? new ColliderSphereShape(this, d.Size.X) : new SphereShape(d.Size.X),
            _ => plain ? new ColliderCapsuleShape(this, d.Size.X, d.Size.Y) : new CapsuleShape(d.Size.X, d.Size.Y),
        };
        if (!plain)
            shape = new ColliderOffsetShape(this, shape, LocalPosition, JMatrix.CreateFromQuaternion(LocalRotation));
        return shape;
    }

    public static bool IsIdentity(Quaternion q) =>
        MathF.Abs(q.X) < 1e-7f && MathF.Abs(q.Y) < 1e-7f && MathF.Abs(q.Z) < 1e-7f;

    public override string ToString() => $"{Collider.GetType().Name} #{Id} on '{Object.Name}'";
}
