/*
 * Drives the command line's level checking, bot play and bot report, and judges each run by its
 * exit code and printed text. Most tests go through Run, which gives back code, standard output
 * and standard error; the test of two autoplay runs uses ProgramRun.Run with a time limit, and its
 * runs share one data folder so that the second goes on from what the first saved. The tests
 * expect exit code 0 for success, 1 when validation finds a problem or nothing to check, and 2 for
 * a refused command line.
 */
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace TowerRunner.Desktop.Tests;

/// <summary>The level tools of the command line: --validate checks level files, --autoplay lets the bot play.</summary>
public sealed partial class LevelToolsTests(ITestOutputHelper log)
{
    /// <summary>
    /// Multiline lets the pattern find its line among other output. Frames and stack must be
    /// present but are not captured. A failed match gives empty groups, so comparing a group with
    /// its expected text also fails when the line is missing.
    /// </summary>
    [GeneratedRegex(@"^outcome: (?<outcome>won|lost|running) level=(?<level>\d+) frames=\d+ stack=\d+ gold=(?<gold>\d+) crystal=(?<crystal>\d+) stars=(?<stars>[0-3])$",
        RegexOptions.Multiline)]
    private static partial Regex OutcomeLine();

    private static (int Code, string Out, string Err) Run(params string[] args) => ProgramRun.InProcess(args);

    private static string ShippedLevels => Path.Combine(AppContext.BaseDirectory, "levels");

    [Fact]
    public void Validating_the_game_s_levels_finds_them_all_sound()
    {
        var (code, output, error) = Run("--validate", ShippedLevels);

        Assert.Equal("", error);
        Assert.Equal(0, code);
        Assert.Contains("level01.json: ok", output);
        // The count pattern accepts 12 to 19 or 20 to 99, so a folder with only 11 levels fails
        // even if each one is sound.
        Assert.Matches(@"(1[2-9]|[2-9]\d) level file\(s\) checked: all sound\.", output);
    }

    [Fact]
    public void Validating_a_broken_file_prints_the_same_messages_as_the_game_and_exits_1()
    {
        var folder = ProgramRun.TempFolder();
        var file = Path.Combine(folder, "level07.json");
        File.WriteAllText(file, """
            {
              "track": [
                { "type": "wall", "z": 30, "lanes": [0, 3] },
                { "type": "boulder", "z": 40 }
              ],
              "endLine": { "z": 60 }
            }
            """);

        var (code, output, error) = Run("--validate", file);

        Assert.Equal(1, code);
        Assert.Contains($"{file}:3: track[0] wall at z 30: lane 3 is out of range (this level has lanes 0 to 2)", error);
        Assert.Contains($"{file}:4: track[1]: unknown object 'boulder'", error);
        // One file holds both mistakes: the first number counts files, the second problems, so
        // checking must not stop at the first one.
        Assert.Contains("1 level file(s) checked: 1 with problems (2 in all).", output);
    }

    [Fact]
    public async Task Validating_a_device_or_a_pipe_refuses_it_at_once_and_goes_on_with_the_other_files()
    {
        // The test relies on mkfifo and /dev/zero; on other systems it returns early and counts as
        // passed.
        if (!OperatingSystem.IsLinux()) return;
        var folder = ProgramRun.TempFolder();
        var fifo = Path.Combine(folder, "level01.json");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo])) mkfifo.WaitForExit();
        // A sound file that sorts after the pipe, to show that refusing one entry does not end the
        // check.
        File.WriteAllText(Path.Combine(folder, "level02.json"), """{ "track": [], "endLine": { "z": 60 } }""");

        // A wait on the pipe or an endless read of the device fails here instead of hanging the suite.
        var result = await Task.Run(() => (Folder: Run("--validate", folder), Zero: Run("--validate", "/dev/zero"))).WaitAsync(TimeSpan.FromSeconds(20));

        var (code, output, error) = result.Folder;
        Assert.Equal(1, code);
        // Equality rather than Contains: the refusal must be the only thing written to standard
        // error.
        Assert.Equal($"{fifo}: this is not a plain file (a pipe, a device or a socket)", error.Trim());
        Assert.Contains("level02.json: ok", output);
        Assert.Contains("2 level file(s) checked: 1 with problems (1 in all).", output);
        Assert.Equal((1, "/dev/zero: this is not a plain file (a pipe, a device or a socket)"), (result.Zero.Code, result.Zero.Err.Trim()));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    public void Validating_nothing_is_an_error(string what)
    {
        var folder = ProgramRun.TempFolder();
        // "missing" names a file that was never made, "empty" the fresh folder itself; the message
        // must repeat whichever path was given.
        var path = what == "missing" ? Path.Combine(folder, "nowhere.json") : folder;

        var (code, _, error) = Run("--validate", path);

        Assert.Equal(1, code);
        Assert.Contains(path, error);
    }

    [Fact]
    public void An_unknown_bot_is_a_bad_command_line()
    {
        var (code, _, error) = Run("--headless", "--autoplay", "clever", "--data-dir", ProgramRun.TempFolder());

        Assert.Equal(2, code);
        Assert.Contains("tower-runner: --autoplay takes best, idle, wrong or human, not 'clever'", error);
        Assert.Contains("Try 'tower-runner --help'", error);
    }

    [Fact]
    public void A_headless_autoplay_run_wins_its_level_and_the_next_run_opens_the_next_level_with_the_totals_kept()
    {
        var data = ProgramRun.TempFolder();

        // No bot is named after --autoplay here: the next argument is already another option.
        var first = ProgramRun.Run([], ["--headless", "--level", "2", "--autoplay", "--data-dir", data], TimeSpan.FromSeconds(120));
        log.WriteLine(first.Output + first.Error);
        var won = OutcomeLine().Match(first.Output);
        Assert.Equal((0, "won", "2"), (first.ExitCode, won.Groups["outcome"].Value, won.Groups["level"].Value));

        // Without --level the program has to take the level from the saved progress, 3 after
        // winning 2. The idle bot and the limit of 120 frames leave that level still running.
        var second = ProgramRun.Run([], ["--headless", "--frames", "120", "--autoplay", "idle", "--data-dir", data], TimeSpan.FromSeconds(120));
        log.WriteLine(second.Output + second.Error);
        var next = OutcomeLine().Match(second.Output);
        Assert.Equal(("running", "3"), (next.Groups["outcome"].Value, next.Groups["level"].Value));
        Assert.Equal((won.Groups["gold"].Value, won.Groups["crystal"].Value), (next.Groups["gold"].Value, next.Groups["crystal"].Value));
        // Without this, the comparison of totals would also pass if both runs showed 0 gold.
        Assert.NotEqual("0", next.Groups["gold"].Value);
    }

    [Fact]
    public void The_autoplay_report_plays_a_level_over_its_seeds_and_prints_its_figures()
    {
        var (code, output, error) = Run("--autoplay-report", "2", "--level", "2", "--data-dir", ProgramRun.TempFolder());

        Assert.Equal("", error);
        Assert.Equal(0, code);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The report was asked for 2 runs, hence the single digit of wins out of 2. Tried and made
        // are captured for the range check below.
        var m = Regex.Match(line, @"^level  2 .* joins tried +(?<tried>\d+) made +(?<made>\d+) \( *[\d.]+%\)  wins +(?<wins>\d)/2 .*mean stack at end line +[\d.]+  coins per play gold +[\d.]+ crystal +[\d.]+  stars per win +[\d.]+  chest in wins +[\d.]+%  best bot stack +\d+ stars [0-3]$");
        Assert.True(m.Success, line);
        Assert.InRange(int.Parse(m.Groups["made"].Value), 1, int.Parse(m.Groups["tried"].Value));
    }

    /// <summary>
    /// The cases are one below the range, one that is no number, and one too large for a 32-bit
    /// integer (the limit is 2147483647), which must be refused with the same message and not end
    /// in an overflow.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("many")]
    [InlineData("99999999999")]
    public void The_autoplay_report_needs_a_number_of_runs(string runs)
    {
        var (code, _, error) = Run("--autoplay-report", runs, "--data-dir", ProgramRun.TempFolder());

        Assert.Equal(2, code);
        Assert.Contains($"--autoplay-report takes a whole number of runs from 1 to 10000, not '{runs}'.", error);
    }

    [Fact]
    public void A_headless_run_of_level_3_leaves_its_level_start_in_the_analytics_file()
    {
        var data = ProgramRun.TempFolder();

        var (code, output, error) = Run("--headless", "--level", "3", "--frames", "30", "--data-dir", data);

        Assert.Equal(0, code);
        log.WriteLine(output + error);
        var lines = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        // Single fails on a missing event as well as on a second one, so the level start must be
        // recorded exactly once.
        var start = Assert.Single(lines, l => l.Contains("\"event\":\"levels_achieved\"", StringComparison.Ordinal));
        Assert.Contains("\"params\":{\"level_no\":3}", start, StringComparison.Ordinal);
    }
}
