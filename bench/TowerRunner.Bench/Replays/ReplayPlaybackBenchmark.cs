using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TowerRunner.Desktop;
using TowerRunner.Engine;

namespace TowerRunner.Bench.Replays;

/// <summary>
/// A headless replay of the bot's run of level 12, from the loaded level to the recording's last frame,
/// as <c>--headless --replay</c> plays it (each frame as long as recorded, its checksum checked). The run
/// stands for <see cref="PlayedSeconds"/> of play: the speed-up over real time is that divided by the mean.
/// Target: at least 300 times faster than real time. The code warms up over a dozen runs (tiered
/// compilation), so the first dozen are warm-up.
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 12, iterationCount: 9)]
public class ReplayPlaybackBenchmark
{
    public const int PlayedLevel = 12;

    /// <summary>Seconds of play the replay holds.</summary>
    public static double PlayedSeconds { get; private set; }

    private string _replay = "";
    private HostSession _session = null!;

    [GlobalSetup]
    public void Record()
    {
        var data = Path.Combine(Path.GetTempPath(), "tower-runner-bench", Guid.NewGuid().ToString("N"));
        var code = TowerRunner.Desktop.Program.Run(["--headless", "--level", PlayedLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autoplay", "--data-dir", data],
            TextWriter.Null, Console.Error);
        if (code != 0) throw new InvalidOperationException($"recording level {PlayedLevel} exited {code}");
        _replay = Directory.GetFiles(Path.Combine(data, ReplayShelf.FolderName), "*-last" + ReplayFile.Extension).Single();
        var file = ReplayFile.Read(_replay);
        PlayedSeconds = file.FrameCount * (double)HeadlessRunner.DefaultFrameSeconds;
        Console.WriteLine($"// level {PlayedLevel} replay: {file.FrameCount} frames = {PlayedSeconds:0.0} s of play, {file.FileBytes} bytes");
    }

    [IterationSetup]
    public void Open() =>
        _session = HostSession.Create(new HostOptions { Headless = true, Replay = _replay, DataDir = Path.GetDirectoryName(Path.GetDirectoryName(_replay)) },
            Log.Memory(), Console.Error) ?? throw new InvalidOperationException("the replay did not open");

    [Benchmark]
    public int PlayToTheEnd()
    {
        var replay = _session.Replay!;
        while (replay.Step()) { }
        if (replay.Problem() is { } problem) throw new InvalidOperationException(problem);
        return replay.FramesPlayed;
    }

    [IterationCleanup]
    public void Close() => _session.Dispose();
}
