using Raylib_cs;
using TowerRunner.Desktop.Rendering;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// The windowed loop. Each displayed frame: host keys (pause, fullscreen, developer aids), then, unless
/// paused, <c>runtime.Frame(dt)</c>, drawing, <c>runtime.EndFrame()</c>. While paused the game's loop
/// stands still (no frame runs, no time passes) and the last picture is shown under the pause overlay.
/// With <c>--fixed-step</c> every frame is <see cref="HeadlessRunner.DefaultFrameSeconds"/> of game time
/// and frames are not held back for the display, so a scripted run takes as long as its drawing.
/// </summary>
internal static class WindowHost
{
    /// <summary>A longer gap between frames (a stall, a dragged window) counts as this much.</summary>
    public const float MaxFrameSeconds = 0.1f;

    public static int Run(HostSession session, TextWriter output, CancellationToken cancel)
    {
        var o = session.Options;
        if (DisplayCheck.Problem() is { } problem)
        {
            session.Runtime.Log.Error(problem);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(o.FixedStep ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var config = session.Runtime.GetSystem<PlayerConfig>();
        var placement = config.Window;
        var (width, height) = placement is { } saved && !o.SizeGiven ? (saved.Width, saved.Height) : (o.Width, o.Height);
        Raylib.InitWindow(width, height, session.Game.Title);
        WindowPlacer.Area windowed;
        if (!Raylib.IsWindowReady())
        {
            session.Runtime.Log.Error("The window could not be opened (is there a display?). Use --headless to run without one.");
            return 1;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowPlacer.MinWidth, WindowPlacer.MinHeight);
            WindowIcon.Apply();
            if (placement is not null) session.Runtime.Log.Debug(WindowPlacer.Restore(placement, keepSize: o.SizeGiven, keepFullscreen: o.Fullscreen, out windowed));
            else windowed = WindowPlacer.Now();
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(o.FixedStep ? 0 : refresh is > 0 and < 1000 ? refresh : 60);
            if (o.Fullscreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            using var loop = new WindowLoop(session) { Windowed = windowed };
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
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
