namespace TowerRunner.Engine;

public enum GameOutcome
{
    Running,
    Won,
    Lost,
}

/// <summary>
/// What the host reports about the game: on its statistics overlay and in the line it prints when it
/// quits (<c>outcome: won level=3 frames=600 stack=4 gold=120 crystal=2 stars=2</c>). The game implements it.
/// </summary>
public interface IGameStatus
{
    GameOutcome Outcome { get; }
    int Level { get; }
    int StackSize { get; }
    int Gold { get; }
    int Crystal { get; }
    /// <summary>The stars the level's win earned; 0 while it runs or when it was lost.</summary>
    int Stars => 0;
}

/// <summary>The status of a host with no game: running, all zero.</summary>
public sealed class NoGameStatus : IGameStatus
{
    public static readonly NoGameStatus Instance = new();
    public GameOutcome Outcome => GameOutcome.Running;
    public int Level => 0;
    public int StackSize => 0;
    public int Gold => 0;
    public int Crystal => 0;
}
