/*
 * Checks which log levels reach the console and the file, and how the file rolls when it grows too
 * large. Each test writes through a log on a temporary folder, disposes it, and then inspects the
 * files. Rolled files are numbered from 1, the newest, up to Log.KeptFiles; anything older is
 * dropped.
 */
namespace TowerRunner.Engine.Tests.Storage;

public class LogLevelsAndRollingTests
{
    [Fact]
    public void Debug_lines_go_to_the_file_only_and_every_level_carries_its_prefix()
    {
        using var folder = new TempFolder();
        var console = new StringWriter();
        using (var log = Log.ToFolder(folder.Path, console))
        {
            log.Debug("Bird: waypoint 2");
            log.Info("Level 1 loaded.");
            log.Warn("No audio device.");
            log.Error("Broken level.");
            // Shows answers for all outputs together: it is true for Debug because the file takes
            // it, although the console doesn't.
            Assert.True(log.Shows(LogLevel.Debug)); // the file takes it
        }

        Assert.Equal(["Level 1 loaded.", "warn: No audio device.", "error: Broken level."],
            console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        var file = File.ReadAllLines(Path.Combine(folder.Path, Log.FileName));
        Assert.Equal(4, file.Length);
        Assert.EndsWith(" debug: Bird: waypoint 2", file[0]);
    }

    [Fact]
    public void The_file_rolls_at_its_size_limit_and_keeps_only_the_newest_rolled_files()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, Log.FileName);
        // With its stamp a line is a little over 1000 bytes, so a file that rolls on reaching the
        // limit overshoots by about one line at most, well inside the 2000 bytes allowed below.
        var line = new string('x', 1000);
        using (var log = Log.ToFolder(folder.Path, console: null))
        {
            // Enough for five files' worth: three rolled ones must remain, the oldest dropped.
            for (var i = 0; i < 5 * Log.RollBytes / 1000; i++) log.Info(i == 0 ? "first line" : line);
            log.Info("last line");
        }

        Assert.True(new FileInfo(path).Length < Log.RollBytes);
        Assert.EndsWith("last line", File.ReadAllLines(path)[^1]);
        for (var n = 1; n <= Log.KeptFiles; n++)
        {
            var rolled = new FileInfo(Log.RolledPath(path, n));
            Assert.True(rolled.Exists, $"{rolled.Name} is missing");
            // The lower bound shows that a file is rolled only once it has reached the limit, not
            // before a write that would cross it.
            Assert.InRange(rolled.Length, Log.RollBytes, Log.RollBytes + 2000);
        }
        Assert.False(File.Exists(Log.RolledPath(path, Log.KeptFiles + 1)));
        // Only the very first line carries this text, so its absence proves that the oldest file
        // was dropped and not a newer one.
        Assert.DoesNotContain(Enumerable.Range(1, Log.KeptFiles), n => File.ReadAllText(Log.RolledPath(path, n)).Contains("first line"));
    }

    [Fact]
    public void A_file_already_past_the_limit_is_rolled_when_the_log_opens()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, Log.FileName);
        // The file is made too long before any log exists, so the roll must come from the size
        // found on opening, not from counting written bytes.
        File.WriteAllText(path, new string('o', (int)Log.RollBytes + 10));

        using (var log = Log.ToFolder(folder.Path, console: null)) log.Info("new run");

        // The old length is unchanged, so the file was moved whole, and the new line went to a
        // fresh file.
        Assert.Equal(Log.RollBytes + 10, new FileInfo(Log.RolledPath(path, 1)).Length);
        Assert.Single(File.ReadAllLines(path));
    }
}
