using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TowerRunner.Engine;

namespace TowerRunner.Bench.Tweens;

/// <summary>
/// The stack's re-stacking pattern: every physics step each character starts a very short tween
/// towards the one below it, and all of them complete in the same frame. Figures are per tween.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 5)]
public class TweenBenchmarks
{
    private const int Count = 1000;
    private const float FixedStep = 0.02f;

    private HeadlessRunner _run = null!;
    private TweenSystem _tweens = null!;
    private Transform[] _targets = null!;
    private int _completed;
    private Action _onComplete = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _run = new HeadlessRunner();
        var targets = new Transform[Count];
        _run.Load("bench", _ =>
        {
            for (var i = 0; i < Count; i++) targets[i] = new SceneObject($"character {i}").Transform;
        });
        _targets = targets;
        _tweens = _run.Runtime.GetSystem<TweenSystem>();
        _onComplete = () => _completed++;
        StartAndComplete(); // grow the pool to the busiest moment
    }

    [GlobalCleanup]
    public void TearDown() => _run.Dispose();

    [Benchmark(OperationsPerInvoke = Count)]
    public void StartAndComplete()
    {
        for (var i = 0; i < Count; i++)
            _tweens.Move(_targets[i], new Vector3(i, 1f, 0f), 0.001f);
        _tweens.Animate(FixedStep, FixedStep);
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public void StartAndCompleteWithCallbackAndEase()
    {
        for (var i = 0; i < Count; i++)
            _tweens.Move(_targets[i], new Vector3(i, 1f, 0f), 0.001f).SetEase(Ease.InOutSine).OnComplete(_onComplete);
        _tweens.Animate(FixedStep, FixedStep);
    }

    /// <summary>A whole headless frame (one physics step) around the same 1,000 tweens.</summary>
    [Benchmark(OperationsPerInvoke = Count)]
    public void StartAndCompleteInAFrame()
    {
        for (var i = 0; i < Count; i++)
            _tweens.Move(_targets[i], new Vector3(i, 1f, 0f), 0.001f);
        _run.Runtime.Step(FixedStep);
    }
}
