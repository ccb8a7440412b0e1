using System.Numerics;
using Jitter2.Collision;

namespace TowerRunner.Engine;

/// <summary>
/// Exact overlap tests for the trigger pass. The common pairs of this game (upright capsules and
/// spheres against boxes, and against each other) are solved in closed form; the rest go to
/// Jitter's general convex test.
/// </summary>
internal static class TriggerOverlap
{
    public static bool Test(ColliderState a, ColliderState b)
    {
        var ka = a.Description.Kind;
        var kb = b.Description.Kind;
        if (ka == ShapeKind.Box && kb == ShapeKind.Box) return General(a, b);
        if (kb == ShapeKind.Box) (a, b, ka, kb) = (b, a, kb, ka); // a box, if any, comes first
        Pose(a, out var pa, out var qa);
        Pose(b, out var pb, out var qb);
        var rb = b.Description.Size.X;
        if (ka == ShapeKind.Box)
        {
            var half = a.Description.Size * 0.5f;
            var inv = Quaternion.Conjugate(qa);
            var local = PortableMath.Transform(pb - pa, inv);
            if (kb == ShapeKind.Sphere) return OutsideBox(local, half).LengthSquared() <= rb * rb;
            // A capsule lying along one of the box's axes: the distance splits axis by axis.
            var axis = PortableMath.Transform(PortableMath.Transform(Vector3.UnitY, qb), inv);
            var h = b.Description.Size.Y * 0.5f;
            if (!AlongAnAxis(axis)) return General(a, b);
            var d = SegmentOutsideBox(local, axis * h, half);
            return d.LengthSquared() <= rb * rb;
        }
        var ra = a.Description.Size.X;
        var sa = Segment(pa, qa, ka == ShapeKind.Capsule ? a.Description.Size.Y * 0.5f : 0f);
        var sb = Segment(pb, qb, kb == ShapeKind.Capsule ? b.Description.Size.Y * 0.5f : 0f);
        var r = ra + rb;
        return SegmentDistanceSquared(sa.P, sa.Q, sb.P, sb.Q) <= r * r;
    }

    private static bool General(ColliderState a, ColliderState b)
    {
        var ba = a.Body.Body;
        var bb = b.Body.Body;
        return NarrowPhase.Overlap(a.Shape!, b.Shape!, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    /// <summary>The shape's centre and turn in the world.</summary>
    private static void Pose(ColliderState s, out Vector3 position, out Quaternion rotation)
    {
        var jb = s.Body.Body;
        Quaternion q = jb.Orientation;
        position = (Vector3)jb.Position + PortableMath.Transform(s.LocalPosition, q);
        rotation = ColliderState.IsIdentity(s.LocalRotation) ? q : q * s.LocalRotation;
    }

    private static (Vector3 P, Vector3 Q) Segment(Vector3 centre, Quaternion q, float halfLength)
    {
        if (halfLength <= 0f) return (centre, centre);
        var d = PortableMath.Transform(Vector3.UnitY, q) * halfLength;
        return (centre - d, centre + d);
    }

    private static bool AlongAnAxis(Vector3 unit)
    {
        const float Tolerance = 1e-6f;
        var x = MathF.Abs(unit.X);
        var y = MathF.Abs(unit.Y);
        var z = MathF.Abs(unit.Z);
        return x > 1f - Tolerance || y > 1f - Tolerance || z > 1f - Tolerance;
    }

    /// <summary>How far a point lies outside a centred box, axis by axis (zero inside).</summary>
    private static Vector3 OutsideBox(Vector3 p, Vector3 half) => Vector3.Max(Vector3.Abs(p) - half, Vector3.Zero);

    /// <summary>The same for the segment centre ± <paramref name="h"/>, when h lies along an axis.</summary>
    private static Vector3 SegmentOutsideBox(Vector3 centre, Vector3 h, Vector3 half)
    {
        var lo = centre - Vector3.Abs(h);
        var hi = centre + Vector3.Abs(h);
        // Per axis: the gap between the interval [lo, hi] and [-half, half].
        return Vector3.Max(Vector3.Max(lo - half, -half - hi), Vector3.Zero);
    }

    /// <summary>Squared distance between segments p1-q1 and p2-q2 (closest points of two segments).</summary>
    private static float SegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return r.LengthSquared();
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return (p1 + d1 * s - (p2 + d2 * t)).LengthSquared();
    }
}
