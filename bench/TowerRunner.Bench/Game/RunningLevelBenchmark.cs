using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TowerRunner.Content;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Bench.Game;

/// <summary>
/// One headless frame of a level built from a level file the way the game builds it (HUD, cameras,
/// scenery, the lanes' floors, spinning coins on the side lanes), started by its start overlay, with a
/// stack of <see cref="StackSize"/> characters running the middle lane: the frame, the HUD's draw list
/// the host asks for, and the end of the frame. Nothing happens in these frames but the run itself (the
/// runner is put back before the coins run out, and the track streamer keeps the whole track switched
/// on, so no stretch of it wakes or sleeps), so they show what a steady frame costs. The sky has no
/// birds: each logs the waypoints it reaches, and a headless run's memory log keeps every line.
/// Target: 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 5)]
public class RunningLevelBenchmark
{
    private const float CoinsEnd = 600f;
    private const float Dt = HeadlessRunner.DefaultFrameSeconds;

    [Params(1, 30)]
    public int StackSize;

    private HeadlessRunner _run = null!;
    private UISystem _ui = null!;

    private static string LevelJson()
    {
        var track = new StringBuilder();
        for (var z = 20; z < CoinsEnd; z += 25)
        {
            if (track.Length > 0) track.Append(',');
            track.Append(CultureInfo.InvariantCulture, $"{{\"type\":\"coins\",\"z\":{z},\"lane\":0,\"count\":5}},");
            track.Append(CultureInfo.InvariantCulture, $"{{\"type\":\"coins\",\"z\":{z + 12},\"lane\":2,\"count\":5,\"coin\":\"crystal\"}}");
        }
        return $"{{\"name\":\"Bench run\",\"firstColor\":\"green\",\"track\":[{track}],\"endLine\":{{\"z\":5000}},\"chest\":{{\"z\":5030}},\"levelEnd\":{{\"z\":5040}},\"ambient\":{{\"birds\":0}}}}";
    }

    [GlobalSetup]
    public void Setup()
    {
        Runtime.CurrentOrNull?.ResetLocals();
        var plan = LevelFile.Parse(LevelJson(), "bench level").PlanOrThrow();
        _run = new HeadlessRunner(frameSeconds: Dt);
        _run.Load("Level 1", scene => LevelSceneBuilder.Build(scene, plan));
        _ui = _run.Runtime.GetSystem<UISystem>();
        foreach (var streamer in Find.All<TrackStreamer>())
        {
            streamer.ahead = float.MaxValue;
            streamer.behind = float.MaxValue;
        }
        _run.StepFrames(5);
        var gm = GameManager.instance;
        var player = LevelManager.instance;
        if (StackSize > 1)
        {
            var template = gm.GetCharacterPrefab(GameplayColor.Green, gm.playerGender)!;
            var at = player.currentWalkingCharacter!.Transform.Position + new Vector3(0f, 0f, 0.5f);
            WaitingTower.Join(player, template, at, StackSize - 1);
        }
        foreach (var start in Find.All<TapToStart>()) start.Begin();
        for (var i = 0; i < 180; i++) Frame();
        if (player.currentWalkingCharacter is not { } runner || runner.Transform.Position.Z < 5f)
            throw new InvalidOperationException("the stack is not running: the benchmark would time a standing stack");
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark]
    public void Frame()
    {
        var runner = LevelManager.instance.currentWalkingCharacter;
        if (runner != null && runner.Transform.Position.Z > CoinsEnd)
            runner.Transform.Position = runner.Transform.Position with { Z = 10f };
        _run.Runtime.Frame(Dt);
        _ui.BuildDrawList();
        _run.Runtime.EndFrame();
    }
}
