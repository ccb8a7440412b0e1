using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The locomotion layer that feeds the animator: the movement in the character's own frame, the
/// animation speed (<see cref="AnimatorParameterIds.walkSpeed"/>, <see cref="AnimatorParameterIds.runningSpeed"/>,
/// <see cref="AnimatorParameterIds.sprintSpeed"/>) and the grounded, strafing and sprinting flags.
/// </summary>
public class LocomotionAnimator : LocomotionMotor
{
    /// <summary>Writes the locomotion parameters; run every frame. Only with an enabled animator.</summary>
    public virtual void UpdateAnimator()
    {
        if (animator == null || !animator.Enabled) return;
        var dt = Time.DeltaTime;
        animator.SetBool(AnimatorParameterIds.IsStrafing, isStrafing);
        animator.SetBool(AnimatorParameterIds.IsSprinting, isSprinting);
        animator.SetBool(AnimatorParameterIds.IsGrounded, isGrounded);
        animator.SetFloat(AnimatorParameterIds.GroundDistance, groundDistance);

        if (isStrafing)
            animator.SetFloat(AnimatorParameterIds.InputHorizontal, stopMove ? 0f : horizontalSpeed, strafeSpeed.animationSmooth, dt);

        var smooth = CurrentSpeed.animationSmooth;
        animator.SetFloat(AnimatorParameterIds.InputVertical, stopMove ? 0f : verticalSpeed, smooth, dt);
        animator.SetFloat(AnimatorParameterIds.InputMagnitude, stopMove ? 0f : inputMagnitude, smooth, dt);
    }

    /// <summary>The movement in the character's own frame and the animation speed it asks for.</summary>
    public virtual void SetAnimatorMoveSpeed(MovementSpeedSettings speed)
    {
        var relative = Transform.InverseTransformDirection(moveDirection);
        verticalSpeed = relative.Z;
        horizontalSpeed = relative.X;
        var magnitude = new Vector2(verticalSpeed, horizontalSpeed).Length();
        inputMagnitude = speed.walkByDefault
            ? Math.Clamp(magnitude, 0f, isSprinting ? AnimatorParameterIds.runningSpeed : AnimatorParameterIds.walkSpeed)
            : Math.Clamp(isSprinting ? magnitude + 0.5f : magnitude, 0f,
                isSprinting ? AnimatorParameterIds.sprintSpeed : AnimatorParameterIds.runningSpeed);
    }
}
