namespace TowerRunner.Game;

/// <summary>The Shooting gameplay state: being on top is all it does.</summary>
public sealed class ShootingState : IGameplayState
{
    private readonly GameplayState stateName = GameplayState.Shooting;
    public GameplayFSMManager? gameplayFSMManager;

    public void OnStateEnter() { }
    public void OnStateUpdate() { }
    public void OnStateExit() { }
    public override string ToString() => stateName.ToString();
    public GameplayState GetState() => stateName;
}
