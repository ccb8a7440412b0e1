/*
 * Checks where the game puts its data, state and pictures, and how the saves lock and the log
 * behave in those folders. The folder tests are pure: the environment, the home path and the
 * user-dirs file are passed in as arguments, so the real machine has no influence. The store and
 * log tests work on real files in a TempFolder, and most close one instance before opening the
 * next or reading the file, because an open store holds its lock. The memory log test needs no
 * disk.
 */
namespace TowerRunner.Engine.Tests.Storage;

public class DataFolderAndLogTests
{
    /// <summary>
    /// The first usable value wins, and a blank one counts as not given. Folders from the command
    /// line or the variable are used as they are, while XDG and home paths get "tower-runner"
    /// added: "/xdg" becomes "/xdg/tower-runner".
    /// </summary>
    [Theory]
    [InlineData("/cli", "/env", "/xdg", "/cli")]
    [InlineData(null, "/env", "/xdg", "/env")]
    [InlineData("  ", "/env", "/xdg", "/env")]
    [InlineData(null, null, "/xdg", "/xdg/tower-runner")]
    [InlineData(null, "", "/xdg", "/xdg/tower-runner")]
    [InlineData(null, null, "relative/xdg", "/home/p/.local/share/tower-runner")] // XDG paths must be absolute
    [InlineData(null, null, null, "/home/p/.local/share/tower-runner")]
    public void The_data_folder_is_the_command_line_then_the_variable_then_xdg_then_home(
        string? cli, string? env, string? xdg, string expected)
    {
        var vars = new Dictionary<string, string?> { [DataFolder.EnvironmentVariable] = env, ["XDG_DATA_HOME"] = xdg };
        Assert.Equal(expected, DataFolder.Resolve(cli, k => vars.GetValueOrDefault(k), "/home/p"));
    }

    [Theory]
    [InlineData("/cli", null, "/state", "/cli")] // moving the data folder moves the log and the lock too
    [InlineData(null, "/env", "/state", "/env")]
    [InlineData(null, null, "/state", "/state/tower-runner")]
    [InlineData(null, null, "state", "/home/p/.local/state/tower-runner")]
    [InlineData(null, "  ", null, "/home/p/.local/state/tower-runner")]
    public void The_state_folder_is_the_data_folder_given_else_xdg_state_else_home(string? cli, string? env, string? xdg, string expected)
    {
        // XDG_DATA_HOME is set in each row though no expected path contains "/data", which proves
        // that it does not steer the state folder.
        var vars = new Dictionary<string, string?> { [DataFolder.EnvironmentVariable] = env, ["XDG_STATE_HOME"] = xdg, ["XDG_DATA_HOME"] = "/data" };
        Assert.Equal(expected, DataFolder.ResolveState(cli, k => vars.GetValueOrDefault(k), "/home/p"));
    }

    /// <summary>
    /// A data folder is taken as it stands; the other sources get a "Tower Runner" folder added. In
    /// the third row the comment and the desktop line are skipped and $HOME is replaced, giving
    /// "/home/p/Bilder/Tower Runner".
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "/home/p/Pictures/Tower Runner")]
    [InlineData("/photos", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", null, "/photos/Tower Runner")]
    [InlineData(null, "# xdg-user-dirs\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", null, "/home/p/Bilder/Tower Runner")]
    [InlineData(null, "XDG_PICTURES_DIR=\"/mnt/shots\"", null, "/mnt/shots/Tower Runner")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/\"", null, "/home/p/Pictures/Tower Runner")] // the home itself: no Pictures folder set
    [InlineData(null, "XDG_PICTURES_DIR=\"Bilder\"", null, "/home/p/Pictures/Tower Runner")] // neither $HOME/ nor absolute
    [InlineData(null, "# XDG_PICTURES_DIR=\"$HOME/Old\"", null, "/home/p/Pictures/Tower Runner")]
    [InlineData("/photos", null, "/tmp/run", "/tmp/run")] // --data-dir keeps everything together
    public void Screenshots_go_in_the_pictures_folder_from_the_environment_then_user_dirs_then_home(string? env, string? userDirs, string? dataDir, string expected)
    {
        var vars = new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = env, ["XDG_CONFIG_HOME"] = "/home/p/.cfg" };
        // Answers for one path only, so the rows that use the file also prove that it is looked
        // for under XDG_CONFIG_HOME. Null stands for a file that is not there.
        string? Read(string path) => path == "/home/p/.cfg/user-dirs.dirs" ? userDirs : null;
        Assert.Equal(expected, PicturesFolder.Resolve(dataDir, k => vars.GetValueOrDefault(k), "/home/p", Read));
    }

    [Fact]
    public void The_saves_lock_is_held_in_the_state_folder_and_none_is_left_with_the_saves()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var state = folder.File("state");
        // This block has to end before the store is opened again, since the lock is held until
        // disposal. There is no call to Save, so the 5 read back below shows that disposal writes
        // the values.
        using (var store = IntStore.Open(data, Log.Memory(), lockFolder: state))
        {
            store.SetInt("gold", 5);
            Assert.False(store.IsMemoryOnly);
            Assert.True(File.Exists(Path.Combine(state, IntStore.LockFileName)));
            Assert.False(File.Exists(Path.Combine(data, IntStore.LockFileName)));
            // Held: nobody else may take it while the store is open.
            Assert.ThrowsAny<IOException>(() => new FileStream(Path.Combine(state, IntStore.LockFileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None).Dispose());
        }
        using var again = IntStore.Open(data, Log.Memory(), lockFolder: state);
        Assert.Equal(5, again.GetInt("gold"));
    }

    [Fact]
    public void The_log_writes_each_line_to_the_console_and_to_the_file_in_the_data_folder()
    {
        using var folder = new TempFolder();
        var console = new StringWriter();
        // The "data" folder is not made beforehand, so the log must create it. Disposing closes
        // the file, and the second log then opens the same one.
        using (var log = Log.ToFolder(Path.Combine(folder.Path, "data"), console))
        {
            log.Info("Level 3 loaded.");
            log.Warn("No audio device; running silently.");
        }
        using (var again = Log.ToFolder(Path.Combine(folder.Path, "data"), console))
            again.Error("Second run.");

        Assert.Equal(["Level 3 loaded.", "warn: No audio device; running silently.", "error: Second run."],
            console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // Console lines have no time, but file lines start with one, so these are matched by their
        // ending and by the pattern of the stamp.
        var lines = File.ReadAllLines(Path.Combine(folder.Path, "data", Log.FileName));
        Assert.Equal(3, lines.Length); // appended, not replaced
        Assert.EndsWith(" warn: No audio device; running silently.", lines[1]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d ", lines[0]);
    }

    [Fact]
    public void A_log_folder_that_cannot_be_written_falls_back_to_the_console_with_a_warning()
    {
        using var folder = new TempFolder();
        var blocker = folder.File("file");
        // No folder can be created beneath a plain file, so opening the log fails for any user,
        // root included.
        File.WriteAllText(blocker, "");
        var console = new StringWriter();
        using var log = Log.ToFolder(Path.Combine(blocker, "logs"), console);
        log.Info("still here");
        Assert.Contains("warn: The log file cannot be written", console.ToString());
        Assert.Contains("still here", console.ToString());
    }

    [Fact]
    public void A_memory_log_keeps_its_newest_lines_within_the_limit()
    {
        using var log = Log.Memory();
        // Writes the numbers from 0 up to twice the limit plus 2, so each line tells its own
        // position and the log must drop lines along the way.
        for (var i = 0; i < Log.MemoryLineLimit * 2 + 3; i++) log.Info(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var lines = log.Lines;
        // The lower bound leaves room for dropping old lines in batches of up to half the limit.
        Assert.InRange(lines.Count, Log.MemoryLineLimit / 2, Log.MemoryLineLimit);
        Assert.Equal((Log.MemoryLineLimit * 2 + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), lines[^1]);
        // What is kept is a contiguous run of the newest lines.
        Assert.Equal(int.Parse(lines[^1], System.Globalization.CultureInfo.InvariantCulture) - lines.Count + 1,
            int.Parse(lines[0], System.Globalization.CultureInfo.InvariantCulture));
    }
}
