using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The transition state: holds a requested change until the game manager raises its transition-end
/// event. Every entry subscribes <see cref="ExitTransition"/> once more and leaving unsubscribes
/// nothing, so after n entries one raise runs the exit n times.
/// </summary>
public sealed class StateTransition : IGameplayState
{
    public const string SelfMappingError = "Error You are mapping to the same sate";

    private readonly GameplayState stateName = GameplayState.Transition;
    public GameplayFSMManager? gameplayFSMManager;

    public void OnStateEnter()
    {
        var gameManager = GameManager.instance;
        if (gameManager != null) gameManager.OnTransitionHaveToEnd += ExitTransition;
    }

    public void OnStateUpdate() { }
    public void OnStateExit() { }
    public override string ToString() => stateName.ToString();
    public GameplayState GetState() => stateName;

    /// <summary>The transition-end handler: a given state replaces the held target. Always answers true.</summary>
    public bool ExitTransition(IGameplayState? otherState)
    {
        var fsm = gameplayFSMManager;
        if (fsm != null && otherState != null && otherState != fsm.tempTransitionTo) fsm.tempTransitionTo = otherState;
        ExitToTheSameState();
        return true;
    }

    public void ExitToAnotherState(IGameplayState otherState)
    {
        if (gameplayFSMManager != null) gameplayFSMManager.tempTransitionTo = otherState;
        ExitToTheSameState();
    }

    /// <summary>Leaves the transition state towards the held target.</summary>
    public void ExitToTheSameState()
    {
        var fsm = gameplayFSMManager;
        if (fsm?.tempTransitionFrom is not { } fromState || fsm.tempTransitionTo is not { } toState) return;
        var from = fromState.GetState();
        var to = toState.GetState();
        if (!IsStableState(from) || !IsStableState(to)) return;
        if (from == to)
        {
            printSelfMappingError(to);
            return;
        }
        switch (to)
        {
            case GameplayState.Pause: fsm.pauseGame(); break;
            case GameplayState.Tutorial: fsm.toTutorial(); break;
            case GameplayState.AssemblyDisassembly: fsm.toAssemblyDisassembly(); break;
            case GameplayState.AssemblyDisassemblyTutorial: fsm.toAssemblyDisassemblyTutorial(); break;
            case GameplayState.Shooting: fsm.toSooting(); break;
            case GameplayState.Testing: fsm.toTesting(); break;
        }
    }

    /// <summary>
    /// Shows the self-mapping error in red on the hint label and goes back to <paramref name="backTo"/>.
    /// Without a hint label nothing happens and the machine stays in transition.
    /// </summary>
    public void printSelfMappingError(GameplayState backTo)
    {
        var fsm = gameplayFSMManager;
        if (fsm == null || fsm.hintTxt == null) return;
        fsm.hintTxt.Text = SelfMappingError;
        fsm.hintTxt.Color = Color.Red;
        fsm.hintTxt.Enabled = true;
        fsm.changeToAState(backTo);
    }

    // Any state but the transition itself, within the enumeration.
    private static bool IsStableState(GameplayState s) => s is >= GameplayState.Tutorial and <= GameplayState.Pause and not GameplayState.Transition;
}
