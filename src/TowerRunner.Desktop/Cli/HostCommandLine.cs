using System.CommandLine;
using System.Globalization;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// The host's command line, made by <see cref="Program.CommandLine"/> for one run with the tools' option groups.
/// <see cref="Parse"/> turns arguments into <see cref="HostOptions"/>, or says what is wrong: a bad option or
/// value gives one line saying what, a pointer to <c>--help</c> and exit code 2. Each instance has options of its own, so runs side by
/// side share nothing.
/// </summary>
public sealed class HostCommandLine
{
    /// <summary>
    /// Other commands of the host return it too, for instance for a level number out of range or a
    /// bad generator option.
    /// </summary>
    public const int BadUsageExitCode = 2;

    private readonly Func<int?> _levelCount;

    /// <param name="groups">The option groups beyond the host's own (the level tools, the generator...), listed in this order.</param>
    /// <param name="levelCount">How many levels the game has, for the words of <c>--level</c>'s error (null: not known).</param>
    public HostCommandLine(IReadOnlyList<IHostOptionExtension> groups, Func<int?>? levelCount = null)
    {
        ArgumentNullException.ThrowIfNull(groups);
        Groups = groups;
        _levelCount = levelCount ?? (() => null);
    }

    /// <summary>The option groups beyond the host's own: each lists its options and may run instead of the game.</summary>
    public IReadOnlyList<IHostOptionExtension> Groups { get; }

    private readonly Option<string> _sceneOption = new("--scene")
    { Description = "Start in this scene: a build index or a scene name.", HelpName = "index|name" };
    private readonly Option<string> _levelOption = new("--level")
    { Description = "Play this level.", HelpName = "n" };
    private readonly Option<string> _dataDirOption = new("--data-dir")
    { Description = "Folder for saves, the log and screenshots.", HelpName = "dir" };
    private readonly Option<string> _configDirOption = new("--config-dir")
    { Description = "Folder for the key bindings and settings (headless runs keep none unless given).", HelpName = "dir" };
    private readonly Option<string> _langOption = new("--lang")
    { Description = "Language of the texts, for this run only.", HelpName = "en|ar" };
    private readonly Option<bool> _fullscreenOption = new("--fullscreen")
    { Description = "Start in fullscreen (F11 or Alt+Enter toggles)." };
    private readonly Option<string> _sizeOption = new("--size")
    { Description = "Window size in pixels (default 1280x720).", HelpName = "WxH" };
    private readonly Option<string> _renderScaleOption = new("--render-scale")
    {
        Description = "Draw the 3D scene at this share of the window's size and scale it up (the interface stays sharp), for this run only; "
                      + "auto (the default, or settings.json's renderScale) is 1 on a graphics card and 0.75 on a software renderer with fewer than 8 processors.",
        HelpName = "auto|0.5..1",
    };
    private readonly Option<string> _colourAidOption = new("--colour-aid")
    {
        Description = "Paint the lanes, pads, gates, runners and effects for this colour vision, for this run only "
                      + "(the default is settings.json's colourAid, chosen in Settings > Assists).",
        HelpName = string.Join('|', ColorVision.Names),
    };
    private readonly Option<string> _seedOption = new("--seed")
    { Description = "Seed of the game's random draws.", HelpName = "n" };
    private readonly Option<string> _framesOption = new("--frames")
    { Description = "Quit after this many frames (exit code 0).", HelpName = "n" };
    private readonly Option<string> _screenshotOption = new("--screenshot")
    { Description = "Save the last frame as a PNG here before quitting.", HelpName = "path" };
    // The frame time headless and fixed-step runs advance by, as the help shows it ("1/60 s").
    private static readonly string FixedFrame = FormattableString.Invariant($"1/{Math.Round(1 / HeadlessRunner.DefaultFrameSeconds)} s");
    private readonly Option<bool> _headlessOption = new("--headless")
    { Description = $"No window and no audio; frames of {FixedFrame} as fast as the machine allows." };
    private readonly Option<bool> _fixedStepOption = new("--fixed-step")
    { Description = $"In the window too, frames of {FixedFrame} of game time, drawn as fast as the machine allows (no vsync, no frame cap)." };
    private readonly Option<string> _drawEveryOption = new("--draw-every")
    { Description = "With --fixed-step, draw and show only every n-th frame: the game still steps every frame and reads input every frame (fast scripted runs).", HelpName = "n" };
    private readonly Option<string> _replayOption = new("--replay")
    {
        Description = "Play a recorded run (a .trr file from the data folder's replays/, or one beside a crash report) in the window or with "
                      + "--headless; in the window Space pauses, Right steps a frame, Up and Down set the speed (0.25x to 4x), Home starts over.",
        HelpName = "file",
    };
    private readonly Option<string> _benchRenderOption = new("--bench-render")
    { Description = "Measure drawing with this many characters in view, print the figures and quit.", HelpName = "characters" };


    /// <summary>Exit code after Ctrl+C (128 + SIGINT, as shells report it).</summary>
    public const int InterruptedExitCode = 130;
    private readonly Option<string> _logLevelOption = new("--log-level")
    { Description = "What the log file keeps: debug (every detail), info (the default), warn or error. The console only ever shows warnings and errors.", HelpName = "debug|info|warn|error" };
    private readonly Option<bool> _frameTimesOption = new("--frame-times")
    { Description = "On quitting, print the frame times (median, p95, p99, worst) and the worst frames with what happened in them." };

    /// <summary>Exit code after SIGTERM (128 + 15).</summary>
    public const int TerminatedExitCode = 143;

    /// <summary>Exit code after SIGHUP, the terminal closed (128 + 1).</summary>
    public const int HangUpExitCode = 129;

    public RootCommand CreateCommand()
    {
        var root = new RootCommand("Tower Runner: steer a tower of runners down the lanes.");
        foreach (var o in (Option[])[_sceneOption, _levelOption, _dataDirOption, _configDirOption, _langOption, _fullscreenOption, _sizeOption, _renderScaleOption, _colourAidOption, _seedOption,
                     _framesOption, _screenshotOption, _headlessOption, _fixedStepOption, _drawEveryOption, _replayOption, _benchRenderOption, _frameTimesOption, _logLevelOption])
            root.Options.Add(o);
        foreach (var ext in Groups)
            foreach (var o in ext.Options)
                root.Options.Add(o);
        return root;
    }

    /// <summary>The outcome of reading the command line.</summary>
    public sealed record Result(HostOptions? Options, ParseResult Parse, int? ExitCode);

    /// <summary>
    /// Reads <paramref name="args"/>. <see cref="Result.ExitCode"/> is set when the host should stop at once:
    /// 0 after <c>--help</c> or <c>--version</c>, 2 after saying what is wrong (<see cref="BadUsage"/>).
    /// </summary>
    public Result Parse(string[] args, TextWriter output, TextWriter error)
    {
        var root = CreateCommand();
        var parse = root.Parse(args);
        if (args.Any(a => a is "--help" or "-h" or "-?" or "/?"))
        {
            parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
            WriteFoldersAndExitCodes(output);
            return new Result(null, parse, 0);
        }
        if (args.Contains("--version"))
        {
            output.WriteLine(VersionLine);
            return new Result(null, parse, 0);
        }
        var problems = parse.Errors.Select(e => e.Message).ToList();
        HostOptions? options = null;
        if (problems.Count == 0) options = Read(parse, problems);
        if (problems.Count > 0) return new Result(null, parse, BadUsage(error, problems));
        return new Result(options, parse, null);
    }

    /// <summary>The name the program goes by on a command line, at the head of its errors.</summary>
    public const string ProgramName = "tower-runner";

    /// <summary>
    /// Says what is wrong with the command line as command-line tools do: a line <c>tower-runner: what</c> per
    /// problem, then where the options are explained (the whole help would bury the problem).
    /// Returns <see cref="BadUsageExitCode"/>.
    /// </summary>
    public static int BadUsage(TextWriter error, params IEnumerable<string> problems)
    {
        ArgumentNullException.ThrowIfNull(error);
        foreach (var p in problems) WriteError(error, p);
        error.WriteLine(TryHelp);
        return BadUsageExitCode;
    }

    /// <summary>The line after a command-line error.</summary>
    public const string TryHelp = $"Try '{ProgramName} --help' for the options.";

    /// <summary>One error line, <c>tower-runner: what</c> (a problem that is not the command line's takes no <see cref="TryHelp"/>).</summary>
    public static void WriteError(TextWriter error, string what)
    {
        ArgumentNullException.ThrowIfNull(error);
        error.WriteLine($"{ProgramName}: {what}");
    }

    /// <summary>The program's version (the assembly's, without build metadata).</summary>
    public static string Version => SplitVersion(InformationalVersion).Version;

    /// <summary>The commit the program was built from (the build records it from git), or null when it was built without git.</summary>
    public static string? Commit => SplitVersion(InformationalVersion).Commit;

    /// <summary>What <c>--version</c> prints: the version and the commit it was built from.</summary>
    public static string VersionLine => VersionText(InformationalVersion);

    internal static string VersionText(string informational) => SplitVersion(informational) switch
    {
        (var v, { } commit) => $"Tower Runner {v} (commit {commit})",
        (var v, null) => $"Tower Runner {v} (commit not known: built outside a git checkout)",
    };

    private static string InformationalVersion
    {
        get
        {
            var a = typeof(HostCommandLine).Assembly;
            var info = a.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
                .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion;
            return info ?? a.GetName().Version?.ToString() ?? "0";
        }
    }

    // The SDK appends "+<source revision>" to the informational version when it builds in a git checkout.
    private static (string Version, string? Commit) SplitVersion(string informational)
    {
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return (informational, null);
        var commit = informational[(plus + 1)..].Trim();
        return (informational[..plus], commit.Length == 0 ? null : commit[..Math.Min(commit.Length, 12)]);
    }

    private static void WriteFoldersAndExitCodes(TextWriter w)
    {
        w.WriteLine("Folders:");
        w.WriteLine($"  data    {Engine.DataFolder.Resolve()}");
        w.WriteLine($"          the saved progress, replays/ (the last and the best run of each level) and the daily levels of the last {Content.DailyLevel.KeptDays} days;");
        w.WriteLine($"          --data-dir or ${Engine.DataFolder.EnvironmentVariable} moves it, with the log, the lock and screenshots too");
        w.WriteLine($"          (else $XDG_DATA_HOME/{Engine.DataFolder.AppFolderName}, else ~/.local/share/{Engine.DataFolder.AppFolderName})");
        w.WriteLine($"  state   {Engine.DataFolder.ResolveState()}");
        w.WriteLine($"          the log ({Log.FileName}) and the lock that keeps a second copy from writing the saves");
        w.WriteLine($"          ($XDG_STATE_HOME/{Engine.DataFolder.AppFolderName}, else ~/.local/state/{Engine.DataFolder.AppFolderName})");
        w.WriteLine($"  screenshots  {Engine.PicturesFolder.Resolve()}");
        w.WriteLine($"          F12's pictures ($XDG_PICTURES_DIR or the Pictures folder of user-dirs.dirs, else ~/Pictures, then \"{Engine.PicturesFolder.GameFolderName}\")");
        w.WriteLine($"  config  {Engine.ConfigFolder.Resolve()}");
        w.WriteLine($"          key bindings (bindings.json) and every other setting (settings.json); --config-dir moves it");
        w.WriteLine($"          ($XDG_CONFIG_HOME/{Engine.DataFolder.AppFolderName}, else ~/.config/{Engine.DataFolder.AppFolderName})");
        w.WriteLine($"  cache   {FontAtlasCache.DefaultFolder()}");
        w.WriteLine($"          the window's built font atlases, a start-up speed-up only: safe to delete");
        w.WriteLine($"          ($XDG_CACHE_HOME/{Engine.DataFolder.AppFolderName}, else ~/.cache/{Engine.DataFolder.AppFolderName})");
        w.WriteLine();
        w.WriteLine("Output:");
        w.WriteLine("  standard output holds only what a script reads: the outcome line as the run ends, and the reports asked for");
        w.WriteLine($"  warnings and errors go to standard error; a bad command line says what in one line, '{ProgramName}: <what>'");
        w.WriteLine();
        w.WriteLine("Exit codes:");
        w.WriteLine("  0    the run ended (quit, its frames done, or its outcome)");
        w.WriteLine("  1    the game or the window failed, or a replay played out otherwise than it was recorded");
        w.WriteLine($"  {BadUsageExitCode}    a bad command line (an unknown option, a bad value, no such level or scene, a replay that cannot be played)");
        w.WriteLine($"  {InterruptedExitCode}  stopped by Ctrl+C (after the outcome line)");
        w.WriteLine($"  {HangUpExitCode}  stopped by SIGHUP, as when its terminal closes (after the outcome line)");
        w.WriteLine($"  {TerminatedExitCode}  stopped by SIGTERM, as when the desktop session ends (after the outcome line)");
        w.WriteLine($"       after any of these signals the game ends within {StopSignals.Grace.TotalSeconds + StopSignals.FlushWait.TotalSeconds:0.#} s, even in a frame that never finishes");
    }

    /// <summary>
    /// Reads a whole-number option; null when absent. A value that is not a whole number in
    /// [<paramref name="min"/>, <paramref name="max"/>] adds a problem that says what is expected.
    /// </summary>
    private static int? ReadWhole(ParseResult p, Option<string> option, int min, int max, string expects, List<string> problems)
    {
        // Absent and invalid both give null; only the added problem tells them apart.
        if (p.GetValue(option) is not { } text) return null;
        // Digits with an optional leading sign are all that is allowed: -5 parses, while 5.0,
        // 1,000 and a number too large for an int do not. Those get the same message as a number
        // outside the range.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
        problems.Add($"{option.Name} expects {expects}, not '{text}'.");
        return null;
    }

    private HostOptions Read(ParseResult p, List<string> problems)
    {
        var o = new HostOptions
        {
            Scene = p.GetValue(_sceneOption),
            Level = ReadWhole(p, _levelOption, 1, _levelCount() ?? int.MaxValue,
                _levelCount() is { } levels ? $"a whole number from 1 to {levels}" : "a whole number from 1 up", problems),
            DataDir = p.GetValue(_dataDirOption),
            ConfigDir = p.GetValue(_configDirOption),
            Language = p.GetValue(_langOption),
            Fullscreen = p.GetValue(_fullscreenOption),
            Seed = ReadWhole(p, _seedOption, int.MinValue, int.MaxValue, "a whole number", problems),
            Frames = ReadWhole(p, _framesOption, 1, int.MaxValue, "a whole number of frames, at least 1", problems),
            Screenshot = p.GetValue(_screenshotOption),
            Headless = p.GetValue(_headlessOption),
            FixedStep = p.GetValue(_fixedStepOption),
            BenchRender = ReadWhole(p, _benchRenderOption, 1, 5000, "a number of characters from 1 to 5000", problems),
            FrameTimes = p.GetValue(_frameTimesOption),
            Replay = p.GetValue(_replayOption),
            DrawEvery = ReadWhole(p, _drawEveryOption, 1, 1000, "a whole number of frames from 1 to 1000", problems) ?? 1,
        };
        if (p.GetResult(_drawEveryOption) is not null && !o.FixedStep) problems.Add("--draw-every needs --fixed-step: a real-time window draws every frame it shows.");
        if (p.GetResult(_drawEveryOption) is not null && o.Headless) problems.Add("--draw-every needs a window: it cannot be used with --headless.");
        if (o.Replay is { } replay)
        {
            if (string.IsNullOrWhiteSpace(replay)) problems.Add("--replay needs a replay file.");
            // The recording says what the run was played on: options that would change it are refused.
            foreach (var (given, name) in (ReadOnlySpan<(bool, string)>)[(o.Scene is not null, "--scene"), (o.Level is not null, "--level"),
                         (o.Seed is not null, "--seed"), (o.Language is not null, "--lang"), (o.FixedStep, "--fixed-step"), (o.BenchRender is not null, "--bench-render")])
                if (given) problems.Add($"--replay plays the run as it was recorded: it cannot be used with {name}.");
        }
        if (p.GetValue(_logLevelOption) is { } level)
        {
            if (ParseLogLevel(level) is { } known) o = o with { LogLevel = known };
            else problems.Add($"--log-level must be debug, info, warn or error, not '{level}'.");
        }
        if (o.Scene is { } s && string.IsNullOrWhiteSpace(s)) problems.Add("--scene needs a build index or a scene name.");
        if (o.Language is { } lang && lang is not ("en" or "ar")) problems.Add($"--lang must be en or ar, not '{lang}'.");
        if (o.DataDir is { } dir && string.IsNullOrWhiteSpace(dir)) problems.Add("--data-dir needs a folder.");
        if (o.ConfigDir is { } config && string.IsNullOrWhiteSpace(config)) problems.Add("--config-dir needs a folder.");
        if (o.Screenshot is { } shot)
        {
            if (string.IsNullOrWhiteSpace(shot)) problems.Add("--screenshot needs a file path.");
            else if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) problems.Add($"--screenshot saves PNG pictures: '{shot}' should end in .png.");
            else if (ScreenshotFolderProblem(shot) is { } why) problems.Add(why);
            if (o.Headless) problems.Add("--screenshot needs a window: it cannot be used with --headless.");
        }
        if (o.Headless && o.BenchRender is not null) problems.Add("--bench-render needs a window: it cannot be used with --headless.");
        if (p.GetValue(_renderScaleOption) is { } scale)
        {
            if (RenderScale.TryParse(scale, out var given)) o = o with { RenderScale = given, RenderScaleGiven = true };
            else problems.Add($"--render-scale expects auto or a number from 0.5 to 1, not '{scale}'.");
            if (o.Headless) problems.Add("--render-scale needs a window: it cannot be used with --headless.");
        }
        if (p.GetValue(_colourAidOption) is { } aid)
        {
            if (ColorVision.TryParse(aid, out var read)) o = o with { ColorAid = read };
            else problems.Add($"--colour-aid must be {string.Join(", ", ColorVision.Names[..^1])} or {ColorVision.Names[^1]}, not '{aid}'.");
        }
        if (p.GetValue(_sizeOption) is { } size)
        {
            if (TryParseSize(size, out var w, out var h, out var why)) o = o with { Width = w, Height = h, SizeGiven = true };
            else problems.Add(why);
        }
        return o;
    }

    /// <summary>Why a screenshot could not be saved at <paramref name="path"/>, found out before the run (by writing a probe file).</summary>
    internal static string? ScreenshotFolderProblem(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder)) return $"--screenshot {path}: the folder {folder} does not exist.";
        // Made afresh under a name nobody can guess, never through a link, and gone at once.
        var probe = Path.Combine(folder, $".tower-runner-probe-{Engine.SafeFile.Token()}");
        try
        {
            using (Engine.SafeFile.CreateNew(probe, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot {path}: the folder {folder} cannot be written ({e.Message}).";
        }
    }

    /// <summary>
    /// A parser for a whole-number option that says its limits in words when the value is not one
    /// (the library's own message names a .NET type).
    /// </summary>
    public static Func<System.CommandLine.Parsing.ArgumentResult, int?> WholeNumber(string option, int min, int max, string what) => result =>
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
        result.AddError(string.Create(CultureInfo.InvariantCulture, $"{option} takes a whole number of {what} from {min} to {max}, not '{text}'."));
        return null;
    };

    private static LogLevel? ParseLogLevel(string text) => text.ToLowerInvariant() switch
    {
        "debug" => LogLevel.Debug,
        "info" => LogLevel.Info,
        "warn" or "warning" => LogLevel.Warn,
        "error" => LogLevel.Error,
        _ => null,
    };

    /// <summary>
    /// Both limits are inclusive and hold for width and height alike; the error text takes them
    /// from here.
    /// </summary>
    public const int MinSide = 160;
    public const int MaxSide = 16384;

    /// <summary>Reads "WxH" (e.g. 1280x720, with x or X); both sides between <see cref="MinSide"/> and <see cref="MaxSide"/>.</summary>
    public static bool TryParseSize(string text, out int width, out int height, out string problem)
    {
        // The out values must be set before the chain below, which can stop before it reaches the
        // height. They mean something only when the method returns true: 1280xabc fails but leaves
        // width at 1280.
        width = height = 0;
        problem = "";
        var parts = text.Split('x', 'X');
        // Exactly two parts are needed, so 1280 and 1x2x3 both fail. NumberStyles.None takes
        // digits only, which also rules out signs and spaces, as in -1280x720 or 1280 x 720.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            problem = $"--size must look like 1280x720, not '{text}'.";
            return false;
        }
        // Reached only by a well-formed size, so 100x720 is told the limits and not the format.
        if (width is < MinSide or > MaxSide || height is < MinSide or > MaxSide)
        {
            problem = $"--size {text}: each side must be between {MinSide} and {MaxSide} pixels.";
            return false;
        }
        return true;
    }
}
