using System.Diagnostics;

namespace TowerRunner.Engine.Tests.Storage;

/// <summary>
/// Kills the save-writer helper (SIGKILL) while it saves, and reads what it left: always a whole file,
/// holding a state the writer had and no older than the changes it made a moment before the kill.
/// <c>TOWER_RUNNER_KILL_TRIALS</c> sets the number of background-writer trials (the durability harness
/// runs 1,000: <c>TOWER_RUNNER_KILL_TRIALS=1000 dotnet test tests/TowerRunner.Engine.Tests --filter KilledWriter</c>).
/// </summary>
[StartsFirst]
public class KilledWriterTests
{
    // The writer has each change on disk within its delay plus the write (the 1,000-kill run reports the
    // worst it saw); a test machine under heavy load gets slack here.
    private static readonly TimeSpan AllowedLag = TimeSpan.FromMilliseconds(1000);
    private const int UnreportedSlack = 100;

    [Fact]
    public void A_process_killed_in_the_middle_of_many_saves_leaves_the_old_or_the_new_file()
    {
        using var folder = new TempFolder();
        var lastReported = 0;
        foreach (var saves in new[] { 40, 97, 151 })
        {
            int last;
            using (var writer = SaveWriterProcess.Start(folder.Path, "save"))
            {
                writer.WaitForCounter(lastReported + saves);
                Assert.Equal(lastReported, writer.Ready); // each run picks up exactly where the last one's file was
                last = writer.KillAndWait();
            }
            lastReported = AssertWhole(folder, atLeast: last, atMost: last + 1);
        }
    }

    [Fact]
    public void Killing_background_writers_at_random_moments_never_loses_a_file_or_more_than_a_moment_of_play()
    {
        var trials = int.TryParse(Environment.GetEnvironmentVariable("TOWER_RUNNER_KILL_TRIALS"), out var n) ? n : 12;
        var random = new Random(20261224);
        using var folder = new TempFolder();
        var lastReported = 0;
        var worstLagMs = 0.0;
        for (var trial = 0; trial < trials; trial++)
        {
            using var first = SaveWriterProcess.Start(folder.Path, "background");
            // Every few trials a second copy starts on the same folder: only one of the two may write.
            using var second = trial % 4 == 3 ? SaveWriterProcess.Start(folder.Path, "background") : null;
            first.WaitForCounter(lastReported + 1);
            second?.WaitForCounter(lastReported + 1);
            Assert.True(second is null || first.OnDisk != second.OnDisk, "two copies wrote to one folder, or neither did");
            var writer = second is { OnDisk: true } ? second : first;
            Thread.Sleep(random.Next(0, 120));
            var killedAt = Stopwatch.GetTimestamp();
            var last = writer.KillAndWait();
            (second is null ? null : ReferenceEquals(writer, first) ? second : first)?.KillAndWait();

            var floor = writer.LastSeenBefore(killedAt, AllowedLag);
            // The writer may have set (and saved) a few values whose lines had not reached us yet.
            var counter = AssertWhole(folder, atLeast: Math.Max(floor, lastReported), atMost: last + UnreportedSlack);
            worstLagMs = Math.Max(worstLagMs, LagMs(writer, counter, killedAt));
            lastReported = counter;
        }
        Console.WriteLine($"{trials} kills of the background writer: every file whole; worst loss {worstLagMs:F0} ms of changes.");
    }

    // How long before the kill the first change that did not reach the file was made.
    private static double LagMs(SaveWriterProcess writer, int kept, long killedAt)
    {
        for (var ms = 0; ms <= 2000; ms += 5)
            if (writer.LastSeenBefore(killedAt, TimeSpan.FromMilliseconds(ms)) <= kept) return ms;
        return 2000;
    }

    private static int AssertWhole(TempFolder folder, int atLeast, int atMost)
    {
        var log = Log.Memory();
        using var store = IntStore.Open(folder.Path, log);
        Assert.Empty(log.Lines);
        var counter = store.GetInt("counter");
        Assert.InRange(counter, atLeast, atMost);
        for (var i = 0; i < SaveWriterProcess.FixedKeys; i++) Assert.Equal(SaveWriterProcess.FixedValue, store.GetInt($"fixed{i:D2}"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        return counter;
    }
}
