using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TowerRunner.Content;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Bench.Levels;

/// <summary>
/// The autoplay bot playing level 12 headless, from the loaded level to its outcome, in frames of
/// 1/60 s as fast as the machine allows (what <c>--headless --level 12 --autoplay</c> does). The run
/// is <see cref="Frames"/> frames long, so it stands for Frames / 60 seconds of play: the speed-up over
/// real time is that divided by the mean. Target: at least 200 times faster than real time. The
/// allocations per frame are Allocated / <see cref="Frames"/>.
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 7)]
public class AutoplayBenchmark
{
    public const int PlayedLevel = 12;
    public const int MaxFrames = 60 * 120;

    /// <summary>Frames the run takes (the same every run: the game is deterministic).</summary>
    public static int Frames { get; private set; }

    private HeadlessRunner _run = null!;
    private GameStatus _status = null!;

    [IterationSetup]
    public void Setup()
    {
        LevelStatics.Reset();
        _run = new HeadlessRunner(IntStore.InMemory());
        GameScenes.Register(_run.Runtime.Scenes, new LevelLibrary(LevelLibrary.DefaultFolder));
        _status = new GameStatus(_run.Runtime);
        _run.Runtime.Scenes.LoadNow(PlayedLevel);
        AutoplayBot.Attach(_run.Runtime, AutoplayMode.best);
    }

    [Benchmark]
    public GameOutcome PlayToTheEnd()
    {
        var frames = 0;
        while (_status.Outcome == GameOutcome.Running && frames < MaxFrames)
        {
            _run.Runtime.Step(HeadlessRunner.DefaultFrameSeconds);
            frames++;
        }
        if (_status.Outcome != GameOutcome.Won) throw new InvalidOperationException($"The bot did not win level {PlayedLevel}: {_status.Outcome}.");
        if (Frames != frames) Console.WriteLine($"// level {PlayedLevel} autoplay: {frames} frames = {frames / 60.0:0.0} s of play");
        Frames = frames;
        return _status.Outcome;
    }

    [IterationCleanup]
    public void Cleanup() => _run.Dispose();
}
