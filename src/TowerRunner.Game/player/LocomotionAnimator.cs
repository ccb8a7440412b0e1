namespace TowerRunner.Game;

/// <summary>The locomotion layer that drives the animator's movement parameters.</summary>
public class LocomotionAnimator : LocomotionMotor
{
    public virtual void UpdateAnimator() { }

    public virtual void SetAnimatorMoveSpeed(MovementSpeedSettings speed) { }
}
