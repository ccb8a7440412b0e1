using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>
/// Puts its object (and the colliders on it and below it) under the physics world's control.
/// A dynamic body moves by gravity, forces and contacts, and its transform follows it after each
/// step (a transform under a parent gets the body's world pose). Writing a dynamic body's transform
/// from code teleports the body there, keeping its velocity. A kinematic body follows its transform
/// every step, pushing dynamic bodies out of its way; velocities and forces do not move it. A
/// kinematic move longer than the body itself along the move is a placement: it arrives at rest
/// without sweeping what lies between.
/// Switching <see cref="IsKinematic"/> or <see cref="UseGravity"/> takes effect at once.
/// </summary>
public sealed class Rigidbody : Component
{
    [Stored] private float _mass = 1f;
    [Stored] private bool _isKinematic;
    [Stored] private bool _useGravity = true;
    [Stored] private RigidbodyConstraints _constraints;
    [Stored] private float _drag;
    [Stored] private float _angularDrag = 0.05f;

    internal BodyState? State;
    // Kept while the body is not in the world (inactive object, before registration).
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    /// <summary>Velocity change from forces and accelerations, applied over the next step.</summary>
    internal Vector3 PendingForceVelocity;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive and finite");
            _mass = value;
            State?.ApplyMass();
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (State is not null) Runtime.CurrentOrNull?.FindSystem<PhysicsSystem>()?.BodyKindChanged(State);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            State?.ApplyFlags();
        }
    }

    /// <summary>Frozen axes, in world space. Kinematic bodies ignore them.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            State?.ApplyFlags();
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    /// <summary>World velocity. Setting it on a kinematic body does nothing (it follows its transform).</summary>
    public Vector3 Velocity
    {
        get => State is { } s ? s.Body.Velocity : _velocity;
        set
        {
            if (_isKinematic) return;
            if (State is { } s) s.Body.Velocity = value;
            else _velocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => State is { } s ? s.Body.AngularVelocity : _angularVelocity;
        set
        {
            if (_isKinematic) return;
            if (State is { } s) s.Body.AngularVelocity = value;
            else _angularVelocity = value;
        }
    }

    /// <summary>The body's world position (its transform's).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/>: a kinematic body travels there during the next
    /// step (pushing what is in the way), or is placed there when that is further than its own size;
    /// a dynamic body is teleported.
    /// </summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Bodies never sleep here: always false.</summary>
    public bool IsSleeping => false;

    /// <summary>
    /// Pushes a dynamic body. Impulses and velocity changes act at once (the velocity reads back
    /// changed); forces and accelerations act over the next physics step. Kinematic bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForceVelocity += force / _mass; break;
            case ForceMode.Acceleration: PendingForceVelocity += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>Takes the velocity kept while the body was out of the world (and clears it).</summary>
    internal (Vector3 Linear, Vector3 Angular) TakeStoredVelocity()
    {
        var v = (_velocity, _angularVelocity);
        _velocity = _angularVelocity = Vector3.Zero;
        return v;
    }

    internal void StoreVelocity(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
