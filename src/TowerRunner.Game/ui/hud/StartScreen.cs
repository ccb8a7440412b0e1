using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>The start screen's set-up on a fresh run: the saved sound and music switches take effect.</summary>
public sealed class StartScreen : Behaviour
{
    protected override void Awake() => AudioPreferences.Apply(Runtime);
}
