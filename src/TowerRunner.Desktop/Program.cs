using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// The desktop host: reads the command line, sets the game up, runs it in a window (or headless), and
/// prints one outcome line when it quits (on standard output; everything else goes to standard error).
/// Exit codes: 0 done, 1 the game or the window failed, 2 a bad command line, 129/130/143 stopped by a
/// signal (after the outcome line).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartupTimes.Mark("main");
        return Run(args, Console.Out, Console.Error, Game(), LevelCount);
    }

    /// <summary>The game, built with what it takes from the desktop: its level folder and the bots that prove the daily level.</summary>
    public static IHostedGame Game() => new Content.TowerRunnerGame(Content.LevelLibrary.DefaultFolder) { DailyProver = Content.InProcessTrials.Instance };

    private static int? LevelCount() => new Content.LevelLibrary(Content.LevelLibrary.DefaultFolder).Count;

    /// <summary>The command line: the host's own options, then each group's. A new group of options is one more entry here.</summary>
    public static HostCommandLine CommandLine(Func<int?>? levelCount = null) =>
        new([new LevelToolsOptions(), new GeneratorOptions(), new LevelFileOptions(), new EditorOptions()], levelCount);

    public static int Run(string[] args, TextWriter output, TextWriter error) => Run(args, output, error, game: null);

    /// <summary>Runs <paramref name="game"/> (the program's own when null) as the command line asks.</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error, IHostedGame? game, Func<int?>? levelCount = null)
    {
        game ??= Game();
        var commandLine = CommandLine(levelCount);
        var parsed = commandLine.Parse(args, output, error);
        if (parsed.ExitCode is { } code) return code;
        var options = parsed.Options!;
        foreach (var ext in commandLine.Groups)
            if (ext.RunInstead(parsed.Parse, options, output, error) is { } extCode) return extCode;

        // Standard output is for what a script reads (the outcome line, reports); warnings and errors go to
        // standard error, and the file keeps what a bug report needs.
        using var log = Log.ToFolder(DataFolder.ResolveState(options.DataDir), error);
        log.ConsoleLevel = LogLevel.Warn;
        log.FileLevel = options.LogLevel;
        log.Info($"Tower Runner {HostCommandLine.Version} starts ({(options.Headless ? "headless" : "window")}{(options.Replay is { } r ? $", replay {r}" : "")}; data {DataFolder.Resolve(options.DataDir)}).");
        if (options.BenchRender is { } characters) return RenderBench.Run(options, characters, log, output);

        // SIGTERM (a session logging out, kill), Ctrl+C and SIGHUP (the terminal closing) end the run after its
        // frame, so the saves, the window's place and the outcome line are all written; a frame that never
        // finishes is ended by the signals' watchdog.
        HostSession? session = null;
        using var signals = StopSignals.Listen(output, () => session);
        void Attach(HostSession s)
        {
            // A replay's input is all recorded: nothing else (a bot) may play along.
            if (s.Replay is null)
                foreach (var ext in commandLine.Groups) ext.Attach(parsed.Parse, s);
            StartupTimes.Mark("session");
        }
        int? result;
        try
        {
            if (options.Headless)
            {
                session = HostSession.Create(options, log, error, game);
                if (session is not null) Attach(session);
                result = session is null ? null : HeadlessHost.Run(session, output, signals.Token);
            }
            else
            {
                result = WindowHost.Run(options, log, heard => HostSession.Prepare(options, log, error, game, heard), s =>
                {
                    s.LoadStartScene();
                    Attach(s);
                }, s => session = s, output, signals.Token);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException && session is not null)
        {
            // Saves first, then a report that says what broke and where, and how to run it again.
            session.Runtime.MakeCurrent();
            log.Error($"The game stopped after {session.Frames} frames: {e}");
            var report = CrashReport.Write(session, e);
            HostCommandLine.WriteError(error, $"the game stopped: {e.GetType().Name}: {e.Message}");
            if (report is not null) error.WriteLine($"A crash report was saved to {report}");
            if (session.Replay is { } crashed) error.WriteLine(crashed.CrashVerdict(e));
            result = 1;
        }
        using var ending = session;
        if (result is null)
        {
            // The session has said what is wrong; a replay that cannot be played is not helped by the options.
            if (options.Replay is null) error.WriteLine(HostCommandLine.TryHelp);
            return HostCommandLine.BadUsageExitCode;
        }
        if (session is null) return result.Value;
        if (session.Replay is { } played) log.Info(played.Summary());
        signals.WriteOutcome(session.Replay?.EndLine ?? session.OutcomeLine());
        if (result == 0 && session.Replay?.Problem() is { } problem)
        {
            error.WriteLine(problem);
            result = 1;
        }
        // The saves are written as the session ends, as this returns, and the watchdog still watches that.
        return signals.ExitCode is { } signalled && result == 0 ? signalled : result.Value;
    }
}
