using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// An orbit camera the locomotion input can drive: it follows a main target and turns by the two
/// camera axes. The game's own cameras are not orbit cameras; a scene may add one.
/// </summary>
public interface ILocomotionOrbitCamera
{
    void SetMainTarget(Transform target);

    void RotateCamera(float x, float y);
}

/// <summary>
/// Turns input into the character's desired movement for the <see cref="LocomotionController"/> on
/// the same object: every frame it reads the axes and keys and updates the animator; every physics
/// step it runs the motor, the locomotion type and the rotation. <see cref="forward_movement"/> is
/// added to the forward axis, so 1 makes the runner run by itself. The game jumps through <see cref="TapJump"/>.
/// An empty axis name or <see cref="Key.None"/> reads nothing: the game's character templates use
/// that, so that the game's own bindings (lane changes, the tap-jump) are the only controls of the runner.
/// </summary>
public class LocomotionInput : Behaviour
{
    public const string MissingCameraMessage = "Missing a Camera with the tag MainCamera, please add one.";
    public const string MainCameraTag = "MainCamera";

    public string horizontalInput = "Horizontal";
    public string verticallInput = "Vertical";
    public Key jumpInput = Key.Space;
    public Key strafeInput = Key.Tab;
    public Key sprintInput = Key.LeftShift;
    /// <summary>Added to the vertical axis every frame (1: run forward by itself).</summary>
    public float forward_movement;
    public string rotateCameraXInput = "Mouse X";
    public string rotateCameraYInput = "Mouse Y";

    [NotStored] public LocomotionController? cc;
    [NotStored] public ILocomotionOrbitCamera? tpCamera;
    /// <summary>The main camera's object (the one tagged "MainCamera"), found on first use.</summary>
    [NotStored] public SceneObject? cameraMain;

    protected override void Start()
    {
        InitilizeController();
        InitializeTpCamera();
    }

    protected override void FixedUpdate()
    {
        if (cc == null) return;
        cc.UpdateMotor();
        cc.ControlLocomotionType();
        cc.ControlRotationType();
        if (cc.animator != null && cc.animator.ApplyRootMotion) OnAnimatorMove();
    }

    protected override void Update()
    {
        InputHandle();
        cc?.UpdateAnimator();
    }

    /// <summary>The animator moved the object by root motion this step.</summary>
    public virtual void OnAnimatorMove() => cc?.ControlAnimatorRootMotion();

    protected virtual void InitilizeController()
    {
        cc = GetComponent<LocomotionController>();
        if (cc != null) cc.Init();
    }

    protected virtual void InitializeTpCamera()
    {
        tpCamera ??= Runtime.FindFirst<ILocomotionOrbitCamera>();
        tpCamera?.SetMainTarget(Transform);
    }

    protected virtual void InputHandle()
    {
        MoveInput();
        CameraInput();
        SprintInput();
        StrafeInput();
        JumpInput();
    }

    public virtual void MoveInput()
    {
        if (cc == null) return;
        cc.input.X = Axis(horizontalInput);
        cc.input.Z = Axis(verticallInput) + forward_movement;
    }

    protected virtual void CameraInput()
    {
        if (cc == null) return;
        if (cameraMain == null)
        {
            cameraMain = Runtime.FindWithTag(MainCameraTag);
            if (cameraMain == null)
            {
                Runtime.Log.Info(MissingCameraMessage);
                return;
            }
            cc.rotateTarget = cameraMain.Transform;
        }
        cc.UpdateMoveDirection(cameraMain.Transform);
        if (tpCamera == null) return;
        tpCamera.RotateCamera(Axis(rotateCameraXInput), Axis(rotateCameraYInput));
    }

    protected virtual void StrafeInput()
    {
        if (cc != null && KeyDown(strafeInput)) cc.Strafe();
    }

    protected virtual void SprintInput()
    {
        if (cc == null) return;
        if (KeyDown(sprintInput)) cc.Sprint(true);
        else if (KeyUp(sprintInput)) cc.Sprint(false);
    }

    /// <summary>Grounded, on a walkable slope, not already jumping and not stopped.</summary>
    public virtual bool JumpConditions() =>
        cc != null && cc.isGrounded && cc.GroundAngle() < cc.slopeLimit && !cc.isJumping && !cc.stopMove;

    protected virtual void JumpInput()
    {
        if (cc != null && KeyDown(jumpInput) && JumpConditions()) cc.Jump();
    }

    /// <summary>Jumps when the controller may; true exactly when a jump started.</summary>
    public bool TapJump()
    {
        if (cc == null || !JumpConditions()) return false;
        cc.Jump();
        return true;
    }

    private static float Axis(string name) => string.IsNullOrEmpty(name) ? 0f : Input.GetAxis(name);

    private static bool KeyDown(Key key) => key != Key.None && Input.GetKeyDown(key);

    private static bool KeyUp(Key key) => key != Key.None && Input.GetKeyUp(key);
}
