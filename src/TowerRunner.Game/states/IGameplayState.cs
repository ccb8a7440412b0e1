namespace TowerRunner.Game;

/// <summary>
/// A state of the gameplay state machine. <see cref="GameplayFSMManager"/> calls the hooks:
/// enter before the state is pushed, update every frame while it is on top, exit once it has been popped.
/// </summary>
public interface IGameplayState
{
    void OnStateEnter();
    void OnStateUpdate();
    void OnStateExit();
    /// <summary>The state's display name: its <see cref="GameplayState"/> name exactly as spelled.</summary>
    string ToString();
    GameplayState GetState();
}
