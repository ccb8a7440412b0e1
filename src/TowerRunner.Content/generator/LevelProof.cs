using System.Globalization;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>Plays a set of bot trials on one level and gives their results in the same order.</summary>
public interface ITrialRunner
{
    IReadOnlyList<TrialResult> Run(string levelJson, LevelPlan plan, IReadOnlyList<BotTrial> trials);
}

/// <summary>Plays the trials side by side, each on a thread of its own with a runtime of its own (<see cref="BotTrials.Play"/>).</summary>
public sealed class InProcessTrials : ITrialRunner
{
    public static readonly InProcessTrials Instance = new();

    public IReadOnlyList<TrialResult> Run(string levelJson, LevelPlan plan, IReadOnlyList<BotTrial> trials)
    {
        // Threads of their own, never the caller's, which may have a game in play.
        var runs = trials.Select(t => Task.Factory.StartNew(() => BotTrials.Play(plan, t), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default)).ToArray();
        Task.WaitAll(runs);
        return [.. runs.Select(r => r.Result)];
    }
}

/// <summary>What the proof found: passed or not, and why not; the trials' results; the human's wins.</summary>
public sealed record ProofVerdict(bool Passed, IReadOnlyList<string> Failures, IReadOnlyList<TrialResult> Trials, int HumanWins, int HumanRuns)
{
    public override string ToString() => Passed && Trials.Count == 0 ? string.Join("; ", Failures)
        : Passed ? string.Create(CultureInfo.InvariantCulture, $"proven: best wins, idle and wrong lose, human wins {HumanWins}/{HumanRuns}")
        : "not proven: " + string.Join("; ", Failures);
}

/// <summary>
/// The proof a generated level passes before it is offered: the validator finds no problem, the
/// <c>best</c> bot wins, <c>idle</c> and <c>wrong</c> do not, and the <c>human</c> bot wins about as
/// often as the difficulty says (<see cref="HumanTarget"/>: 90% at 0.1 falling to 50% at 0.9) over
/// <see cref="HumanRuns"/> seeds, within <see cref="HumanToleranceBelow"/> under it and <see cref="HumanToleranceAbove"/> over it.
/// </summary>
public static class LevelProof
{
    public const int HumanRuns = 6;
    /// <summary>How far below and above the target a level's human win share may lie.</summary>
    public const float HumanToleranceBelow = 0.25f;
    public const float HumanToleranceAbove = 0.15f;

    /// <summary>The share of runs a person's timing should win at <paramref name="difficulty"/>.</summary>
    public static float HumanTarget(float difficulty) => Math.Clamp(0.9f - 0.4f * (difficulty - 0.1f) / 0.8f, 0.5f, 0.9f);

    /// <summary>The fewest and most of <see cref="HumanRuns"/> human runs that may be won.</summary>
    public static (int Min, int Max) HumanWinsAllowed(float difficulty)
    {
        var t = HumanTarget(difficulty);
        var min = Math.Max(1, (int)MathF.Round(HumanRuns * (t - HumanToleranceBelow)));
        var max = Math.Min(HumanRuns, (int)MathF.Round(HumanRuns * (t + HumanToleranceAbove)));
        return (min, max);
    }

    /// <summary>The trials of a level drawn from <paramref name="levelSeed"/>: best, idle, wrong, then the human runs.</summary>
    public static IReadOnlyList<BotTrial> Trials(int levelSeed)
    {
        var trials = new List<BotTrial> { new(AutoplayMode.best, 1), new(AutoplayMode.idle, 1), new(AutoplayMode.wrong, 1) };
        for (var k = 0; k < HumanRuns; k++) trials.Add(new BotTrial(AutoplayMode.human, unchecked(levelSeed * 7919 + k + 1)));
        return trials;
    }

    /// <summary>Checks <paramref name="json"/> and plays its trials through <paramref name="runner"/>.</summary>
    public static ProofVerdict Prove(string json, string shownAs, float difficulty, int levelSeed, ITrialRunner runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        var read = LevelFile.Parse(json, shownAs);
        if (read.Plan is not { } plan)
            return new ProofVerdict(false, [.. read.Problems.Select(p => "the validator: " + p)], [], 0, HumanRuns);
        return Judge(difficulty, runner.Run(json, plan, Trials(levelSeed)));
    }

    public static ProofVerdict Judge(float difficulty, IReadOnlyList<TrialResult> results)
    {
        var failures = new List<string>();
        var humanWins = 0;
        var humanRuns = 0;
        foreach (var r in results)
        {
            switch (r.Trial.Mode)
            {
                case AutoplayMode.best when !r.Won:
                    failures.Add($"best does not win ({Describe(r)})");
                    break;
                case AutoplayMode.idle or AutoplayMode.wrong when r.Won:
                    failures.Add($"{r.Trial.Mode} wins");
                    break;
                case AutoplayMode.human:
                    humanRuns++;
                    if (r.Won) humanWins++;
                    break;
            }
        }
        var (min, max) = HumanWinsAllowed(difficulty);
        if (humanWins < min || humanWins > max)
            failures.Add(string.Create(CultureInfo.InvariantCulture,
                $"human wins {humanWins}/{humanRuns}, outside {min} to {max} for difficulty {difficulty:0.00}"));
        return new ProofVerdict(failures.Count == 0, failures, results, humanWins, humanRuns);
    }

    private static string Describe(TrialResult r) => r.Outcome == Engine.GameOutcome.Running
        ? string.Create(CultureInfo.InvariantCulture, $"still running after {r.Frames} frames")
        : string.Create(CultureInfo.InvariantCulture, $"{r.Outcome.ToString().ToLowerInvariant()} after {r.Frames} frames");
}

/// <summary>A level that passed the proof: the seed it was drawn from, its file, and how many draws it took.</summary>
public sealed record ProvenLevel(GeneratedLevel Level, string Json, ProofVerdict Verdict, int Draws);

/// <summary>Draws levels from a seed on until one passes the proof.</summary>
public static class ProvenLevels
{
    public const int MaxDraws = 25;

    /// <summary>
    /// The first level from <paramref name="seed"/>, <paramref name="seed"/> + 1, ... that passes the proof,
    /// or null when none of <see cref="MaxDraws"/> does. <paramref name="rejected"/> hears of each one that failed.
    /// </summary>
    public static ProvenLevel? Draw(int seed, float difficulty, ITrialRunner runner, Action<GeneratedLevel, ProofVerdict>? rejected = null) =>
        Draw(seed, new DrawsAhead(difficulty, runner), rejected);

    /// <summary>As <see cref="Draw(int, float, ITrialRunner, Action{GeneratedLevel, ProofVerdict}?)"/>, taking the proofs from <paramref name="draws"/>.</summary>
    public static ProvenLevel? Draw(int seed, DrawsAhead draws, Action<GeneratedLevel, ProofVerdict>? rejected = null)
    {
        for (var draw = 0; draw < MaxDraws; draw++)
        {
            var (level, json, verdict) = draws.Take(unchecked(seed + draw));
            if (verdict.Passed) return new ProvenLevel(level, json, verdict, draw + 1);
            rejected?.Invoke(level, verdict);
        }
        return null;
    }
}

/// <summary>
/// The proofs of the levels drawn at one difficulty, taken seed after seed: while one is asked for, the next
/// few are proven beside it, so the trials of a short proof's idle and wrong bots leave no processor
/// waiting and a draw that fails costs little. A proof depends only on its seed, so what is taken is
/// the same as proving one after another; a proof ahead that is never taken is left to finish unheard.
/// </summary>
public sealed class DrawsAhead
{
    private readonly float _difficulty;
    private readonly ITrialRunner _runner;
    private readonly int _ahead;
    private readonly Dictionary<int, Task<(GeneratedLevel Level, string Json, ProofVerdict Verdict)>> _started = [];

    /// <param name="ahead">Seeds proven at once (the one asked for among them); by default enough for the machine's processors.</param>
    public DrawsAhead(float difficulty, ITrialRunner runner, int? ahead = null)
    {
        ArgumentNullException.ThrowIfNull(runner);
        _difficulty = difficulty;
        _runner = runner;
        _ahead = Math.Max(1, ahead ?? (int)Math.Ceiling(1.5 * Environment.ProcessorCount / LevelProof.Trials(0).Count));
    }

    /// <summary>The level drawn from <paramref name="seed"/>, its file and its proof's verdict.</summary>
    public (GeneratedLevel Level, string Json, ProofVerdict Verdict) Take(int seed)
    {
        foreach (var passed in _started.Keys.Where(s => s < seed).ToList()) _started.Remove(passed);
        for (var k = 0; k < _ahead; k++)
        {
            var s = unchecked(seed + k);
            if (!_started.ContainsKey(s))
                _started[s] = Task.Factory.StartNew(() => Prove(s), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        var work = _started[seed];
        _started.Remove(seed);
        return work.GetAwaiter().GetResult();
    }

    private (GeneratedLevel, string, ProofVerdict) Prove(int seed)
    {
        var level = LevelGenerator.Generate(seed, _difficulty);
        var json = level.ToJson();
        return (level, json, LevelProof.Prove(json, level.Name, level.Difficulty, level.Seed, _runner));
    }
}
