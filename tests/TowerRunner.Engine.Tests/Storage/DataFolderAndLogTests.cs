/*
 * Checks where the data folder is placed and how the log behaves on file, console and memory. The
 * folder tests pass every source in as an argument, so the result doesn't depend on the machine.
 * The log tests open a log on a temporary folder, write lines, and read back the console text, the
 * file or the in-memory lines.
 */
namespace TowerRunner.Engine.Tests.Storage;

public class DataFolderAndLogTests
{
    /// <summary>
    /// Null, empty and blank sources all fall through to the next one. A command-line or variable
    /// path is used as it is, while "tower-runner" is appended to the XDG and home locations.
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

    [Fact]
    public void The_log_writes_each_line_to_the_console_and_to_the_file_in_the_data_folder()
    {
        using var folder = new TempFolder();
        var console = new StringWriter();
        // The log is disposed before the next one opens the same file, so the second run starts
        // from a finished file.
        using (var log = Log.ToFolder(Path.Combine(folder.Path, "data"), console))
        {
            log.Info("Level 3 loaded.");
            log.Warn("No audio device; running silently.");
        }
        using (var again = Log.ToFolder(Path.Combine(folder.Path, "data"), console))
            again.Error("Second run.");

        // Info lines have no prefix on the console. The file puts a date and time before each
        // line, which is why its checks below match only line ends and the stamp.
        Assert.Equal(["Level 3 loaded.", "warn: No audio device; running silently.", "error: Second run."],
            console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        var lines = File.ReadAllLines(Path.Combine(folder.Path, "data", Log.FileName));
        Assert.Equal(3, lines.Length); // appended, not replaced
        Assert.EndsWith(" warn: No audio device; running silently.", lines[1]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d ", lines[0]);
    }

    [Fact]
    public void A_log_folder_that_cannot_be_written_falls_back_to_the_console_with_a_warning()
    {
        using var folder = new TempFolder();
        // An ordinary file stands where a parent folder is needed, so creating the log folder
        // fails whatever permissions the user running the tests has.
        var blocker = folder.File("file");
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
        for (var i = 0; i < Log.MemoryLineLimit * 2 + 3; i++) log.Info(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var lines = log.Lines;
        // The count is only bounded, between half the limit and the limit, so callers can't rely
        // on an exact number of lines.
        Assert.InRange(lines.Count, Log.MemoryLineLimit / 2, Log.MemoryLineLimit);
        Assert.Equal((Log.MemoryLineLimit * 2 + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), lines[^1]);
        // What is kept is a contiguous run of the newest lines.
        Assert.Equal(int.Parse(lines[^1], System.Globalization.CultureInfo.InvariantCulture) - lines.Count + 1,
            int.Parse(lines[0], System.Globalization.CultureInfo.InvariantCulture));
    }
}
