using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Tells which face of a body a ray from another body lands on.</summary>
public static class CollisionDirection
{
    /// <summary>
    /// Casts a ray from <paramref name="ObjectHit"/>'s position towards <paramref name="Object"/>'s and
    /// names the face of whatever it hits first by comparing the surface normal with that body's own
    /// axes; None when nothing is hit or the normal lies along no axis. Where two tests could hold
    /// (degenerate transforms) the right axis wins over forward, and forward over up.
    /// </summary>
    public static HitDirection ReturnDirection(SceneObject Object, SceneObject ObjectHit)
    {
        var origin = ObjectHit.Transform.Position;
        var towards = Object.Transform.Position - origin;
        if (towards.LengthSquared() < 1e-12f) return HitDirection.None;
        if (!Physics.Raycast(origin, System.Numerics.Vector3.Normalize(towards), out var hit) || hit.Collider == null)
            return HitDirection.None;
        // The hit normal is already a world direction: it is compared with the body's world axes as it is.
        var n = hit.Normal;
        var body = hit.Transform;
        var result = HitDirection.None;
        if (AxisMatch.Same(n, body.Up)) result = HitDirection.Top;
        else if (AxisMatch.Same(n, -body.Up)) result = HitDirection.Bottom;
        if (AxisMatch.Same(n, body.Forward)) result = HitDirection.Forward;
        else if (AxisMatch.Same(n, -body.Forward)) result = HitDirection.Back;
        if (AxisMatch.Same(n, body.Right)) return HitDirection.Right;
        if (AxisMatch.Same(n, -body.Right)) return HitDirection.Left;
        return result;
    }
}
