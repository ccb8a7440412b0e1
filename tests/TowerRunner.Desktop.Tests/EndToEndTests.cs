using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// The whole game in its window under Xvfb: the bot plays level 1 to its end (tutorial prompts
/// included), then the game is started again with the same data folder, as a player would come back.
/// The winning run steps the game by the headless frame time as fast as it can (<c>--fixed-step</c>) in a
/// small window and shows every tenth frame (<c>--draw-every 10</c>), so the level takes a few seconds of
/// simulation and drawing, not its playing time; the second run is a player's, driven by real keys.
/// </summary>
[StartsFirst]
public sealed partial class EndToEndTests(ITestOutputHelper log)
{
    [GeneratedRegex(@"^outcome: (?<outcome>won|lost|running) level=(?<level>\d+) frames=(?<frames>\d+) stack=\d+ gold=(?<gold>\d+) crystal=(?<crystal>\d+) stars=(?<stars>[0-3])$",
        RegexOptions.Multiline)]
    private static partial Regex OutcomeLine();

    [SkippableFact]
    public void The_bot_wins_level_one_in_the_window_and_the_next_start_opens_level_two_with_the_totals_kept()
    {
        if (!XServer.Available) log.WriteLine("Skipped: Xvfb is not installed (.ci/run installs it).");
        Skip.IfNot(XServer.Available, "Xvfb is not installed here, so no X server can be had; .ci/run installs it.");
        string[] window = ["--fixed-step", "--draw-every", "10", "--size", "320x200"];
        var data = ProgramRun.TempFolder();
        // The same level headless, for the frames it takes: at the same step the window must play it alike.
        var headless = Task.Run(() => ProgramRun.Run([], ["--headless", "--level", "1", "--autoplay", "--data-dir", ProgramRun.TempFolder()],
            TimeSpan.FromSeconds(120)));

        var played = ProgramRun.RunInWindow([.. window, "--level", "1", "--autoplay", "--data-dir", data], TimeSpan.FromSeconds(240));
        log.WriteLine(played.Output + played.Error);
        Assert.Equal(0, played.ExitCode);
        var won = OutcomeLine().Match(played.Output);
        Assert.True(won.Success, $"no outcome line in:\n{played.Output}");
        Assert.Equal(("won", "1"), (won.Groups["outcome"].Value, won.Groups["level"].Value));
        Assert.NotEqual("0", won.Groups["gold"].Value);
        var alone = OutcomeLine().Match(headless.Result.Output);
        Assert.True(alone.Success, $"no outcome line in the headless run:\n{headless.Result.Output}{headless.Result.Error}");
        Assert.Equal(("won", won.Groups["gold"].Value, won.Groups["crystal"].Value),
            (alone.Groups["outcome"].Value, alone.Groups["gold"].Value, alone.Groups["crystal"].Value));
        // A headless run stops at the outcome; the window goes on for a moment to show it.
        var after = int.Parse(won.Groups["frames"].Value, CultureInfo.InvariantCulture) - int.Parse(alone.Groups["frames"].Value, CultureInfo.InvariantCulture);
        Assert.InRange(after, LevelToolsOptions.FramesAfterOutcome, LevelToolsOptions.FramesAfterOutcome + 1);

        // The start screen's Play (Enter) opens the saved level; the run stops once it is up.
        var again = ProgramRun.RunWithKeys(data, [], ["Return"], out var missing, until: KeysOnly.LevelLoaded);
        Skip.If(again is null, missing);
        log.WriteLine(again!.Output + again.Error);
        Assert.Equal(HostCommandLine.TerminatedExitCode, again.ExitCode);
        var next = OutcomeLine().Match(again.Output);
        Assert.True(next.Success, $"no outcome line in:\n{again.Output}");
        Assert.Equal(("running", "2"), (next.Groups["outcome"].Value, next.Groups["level"].Value));
        Assert.Equal((won.Groups["gold"].Value, won.Groups["crystal"].Value), (next.Groups["gold"].Value, next.Groups["crystal"].Value));
    }
}
