namespace TowerRunner.Game;

/// <summary>The Testing gameplay state: being on top is all it does.</summary>
public sealed class TestingState : IGameplayState
{
    private readonly GameplayState stateName = GameplayState.Testing;
    public GameplayFSMManager? gameplayFSMManager;

    public void OnStateEnter() { }
    public void OnStateUpdate() { }
    public void OnStateExit() { }
    public override string ToString() => stateName.ToString();
    public GameplayState GetState() => stateName;
}
