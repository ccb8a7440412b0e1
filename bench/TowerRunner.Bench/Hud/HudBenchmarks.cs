using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Bench.Hud;

/// <summary>
/// The HUD and the game manager's companions in a running level: a coin landing on the totals (save
/// and three labels), the progress fed and read back, and a whole headless frame with the state machine
/// and a running clock on the game manager's object.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 5)]
public class HudBenchmarks
{
    private HeadlessRunner _run = null!;
    private LevelUI _hud = null!;
    private GameManager _manager = null!;
    private float _progress;

    [GlobalSetup]
    public void SetUp()
    {
        Runtime.CurrentOrNull?.ResetLocals();
        _run = new HeadlessRunner();
        _run.Runtime.Scenes.Add("Start", _ => { });
        _run.Runtime.Scenes.Add("Level 1", _ =>
        {
            var gm = new SceneObject("Game manager");
            gm.AddComponent<GameplayFSMManager>();
            gm.AddComponent<TimeManager>().TotalGameDays = 1_000_000;
            _manager = gm.AddComponent<GameManager>();
            var hud = new SceneObject("HUD");
            hud.AddComponent<Canvas>();
            _hud = hud.AddComponent<LevelUI>();
            _hud.GoldTexts = [hud.CreateChild("Gold").AddComponent<Label>(), hud.CreateChild("Gold 2").AddComponent<Label>()];
            _hud.CrystalTexts = [hud.CreateChild("Crystal").AddComponent<Label>()];
            _hud.LevelProgressBar = hud.CreateChild("Progress").AddComponent<ProgressBar>();
        });
        _run.Runtime.Scenes.LoadNow(1);
        _run.StepFrames(1);
        _manager.timeManager.startTime();
    }

    [GlobalCleanup]
    public void TearDown() => _run.Dispose();

    /// <summary>One gold coin: the total grows, is saved and shown on two labels.</summary>
    [Benchmark]
    public void CoinOnTheTotals() => _hud.SetGold(_manager.AddGold(1_234));

    [Benchmark]
    public float ProgressFedAndRead()
    {
        _progress = _progress >= 0.99f ? 0f : _progress + 0.001f;
        _hud.SetCurrentLevelProgress(_progress);
        return _hud.GetCurrentLevelProgress();
    }

    /// <summary>A whole headless frame of the level's manager object, the HUD and the running clock.</summary>
    [Benchmark]
    public void Frame() => _run.StepFrames(1);
}
