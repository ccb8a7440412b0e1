namespace TowerRunner.Engine;

/// <summary>One app event: a name, an optional value to sum, optional named parameters, and when it was logged (UTC).</summary>
public sealed record AnalyticsEvent(
    string Name,
    double? ValueToSum,
    IReadOnlyDictionary<string, object?>? Parameters,
    DateTime LoggedUtc);

/// <summary>
/// Where app events go. Called on the main thread; an implementation must return at once (queue work
/// for another thread). <see cref="IDisposable.Dispose"/> writes out whatever is queued.
/// </summary>
public interface IAnalyticsBackend : IDisposable
{
    void ActivateApp(DateTime utc);
    void LogAppEvent(AnalyticsEvent e);
    /// <summary>Blocks until every event handed over so far is stored.</summary>
    void Flush();
    /// <summary>The first problem the backend ran into (reported once by the facade), or null.</summary>
    string? Problem { get; }
}

/// <summary>
/// Keeps the events in memory (tests, and runs without a data folder): the newest <see cref="MaxEvents"/> of
/// them, so that a long headless run (a soak of thousands of levels) stays flat.
/// </summary>
public sealed class MemoryAnalyticsBackend : IAnalyticsBackend
{
    public const int MaxEvents = 1000;

    private readonly List<AnalyticsEvent> _events = [];

    public IReadOnlyList<AnalyticsEvent> Events => _events;
    public int Activations { get; private set; }
    public string? Problem => null;

    public void ActivateApp(DateTime utc) => Activations++;
    public void LogAppEvent(AnalyticsEvent e)
    {
        // Drop the oldest half at once rather than one event per event.
        if (_events.Count >= MaxEvents) _events.RemoveRange(0, MaxEvents / 2);
        _events.Add(e);
    }
    public void Flush() { }
    public void Dispose() { }
}
