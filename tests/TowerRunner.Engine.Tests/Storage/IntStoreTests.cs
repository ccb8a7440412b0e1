/*
 * Checks the integer key-value store behind the saves: round trips, damaged files, folders that
 * can't be written, and the static Saves facade. The file tests open a store on a temporary
 * folder, change or damage its file, then open a second store to see what really reached the disk.
 * A memory log captures the warnings, so the tests can require exactly one line for each problem.
 */
namespace TowerRunner.Engine.Tests.Storage;

public class IntStoreTests
{
    [Fact]
    public void Values_round_trip_through_the_file_with_defaults_for_missing_keys()
    {
        using var folder = new TempFolder();
        var store = IntStore.Open(folder.Path, Log.Memory());
        // The second read passes -1 as its default and HasKey is still false, so reading with a
        // default doesn't create the key.
        Assert.Equal((0, -1, false), (store.GetInt("gold"), store.GetInt("gold", -1), store.HasKey("gold")));

        store.SetInt("gold", 120);
        store.SetInt("level", 3);
        store.SetInt("crystal", int.MinValue);
        store.DeleteKey("level");
        // Deleting a key that was never set does nothing and doesn't throw.
        store.DeleteKey("never-there");
        store.Save();

        // A new store has only the file to go by, so these values prove what was saved, including
        // the removal of "level".
        var reopened = IntStore.Open(folder.Path, Log.Memory());
        Assert.Equal((120, int.MinValue), (reopened.GetInt("gold"), reopened.GetInt("crystal")));
        Assert.False(reopened.HasKey("level"));
        Assert.Equal(5, reopened.GetInt("level", 5));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    /// <summary>
    /// The cases cover text that isn't JSON, valid JSON with the wrong root, and values that don't
    /// fit: a string, a fraction, and 99999999999, which is above the int maximum of 2147483647.
    /// Text after a complete object also makes the file unreadable.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"gold\": \"lots\"}")]
    [InlineData("{\"gold\": 1.5}")]
    [InlineData("{\"gold\": 99999999999}")]
    [InlineData("{\"gold\": 5} trailing")]
    public void A_file_that_cannot_be_read_is_set_aside_with_a_clear_line_and_the_game_starts_from_defaults(string content)
    {
        using var folder = new TempFolder();
        var path = folder.File(IntStore.FileName);
        File.WriteAllText(path, content);
        var log = Log.Memory();

        var store = IntStore.Open(folder.Path, log);

        Assert.Equal(0, store.GetInt("gold"));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, IntStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside)); // nothing the player had is thrown away
        Assert.False(File.Exists(path));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("warn: ", line);
        // The single warning must give both the original path and the new one, so the player can
        // find the old data.
        Assert.Contains(path, line);
        Assert.Contains(aside, line);

        store.SetInt("gold", 1); // and saving works again
        store.Save();
        Assert.Equal(1, IntStore.Open(folder.Path, Log.Memory()).GetInt("gold"));
    }

    [Fact]
    public void Setting_aside_twice_keeps_both_copies()
    {
        using var folder = new TempFolder();
        var path = folder.File(IntStore.FileName);
        File.WriteAllText(path, "{ one");
        IntStore.Open(folder.Path, Log.Memory()).Dispose();
        // The second damaged file appears right after the first was set aside, so the copies need
        // different names even when made moments apart.
        File.WriteAllText(path, "{ two");
        IntStore.Open(folder.Path, Log.Memory()).Dispose();
        // Directory listings come in no promised order, so the contents are sorted before the
        // comparison.
        var kept = Directory.GetFiles(folder.Path, IntStore.FileName + ".corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(["{ one", "{ two"], kept);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_once_and_the_values_live_on_in_memory()
    {
        using var folder = new TempFolder();
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var log = Log.Memory();

        var store = IntStore.Open(Path.Combine(blocker, "data"), log);
        // Two changes and a save give the store several occasions to complain, yet the log must
        // hold a single line.
        store.SetInt("gold", 10);
        store.SetInt("gold", 20);
        store.Save();

        Assert.True(store.IsMemoryOnly);
        Assert.Equal(20, store.GetInt("gold"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("in memory", line);
    }

    [Fact]
    public void The_static_facade_reaches_the_current_runtime_store()
    {
        using var runner = new HeadlessRunner();
        // Saves takes no runtime argument; it works on Runtime.Current, which creating the runner
        // has set.
        Saves.SetInt("level", 4);
        Assert.Equal((4, true), (Saves.GetInt("level"), Saves.HasKey("level")));
        Saves.DeleteKey("level");
        Assert.Equal(9, Saves.GetInt("level", 9));
        Saves.Save();
        Assert.Same(runner.Runtime.Store, Runtime.Current.Store);
    }
}
