using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The top locomotion layer: free or strafe movement each physics step, the movement direction
/// relative to a camera, turning, jumping, sprinting and strafing. Driven by <see cref="LocomotionInput"/>.
/// </summary>
public class LocomotionController : LocomotionAnimator
{
    public const string JumpState = "Jump";
    public const string JumpMoveState = "JumpMove";

    /// <summary>With root motion on, moves by the animation's root motion (the animator has moved the object).</summary>
    public virtual void ControlAnimatorRootMotion()
    {
        if (!Enabled) return;
        if (useRootMotion) MoveCharacter(moveDirection);
    }

    /// <summary>Picks free or strafe settings, sets the ground and animation speeds, then moves.</summary>
    public virtual void ControlLocomotionType()
    {
        if (lockMovement) return;
        if ((locomotionType == LocomotionType.FreeWithStrafe && !isStrafing) || locomotionType == LocomotionType.OnlyFree)
        {
            SetControllerMoveSpeed(freeSpeed);
            SetAnimatorMoveSpeed(freeSpeed);
        }
        else if (locomotionType == LocomotionType.OnlyStrafe || (locomotionType == LocomotionType.FreeWithStrafe && isStrafing))
        {
            isStrafing = true;
            SetControllerMoveSpeed(strafeSpeed);
            SetAnimatorMoveSpeed(strafeSpeed);
        }
        if (!useRootMotion) MoveCharacter(moveDirection);
    }

    /// <summary>Turns towards the movement, or along <see cref="LocomotionMotor.rotateTarget"/> while strafing.</summary>
    public virtual void ControlRotationType()
    {
        if (lockRotation) return;
        var settings = CurrentSpeed;
        var hasInput = input != Vector3.Zero;
        if (!hasInput && !settings.rotateWithCamera) return;

        inputSmooth = LerpClamped(inputSmooth, input, settings.movementSmooth * Time.DeltaTime);
        var faceTarget = (isStrafing && !(isSprinting && sprintOnlyFree)) || (freeSpeed.rotateWithCamera && !hasInput);
        var direction = faceTarget && rotateTarget != null ? rotateTarget.Forward : moveDirection;
        RotateToDirection(direction);
    }

    /// <summary>
    /// The world movement direction from the smoothed input, relative to <paramref name="referenceTransform"/>'s
    /// horizontal axes (or the world's); with no input it eases back to zero.
    /// </summary>
    public virtual void UpdateMoveDirection(Transform? referenceTransform = null)
    {
        if (input.Length() <= 0.01f)
        {
            moveDirection = LerpClamped(moveDirection, Vector3.Zero, CurrentSpeed.movementSmooth * Time.DeltaTime);
            return;
        }
        if (referenceTransform != null && !rotateByWorld)
        {
            var right = referenceTransform.Right;
            right.Y = 0f;
            var forward = PortableMath.Transform(right, MathUtil.AngleAxis(-90f, Vector3.UnitY));
            moveDirection = inputSmooth.X * right + inputSmooth.Z * forward;
        }
        else
        {
            moveDirection = new Vector3(inputSmooth.X, 0f, inputSmooth.Z);
        }
    }

    /// <summary>Sprint pressed (<c>true</c>) or released (<c>false</c>).</summary>
    public virtual void Sprint(bool value)
    {
        var inputSquared = input.LengthSquared();
        var conditions = inputSquared > 0.1f && isGrounded &&
                         (!isStrafing || strafeSpeed.walkByDefault || (horizontalSpeed > -0.5f && horizontalSpeed < 0.5f && verticalSpeed > 0.1f));
        if (value && conditions)
        {
            if (isGrounded && useContinuousSprint) isSprinting = !isSprinting;
            else isSprinting = true;
            return;
        }
        // A continuous sprint survives a press made with too little input.
        if (useContinuousSprint && value && inputSquared <= 0.1f) return;
        isSprinting = false;
    }

    public virtual void Strafe() => isStrafing = !isStrafing;

    /// <summary>Starts a jump of <see cref="LocomotionMotor.jumpTimer"/> seconds and cross-fades to the jump animation.</summary>
    public virtual void Jump()
    {
        jumpCounter = jumpTimer;
        isJumping = true;
        if (animator == null) return;
        if (input.LengthSquared() < 0.1f) animator.CrossFadeInFixedTime(JumpState, 0.1f);
        else animator.CrossFadeInFixedTime(JumpMoveState, 0.2f);
    }
}
