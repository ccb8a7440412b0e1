namespace TowerRunner.Game;

/// <summary>
/// A state-machine event. Raising it calls the subscribers in the order they subscribed and yields the
/// answer of the last one.
/// </summary>
public delegate bool GamePlayStatesEvents(IGameplayState? otherState);
