using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The tutorial avatar's animator controller: one boolean per <see cref="TheAnimationState"/>, named
/// like it, and one state per boolean that any state turns to while its boolean is true. The state
/// names are the humanoid model's pose names (the clipping state cheers).
/// </summary>
public static class AvatarAnimations
{
    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    /// <summary>The animator state that shows each avatar state.</summary>
    public static string StateFor(TheAnimationState state) => state == TheAnimationState.clipping ? "Celebrating" : state.ToString();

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
