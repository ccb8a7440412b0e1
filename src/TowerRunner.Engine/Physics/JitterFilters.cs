using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TowerRunner.Engine;

/// <summary>
/// Keeps triggers out of Jitter's contact solving. Jitter asks about every pair whose (slightly
/// enlarged) bounds overlap, so the trigger pairs it is asked about are the candidates of our own
/// overlap pass after the step.
/// </summary>
internal sealed class SolidPairsOnly(List<(ColliderState, ColliderState)> triggerCandidates) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var sa = a.State;
        var sb = b.State;
        if (!sa.IsTrigger && !sb.IsTrigger) return true;
        if (!(sa.Body.IsStatic && sb.Body.IsStatic)) triggerCandidates.Add((sa, sb));
        return false;
    }

    /// <summary>A pair whose bounds just began to overlap.</summary>
    public void NoteNewPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return;
        var sa = a.State;
        var sb = b.State;
        if ((sa.IsTrigger || sb.IsTrigger) && !(sa.Body.IsStatic && sb.Body.IsStatic)) triggerCandidates.Add((sa, sb));
    }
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
