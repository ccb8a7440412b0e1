/*
 * Times whole frames of a scene built for a given number of characters. Run opens a window, loads
 * that scene into a runtime whose store is held in memory, then runs warm-up and measured frames
 * in one loop, reading a single stopwatch at several points of each. The sorted samples become one
 * summary line on the output. The result is 0, or 1 with a logged error when no window can be had.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using TowerRunner.Desktop.Rendering;
using TowerRunner.Desktop.Showcase;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// <c>--bench-render N</c>: opens the window without vsync, draws a stack of N characters for a few
/// hundred frames as fast as possible, and prints the median and 95th-percentile frame times and the
/// draw calls per frame (and saves the last frame with <c>--screenshot</c>).
/// </summary>
internal static class RenderBench
{
    /// <summary>
    /// Warm-up frames are simulated and drawn like the rest but not sampled, which keeps first-use
    /// costs out of the figures: the loop runs 660 times and records 600.
    /// </summary>
    public const int WarmupFrames = 60;
    public const int MeasuredFrames = 600;

    public static int Run(HostOptions options, int characters, Log log, TextWriter output)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            log.Error(problem);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Tower Runner render bench");
        if (!Raylib.IsWindowReady())
        {
            log.Error("The window could not be opened (is there a display?).");
            return 1;
        }
        try
        {
            // Zero means no frame cap, and the flags above do not ask for vsync, so Raylib adds no
            // wait of its own to the measured times.
            Raylib.SetTargetFPS(0);
            using var runtime = new Runtime(IntStore.InMemory(), log);
            runtime.Scenes.Add("Bench", BenchScene.Builder(characters));
            runtime.Scenes.LoadNow(0);
            runtime.Step(1f / 60f);
            // Declared inside the try so that it is disposed before the finally block closes the
            // window and its graphics context goes away.
            using var renderer = new SceneRenderer(log, AppContext.BaseDirectory);
            var times = new List<double>();
            var collect = new List<double>();
            var submit = new List<double>();
            var watch = new Stopwatch();
            for (var i = 0; i < WarmupFrames + MeasuredFrames; i++)
            {
                watch.Restart();
                runtime.Frame(1f / 60f);
                Raylib.BeginDrawing();
                // Taken after the game's frame and BeginDrawing, so the difference to drawEnd
                // covers the renderer's Draw alone.
                var drawStart = watch.Elapsed.TotalMilliseconds;
                renderer.Draw(runtime, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                var drawEnd = watch.Elapsed.TotalMilliseconds;
                if (i == WarmupFrames + MeasuredFrames - 1 && options.Screenshot is { } shot)
                {
                    // Raylib batches its drawing; flushing puts everything queued into the picture
                    // before it is read back, which has to happen before EndDrawing swaps the
                    // buffers. The export counts towards the last whole-frame sample but not its
                    // draw time.
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, shot);
                    Raylib.UnloadImage(image);
                }
                Raylib.EndDrawing();
                runtime.EndFrame();
                if (i >= WarmupFrames)
                {
                    times.Add(watch.Elapsed.TotalMilliseconds);
                    collect.Add(renderer.CollectMilliseconds);
                    submit.Add(drawEnd - drawStart);
                }
            }
            times.Sort();
            collect.Sort();
            submit.Sort();
            // Both picks rely on the sorting above: with 600 samples the median is index 300 and
            // the 95th percentile index 570.
            var median = times[times.Count / 2];
            var p95 = times[(int)(times.Count * 0.95)];
            // Draw calls and instances are the renderer's counters as the last frame left them,
            // while the times summarise all measured frames.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench-render: characters={characters} size={Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} frames={times.Count} median={median:0.00}ms p95={p95:0.00}ms draw-calls={renderer.DrawCalls} instances={renderer.Instances} collect={collect[collect.Count / 2]:0.00}ms draw={submit[submit.Count / 2]:0.00}ms"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
