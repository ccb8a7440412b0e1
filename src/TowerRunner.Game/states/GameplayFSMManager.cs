using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The gameplay state machine: a stack of states whose top runs every frame. Pause and resume come here
/// from the game manager; changes go directly (pop, push) or through the transition state, which holds
/// them until the game manager's <c>proceedTransition</c>. Sits on the game manager's own object.
/// </summary>
public sealed class GameplayFSMManager : Behaviour
{
    /// <summary>Optional: shows the top state's name after every push.</summary>
    public Label? currentStateTxt;
    /// <summary>Optional: hidden at start; shows the self-mapping error.</summary>
    public Label? hintTxt;

    private readonly Stack<IGameplayState> stateStack = new();

    // The seven states, made at start; the stack holds references to these objects.
    [NotStored] public IGameplayState assemblyDissassemblyState = null!;
    [NotStored] public IGameplayState assemblyDisAssemblyTutorialState = null!;
    [NotStored] public IGameplayState shootingState = null!;
    [NotStored] public IGameplayState testingState = null!;
    [NotStored] public IGameplayState tutorialState = null!;
    [NotStored] public IGameplayState stateTransition = null!;
    [NotStored] public IGameplayState pauseState = null!;

    /// <summary>The state that was on top when the game was paused; null while not paused.</summary>
    [NotStored] public IGameplayState? tempFromPause;
    /// <summary>Target of the last requested transition (never cleared).</summary>
    [NotStored] public IGameplayState? tempTransitionTo;
    /// <summary>The state on top when the last transition was requested (never cleared).</summary>
    [NotStored] public IGameplayState? tempTransitionFrom;

    /// <summary>The states from the bottom of the stack to its top (for inspection).</summary>
    public IReadOnlyList<IGameplayState> Stack => stateStack.Reverse().ToArray();

    protected override void Start()
    {
        assemblyDissassemblyState = new AssemblyDissassemblyState { gameplayFSMManager = this };
        assemblyDisAssemblyTutorialState = new AssemblyDisAssemblyTutorialState { gameplayFSMManager = this };
        shootingState = new ShootingState { gameplayFSMManager = this };
        testingState = new TestingState { gameplayFSMManager = this };
        tutorialState = new TutorialState { gameplayFSMManager = this };
        pauseState = new PauseState { gameplayFSMManager = this };
        stateTransition = new StateTransition { gameplayFSMManager = this };

        PushState(tutorialState);
        if (hintTxt != null) hintTxt.Enabled = false;
    }

    protected override void Update()
    {
        if (stateStack.TryPeek(out var top)) top.OnStateUpdate();
    }

    public void PushState(IGameplayState newState)
    {
        newState.OnStateEnter();
        stateStack.Push(newState);
        if (currentStateTxt != null) currentStateTxt.Text = stateStack.Peek().ToString();
    }

    public void PopState()
    {
        if (!stateStack.TryPop(out var top)) return;
        top.OnStateExit();
    }

    public void holdTempTransitionTo(IGameplayState nextState)
    {
        tempTransitionTo = nextState;
        tempTransitionFrom = stateStack.TryPeek(out var top) ? top : null;
    }

    public void changeToAState(GameplayState toState)
    {
        switch (toState)
        {
            case GameplayState.Tutorial: ChangeTo(tutorialState); break;
            case GameplayState.AssemblyDisassembly: ChangeTo(assemblyDissassemblyState); break;
            case GameplayState.AssemblyDisassemblyTutorial: ChangeTo(assemblyDisAssemblyTutorialState); break;
            case GameplayState.Shooting: ChangeTo(shootingState); break;
            case GameplayState.Testing: ChangeTo(testingState); break;
            case GameplayState.Pause: pauseGame(); break;
        }
    }

    public void toTutorial() => ChangeTo(tutorialState);
    public void toAssemblyDisassembly() => ChangeTo(assemblyDissassemblyState);
    public void toAssemblyDisassemblyTutorial() => ChangeTo(assemblyDisAssemblyTutorialState);
    public void toSooting() => ChangeTo(shootingState);
    public void toTesting() => ChangeTo(testingState);

    public void toTutorialWthTransition() => ChangeThroughTransition(tutorialState);
    public void toAssemblyDisassemblyWthTransition() => ChangeThroughTransition(assemblyDissassemblyState);
    public void toAssemblyDisassemblyTutorialWthTransition() => ChangeThroughTransition(assemblyDisAssemblyTutorialState);
    public void toSootingWthTransition() => ChangeThroughTransition(shootingState);
    public void toTestingWthTransition() => ChangeThroughTransition(testingState);

    /// <summary>
    /// Saves the top state and pushes the pause state, whose entry calls the game manager's
    /// <c>PauseGame</c>, which comes back here and finds the game already paused.
    /// </summary>
    public void pauseGame()
    {
        if (tempFromPause != null || !stateStack.TryPeek(out var top)) return;
        tempFromPause = top;
        PopState();
        PushState(pauseState);
    }

    /// <summary>Pops the pause state (its exit calls the game manager's <c>ResumeGame</c>, which comes back here and finds nothing saved) and pushes the saved state.</summary>
    public void resumeGame()
    {
        if (tempFromPause is not { } saved) return;
        tempFromPause = null;
        PopState();
        PushState(saved);
    }

    public GameplayState getCurrentState() => stateStack.Peek().GetState();

    private void ChangeTo(IGameplayState target)
    {
        PopState();
        PushState(target);
    }

    private void ChangeThroughTransition(IGameplayState target)
    {
        holdTempTransitionTo(target);
        PopState();
        PushState(stateTransition);
    }
}
