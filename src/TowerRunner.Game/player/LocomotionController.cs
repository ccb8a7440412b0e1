using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>The top locomotion layer: per-step orchestration, jumping, sprinting and strafing.</summary>
public class LocomotionController : LocomotionAnimator
{
    public virtual void ControlAnimatorRootMotion() { }
    public virtual void ControlLocomotionType() { }
    public virtual void ControlRotationType() { }
    public virtual void UpdateMoveDirection(Transform? referenceTransform = null) { }
    public virtual void Sprint(bool value) { }
    public virtual void Strafe() => isStrafing = !isStrafing;

    public virtual void Jump()
    {
        jumpCounter = jumpTimer;
        isJumping = true;
    }
}
