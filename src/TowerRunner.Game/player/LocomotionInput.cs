using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Turns input into the character's desired movement and hands it to the <see cref="LocomotionController"/>
/// on the same object. <see cref="forward_movement"/> is added to the forward axis every frame: 1 makes
/// the runner run by itself. The game jumps through <see cref="TapJump"/>.
/// </summary>
public class LocomotionInput : Behaviour
{
    public string horizontalInput = "Horizontal";
    public string verticallInput = "Vertical";
    /// <summary>Added to the vertical axis every frame (1: run forward by itself).</summary>
    public float forward_movement;
    public string rotateCameraXInput = "Mouse X";
    public string rotateCameraYInput = "Mouse Y";

    [NotStored] public LocomotionController? cc;

    protected override void Start()
    {
        InitilizeController();
    }

    protected virtual void InitilizeController()
    {
        cc = GetComponent<LocomotionController>();
        if (cc != null) cc.Init();
    }

    public virtual bool JumpConditions() =>
        cc != null && cc.isGrounded && cc.GroundAngle() < cc.slopeLimit && !cc.isJumping && !cc.stopMove;

    /// <summary>Jumps when the controller may; true exactly when a jump started.</summary>
    public bool TapJump()
    {
        if (cc == null || !JumpConditions()) return false;
        JumpConditions();
        cc.Jump();
        return true;
    }

    internal Vector3 RawInput => cc?.input ?? Vector3.Zero;
}
