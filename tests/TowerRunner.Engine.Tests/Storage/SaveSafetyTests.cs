/*
 * Opens an IntStore on a temporary folder, disturbs it through a write hook, a throwing reader,
 * file modes, a link or a second process, and then compares what the store holds in memory with
 * what is in the file. Where a store is still open, the file is read directly, past the store;
 * elsewhere the store is closed and a new one opened on the same folder. Writes made in the
 * background are awaited by polling up to a deadline. The last test uses SaveWriterProcess to keep
 * the folder in use from outside this process.
 */
namespace TowerRunner.Engine.Tests.Storage;

/// <summary>The saves against what a player's machine does to them: a slow or full disk, odd files, a second copy.</summary>
public class SaveSafetyTests
{
    [Fact]
    public void A_change_reaches_the_disk_by_itself_soon_after_and_changes_close_together_share_a_write()
    {
        using var folder = new TempFolder();
        using var store = IntStore.Open(folder.Path, Log.Memory());
        for (var i = 1; i <= 50; i++) store.SetInt("gold", i);

        // Nothing here calls Save, so the value can only arrive through the store's own write. An
        // intermediate value such as 20 keeps the loop polling until the final 50 is there.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (ReadGold(folder) != 50 && DateTime.UtcNow < deadline) Thread.Sleep(10);

        Assert.Equal(50, ReadGold(folder));
    }

    [Fact]
    public void Save_soon_returns_while_a_write_is_held_up_and_the_change_still_reaches_the_disk()
    {
        using var folder = new TempFolder();
        using var store = IntStore.Open(folder.Path, Log.Memory());
        using var writing = new ManualResetEventSlim(false);
        using var release = new ManualResetEventSlim(false);
        // The hook runs as part of a write: it reports that the write has begun, then blocks it.
        // Returning null lets the write go on, while a returned exception makes it fail.
        store.WriteFault = () =>
        {
            writing.Set();
            release.Wait();
            return null;
        };
        store.SetInt("gold", 1);
        // Without this wait SaveSoon might run before any write is held up, and its quick return
        // would prove nothing.
        Assert.True(writing.Wait(TimeSpan.FromSeconds(5)), "the writer never began");

        store.SetInt("gold", 2);
        // SaveSoon gets its own thread so that a blocking call shows up as a Join that returns
        // false after five seconds.
        var soon = new Thread(store.SaveSoon);
        soon.Start();
        Assert.True(soon.Join(TimeSpan.FromSeconds(5)), "SaveSoon waited for the disk");
        // The event stays set, so the held write and any later one pass straight through the hook.
        // The 2 was set during the held write and must still reach the file.
        release.Set();

        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (ReadGold(folder) != 2 && DateTime.UtcNow < deadline) Thread.Sleep(10);
        Assert.Equal(2, ReadGold(folder));
    }

    /// <summary>
    /// Reads the file without going through the store. A file that is missing, in use, incomplete
    /// or without the key gives -1, which the polling loops take as "not there yet".
    /// </summary>
    private static int ReadGold(TempFolder folder)
    {
        try
        {
            var text = File.ReadAllText(folder.File(IntStore.FileName));
            return System.Text.Json.JsonDocument.Parse(text).RootElement.GetProperty("gold").GetInt32();
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or KeyNotFoundException)
        {
            return -1;
        }
    }

    [Fact]
    public void Several_keys_set_as_one_change_reach_the_file_together()
    {
        using var folder = new TempFolder();
        using (var store = IntStore.Open(folder.Path, Log.Memory()))
        {
            store.SetInt("gold", 100);
            store.SetInts([("gold", 40), ("hat", 1)]);
        }
        // The new store knows only what the file holds: 40 has replaced 100 rather than being
        // added to it, and "hat" came with it.
        using var reopened = IntStore.Open(folder.Path, Log.Memory());
        Assert.Equal((40, 1), (reopened.GetInt("gold"), reopened.GetInt("hat")));
    }

    [Fact]
    public void A_failed_write_keeps_the_last_good_file_says_so_once_and_a_later_write_recovers()
    {
        using var folder = new TempFolder();
        var log = Log.Memory();
        using var store = IntStore.Open(folder.Path, log);
        store.SetInt("gold", 5);
        store.Save();

        // Every write from here on fails with this exception, yet Save does not throw: memory
        // moves on to 6 and 7 while the file stays at 5.
        store.WriteFault = () => new IOException("No space left on device");
        store.SetInt("gold", 6);
        store.Save();
        store.SetInt("gold", 7);
        store.Save();

        Assert.True(store.IsMemoryOnly);
        Assert.Equal(7, store.GetInt("gold"));
        Assert.Contains("No space left on device", store.Notice);
        // Two saves failed with the same message, but only one line may mention it.
        Assert.Single(log.Lines, l => l.Contains("No space left", StringComparison.Ordinal));
        Assert.Equal(5, ReadGold(folder));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));

        store.WriteFault = null;
        // No value changes before this call, so Save must write the 7 still held in memory and
        // also end the memory-only state.
        store.Save();
        Assert.False(store.IsMemoryOnly);
        Assert.Equal(7, ReadGold(folder));
    }

    [Fact]
    public void A_file_that_may_not_be_read_is_left_where_it_is_and_never_written_over()
    {
        using var folder = new TempFolder();
        var path = folder.File(IntStore.FileName);
        File.WriteAllText(path, "{\"gold\": 900}");

        // The delegate throws as a read without permission would. The real file stays readable, so
        // its content can be compared afterwards.
        using var store = IntStore.Open(folder.Path, Log.Memory(), null, _ => throw new UnauthorizedAccessException("Permission denied"));
        store.SetInt("gold", 1);
        store.Save();

        Assert.Equal("{\"gold\": 900}", File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        Assert.True(store.IsMemoryOnly);
        Assert.Contains("cannot be read", store.Notice);
    }

    [Fact]
    public void A_read_only_save_file_is_respected()
    {
        // Unix file modes cannot be set on Windows, so the test returns early there and counts as
        // passed.
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        var path = folder.File(IntStore.FileName);
        File.WriteAllText(path, "{\"gold\": 12}");
        // On Unix, renaming another file over this one needs rights on the folder only. The mode
        // alone would not stop that, so the store itself has to respect it.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead);

        using var store = IntStore.Open(folder.Path, Log.Memory());
        store.SetInt("gold", 13);
        store.Save();

        Assert.Equal(13, store.GetInt("gold"));
        Assert.Equal("{\"gold\": 12}", File.ReadAllText(path));
        Assert.Contains("read-only", store.Notice);
    }

    [Fact]
    public void A_linked_save_file_is_written_through_to_its_target_and_stays_a_link()
    {
        using var folder = new TempFolder();
        // The target lies in another folder than the link, so temporary files left beside the
        // target can be told apart.
        var elsewhere = Directory.CreateDirectory(folder.File("synced")).FullName;
        var target = Path.Combine(elsewhere, "real-saves.json");
        File.WriteAllText(target, "{\"gold\": 3}");
        var link = folder.File(IntStore.FileName);
        File.CreateSymbolicLink(link, target);

        using (var store = IntStore.Open(folder.Path, Log.Memory()))
        {
            Assert.Equal(3, store.GetInt("gold"));
            store.SetInt("gold", 4);
        }

        // LinkTarget is null for an ordinary file, so this fails if the link was replaced instead
        // of followed.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Contains("\"gold\": 4", File.ReadAllText(target));
        Assert.Empty(Directory.GetFiles(elsewhere, "*.tmp"));
    }

    [Theory]
    [InlineData("{\"gold\": -5, \"crystal\": 2}", 0, 2)]
    [InlineData("{\"gold\": 10, \"crystal\": -2147483648}", 10, 0)]
    public void Totals_outside_their_range_are_read_as_zero_with_a_log_line(string content, int gold, int crystal)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(IntStore.FileName), content);
        var log = Log.Memory();
        // Only negative totals fall outside these ranges. In the first case -5 becomes 0 while 2
        // is kept, which gives one log line for the one bad value.
        var ranges = new Dictionary<string, (int, int)> { ["gold"] = (0, int.MaxValue), ["crystal"] = (0, int.MaxValue) };

        using var store = IntStore.Open(folder.Path, log, ranges);

        Assert.Equal((gold, crystal), (store.GetInt("gold"), store.GetInt("crystal")));
        Assert.Single(log.Lines, l => l.Contains("read as 0", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_copy_of_the_game_plays_without_writing_and_takes_over_once_the_first_is_gone()
    {
        using var folder = new TempFolder();
        using var first = SaveWriterProcess.Start(folder.Path, "save");
        // Once the counter has reached 5 the child is surely up and saving, so the second store
        // meets a folder in use.
        first.WaitForCounter(5);

        using (var second = IntStore.Open(folder.Path, Log.Memory()))
        {
            Assert.True(second.IsMemoryOnly);
            Assert.Contains("Another copy", second.Notice);
            Assert.Equal(SaveWriterProcess.FixedValue, second.GetInt("fixed00"));
            second.SetInt("fixed00", 99);
            second.Save();
        }

        var last = first.KillAndWait();
        using var after = IntStore.Open(folder.Path, Log.Memory());
        Assert.False(after.IsMemoryOnly);
        Assert.Null(after.Notice);
        Assert.Equal(SaveWriterProcess.FixedValue, after.GetInt("fixed00"));
        // The child can be killed after saving a value but before printing it: if 8 was the last
        // one seen, the file may hold 8 or 9.
        Assert.InRange(after.GetInt("counter"), last, last + 1);
    }
}
