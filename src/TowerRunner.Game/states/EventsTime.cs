namespace TowerRunner.Game;

/// <summary>A named moment of the game clock.</summary>
public sealed class EventsTime
{
    public string eventName = "";
    public GameTime eventTime;
}
