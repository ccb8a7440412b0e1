using System.Collections;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TowerRunner.Engine;

namespace TowerRunner.Bench.Core;

/// <summary>
/// One steady-state frame of 2,000 objects, each with a behaviour that has a frame callback and a
/// physics-step callback. Frames last exactly one fixed step, so a frame makes 4,000 callbacks.
/// <see cref="Frame"/> gives the time and the bytes allocated per frame; <see cref="PerCallback"/>
/// the same frame divided by its callbacks; <see cref="FrameWithRoutines"/> adds a routine per object
/// that resumes every frame, to show the scheduler does not allocate either.
/// Targets: 0 bytes per frame, at most 30 ns per callback.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 5)]
public class FrameLoopBenchmark
{
    public const int Objects = 2000;
    public const int CallbacksPerFrame = Objects * 2;
    private const float FrameSeconds = FrameClock.DefaultFixedStep;

    private HeadlessRunner _plain = null!;
    private HeadlessRunner _withRoutines = null!;

    private sealed class Ticker : Behaviour
    {
        public int Steps;
        public int Frames;
        protected internal override void FixedUpdate() => Steps++;
        protected internal override void Update() => Frames++;

        public IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _plain = Build(routines: false);
        _withRoutines = Build(routines: true);
    }

    private static HeadlessRunner Build(bool routines)
    {
        var runner = new HeadlessRunner(frameSeconds: FrameSeconds);
        runner.Load("bench", _ =>
        {
            for (var i = 0; i < Objects; i++) new SceneObject($"o{i}").AddComponent<Ticker>();
        });
        if (routines)
            foreach (var t in Find.All<Ticker>()) t.StartRoutine(t.EveryFrame());
        runner.StepFrames(10); // Starts done, lists at their working size
        return runner;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _plain.Dispose();
        _withRoutines.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void Frame() => _plain.Runtime.Step(FrameSeconds);

    [Benchmark(OperationsPerInvoke = CallbacksPerFrame)]
    public void PerCallback() => _plain.Runtime.Step(FrameSeconds);

    [Benchmark]
    public void FrameWithRoutines() => _withRoutines.Runtime.Step(FrameSeconds);
}
