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
/// <c>dotnet run -c Release --project tools/TowerRunner.Soak -- [minutes] [best|idle|wrong]</c>
/// </summary>
public static class Program
{
    private const int FrameBudget = 60 * 120;

    public static int Main(string[] args)
    {
        var minutes = args.Length > 0 && double.TryParse(args[0], CultureInfo.InvariantCulture, out var m) && m > 0 ? m : 1.0;
        var mode = args.Length > 1 && Enum.TryParse<AutoplayMode>(args[1], ignoreCase: true, out var parsed) ? parsed : AutoplayMode.best;
        GameStatics.ResetAll();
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
            runtime.Scenes.LoadNow(1 + played % levels);
            var frames = 0;
            while (status.Outcome == GameOutcome.Running && frames++ < FrameBudget) runner.StepFrames(1);
            if (status.Outcome == GameOutcome.Won) won++;
            else if (status.Outcome == GameOutcome.Lost) lost++;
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

    private static void Report(TimeSpan at, int played, int won, int lost)
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        var heap = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
        using var self = Process.GetCurrentProcess();
        var rss = self.WorkingSet64 / (1024.0 * 1024.0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{at:hh\\:mm\\:ss}  levels {played,6} (won {won}, lost {lost})  heap {heap,7:F1} MB  rss {rss,7:F1} MB"));
    }
}
