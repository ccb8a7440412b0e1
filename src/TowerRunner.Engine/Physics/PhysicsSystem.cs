using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace TowerRunner.Engine;

/// <summary>
/// The physics world of one runtime, on Jitter2 (deterministic solve mode, single-threaded steps,
/// no sleeping). Colliders and rigid bodies join it as soon as they are on an active object of a
/// live scene, and leave it at once when switched off, deactivated or destroyed.
/// <para>Each physics step, after the physics-step callbacks: transforms are pushed to bodies
/// (kinematic bodies get the velocity that carries them to their transform during the step, pushing
/// what is in the way — unless the move is longer than the body itself measures along it, which is a
/// placement: the body is put there at rest, so that laying a column out afresh or handing a
/// character over does not fling its neighbours at the speed of the jump; a dynamic body whose
/// transform, or a parent's, was written since the last step is teleported there keeping its
/// velocity; moved static colliders follow), the world steps, dynamic bodies are pulled
/// back to their transforms (world pose, also under a parent), trigger overlaps are found, and the
/// trigger and collision callbacks run: trigger pairs first, then collision pairs, each in the order
/// the colliders joined the world, the lower one's object first.</para>
/// <para>Event rules. Collision enter/stay/exit: two solid colliders touch and at least one is on a
/// dynamic body. Trigger enter/stay/exit: at least one of the two is a trigger and at least one has
/// a rigid body, dynamic or kinematic. Stay is raised every step while the pair touches. Each side's
/// object gets the callbacks, and so does its rigid body's object when the collider sits on a child.
/// Only behaviours that are enabled, on an active object and started are called.</para>
/// <para>Leaving: when a collider is switched off, its object deactivated or destroyed (or its body
/// removed or switched kinematic out of a collision), its pairs end at once, inside that call: exit
/// is raised right away to each side that had been told of the enter and whose behaviours still
/// run — so the other side hears of it, while a deactivated or destroyed side (its behaviours
/// already disabled) does not. Objects of a scene that unloads leave silently. A collider that comes
/// back while still overlapping gets a fresh enter. When a callback ends the very pair it is called
/// for, the rest of that side's behaviours still get the enter or stay, then the exit follows.</para>
/// <para>Contacts: a collision is told once Jitter has a contact point for it (so a report always has
/// one); resting bodies settle about 0.001 units into what they stand on. Friction: a contact holds
/// with the combined static friction and, once it slides faster than 0.05 units per second, brakes
/// with the combined dynamic friction. Gravity and forces are added to each dynamic body's velocity
/// as the step begins, so switching gravity or adding a force acts in that very step.</para>
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem, IDisposable
{
    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers. Default true.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The material of colliders without one of their own (this runtime's: changing it changes no other run).</summary>
    public PhysicsMaterial DefaultMaterial { get; } = new("Default");

    private World? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private readonly Dictionary<Collider, ColliderState> _colliders = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Rigidbody, BodyState> _rigidbodies = new(ReferenceEqualityComparer.Instance);
    private readonly List<BodyState> _bodies = [];
    private readonly Dictionary<ulong, ColliderState> _byShapeId = [];
    private Rigidbody? _leaving;
    private int _nextColliderId;
    private int _nextBodyId;
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;

    public PhysicsSystem()
    {
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        InitQueries();
    }

    /// <summary>Gravity of the world, in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set => _gravity = value;
    }

    /// <summary>Number of colliders in the world.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Number of Jitter bodies (rigid bodies, plus one per static collider).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Pairs touching now: trigger overlaps and solid contacts.</summary>
    internal (int Triggers, int Contacts) PairCounts => (_triggerPairs.Count, _contactPairs.Count);

    /// <summary>The Jitter world, created on first use.</summary>
    internal World World => _world ??= CreateWorld();

    private static readonly Jitter2.LinearMath.JVector JVectorZero = new(0f, 0f, 0f);

    private World CreateWorld()
    {
        var w = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = false,
            // Gravity is added to each body's velocity as the step begins (see PushTransforms):
            // Jitter's own gravity would lag a step behind a body's gravity flag.
            Gravity = JVectorZero,
        };
        var filter = new SolidPairsOnly(_triggerCandidates);
        w.BroadPhaseFilter = filter;
        // Pairs that start to overlap during a step reach the broad phase only in the next one:
        // note the trigger pairs among them as they are found, so they count in this step.
        var keepPair = w.DynamicTree.Filter;
        w.DynamicTree.Filter = (a, b) =>
        {
            if (!keepPair(a, b)) return false;
            filter.NoteNewPair(a, b);
            return true;
        };
        w.NarrowPhaseFilter = new ContactSkin();
        PairTable.StartSmall(w.DynamicTree);
        return w;
    }

    public void Dispose()
    {
        _world?.Dispose();
        _world = null;
    }

    // ---- engine hooks ------------------------------------------------------------------------

    protected internal override void ComponentAdded(Component component)
    {
        switch (component)
        {
            case Rigidbody rb when rb.SceneObject.ActiveInHierarchy: AddRigidbody(rb); break;
            case Collider c: AddCollider(c); break;
        }
    }

    protected internal override void HierarchyActivated(SceneObject root)
    {
        if (!root.IsLive) return;
        WalkActive(root.Transform, addBodies: true);
        WalkActive(root.Transform, addBodies: false);
    }

    protected internal override void HierarchyDeactivated(SceneObject root) => RemoveSubtree(root.Transform, silent: false);

    protected internal override void Destroying(EngineObject target)
    {
        switch (target)
        {
            case SceneObject o: RemoveObject(o, silent: false); break;
            case Rigidbody rb when _rigidbodies.TryGetValue(rb, out var b): RemoveBody(b, silent: false, rehome: true); break;
            case Collider c: RemoveCollider(c, silent: false); break;
        }
    }

    protected internal override void SceneUnloading(Scene scene)
    {
        for (var i = _bodies.Count - 1; i >= 0; i--)
        {
            if (i >= _bodies.Count) continue;
            var b = _bodies[i];
            if (!b.Removed && ReferenceEquals(b.Transform.SceneObject.Scene, scene)) RemoveBody(b, silent: true, rehome: false);
        }
    }

    internal void ColliderEnabledChanged(Collider c)
    {
        if (c.Enabled) AddCollider(c);
        else RemoveCollider(c, silent: false);
    }

    internal void ColliderKindChanged(Collider c)
    {
        if (!_colliders.ContainsKey(c)) return;
        RemoveCollider(c, silent: false);
        AddCollider(c);
    }

    // ---- joining and leaving -------------------------------------------------------------------

    private void WalkActive(Transform t, bool addBodies)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (addBodies && comps[i] is Rigidbody rb) AddRigidbody(rb);
            else if (!addBodies && comps[i] is Collider c) AddCollider(c);
        }
        for (var i = 0; i < t.ChildCount; i++) WalkActive(t.GetChild(i), addBodies);
    }

    private static bool CanJoin(Component c)
    {
        var o = c.OwnerOrNull;
        return o is not null && !c.IsDestroyed && o.IsLive && o.ActiveInHierarchy;
    }

    internal void AddCollider(Collider c)
    {
        if (_colliders.ContainsKey(c) || !c.Enabled || !CanJoin(c)) return;
        var rb = Collider.FindBodyAbove(c.Transform, _leaving);
        BodyState body;
        if (rb is not null)
        {
            AddRigidbody(rb);
            if (!_rigidbodies.TryGetValue(rb, out body!)) return;
        }
        else
        {
            body = CreateBody(null, c.Transform);
        }
        var state = new ColliderState(c, _nextColliderId++) { Body = body };
        _colliders[c] = state;
        c.State = state;
        body.Colliders.Add(state);
        SyncGeometry(body, force: true);
    }

    private void AddRigidbody(Rigidbody rb)
    {
        if (_rigidbodies.ContainsKey(rb) || !CanJoin(rb)) return;
        var body = CreateBody(rb, rb.Transform);
        _rigidbodies[rb] = body;
        rb.State = body;
        body.ApplyFlags();
        var (v, w) = rb.TakeStoredVelocity();
        if (!rb.IsKinematic)
        {
            body.Body.Velocity = v;
            body.Body.AngularVelocity = w;
        }
        body.ApplyMass();
        // Colliders below that were static, or belonged to a body higher up, now belong to this one.
        RehomeBelow(rb.Transform, body);
    }

    private void RehomeBelow(Transform t, BodyState newOwner)
    {
        var comps = t.SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Rigidbody other && other != newOwner.Owner && !other.IsDestroyed) return; // its own subtree
            if (comps[i] is Collider c && _colliders.TryGetValue(c, out var s) && s.Body != newOwner)
            {
                RemoveCollider(c, silent: false);
                AddCollider(c);
            }
        }
        for (var i = 0; i < t.ChildCount; i++) RehomeBelow(t.GetChild(i), newOwner);
    }

    private BodyState CreateBody(Rigidbody? owner, Transform transform)
    {
        var jb = World.CreateRigidBody();
        jb.MotionType = owner is null ? MotionType.Static : MotionType.Dynamic;
        jb.Damping = (0f, 0f);
        var state = new BodyState(jb, owner, transform, _nextBodyId++);
        jb.Tag = state;
        jb.BeginCollide += _onBeginCollide;
        jb.EndCollide += _onEndCollide;
        state.TargetPose(out var p, out var q);
        jb.Position = p;
        jb.Orientation = q;
        _bodies.Add(state);
        return state;
    }

    internal void RemoveCollider(Collider c, bool silent)
    {
        if (!_colliders.Remove(c, out var s)) return;
        c.State = null;
        s.Removed = true;
        var body = s.Body;
        body.Colliders.Remove(s);
        if (s.Shape is not null) _byShapeId.Remove(s.Shape.ShapeId);
        if (s.Shape is not null && !body.Removed)
        {
            body.Body.RemoveShape(s.Shape, MassInertiaUpdateMode.Preserve);
            body.ApplyMass();
        }
        EndPairsOf(s, silent);
        if (body.IsStatic && !body.Removed) RemoveBody(body, silent, rehome: false);
        else if (body.Colliders.Count > 0) body.ShapesChanged = true;
    }

    private void RemoveBody(BodyState b, bool silent, bool rehome)
    {
        if (b.Removed) return;
        var orphans = b.Colliders.ToArray();
        b.Removed = true;
        foreach (var s in orphans) RemoveCollider(s.Collider, silent);
        if (b.Owner is { } owner)
        {
            _rigidbodies.Remove(owner);
            if (!owner.IsKinematic) owner.StoreVelocity(b.Body.Velocity, b.Body.AngularVelocity);
            owner.State = null;
        }
        _bodies.Remove(b);
        if (_world is not null) _world.Remove(b.Body);
        if (!rehome) return;
        _leaving = b.Owner; // being destroyed, but not marked so yet
        try
        {
            foreach (var s in orphans)
                if (!s.Collider.IsDestroyed) AddCollider(s.Collider);
        }
        finally
        {
            _leaving = null;
        }
    }

    private void RemoveObject(SceneObject o, bool silent)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Rigidbody rb && _rigidbodies.TryGetValue(rb, out var b)) RemoveBody(b, silent, rehome: false);
            else if (comps[i] is Collider c) RemoveCollider(c, silent);
        }
    }

    private void RemoveSubtree(Transform t, bool silent)
    {
        RemoveObject(t.SceneObject, silent);
        for (var i = 0; i < t.ChildCount; i++) RemoveSubtree(t.GetChild(i), silent);
    }

    internal void BodyKindChanged(BodyState b)
    {
        if (b.Removed) return;
        var toKinematic = b.Owner!.IsKinematic;
        if (toKinematic)
        {
            b.Body.Velocity = Vector3.Zero;
            b.Body.AngularVelocity = Vector3.Zero;
            b.Owner.PendingForceVelocity = Vector3.Zero;
        }
        b.ApplyFlags();
        // Back to dynamic: the body joins its transform (which may have moved since the last step).
        if (!toKinematic) b.PoseKey = 0;
        if (toKinematic) EndCollisionsWithoutDynamic(b);
    }
}
