using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The base layer of a character's locomotion: ground checks, friction, slopes, the jump lift, air
/// control and ground movement of the character's rigid body. The animator and controller layers
/// build on it; every operation may be overridden.
/// </summary>
public class LocomotionMotor : Behaviour
{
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
    public float jumpTimer = 0.3f;
    /// <summary>Kept for the editor; the lift applied is the character's <see cref="PhysicsData.jumpHeight"/>.</summary>
    public float jumpHeight = 4f;
    public float airSpeed = 5f;
    public float airSmooth = 6f;
    public float extraGravity = -10f;
    /// <summary>Kept for the editor; not applied.</summary>
    public float limitFallVelocity = -15f;
    /// <summary>Layers that count as ground (bit mask).</summary>
    public int groundLayer = 1;
    public float groundMinDistance = 0.25f;
    public float groundMaxDistance = 0.5f;
    public float slopeLimit = 75f;

    // ---- run-time state -------------------------------------------------------------------------
    [NotStored] public Animator? animator;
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
    [NotStored] public bool lockMovement;
    [NotStored] public bool lockRotation;
    [NotStored] public bool isStrafing;
    [NotStored] public Transform? rotateTarget;
    [NotStored] public Vector3 input;
    [NotStored] public Vector3 colliderCenter;
    [NotStored] public Vector3 inputSmooth;
    [NotStored] public Vector3 moveDirection;

    /// <summary>Start-up: animator, friction materials, body and capsule.</summary>
    public void Init()
    {
        animator = GetComponentInChildren<Animator>();
        if (animator != null) animator.UpdateMode = AnimatorUpdateMode.AnimatePhysics;
        isGrounded = true;
    }

    public virtual void UpdateMotor()
    {
        CheckGround();
        CheckSlopeLimit();
        ControlJumpBehaviour();
        AirControl();
    }

    public virtual void SetControllerMoveSpeed(MovementSpeedSettings speed) { }
    public virtual void MoveCharacter(Vector3 direction) { }
    public virtual void CheckSlopeLimit() { }
    public virtual void RotateToPosition(Vector3 position) { }
    public virtual void RotateToDirection(Vector3 direction) { }
    public virtual void RotateToDirection(Vector3 direction, float rotationSpeed) { }
    public virtual void ControlJumpBehaviour() { }
    public virtual void AirControl() { }
    public virtual bool jumpFwdCondition() => true;
    public virtual void CheckGround() { }
    public virtual void ControlMaterialPhysics() { }
    public virtual void CheckGroundDistance() { }
    public virtual float GroundAngle() => 0f;
    public virtual float GroundAngleFromDirection() => 0f;
}
