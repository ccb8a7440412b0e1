using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// Level 1 played in the real window as a new player would, through real key presses (xdotool): at
/// each prompt the key it names (Left for the lanes, Space for the jump, Enter for the others), and
/// Space whenever a pad lights. The game's debug log says when a prompt shows and a pad lights; the
/// prompts stop the run, so the answers come in time on a slow machine all the same. The run is
/// frame-stepped (as fast as it draws), and each press waits until the game saw it.
/// </summary>
[StartsFirst]
public partial class FirstLevelWindowTests(ITestOutputHelper log)
{
    [GeneratedRegex(@"The prompt (\S+) shows|The pad at z .* lights|Level 1 (won|lost)", RegexOptions.CultureInvariant)]
    private static partial Regex Event();

    [SkippableFact]
    public void A_new_player_who_does_what_the_prompts_say_wins_level_1_on_the_first_try()
    {
        Skip.If(WindowRun.Missing is not null, WindowRun.Missing);
        using var run = WindowRun.Start(ProgramRun.TempFolder(), ["--fixed-step", "--draw-every", "3", "--level", "1", "--size", "640x360"]);
        var pressed = new List<string>();
        void Press(string key)
        {
            run.Key(key);
            pressed.Add(key);
        }
        Press("space"); // the start overlay: tap to start
        string end;
        while (true)
        {
            var line = run.WaitForLog(Event());
            var match = Event().Match(line);
            if (match.Groups[2].Success)
            {
                end = line;
                break;
            }
            Press(match.Groups[1].Value switch
            {
                "tutorial.lanes" => "Left",
                "tutorial.jump" or "" => "space",
                _ => "Return",
            });
        }
        var outcome = run.Stop();
        log.WriteLine(string.Join(' ', pressed) + "\n" + end + "\n" + outcome.Output + outcome.Error);

        Assert.Contains("Left", pressed);
        Assert.Matches(@"Level 1 won at frame \d+", end);
        Assert.Matches(@"outcome: won level=1 ", outcome.Output);
    }
}
