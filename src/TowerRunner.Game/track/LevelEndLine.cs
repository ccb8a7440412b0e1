using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The finish line's component: two declarations, win and loss, as wired events. The finish itself is
/// noticed by the characters touching the object tagged "EndLine"; this component does nothing on contact.
/// </summary>
public class LevelEndLine : Behaviour
{
    public const string EndLineTag = "EndLine";

    public enum EndLineType
    {
        simple = 0,
        complex = 1,
    }

    public EndLineType endLineType = EndLineType.simple;
    public WiredEvent OnPlayerWins = new();
    public WiredEvent OnPlayerLoses = new();

    public void declarePlayerWinning() => OnPlayerWins.Invoke();

    public void declarePlayerLoss() => OnPlayerLoses.Invoke();
}
