/*
 * Checks how a won run turns into saved stars, bests and unlocked levels. Most tests pass made-up
 * wins to the records over an in-memory store and read the result back; the last one lets a bot
 * win level 1 and follows the record to the stars on the win panel. The number given with each win
 * is the stack height that earns the second star.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class LevelRecordsTests
{
    private static LevelWin Run(int stack, bool chest, int coins, float seconds) => new(stack, chest, coins, seconds);

    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(2, false, 1)]
    [InlineData(3, false, 2)]
    [InlineData(1, true, 2)]
    [InlineData(9, true, 3)]
    public void A_win_earns_one_star_plus_one_for_the_stack_and_one_for_the_chest(int stack, bool chest, int stars) =>
        Assert.Equal(stars, Run(stack, chest, 0, 10f).Stars(starStack: 3));

    [Fact]
    public void A_won_level_unlocks_the_next_and_only_that_one()
    {
        var store = IntStore.InMemory();
        Assert.True(LevelRecords.IsUnlocked(store, 1));
        Assert.False(LevelRecords.IsUnlocked(store, 2));
        LevelRecords.RecordWin(store, 1, Run(0, false, 5, 30f), 3);
        Assert.True(LevelRecords.IsUnlocked(store, 2));
        Assert.False(LevelRecords.IsUnlocked(store, 3));
        // A save from before stars: the level it reached stays open.
        store.SetInt(ImportantData.CurrentLevel, 5);
        // Level 4 has no stars here, so level 5 is open through the saved current level alone.
        Assert.True(LevelRecords.IsUnlocked(store, 5));
        Assert.False(LevelRecords.IsUnlocked(store, 6));
    }

    [Fact]
    public void Stars_never_go_down_and_each_best_only_improves()
    {
        var store = IntStore.InMemory();
        // A stack of 8 reaches the 5 needed and the chest is taken, so this run earns 1 + 1 + 1 =
        // 3 stars.
        var first = LevelRecords.RecordWin(store, 4, Run(8, true, 40, 50f), 5);
        Assert.Equal((0, 3, 3), (first.Before.Stars, first.After.Stars, first.NewStars));

        var worse = LevelRecords.RecordWin(store, 4, Run(2, false, 10, 70f), 5);
        // This run earns one star and is worse in every value, so the whole first record stays.
        // Time is kept in milliseconds, and there the lower value is the better one.
        Assert.Equal(new LevelRecord(3, 8, 40, 50_000), worse.After);
        Assert.Equal((1, 0), (worse.StarsThisRun, worse.NewStars));
        Assert.False(worse.NewBestStack || worse.NewBestCoins || worse.NewBestTime);

        var faster = LevelRecords.RecordWin(store, 4, Run(9, false, 12, 41.25f), 5);
        // Each best is merged by itself: stack 9 and 41.25 seconds come from this run, while the
        // 40 coins and 3 stars stay from the first.
        Assert.Equal(new LevelRecord(3, 9, 40, 41_250), faster.After);
        Assert.True(faster.NewBestStack && faster.NewBestTime && !faster.NewBestCoins);
        Assert.Equal(faster.After, LevelRecords.Read(store, 4));
    }

    [Fact]
    public void Corrupt_or_foreign_entries_read_as_nothing_with_a_log_line_and_a_win_mends_them()
    {
        var log = Log.Memory();
        var store = IntStore.InMemory();
        // For level 2, 7 stars, a stack of -3 and a time of 0 are out of range, and only the 12
        // coins are valid.
        store.SetInts([("level.2.stars", 7), ("level.2.bestStack", -3), ("level.2.bestTime", 0), ("level.2.bestCoins", 12), ("level.x.stars", 3)]);

        Assert.Equal(new LevelRecord(0, null, 12, null), LevelRecords.Read(store, 2, log));
        Assert.Equal(3, log.Lines.Count(l => l.StartsWith("warn:", StringComparison.Ordinal) && l.Contains("level.2.", StringComparison.Ordinal)));
        Assert.False(LevelRecords.IsUnlocked(store, 3, log));

        var change = LevelRecords.RecordWin(store, 2, Run(4, false, 5, 20f), 3, log);
        // Stack 4 reaches 3 but there is no chest, so 2 stars. The valid 12 coins survive the
        // run's 5, while the unreadable entries take the new values.
        Assert.Equal(new LevelRecord(2, 4, 12, 20_000), change.After);
    }

    [Fact]
    public void Playing_level_one_to_a_win_records_its_stars_and_bests_and_opens_level_two()
    {
        using var run = new LevelRun(1).WithBot(AutoplayMode.best);
        Assert.Equal(GameOutcome.Won, run.Play());
        run.Step(2);
        var record = LevelRecords.Read(run.Store, 1);
        Assert.InRange(record.Stars, 1, 3);
        Assert.True(record.BestStack > 0 && record.BestCoins > 0 && record.BestMilliseconds > 0, record.ToString());
        Assert.True(LevelRecords.IsUnlocked(run.Store, 2));
        run.Step(90); // the win is celebrated before its panel comes up
        var stars = Find.All<WinStars>().Single();
        run.Step(120);
        // Lit and popped stars are counted apart, and both must have reached the saved number once
        // the panel has had its 120 frames.
        Assert.Equal(record.Stars, stars.LitStars);
        Assert.Equal(record.Stars, stars.PoppedStars);
    }
}
