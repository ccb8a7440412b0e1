using System.Buffers;

namespace TowerRunner.Game;

/// <summary>
/// An event channel shared through content: <see cref="Raise"/> calls every registered listener, the
/// one registered last first. Listeners that register or unregister while it is being raised do not
/// disturb the walk: the ones not yet called keep their places, a newcomer waits for the next raise,
/// and one taken off the list before its turn is not called. No listener is called twice in one raise.
/// </summary>
public sealed class GameEvent : SharedAsset
{
    private readonly List<GameEventListener> Listeners = [];
    // The same listeners, for telling quickly whether one is still registered.
    private readonly HashSet<GameEventListener> registered = new(ReferenceEqualityComparer.Instance);

    public GameEvent(string name = "GameEvent") : base(name) { }

    public IReadOnlyList<GameEventListener> RegisteredListeners => Listeners;

    public void Raise()
    {
        var count = Listeners.Count;
        if (count == 0) return;
        // The walk goes over the listeners registered when the raise began, so that a response that
        // removes others cannot shift the list under it.
        var snapshot = ArrayPool<GameEventListener>.Shared.Rent(count);
        Listeners.CopyTo(snapshot);
        try
        {
            for (var i = count - 1; i >= 0; i--)
                if (registered.Contains(snapshot[i])) snapshot[i].OnEventRaised();
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<GameEventListener>.Shared.Return(snapshot);
        }
    }

    public void RegisterListener(GameEventListener listener)
    {
        if (listener is null || !registered.Add(listener)) return;
        Listeners.Add(listener);
    }

    public void UnregisterListener(GameEventListener listener)
    {
        if (listener is null || !registered.Remove(listener)) return;
        Listeners.Remove(listener);
    }
}
