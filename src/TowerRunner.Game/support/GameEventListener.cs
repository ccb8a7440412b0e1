using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Answers every raise of <see cref="Event"/> with its own wired <see cref="Response"/>, while it is active and enabled.</summary>
public sealed class GameEventListener : Behaviour
{
    public GameEvent? Event;
    public WiredEvent Response = new();

    protected override void OnEnable() => Event?.RegisterListener(this);

    protected override void OnDisable() => Event?.UnregisterListener(this);

    public void OnEventRaised() => Response.Invoke();
}
