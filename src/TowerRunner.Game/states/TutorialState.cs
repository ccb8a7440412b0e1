namespace TowerRunner.Game;

/// <summary>The Tutorial gameplay state: being on top is all it does.</summary>
public sealed class TutorialState : IGameplayState
{
    private readonly GameplayState stateName = GameplayState.Tutorial;
    public GameplayFSMManager? gameplayFSMManager;

    public void OnStateEnter() { }
    public void OnStateUpdate() { }
    public void OnStateExit() { }
    public override string ToString() => stateName.ToString();
    public GameplayState GetState() => stateName;
}
