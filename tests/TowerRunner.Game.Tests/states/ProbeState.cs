namespace TowerRunner.Game.Tests;

/// <summary>A state that counts its hooks; it poses as its state.</summary>
public sealed class ProbeState(GameplayState state) : IGameplayState
{
    public int Enters { get; private set; }
    public int Exits { get; private set; }
    public int Updates { get; private set; }

    public void OnStateEnter() => Enters++;
    public void OnStateUpdate() => Updates++;
    public void OnStateExit() => Exits++;
    public override string ToString() => state.ToString();
    public GameplayState GetState() => state;
}
