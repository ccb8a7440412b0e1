using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TowerRunner.Content;
using TowerRunner.Desktop;

namespace TowerRunner.Bench.Generator;

/// <summary>
/// The time to generate a level and to prove it (validator, best, idle, wrong and the human runs).
/// <see cref="Generate"/> is the generator alone; <see cref="ProveInWorkers"/> plays the trials side by
/// side in the desktop's worker processes, started once, as <c>--generate</c> does (target: under one
/// second per level); <see cref="ProveInProcess"/> plays them one after the other in this process.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class GenerateAndProveBenchmark
{
    [Params(0.1f, 0.5f, 0.9f)]
    public float Difficulty;

    private string _json = "";
    private int _seed;

    [GlobalSetup]
    public void Setup()
    {
        // A level that passes, so every run proves the whole set of trials once.
        var proven = ProvenLevels.Draw(1, Difficulty, InProcessTrials.Instance) ?? throw new InvalidOperationException("no level passed");
        (_json, _seed) = (proven.Json, proven.Level.Seed);
    }

    [Benchmark]
    public string Generate() => LevelGenerator.Generate(_seed, Difficulty).ToJson();

    [Benchmark]
    public bool ProveInProcess() => LevelProof.Prove(_json, "bench", Difficulty, _seed, InProcessTrials.Instance).Passed;
}
