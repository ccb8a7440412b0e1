using System.Globalization;
using System.Text.RegularExpressions;
using TowerRunner.Content;
using TowerRunner.Engine;
using TowerRunner.Game;
using Xunit.Abstractions;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// The runs kept in tests/replays are played again and must come out exactly as recorded. A change to the
/// game that alters how a level plays fails here with the first frame whose state differs; a level file
/// that changed is named. Runs that should change are recorded afresh with TOWER_RUNNER_UPDATE_REPLAYS=1
/// (see tests/replays/README.md).
/// </summary>
[StartsFirst]
public partial class RecordedRunsTests
{
    /// <summary>"level03-best.trr", "level05-human-seed7.trr": the level, the bot's mode and its seed.</summary>
    [GeneratedRegex(@"^level(?<level>\d+)-(?<mode>[a-z]+)(-seed(?<seed>-?\d+))?\.trr$")]
    private static partial Regex Name();

    internal static string Folder => Path.Combine(AppContext.BaseDirectory, "replays");

    public static TheoryData<string> Runs()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Folder, "*" + ReplayFile.Extension).Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }

    /// <summary>Plays a replay in this process; the problems it found, or null.</summary>
    internal static (string? Problem, string? EndLine, string? Refused) Play(string path, IHostedGame? game = null)
    {
        var refused = new StringWriter();
        using var session = HostSession.Create(new HostOptions { Headless = true, Replay = path, DataDir = ProgramRun.TempFolder() }, Log.Memory(),
            refused, game);
        if (session is null) return (null, null, refused.ToString());
        while (session.Replay!.Step()) { }
        return (session.Replay.Problem(), session.Replay.EndLine, null);
    }

    [Fact]
    public void The_folder_holds_a_run_of_every_shipped_level()
    {
        var levels = Directory.GetFiles(Folder, "*" + ReplayFile.Extension).Select(f => Name().Match(Path.GetFileName(f)))
            .Where(m => m.Success).Select(m => int.Parse(m.Groups["level"].Value, CultureInfo.InvariantCulture));
        Assert.Equal(Enumerable.Range(1, new LevelLibrary(LevelLibrary.DefaultFolder).Count), levels.Distinct().Order());
    }

    /// <summary>
    /// A replay is one file for every build: the kept runs, recorded under the JIT on a processor with AVX2 and
    /// FMA, play out the same (every frame's checksum, the final state's hash, the outcome line) in a program
    /// told to use none of AVX, AVX2 and FMA, as on an older processor or in the baseline native build.
    /// </summary>
    [Fact]
    public void The_recorded_runs_play_out_the_same_on_a_processor_without_AVX_or_FMA()
    {
        string[] plainX64 = ["env", "DOTNET_EnableAVX=0", "DOTNET_EnableAVX2=0", "DOTNET_EnableFMA=0"];
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(Directory.GetFiles(Folder, "*" + ReplayFile.Extension), new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, path =>
        {
            var recorded = ReplayFile.Read(path).OutcomeLine;
            var run = ProgramRun.Run(plainX64, ["--headless", "--replay", path, "--data-dir", ProgramRun.TempFolder()], TimeSpan.FromSeconds(120));
            if (run.ExitCode != 0 || !run.Output.Contains(recorded, StringComparison.Ordinal))
                failures.Add($"{Path.GetFileName(path)}: exit {run.ExitCode}, {run.Output.Trim()} {run.Error.Trim()}");
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures.Order(StringComparer.Ordinal)));
    }

    /// <summary>Plays the bot's run of the name afresh and writes it over the kept one in the source tree (and beside the tests).</summary>
    internal static string Rerecord(string name)
    {
        var m = Name().Match(name);
        Assert.True(m.Success, $"{name} does not say which run it is (levelNN-mode[-seedN].trr)");
        string[] args = ["--headless", "--level", m.Groups["level"].Value, "--autoplay", m.Groups["mode"].Value];
        if (m.Groups["seed"].Success) args = [.. args, "--seed", m.Groups["seed"].Value];
        var data = ProgramRun.TempFolder();
        var code = Program.Run([.. args, "--data-dir", data], TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        var made = Directory.GetFiles(Path.Combine(data, ReplayShelf.FolderName), "*-last" + ReplayFile.Extension).Single();
        var source = Path.Combine(RepositoryRoot(), "tests", "replays", name);
        File.Copy(made, source, overwrite: true);
        File.Copy(made, Path.Combine(Folder, name), overwrite: true);
        return source;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TowerRunner.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository's root (TowerRunner.slnx) is not above the tests");
    }

    /// <summary>The game with one change: in frame <c>frame</c> of a run a coin more is counted.</summary>
    private sealed class NudgedGame(int frame) : IHostedGame
    {
        private readonly TowerRunnerGame _game = new();

        public string Title => _game.Title;

        public void Setup(HostContext host)
        {
            _game.Setup(host);
            host.Runtime.GetSystem<Nudge>().From = frame;
        }
    }

    private sealed class Nudge : EngineSystem
    {
        public int From = int.MaxValue;
        private int _frames;

        protected override void FrameStart(float unscaledDt) => _frames++;

        protected override void AfterUpdate(float dt)
        {
            if (_frames == From) GameManager.instance.AddGold(1);
        }
    }

    [Theory]
    [InlineData(300)]
    [InlineData(1234)]
    public void A_change_to_how_a_level_plays_fails_its_replay_naming_the_first_frame_that_differs(int frame)
    {
        var path = Path.Combine(Folder, "level02-best.trr");

        var (problem, _, refused) = Play(path, new NudgedGame(frame));

        Assert.Null(refused);
        Assert.NotNull(problem);
        Assert.Contains($"the state after frame {frame} of {ReplayFile.Read(path).FrameCount} differs from the recorded one", problem);
        Assert.Contains("it ended with 'outcome: won level=2", problem);
    }
}

/// <summary>Each kept run played again (<see cref="RecordedRunsTests"/>), the runs spread over the classes below, which run side by side.</summary>
[StartsFirst]
public abstract class RecordedRunsPlayed(ITestOutputHelper log)
{
    [Theory]
    [SpreadCases(nameof(RecordedRunsTests.Runs), typeof(RecordedRunsTests))]
    public void A_recorded_run_plays_out_as_it_was_recorded(string name)
    {
        var path = Path.Combine(RecordedRunsTests.Folder, name);
        if (Environment.GetEnvironmentVariable("TOWER_RUNNER_UPDATE_REPLAYS") == "1") path = RecordedRunsTests.Rerecord(name);
        var file = ReplayFile.Read(path);

        var (problem, end, refused) = RecordedRunsTests.Play(path);

        Assert.True(refused is null, $"{name} cannot be played: {refused}Record it afresh: TOWER_RUNNER_UPDATE_REPLAYS=1 dotnet test --filter RecordedRuns");
        Assert.True(problem is null, $"{name}: {problem} If the change is meant, record the runs afresh: TOWER_RUNNER_UPDATE_REPLAYS=1 dotnet test --filter RecordedRuns");
        Assert.Equal(file.OutcomeLine, end);
        log.WriteLine($"{name}: {end} ({file.FrameCount} frames, {file.FileBytes} bytes)");
    }
}

public sealed class RecordedRunsPlayedA(ITestOutputHelper log) : RecordedRunsPlayed(log);
public sealed class RecordedRunsPlayedB(ITestOutputHelper log) : RecordedRunsPlayed(log);
public sealed class RecordedRunsPlayedC(ITestOutputHelper log) : RecordedRunsPlayed(log);
