namespace TowerRunner.Game.Tests;

/// <summary>A state that counts its hooks; it poses as <see cref="As"/>.</summary>
public sealed class ProbeState(GameplayState As) : IGameplayState
{
    public int Enters { get; private set; }
    public int Exits { get; private set; }
    public int Updates { get; private set; }

    public void OnStateEnter() => Enters++;
    public void OnStateUpdate() => Updates++;
    public void OnStateExit() => Exits++;
    public override string ToString() => As.ToString();
    public GameplayState GetState() => As;
}
