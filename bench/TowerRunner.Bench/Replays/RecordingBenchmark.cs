using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TowerRunner.Content;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Bench.Replays;

/// <summary>
/// What recording a run costs per frame, on level 12 part way in (a stack of characters on the track):
/// the input system's frame handed to the recorder (a key going down or up now and then, the pointer
/// moving, an action triggering), the game's checksum of the frame and the sample of the stack's path
/// for its ghost. <see cref="Frames"/> frames per operation (enough for the code to warm up to its
/// steady form); the figures are per frame.
/// Targets: under 1 µs a frame, and no allocation in a steady frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 10, iterationCount: 9)]
public class RecordingBenchmark
{
    public const int Frames = 100_000;

    private HeadlessRunner _run = null!;
    private ReplayRecorder _recorder = null!;
    private LevelReplays _game = null!;
    private IInputObserver _observer = null!;
    private readonly InputSnapshot[] _states = new InputSnapshot[64];
    private readonly List<string> _none = [];
    private readonly List<string> _jump = [GameControls.Jump];

    [GlobalSetup]
    public void Setup()
    {
        Runtime.CurrentOrNull?.ResetLocals();
        _run = new HeadlessRunner(IntStore.InMemory());
        var runtime = _run.Runtime;
        GameScenes.Register(runtime.Scenes, new LevelLibrary(LevelLibrary.DefaultFolder));
        var status = new GameStatus(runtime);
        _game = runtime.GetSystem<LevelReplays>();
        _game.Status = status;
        runtime.Scenes.LoadNow(12);
        AutoplayBot.Attach(runtime, AutoplayMode.best);
        _run.StepFrames(1500);
        Console.WriteLine($"// level 12 at frame 1500: a stack of {LevelManager.instance.mainStack.characters.Count}");
        _game.RunStarted();
        _recorder = runtime.GetSystem<ReplayRecorder>();
        _recorder.Probe = _game;
        _observer = _recorder;
        for (var i = 0; i < _states.Length; i++)
        {
            var s = _states[i] = new InputSnapshot { PointerPosition = new Vector2(600 + i % 8, 300) };
            s.SetKey(Key.Space, i % 32 == 0);
        }
    }

    [IterationSetup]
    public void Begin()
    {
        _game.RunStarted();
        _recorder.Begin();
    }

    [IterationCleanup]
    public void End() => _recorder.End();

    [Benchmark(OperationsPerInvoke = Frames)]
    public int RecordFrame()
    {
        for (var f = 0; f < Frames; f++)
        {
            _observer.InputPolled(_states[f & 63], 1f / 60f);
            _observer.ActionsTriggered((f & 31) == 0 ? _jump : _none);
            _recorder.AfterLateUpdate(1f / 60f, 1f / 60f);
            _game.SampleFrame();
        }
        return _recorder.Frames;
    }

    /// <summary>The recorder alone (its checksum from a probe that does nothing).</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public int InputOnly()
    {
        _recorder.Probe = null;
        for (var f = 0; f < Frames; f++)
        {
            _observer.InputPolled(_states[f & 63], 1f / 60f);
            _observer.ActionsTriggered((f & 31) == 0 ? _jump : _none);
            _recorder.AfterLateUpdate(1f / 60f, 1f / 60f);
        }
        _recorder.Probe = _game;
        return _recorder.Frames;
    }

    /// <summary>The game's checksum of a frame alone.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public uint ChecksumOnly()
    {
        var sum = 0u;
        for (var f = 0; f < Frames; f++) sum += _game.FrameChecksum();
        return sum;
    }

    /// <summary>The ghost's sample of a frame alone.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public int GhostOnly()
    {
        for (var f = 0; f < Frames; f++) _game.SampleFrame();
        return Frames;
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();
}
