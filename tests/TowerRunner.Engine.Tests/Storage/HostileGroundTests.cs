/*
 * Puts the store, the replay shelf, the log and SafeFile in front of obstacles on the disk:
 * symbolic links, leftover temporary files, a full device and a folder in the way. Each test lays
 * its obstacle in a TempFolder first, then runs the ordinary calls, and finally checks both what
 * the game reports and what is left on disk. Opening an IntStore also cleans up old partial files,
 * and two tests open one just for that. Some tests need Unix tools such as sleep and true.
 */
using TowerRunner.Tests;
using System.Diagnostics;

namespace TowerRunner.Engine.Tests.Storage;

/// <summary>
/// The files the game makes on ground someone else prepared: links planted where its own files go, a
/// device that is always full, leftovers of writers that were killed.
/// </summary>
public sealed class HostileGroundTests
{
    /// <summary>
    /// Deliberately not JSON, so the store cannot take it for saves, and any write through a link
    /// would show as a change.
    /// </summary>
    private const string VictimText = "the victim's own bytes";

    public static TheoryData<string> PlantedLinks() => ["lock", "old partial replay", "saves link to a foreign non-JSON file"];

    [Theory]
    [MemberData(nameof(PlantedLinks))]
    public void A_planted_link_is_left_alone_its_victim_untouched_and_nothing_is_made_through_it(string where)
    {
        using var folder = new TempFolder();
        var foreign = Directory.CreateDirectory(folder.File("foreign")).FullName;
        var data = Directory.CreateDirectory(folder.File("data")).FullName;
        var victim = Path.Combine(foreign, "victim");
        // Debug level keeps the minor messages too, so the check for the link message does not
        // depend on its level.
        var log = Log.Memory(LogLevel.Debug);
        var sample = Replays.ReplayFileTests.Sample();
        var shelf = ReplayShelf.In(data, log);
        switch (where)
        {
            case "lock":
                // Dangling: the victim does not exist yet, and must not be made.
                File.CreateSymbolicLink(Path.Combine(data, IntStore.LockFileName), victim);
                using (var store = IntStore.Open(data, log))
                {
                    // The value is held in memory only; once the store is closed, neither the
                    // link's target nor a saves file may exist.
                    store.SetInt("gold", 5);
                    Assert.True(store.IsMemoryOnly);
                    Assert.Contains("link", store.Notice);
                }
                Assert.False(File.Exists(victim));
                Assert.False(File.Exists(Path.Combine(data, IntStore.FileName)));
                // Leaves before the shared check at the end, which reads the victim and would fail
                // here because it was never created.
                return;
            case "old partial replay":
                File.WriteAllText(victim, VictimText);
                Directory.CreateDirectory(shelf.Folder);
                // The link takes the fixed ".part" name, one of the names cleaned up as stale at
                // start. Keep must still succeed without writing through it.
                var part = shelf.LastPath(sample) + ".part";
                File.CreateSymbolicLink(part, victim);
                Assert.NotNull(shelf.Keep(sample));
                Assert.Equal(sample.OutcomeLine, ReplayFile.Read(shelf.LastPath(sample)).OutcomeLine);
                // Opened only to run the cleanup, which must leave the link in place and log that
                // it is there. LinkTarget is null for an ordinary file, so the next check also
                // notices a replaced link.
                using (IntStore.Open(data, log)) { }
                Assert.NotNull(new FileInfo(part).LinkTarget);
                Assert.Contains(log.Lines, l => l.Contains($"A link stands at {part}", StringComparison.Ordinal));
                break;
            default:
                File.WriteAllText(victim, VictimText);
                File.CreateSymbolicLink(Path.Combine(data, IntStore.FileName), victim);
                using (var store = IntStore.Open(data, log))
                {
                    store.SetInt("gold", 5);
                    store.Save();
                    Assert.True(store.IsMemoryOnly);
                    Assert.Contains("left as they are", store.Notice);
                }
                // The victim must be alone in its folder: a temporary or set-aside copy made next
                // to the link's target would show up here.
                Assert.Equal(["victim"], Directory.GetFiles(foreign).Select(Path.GetFileName));
                break;
        }
        Assert.Equal(VictimText, File.ReadAllText(victim));
    }

    [Fact]
    public void Leftovers_of_writers_that_are_gone_are_cleaned_at_start_and_those_of_a_running_one_stay()
    {
        using var folder = new TempFolder();
        using var running = Process.Start(new ProcessStartInfo("sleep", "30") { UseShellExecute = false })!;
        var gone = DeadProcessId();
        var replays = Directory.CreateDirectory(folder.File(ReplayShelf.FolderName)).FullName;
        // A leftover is stale if the process id in its name is no longer running, or if the name
        // has no id at all. The kept file below has the same form as the second one and differs in
        // its id and token.
        string[] stale =
        [
            folder.File($"{IntStore.FileName}.{gone}.3.tmp"),
            folder.File($"{IntStore.FileName}.{gone}.{SafeFile.Token()}.tmp"),
            folder.File("crash-20260101-000000-000.trr.part"),
            Path.Combine(replays, "level01-abc-last.trr.part"),
            Path.Combine(replays, $"level01-abc-last.trr.{gone}.{SafeFile.Token()}.part"),
        ];
        var kept = folder.File($"{IntStore.FileName}.{running.Id}.{SafeFile.Token()}.tmp");
        foreach (var f in stale.Append(kept)) File.WriteAllText(f, "");
        try
        {
            using (IntStore.Open(folder.Path, Log.Memory())) { }

            Assert.All(stale, f => Assert.False(File.Exists(f), f));
            Assert.True(File.Exists(kept));
        }
        finally
        {
            // Ends the helper even when an assertion fails, so it does not run on for its 30
            // seconds.
            running.Kill();
        }
    }

    private static int DeadProcessId()
    {
        using var p = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        // Without this wait the process might still be running, and its files would rightly be
        // kept.
        p.WaitForExit();
        return p.Id;
    }


    [SkippableFact]
    public void A_log_on_a_full_disk_says_so_once_on_standard_error_and_the_notice_and_goes_on_to_the_console()
    {
        using var folder = new TempFolder();
        Skip.IfNot(FullDevice.Make(folder.File(Log.FileName)), "a full device cannot be made here (mknod needs root)");
        var console = new StringWriter();
        var errors = new StringWriter();

        using (var log = Log.ToFolder(folder.Path, console, errors))
        {
            for (var i = 0; i < 50; i++) log.Info($"line {i}");
            log.Warn("still here");

            // More than fifty failed writes may raise the notice only once, so the version stops
            // at 1.
            Assert.Equal(1, log.NoticeVersion);
            Assert.Contains("No space left on device", log.Notice);
        }

        // Read after the log is disposed, so a second message on closing would be caught as well.
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("No space left", StringComparison.Ordinal));
        Assert.Contains("warn: still here", console.ToString());
    }

    [Fact]
    public void A_failed_whole_write_leaves_neither_an_empty_file_nor_its_temporary_one()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        File.WriteAllText(path, "old");
        // A folder already has the target's name, so the rename over it fails after the new
        // content has been written elsewhere.
        Directory.CreateDirectory(path + ".blocker");

        // The rename fails (a folder is in the way of the new name): the old file stays whole, no temporary file stays behind.
        Assert.ThrowsAny<IOException>(() => SafeFile.WriteWhole(path + ".blocker", "new"u8));
        // Fails for another reason: WriteNew does not replace a file that already exists.
        Assert.ThrowsAny<IOException>(() => SafeFile.WriteNew(path, "new"u8));

        Assert.Equal("old", File.ReadAllText(path));
        // Lists files and folders together, so a temporary file left by either call would appear,
        // whatever its name.
        Assert.Equal(["settings.json", "settings.json.blocker"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
