using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>An enemy's state machine: "Move", "Attack" or "Death", exactly one of them true on its animator.</summary>
public sealed class EnemyAnimationFSM : Behaviour
{
    public EnemyAnimationState currentAnimationState;
    /// <summary>Replaced at start by the animator on this object.</summary>
    public Animator? animator;

    protected override void Start()
    {
        currentAnimationState = EnemyAnimationState.Move;
        animator = GetComponent<Animator>();
    }

    public void updateCurrentState(EnemyAnimationState state) => currentAnimationState = state;

    public void activateThisAnimationStateState(EnemyAnimationState state)
    {
        currentAnimationState = state;
        currentAnimationState = AnimatorFlags<EnemyAnimationState>.Select(animator, state);
    }
}
