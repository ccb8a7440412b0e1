using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TowerRunner.Content;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Bench.Levels;

/// <summary>
/// Loading a level from its file to the end of its first frame: reading and checking the JSON, laying
/// the scene out (game manager and catalogs, HUD, track, cameras, scenery), waking it, and the first
/// frame in which the lanes populate themselves. Target: median at most 30 ms.
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 5)]
public class LevelLoadBenchmark
{
    [Params(1, 6, 12)]
    public int Level;

    private HeadlessRunner _run = null!;

    [GlobalSetup]
    public void Setup()
    {
        LevelStatics.Reset();
        _run = new HeadlessRunner(IntStore.InMemory());
        GameScenes.Register(_run.Runtime.Scenes, new LevelLibrary(LevelLibrary.DefaultFolder));
    }

    [Benchmark]
    public int LoadToFirstFrame()
    {
        _run.Runtime.Scenes.LoadNow(Level);
        _run.StepFrames(1);
        return _run.Runtime.LiveBehaviourCount;
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();
}

/// <summary>The game's statics that a level leaves behind, cleared before a benchmark builds its own.</summary>
internal static class LevelStatics
{
    public static void Reset() => Runtime.CurrentOrNull?.ResetLocals();
}
