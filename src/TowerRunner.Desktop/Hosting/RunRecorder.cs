using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// Records every level run of a session: from the moment its scene loads to its outcome (or to the next
/// scene load, the quit, a crash). As a scene load begins it notes where the run starts from (the clock,
/// the saved progress, the game's random draws, the language); once the scene turns out to be a level
/// the input recorder runs. A finished run goes to the data folder's replays/ as the level's last run,
/// and as its best when it beats the one kept: packed and written on a worker, not on the frame; the next
/// run's scene load and the quit wait for it.
/// </summary>
internal sealed class RunRecorder
{
    private readonly HostSession _session;
    private readonly IGameReplays _game;
    private readonly ReplayRecorder _input;
    private readonly ReplayShelf _shelf;
    private ReplayFile? _starting;
    private PlayAssists _startingAssists = PlayAssists.Off;
    private PlayAssists _assists = PlayAssists.Off;
    private ReplayFile? _run;
    private readonly ReplayWriter _writer;

    public RunRecorder(HostSession session, IGameReplays game)
    {
        _session = session;
        _game = game;
        _shelf = ReplayShelf.In(session.DataFolder, session.Runtime.Log);
        _input = session.Runtime.GetSystem<ReplayRecorder>();
        _input.Probe = game;
        _writer = new ReplayWriter(_shelf, session.Runtime.Log);
        session.Runtime.Scenes.SceneActivating += OnActivating;
        session.Runtime.Scenes.SceneLoaded += OnLoaded;
    }

    /// <summary>Whether a level run is being recorded.</summary>
    public bool IsRecording => _run is not null;

    /// <summary>Where the last finished run was kept (for tools and tests); waits for its write.</summary>
    public string? LastKept
    {
        get
        {
            WaitForWrites();
            return _writer.LastKept;
        }
    }

    /// <summary>Returns once every finished run is on disk (or its write failed and was told to the log).</summary>
    public void WaitForWrites() => _writer.WaitForWrites();

    public void NoteHostPause(bool paused) => _input.NoteHostPause(paused);

    public void NoteUncounted() => _input.NoteUncounted();

    /// <summary>After every host frame (its count updated): a run whose outcome is in ends here.</summary>
    public void AfterFrame()
    {
        if (_run is null || _session.Status.Outcome == GameOutcome.Running) return;
        Finish(_session.Status.Outcome == GameOutcome.Won ? RunEnd.Won : RunEnd.Lost);
    }

    /// <summary>The session ends: a run still going is kept as unfinished.</summary>
    public void Quit()
    {
        if (_run is not null) Finish(RunEnd.Unfinished);
        _writer.Stop();
    }

    /// <summary>A frame threw: the run so far, its last frame the one that threw, or null when no level run was going.</summary>
    public ReplayFile? Crashed(Exception e)
    {
        if (_run is null) return null;
        var run = _run;
        try
        {
            Finish(RunEnd.Crashed, e);
        }
        catch (Exception late) when (late is not OutOfMemoryException)
        {
            // The game's state may be what broke: the run is still worth its input.
            _session.Runtime.Log.Warn($"The crashed run's end could not be read ({late.GetType().Name}: {late.Message}); its input is kept.");
        }
        return run;
    }

    private void OnActivating(int buildIndex, string name)
    {
        if (_run is not null) Finish(RunEnd.Unfinished);
        WaitForWrites(); // the level about to load may race the best run just kept
        var runtime = _session.Runtime;
        _startingAssists = runtime.GetSystem<PlayerConfig>().Assists;
        _starting = new ReplayFile
        {
            GameVersion = HostCommandLine.Version,
            Seed = _session.Options.Seed,
            Language = runtime.GetSystem<Localization>().CurrentLanguage,
            FixedStep = runtime.Clock.FixedDeltaTime,
            StartClock = runtime.CaptureClock(),
            HostFramesBefore = _session.Frames,
            // Progress only: the settings an older version left in the saves play no part (the language is above).
            Saves = [.. runtime.Store.Snapshot().Where(s => !PlayerConfig.IsOldSetting(s.Key))],
            GameState = _game.SaveState(),
        };
    }

    private void OnLoaded(Scene scene)
    {
        var run = _starting;
        _starting = null;
        if (run is null || _game.LevelOf(scene) is not { } level) return;
        run.Level = level.Number;
        run.LevelFile = level.FileName;
        run.LevelHash = level.Hash;
        _run = run;
        _assists = _startingAssists;
        _input.Begin();
        _game.RunStarted();
    }

    private void Finish(RunEnd end, Exception? crash = null)
    {
        var run = _run!;
        _run = null;
        run.Input = _input.End(cut: end == RunEnd.Crashed);
        run.End = end;
        run.RecordedAtUtc = DateTime.UtcNow;
        if (crash is not null) run.Crash = $"{crash.GetType().Name}: {crash.Message}";
        run.OutcomeLine = _session.OutcomeLine();
        run.Score = _game.Score();
        foreach (var (name, bytes) in _game.RunEnded()) run.Sections[name] = bytes;
        // A run without assists leaves the section out: its file is as it always was.
        if (_assists.AnyOn) run.Sections[PlayAssists.ReplaySection] = _assists.ToBytes();
        run.FinalStateHash = _game.FinalStateHash(_session.Frames);
        if (end == RunEnd.Crashed) return; // kept beside the crash report instead
        _writer.Keep(run);
    }
}
