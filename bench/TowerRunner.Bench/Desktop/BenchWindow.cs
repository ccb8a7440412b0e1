using Raylib_cs;
using TowerRunner.Desktop.Rendering;
using TowerRunner.Engine;

namespace TowerRunner.Bench.Desktop;

/// <summary>The window the frame benchmarks draw in (1280x720, no vsync, no frame cap) and one whole frame of the host.</summary>
internal static class BenchWindow
{
    public static void Open(string title)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("No display: run the benchmark under xvfb-run -a -s \"-screen 0 1280x720x24\".");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, title);
        Raylib.SetTargetFPS(0);
    }

    /// <summary>The engine's frame, the scene drawn, the buffers swapped.</summary>
    /// <summary>Lets the renderer and the runtime go, then the window.</summary>
    public static void Close(Runtime runtime, SceneRenderer renderer)
    {
        renderer.Dispose();
        runtime.Dispose();
        Raylib.CloseWindow();
    }

    public static void Frame(Runtime runtime, SceneRenderer renderer)
    {
        runtime.Frame(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(runtime, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.EndDrawing();
        runtime.EndFrame();
    }
}
