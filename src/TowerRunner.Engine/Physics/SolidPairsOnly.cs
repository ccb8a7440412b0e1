using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TowerRunner.Engine;

/// <summary>Keeps triggers out of Jitter's contact solving: their overlaps are found by our own pass.</summary>
internal sealed class SolidPairsOnly : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is IColliderShape a && proxyB is IColliderShape b && !a.State.IsTrigger && !b.State.IsTrigger;
}

/// <summary>
/// Jitter lets resting shapes sink up to 0.01 units into each other before it pushes them apart.
/// Reporting each contact a little deeper than it is makes bodies rest almost exactly on the
/// surface (about 0.001 units in), which is where ground checks and casts expect them.
/// </summary>
internal sealed class ContactSkin : INarrowPhaseFilter
{
    public const float Depth = 0.009f;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal,
        ref float penetration)
    {
        var half = normal * (Depth * 0.5f);
        pointA += half;
        pointB -= half;
        penetration += Depth;
        return true;
    }
}
