using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The tutorial avatar's animator controller: one boolean per <see cref="TheAnimationState"/>, named
/// like it, and one state per boolean that any state turns to while its boolean is true.
/// <see cref="PoseMap"/> gives each state its humanoid pose (the clipping state cheers).
/// </summary>
public static class AvatarAnimations
{
    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    public static HumanoidPoseMap PoseMap { get; } = BuildPoseMap();

    /// <summary>The animator state that shows each avatar state.</summary>
    public static string StateFor(TheAnimationState state) => state == TheAnimationState.clipping ? "Celebrating" : state.ToString();

    /// <summary>The pose each avatar state shows.</summary>
    public static HumanoidPose PoseOf(TheAnimationState state) => state switch
    {
        TheAnimationState.Idle => HumanoidPose.Idle,
        TheAnimationState.Waving => HumanoidPose.Wave,
        TheAnimationState.Attention => HumanoidPose.Attention,
        TheAnimationState.Talking or TheAnimationState.Talking01 or TheAnimationState.Talking02 => HumanoidPose.Talk,
        TheAnimationState.clipping => HumanoidPose.Celebrate,
        _ => HumanoidPose.Idle,
    };

    private static HumanoidPoseMap BuildPoseMap()
    {
        var map = new HumanoidPoseMap("Avatar", HumanoidPose.Idle);
        foreach (var state in Enum.GetValues<TheAnimationState>()) map.State(StateFor(state), PoseOf(state));
        return map;
    }

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Avatar");
        foreach (var state in Enum.GetValues<TheAnimationState>())
        {
            c.AddBool(state.ToString(), state == TheAnimationState.Idle);
            c.AddState(StateFor(state), 2f);
        }
        c.DefaultState = c.State(StateFor(TheAnimationState.Idle));
        foreach (var state in Enum.GetValues<TheAnimationState>())
            c.AddAnyStateTransition(StateFor(state), 0.25f).WhenTrue(state.ToString());
        return c;
    }
}
