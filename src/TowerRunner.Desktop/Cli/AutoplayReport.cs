using System.Globalization;
using TowerRunner.Content;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Desktop;

/// <summary>
/// <c>--autoplay-report N</c>: plays every level N times with the bot in human mode, over seeds 1 to N,
/// headless, and prints one line per level: the joins tried and made, the win rate and the mean stack at
/// the end line (a run lost before it counts as 0). With <c>--level n</c> only that level; without it
/// every level, each on a thread of its own.
/// </summary>
public static class AutoplayReport
{
    /// <summary>Frames a run may take before it counts as not won (two minutes of play, prompts aside).</summary>
    public const int FrameBudget = 60 * 150;

    /// <summary>The figures of one level over its runs.</summary>
    public sealed record LevelFigures(int Level, string Name, int Runs, int Wins, int JoinsTried, int JoinsMade, double MeanStackAtEndLine)
    {
        public string Line()
        {
            var joinRate = JoinsTried == 0 ? 0.0 : 100.0 * JoinsMade / JoinsTried;
            return string.Create(CultureInfo.InvariantCulture,
                $"level {Level,2} {Name,-16} joins tried {JoinsTried,4} made {JoinsMade,4} ({joinRate,5:0.0}%)  wins {Wins,3}/{Runs,-3} ({100.0 * Wins / Runs,5:0.0}%)  mean stack at end line {MeanStackAtEndLine,5:0.00}");
        }
    }

    public static int Run(int runs, int? level, string levelFolder, TextWriter output, TextWriter error)
    {
        var library = new LevelLibrary(levelFolder);
        if (library.Count == 0)
        {
            error.WriteLine($"{levelFolder}: no level files to play.");
            return 1;
        }
        if (level is { } only)
        {
            if (only < 1 || only > library.Count)
            {
                error.WriteLine($"error: --level {only}: the game has levels 1 to {library.Count}.");
                return HostCommandLine.BadUsageExitCode;
            }
            output.WriteLine(Play(library, only, runs).Line());
            return 0;
        }
        return RunEachLevelApart(library, runs, output);
    }

    /// <summary>Plays <paramref name="level"/> over seeds 1..<paramref name="runs"/> in this process.</summary>
    public static LevelFigures Play(LevelLibrary library, int level, int runs)
    {
        var name = library.Read(level).Plan?.Name ?? "?";
        int wins = 0, tried = 0, made = 0;
        var stacks = 0.0;
        for (var seed = 1; seed <= runs; seed++)
        {
            var (won, bot) = PlayOnce(library, level, seed);
            if (won) wins++;
            tried += bot.Tried;
            made += bot.Made;
            stacks += Math.Max(0, bot.Stack);
        }
        return new LevelFigures(level, name, runs, wins, tried, made, stacks / runs);
    }

    private static (bool Won, (int Tried, int Made, int Stack) Bot) PlayOnce(LevelLibrary library, int level, int seed)
    {
        using var runner = new HeadlessRunner(IntStore.InMemory(), Log.Memory());
        var runtime = runner.Runtime;
        GameRandom.Seed(seed);
        GameScenes.Register(runtime.Scenes, library);
        var status = new GameStatus(runtime);
        runtime.Scenes.LoadNow(level);
        var bot = AutoplayBot.Attach(runtime, AutoplayMode.human, seed);
        for (var frame = 0; frame < FrameBudget && status.Outcome == GameOutcome.Running; frame++) runner.StepFrames(1);
        return (status.Outcome == GameOutcome.Won, (bot.JoinsTried, bot.JoinsMade, bot.StackAtEndLine));
    }

    // Each level on a thread of its own, with a runtime of its own: the game's managers belong to their runtime.
    private static int RunEachLevelApart(LevelLibrary library, int runs, TextWriter output)
    {
        var figures = new LevelFigures[library.Count];
        Parallel.For(1, library.Count + 1, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            level => figures[level - 1] = Play(library, level, runs));
        foreach (var f in figures) output.WriteLine(f.Line());
        return 0;
    }
}
