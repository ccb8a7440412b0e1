/*
 * Checks how command-line arguments become either an exit code with printed text or a set of host
 * settings, with no game run started. The two Parse helpers build the parser through
 * Program.CommandLine, capture what it prints and hand back both texts beside the result; only the
 * version-text theory goes round them. The tests rest on one contract: a parse that ends the
 * program carries an exit code, 2 for bad usage and 0 for help or version, while an accepted one
 * leaves it null and fills in the options.
 */
using TowerRunner.Engine;
using TowerRunner.Desktop;

namespace TowerRunner.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Passes null for the level count, so the parser knows no highest level and its error reads
    /// "from 1 up".
    /// </summary>
    private static (HostCommandLine.Result Result, string Out, string Err) Parse(params string[] args) => Parse(null, args);

    /// <summary>
    /// The level count comes as a callback: one returning 12 turns the level error into "from 1 to
    /// 12". Fresh writers for each call keep the output of one parse out of the next.
    /// </summary>
    private static (HostCommandLine.Result Result, string Out, string Err) Parse(Func<int?>? levelCount, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var result = Program.CommandLine(levelCount).Parse(args, output, error);
        return (result, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Each row holds a whole command line and a fragment of the error it must give. Several values
    /// sit just outside a range, such as 0.4 and 1.5 for a scale from 0.5 to 1; others break a rule
    /// between two options, such as --draw-every without --fixed-step.
    /// </summary>
    [Theory]
    [InlineData("--lang fr", "--lang must be en or ar")]
    [InlineData("--size 1280", "--size must look like 1280x720")]
    [InlineData("--size 10x10", "between 160 and 16384")]
    [InlineData("--size -5x100", "--size must look like")]
    [InlineData("--frames 0", "--frames expects a whole number of frames, at least 1, not '0'")]
    [InlineData("--frames many", "--frames expects a whole number of frames, at least 1, not 'many'")]
    [InlineData("--level -1", "--level expects a whole number from 1 up, not '-1'")]
    [InlineData("--level 0", "--level expects a whole number from 1 up, not '0'")]
    [InlineData("--level abc", "--level expects a whole number from 1 up, not 'abc'")]
    [InlineData("--seed 1.5", "--seed expects a whole number, not '1.5'")]
    [InlineData("--bench-render 9000", "--bench-render expects a number of characters from 1 to 5000, not '9000'")]
    [InlineData("--screenshot /no/such/folder/a.png", "the folder /no/such/folder does not exist")]
    [InlineData("--screenshot shot.jpg", "should end in .png")]
    [InlineData("--headless --screenshot a.png", "cannot be used with --headless")]
    [InlineData("--no-such-option", "--no-such-option")]
    [InlineData("--draw-every 10", "--draw-every needs --fixed-step")]
    [InlineData("--fixed-step --draw-every 0", "--draw-every expects a whole number of frames from 1 to 1000, not '0'")]
    [InlineData("--headless --fixed-step --draw-every 5", "cannot be used with --headless")]
    [InlineData("--render-scale 0.4", "--render-scale expects auto or a number from 0.5 to 1, not '0.4'")]
    [InlineData("--render-scale 1.5", "not '1.5'")]
    [InlineData("--render-scale 0,75", "not '0,75'")]
    [InlineData("--render-scale fast", "not 'fast'")]
    [InlineData("--headless --render-scale 0.5", "--render-scale needs a window")]
    [InlineData("--log-level verbose", "--log-level must be debug, info, warn or error, not 'verbose'")]
    [InlineData("--colour-aid deutan", "--colour-aid must be none, deuteranopia, protanopia or tritanopia, not 'deutan'")]
    public void A_bad_option_or_value_prints_one_line_and_a_pointer_to_the_help_and_exits_with_2(string args, string expected)
    {
        // The row is split at single spaces, so a value containing a space cannot be tested here.
        var (result, output, err) = Parse(args.Split(' '));

        Assert.Equal(HostCommandLine.BadUsageExitCode, result.ExitCode);
        Assert.Null(result.Options);
        Assert.Equal("", output);
        // Dropping empty entries ignores the final line break, and trimming removes a carriage
        // return, so the count of two holds for either line ending.
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("tower-runner: ", lines[0], StringComparison.Ordinal);
        Assert.Contains(expected, lines[0]);
        Assert.Equal("Try 'tower-runner --help' for the options.", lines[1]);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_with_0()
    {
        var (result, output, _) = Parse("--help");

        Assert.Equal(0, result.ExitCode);
        // The names are kept by hand: a new option is checked only once it is added to this array.
        foreach (var option in new[] { "--scene", "--level", "--data-dir", "--lang", "--fullscreen", "--size", "--seed", "--frames",
                     "--screenshot", "--headless", "--fixed-step", "--draw-every", "--bench-render", "--render-scale", "--colour-aid" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void The_level_error_names_the_range_of_levels_the_game_has()
    {
        // 13 is one past the 12 levels the callback reports, the first number to be refused.
        var (result, _, err) = Parse(() => 12, "--level", "13");
        Assert.Equal(HostCommandLine.BadUsageExitCode, result.ExitCode);
        Assert.Contains("--level expects a whole number from 1 to 12, not '13'", err);
    }

    [Fact]
    public void Help_names_the_folders_the_variable_and_the_exit_codes_and_version_prints_the_version()
    {
        var (help, output, _) = Parse("--help");
        Assert.Equal(0, help.ExitCode);
        // The spaces around the 2 keep it from matching a digit inside a longer number such as
        // 1280.
        foreach (var text in new[] { "Folders:", Engine.DataFolder.EnvironmentVariable, "~/.config/tower-runner", "Exit codes:", "130", "  2 " })
            Assert.Contains(text, output);

        var (version, printed, err) = Parse("--version");
        Assert.Equal((0, ""), (version.ExitCode, err));
        // The tests are built from a git checkout, so the build knows its commit.
        Assert.Matches(@"^Tower Runner \d+\.\d+\.\d+ \(commit [0-9a-f]{12}\)$", printed.Trim());
    }

    /// <summary>
    /// The part after the plus sign is cut to twelve characters, so the 40-character hash becomes
    /// 6439471e945a while the shorter abc stays whole. A plus sign with nothing after it counts as
    /// no commit, and a pre-release suffix such as -rc.1 stays with the version.
    /// </summary>
    [Theory]
    [InlineData("1.2.0+6439471e945a267fb0bb431a373c1895bc469aed", "Tower Runner 1.2.0 (commit 6439471e945a)")]
    [InlineData("1.2.0", "Tower Runner 1.2.0 (commit not known: built outside a git checkout)")]
    [InlineData("1.2.0+", "Tower Runner 1.2.0 (commit not known: built outside a git checkout)")]
    [InlineData("1.2.0-rc.1+abc", "Tower Runner 1.2.0-rc.1 (commit abc)")]
    public void The_version_line_names_the_commit_or_says_it_is_not_known(string informational, string expected) =>
        Assert.Equal(expected, HostCommandLine.VersionText(informational));

    [Fact]
    public void A_screenshot_folder_that_cannot_be_written_is_refused_before_the_run()
    {
        // /proc takes no new files, not even from root.
        var (result, _, err) = Parse("--screenshot", "/proc/shot.png");

        // The folder exists, so this reaches the write check, not the missing-folder error of the
        // rows above.
        Assert.Equal(HostCommandLine.BadUsageExitCode, result.ExitCode);
        Assert.Contains("--screenshot /proc/shot.png: the folder /proc cannot be written", err);
    }

    [Fact]
    public void Good_options_are_read_into_the_host_settings()
    {
        // 800X600 and a.PNG show that the size separator and the picture's extension are accepted
        // in either case.
        var (result, _, err) = Parse("--scene", "Showcase", "--level", "3", "--data-dir", "/tmp/x", "--lang", "ar", "--fullscreen",
            "--size", "800X600", "--seed", "42", "--frames", "10", "--screenshot", "/tmp/a.PNG", "--fixed-step", "--draw-every", "4");

        Assert.Equal("", err);
        // A null exit code tells the caller to go on with the options.
        Assert.Null(result.ExitCode);
        var o = result.Options!;
        Assert.Equal(("Showcase", 3, "/tmp/x", "ar", "Arabic"), (o.Scene, o.Level, o.DataDir, o.Language, o.LanguageName));
        Assert.Equal((true, 800, 600, 42, 10, "/tmp/a.PNG"), (o.Fullscreen, o.Width, o.Height, o.Seed, o.Frames, o.Screenshot));
        Assert.False(o.Headless);
        Assert.Equal((true, 4), (o.FixedStep, o.DrawEvery));
    }

    [Theory]
    [InlineData("auto", null)]
    [InlineData("AUTO", null)]
    [InlineData("0.75", 0.75f)]
    [InlineData("0.5", 0.5f)]
    [InlineData("1", 1f)]
    public void A_render_scale_on_the_command_line_wins_for_the_run(string given, float? expected)
    {
        var (result, _, err) = Parse("--render-scale", given);

        Assert.Equal("", err);
        // "auto" leaves the scale null, so only the flag can tell that the option was typed.
        Assert.Equal((true, expected), (result.Options!.RenderScaleGiven, result.Options.RenderScale));
        Assert.False(Parse().Result.Options!.RenderScaleGiven);
    }

    [Theory]
    [InlineData("Protanopia", ColorAid.Protanopia)]
    [InlineData("none", ColorAid.None)]
    public void A_colour_aid_on_the_command_line_holds_for_the_run(string given, ColorAid expected)
    {
        var (result, _, err) = Parse("--colour-aid", given);

        Assert.Equal("", err);
        Assert.Equal(expected, result.Options!.ColorAid);
        // Null means the option was not given, which stays distinct from a player choosing none.
        Assert.Null(Parse().Result.Options!.ColorAid);
    }

    [Fact]
    public void Without_options_the_window_is_1280_by_720()
    {
        var o = Parse().Result.Options!;
        // Frames stays null when no count is given, while DrawEvery falls back to 1.
        Assert.Equal((1280, 720, false, false, null, 1), (o.Width, o.Height, o.Headless, o.FixedStep, o.Frames, o.DrawEvery));
    }
}
