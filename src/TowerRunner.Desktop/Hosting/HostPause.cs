using Raylib_cs;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// The host's pause: losing the window's focus, pressing Esc or a pad's Start pauses; Esc, Start or a
/// click resumes (and, over the host's own overlay, the pad's south or east button). Pausing
/// tells the behaviours (OnApplicationPause) and the game's <see cref="IHostPauseHandler"/>, then the
/// loop stands still until resumed. A game whose handler is an <see cref="IHostPauseMenu"/> keeps its
/// own pause panel working: the loop runs frames of zero seconds, a click goes to the panel, and the
/// panel's resume ends the pause.
/// </summary>
internal sealed class HostPause
{
    private readonly HostSession _session;
    private readonly bool _followFocus;
    private bool _wasFocused = true;
    private bool _resumeRequested;

    private readonly HostInputFrame _input;

    public HostPause(HostSession session, HostInputFrame input, bool followFocus)
    {
        _session = session;
        _input = input;
        _followFocus = followFocus;
        if (session.Context.PauseHandler is IHostPauseMenu menu) menu.AttachResume(() => _resumeRequested = true);
    }

    /// <summary>The game draws its own pause panel: paused frames run (with no time passing) and a click does not resume.</summary>
    public bool GameShowsMenu { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Raised after pausing (true) or resuming (false).</summary>
    public event Action<bool>? Changed;

    /// <summary>True while a click that resumed the game is still held: the game must not see it as a tap.</summary>
    public bool SwallowPointer { get; private set; }

    /// <summary>What pausing or resuming tells the game (a replay tells it again where the recorded run paused).</summary>
    public static void Tell(HostSession session, bool paused)
    {
        session.Runtime.SendApplicationPause(paused);
        if (paused) session.Runtime.Store.Save(); // a pause or a lost focus may be the last the game sees
        if (paused) session.Context.PauseHandler?.OnHostPaused();
        else session.Context.PauseHandler?.OnHostResumed();
    }

    public void Update()
    {
        if (SwallowPointer && !_input.IsButtonDown(MouseButton.Left)) SwallowPointer = false;
        var focused = Raylib.IsWindowFocused();
        if (_followFocus && _wasFocused && !focused && !IsPaused) Set(true);
        _wasFocused = focused;
        if (_resumeRequested)
        {
            _resumeRequested = false;
            Set(false);
        }
        var pads = _input.Pads;
        // Over the quit question Esc is its Back, paused or not.
        var gameTakesEscape = (!IsPaused && (_session.Context.PauseHandler?.GameTakesEscape ?? false)) || (_session.Context.CloseHandler?.IsAsking ?? false);
        var pauseKey = _session.Context.Keys.Pause;
        if ((pauseKey != Key.None && _input.IsKeyPressed(RaylibInput.ToRaylib(pauseKey)) && !gameTakesEscape) || (pads.WentDown(PadButton.Start) && !gameTakesEscape))
        {
            if (IsPaused) Set(false);
            else if (_session.Context.PauseHandler?.EscapePauses ?? true) Set(true);
        }
        else if (IsPaused && !GameShowsMenu && focused && _input.IsButtonPressed(MouseButton.Left))
        {
            SwallowPointer = true;
            Set(false);
        }
        else if (IsPaused && !GameShowsMenu && (pads.WentDown(PadButton.South) || pads.WentDown(PadButton.East)))
        {
            Set(false);
        }
    }

    public void Set(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        _resumeRequested = false;
        _session.Recorder?.NoteHostPause(paused);
        _session.Runtime.Log.Debug(paused ? "The game pauses." : "The game resumes.");
        Tell(_session, paused);
        GameShowsMenu = paused && _session.Context.PauseHandler is IHostPauseMenu { ShowsPauseMenu: true };
        if (_session.Runtime.Log.Shows(LogLevel.Debug))
            _session.Runtime.Log.Debug($"host: {(paused ? GameShowsMenu ? "paused, the game's menu up" : "paused" : "resumed")} (frame {_session.Runtime.Clock.FrameCount})");
        Changed?.Invoke(paused);
    }
}
