using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The characters' animator controller, shared by both templates and every copy. The character's
/// state operations set "IsIdle", "IsHangging" and "IsDead"; the locomotion layer sets the seven
/// movement parameters and cross-fades into "Jump" and "JumpMove". The state names are the ones the
/// humanoid model knows its poses by.
/// </summary>
public static class CharacterAnimations
{
    public const string Hanging = "Hanging";
    public const string Idle = "Idle";
    public const string Running = "Running";
    public const string Dying = "Dying";

    /// <summary>Above this animation speed a character that is neither hanging nor idle runs.</summary>
    public const float RunThreshold = 0.05f;

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    /// <summary>
    /// The model's pose for each state; a state it does not name (reported once) is posed by the
    /// character's flags, else runs. The run is paced by the locomotion's input magnitude.
    /// </summary>
    public static HumanoidPoseMap PoseMap { get; } = new HumanoidPoseMap("Character", HumanoidPose.Run)
        .State(Hanging, HumanoidPose.Hang)
        .State(Idle, HumanoidPose.Idle)
        .State(Running, HumanoidPose.Run)
        .State(LocomotionController.JumpState, HumanoidPose.Jump)
        .State(LocomotionController.JumpMoveState, HumanoidPose.Jump)
        .State(Dying, HumanoidPose.Die)
        .Flag(Character.IsDeadParameter, HumanoidPose.Die)
        .Flag(Character.IsHanggingParameter, HumanoidPose.Hang)
        .Flag(Character.IsIdleParameter, HumanoidPose.Idle)
        .PacedBy(AnimatorParameterIds.Names[2]); // InputMagnitude

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Character")
            .AddBool(Character.IsIdleParameter)
            .AddBool(Character.IsHanggingParameter)
            .AddBool(Character.IsDeadParameter)
            .AddFloat(AnimatorParameterIds.Names[0])   // InputHorizontal
            .AddFloat(AnimatorParameterIds.Names[1])   // InputVertical
            .AddFloat(AnimatorParameterIds.Names[2])   // InputMagnitude
            .AddBool(AnimatorParameterIds.Names[3], defaultValue: true) // IsGrounded
            .AddBool(AnimatorParameterIds.Names[4])    // IsStrafing
            .AddBool(AnimatorParameterIds.Names[5])    // IsSprinting
            .AddFloat(AnimatorParameterIds.Names[6]);  // GroundDistance

        // A new character waits hanging in a lane tower (IdleHanging sets no flag): hanging is the default.
        c.AddState(Hanging, 1.2f);
        c.AddState(Idle, 2f);
        c.AddState(Running, 0.8f);
        c.AddState(LocomotionController.JumpState, 0.6f, loop: false);
        c.AddState(LocomotionController.JumpMoveState, 0.6f, loop: false);
        c.AddState(Dying, 1.8f, loop: false);

        const string magnitude = "InputMagnitude";
        c.AddAnyStateTransition(Dying, 0.1f).WhenTrue(Character.IsDeadParameter);
        c.AddAnyStateTransition(Hanging, 0.15f)
            .WhenTrue(Character.IsHanggingParameter).WhenFalse(Character.IsIdleParameter).WhenFalse(Character.IsDeadParameter);
        c.AddAnyStateTransition(Idle, 0.2f).WhenTrue(Character.IsIdleParameter).WhenFalse(Character.IsDeadParameter);

        foreach (var from in new[] { Hanging, Idle })
            c.AddTransition(from, Running, 0.15f)
                .WhenFalse(Character.IsIdleParameter).WhenFalse(Character.IsHanggingParameter).WhenGreater(magnitude, RunThreshold);
        c.AddTransition(Running, Idle, 0.2f).WhenLess(magnitude, RunThreshold);

        foreach (var jump in new[] { LocomotionController.JumpState, LocomotionController.JumpMoveState })
        {
            c.AddTransition(jump, Running, 0.15f).WhenTrue("IsGrounded").WhenGreater(magnitude, RunThreshold).AfterExitTime(0.8f);
            c.AddTransition(jump, Idle, 0.2f).WhenTrue("IsGrounded").WhenLess(magnitude, RunThreshold).AfterExitTime(0.8f);
        }
        return c;
    }
}
