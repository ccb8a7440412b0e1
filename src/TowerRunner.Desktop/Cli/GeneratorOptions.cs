/*
 * Generates level files in place of a game run when --generate is given. RunInstead checks the
 * options, then calls WriteOne once per level wanted; WriteOne draws a level, has it proved unless
 * told not to, and saves it. The seed of each level handed back decides where the next draw
 * starts. Written levels are reported on the output writer, rejected draws and failures on the
 * error writer. Without --generate, RunInstead returns null, once it has checked that none of the
 * dependent options was given.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using TowerRunner.Content;

namespace TowerRunner.Desktop;

/// <summary>
/// The level generator on the command line: <c>--generate &lt;out.json&gt; --seed n --difficulty d</c> writes
/// one proven level; <c>--generate &lt;folder&gt; --count N</c> writes N of them, drawn from the seeds on from
/// <c>--seed</c> (default 1). Each level passes the proof first (<see cref="LevelProof"/>), its trials
/// played side by side on threads; <c>--no-proof</c> writes the generator's draw as it is.
/// Exit codes: 0 written, 1 no level passed or a file could not be written, 2 a bad option.
/// </summary>
public sealed class GeneratorOptions : IHostOptionExtension
{
    public const float DefaultDifficulty = 0.5f;
    public const int MaxCount = 1000;

    private readonly Option<string> _generateOption = new("--generate")
    { Description = "Write a generated, proven level file (or --count of them into a folder) and quit.", HelpName = "out.json|folder" };
    /// <summary>
    /// Held as text, so RunInstead can parse it with the invariant culture, word the error itself
    /// and tell an absent option (null) from a given 0.5.
    /// </summary>
    private readonly Option<string> _difficultyOption = new("--difficulty")
    { Description = "Difficulty of generated levels, 0 (easy) to 1 (hard); default 0.5.", HelpName = "0..1" };
    private readonly Option<int?> _countOption = new("--count")
    { Description = "With --generate <folder>: how many levels to write.", HelpName = "N", CustomParser = HostCommandLine.WholeNumber("--count", 1, MaxCount, "levels") };
    private readonly Option<bool> _noProofOption = new("--no-proof")
    { Description = "With --generate: write the generator's draw without playing it with the bots first." };
    private readonly Option<bool> _forceOption = new("--force")
    { Description = "With --generate: write over a level file that is there already (without it such a file is refused)." };
    public IEnumerable<Option> Options => [_generateOption, _difficultyOption, _countOption, _noProofOption, _forceOption];


    public int? RunInstead(ParseResult parse, HostOptions options, TextWriter output, TextWriter error)
    {
        var path = parse.GetValue(_generateOption);
        var count = parse.GetValue(_countOption);
        var difficultyText = parse.GetValue(_difficultyOption);
        if (path is null)
        {
            if (count is not null || difficultyText is not null || parse.GetValue(_noProofOption) || parse.GetValue(_forceOption))
                return Bad(parse, error, "--count, --difficulty, --no-proof and --force go with --generate.");
            return null;
        }
        if (string.IsNullOrWhiteSpace(path)) return Bad(parse, error, "--generate needs a file or a folder to write.");
        var difficulty = DefaultDifficulty;
        // "NaN" and "Infinity" can parse as floats, and NaN is neither below 0 nor above 1, so the
        // range test alone would let it through. The invariant culture without thousands
        // separators refuses "0,5".
        if (difficultyText is not null && (!float.TryParse(difficultyText, NumberStyles.Float, CultureInfo.InvariantCulture, out difficulty)
                                           || !float.IsFinite(difficulty) || difficulty is < 0f or > 1f))
            return Bad(parse, error, $"--difficulty takes a number from 0 to 1 (like 0.5), not '{difficultyText}'.");
        if (count is < 1 or > MaxCount) return Bad(parse, error, $"--count takes 1 to {MaxCount} levels, not {count}.");
        // Giving --count makes the path a folder even for --count 1 or a name ending in .json;
        // without it, a folder that exists already receives one level.
        var intoFolder = count is not null || Directory.Exists(path);
        if (!intoFolder && !path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            return Bad(parse, error, $"--generate writes a level file: '{path}' should end in .json (or give --count to fill a folder).");
        var force = parse.GetValue(_forceOption);
        // Refused here, before any time goes into the proof. Inside a folder the name depends on
        // the seed that passes, so WriteOne checks there.
        if (!intoFolder && !force && File.Exists(path))
            return Bad(parse, error, $"--generate {path}: the file is there already; give --force to write over it.");
        var seed = options.Seed ?? 1;
        var proof = !parse.GetValue(_noProofOption);

        // Shared by all turns of the loop; null tells WriteOne to skip the proof.
        var workers = proof ? new DrawsAhead(difficulty, InProcessTrials.Instance) : null;
        try
        {
            if (intoFolder) Directory.CreateDirectory(path);
            var failed = 0;
            var n = count ?? 1;
            // Counts attempts, not successes: with --count 5 and one failure, four files are
            // written and the exit code is 1.
            for (var k = 0; k < n; k++)
            {
                var clock = Stopwatch.StartNew();
                // Reset on each turn: null makes WriteOne choose a name in the folder, which it
                // passes back through the ref for the report.
                var file = intoFolder ? null : path;
                var written = WriteOne(seed, difficulty, workers, intoFolder ? path : null, force, ref file, error);
                if (written is null)
                {
                    failed++;
                    // After a failed proof, the seeds from this one to seed + MaxDraws - 1 have
                    // been tried, so the next turn starts just past them.
                    seed += ProvenLevels.MaxDraws;
                    continue;
                }
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{file}: seed {written.Level.Seed} at {written.Level.Difficulty:0.00}, {written.Verdict} ({written.Draws} draw(s), {clock.Elapsed.TotalSeconds:0.00} s)"));
                // Continues from the seed that passed, not the one asked for: if a draw from 1
                // passes at seed 3, starting again at 2 could give level 3 twice.
                seed = written.Level.Seed + 1;
            }
            return failed == 0 ? 0 : 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Ends the whole batch; levels written on earlier turns stay on disk.
            error.WriteLine($"{path}: cannot write there ({e.Message}).");
            return 1;
        }
    }

    /// <summary>
    /// Returns null once it has told the error writer why nothing was written; I/O exceptions pass
    /// up to RunInstead.
    /// </summary>
    private static ProvenLevel? WriteOne(int seed, float difficulty, DrawsAhead? workers, string? folder, bool force, ref string? file, TextWriter error)
    {
        ProvenLevel? proven;
        if (workers is null)
        {
            // Takes exactly the given seed as a single draw, with a verdict made up to count as
            // passed and to say the level was not played.
            var level = LevelGenerator.Generate(seed, difficulty);
            proven = new ProvenLevel(level, level.ToJson(), new ProofVerdict(true, ["not played (--no-proof)"], [], 0, 0), 1);
        }
        else proven = ProvenLevels.Draw(seed, workers,
            (level, verdict) => error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {level.Seed}: {verdict}; drawing again")));
        if (proven is null)
        {
            error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"no level from seeds {seed} to {seed + ProvenLevels.MaxDraws - 1} at {difficulty:0.00} passed the proof."));
            return null;
        }
        // The folder is non-null whenever file is null, as RunInstead sets one or the other. Seed
        // 42 at difficulty 0.5 becomes generated-050-000042.json.
        file ??= Path.Combine(folder!, FileName(proven.Level));
        // For a single file this repeats the earlier check, catching one that appeared while the
        // proof ran.
        if (!force && File.Exists(file))
        {
            error.WriteLine($"{file}: the file is there already; it is left as it is (--force writes over it).");
            return null;
        }
        WriteAtomically(file, proven.Json);
        return proven;
    }

    /// <summary>The file name a generated level takes in a folder: its difficulty, then its seed.</summary>
    public static string FileName(GeneratedLevel level) =>
        string.Create(CultureInfo.InvariantCulture, $"generated-{(int)MathF.Round(level.Difficulty * 100f):000}-{level.Seed:000000}.json");

    private static void WriteAtomically(string path, string text)
    {
        // Made absolute first, because a bare "a.json" has an empty directory part, which
        // CreateDirectory rejects.
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        Engine.SafeFile.WriteWhole(full, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text));
    }

    private static int Bad(ParseResult parse, TextWriter error, string message) => HostCommandLine.BadUsage(error, message);

    public void Attach(ParseResult parse, HostSession session)
    {
    }
}
