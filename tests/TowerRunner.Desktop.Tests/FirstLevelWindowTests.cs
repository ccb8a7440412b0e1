using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// Level 1 played in the real window as a new player would, through real key presses (xdotool): at
/// each prompt the key it names (Left for the lanes, Space for the jump, Enter for the others), and
/// Space whenever a pad lights. The game's debug log says when a prompt shows and a pad lights; the
/// prompts stop the run, so a slow machine answers them in time all the same.
/// </summary>
public class FirstLevelWindowTests(ITestOutputHelper log)
{
    [SkippableFact]
    public void A_new_player_who_does_what_the_prompts_say_wins_level_1_on_the_first_try()
    {
        var xvfb = ProgramRun.Which("xvfb-run");
        var xdotool = ProgramRun.Which("xdotool");
        Skip.If(xvfb is null || xdotool is null, "xvfb-run and xdotool are needed for window tests; .ci/run installs them.");
        var data = ProgramRun.TempFolder();
        var logFile = Path.Combine(data, Engine.Log.FileName);
        var script = new StringBuilder();
        script.AppendLine(CultureInfo.InvariantCulture,
            $"dotnet '{ProgramRun.ProgramPath}' --data-dir '{data}' --level 1 --log-level debug --size 640x360 & game=$!");
        script.AppendLine("for i in $(seq 1 150); do w=$(xdotool search --name 'Tower Runner' 2>/dev/null | head -1); [ -n \"$w\" ] && break; sleep 0.2; done");
        script.AppendLine("for i in $(seq 1 300); do grep -q 'The first frame is on screen' '" + logFile + "' 2>/dev/null && break; sleep 0.2; done");
        script.AppendLine("xdotool windowfocus --sync $w; sleep 0.3");
        script.AppendLine("press() { xdotool keydown $1; sleep 0.08; xdotool keyup $1; echo \"pressed $1\"; }");
        script.AppendLine("press space"); // the start overlay: tap to start
        // Answer every line of the log as it comes, until the level's end is logged.
        script.AppendLine("tail -n +1 -F '" + logFile + "' 2>/dev/null | while read -r line; do");
        script.AppendLine("  case \"$line\" in");
        script.AppendLine("    *'The prompt tutorial.lanes shows'*) press Left ;;");
        script.AppendLine("    *'The prompt tutorial.jump shows'*) press space ;;");
        script.AppendLine("    *'The prompt '*' shows'*) press Return ;;");
        script.AppendLine("    *'The pad at z '*' lights'*) press space ;;");
        script.AppendLine("    *'Level 1 won'*|*'Level 1 lost'*) echo \"$line\"; break ;;");
        script.AppendLine("  esac");
        script.AppendLine("done");
        script.AppendLine("kill -TERM $game; wait $game");
        var run = ProgramRun.Run([xvfb!, "-a", "-s", "-screen 0 1280x720x24", "timeout", "150", "bash", "-c", script.ToString()], [],
            TimeSpan.FromSeconds(180), programOnly: false);
        log.WriteLine(run.Output + run.Error);

        Assert.Contains("pressed Left", run.Output);
        Assert.Matches(@"Level 1 won at frame \d+", run.Output);
        Assert.Matches(@"outcome: won level=1 ", run.Output);
    }
}
