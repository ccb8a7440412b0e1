using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Feeds the level number (the active scene's build index) to the <see cref="LocalizedNumber"/> on its object.</summary>
public sealed class LevelNumberSource : Behaviour
{
    protected override void Start()
    {
        var number = GetComponent<LocalizedNumber>();
        if (number != null) number.Value = Runtime.Scenes.ActiveScene?.BuildIndex ?? 0;
    }
}
