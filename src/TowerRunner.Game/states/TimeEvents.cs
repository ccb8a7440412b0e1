namespace TowerRunner.Game;

/// <summary>A listener of the game clock's events: the second, minute, game hour or game day value.</summary>
public delegate void TimeEvents(float timeUnitValue);
