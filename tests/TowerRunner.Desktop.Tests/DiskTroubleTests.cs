/*
 * Plays a freshly recorded replay with a full device standing where the log file belongs, and
 * checks that the run still ends as recorded.
 */
using TowerRunner.Tests;
using System.Diagnostics;
using TowerRunner.Engine;

namespace TowerRunner.Desktop.Tests;

/// <summary>The program on a disk that takes nothing: it says so once and plays on.</summary>
public sealed class DiskTroubleTests
{

    [SkippableFact]
    public void A_replay_with_a_log_that_cannot_be_written_plays_to_its_end_and_says_so_once()
    {
        var (recorded, replay) = ReplayTests.Record(1);
        var data = ProgramRun.TempFolder();
        Skip.IfNot(FullDevice.Make(Path.Combine(data, Log.FileName)), "a full device cannot be made here (mknod needs root)");

        var (code, output, error) = ProgramRun.InProcess(["--headless", "--replay", replay, "--data-dir", data]);

        Assert.True(code == 0, error);
        // The outcome is the last non-empty line printed, so it is compared with the recorded one.
        Assert.Equal(recorded.OutcomeLine, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last().Trim());
        // Other error lines may appear, but exactly one may carry this message.
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("No space left on device", StringComparison.Ordinal));
        Assert.DoesNotContain("Unhandled", error);
    }
}
