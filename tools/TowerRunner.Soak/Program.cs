using System.Diagnostics;
using System.Globalization;
using TowerRunner.Content;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Soak;

/// <summary>
/// The soak: plays levels 1 to the last, over and over, with the bot in one runtime for the given number
/// of minutes, and prints a line a minute: levels played, outcomes, the heap after a full collection and
/// the process's resident memory. Flat figures mean nothing a level does stays behind.
/// <c>dotnet run -c Release --project tools/TowerRunner.Soak -- [minutes] [best|idle|wrong]</c>.
/// <c>-- [minutes] endless</c> plays the endless run with the best bot instead, for that many minutes of
/// play (not of the clock), starting a new run whenever one ends, and prints a line a minute of play:
/// runs, stretches laid, the stack, objects in the scene, heap and resident memory.
/// <c>-- levels 10000 [best|idle|wrong|human]</c> plays that many levels, whatever the clock, with a line every
/// thousand levels: the heap from level 1,000 on should stay within a megabyte.
/// </summary>
public static class Program
{
    private const int FrameBudget = 60 * 120;

    public static int Main(string[] args)
    {
        if (args.Length > 1 && args[0] == "levels" && int.TryParse(args[1], CultureInfo.InvariantCulture, out var count) && count > 0)
            return Levels(count, args.Length > 2 && Enum.TryParse<AutoplayMode>(args[2], ignoreCase: true, out var how) ? how : AutoplayMode.best);
        var minutes = args.Length > 0 && double.TryParse(args[0], CultureInfo.InvariantCulture, out var m) && m > 0 ? m : 1.0;
        if (args.Length > 1 && args[1].Equals("endless", StringComparison.OrdinalIgnoreCase)) return Endless(minutes);
        var mode = args.Length > 1 && Enum.TryParse<AutoplayMode>(args[1], ignoreCase: true, out var parsed) ? parsed : AutoplayMode.best;
        Runtime.CurrentOrNull?.ResetLocals();
        using var runner = new HeadlessRunner(IntStore.InMemory(), Log.Memory());
        var runtime = runner.Runtime;
        var library = new LevelLibrary(LevelLibrary.DefaultFolder);
        GameScenes.Register(runtime.Scenes, library);
        var status = new GameStatus(runtime);
        AutoplayBot.Attach(runtime, mode);

        var levels = runtime.Scenes.SceneCountInBuild - 1;
        var clock = Stopwatch.StartNew();
        var nextReport = TimeSpan.Zero;
        int played = 0, won = 0, lost = 0;
        Console.WriteLine($"soak: {minutes} min, levels 1-{levels}, bot {mode}");
        Report(clock.Elapsed, played, won, lost);
        nextReport += TimeSpan.FromMinutes(1);
        while (clock.Elapsed.TotalMinutes < minutes)
        {
            var outcome = PlayLevel(runner, status, 1 + played % levels);
            if (outcome == GameOutcome.Won) won++;
            else if (outcome == GameOutcome.Lost) lost++;
            played++;
            if (clock.Elapsed >= nextReport)
            {
                Report(clock.Elapsed, played, won, lost);
                nextReport += TimeSpan.FromMinutes(1);
            }
        }
        Report(clock.Elapsed, played, won, lost);
        return 0;
    }

    private const int LevelsPerReport = 1000;

    /// <summary>Loads the level and plays it to its outcome, or to the frame budget.</summary>
    private static GameOutcome PlayLevel(HeadlessRunner runner, GameStatus status, int level)
    {
        runner.Runtime.Scenes.LoadNow(level);
        var frames = 0;
        while (status.Outcome == GameOutcome.Running && frames++ < FrameBudget) runner.StepFrames(1);
        return status.Outcome;
    }

    private static int Levels(int count, AutoplayMode mode)
    {
        Runtime.CurrentOrNull?.ResetLocals();
        // Warnings only: the memory log's own lines (a few a level, up to its cap) would blur the game's figure.
        using var runner = new HeadlessRunner(IntStore.InMemory(), Log.Memory(LogLevel.Warn));
        var runtime = runner.Runtime;
        GameScenes.Register(runtime.Scenes, new LevelLibrary(LevelLibrary.DefaultFolder));
        var status = new GameStatus(runtime);
        AutoplayBot.Attach(runtime, mode);
        var levels = runtime.Scenes.SceneCountInBuild - 1;
        var clock = Stopwatch.StartNew();
        int won = 0, lost = 0;
        Console.WriteLine($"soak: {count} levels, levels 1-{levels} in turn, bot {mode}");
        for (var played = 0; played < count;)
        {
            var outcome = PlayLevel(runner, status, 1 + played % levels);
            if (outcome == GameOutcome.Won) won++;
            else if (outcome == GameOutcome.Lost) lost++;
            played++;
            if (played % LevelsPerReport == 0 || played == count) Report(clock.Elapsed, played, won, lost);
        }
        return 0;
    }

    private static int Endless(double minutes)
    {
        Runtime.CurrentOrNull?.ResetLocals();
        using var runner = new HeadlessRunner(IntStore.InMemory(), Log.Memory());
        var runtime = runner.Runtime;
        GameScenes.Register(runtime.Scenes, new LevelLibrary(LevelLibrary.DefaultFolder));
        var status = new GameStatus(runtime);
        AutoplayBot.Attach(runtime, AutoplayMode.best);
        Console.WriteLine($"soak: {minutes} min of play in the endless run, bot best");
        var framesPerMinute = (long)Math.Round(60.0 / runner.FrameSeconds);
        var total = (long)(minutes * framesPerMinute);
        int runs = 0, stretches = 0;
        EndlessRun? run = null;
        for (long frame = 0; frame <= total; frame++)
        {
            if (run == null || status.Outcome != GameOutcome.Running)
            {
                if (run != null) stretches += run.Stretches;
                runtime.Scenes.LoadNow(EndlessSceneBuilder.SceneName);
                run = runtime.FindFirst<EndlessRun>();
                runs++;
            }
            if (frame % framesPerMinute == 0)
            {
                var objects = runtime.Scenes.ActiveScene is { } scene ? scene.Roots.Sum(Count) : 0;
                Report(TimeSpan.FromMinutes(frame / (double)framesPerMinute),
                    string.Create(CultureInfo.InvariantCulture, $"runs {runs,4}  stretches {stretches + (run?.Stretches ?? 0),5}  stack {status.StackSize,3}  objects {objects,6}"));
            }
            runner.StepFrames(1);
        }
        return 0;
    }

    private static int Count(SceneObject o)
    {
        var n = 1;
        foreach (var child in o.Transform.Children) n += Count(child.SceneObject);
        return n;
    }

    private static void Report(TimeSpan at, int played, int won, int lost) =>
        Report(at, string.Create(CultureInfo.InvariantCulture, $"levels {played,6} (won {won}, lost {lost})"));

    private static void Report(TimeSpan at, string what)
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        var heap = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
        using var self = Process.GetCurrentProcess();
        var rss = self.WorkingSet64 / (1024.0 * 1024.0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{at:hh\\:mm\\:ss}  {what}  heap {heap,7:F1} MB  rss {rss,7:F1} MB"));
    }
}
