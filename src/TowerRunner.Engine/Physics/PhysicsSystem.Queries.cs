/*
 * Answers ray, sweep and overlap queries against the dynamic tree of the Jitter world. Each query
 * first turns away input it can't use, then stores its layer mask and trigger choice through
 * BeginQuery, because the filters the tree calls back receive only a proxy or a result. Casts
 * leave the search to the tree and turn its answer into a RaycastHit, while overlaps gather
 * candidates by bounding box and test each one exactly. InitQueries has to run before the first
 * cast, since the filter delegates are null until then.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace TowerRunner.Engine;

public sealed partial class PhysicsSystem
{
    // One query runs at a time (game code is single-threaded); the filters read these.
    private int _queryMask;
    private bool _queryTriggers;
    /// <summary>
    /// Built once and reused, so a cast doesn't allocate a new delegate for its filters.
    /// </summary>
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayPost = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;
    /// <summary>
    /// Scratch list shared with FindTriggerOverlaps. Each user clears it before filling it and
    /// again when done, so no query may start while another loop is still walking it.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = [];

    private void InitQueries()
    {
        _rayPre = proxy => Accepts(proxy);
        _rayPost = static r => r.Lambda > 0f; // rays starting inside a shape do not hit it
        _sweepPre = proxy => Accepts(proxy);
        _sweepPost = static r => r.Lambda > 0f; // nor do sweeps starting in overlap
    }

    /// <summary>
    /// A collider passes when it is still in the world, its layer's bit is set in the mask, and it
    /// is solid or triggers are wanted. For layer 2 the bit is 1 &lt;&lt; 2 = 4:
    /// DefaultRaycastLayers lacks it, so the collider is skipped, while AllLayers (-1) has it.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { State: { Removed: false } s }
        && (_queryMask & (1 << s.Object.Layer)) != 0
        && (_queryTriggers || !s.IsTrigger);

    /// <summary>
    /// UseGlobal takes the last arm, so QueriesHitTriggers is read when the query runs.
    /// </summary>
    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => QueriesHitTriggers,
        };
    }

    /// <summary>
    /// Gives the tree a finite, non-negative length: 25 stays 25, -3 becomes 0, and the default of
    /// positive infinity becomes 1e30.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Max(0f, maxDistance) : 1e30f;

    /// <summary>The nearest hit of a ray; the direction need not be unit length.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        var len = direction.Length();
        // Written as !(len > ...) so that a NaN length fails too; len <= 1e-12f would let it
        // through to the division.
        if (_world is null || !(len > 1e-12f) || !IsFinite(origin)) return false;
        // With a unit direction, lambda and the limit are both world distances. For direction (0,
        // 0, 5) and a surface 3 units away, dir is (0, 0, 1), lambda is 3 and the point is origin
        // + (0, 0, 3).
        var dir = direction / len;
        BeginQuery(layerMask, triggers);
        if (!_world.DynamicTree.RayCast(origin, dir, Limit(maxDistance), _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
            return false;
        hit = new RaycastHit
        {
            Point = origin + dir * lambda,
            Normal = normal,
            Distance = lambda,
            Collider = ((IColliderShape)proxy!).State.Collider,
        };
        return true;
    }

    /// <summary>The first hit of a sphere moved along a direction (shapes it starts in are not hit).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers)
    {
        hit = default;
        var len = direction.Length();
        if (_world is null || !(len > 1e-12f) || !(radius > 0f)) return false;
        JVector dir = direction / len;
        JVector pos = origin;
        BeginQuery(layerMask, triggers);
        if (!_world.DynamicTree.SweepCastSphere(radius, pos, dir, Limit(maxDistance), _sweepPre, _sweepPost, out var proxy,
                out _, out var pointB, out var normal, out var lambda))
            return false;
        hit = SweepHit(proxy!, pointB, normal, lambda);
        return true;
    }

    /// <summary>
    /// The first hit of a capsule moved along a direction. <paramref name="point1"/> and
    /// <paramref name="point2"/> are the centres of its two end spheres.
    /// </summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        var len = direction.Length();
        if (_world is null || !(len > 1e-12f) || !(radius > 0f)) return false;
        var axis = point2 - point1;
        // Half the distance between the sphere centres, without the round caps: ends at (0, 0, 0)
        // and (0, 2, 0) give 1, with the centre at (0, 1, 0).
        var halfLength = axis.Length() * 0.5f;
        // The capsule's own axis is Y, so it is turned from Y onto the line between the points.
        // When the points coincide there is no line to normalize, and identity avoids dividing by
        // zero.
        var orientation = halfLength > 1e-7f ? JQuaternion.CreateFromToRotation(JVector.UnitY, axis / (2f * halfLength)) : new JQuaternion(0, 0, 0, 1);
        JVector center = (point1 + point2) * 0.5f;
        JVector dir = direction / len;
        BeginQuery(layerMask, triggers);
        if (!_world.DynamicTree.SweepCastCapsule(radius, halfLength, orientation, center, dir, Limit(maxDistance), _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        hit = SweepHit(proxy!, pointB, normal, lambda);
        return true;
    }

    /// <summary>The first hit of a box (half extents, turned by <paramref name="orientation"/>) moved along a direction.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance,
        int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        var len = direction.Length();
        if (_world is null || !(len > 1e-12f)) return false;
        // A side of 0 becomes 1e-5, so a flat box keeps some thickness on each axis.
        JVector half = Vector3.Max(Collider.Abs(halfExtents), new Vector3(1e-5f));
        JQuaternion q = Quaternion.Normalize(orientation);
        JVector c = center;
        JVector dir = direction / len;
        BeginQuery(layerMask, triggers);
        if (!_world.DynamicTree.SweepCastBox(half, q, c, dir, Limit(maxDistance), _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        hit = SweepHit(proxy!, pointB, normal, lambda);
        return true;
    }

    /// <summary>
    /// The cast to IColliderShape holds because _sweepPre lets only such proxies through. Lambda is
    /// a distance because the callers pass a unit direction.
    /// </summary>
    private static RaycastHit SweepHit(IDynamicTreeProxy proxy, JVector pointB, JVector normal, float lambda) => new()
    {
        Point = pointB,
        Normal = -(Vector3)normal, // Jitter's sweep normal points from the caster into the target
        Distance = lambda,
        Collider = ((IColliderShape)proxy).State.Collider,
    };

    /// <summary>Adds to <paramref name="results"/> every collider overlapping the sphere; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        if (_world is null || !(radius > 0f)) return 0;
        var sphere = SupportPrimitives.CreateSphere(radius);
        JVector c = center;
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        return Overlap(ref sphere, JQuaternion.Identity, c, box, results, layerMask, triggers);
    }

    /// <summary>Adds to <paramref name="results"/> every collider overlapping the box; returns how many were added.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask,
        QueryTriggerInteraction triggers)
    {
        if (_world is null) return 0;
        var half = Vector3.Max(Collider.Abs(halfExtents), new Vector3(1e-5f));
        var shape = SupportPrimitives.CreateBox(half);
        JQuaternion q = Quaternion.Normalize(orientation);
        JVector c = center;
        var bounds = new BoxShapeBounds(half, orientation);
        var box = new JBoundingBox(c - (JVector)bounds.Extent, c + (JVector)bounds.Extent);
        return Overlap(ref shape, q, c, box, results, layerMask, triggers);
    }

    /// <summary>
    /// The tree only compares bounding boxes, so the narrow phase decides on each candidate.
    /// Results are appended and the list is not cleared here; the return value counts only what
    /// this call added.
    /// </summary>
    private int Overlap<T>(ref T shape, JQuaternion orientation, JVector position, JBoundingBox box, List<Collider> results, int layerMask,
        QueryTriggerInteraction triggers) where T : struct, ISupportMappable
    {
        BeginQuery(layerMask, triggers);
        _candidates.Clear();
        var sink = new ListSink(_candidates);
        _world!.DynamicTree.Query(ref sink, box);
        // Must come before the sort, whose comparison casts each proxy to IColliderShape and would
        // throw on another kind.
        _candidates.RemoveAll(static p => p is not IColliderShape);
        var added = 0;
        // The tree's order depends on its balancing: report in the order colliders joined the world.
        _candidates.Sort(static (a, b) => ((IColliderShape)a).State.Id.CompareTo(((IColliderShape)b).State.Id));
        foreach (var proxy in _candidates)
        {
            // The tree query takes no filter, so the mask, trigger and removal rules are applied
            // here.
            if (!Accepts(proxy)) continue;
            var s = ((IColliderShape)proxy).State;
            var jb = s.Body.Body;
            // Uses the pose of the Jitter body, not the transform, so a transform moved since the
            // last step still counts at its old place.
            if (!NarrowPhase.Overlap(shape, s.Shape!, orientation, jb.Orientation, position, jb.Position)) continue;
            results.Add(s.Collider);
            added++;
        }
        _candidates.Clear();
        return added;
    }

    /// <summary>
    /// Holds only a reference to the list, so even a copy of this struct adds to the same list.
    /// </summary>
    private readonly struct ListSink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    /// <summary>
    /// Half extents of the axis-aligned box around a turned box, which the tree query needs. Each
    /// world axis sums the absolute share of the three local sides: half sizes (2, 1, 1) turned 90
    /// degrees about Z give (1, 2, 1).
    /// </summary>
    private readonly struct BoxShapeBounds(Vector3 half, Quaternion q)
    {
        public Vector3 Extent { get; } = Extents(half, q);

        private static Vector3 Extents(Vector3 h, Quaternion q)
        {
            var m = Matrix4x4.CreateFromQuaternion(q);
            return new Vector3(
                MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
