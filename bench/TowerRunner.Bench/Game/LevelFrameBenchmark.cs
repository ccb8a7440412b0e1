using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TowerRunner.Content;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Bench.Game;

/// <summary>
/// One frame of a running level: a stack of <see cref="StackSize"/> characters on its runner (physics,
/// locomotion, the re-stacking tweens, the lane pull, the progress fed to the HUD). Frames last one
/// fixed step. Target: well under a millisecond and no allocation per frame from the level's own code.
/// <see cref="CoinFrame"/> is the same frame with a coin picked up: the totals change and the saves (on
/// disk, in a temporary folder) take the change; target within 10% of <see cref="Frame"/>, no allocation.
/// Warm, in-process figures.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 5)]
public class LevelFrameBenchmark
{
    [Params(1, 30)]
    public int StackSize;

    private HeadlessRunner _run = null!;
    private IntStore _store = null!;
    private string _saves = "";
    private GameManager _gm = null!;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.CurrentOrNull?.ResetLocals();
        _saves = Path.Combine(Path.GetTempPath(), "tower-runner-bench", Guid.NewGuid().ToString("N"));
        _store = IntStore.Open(_saves, Log.Memory());
        _run = new HeadlessRunner(_store, frameSeconds: FrameClock.DefaultFixedStep);
        CharacterStack stack = null!;
        LevelManager player = null!;
        GameManager gm = null!;
        _run.Load("bench level", _ =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 50_000f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 100_000f);
            new SceneObject("Main camera") { Tag = LocomotionInput.MainCameraTag };
            var spawn = new SceneObject("Spawn");
            var lanes = new List<Transform>();
            for (var i = 0; i < 3; i++)
            {
                var lane = new SceneObject($"Lane {i}");
                lane.Transform.Position = new Vector3((i - 1) * 2f, 0f, 0f);
                lanes.Add(lane.Transform);
            }
            var end = new SceneObject("End");
            end.Transform.Position = new Vector3(0f, 0f, 100_000f);

            stack = new SceneObject("Stack").AddComponent<CharacterStack>();
            stack.root_transform = spawn.Transform;
            stack.characterHeight = 1.75f;
            player = new SceneObject("Player control").AddComponent<LevelManager>();
            player.mainStack = stack;
            player.lanepoints = lanes;
            player.currentLane = 1;
            player.LevelEndPoint = end.Transform;
            gm = new SceneObject("Game manager").AddComponent<GameManager>();
            gm.charactersPrefabs = CharacterTemplates.Both();
            gm.levelCharacterStack = stack;
            new SceneObject("HUD").AddComponent<LevelUI>();
        });
        _run.StepFrames(2);
        if (StackSize > 1)
        {
            var template = gm.GetCharacterPrefab(GameplayColor.Green, CharacterGender.Male)!;
            WaitingTower.Join(player, template, new Vector3(0f, 0f, 2f), StackSize - 1);
        }
        _gm = gm;
        gm.StartGame();
        player.runFirstCharacter();
        LevelUI.instance!.ToggleISUIOpen(false);
        _run.StepFrames(120);
        if (player.currentWalkingCharacter is not { } runner || runner.Transform.Position.Z < 5f)
            throw new InvalidOperationException("the stack is not running: the benchmark would time a standing stack");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _run.Dispose();
        _store.Dispose();
        Directory.Delete(_saves, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void Frame() => _run.Runtime.Step(FrameClock.DefaultFixedStep);

    [Benchmark]
    public void CoinFrame()
    {
        _gm.AddGold(1);
        LevelUI.instance!.SetGold(_gm.gold);
        _run.Runtime.Step(FrameClock.DefaultFixedStep);
    }
}
