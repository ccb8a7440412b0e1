namespace TowerRunner.Game;

/// <summary>The AssemblyDisassemblyTutorial gameplay state: being on top is all it does.</summary>
public sealed class AssemblyDisAssemblyTutorialState : IGameplayState
{
    private readonly GameplayState stateName = GameplayState.AssemblyDisassemblyTutorial;
    public GameplayFSMManager? gameplayFSMManager;

    public void OnStateEnter() { }
    public void OnStateUpdate() { }
    public void OnStateExit() { }
    public override string ToString() => stateName.ToString();
    public GameplayState GetState() => stateName;
}
