using TowerRunner.Engine;
using TowerRunner.Fuzz;
using Xunit.Abstractions;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// The replay reader under a short seeded fuzz run on the recorded runs of tests/replays, a few accepted
/// inputs played by the real program, and every input a run ever failed on read and played again. The long
/// run is <c>dotnet run -c Release --project tools/TowerRunner.Fuzz -- --replays --minutes 30</c>.
/// </summary>
[StartsFirst]
public sealed class ReplayFuzzTests(ITestOutputHelper log)
{
    public const int ShortRunInputs = 3000;
    public const int Seed = 20270105;
    /// <summary>The game's frames a played input may run: enough for a hostile clock to show.</summary>
    private const int PlayedFrames = 600;

    private static string Seeds => Path.Combine(AppContext.BaseDirectory, "replays");
    private static string Corpus => Path.Combine(AppContext.BaseDirectory, "corpus", "replays");

    private static string SourceCorpus()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TowerRunner.slnx")))
                return Path.Combine(dir.FullName, "tests", "TowerRunner.Desktop.Tests", "corpus", "replays");
        return Corpus;
    }

    public static TheoryData<string> KeptInputs() =>
        [.. Directory.GetFiles(Corpus, "*" + ReplayFile.Extension).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal)];

    /// <summary>The program plays <paramref name="input"/> headless: it must end in time with 0, 1 or 2 and no unhandled exception.</summary>
    internal static string? Play(byte[] input)
    {
        var data = ProgramRun.TempFolder();
        var path = Path.Combine(data, "fuzzed" + ReplayFile.Extension);
        File.WriteAllBytes(path, input);
        ProgramRun.Outcome run;
        try
        {
            run = ProgramRun.Run([], ["--headless", "--replay", path, "--frames", PlayedFrames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--data-dir", data], TimeSpan.FromSeconds(20));
        }
        catch (TimeoutException)
        {
            return "the program playing it did not end in 20 s";
        }
        if (run.ExitCode is not (0 or 1 or 2)) return $"the program exited {run.ExitCode}: {run.Error}";
        if (run.Error.Contains("Unhandled exception", StringComparison.Ordinal)) return $"an unhandled exception: {run.Error}";
        if (run.ExitCode == 2 && !run.Error.Contains(path, StringComparison.Ordinal)) return $"a refusal that does not name the file: {run.Error}";
        return null;
    }

    [StartsFirst]
    [Fact]
    public void A_short_seeded_run_finds_no_input_that_throws_hangs_or_plays_past_its_bounds()
    {
        var fuzzer = new ReplayFuzzer(ReplayFuzzer.SeedsFrom(Seeds), Seed);
        var failures = new List<string>();

        var stats = fuzzer.Run(ShortRunInputs, TimeSpan.FromSeconds(60), playEvery: 400, Play,
            failure => failures.Add($"{failure.Why} -> kept as {ReplayFuzzer.Keep(failure, SourceCorpus())}"));

        log.WriteLine(stats.ToString());
        Assert.Empty(failures);
        Assert.Equal(ShortRunInputs, stats.Inputs);
        Assert.True(stats.Accepted > 0 && stats.Played > 0 && stats.Accepted < stats.Inputs / 2, $"the run reached too few of the reader's paths: {stats}");
    }

    [Theory]
    [MemberData(nameof(KeptInputs))]
    public void Every_kept_input_is_refused_or_played_to_an_end(string name)
    {
        var input = File.ReadAllBytes(Path.Combine(Corpus, name));
        var verdict = ReplayFuzzer.Judge(input);

        Assert.Null(verdict.Why);
        Assert.Null(Play(input));
    }

    [Fact]
    public void The_same_seed_gives_the_same_inputs()
    {
        var seeds = ReplayFuzzer.SeedsFrom(Seeds).Take(3).ToList();
        var a = new ReplayFuzzer(seeds, 7);
        var b = new ReplayFuzzer(seeds, 7);

        Assert.All(Enumerable.Range(0, 30), _ => Assert.Equal(a.Next(), b.Next()));
    }
}
