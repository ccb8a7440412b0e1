using System.CommandLine;
using TowerRunner.Content;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Desktop;

/// <summary>
/// The level tools on the command line: <c>--validate &lt;file|folder&gt;</c> checks level files and
/// prints what is wrong with them (exit code 1 on any problem) instead of running the game;
/// <c>--autoplay [best|idle|wrong|human]</c> lets the bot play (best when no value is given; human
/// draws its timing from <c>--seed</c>). A windowed run under autoplay without <c>--frames</c> ends a
/// moment after the level's outcome. <c>--autoplay-report N</c> plays every level N times in human mode
/// and prints a line of figures per level (<see cref="AutoplayReport"/>).
/// </summary>
public sealed class LevelToolsOptions : IHostOptionExtension
{
    public const int ProblemsExitCode = 1;
    /// <summary>Frames a windowed autoplay run goes on after the outcome, so the last picture shows it.</summary>
    public const int FramesAfterOutcome = 90;

    private readonly Option<string> _validateOption = new("--validate")
    { Description = "Check a level file, or every level file of a folder, print its problems and quit.", HelpName = "file|folder" };

    private readonly Option<string?> _autoplayOption = new("--autoplay")
    {
        Description = "Let the bot play: best (the default), idle (taps to start and answers prompts, nothing more), wrong (always the wrong colour) "
                      + "or human (best's choices with a person's timing, drawn from --seed).",
        HelpName = "best|idle|wrong|human",
        Arity = ArgumentArity.ZeroOrOne,
    };

    private readonly Option<int?> _reportOption = new("--autoplay-report")
    {
        Description = "Play every level (or --level's) N times with the bot in human mode over seeds 1..N, headless, and print "
                      + "per level: joins tried and made, win rate, mean stack at the end line.",
        HelpName = "N",
        CustomParser = HostCommandLine.WholeNumber("--autoplay-report", 1, MaxReportRuns, "runs"),
    };

    public const int MaxReportRuns = 10000;

    public IEnumerable<Option> Options => [_validateOption, _autoplayOption, _reportOption];

    /// <summary>Adds the level tools to the host's command line (once).</summary>

    public int? RunInstead(ParseResult parse, HostOptions options, TextWriter output, TextWriter error)
    {
        if (parse.GetResult(_autoplayOption) is not null && AutoplayMode(parse) is null)
        {
            return HostCommandLine.BadUsage(error, $"--autoplay takes best, idle, wrong or human, not '{parse.GetValue(_autoplayOption)}'.");
        }
        if (options.Replay is not null && (parse.GetResult(_autoplayOption) is not null || parse.GetResult(_reportOption) is not null))
        {
            return HostCommandLine.BadUsage(error, "--replay plays the recorded run's own input: it cannot be used with --autoplay or --autoplay-report.");
        }
        if (parse.GetResult(_reportOption) is not null)
        {
            if (parse.GetValue(_reportOption) is not ({ } runs and >= 1 and <= MaxReportRuns))
            {
                return HostCommandLine.BadUsage(error, $"--autoplay-report takes a number of runs from 1 to 10000, not '{parse.GetValue(_reportOption)}'.");
            }
            return AutoplayReport.Run(runs, options.Level, LevelLibrary.DefaultFolder, output, error);
        }
        if (parse.GetValue(_validateOption) is not { } path) return null;
        return LevelValidation.Run(path, output, error);
    }

    public void Attach(ParseResult parse, HostSession session)
    {
        if (AutoplayMode(parse) is not { } mode) return;
        AutoplayBot.Attach(session.Runtime, mode, session.Options.Seed ?? 1);
        if (session.Options.Frames is null && !session.Options.Headless)
            session.Runtime.GetSystem<StopAfterOutcome>().Session = session;
    }

    /// <summary>The bot's mode, or null when <c>--autoplay</c> is absent or its value is unknown.</summary>
    private AutoplayMode? AutoplayMode(ParseResult parse)
    {
        if (parse.GetResult(_autoplayOption) is null) return null;
        var value = parse.GetValue(_autoplayOption);
        if (string.IsNullOrWhiteSpace(value)) return Game.AutoplayMode.best;
        return Enum.TryParse<AutoplayMode>(value, ignoreCase: true, out var mode) && Enum.IsDefined(mode) ? mode : null;
    }

    /// <summary>Ends a windowed autoplay run <see cref="FramesAfterOutcome"/> frames after the level's outcome.</summary>
    internal sealed class StopAfterOutcome : EngineSystem
    {
        public HostSession? Session;
        private int _after = -1;

        protected override void EndOfFrame()
        {
            if (Session is null) return;
            if (Session.Status.Outcome == GameOutcome.Running) _after = -1;
            else if (++_after >= FramesAfterOutcome) Session.Context.QuitRequested = true;
        }
    }
}

/// <summary>Checks level files for <c>--validate</c>: every problem on the error output, a summary on the output.</summary>
public static class LevelValidation
{
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        string[] files;
        LevelLibrary library;
        if (Directory.Exists(path))
        {
            library = new LevelLibrary(path);
            files = [.. library.Files];
            if (files.Length == 0)
            {
                error.WriteLine($"{path}: no level files (*.json) in this folder.");
                return LevelToolsOptions.ProblemsExitCode;
            }
        }
        else if (File.Exists(path))
        {
            library = new LevelLibrary(Path.GetDirectoryName(Path.GetFullPath(path))!);
            files = [path];
        }
        else
        {
            error.WriteLine($"{path}: there is no such file or folder.");
            return LevelToolsOptions.ProblemsExitCode;
        }

        var broken = 0;
        var problems = 0;
        foreach (var file in files)
        {
            var result = LevelFile.Read(file, file, library.KnowsPhrase);
            if (result.IsValid)
            {
                output.WriteLine($"{file}: ok");
                continue;
            }
            broken++;
            problems += result.Problems.Count;
            foreach (var p in result.Problems) error.WriteLine(p);
        }
        output.WriteLine(broken == 0
            ? $"{files.Length} level file(s) checked: all sound."
            : $"{files.Length} level file(s) checked: {broken} with problems ({problems} in all).");
        return broken == 0 ? 0 : LevelToolsOptions.ProblemsExitCode;
    }
}
