/*
 * Loads and plays 200 levels in one runtime and compares the live heap after 20 with that after
 * 200, so anything a level leaves behind adds up over 180 loads, while one-time allocations are in
 * both readings.
 */
using TowerRunner.Content;
using TowerRunner.Engine;
using Xunit.Abstractions;

namespace TowerRunner.Game.Tests;

/// <summary>Levels played one after another in one runtime leave nothing behind.</summary>
[StartsFirst]
public class LevelMemoryTests(ITestOutputHelper output)
{
    [Fact]
    public void Two_hundred_levels_played_and_left_in_one_process_keep_the_heap_flat()
    {
        using var run = new LevelRun(1);
        run.WithBot(AutoplayMode.best);
        long afterTwenty = 0;
        for (var i = 1; i <= 200; i++)
        {
            // Cycles through scenes 1 to 12; i = 20 and i = 200 both load scene 9, so the two
            // readings compare the same level.
            run.Runtime.Scenes.LoadNow(1 + i % 12);
            run.Step(90);
            if (i == 20) afterTwenty = Heap();
        }
        var after = Heap();
        output.WriteLine($"heap after 20 levels {afterTwenty / 1024} KB, after 200 {after / 1024} KB");
        Assert.True(after < afterTwenty + 2 * 1024 * 1024, $"the heap grew from {afterTwenty / 1024} KB to {after / 1024} KB over 180 levels");
    }

    private static long Heap()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        // The second collection frees what the finalizers let go of after the first.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
