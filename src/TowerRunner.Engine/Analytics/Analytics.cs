namespace TowerRunner.Engine;

/// <summary>
/// The app-events analytics facade the game talks to: initialise (with a completion callback),
/// is-initialised, activate the app, log an app event with an optional value to sum and parameters.
/// Initialisation completes at the start of the next frame, on the main thread, where the callback runs.
/// Events logged before that are handed to the backend all the same. The backend is in memory until
/// the host calls <see cref="UseDataFolder"/>; the runtime disposes the facade (writing out the queue).
/// </summary>
public sealed class Analytics : EngineSystem, IDisposable
{
    private IAnalyticsBackend _backend = new MemoryAnalyticsBackend();
    private readonly List<Action> _pendingCompletions = [];
    private bool _initialising;
    private bool _problemReported;

    public bool IsInitialized { get; private set; }

    /// <summary>How many times the app was marked active.</summary>
    public int Activations { get; private set; }

    public IAnalyticsBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend)) return;
            _backend.Dispose();
            _backend = value;
            _problemReported = false;
        }
    }

    /// <summary>Events go to <c>analytics.jsonl</c> in <paramref name="folder"/>; <paramref name="applicationId"/> comes from a setting.</summary>
    public void UseDataFolder(string folder, string? applicationId = null) =>
        Backend = new JsonLinesAnalyticsBackend(folder, applicationId);

    /// <summary>Starts initialising; <paramref name="onComplete"/> runs on the main thread when done (next frame, or at once if already done).</summary>
    public void Initialize(Action? onComplete = null)
    {
        if (IsInitialized)
        {
            onComplete?.Invoke();
            return;
        }
        _initialising = true;
        if (onComplete is not null) _pendingCompletions.Add(onComplete);
    }

    public void ActivateApp()
    {
        Activations++;
        _backend.ActivateApp(DateTime.UtcNow);
    }

    public void LogAppEvent(string name, double? valueToSum = null, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var copy = parameters is null || parameters.Count == 0 ? null : new Dictionary<string, object?>(parameters);
        _backend.LogAppEvent(new AnalyticsEvent(name, valueToSum, copy, DateTime.UtcNow));
    }

    /// <summary>Blocks until every event logged so far is stored.</summary>
    public void Flush() => _backend.Flush();

    protected internal override void FrameStart(float unscaledDt)
    {
        if (_initialising)
        {
            _initialising = false;
            IsInitialized = true;
            var callbacks = _pendingCompletions.ToArray();
            _pendingCompletions.Clear();
            foreach (var c in callbacks) c();
        }
        if (!_problemReported && _backend.Problem is { } problem)
        {
            _problemReported = true;
            Runtime.Log.Trouble("analytics", problem);
        }
    }

    public void Dispose() => _backend.Dispose();
}
