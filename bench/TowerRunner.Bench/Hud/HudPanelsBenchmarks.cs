using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TowerRunner.Content;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Bench.Hud;

/// <summary>
/// The game's whole level HUD (counters, level number, progress bar, tap-to-start and the four hidden
/// panels) on a level's game manager: one headless frame with the draw list built as the host does,
/// opening and closing the settings panel around a frame, a language switch (every label rewritten and shaped), and
/// laying the HUD out when a level loads.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 5)]
public class HudPanelsBenchmarks
{
    private HeadlessRunner _run = null!;
    private LevelHud _hud = null!;
    private UISystem _ui = null!;
    private Localization _loc = null!;
    private bool _arabic;

    [GlobalSetup]
    public void SetUp()
    {
        _run = new HeadlessRunner();
        _run.Runtime.Scenes.Add(StartSceneBuilder.SceneName, _ => { });
        _run.Runtime.Scenes.Add("Level 1", scene =>
        {
            var gm = new SceneObject("Game manager");
            gm.AddComponent<GameplayFSMManager>();
            gm.AddComponent<TimeManager>();
            var manager = gm.AddComponent<GameManager>();
            _hud = HudBuilder.AddTo(scene, new LevelHudOptions { GameManager = manager });
        });
        _run.Runtime.Scenes.LoadNow(1);
        _ui = _run.Runtime.GetSystem<UISystem>();
        _loc = _run.Runtime.GetSystem<Localization>();
        _run.StepFrames(3);
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _run.Dispose();
    }

    /// <summary>A frame waiting for the first tap, and the draw list the host renders.</summary>
    [Benchmark]
    public int FrameWithDrawList()
    {
        _run.StepFrames(1);
        return _ui.BuildDrawList().Count;
    }

    /// <summary>Opening the settings panel (its labels written in the current language), a frame with it, and closing it.</summary>
    [Benchmark]
    public int OpenSettingsFrameAndClose()
    {
        _hud.Panels.OpenSettings();
        _run.StepFrames(1);
        var count = _ui.BuildDrawList().Count;
        _hud.Panels.CloseSettings();
        return count;
    }

    /// <summary>English to Arabic or back, then the frame that shows it.</summary>
    [Benchmark]
    public void LanguageSwitch()
    {
        _arabic = !_arabic;
        _loc.SetLanguage(_arabic ? Localization.Arabic : Localization.English);
        _run.StepFrames(1);
    }

    /// <summary>Laying the HUD and its panels out in a level scene being built, and waking them.</summary>
    [Benchmark]
    public void LoadLevelWithHud()
    {
        _run.Runtime.Scenes.LoadNow(1);
        _run.StepFrames(1);
    }
}
