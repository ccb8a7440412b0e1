using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The tutorial avatar's state machine: selecting a state sets the animator's boolean of that name and
/// clears the six others (<see cref="TheAnimationState"/>).
/// </summary>
public sealed class AnimationFSM : Behaviour
{
    public TheAnimationState currentAnimationState;
    /// <summary>Replaced at start by the animator on this object.</summary>
    public Animator? animator;

    protected override void Start()
    {
        currentAnimationState = TheAnimationState.Idle;
        animator = GetComponent<Animator>();
    }

    public void updateCurrentState(TheAnimationState state) => currentAnimationState = state;

    public void activateThisAnimationStateState(TheAnimationState state)
    {
        currentAnimationState = state;
        currentAnimationState = AnimatorFlags<TheAnimationState>.Select(animator, state);
    }
}
