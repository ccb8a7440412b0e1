namespace TowerRunner.Game;

/// <summary>
/// The pause state. Entering and leaving it go through the game manager's pause and resume, which come
/// back into the machine; the machine's saved state makes those calls do nothing.
/// </summary>
public sealed class PauseState : IGameplayState
{
    private readonly GameplayState stateName = GameplayState.Pause;
    public GameplayFSMManager? gameplayFSMManager;

    public void OnStateEnter()
    {
        if (GameManager.instance != null) GameManager.instance.PauseGame();
    }

    public void OnStateUpdate() { }
    public void OnStateExit()
    {
        if (GameManager.instance != null) GameManager.instance.ResumeGame();
    }

    public override string ToString() => stateName.ToString();
    public GameplayState GetState() => stateName;
}
