using TowerRunner.Content;
using TowerRunner.Fuzz;
using Xunit.Abstractions;

namespace TowerRunner.Game.Tests;

/// <summary>
/// The level reader under a short seeded fuzz run, and every input a run ever failed on replayed. The
/// long run is <c>dotnet run -c Release --project tools/TowerRunner.Fuzz -- --minutes 30</c>.
/// </summary>
[StartsFirst]
public sealed class LevelFuzzTests(ITestOutputHelper log)
{
    public const int ShortRunInputs = 3000;
    public const int Seed = 20261224;

    private static string Corpus => Path.Combine(AppContext.BaseDirectory, "levelfile", "corpus", "levels");

    /// <summary>The corpus folder of the sources, where a failed input is kept for good (the output's copy when the sources are not found).</summary>
    private static string SourceCorpus()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TowerRunner.slnx")))
                return Path.Combine(dir.FullName, "tests", "TowerRunner.Game.Tests", "levelfile", "corpus", "levels");
        return Corpus;
    }

    public static TheoryData<string> KeptInputs() => [.. Directory.GetFiles(Corpus, "*.json").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal)];

    [StartsFirst]
    [Fact]
    public void A_short_seeded_run_finds_no_input_that_throws_hangs_or_builds_a_broken_level()
    {
        var fuzzer = new LevelFuzzer(LevelFuzzer.SeedsFrom(LevelLibrary.DefaultFolder, Corpus), Seed);
        var failures = new List<string>();

        var stats = fuzzer.Run(ShortRunInputs, TimeSpan.FromSeconds(60), buildEvery: 4,
            failure => failures.Add($"{failure.Why} -> kept as {LevelFuzzer.Keep(failure, SourceCorpus())}"));

        log.WriteLine(stats.ToString());
        Assert.Empty(failures);
        Assert.Equal(ShortRunInputs, stats.Inputs);
        Assert.True(stats.Accepted > 0 && stats.Built > 0, $"the run reached no sound level: {stats}");
    }

    [Theory]
    [MemberData(nameof(KeptInputs))]
    public void Every_kept_input_now_passes(string name)
    {
        Assert.Null(LevelFuzzer.Check(File.ReadAllBytes(Path.Combine(Corpus, name)), build: true));
    }

    [Fact]
    public void The_same_seed_gives_the_same_inputs()
    {
        var seeds = LevelFuzzer.SeedsFrom(LevelLibrary.DefaultFolder).ToList();
        var a = new LevelFuzzer(seeds, 7);
        var b = new LevelFuzzer(seeds, 7);

        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(a.Next(), b.Next()));
    }
}
