using System.Diagnostics;
using System.Globalization;
using System.Text;
using TowerRunner.Content;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Desktop;

/// <summary>
/// Plays bot trials side by side in worker processes of this program (<c>--trial-worker</c>), kept for
/// the life of the pool so that a proof does not pay a process start per trial. The game keeps its
/// managers in statics, so two trials cannot share a process at once. A worker reads one trial a line
/// (the level's JSON in base64, the mode, the seed) and answers with its outcome and frames.
/// </summary>
public sealed class TrialWorkers : ITrialRunner, IDisposable
{
    public const string WorkerOption = "--trial-worker";

    private readonly Worker[] _workers;

    public TrialWorkers(int count)
    {
        _workers = new Worker[Math.Max(1, count)];
        for (var i = 0; i < _workers.Length; i++) _workers[i] = new Worker();
    }

    /// <summary>One worker per core, at most one per trial of a proof.</summary>
    public static int DefaultCount => Math.Clamp(Environment.ProcessorCount, 1, LevelProof.Trials(1).Count);

    public int Count => _workers.Length;

    public IReadOnlyList<TrialResult> Run(string levelJson, LevelPlan plan, IReadOnlyList<BotTrial> trials)
    {
        var level = Convert.ToBase64String(Encoding.UTF8.GetBytes(levelJson));
        var results = new TrialResult[trials.Count];
        var next = -1;
        Parallel.ForEach(_workers, new ParallelOptions { MaxDegreeOfParallelism = _workers.Length }, worker =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < trials.Count) results[i] = worker.Play(level, trials[i]);
        });
        return results;
    }

    public void Dispose()
    {
        foreach (var w in _workers) w.Dispose();
    }

    private sealed class Worker : IDisposable
    {
        private readonly Process _process;

        public Worker()
        {
            // This program's apphost when it runs as itself; otherwise (dotnet TowerRunner.dll, a test host) dotnet with its assembly.
            var self = Environment.ProcessPath ?? "dotnet";
            var asItself = Path.GetFileNameWithoutExtension(self).Equals(typeof(TrialWorkers).Assembly.GetName().Name, StringComparison.OrdinalIgnoreCase);
            var start = new ProcessStartInfo(asItself ? self : DotnetHost)
            {
                RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = false, UseShellExecute = false,
            };
            if (!asItself) start.ArgumentList.Add(typeof(TrialWorkers).Assembly.Location);
            start.ArgumentList.Add(WorkerOption);
            _process = Process.Start(start) ?? throw new InvalidOperationException($"{self} could not be started.");
        }

        private static string DotnetHost =>
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
            : Path.GetFileNameWithoutExtension(Environment.ProcessPath ?? "").Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? Environment.ProcessPath!
            : "dotnet";

        public TrialResult Play(string level, BotTrial trial)
        {
            _process.StandardInput.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{level}\t{trial.Mode}\t{trial.Seed}"));
            _process.StandardInput.Flush();
            var answer = _process.StandardOutput.ReadLine()
                         ?? throw new InvalidOperationException($"A trial worker stopped (exit code {(_process.HasExited ? _process.ExitCode : -1)}).");
            var parts = answer.Split('\t');
            if (parts.Length != 2 || !Enum.TryParse<GameOutcome>(parts[0], out var outcome)
                                  || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
                throw new InvalidOperationException($"A trial worker answered '{answer}'.");
            return new TrialResult(trial, outcome, frames);
        }

        public void Dispose()
        {
            try
            {
                _process.StandardInput.Close();
                if (!_process.WaitForExit(2000)) _process.Kill();
            }
            catch (InvalidOperationException)
            {
                // already gone
            }
            _process.Dispose();
        }
    }

    /// <summary>The worker's side: plays trials from the input until it closes. A line it cannot read ends it with exit code 1.</summary>
    public static int Serve(TextReader input, TextWriter output, TextWriter error)
    {
        string? cachedJson = null;
        LevelPlan? plan = null;
        while (input.ReadLine() is { } line)
        {
            var parts = line.Split('\t');
            if (parts.Length != 3 || !Enum.TryParse<AutoplayMode>(parts[1], out var mode)
                                  || !int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
            {
                error.WriteLine("trial worker: a line it cannot read.");
                return 1;
            }
            if (parts[0] != cachedJson)
            {
                string json;
                try
                {
                    json = Encoding.UTF8.GetString(Convert.FromBase64String(parts[0]));
                }
                catch (FormatException)
                {
                    error.WriteLine("trial worker: the level is not base64.");
                    return 1;
                }
                var read = LevelFile.Parse(json, "generated level");
                if (read.Plan is null)
                {
                    foreach (var p in read.Problems) error.WriteLine(p);
                    return 1;
                }
                (cachedJson, plan) = (parts[0], read.Plan);
            }
            var result = BotTrials.Play(plan!, new BotTrial(mode, seed));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{result.Outcome}\t{result.Frames}"));
            output.Flush();
        }
        return 0;
    }
}

/// <summary>Trial workers started on the first proof asked of them (the daily level), for the life of the program.</summary>
public sealed class LazyTrialWorkers : ITrialRunner, IDisposable
{
    private TrialWorkers? _workers;

    public IReadOnlyList<TrialResult> Run(string levelJson, LevelPlan plan, IReadOnlyList<BotTrial> trials) =>
        (_workers ??= new TrialWorkers(TrialWorkers.DefaultCount)).Run(levelJson, plan, trials);

    public void Dispose() => _workers?.Dispose();
}
