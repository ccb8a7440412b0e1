using Raylib_cs;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// The host's pause: losing the window's focus or pressing Esc pauses; Esc or a click resumes. Pausing
/// tells the behaviours (OnApplicationPause) and the game's <see cref="IHostPauseHandler"/>, then the
/// loop stands still until resumed.
/// </summary>
internal sealed class HostPause
{
    private readonly HostSession _session;
    private readonly bool _followFocus;
    private bool _wasFocused = true;

    public HostPause(HostSession session, bool followFocus)
    {
        _session = session;
        _followFocus = followFocus;
    }

    public bool IsPaused { get; private set; }

    /// <summary>Raised after pausing (true) or resuming (false).</summary>
    public event Action<bool>? Changed;

    /// <summary>True while a click that resumed the game is still held: the game must not see it as a tap.</summary>
    public bool SwallowPointer { get; private set; }

    public void Update()
    {
        if (SwallowPointer && !Raylib.IsMouseButtonDown(MouseButton.Left)) SwallowPointer = false;
        var focused = Raylib.IsWindowFocused();
        if (_followFocus && _wasFocused && !focused && !IsPaused) Set(true);
        _wasFocused = focused;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) Set(!IsPaused);
        else if (IsPaused && focused && Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            SwallowPointer = true;
            Set(false);
        }
    }

    public void Set(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        _session.Runtime.SendApplicationPause(paused);
        if (paused) _session.Context.PauseHandler?.OnHostPaused();
        else _session.Context.PauseHandler?.OnHostResumed();
        Changed?.Invoke(paused);
    }
}
