using System.Text;

namespace TowerRunner.Engine.Tests.Robustness;

/// <summary>
/// The readers of the player's files (saves, key bindings, phrase tables) on thousands of seeded broken
/// variants of good files, and on every input kept in corpus/: each one is read or refused with the
/// reader's own message, never a crash or a hang. For a long run: <c>TOWER_RUNNER_FUZZ_RUNS=1000000
/// dotnet test tests/TowerRunner.Engine.Tests --filter ReaderFuzz</c>; a failing input goes into corpus/.
/// </summary>
public class ReaderFuzzTests
{
    private static readonly int Runs = int.TryParse(Environment.GetEnvironmentVariable("TOWER_RUNNER_FUZZ_RUNS"), out var n) ? n : 3000;

    private const string GoodSaves = """{ "CurrentLevel": 3, "gold": 120, "crystal": 4, "gender": 1, "lang": 0 }""";
    private const string GoodBindings = """{ "Jump": ["Space", "W", "Tap"], "MoveLeft": ["LeftArrow", "A", "SwipeLeft"], "MoveRight": ["RightArrow", "D"] }""";
    private const string GoodPhrases = """{ "start": "Tap to start", "win": "Level complete!", "coins": "{0} coins" }""";

    public static TheoryData<string> Kinds => new() { "saves", "bindings", "phrases" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Broken_files_are_read_or_refused_with_the_readers_own_message(string kind)
    {
        var good = Encoding.UTF8.GetBytes(kind switch { "saves" => GoodSaves, "bindings" => GoodBindings, _ => GoodPhrases });
        Assert.True(Read(kind, good), "the good file itself must read");
        foreach (var input in SeededMutator.Corpus(kind)) Check(kind, input, "corpus", throughFiles: true);
        // Saves go through the real files (lock, set-aside) one time in fifty; the rest through the same reader in memory.
        for (var seed = 1; seed <= Runs; seed++) Check(kind, SeededMutator.Mutate(good, seed), $"seed {seed}", throughFiles: seed % 50 == 0);
    }

    private static void Check(string kind, byte[] input, string what, bool throughFiles)
    {
        try
        {
            if (kind == "saves" && !throughFiles) IntStore.TryRead(input);
            else Read(kind, input);
        }
        catch (Exception e)
        {
            Assert.Fail($"{kind} reader threw {e.GetType().Name} on {what}: {e.Message}\ninput: {Encoding.UTF8.GetString(input)[..Math.Min(400, input.Length)]}");
        }
    }

    /// <summary>True when read, false when refused as the reader documents; anything else escapes.</summary>
    private static bool Read(string kind, byte[] input)
    {
        switch (kind)
        {
            case "saves":
            {
                var folder = Path.Combine(Path.GetTempPath(), "tower-runner-fuzz", Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(folder);
                try
                {
                    File.WriteAllBytes(Path.Combine(folder, IntStore.FileName), input);
                    var log = Log.Memory();
                    using var store = IntStore.Open(folder, log);
                    return log.Lines.Count == 0;
                }
                finally
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
            case "bindings":
                try
                {
                    InputBindings.FromJson(Encoding.UTF8.GetString(input));
                    return true;
                }
                catch (FormatException)
                {
                    return false;
                }
            default:
                try
                {
                    PhraseTable.FromJson("English", Encoding.UTF8.GetString(input), "phrases.json");
                    return true;
                }
                catch (FormatException)
                {
                    return false;
                }
        }
    }
}
