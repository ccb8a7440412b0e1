namespace TowerRunner.Game;

/// <summary>The AssemblyDisassembly gameplay state: being on top is all it does.</summary>
public sealed class AssemblyDissassemblyState : IGameplayState
{
    private readonly GameplayState stateName = GameplayState.AssemblyDisassembly;
    public GameplayFSMManager? gameplayFSMManager;

    public void OnStateEnter() { }
    public void OnStateUpdate() { }
    public void OnStateExit() { }
    public override string ToString() => stateName.ToString();
    public GameplayState GetState() => stateName;
}
