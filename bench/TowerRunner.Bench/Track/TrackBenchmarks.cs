using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TowerRunner.Content;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Bench.Track;

/// <summary>
/// The track's costs on a level of <see cref="Segments"/> segments of three lanes, with a gate, two coin
/// rows' worth of coins, a wall and an obstacle per segment, the end line, the chest and both stack
/// cameras: loading it (every lane populating its tower, booster and effect at start), and one frame of
/// the run (spinning markers and coins, lane floors, both cameras, the booster and coin triggers).
/// Targets: the level start well under a frame budget (16 ms); a frame well under a millisecond with no
/// allocation from the track's components.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 5)]
public class TrackBenchmarks
{
    private const float SegmentLength = 24f;
    private static readonly GameplayColor[] Colors = [GameplayColor.Red, GameplayColor.Yellow, GameplayColor.Green];

    [Params(12)]
    public int Segments;

    private HeadlessRunner _run = null!;
    private TrackTemplates _templates = null!;
    private int _loads;

    [GlobalSetup(Target = nameof(LoadLevel))]
    public void SetupLoad()
    {
        Reset();
        _run = new HeadlessRunner(frameSeconds: FrameClock.DefaultFixedStep);
        _templates = new TrackTemplates();
        LoadLevel();
    }

    /// <summary>A fresh level scene built and started: the planner populates every lane.</summary>
    [Benchmark]
    public void LoadLevel()
    {
        Reset();
        _run.Load($"track {_loads++}", _ => Build(_templates, Segments));
        _run.StepFrames(1);
    }

    [GlobalSetup(Target = nameof(RunFrame))]
    public void SetupFrame()
    {
        SetupLoad();
        GameManager.instance.StartGame();
        LevelManager.instance.runFirstCharacter();
        LevelUI.instance!.ToggleISUIOpen(false);
        _run.StepFrames(120);
    }

    /// <summary>
    /// One frame (one fixed step) of the running level. The runner keeps to the middle lane, clear of
    /// walls and obstacles, and is put back to the start before the end line so that every frame is one of the run.
    /// </summary>
    [Benchmark]
    public void RunFrame()
    {
        var runner = LevelManager.instance.currentWalkingCharacter;
        if (runner != null && runner.Transform.Position.Z > Segments * SegmentLength)
            runner.Transform.Position = runner.Transform.Position with { Z = 10f };
        _run.StepFrames(1);
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    private static void Reset() => Runtime.CurrentOrNull?.ResetLocals();

    private static void Build(TrackTemplates templates, int segments)
    {
        var length = segments * SegmentLength + 40f;
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, length / 2f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, length + 40f);
        var spawn = new SceneObject("Spawn");
        var lanes = new List<Transform>();
        for (var i = 0; i < 3; i++)
        {
            var marker = new SceneObject($"Lane {i}");
            marker.Transform.Position = new Vector3((i - 1) * 2f, 0f, 0f);
            lanes.Add(marker.Transform);
        }
        var end = new SceneObject("End");
        end.Transform.Position = new Vector3(0f, 0f, length);

        var stack = new SceneObject("Stack").AddComponent<CharacterStack>();
        stack.root_transform = spawn.Transform;
        stack.characterHeight = 1.75f;
        var player = new SceneObject("Player control").AddComponent<LevelManager>();
        player.mainStack = stack;
        player.lanepoints = lanes;
        player.currentLane = 1;
        player.jumpTapThreshold = 0.3f;
        player.LevelEndPoint = end.Transform;
        var gm = new SceneObject("Game manager").AddComponent<GameManager>();
        TrackCatalog.Fill(gm, templates);
        gm.levelCharacterStack = stack;
        gm.oneCharacterHeightJumpPowerUnit = 1.75f;
        new SceneObject("HUD").AddComponent<LevelUI>();

        var kit = new TrackKit(templates);
        kit.Cameras();
        var planner = kit.Planner();
        for (var s = 0; s < segments; s++)
        {
            var z0 = 10f + s * SegmentLength;
            var segment = kit.Segment(planner, z0, SegmentLength);
            for (var lane = 0; lane < 3; lane++) kit.Lane(segment, (lane - 1) * 2f, Colors[(lane + s) % 3], z0 + 4f);
            kit.Gate(Colors[s % 3], new Vector3(0f, 0f, z0 + 12f), 6f);
            for (var c = 0; c < 4; c++) kit.Coin(c % 2 == 0 ? CoinType.Gold : CoinType.Crystal, new Vector3(2f, 0f, z0 + 14f + c));
            kit.Wall(new Vector3(-2f, 0f, z0 + 18f));
            kit.Obstacle(new Vector3(2f, 0f, z0 + 20f));
        }
        kit.EndLine(length - 20f, 7f);
        kit.Chest(new Vector3(0f, 0f, length - 10f));
    }
}
