using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TowerRunner.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>A child collider whose place inside its body moved less than this keeps its shape.</summary>
    private const float PositionTolerance = 1e-5f;

    protected internal override void PhysicsStep(float fixedDt)
    {
        if (_bodies.Count == 0 || fixedDt <= 0f) return;
        PushTransforms(fixedDt);
        World.Step(fixedDt, multiThread: false); // no game code runs inside: contacts are only noted
        PullTransforms();
        FindTriggerOverlaps();
        UpdateContacts();
        Dispatch();
    }

    private void PushTransforms(float dt)
    {
        _rehome.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var key = ChainKey(b.Transform);
            var jb = b.Body;
            if (b.IsStatic)
            {
                var s = b.Colliders[0];
                if (!b.Fresh && !b.ShapesChanged && key == b.PoseKey && s.GeometryVersion == s.Collider.GeometryVersion) continue;
                if (key != b.PoseKey && Collider.FindBodyAbove(s.Collider.Transform) is not null)
                {
                    _rehome.Add(s.Collider); // moved under a rigid body
                    continue;
                }
                SyncGeometry(b, force: false);
                if (b.Fresh || key != b.PoseKey) Place(b);
                b.PoseKey = key;
                continue;
            }
            SyncGeometry(b, force: false);
            var owner = b.Owner!;
            if (owner.IsKinematic)
            {
                if (b.Fresh)
                {
                    Place(b);
                    jb.Velocity = Vector3.Zero;
                    jb.AngularVelocity = Vector3.Zero;
                }
                else if (key == b.PoseKey)
                {
                    // Not moved since the last step, which brought it onto its transform.
                    jb.Velocity = Vector3.Zero;
                    jb.AngularVelocity = Vector3.Zero;
                }
                else
                {
                    b.TargetPose(out var p, out var q);
                    var move = p - (Vector3)jb.Position;
                    if (IsJump(b, move))
                    {
                        // Placed rather than moved: it arrives without sweeping what lies between.
                        Place(b);
                        jb.Velocity = Vector3.Zero;
                        jb.AngularVelocity = Vector3.Zero;
                    }
                    else
                    {
                        jb.Velocity = move * (1f / dt);
                        Quaternion current = jb.Orientation;
                        jb.AngularVelocity = current == q ? Vector3.Zero : AngularVelocityBetween(current, q, dt);
                    }
                }
                b.PoseKey = key;
                b.VelocityBeforeStep = jb.Velocity;
                continue;
            }
            if (b.Fresh || key != b.PoseKey) Place(b);
            b.PoseKey = key;
            var dv = owner.PendingForceVelocity;
            if (owner.UseGravity) dv += _gravity;
            if (dv != Vector3.Zero)
            {
                jb.Velocity += dv * dt;
                owner.PendingForceVelocity = Vector3.Zero;
            }
            var damping = (Math.Clamp(owner.Drag * dt, 0f, 1f), Math.Clamp(owner.AngularDrag * dt, 0f, 1f));
            if (damping != b.Damping)
            {
                b.Damping = damping;
                jb.Damping = damping;
            }
            b.VelocityBeforeStep = jb.Velocity;
        }
        if (_rehome.Count == 0) return;
        // Colliders whose object was moved into another body's hierarchy join that body.
        foreach (var c in _rehome)
        {
            RemoveCollider(c, silent: false);
            AddCollider(c);
        }
        _rehome.Clear(); // (joining builds the shape at the transform's current pose)
    }

    private readonly List<Collider> _rehome = [];

    /// <summary>
    /// A kinematic move that is longer than the body itself along the move (so that where it goes does
    /// not overlap where it was): a placement, not a motion to carry things along.
    /// </summary>
    private static bool IsJump(BodyState b, Vector3 move)
    {
        var length = move.Length();
        if (!(length > 0f)) return false;
        Quaternion orientation = b.Body.Orientation;
        JVector along = PortableMath.Transform(move / length, Quaternion.Conjugate(orientation)); // in the body's frame
        JVector back = -along;
        var front = float.NegativeInfinity;
        var rear = float.PositiveInfinity;
        for (var i = 0; i < b.Colliders.Count; i++)
        {
            if (b.Colliders[i].Shape is not { } shape) continue;
            shape.SupportMap(along, out var far);
            shape.SupportMap(back, out var near);
            front = MathF.Max(front, JVector.Dot(far, along));
            rear = MathF.Min(rear, JVector.Dot(near, along));
        }
        return front >= rear && length > front - rear;
    }

    /// <summary>Puts the Jitter body on its transform at once (velocity unchanged).</summary>
    private void Place(BodyState b)
    {
        MarkMoved(b);
        b.TargetPose(out var p, out var q);
        var jb = b.Body;
        if ((Vector3)jb.Position != p) jb.Position = p;
        if ((Quaternion)jb.Orientation != q) jb.Orientation = q;
        b.Fresh = false;
    }

    private void PullTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.IsDynamic) continue;
            var jb = b.Body;
            Quaternion q = jb.Orientation;
            var t = b.Transform;
            var rot = ColliderState.IsIdentity(b.OffsetRotation) ? q : Quaternion.Normalize(q * Quaternion.Inverse(b.OffsetRotation));
            var pos = (Vector3)jb.Position - PortableMath.Transform(b.OffsetPosition, rot);
            t.Position = pos;
            if (!b.RotationFrozen) t.Rotation = rot;
            b.PoseKey = ChainKey(t);
        }
    }

    private void MarkMoved(BodyState b)
    {
        if (b.Moved) return;
        b.Moved = true;
        _moved.Add(b);
    }

    /// <summary>The world angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Inverse(from);
        if (d.W < 0f) d = -d;
        var s = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        if (s < 1e-7f) return Vector3.Zero;
        var angle = 2f * PortableMath.Atan2(s, d.W);
        return new Vector3(d.X, d.Y, d.Z) * (angle / (s * dt));
    }

    /// <summary>Changes whenever the transform or one of its parents is written (or re-parented).</summary>
    internal static ulong ChainKey(Transform t)
    {
        var k = 14695981039346656037UL;
        for (var c = t; c is not null; c = c.Parent)
        {
            k = (k ^ (uint)c.Version) * 1099511628211UL;
            k = (k ^ (uint)RuntimeHelpers.GetHashCode(c)) * 1099511628211UL;
        }
        return k;
    }

    // ---- shapes -----------------------------------------------------------------------------------

    /// <summary>Rebuilds the shapes of a body whose colliders changed size, centre, scale or place.</summary>
    private void SyncGeometry(BodyState b, bool force)
    {
        if (b.Removed) return;
        var changed = force || b.ShapesChanged;
        b.ShapesChanged = false;
        if (b.IsStatic)
        {
            var s = b.Colliders[0];
            var d = s.Collider.Describe(b.Transform.LossyScale);
            s.GeometryVersion = s.Collider.GeometryVersion;
            if (!changed && d == s.Description && s.Shape is not null) return;
            s.Description = d;
            b.OffsetPosition = d.Center;
            b.OffsetRotation = d.Rotation;
            s.LocalPosition = Vector3.Zero;
            s.LocalRotation = Quaternion.Identity;
            ReplaceShape(b, s);
            Place(b);
            return;
        }

        var bodyScale = b.Transform.LossyScale;
        if (!changed && bodyScale == b.ShapeScale && ShapesUpToDate(b)) return;
        b.ShapeScale = bodyScale;

        // The first collider on the body's own object sets the body's origin.
        var offset = Vector3.Zero;
        var firstOwn = -1;
        ShapeDescription firstDescription = default;
        for (var i = 0; i < b.Colliders.Count; i++)
        {
            var s = b.Colliders[i];
            if (!ReferenceEquals(s.Object, b.Transform.SceneObject)) continue;
            firstOwn = i;
            firstDescription = s.Collider.Describe(bodyScale);
            offset = firstDescription.Center;
            break;
        }
        if (offset != b.OffsetPosition)
        {
            b.OffsetPosition = offset;
            changed = true;
            b.Fresh = true; // the Jitter body moves with its new origin
        }

        var reshaped = false;
        Quaternion bodyRotInv = default;
        Vector3 bodyPos = default;
        var haveBodyPose = false;
        for (var i = 0; i < b.Colliders.Count; i++)
        {
            var s = b.Colliders[i];
            var t = s.Collider.Transform;
            ShapeDescription d;
            Vector3 localPos;
            Quaternion localRot;
            if (ReferenceEquals(t, b.Transform))
            {
                d = i == firstOwn ? firstDescription : s.Collider.Describe(bodyScale);
                localPos = d.Center - offset;
                localRot = d.Rotation;
            }
            else
            {
                if (!ReferenceEquals(Collider.FindBodyAbove(t), b.Owner))
                {
                    _rehome.Add(s.Collider); // moved out from under this body
                    continue;
                }
                if (!haveBodyPose)
                {
                    bodyRotInv = Quaternion.Inverse(b.Transform.Rotation);
                    bodyPos = b.Transform.Position;
                    haveBodyPose = true;
                }
                d = s.Collider.Describe(t.LossyScale);
                var relRot = Quaternion.Normalize(bodyRotInv * t.Rotation);
                localPos = PortableMath.Transform(t.Position - bodyPos, bodyRotInv) + PortableMath.Transform(d.Center, relRot) - offset;
                localRot = Quaternion.Normalize(relRot * d.Rotation);
            }
            s.GeometryVersion = s.Collider.GeometryVersion;
            if (!changed && s.Shape is not null && d == s.Description
                && Vector3.DistanceSquared(localPos, s.LocalPosition) < PositionTolerance * PositionTolerance
                && MathF.Abs(Quaternion.Dot(localRot, s.LocalRotation)) >= 1f - 1e-6f) continue;
            s.Description = d;
            s.LocalPosition = localPos;
            s.LocalRotation = localRot;
            ReplaceShape(b, s);
            reshaped = true;
        }
        if (reshaped) b.ApplyMass();
    }

    /// <summary>Every collider sits on the body's own object and kept its values: nothing to rebuild.</summary>
    private static bool ShapesUpToDate(BodyState b)
    {
        for (var i = 0; i < b.Colliders.Count; i++)
        {
            var s = b.Colliders[i];
            if (s.Shape is null || s.GeometryVersion != s.Collider.GeometryVersion || !ReferenceEquals(s.Object, b.Transform.SceneObject))
                return false;
        }
        return true;
    }

    private void ReplaceShape(BodyState b, ColliderState s)
    {
        if (s.Shape is not null)
        {
            // Its contacts lose their Jitter arbiter; a new one arrives in the next step if they still touch.
            DetachArbiters(s);
            _byShapeId.Remove(s.Shape.ShapeId);
            b.Body.RemoveShape(s.Shape, MassInertiaUpdateMode.Preserve);
        }
        s.Shape = s.BuildShape();
        b.Body.AddShape(s.Shape, MassInertiaUpdateMode.Preserve);
        MarkMoved(b);
        _byShapeId[s.Shape.ShapeId] = s;
    }
}
