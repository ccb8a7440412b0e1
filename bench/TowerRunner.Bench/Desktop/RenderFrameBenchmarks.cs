using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Raylib_cs;
using TowerRunner.Desktop.Rendering;
using TowerRunner.Desktop.Showcase;
using TowerRunner.Engine;

namespace TowerRunner.Bench.Desktop;

/// <summary>
/// One whole frame of the desktop host (the engine's frame, drawing the scene, swapping buffers) with a
/// stack of characters framed by the camera, in a 1280x720 window without vsync. Needs a display:
/// run it under <c>xvfb-run -a -s "-screen 0 1280x720x24"</c> (Mesa's software renderer) or on a desktop.
/// Each setup prints the draw calls and instances of a frame.
/// </summary>
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 5)]
[MedianColumn]
public class RenderFrameBenchmarks
{
    [Params(10, 100, 200)]
    public int Characters;

    private Runtime _runtime = null!;
    private SceneRenderer _renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchWindow.Open("Tower Runner frame benchmark");
        _runtime = new Runtime(IntStore.InMemory(), Log.Memory());
        _runtime.Scenes.Add("Bench", BenchScene.Builder(Characters));
        _runtime.Scenes.LoadNow(0);
        _renderer = new SceneRenderer(_runtime.Log, AppContext.BaseDirectory);
        Frame();
        Console.WriteLine($"// {Characters} characters: {_renderer.DrawCalls} draw calls, {_renderer.Instances} instances per frame");
    }

    [Benchmark]
    public void Frame() => BenchWindow.Frame(_runtime, _renderer);

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchWindow.Close(_runtime, _renderer);
    }
}
