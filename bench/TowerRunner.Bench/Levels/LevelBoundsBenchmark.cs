using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TowerRunner.Content;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Bench.Levels;

/// <summary>
/// What the level rules let a file ask for, loaded: a level file read from disk and checked, its scene
/// laid out and its first frame stepped, for shipped levels and for the largest files the rules allow
/// (<see cref="LargestLevels"/>, written in the setup and checked to be accepted). Target: every file
/// the validator accepts loads in at most 100 ms and allocates at most 100 MB.
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn, MaxColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class LevelBoundsBenchmark
{
    [Params("level01", "level06", "level12", LargestLevels.Empty, LargestLevels.Coins, LargestLevels.Segments, LargestLevels.Entries)]
    public string Level = "";

    private string _folder = "";
    private string _file = "";
    private LevelLibrary _library = null!;
    private HeadlessRunner _run = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tower-runner-bench-levels-" + Environment.ProcessId);
        Directory.CreateDirectory(_folder);
        _file = Path.Combine(LevelLibrary.DefaultFolder, Level + ".json");
        if (!File.Exists(_file))
        {
            _file = Path.Combine(_folder, Level + ".json");
            File.WriteAllText(_file, LargestLevels.Json(Level));
        }
        _library = new LevelLibrary(Path.GetDirectoryName(_file)!);
        var check = _library.ReadFile(_file);
        if (!check.IsValid)
            throw new InvalidOperationException($"{Level} is refused: {string.Join("; ", check.Problems.Take(3))}");
        Console.WriteLine($"// {Level}: {new FileInfo(_file).Length:N0} bytes, {check.Plan!.Track.Count} track objects");
    }

    [IterationSetup]
    public void NewRuntime()
    {
        Runtime.CurrentOrNull?.ResetLocals();
        _run = new HeadlessRunner(IntStore.InMemory());
    }

    [Benchmark]
    public int ReadAndCheck() => _library.ReadFile(_file).PlanOrThrow().Track.Count;

    [Benchmark]
    public int ReadBuildAndFirstFrame()
    {
        var plan = _library.ReadFile(_file).PlanOrThrow();
        _run.Load(Level, scene => LevelSceneBuilder.Build(scene, plan));
        _run.StepFrames(1);
        return _run.Runtime.LiveBehaviourCount;
    }

    [IterationCleanup]
    public void DropRuntime() => _run.Dispose();

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
