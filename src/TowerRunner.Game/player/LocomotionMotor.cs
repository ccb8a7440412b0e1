using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The base layer of a character's locomotion. Every physics step it measures the ground under the
/// character and holds it down with extra gravity, picks the capsule's friction, stops movement
/// against too-steep slopes, lifts the body while a jump lasts (at <see cref="PhysicsData.jumpHeight"/>,
/// read every step) and steers it in the air; on the ground it moves the body by setting its velocity.
/// The animator and controller layers build on it; every operation may be overridden.
/// </summary>
public partial class LocomotionMotor : Behaviour
{
    /// <summary>Ground casts reach this far below the capsule's middle.</summary>
    public const float GroundCastReach = 10f;
    /// <summary>Below this height above the ground a grounded character gets no extra pull down.</summary>
    public const float GroundSnapDistance = 0.05f;
    /// <summary>Slopes at or above this angle count as walls, not as slopes that stop movement.</summary>
    public const float WallAngle = 85f;

    // ---- settings -------------------------------------------------------------------------------
    public bool useRootMotion;
    public bool rotateByWorld;
    public bool useContinuousSprint = true;
    public bool sprintOnlyFree = true;
    public LocomotionType locomotionType = LocomotionType.FreeWithStrafe;
    public MovementSpeedSettings freeSpeed = new();
    public MovementSpeedSettings strafeSpeed = new();
    public bool jumpWithRigidbodyForce;
    public bool jumpAndRotate = true;
    /// <summary>Seconds a jump keeps lifting.</summary>
    public float jumpTimer = 0.3f;
    /// <summary>Kept for the editor; the lift applied is the character's <see cref="PhysicsData.jumpHeight"/>.</summary>
    public float jumpHeight = 4f;
    public float airSpeed = 5f;
    public float airSmooth = 6f;
    /// <summary>Extra downward acceleration, units per second squared (negative is down).</summary>
    public float extraGravity = -10f;
    /// <summary>Kept for the editor; not applied.</summary>
    public float limitFallVelocity = -15f;
    /// <summary>Layers that count as ground, as a bit mask (bit n = layer n).</summary>
    public int groundLayer = 1;
    /// <summary>At or below this distance the character is grounded.</summary>
    public float groundMinDistance = 0.25f;
    /// <summary>At or above this distance the character is airborne; in between it keeps what it was.</summary>
    public float groundMaxDistance = 0.5f;
    /// <summary>Steepest walkable slope, degrees.</summary>
    public float slopeLimit = 75f;

    // ---- found and made at start-up ----------------------------------------------------------------
    [NotStored] public Animator? animator;
    [NotStored] public Rigidbody? _rigidbody;
    [NotStored] public PhysicsMaterial? frictionPhysics;
    [NotStored] public PhysicsMaterial? maxFrictionPhysics;
    [NotStored] public PhysicsMaterial? slippyPhysics;
    [NotStored] public CapsuleCollider? _capsuleCollider;

    // ---- run-time state -------------------------------------------------------------------------
    [NotStored] public bool isJumping;
    [NotStored] public bool isGrounded;
    [NotStored] public bool isSprinting;
    [NotStored] public bool stopMove;
    [NotStored] public float inputMagnitude;
    [NotStored] public float verticalSpeed;
    [NotStored] public float horizontalSpeed;
    [NotStored] public float moveSpeed;
    [NotStored] public float verticalVelocity;
    [NotStored] public float colliderRadius;
    [NotStored] public float colliderHeight;
    [NotStored] public float heightReached;
    [NotStored] public float jumpCounter;
    [NotStored] public float groundDistance;
    [NotStored] public RaycastHit groundHit;
    [NotStored] public bool lockMovement;
    [NotStored] public bool lockRotation;
    [NotStored] public bool isStrafing;
    [NotStored] public Transform? rotateTarget;
    [NotStored] public Vector3 input;
    [NotStored] public Vector3 colliderCenter;
    [NotStored] public Vector3 inputSmooth;
    [NotStored] public Vector3 moveDirection;

    private PhysicsData? _physicsData;

    /// <summary>The settings in use: <see cref="strafeSpeed"/> while strafing, else <see cref="freeSpeed"/>.</summary>
    public MovementSpeedSettings CurrentSpeed => isStrafing ? strafeSpeed : freeSpeed;

    /// <summary>Start-up: the animator (stepped with physics), the three friction materials, the body and the capsule.</summary>
    public void Init()
    {
        animator = GetComponentInChildren<Animator>();
        if (animator != null) animator.UpdateMode = AnimatorUpdateMode.AnimatePhysics;

        frictionPhysics = new PhysicsMaterial("frictionPhysics")
        {
            StaticFriction = 0.25f, DynamicFriction = 0.25f, FrictionCombine = PhysicsMaterialCombine.Multiply,
        };
        maxFrictionPhysics = new PhysicsMaterial("maxFrictionPhysics")
        {
            StaticFriction = 1f, DynamicFriction = 1f, FrictionCombine = PhysicsMaterialCombine.Maximum,
        };
        slippyPhysics = new PhysicsMaterial("slippyPhysics")
        {
            StaticFriction = 0f, DynamicFriction = 0f, FrictionCombine = PhysicsMaterialCombine.Minimum,
        };

        _rigidbody = GetComponent<Rigidbody>();
        _capsuleCollider = GetComponent<CapsuleCollider>();
        if (_capsuleCollider != null)
        {
            colliderCenter = _capsuleCollider.Center;
            colliderRadius = _capsuleCollider.Radius;
            colliderHeight = _capsuleCollider.Height;
        }
        _physicsData = GetComponent<PhysicsData>();
        isGrounded = true;
    }

    /// <summary>One physics step of the motor: ground, slope, jump, air.</summary>
    public virtual void UpdateMotor()
    {
        CheckGround();
        CheckSlopeLimit();
        ControlJumpBehaviour();
        AirControl();
    }

    // ---- ground movement --------------------------------------------------------------------------

    /// <summary>Moves the ground speed towards the settings' target speed.</summary>
    public virtual void SetControllerMoveSpeed(MovementSpeedSettings speed)
    {
        var target = speed.walkByDefault
            ? (isSprinting ? speed.runningSpeed : speed.walkSpeed)
            : (isSprinting ? speed.sprintSpeed : speed.runningSpeed);
        moveSpeed = MathUtil.Lerp(moveSpeed, target, speed.movementSmooth * Time.DeltaTime);
    }

    /// <summary>Smooths the input and, on the ground and not jumping, sets the body's horizontal velocity along <paramref name="direction"/>.</summary>
    public virtual void MoveCharacter(Vector3 direction)
    {
        var dt = Time.DeltaTime;
        inputSmooth = LerpClamped(inputSmooth, input, CurrentSpeed.movementSmooth * dt);
        if (!isGrounded || isJumping || _rigidbody == null || dt <= 0f) return;

        direction.Y = 0f;
        direction.X = Math.Clamp(direction.X, -1f, 1f);
        direction.Z = Math.Clamp(direction.Z, -1f, 1f);
        if (direction.Length() > 1f) direction = Vector3.Normalize(direction);

        // With root motion the animator has already moved the object this step.
        var position = Transform.Position;
        var targetPosition = position + direction * (stopMove ? 0f : moveSpeed) * dt;
        var targetVelocity = (targetPosition - position) / dt;
        targetVelocity.Y = _rigidbody.Velocity.Y;
        _rigidbody.Velocity = targetVelocity;
    }

    // ---- turning ----------------------------------------------------------------------------------

    public virtual void RotateToPosition(Vector3 position) => RotateToDirection(position - Transform.Position);

    public virtual void RotateToDirection(Vector3 direction) => RotateToDirection(direction, CurrentSpeed.rotationSpeed);

    /// <summary>Turns the forward vector towards the horizontal <paramref name="direction"/> by at most <paramref name="rotationSpeed"/> radians per second.</summary>
    public virtual void RotateToDirection(Vector3 direction, float rotationSpeed)
    {
        if (!jumpAndRotate && !isGrounded) return;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-12f) return;
        var desired = RotateTowards(Transform.Forward, Vector3.Normalize(direction), rotationSpeed * Time.DeltaTime, 0.1f);
        if (desired.LengthSquared() < 1e-12f) return;
        Transform.Rotation = MathUtil.LookRotation(desired, Vector3.UnitY);
    }

    // ---- jump and air -----------------------------------------------------------------------------

    /// <summary>While a jump lasts: count it down, and hold the body's upward speed at the character's jump height.</summary>
    public virtual void ControlJumpBehaviour()
    {
        if (!isJumping) return;
        jumpCounter -= Time.DeltaTime;
        if (jumpCounter <= 0f)
        {
            jumpCounter = 0f;
            isJumping = false;
        }
        if (_rigidbody == null) return;
        var v = _rigidbody.Velocity;
        _rigidbody.Velocity = new Vector3(v.X, CurrentJumpHeight, v.Z);
    }

    /// <summary>The lift of a jump now: the character's <see cref="PhysicsData"/>, or this motor's own setting without one.</summary>
    protected float CurrentJumpHeight
    {
        get
        {
            if (_physicsData == null) _physicsData = GetComponent<PhysicsData>();
            return _physicsData != null ? _physicsData.jumpHeight : jumpHeight;
        }
    }

    /// <summary>Airborne or jumping: steer the body towards the input direction at <see cref="airSpeed"/>.</summary>
    public virtual void AirControl()
    {
        if (isGrounded && !isJumping) return;
        var dt = Time.DeltaTime;
        var position = Transform.Position;
        if (position.Y > heightReached) heightReached = position.Y;
        inputSmooth = LerpClamped(inputSmooth, input, airSmooth * dt);
        if (_rigidbody == null || dt <= 0f) return;

        if (jumpWithRigidbodyForce && !isGrounded)
        {
            _rigidbody.AddForce(moveDirection * airSpeed * dt, ForceMode.VelocityChange);
            return;
        }

        moveDirection.Y = 0f;
        moveDirection.X = Math.Clamp(moveDirection.X, -1f, 1f);
        moveDirection.Z = Math.Clamp(moveDirection.Z, -1f, 1f);
        var targetPosition = position + moveDirection * airSpeed * dt;
        var targetVelocity = (targetPosition - position) / dt;
        var velocity = _rigidbody.Velocity;
        targetVelocity.Y = velocity.Y;
        _rigidbody.Velocity = LerpClamped(velocity, targetVelocity, airSmooth * dt);
    }

    /// <summary>True when nothing on the ground layers blocks the way ahead at chest height.</summary>
    public virtual bool jumpFwdCondition()
    {
        if (_capsuleCollider == null) return true;
        var origin = Transform.Position + Vector3.UnitY * (colliderHeight * 0.5f);
        return !Physics.SphereCast(origin, _capsuleCollider.Radius * 0.5f, Transform.Forward, out _,
            _capsuleCollider.Radius + 0.6f, groundLayer, QueryTriggerInteraction.Ignore);
    }

    // ---- helpers ----------------------------------------------------------------------------------

    /// <summary>Linear interpolation with the factor clamped to [0, 1].</summary>
    protected static Vector3 LerpClamped(Vector3 from, Vector3 to, float t) => PortableMath.Lerp(from, to, MathUtil.Clamp01(t));

    /// <summary>Turns <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxRadians"/>, changing its length by at most <paramref name="maxMagnitudeDelta"/>.</summary>
    protected static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians, float maxMagnitudeDelta)
    {
        var currentLength = current.Length();
        var targetLength = target.Length();
        if (currentLength < 1e-6f || targetLength < 1e-6f) return MathUtil.MoveTowards(current, target, maxMagnitudeDelta);
        var from = current / currentLength;
        var to = target / targetLength;
        var angle = PortableMath.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        var length = MathUtil.MoveTowards(currentLength, targetLength, maxMagnitudeDelta);
        if (angle <= maxRadians) return to * length;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f) axis = Vector3.UnitY; // opposite directions: turn about the vertical
        var turned = PortableMath.Transform(from, PortableMath.AxisAngle(Vector3.Normalize(axis), maxRadians));
        return Vector3.Normalize(turned) * length;
    }
}
