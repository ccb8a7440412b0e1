using System.Globalization;
using TowerRunner.Content;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Desktop;

/// <summary>
/// <c>--autoplay-report N</c>: plays every level N times with the bot in human mode, over seeds 1 to N,
/// headless, and prints one line per level: the joins tried and made, the win rate, the mean stack at
/// the end line (a run lost before it counts as 0), the coins a play brings, the stars a win earns and
/// the share of wins that opened the chest, then the best bot's end-line stack and stars on the level (one
/// run, seed 1); then the shop's balance (<see cref="ShopLine"/>). With <c>--level n</c> only that level; without it every
/// level; either way the runs are shared among the processors.
/// </summary>
public static class AutoplayReport
{
    /// <summary>Frames a run may take before it counts as not won (two minutes of play, prompts aside).</summary>
    public const int FrameBudget = 60 * 150;

    /// <summary>The figures of one level over its runs.</summary>
    public sealed record LevelFigures(int Level, string Name, int Runs, int Wins, int JoinsTried, int JoinsMade, double MeanStackAtEndLine,
        double MeanGold = 0, double MeanCrystal = 0, double MeanStars = 0, int Chests = 0, int BestStack = 0, int BestStars = 0)
    {
        public string Line()
        {
            var joinRate = JoinsTried == 0 ? 0.0 : 100.0 * JoinsMade / JoinsTried;
            return string.Create(CultureInfo.InvariantCulture,
                $"level {Level,2} {Name,-16} joins tried {JoinsTried,4} made {JoinsMade,4} ({joinRate,5:0.0}%)  wins {Wins,3}/{Runs,-3} ({100.0 * Wins / Runs,5:0.0}%)  mean stack at end line {MeanStackAtEndLine,5:0.00}  coins per play gold {MeanGold,6:0.0} crystal {MeanCrystal,5:0.0}  stars per win {MeanStars,4:0.00}  chest in wins {(Wins == 0 ? 0.0 : 100.0 * Chests / Wins),5:0.0}%  best bot stack {BestStack,3} stars {BestStars}");
        }
    }

    /// <summary>
    /// The shop's balance from the levels' figures: what one play of every level earns, and what winning
    /// every level once earns (a level of win rate w takes 1/w plays, and a lost play keeps its coins), each
    /// against the price of the whole shop in gold and in crystal; and the plays of every level that buy everything.
    /// </summary>
    /// <summary>The plays of every level that should buy the whole shop: not so few it is soon spent, not so many it is out of reach.</summary>
    public const int MinRounds = 3;
    public const int MaxRounds = 5;

    public static string ShopLine(IReadOnlyList<(double Gold, double Crystal, double WinRate)> levels)
    {
        var (shopGold, shopCrystal) = OutfitCatalog.TotalPrice();
        var gold = levels.Sum(l => l.Gold);
        var crystal = levels.Sum(l => l.Crystal);
        var winGold = levels.Sum(l => l.WinRate > 0 ? l.Gold / l.WinRate : 0);
        var winCrystal = levels.Sum(l => l.WinRate > 0 ? l.Crystal / l.WinRate : 0);
        var rounds = Math.Max(gold > 0 ? shopGold / gold : double.PositiveInfinity, crystal > 0 ? shopCrystal / crystal : double.PositiveInfinity);
        return string.Create(CultureInfo.InvariantCulture,
            $"shop: {shopGold} gold and {shopCrystal} crystal in all; one play of every level earns {gold:0} gold ({100 * gold / shopGold:0}%) and {crystal:0.0} crystal ({100 * crystal / shopCrystal:0}%); " +
            $"winning every level once earns {winGold:0} gold ({100 * winGold / shopGold:0}%) and {winCrystal:0.0} crystal ({100 * winCrystal / shopCrystal:0}%); plays of every level to buy everything: {rounds:0.0} (the aim: {MinRounds} to {MaxRounds})");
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
                return HostCommandLine.BadUsage(error, $"--level {only}: the game has levels 1 to {library.Count}.");
            }
            output.WriteLine(Play(library, only, runs).Line());
            return 0;
        }
        return RunEachLevelApart(library, runs, output);
    }

    /// <summary>Plays <paramref name="level"/> over seeds 1..<paramref name="runs"/> in this process.</summary>
    public static LevelFigures Play(LevelLibrary library, int level, int runs) => PlayAll(library, [level], runs)[0];

    // Sums in seed order, so the figures come out the same whichever thread played which run.
    private static LevelFigures Figures(LevelLibrary library, int level, IReadOnlyList<OneRun> plays, OneRun best)
    {
        var name = library.Read(level).Plan?.Name ?? "?";
        var runs = plays.Count;
        int wins = 0, tried = 0, made = 0, chests = 0;
        double stacks = 0.0, gold = 0.0, crystal = 0.0, stars = 0.0;
        foreach (var (won, bot, coins, earned, chest) in plays)
        {
            if (won) wins++;
            if (won && chest) chests++;
            tried += bot.Tried;
            made += bot.Made;
            stacks += Math.Max(0, bot.Stack);
            gold += coins.Gold;
            crystal += coins.Crystal;
            stars += earned;
        }
        return new LevelFigures(level, name, runs, wins, tried, made, stacks / runs, gold / runs, crystal / runs, wins == 0 ? 0 : stars / wins,
            chests, Math.Max(0, best.Bot.Stack), best.Stars);
    }

    private readonly record struct OneRun(bool Won, (int Tried, int Made, int Stack) Bot, (int Gold, int Crystal) Coins, int Stars, bool Chest);

    // Coins gathered count won or lost: every pickup is saved as it happens.
    private static OneRun PlayOnce(LevelLibrary library, int level, int seed, AutoplayMode mode)
    {
        var store = IntStore.InMemory();
        using var runner = new HeadlessRunner(store, Log.Memory());
        var runtime = runner.Runtime;
        GameRandom.Seed(seed);
        GameScenes.Register(runtime.Scenes, library);
        var status = new GameStatus(runtime);
        runtime.Scenes.LoadNow(level);
        var bot = AutoplayBot.Attach(runtime, mode, seed);
        for (var frame = 0; frame < FrameBudget && status.Outcome == GameOutcome.Running; frame++) runner.StepFrames(1);
        runner.StepFrames(2); // the win's record is kept at the end of its frame
        var chest = runtime.FindFirst<OpenChest>() is { IsOpened: true };
        return new OneRun(status.Outcome == GameOutcome.Won, (bot.JoinsTried, bot.JoinsMade, bot.StackAtEndLine), (status.Gold, status.Crystal),
            LevelRecords.Read(store, level).Stars, chest);
    }

    private static int RunEachLevelApart(LevelLibrary library, int runs, TextWriter output)
    {
        var figures = PlayAll(library, [.. Enumerable.Range(1, library.Count)], runs);
        foreach (var f in figures) output.WriteLine(f.Line());
        output.WriteLine(ShopLine([.. figures.Select(f => (f.MeanGold, f.MeanCrystal, (double)f.Wins / f.Runs))]));
        return 0;
    }

    // Every run (a level and a seed, or a level's best-bot run) is a work item of its own, with a runtime of
    // its own: the game's managers belong to their runtime. Handing out whole levels left the longest level's
    // seeds to one thread; the last levels, the longest, are handed out first so no thread is left with one at the end.
    private static LevelFigures[] PlayAll(LevelLibrary library, IReadOnlyList<int> levels, int runs)
    {
        var plays = new OneRun[levels.Count, runs + 1]; // [k, 0] is the best bot's run, [k, seed] a human's
        var items = new (int K, int Seed)[levels.Count * (runs + 1)];
        for (int i = 0, k = levels.Count - 1; k >= 0; k--)
            for (var seed = 0; seed <= runs; seed++) items[i++] = (k, seed);
        var next = -1;
        var workers = new Thread[Math.Min(Environment.ProcessorCount, items.Length)];
        for (var w = 0; w < workers.Length; w++)
        {
            workers[w] = new Thread(() =>
            {
                for (int i; (i = Interlocked.Increment(ref next)) < items.Length;)
                {
                    var (k, seed) = items[i];
                    plays[k, seed] = seed == 0 ? PlayOnce(library, levels[k], 1, AutoplayMode.best) : PlayOnce(library, levels[k], seed, AutoplayMode.human);
                }
            }) { IsBackground = true, Name = "autoplay report " + w };
            workers[w].Start();
        }
        foreach (var worker in workers) worker.Join();
        var figures = new LevelFigures[levels.Count];
        for (var k = 0; k < levels.Count; k++)
        {
            var humans = new OneRun[runs];
            for (var seed = 1; seed <= runs; seed++) humans[seed - 1] = plays[k, seed];
            figures[k] = Figures(library, levels[k], humans, plays[k, 0]);
        }
        return figures;
    }
}
