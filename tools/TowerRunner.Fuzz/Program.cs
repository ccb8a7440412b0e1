using System.Globalization;
using TowerRunner.Fuzz;

// The level reader's long fuzz run:
//   dotnet run -c Release --project tools/TowerRunner.Fuzz -- [--minutes 30] [--seed 1] [--build-every 200] [--corpus <folder>]
// Seeds are the shipped levels and the kept inputs; every input that fails is kept in the corpus folder,
// which the game tests replay. Exit code 1 when any input failed.
// The replay reader's: the same with --replays first (seeds: tests/replays; corpus: the desktop tests' corpus/replays);
// the desktop tests play a sample of the accepted inputs with the real program.
var minutes = 10.0;
var seed = Environment.TickCount;
var buildEvery = 200;
var root = FindRoot(AppContext.BaseDirectory) ?? Directory.GetCurrentDirectory();
var corpus = Path.Combine(root, "tests", "TowerRunner.Game.Tests", "levelfile", "corpus", "levels");
var replays = args.Length > 0 && args[0] == "--replays";
if (replays)
{
    args = args[1..];
    corpus = Path.Combine(root, "tests", "TowerRunner.Desktop.Tests", "corpus", "replays");
}
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--minutes": minutes = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--build-every": buildEvery = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--corpus": corpus = Path.GetFullPath(args[i + 1]); break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]} (use --minutes, --seed, --build-every, --corpus)");
            return 2;
    }
}

if (replays)
{
    var replayFuzzer = new ReplayFuzzer(ReplayFuzzer.SeedsFrom(Path.Combine(root, "tests", "replays"), corpus), seed);
    Console.WriteLine($"fuzzing the replay reader for {minutes} min, seed {seed}, corpus {corpus}");
    var replayStats = replayFuzzer.Run(long.MaxValue, TimeSpan.FromMinutes(minutes), 1, null,
        failure => Console.WriteLine($"FAILED ({failure.Why}) -> {ReplayFuzzer.Keep(failure, corpus)}"));
    Console.WriteLine(replayStats);
    return replayStats.Failures == 0 ? 0 : 1;
}

var levels = Path.Combine(root, "src", "TowerRunner.Content", "levels");
var fuzzer = new LevelFuzzer(LevelFuzzer.SeedsFrom(levels, corpus), seed);
Console.WriteLine($"fuzzing the level reader for {minutes} min, seed {seed}, corpus {corpus}");
var stats = fuzzer.Run(long.MaxValue, TimeSpan.FromMinutes(minutes), buildEvery,
    failure => Console.WriteLine($"FAILED ({failure.Why}) -> {LevelFuzzer.Keep(failure, corpus)}"),
    progress => Console.WriteLine(progress), TimeSpan.FromSeconds(30));
Console.WriteLine(stats);
return stats.Failures == 0 ? 0 : 1;

static string? FindRoot(string from)
{
    for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "TowerRunner.slnx"))) return dir.FullName;
    return null;
}
