namespace TowerRunner.Engine;

/// <summary>
/// The keys a host keeps for itself: it handles them before the game's frame, and they never reach the
/// game's bindings. The host hands them to the game through <see cref="HostContext.Keys"/>, so that a page
/// that rebinds keys can turn them down.
/// </summary>
public sealed record HostKeys
{
    /// <summary>The desktop's keys: Esc pauses, F11 (or Alt+Enter) toggles fullscreen, F3 and F4 show the statistics and the colliders, F12 takes a screenshot.</summary>
    public static HostKeys Desktop { get; } = new();

    public Key Pause { get; init; } = Key.Escape;
    public Key Fullscreen { get; init; } = Key.F11;

    /// <summary>Alt with Enter toggles fullscreen too (Enter alone stays the game's).</summary>
    public bool AltEnterFullscreen { get; init; } = true;

    public Key Statistics { get; init; } = Key.F3;
    public Key Colliders { get; init; } = Key.F4;
    public Key Screenshot { get; init; } = Key.F12;

    /// <summary>The keys, in the order above; <see cref="Key.None"/> for one the host does without.</summary>
    public IEnumerable<Key> All => [Pause, Fullscreen, Statistics, Colliders, Screenshot];

    /// <summary>Whether the host keeps <paramref name="key"/> for itself.</summary>
    public bool Takes(Key key) => key != Key.None && (key == Pause || key == Fullscreen || key == Statistics || key == Colliders || key == Screenshot);
}
