namespace TowerRunner.Desktop.Tests;

/// <summary>
/// The console carries the outcome line and trouble only; the log file keeps what a bug report needs,
/// and debug detail only when <c>--log-level debug</c> asks for it.
/// </summary>
public class QuietLogTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("debug")]
    public void A_lost_level_prints_only_its_outcome_and_the_log_says_what_happened(string? level)
    {
        var data = ProgramRun.TempFolder();
        string[] extra = level is null ? [] : ["--log-level", level];
        // The idle bot taps to start and does nothing more: level 2 is lost at its first wall.
        var run = ProgramRun.Run([], ["--headless", "--level", "2", "--autoplay", "idle", "--data-dir", data, .. extra], TimeSpan.FromSeconds(60));

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(["outcome: lost level=2"], run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => string.Join(' ', l.Split(' ').Take(3))));
        var file = File.ReadAllLines(Path.Combine(data, Engine.Log.FileName));
        Assert.Contains(file, l => l.EndsWith(" Scene 2 (Level 2) starts.", StringComparison.Ordinal));
        Assert.Contains(file, l => l.Contains(" Level 2 lost at frame ", StringComparison.Ordinal));
        var debug = file.Where(l => l.Contains(" debug: ", StringComparison.Ordinal)).ToList();
        if (level is null) Assert.Empty(debug);
        else Assert.Contains(debug, l => l.Contains(" debug: input: Jump: ", StringComparison.Ordinal));
    }
}
