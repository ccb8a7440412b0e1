using System.Diagnostics;
using Raylib_cs;
using TowerRunner.Desktop.Rendering;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>The frame loop of an open window, with the host's own keys and overlays.</summary>
internal sealed class WindowLoop : IDisposable
{
    private readonly HostSession _session;
    private readonly SceneRenderer _renderer;
    private readonly HostOverlay _overlay;
    private readonly FrameTimer _timer;
    private readonly HostPause _pause;
    private readonly UIRenderer _ui;
    private readonly RaylibAudio? _audio;
    private readonly HostInputFrame _input = new();
    private bool _showStats;

    public WindowLoop(HostSession session)
    {
        _session = session;
        var content = AppContext.BaseDirectory;
        _renderer = new SceneRenderer(session.Runtime.Log, content);
        _overlay = new HostOverlay(session.Runtime.Log, content);
        _ui = new UIRenderer(_overlay.Fonts, _renderer.Textures);
        _timer = FrameTimer.Attach(session.Runtime);
        // A scripted run (--frames) does not stop for focus changes: nobody is there to resume it.
        _pause = new HostPause(session, _input, followFocus: session.Options.Frames is null);
        _pause.Changed += paused =>
        {
            if (paused) _audio?.PauseAll();
            else _audio?.ResumeAll();
        };
        var runtime = session.Runtime;
        runtime.GetSystem<InputSystem>().Backend = new RaylibInput(_input) { HoldPointer = () => _pause.SwallowPointer };
        _audio = RaylibAudio.TryOpen(runtime.Log);
        if (_audio is not null) runtime.GetSystem<AudioSystem>().UseBackend(_audio);
    }

    public void Run(CancellationToken cancel)
    {
        var runtime = _session.Runtime;
        var clock = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose() && !cancel.IsCancellationRequested)
        {
            var frameStart = clock.Elapsed.TotalMilliseconds;
            _input.Collect();
            HandleHostKeys();
            _pause.Update();
            var lastFrame = false;
            if (!_pause.IsPaused)
            {
                var dt = Math.Min(Raylib.GetFrameTime(), WindowHost.MaxFrameSeconds);
                runtime.Frame(dt);
                _session.Frames++;
                lastFrame = _session.ShouldStop;
            }
            else if (_pause.GameShowsMenu)
            {
                // The game's pause panel takes input; no time passes and the frame is not counted.
                runtime.Frame(0f);
            }

            Raylib.BeginDrawing();
            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            _renderer.Draw(runtime, width, height);
            _ui.Draw(runtime, width, height);
            if (_showStats) _overlay.DrawStats(_session, _renderer, _timer);
            if (_pause.IsPaused && !_pause.GameShowsMenu) _overlay.DrawPause();
            if (_notice is not null && clock.Elapsed.TotalSeconds < _noticeUntil) _overlay.DrawNotice(_notice);
            if (lastFrame && _session.Options.Screenshot is { } shot) SaveScreenshot(shot, announce: true);
            if (_screenshotRequested)
            {
                _screenshotRequested = false;
                var saved = SaveScreenshot(Path.Combine(_session.DataFolder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"), announce: true);
                // Shown from the next frame on, so the picture itself stays clean.
                _notice = saved is null ? "The screenshot could not be saved (see the log)." : $"Saved screenshot: {saved}";
                _noticeUntil = clock.Elapsed.TotalSeconds + NoticeSeconds;
            }
            Raylib.EndDrawing();

            if (!_pause.IsPaused || _pause.GameShowsMenu) runtime.EndFrame();
            _timer.EndHostFrame(clock.Elapsed.TotalMilliseconds - frameStart);
            if (!_firstFrameShown)
            {
                _firstFrameShown = true;
                runtime.Log.Debug($"The first frame is on screen; mouse buttons come from {(_input.HasRawButtons ? "the X server's raw events" : "Raylib once a frame")}.");
            }
            if (lastFrame) break;
        }
    }

    /// <summary>How long a host notice (a saved screenshot) stays on screen.</summary>
    private const double NoticeSeconds = 2.0;

    private bool _screenshotRequested;
    private string? _notice;
    private double _noticeUntil;
    private bool _firstFrameShown;

    private void HandleHostKeys()
    {
        var alt = _input.IsKeyDown(KeyboardKey.LeftAlt) || _input.IsKeyDown(KeyboardKey.RightAlt);
        if (_input.IsKeyPressed(KeyboardKey.F11) || (alt && _input.IsKeyPressed(KeyboardKey.Enter))) Raylib.ToggleBorderlessWindowed();
        if (_input.IsKeyPressed(KeyboardKey.F3)) _showStats = !_showStats;
        if (_input.IsKeyPressed(KeyboardKey.F4)) _renderer.ShowColliders = !_renderer.ShowColliders;
        if (_input.IsKeyPressed(KeyboardKey.F12)) _screenshotRequested = true;
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG (before the buffers swap); the full path, or null on failure.</summary>
    private string? SaveScreenshot(string path, bool announce)
    {
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _session.Runtime.Log.Warn($"The screenshot cannot be saved in {Path.GetDirectoryName(full)}: {e.Message}");
            return null;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) _session.Runtime.Log.Warn($"The screenshot could not be written to {full}.");
        else if (announce) _session.Runtime.Log.Info($"Saved screenshot: {full}");
        return ok ? full : null;
    }

    public void Dispose()
    {
        // Voices the game stops later (while its scenes unload) are already gone: stopping them does nothing.
        _audio?.Dispose();
        _input.Dispose();
        _overlay.Dispose();
        _renderer.Dispose();
    }
}
