using Raylib_cs;
using TowerRunner.Desktop.Rendering;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// The windowed run. The window opens (hidden) on this thread while another makes the session; as soon
/// as the player's window place is known it is shown with a first frame (the sky's colour and the loading
/// line), and the start scene loads behind it. Then each displayed frame: host keys (pause, fullscreen,
/// developer aids), then, unless paused, <c>runtime.Frame(dt)</c>, drawing, <c>runtime.EndFrame()</c>.
/// While paused the game's loop stands still (no frame runs, no time passes) and the last picture is shown
/// under the pause overlay. With <c>--fixed-step</c> every frame is <see cref="HeadlessRunner.DefaultFrameSeconds"/>
/// of game time and frames are not held back for the display, so a scripted run takes as long as its drawing.
/// </summary>
internal static class WindowHost
{
    /// <summary>A longer gap between frames (a stall, a dragged window) counts as this much.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>The window's X11 class (both its name and class): the desktop entry's StartupWMClass.</summary>
    public const string WindowClass = "Tower Runner";

    /// <summary>What the first frame needs of the session, read on the thread that made it.</summary>
    private sealed record Prepared(HostSession Session, PlayerConfig Config, WindowPlacement? Placement, string Title, string Loading);

    /// <summary>
    /// Runs the game in a window. <paramref name="prepare"/> makes the session (null: a bad command line,
    /// already reported), told whether its sounds will be heard, and <paramref name="load"/> loads its start scene, both on another thread;
    /// <paramref name="started"/> is handed the session as soon as it exists. Returns the exit code, or
    /// null when <paramref name="prepare"/> gave no session.
    /// </summary>
    public static int? Run(HostOptions o, Log log, Func<bool, HostSession?> prepare, Action<HostSession> load, Action<HostSession> started,
        TextWriter output, CancellationToken cancel)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            // The run still reports where it stands, as any run that ends does.
            if (prepare(false) is not { } alone) return null;
            started(alone);
            load(alone);
            alone.Runtime.Log.Error(problem);
            return 1;
        }
        // The sounds the scene makes are rendered beside the build, and only where they can be heard.
        var renderSoundAhead = RaylibAudio.LikelyHasDevice(out _);
        // The game's runtime belongs to the thread it runs on: the worker makes it current while it builds,
        // and the frame loop makes it current here once it is handed over.
        var preparing = new Task<Prepared?>(() =>
        {
            if (prepare(renderSoundAhead) is not { } session) return null;
            var config = session.Runtime.GetSystem<PlayerConfig>();
            var localization = session.Runtime.GetSystem<Localization>();
            TowerRunner.Content.GamePhrases.EnsureLoaded(session.Runtime);
            var loading = localization.TryTranslate("start.loading", out var text) ? text : "Loading…";
            if (Localization.IsRightToLeftLanguage(localization.CurrentLanguage)) loading = ArabicShaper.Shape(loading).Value;
            return new Prepared(session, config, config.Window, session.Game.Title, loading);
        }, TaskCreationOptions.LongRunning);
        var loaded = preparing.ContinueWith(t =>
        {
            if (t.Result is { } p) load(p.Session);
        }, CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        preparing.Start(TaskScheduler.Default);
        // The glyphs rasterise while the window opens and the session loads; the first frame only uploads them.
        var fonts = new FontSet(log, AppContext.BaseDirectory, o.Height, new FontAtlasCache(FontAtlasCache.DefaultFolder(), log));
        var icon = Task.Run(() => WindowIcon.Pixels());

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(o.FixedStep ? flags : flags | ConfigFlags.VSyncHint);
        StartupTimes.Mark("window-opens");
        // X11 takes the window's class from the title it opens with, and docks match the class to the menu
        // entry's StartupWMClass: so it opens with the game's fixed name (the localized title follows).
        Raylib.InitWindow(o.Width, o.Height, WindowClass);
        StartupTimes.Mark("window");
        var ready = Raylib.IsWindowReady();
        Prepared? prepared;
        try
        {
            prepared = preparing.GetAwaiter().GetResult();
        }
        catch
        {
            fonts.Dispose();
            if (ready) Raylib.CloseWindow();
            throw;
        }
        if (prepared is not null) started(prepared.Session);
        if (!ready)
        {
            fonts.Dispose();
            WaitQuietly(loaded);
            if (prepared is not null) log.Error("The window could not be opened (is there a display?). Use --headless to run without one.");
            return prepared is null ? null : 1;
        }
        try
        {
            if (prepared is null) return null;
            return Show(prepared, loaded, fonts, icon, output, cancel);
        }
        finally
        {
            WaitQuietly(loaded);
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static int Show(Prepared prepared, Task loaded, FontSet fonts, Task<byte[]> icon, TextWriter output, CancellationToken cancel)
    {
        var session = prepared.Session;
        var o = session.Options;
        var config = prepared.Config;
        var placement = prepared.Placement;
        Raylib.SetWindowTitle(prepared.Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacer.MinWidth, WindowPlacer.MinHeight);
        if (placement is not null && !o.SizeGiven) Raylib.SetWindowSize(placement.Width, placement.Height);
        var windowed = WindowPlacer.Now();
        var restored = placement is null ? null : WindowPlacer.Restore(placement, keepSize: o.SizeGiven, keepFullscreen: o.Fullscreen, out windowed);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(o.FixedStep ? 0 : refresh is > 0 and < 1000 ? refresh : 60);
        if (o.Fullscreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        using (var first = new LoadingFrame(AppContext.BaseDirectory, prepared.Loading))
            first.Draw();
        StartupTimes.Mark("loading-frame");
        // The window's own size may differ from the one asked for (a restored place, fullscreen): the atlas follows it.
        fonts.Prepare();
        WindowIcon.Apply(icon.GetAwaiter().GetResult());
        // The loop's drawing resources are made while the scene still loads; the runtime is not touched until it has.
        using var loop = new WindowLoop(session, loaded, fonts) { Windowed = windowed };
        StartupTimes.Mark("renderer");
        if (restored is not null) session.Runtime.Log.Debug(restored);
        try
        {
            loop.Run(cancel);
            loop.WriteFrameTimes(output);
        }
        finally
        {
            // --size and --fullscreen hold for their run only; otherwise the window is found as it was left.
            if (config.Folder is not null && !o.SizeGiven && !o.Fullscreen)
            {
                config.Window = WindowPlacer.Current(loop.Windowed);
                config.Save();
            }
        }
        return 0;
    }

    /// <summary>Waits for the start scene so that nothing else builds on the runtime meanwhile; its failure is the loop's to report.</summary>
    private static void WaitQuietly(Task loaded)
    {
        try
        {
            loaded.Wait();
        }
        catch (AggregateException)
        {
        }
    }
}
