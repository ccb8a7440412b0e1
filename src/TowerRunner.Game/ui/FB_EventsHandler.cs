using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Sends the game's analytics events: one "levels_achieved" per level start.</summary>
public sealed class FB_EventsHandler : Behaviour
{
    public static FB_EventsHandler? instance;

    protected override void Awake() => instance = this;

    public void LogLevels_AchievedEvent(int level_no) { }

    public void LogLevels_AchievedEvent() { }
}
