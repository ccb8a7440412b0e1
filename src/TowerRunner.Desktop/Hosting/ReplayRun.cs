using System.Globalization;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// A recorded run played again (<c>--replay</c>): a fresh runtime on saves held in memory (the player's
/// are never touched), set where the run started (the saved integers, the clock, the game's random
/// draws, the language, the input held), the level whose file has the recorded content hash, and the
/// recorded input frame by frame. A replay of another level file, another version of the game or
/// another physics step is refused, saying which. As it ends, the outcome line, the final state and
/// every frame's checksum are held against the recorded ones (<see cref="Problem"/>).
/// </summary>
internal sealed class ReplayRun
{
    private readonly ReplayFile _file;
    private readonly ReplayPlayer _player;
    private readonly IGameReplays _game;
    private HostSession _session = null!;

    private ReplayRun(string path, ReplayFile file, ReplayPlayer player, IGameReplays game)
    {
        Path = path;
        _file = file;
        _player = player;
        _game = game;
    }

    public string Path { get; }
    public ReplayFile File => _file;
    public ReplayPlayer Player => _player;

    /// <summary>The outcome line as the run ended (null until it has).</summary>
    public string? EndLine { get; private set; }

    private ulong? _endHash;

    /// <summary>The recorded time of the frame played last.</summary>
    public float LastFrameSeconds { get; private set; }

    /// <summary>Frames of the recording played so far.</summary>
    public int FramesPlayed => _player.FramesPlayed;

    public bool AtEnd => _player.AtEnd;

    /// <summary>
    /// Reads and checks the replay of <c>--replay</c> and sets its session up, its level loaded; null (with
    /// the reason on <paramref name="error"/>) when it cannot be played.
    /// </summary>
    public static HostSession? Open(HostOptions options, Log log, TextWriter error, IHostedGame? game, bool heard = false)
    {
        var path = options.Replay!;
        ReplayFile file;
        try
        {
            file = ReplayFile.Read(path);
        }
        catch (ReplayFileException e)
        {
            HostCommandLine.WriteError(error, $"--replay {e.File}: {e.Problem}.");
            return null;
        }
        return Open(options, path, file, log, error, game, heard);
    }

    /// <summary>Sets up a session for <paramref name="file"/> (again, to start a replay over).</summary>
    public static HostSession? Open(HostOptions options, string path, ReplayFile file, Log log, TextWriter error, IHostedGame? game, bool heard = false)
    {
        var store = IntStore.InMemory();
        foreach (var (key, value) in file.Saves) store.SetInt(key, value);
        var runtime = HostSession.NewRuntime(store, log, heard);
        // The colours are the watcher's: they do not change how the run plays. The assists are the run's.
        var config = runtime.GetSystem<PlayerConfig>();
        config.ColorAidForRun = options.ColorAid;
        // A run recorded before the settings left the saves has its language, sound and music among them.
        config.MoveFromSaves(store);
        if (file.Sections.TryGetValue(PlayAssists.ReplaySection, out var assistBytes))
        {
            if (PlayAssists.FromBytes(assistBytes, out var why) is not { } assists)
            {
                runtime.Dispose();
                HostCommandLine.WriteError(error, $"--replay {path}: the assists it was played with cannot be read ({why}).");
                return null;
            }
            config.UseAssistsForRun(assists);
        }
        var launch = new GameLaunchOptions
        {
            Level = file.Level, Language = file.Language, Seed = file.Seed, Headless = options.Headless, Replay = true,
        };
        var dataFolder = DataFolder.Resolve(options.DataDir);
        var context = new HostContext(runtime, launch, dataFolder) { Keys = HostKeys.Desktop };
        game ??= Program.Game();
        game.Setup(context);
        // The game's Resume asks the host to resume: the recording says when the host did.
        if (context.PauseHandler is IHostPauseMenu menu) menu.AttachResume(static () => { });
        if (context.Replays is not { } replays)
        {
            runtime.Dispose();
            HostCommandLine.WriteError(error, $"--replay {path}: this game keeps no replays.");
            return null;
        }

        if (UnknownName(file, runtime) is { } unknown)
        {
            runtime.Dispose();
            HostCommandLine.WriteError(error, $"--replay {path}: {unknown}.");
            return null;
        }

        var level = replays.FindLevel(file.LevelHash, file.Level);
        var differences = new List<string>();
        if (level is null) differences.Add(LevelDifference(file, replays.LevelNumbered(file.Level)));
        if (file.GameVersion != HostCommandLine.Version)
            differences.Add($"it was recorded with version {file.GameVersion} of the game; this is version {HostCommandLine.Version}");
        if (BitConverter.SingleToInt32Bits(file.FixedStep) != BitConverter.SingleToInt32Bits(runtime.Clock.FixedDeltaTime))
            differences.Add(string.Create(CultureInfo.InvariantCulture,
                $"it was recorded with a physics step of {file.FixedStep:0.######} s; this game steps {runtime.Clock.FixedDeltaTime:0.######} s"));
        if (differences.Count > 0 || level is null)
        {
            runtime.Dispose();
            HostCommandLine.WriteError(error, $"--replay {path}: the run cannot be played again exactly: {string.Join("; ", differences)}.");
            return null;
        }

        try
        {
            replays.RestoreState(file.GameState);
        }
        catch (FormatException e)
        {
            runtime.Dispose();
            HostCommandLine.WriteError(error, $"--replay {path}: the game's state in it is damaged ({e.Message}).");
            return null;
        }
        if (file.Language.Length > 0) runtime.GetSystem<Localization>().SetLanguage(file.Language);
        runtime.RestoreClock(file.StartClock);
        var player = runtime.GetSystem<ReplayPlayer>();
        player.Probe = replays;
        player.Play(file.Input);
        var run = new ReplayRun(path, file, player, replays);
        var session = HostSession.ForReplay(options, runtime, context, game, dataFolder, run);
        session.Frames = file.HostFramesBefore;
        run._session = session;
        runtime.Scenes.SceneActivating += (_, _) => run.NoteEnd();
        if (level.Scene is { } scene) runtime.Scenes.LoadNow(scene);
        else runtime.Scenes.LoadNow(level.Number);
        runtime.Log.Info($"Playing {path}: level {level.Number} ({level.FileName}), {file.FrameCount} frames, recorded {file.RecordedAtUtc:yyyy-MM-dd HH:mm} UTC.");
        return session;
    }

    /// <summary>What in the recording names something this game does not have (an action, a language, a saved value out of its range), or null.</summary>
    private static string? UnknownName(ReplayFile file, Runtime runtime)
    {
        var actions = TowerRunner.Game.GameControls.Actions.Concat(runtime.GetSystem<InputSystem>().Bindings.Actions).ToHashSet(StringComparer.Ordinal);
        foreach (var a in file.Input.Actions)
            if (!actions.Contains(a)) return $"an action name: '{a}' is no action of this game (its actions are {string.Join(", ", actions.Order(StringComparer.Ordinal))})";
        var languages = runtime.GetSystem<Localization>().Languages;
        if (file.Language.Length > 0 && !languages.Contains(file.Language, StringComparer.OrdinalIgnoreCase))
            return $"the language: '{file.Language}' is not one this game speaks ({string.Join(", ", languages)})";
        foreach (var (key, value) in file.Saves)
            if (TowerRunner.Game.ImportantData.SavedRanges.TryGetValue(key, out var range) && (value < range.Min || value > range.Max))
                return string.Create(CultureInfo.InvariantCulture, $"the saved value {key}: it is {value}; the game keeps {range.Min} to {range.Max}");
        return null;
    }

    /// <summary>The session this run now belongs to (a replay started over keeps its session object).</summary>
    internal void MoveTo(HostSession session) => _session = session;

    private static string LevelDifference(ReplayFile file, ReplayLevel? now)
    {
        var recorded = $"level {file.Level} ({file.LevelFile}, content hash {Short(file.LevelHash)})";
        return now is null
            ? $"it was recorded on {recorded}, and no level file of the game has that content now"
            : $"it was recorded on {recorded}, and that level's file ({now.FileName}) now has content hash {Short(now.Hash)}: the level file differs";
    }

    private static string Short(string hash) => hash.Length > 12 ? hash[..12] + "…" : hash;

    /// <summary>
    /// Plays the next recorded frame (the host's pause and resume before it as recorded); false when the
    /// recording is over. A frame that throws throws here, as it did when recorded.
    /// </summary>
    public bool Step()
    {
        if (!_player.NextFrame(out var frame)) return false;
        if (frame.HostPaused) HostPause.Tell(_session, paused: true);
        if (frame.HostResumed) HostPause.Tell(_session, paused: false);
        LastFrameSeconds = frame.Seconds;
        var runtime = _session.Runtime;
        runtime.Frame(frame.Seconds);
        if (!frame.Uncounted) _session.Frames++;
        runtime.EndFrame();
        if (_player.AtEnd) NoteEnd();
        return true;
    }

    // The run ends where its recording did: after its last frame, or as a scene load begins in it.
    private void NoteEnd()
    {
        if (EndLine is not null || !_player.AtEnd) return;
        EndLine = _session.OutcomeLine();
        _endHash = _game.FinalStateHash(_session.Frames);
    }

    /// <summary>One line for the log: how far the replay got, how it ended and its final state's hash against the recorded ones.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"Replay of {Path}: {FramesPlayed} of {_file.FrameCount} frames, ended '{EndLine ?? "-"}' (recorded '{_file.OutcomeLine}'), final state {(_endHash is { } h ? h.ToString("x16", CultureInfo.InvariantCulture) : "-")} (recorded {_file.FinalStateHash:x16}), first different frame {(_player.FirstDifferentFrame?.ToString(CultureInfo.InvariantCulture) ?? "none")}.");

    /// <summary>What came out otherwise than recorded, or null when the replay matched (as far as it was played).</summary>
    public string? Problem()
    {
        var problems = new List<string>();
        if (_player.FirstDifferentFrame is { } frame)
            problems.Add($"the state after frame {frame} of {_file.FrameCount} differs from the recorded one");
        if (_player.AtEnd)
        {
            if (_file.End == RunEnd.Crashed)
                problems.Add($"the recorded run crashed in its last frame ({_file.Crash}); played again it did not");
            if (EndLine is { } line && line != _file.OutcomeLine)
                problems.Add($"it ended with '{line}'; the recorded run ended with '{_file.OutcomeLine}'");
            if (_endHash is { } hash && hash != _file.FinalStateHash)
                problems.Add("its final state (the characters' places, the totals) differs from the recorded one");
        }
        return problems.Count == 0 ? null : $"the replay did not play out as recorded: {string.Join("; ", problems)}.";
    }

    /// <summary>What to say when the replay throws: whether that is the recorded crash.</summary>
    public string CrashVerdict(Exception e)
    {
        var now = $"{e.GetType().Name}: {e.Message}";
        if (_file.End != RunEnd.Crashed)
            return $"The recorded run did not crash: this replay went otherwise (frame {_player.FramesPlayed} of {_file.FrameCount}).";
        if (!_player.AtEnd)
            return $"The recorded run crashed in frame {_file.FrameCount}; this replay crashed earlier, in frame {_player.FramesPlayed}.";
        return now == _file.Crash
            ? $"The crash is reproduced: frame {_player.FramesPlayed}, {now}."
            : $"The replay crashed in the recorded frame ({_player.FramesPlayed}) but otherwise: recorded {_file.Crash}, now {now}.";
    }
}
