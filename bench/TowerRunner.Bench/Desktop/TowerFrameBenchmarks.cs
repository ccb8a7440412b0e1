using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Raylib_cs;
using TowerRunner.Content;
using TowerRunner.Desktop.Rendering;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Bench.Desktop;

/// <summary>
/// One whole frame of a level (the game's frame with the tower framing and its feel, drawing the scene
/// and the HUD, swapping buffers) with a stack of <see cref="Stack"/>, in a 1280x720 window without vsync,
/// the best bot running on a long straight track. Target: a stack of 40 within 1.2x of a stack of 1, and
/// the draw calls alike (the setup prints them). Needs a display: <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>.
/// </summary>
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8, invocationCount: 240)]
[MedianColumn]
public class TowerFrameBenchmarks
{
    [Params(1, 40)]
    public int Stack;

    private Runtime _runtime = null!;
    private SceneRenderer _renderer = null!;
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("tower-frame-").FullName;
        File.WriteAllText(Path.Combine(_folder, "level01.json"), Level(Stack));
        BenchWindow.Open("Tower Runner tower frame benchmark");
        _runtime = new Runtime(IntStore.InMemory(), Log.Memory());
        GameScenes.Register(_runtime.Scenes, new LevelLibrary(_folder));
        _runtime.Scenes.LoadNow(1);
        AutoplayBot.Attach(_runtime, AutoplayMode.best, 1);
        _renderer = new SceneRenderer(_runtime.Log, AppContext.BaseDirectory);
        // The queues join and the view settles on the tower.
        for (var i = 0; i < 60 * 8; i++) Frame();
        var count = LevelManager.instance?.mainStack.characters.Count ?? 0;
        if (count != Stack) throw new InvalidOperationException($"the stack is {count}, not {Stack}");
        Console.WriteLine($"// stack of {Stack}: {_renderer.DrawCalls} draw calls, {_renderer.Instances} instances per frame");
    }

    [Benchmark]
    public void Frame() => BenchWindow.Frame(_runtime, _renderer);

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchWindow.Close(_runtime, _renderer);
        Directory.Delete(_folder, recursive: true);
    }

    // Groups of ten that join in the first metres, then a long straight run with nothing in the way.
    private static string Level(int stack)
    {
        var track = new List<object>();
        for (var (left, z) = (stack - 1, 8); left > 0; left -= 10, z += 5)
            track.Add(new { type = "queue", z, lane = 1, count = Math.Min(10, left), color = "red" });
        track.Add(new { type = "coins", z = 200, lane = 0, count = 5 });
        return JsonSerializer.Serialize(new { name = "Tower Frame", firstColor = "red", track, endLine = new { z = 2500 } });
    }
}
