using System.Diagnostics;
using Raylib_cs;
using TowerRunner.Desktop.Rendering;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>The frame loop of an open window, with the host's own keys and overlays.</summary>
internal sealed class WindowLoop : IDisposable
{
    private readonly HostSession _session;
    private SceneRenderer _renderer;
    private readonly HostOverlay _overlay;
    private FrameTimer _timer;
    private readonly HostPause _pause;
    private UIRenderer _ui;
    private readonly ReplayViewer? _viewer;
    private double _frameTimeCarry;
    private readonly RaylibAudio? _audio;
    private readonly HostInputFrame _input;
    private readonly Func<bool> _capturing;
    private bool _showStats;
    private readonly FrameLog? _frameLog;
    private int _maxDrawCalls;
    private readonly List<TriangleCounts> _triangles = [];
    private double _firstFrameAfterStart = -1;

    private readonly SceneTarget _sceneTarget;
    /// <summary>Where raylib's own F12 screenshots go, to be removed (null: it was not moved).</summary>
    private readonly string? _raylibCaptures;
    private bool _clearCaptures;

    private readonly List<int> _objects = [];
    private readonly int _drawEvery;

    /// <summary>Builds the drawing resources now and waits for <paramref name="loaded"/> (the start scene) before it touches the runtime.</summary>
    public WindowLoop(HostSession session, Task loaded, FontSet fonts)
    {
        _session = session;
        _drawEvery = session.Options.FixedStep ? Math.Max(1, session.Options.DrawEvery) : 1;
        _input = new HostInputFrame(log: session.Runtime.Log);
        var content = AppContext.BaseDirectory;
        _renderer = new SceneRenderer(session.Runtime.Log, content);
        _sceneTarget = new SceneTarget(ChooseRenderScale(session));
        StartupTimes.Mark("shaders");
        _overlay = new HostOverlay(fonts);
        _ui = new UIRenderer(_overlay.Fonts, _renderer.Textures);
        _warmUpMark = WarmUpMarkToLeave(session.Runtime.Log);
        if (_warmUpMark is null) StartupTimes.Mark("warm-up-skipped");
        else _warmUpStep = 0;
        _audio = RaylibAudio.TryOpen(session.Runtime.Log);
        var captures = Path.Combine(FontAtlasCache.DefaultFolder(), "raylib-screenshots");
        _raylibCaptures = RaylibCaptures.Redirect(captures, session.Runtime.Log) ? captures : null;
        loaded.GetAwaiter().GetResult();
        session.Runtime.MakeCurrent();
        StartupTimes.Mark("scene-loaded");
        _timer = FrameTimer.Attach(session.Runtime);
        if (session.Options.FrameTimes) _frameLog = new FrameLog(session);
        // A scripted run (--frames) does not stop for focus changes: nobody is there to resume it.
        _pause = new HostPause(session, _input, followFocus: session.Options.Frames is null);
        _pause.Changed += paused =>
        {
            if (paused) _audio?.PauseAll();
            else _audio?.ResumeAll();
        };
        var runtime = session.Runtime;
        var input = runtime.GetSystem<InputSystem>();
        // A replay's input is the recording's; the keyboard drives the viewer instead.
        if (session.Replay is null)
            input.Backend = new RaylibInput(_input, session.Context.Keys) { HoldPointer = () => _pause.SwallowPointer, PassHostKeys = () => input.CapturingKeys,
                PassEscape = () => (session.Context.PauseHandler?.GameTakesEscape ?? false) || (session.Context.CloseHandler?.IsAsking ?? false) };
        else _viewer = new ReplayViewer();
        _capturing = () => input.CapturingKeys;
        if (_audio is not null) runtime.GetSystem<AudioSystem>().UseBackend(_audio);
    }

    // The warm-up's next step (-1: none left) and the mark it leaves once done ("" when the driver keeps nothing).
    private int _warmUpStep = -1;
    private readonly string? _warmUpMark;

    /// <summary>
    /// Whether this start warms up, and the mark it leaves when done ("" for none); null once the warm-up has filled the
    /// driver's cache on this machine (see <see cref="WarmUpMark"/>).
    /// </summary>
    private static string? WarmUpMarkToLeave(Log log)
    {
        var keeps = WarmUpMark.DriverKeepsCompiles(Environment.GetEnvironmentVariable);
        var mark = WarmUpMark.PathFor(FontAtlasCache.DefaultFolder(), HostCommandLine.VersionLine, SceneTarget.GlRenderer(), SceneTarget.GlVersion(),
            WarmUpMark.DriverCache(Environment.GetEnvironmentVariable));
        if (keeps && File.Exists(mark)) return null;
        log.Debug("First start with this driver: every way of drawing is warmed up in the first frames.");
        return keeps ? mark : "";
    }

    /// <summary>
    /// One step of drawing every way the scene and the interface draw, at the start of a frame after the first game frame
    /// (into the scene target, which the frame's own drawing clears after it): a software renderer compiles them in
    /// the first frames, while the start screen or a level's start waits for the player, not in the frames of play
    /// that first meet them. Before the first frame the compiles would hold back the first picture by half a second.
    /// </summary>
    private void WarmUpStep(int width, int height)
    {
        _sceneTarget.Begin(width, height);
        _renderer.WarmUp(_warmUpStep);
        _sceneTarget.End(width, height);
        if (_warmUpStep == 0) _ui.WarmUp();
        if (++_warmUpStep < SceneRenderer.WarmUpSteps) return;
        _warmUpStep = -1;
        StartupTimes.Mark("warm-up");
        if (_warmUpMark is { Length: > 0 } mark) WarmUpMark.Leave(mark, _session.Runtime.Log);
    }

    /// <summary>The command line's render scale, else the settings file's; "auto" asks the GL context what draws.</summary>
    private static float ChooseRenderScale(HostSession session)
    {
        var o = session.Options;
        var chosen = o.RenderScaleGiven ? o.RenderScale : session.Runtime.GetSystem<PlayerConfig>().RenderScale;
        var renderer = chosen is null ? SceneTarget.GlRenderer() : null;
        var scale = SceneTarget.Resolve(chosen, renderer, Environment.ProcessorCount);
        session.Runtime.Log.Debug(FormattableString.Invariant(
            $"The 3D scene is drawn at {scale:0.###} of the window's size ({(chosen is null ? $"auto, GL renderer '{renderer ?? "unknown"}', {Environment.ProcessorCount} processors" : o.RenderScaleGiven ? "--render-scale" : "settings")})."));
        return scale;
    }

    public void Run(CancellationToken cancel)
    {
        try
        {
            RunFrames(cancel);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var report = CrashReport.Write(_session, e);
            // A player sees why the window goes away; a scripted run (--frames) ends at once.
            if (_session.Options.Frames is null && !cancel.IsCancellationRequested) ShowCrash(e, report);
            throw;
        }
    }

    private const float CrashShownSeconds = 10f;
    private const float StoreNoticeSeconds = 6f;
    private int _storeNotice;
    private int _configNotice;
    private int _logNotice;

    /// <summary>Shows a notice of the saves or the settings once, when its version moves on.</summary>
    private void ShowNewNotice(ref int seen, int version, string? notice)
    {
        if (version == seen) return;
        seen = version;
        if (notice is not null) _overlay.ShowNotice(notice, StoreNoticeSeconds);
    }

    private void ShowCrash(Exception e, string? report)
    {
        var lines = new List<string> { "The game stopped because of an error.", $"{e.GetType().Name}: {e.Message}" };
        lines.Add(report is null ? "The crash report could not be saved (see the log)." : $"A crash report was saved to {report}");
        lines.Add("Press any key to close.");
        var shown = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose() && shown.Elapsed.TotalSeconds < CrashShownSeconds)
        {
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(40, 12, 16, 255));
            _overlay.DrawMessage(lines);
            Raylib.EndDrawing();
        }
    }

    private void RunFrames(CancellationToken cancel)
    {
        var clock = Stopwatch.StartNew();
        while (!cancel.IsCancellationRequested)
        {
            // Raylib reports a close for the one frame after it was asked for, and the window stays open until we close it.
            if (Raylib.WindowShouldClose() && !AskBeforeClosing()) break;
            var frameStart = clock.Elapsed.TotalMilliseconds;
            _frameLog?.FrameBegins(frameStart);
            _input.Collect();
            NoteWindowed();
            // While the game chooses a key, the host's keys are the game's to see (and to turn down).
            if (!_capturing()) HandleHostKeys();
            var runtime = _session.Runtime;
            var lastFrame = false;
            var ran = false;
            if (_viewer is not null)
            {
                lastFrame = PlayReplay();
                runtime = _session.Runtime;
            }
            else
            {
                if (!_capturing()) _pause.Update();
                if (!_pause.IsPaused)
                {
                    // --fixed-step and scripted runs (--frames) step 1/60 s a frame, as headless does, so frame n
                    // is the same moment every run. Real frame times are rounded to what a replay keeps.
                    var dt = _session.Options.FixedStep || _session.Options.Frames is not null
                        ? HeadlessRunner.DefaultFrameSeconds
                        : ReplayRecorder.RoundFrameTime(Math.Min(Raylib.GetFrameTime(), WindowHost.MaxFrameSeconds), ref _frameTimeCarry);
                    runtime.Frame(dt);
                    _session.Frames++;
                    lastFrame = _session.ShouldStop;
                    ran = true;
                }
                else if (_pause.GameShowsMenu)
                {
                    // The game's pause panel takes input; no time passes and the frame is not counted.
                    runtime.Frame(0f);
                    _session.Recorder?.NoteUncounted();
                    ran = true;
                }
            }
            // Quit from the pause panel ends the run at once, paused or not.
            lastFrame |= _session.Context.QuitRequested;

            var simulated = clock.Elapsed.TotalMilliseconds;
            // --draw-every: frames between the drawn ones only step the game; input still comes in every frame.
            if (!lastFrame && !_pause.IsPaused && _firstFrameShown && _session.Frames % _drawEvery != 0)
            {
                Raylib.PollInputEvents();
                if (ran)
                {
                    runtime.EndFrame();
                    _session.AfterFrame();
                }
                _timer.EndHostFrame();
                _frameLog?.Add(clock.Elapsed.TotalMilliseconds - frameStart);
                continue;
            }
            Raylib.BeginDrawing();
            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            if (_warmUpStep >= 0 && _firstFrameAfterStart >= 0) WarmUpStep(width, height);
            var (sceneWidth, sceneHeight) = _sceneTarget.Begin(width, height);
            _renderer.Draw(runtime, sceneWidth, sceneHeight);
            _sceneTarget.End(width, height);
            // Screen positions (pointer, markers) are the window's, whatever size the scene was drawn at.
            var viewport = runtime.GetSystem<Viewport>();
            viewport.PixelWidth = Math.Max(1, width);
            viewport.PixelHeight = Math.Max(1, height);
            var scene = clock.Elapsed.TotalMilliseconds;
            _ui.Draw(runtime, width, height);
            var ui = clock.Elapsed.TotalMilliseconds;
            if (_showStats) _overlay.DrawStats(_session, _renderer, _timer);
            ShowNewNotice(ref _storeNotice, runtime.Store.NoticeVersion, runtime.Store.Notice);
            var config = runtime.GetSystem<PlayerConfig>();
            ShowNewNotice(ref _configNotice, config.NoticeVersion, config.Notice);
            ShowNewNotice(ref _logNotice, runtime.Log.NoticeVersion, runtime.Log.Notice);
            _overlay.DrawNotice();
            if (_viewer is not null) _overlay.DrawReplayBar(_viewer.StatusLines(_session.Replay!));
            else if (_pause.IsPaused && !_pause.GameShowsMenu) _overlay.DrawPause();
            if (lastFrame && _session.Options.Screenshot is { } shot) SaveScreenshot(shot, announce: true);
            if (_screenshotRequested)
            {
                _screenshotRequested = false;
                _clearCaptures = _raylibCaptures is not null;
                var saved = SaveScreenshot(Path.Combine(_session.ScreenshotFolder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}-{SafeFile.Token()[..6]}.png"), announce: true, ownFile: true);
                // Shown from the next frame on, so the picture itself stays clean.
                _overlay.ShowNotice(saved is null ? "The screenshot could not be saved (see the log)." : $"Saved screenshot: {saved}", NoticeSeconds);
            }
            var beforeSwap = clock.Elapsed.TotalMilliseconds;
            if (_firstFrameAfterStart < 0)
                foreach (var (what, at) in (ReadOnlySpan<(string, double)>)[("simulated", simulated), ("scene-drawn", scene), ("ui-drawn", ui)])
                    StartupTimes.MarkAgo(what, beforeSwap - at);
            Raylib.EndDrawing();
            if (_clearCaptures)
            {
                // Raylib saved its own picture of the same F12 by now.
                _clearCaptures = false;
                RaylibCaptures.Clear(_raylibCaptures!);
            }
            if (_firstFrameAfterStart < 0)
            {
                _firstFrameAfterStart = StartupTimes.Now();
                StartupTimes.Mark("first-game-frame");
            }
            _frameLog?.AddPhases(simulated - frameStart, scene - simulated, _renderer.CollectMilliseconds, ui - scene, clock.Elapsed.TotalMilliseconds - beforeSwap);

            if (ran)
            {
                runtime.EndFrame();
                _session.AfterFrame();
            }
            _timer.EndHostFrame();
            if (_frameLog is not null)
            {
                if (_overlay.Fonts.TakeNote() is { } fontNote) _frameLog.Note(fontNote);
                var end = clock.Elapsed.TotalMilliseconds;
                _frameLog.Add(end - frameStart);
                _frameLog.Drawn(end);
                _maxDrawCalls = Math.Max(_maxDrawCalls, _renderer.DrawCalls);
                _objects.Add(_renderer.ObjectCount);
                _triangles.Add(_renderer.Triangles);
            }
            if (!_firstFrameShown)
            {
                _firstFrameShown = true;
                runtime.Log.Debug($"The first frame is on screen; mouse buttons come from {(_input.HasRawButtons ? "the X server's raw events" : "Raylib once a frame")}.");
            }
            if (lastFrame) break;
        }
    }

    /// <summary>
    /// The window's close: true when the game asks "Quit?" first (a level pausing under it), false to close now.
    /// A scripted run (--frames) and a replay close at once.
    /// </summary>
    private bool AskBeforeClosing()
    {
        if (_session.Options.Frames is not null || _viewer is not null || _session.Context.CloseHandler is not { } handler) return false;
        if (handler.IsAsking) return false;
        // The question needs frames: the host's own pause overlay (focus lost over a panel) stands aside for it.
        if (_pause.IsPaused && !_pause.GameShowsMenu) _pause.Set(false);
        if (!_pause.IsPaused && handler.PausesFirst) _pause.Set(true);
        return handler.AskBeforeClosing();
    }

    /// <summary>
    /// A replay's displayed frame: the viewer's keys, then as many recorded frames as its speed asks
    /// for (each a whole frame, drawn after the last). True when the run should end: Esc, --frames of it
    /// played, or its end reached in a scripted run.
    /// </summary>
    private bool PlayReplay()
    {
        var viewer = _viewer!;
        viewer.ReadKeys(_input);
        if (viewer.LeaveWanted) return true;
        if (viewer.RestartWanted) StartReplayOver();
        viewer.Elapse(Raylib.GetFrameTime());
        var replay = _session.Replay!;
        var budget = _session.Options.Frames;
        for (var played = 0; !replay.AtEnd && !(budget is { } n && replay.FramesPlayed >= n) && viewer.PlayAnother(played); played++)
        {
            replay.Step();
            viewer.Played(replay.LastFrameSeconds);
        }
        return budget is { } frames && (replay.AtEnd || replay.FramesPlayed >= frames);
    }

    private void StartReplayOver()
    {
        using var why = new StringWriter();
        if (!_session.RestartReplay(why))
        {
            _overlay.ShowNotice(why.ToString().Trim(), NoticeSeconds * 3);
            return;
        }
        // The old runtime's meshes and textures go with their renderer.
        _renderer.Dispose();
        var content = AppContext.BaseDirectory;
        _renderer = new SceneRenderer(_session.Runtime.Log, content);
        _ui = new UIRenderer(_overlay.Fonts, _renderer.Textures);
        _timer = FrameTimer.Attach(_session.Runtime);
        if (_audio is not null) _session.Runtime.GetSystem<AudioSystem>().UseBackend(_audio);
        _viewer!.Restarted();
    }

    /// <summary>How long a host notice (a saved screenshot) stays on screen.</summary>
    private const float NoticeSeconds = 2f;

    private bool _screenshotRequested;
    private bool _firstFrameShown;

    /// <summary>The window's place and size when it was last seen windowed (what fullscreen returns to).</summary>
    public WindowPlacer.Area Windowed { get; set; }

    private void NoteWindowed()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowFullscreen() && !Raylib.IsWindowMinimized())
            Windowed = WindowPlacer.Now();
    }

    private void HandleHostKeys()
    {
        var keys = _session.Context.Keys;
        var alt = keys.AltEnterFullscreen && (_input.IsKeyDown(KeyboardKey.LeftAlt) || _input.IsKeyDown(KeyboardKey.RightAlt));
        if (Pressed(keys.Fullscreen) || (alt && _input.IsKeyPressed(KeyboardKey.Enter))) Raylib.ToggleBorderlessWindowed();
        if (Pressed(keys.Statistics)) _showStats = !_showStats;
        if (Pressed(keys.Colliders)) _renderer.ShowColliders = !_renderer.ShowColliders;
        if (Pressed(keys.Screenshot)) _screenshotRequested = true;
    }

    private bool Pressed(Key key) => key != Key.None && _input.IsKeyPressed(RaylibInput.ToRaylib(key));

    /// <summary>
    /// Saves what has been drawn so far this frame as a PNG (before the buffers swap); the full path, or null on
    /// failure. A file of the player's choosing (<c>--screenshot</c>) is written whole over what is there; one
    /// of the game's own (F12) is made afresh and never through a link.
    /// </summary>
    private string? SaveScreenshot(string path, bool announce, bool ownFile = false)
    {
        var full = Path.GetFullPath(path);
        var log = _session.Runtime.Log;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var png = ScreenAsPng();
            if (ownFile) SafeFile.WriteNew(full, png);
            else SafeFile.WriteWhole(full, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var message = $"The screenshot could not be written to {full}: {e.Message}";
            if (SafeFile.IsDiskTrouble(e)) log.Trouble("screenshots", message);
            else log.Warn(message);
            return null;
        }
        log.TroubleOver("screenshots");
        if (announce) log.Info($"Saved screenshot: {full}");
        return full;
    }

    private static unsafe byte[] ScreenAsPng()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            var type = ".png"u8;
            byte* data;
            fixed (byte* t = type) data = Raylib.ExportImageToMemory(image, (sbyte*)t, &size);
            if (data is null || size <= 0) throw new IOException("the picture could not be encoded as PNG");
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>With <c>--frame-times</c>, the run's frame times and its busiest frame's draw calls and objects.</summary>
    public void WriteFrameTimes(TextWriter output)
    {
        if (_frameLog is not null) output.WriteLine(StartupTimes.Line());
        _frameLog?.Write(output, FormattableString.Invariant($"window {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} render-scale {_sceneTarget.Scale:0.###}"),
            FormattableString.Invariant($"first-frame-shown={StartupTimes.At("loading-frame"):0}ms-after-start first-game-frame={_firstFrameAfterStart:0}ms-after-start max-draw-calls={_maxDrawCalls} uploaded-meshes={_renderer.UploadedMeshes} median-objects={(_objects.Count == 0 ? 0 : _objects.Order().ElementAt(_objects.Count / 2))}"));
        if (_frameLog is not null)
        {
            output.WriteLine("  " + TriangleCounts.MedianLine(_triangles));
            var unlisted = string.Join(' ', _renderer.Unlisted);
            output.WriteLine(FormattableString.Invariant($"  ways of drawing: {_renderer.Drawn.Count} used, {SceneRenderer.DrawKeys.Count} warmed up, not warmed up: {(unlisted.Length == 0 ? "none" : unlisted)}"));
        }
    }

    public void Dispose()
    {
        // Voices the game stops later (while its scenes unload) are already gone: stopping them does nothing.
        _audio?.Dispose();
        if (_raylibCaptures is not null) RaylibCaptures.Clear(_raylibCaptures);
        _input.Dispose();
        _overlay.Dispose();
        _sceneTarget.Dispose();
        _renderer.Dispose();
    }
}
