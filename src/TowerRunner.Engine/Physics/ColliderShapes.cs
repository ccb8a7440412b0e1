using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TowerRunner.Engine;

/// <summary>A Jitter shape that knows which of our colliders it stands for.</summary>
internal interface IColliderShape
{
    ColliderState State { get; }
}

internal sealed class ColliderBoxShape(ColliderState state, JVector size) : BoxShape(size), IColliderShape
{
    public ColliderState State { get; } = state;
}

internal sealed class ColliderSphereShape(ColliderState state, float radius) : SphereShape(radius), IColliderShape
{
    public ColliderState State { get; } = state;
}

internal sealed class ColliderCapsuleShape(ColliderState state, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public ColliderState State { get; } = state;
}

/// <summary>A shape moved or turned inside its body (offset centres, sideways capsules, child colliders).</summary>
internal sealed class ColliderOffsetShape(ColliderState state, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public ColliderState State { get; } = state;
}
