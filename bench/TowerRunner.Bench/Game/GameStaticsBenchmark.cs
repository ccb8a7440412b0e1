using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Bench.Game;

/// <summary>
/// What a game static costs to read now that each runtime holds its own: the game manager's instance
/// and the level manager's, as components read them every frame, against a plain static field.
/// Target: a few nanoseconds and nothing allocated.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 5)]
public class GameStaticsBenchmark
{
    private const int Reads = 100;
    private static GameManager? _plain;
    private HeadlessRunner _run = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = new HeadlessRunner();
        _run.Load("managers", _ =>
        {
            _plain = new SceneObject("Game manager").AddComponent<GameManager>();
            new SceneObject("Player control").AddComponent<LevelManager>();
        });
        if (GameManager.instance != _plain || LevelManager.instance is null) throw new InvalidOperationException("the managers did not take their instances");
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Reads)]
    public int PlainStaticField()
    {
        var n = 0;
        for (var i = 0; i < Reads; i++)
            if (_plain is not null) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Reads)]
    public int GameManagerInstance()
    {
        var n = 0;
        for (var i = 0; i < Reads; i++)
            if (GameManager.instance is not null) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Reads)]
    public int LevelManagerInstance()
    {
        var n = 0;
        for (var i = 0; i < Reads; i++)
            if (LevelManager.instance is not null) n++;
        return n;
    }
}
