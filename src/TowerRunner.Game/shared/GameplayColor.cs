namespace TowerRunner.Game;

/// <summary>The colours of characters, lanes, boosters, gates and effects.</summary>
public enum GameplayColor
{
    Red = 0,
    Yellow = 1,
    Green = 2,
}
