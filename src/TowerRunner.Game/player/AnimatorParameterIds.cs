using System.Collections.Immutable;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>The locomotion animator's parameter ids, looked up once.</summary>
public static class AnimatorParameterIds
{
    public static readonly int InputHorizontal = Animator.StringToHash("InputHorizontal");
    public static readonly int InputVertical = Animator.StringToHash("InputVertical");
    public static readonly int InputMagnitude = Animator.StringToHash("InputMagnitude");
    public static readonly int IsGrounded = Animator.StringToHash("IsGrounded");
    public static readonly int IsStrafing = Animator.StringToHash("IsStrafing");
    public static readonly int IsSprinting = Animator.StringToHash("IsSprinting");
    public static readonly int GroundDistance = Animator.StringToHash("GroundDistance");

    /// <summary>The names behind the ids, in the order above.</summary>
    public static readonly ImmutableArray<string> Names =
        ["InputHorizontal", "InputVertical", "InputMagnitude", "IsGrounded", "IsStrafing", "IsSprinting", "GroundDistance"];

    /// <summary>Animation speed of walking, running and sprinting.</summary>
    public const float walkSpeed = 0.5f;
    public const float runningSpeed = 1f;
    public const float sprintSpeed = 1.5f;
}
