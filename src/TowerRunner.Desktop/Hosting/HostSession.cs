using System.Globalization;
using TowerRunner.Engine;
using TowerRunner.Desktop.Showcase;

namespace TowerRunner.Desktop;

/// <summary>
/// One run of the host: the options, the runtime, the game and what it reports, whatever the
/// window (or its absence). Created by <see cref="Create"/>, which sets the game up and loads its
/// first scene.
/// </summary>
public sealed class HostSession : IDisposable
{
    /// <summary>A session playing a recorded run (made by <see cref="ReplayRun.Open"/>).</summary>
    internal static HostSession ForReplay(HostOptions options, Runtime runtime, HostContext context, IHostedGame game, string dataFolder, ReplayRun replay) =>
        new(options, runtime, context, game, dataFolder) { Replay = replay };

    private HostSession(HostOptions options, Runtime runtime, HostContext context, IHostedGame game, string dataFolder)
    {
        Options = options;
        Runtime = runtime;
        Context = context;
        Game = game;
        DataFolder = dataFolder;
        runtime.Scenes.SceneLoaded += SettleHeap;
        runtime.Scenes.ScenePrepared += _ => _settleAfter = Frames;
    }

    // What a scene load made is young and alive: the first collection after it has to move it all, a
    // pause of milliseconds on a frame of play. Collected here, as part of the load, that frame stays short;
    // a scene built ahead is collected a frame after it was built (each of the two frames does half the work),
    // so that the collection at its load has little to move.
    private static void SettleHeap(Scene? scene) => GC.Collect(0, GCCollectionMode.Forced, blocking: true);

    public HostOptions Options { get; }
    public Runtime Runtime { get; private set; }
    public HostContext Context { get; private set; }
    public IHostedGame Game { get; }
    public string DataFolder { get; }

    /// <summary>Where the game's own screenshots (F12) go: the Pictures folder's "Tower Runner", or the data folder given on the command line.</summary>
    public string ScreenshotFolder => Engine.PicturesFolder.Resolve(Options.DataDir);

    /// <summary>Frames run so far (frames the host stood still in while paused do not count).</summary>
    public long Frames { get; internal set; }

    public IGameStatus Status => Context.Status;

    /// <summary>Records the session's level runs (null when the game has none to record, and in a replay).</summary>
    internal RunRecorder? Recorder { get; private set; }

    /// <summary>The recorded run this session plays (<c>--replay</c>), or null.</summary>
    internal ReplayRun? Replay { get; private set; }

    /// <summary>
    /// Starts the replay over: a fresh runtime set up as the recorded run began, in place of this one
    /// (which is let go). False, with the reason on <paramref name="error"/>, when it cannot be set up.
    /// </summary>
    internal bool RestartReplay(TextWriter error)
    {
        var replay = Replay ?? throw new InvalidOperationException("This session plays no replay.");
        var fresh = ReplayRun.Open(Options, replay.Path, replay.File, Runtime.Log, error, Game, Runtime.GetSystem<AudioSystem>().RenderAhead);
        if (fresh is null) return false;
        var old = Runtime;
        Runtime = fresh.Runtime;
        Context = fresh.Context;
        Replay = fresh.Replay;
        Frames = fresh.Frames;
        Replay!.MoveTo(this);
        old.Dispose();
        Runtime.MakeCurrent();
        return true;
    }

    /// <summary>Called by the host after every frame it counts or not, once <see cref="Frames"/> is up to date.</summary>
    public void AfterFrame()
    {
        Recorder?.AfterFrame();
        if (_settleAfter is not { } built || Frames <= built + 1) return;
        _settleAfter = null;
        SettleHeap(null);
    }

    private long? _settleAfter;

    /// <summary>
    /// Makes the runtime, sets the game up and loads the start scene (or <c>--scene</c>'s). On a bad
    /// scene name or index, writes the problem to <paramref name="error"/> and returns null.
    /// </summary>
    public static HostSession? Create(HostOptions options, Log log, TextWriter error, IHostedGame? game = null)
    {
        var session = Prepare(options, log, error, game);
        session?.LoadStartScene();
        return session;
    }

    /// <summary>
    /// <see cref="Create"/> without loading the start scene (the window shows its first frame meanwhile):
    /// the scene is checked, and <see cref="LoadStartScene"/> loads it.
    /// </summary>
    internal static HostSession? Prepare(HostOptions options, Log log, TextWriter error, IHostedGame? game = null, bool heard = false)
    {
        if (options.Replay is not null) return ReplayRun.Open(options, log, error, game, heard);
        var dataFolder = Engine.DataFolder.Resolve(options.DataDir);
        var store = IntStore.Open(dataFolder, log, TowerRunner.Game.ImportantData.SavedRanges, Engine.DataFolder.ResolveState(options.DataDir));
        var runtime = NewRuntime(store, log, heard);
        if (options.Seed is { } seed) TowerRunner.Game.GameRandom.Seed(seed);
        var launch = new GameLaunchOptions { Level = options.Level, Language = options.LanguageName, Seed = options.Seed, Headless = options.Headless };
        var context = new HostContext(runtime, launch, dataFolder) { Keys = HostKeys.Desktop };
        game ??= Program.Game();
        game.Setup(context);
        if (options.Level is { } level && context.LevelCount is { } levels && (level < 1 || level > levels))
        {
            HostCommandLine.WriteError(error, levels == 0
                ? $"--level {level}: the game has no levels."
                : $"--level {level}: there is no such level; the game has levels 1 to {levels}.");
            runtime.Dispose();
            return null;
        }
        var input = runtime.GetSystem<InputSystem>();
        RaylibInput.AddDesktopJumpKeys(input.Bindings, TowerRunner.Game.GameControls.Jump);
        // The player's keys, window and volumes; a headless run keeps none unless it is given a folder.
        if ((options.ConfigDir ?? (options.Headless ? null : Engine.ConfigFolder.Resolve())) is { } configFolder)
        {
            var config = runtime.GetSystem<PlayerConfig>();
            config.Open(configFolder);
            input.Bindings = config.LoadBindings(input.Bindings, key => TowerRunner.Game.GameControls.IsReserved(key, context.Keys));
        }
        // Settings older versions kept in the saves come over once (in memory only without a config folder).
        runtime.GetSystem<PlayerConfig>().MoveFromSaves(store);
        runtime.GetSystem<PlayerConfig>().ColorAidForRun = options.ColorAid;
        var localization = runtime.GetSystem<Localization>();
        localization.UseUnchosenLanguage(Localization.FromLocale(SystemLocale()));
        // --lang holds for this run only: the player's own choice stays as it was.
        if (options.LanguageName is { } language) localization.SetLanguage(language, remember: false);
        // The host's own scene, reachable by name whatever game runs, outside the game's numbered build.
        if (!runtime.Scenes.HasScene(ShowcaseScene.SceneName)) runtime.Scenes.AddNamed(ShowcaseScene.SceneName, ShowcaseScene.Build);

        if (!options.Headless) ProveDailyAhead(runtime, log);
        var session = new HostSession(options, runtime, context, game, dataFolder);
        if (context.Replays is { } replays) session.Recorder = new RunRecorder(session, replays);
        if (options.Scene is { } name && runtime.Scenes.IndexOf(name) < 0 && runtime.Scenes.HasScene(name))
        {
            session._startName = name; // a named scene, outside the numbered build
            return session;
        }
        var index = options.Scene is { } wanted ? ResolveScene(runtime.Scenes, wanted, error) : context.StartScene;
        if (index is not { } start || start < 0 || start >= runtime.Scenes.SceneCountInBuild)
        {
            if (index is { } bad) HostCommandLine.WriteError(error, $"the game's start scene {bad} is not in its build list.");
            session.Dispose();
            return null;
        }
        session._startIndex = start;
        return session;
    }

    /// <summary>A runtime for a session; one that will be <paramref name="heard"/> renders its sounds ahead, as the scenes build.</summary>
    internal static Runtime NewRuntime(IntStore store, Log log, bool heard)
    {
        var runtime = new Runtime(store, log);
        runtime.GetSystem<AudioSystem>().RenderAhead = heard;
        return runtime;
    }

    /// <summary>A player who stays on the start screen for a few seconds may choose the daily: its level is proven meanwhile, off the frame.</summary>
    private static void ProveDailyAhead(Runtime runtime, Log log)
    {
        runtime.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name != TowerRunner.Content.StartSceneBuilder.SceneName) return;
            _ = Task.Delay(TimeSpan.FromSeconds(3)).ContinueWith(_ =>
            {
                if (runtime.Scenes.ActiveScene?.Name == TowerRunner.Content.StartSceneBuilder.SceneName) TowerRunner.Content.DailyLevel.Of(runtime).PrepareAhead(log);
            }, TaskScheduler.Default);
        };
    }

    private string? _startName;
    private int _startIndex = -1;

    /// <summary>Loads the scene <see cref="Prepare"/> chose (once).</summary>
    internal void LoadStartScene()
    {
        if (_startName is { } name) Runtime.Scenes.LoadNow(name);
        else if (_startIndex >= 0) Runtime.Scenes.LoadNow(_startIndex);
        (_startName, _startIndex) = (null, -1);
    }

    /// <summary>The locale the system's messages are in: LC_ALL, else LC_MESSAGES, else LANG (null when none is set).</summary>
    internal static string? SystemLocale() =>
        new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(Environment.GetEnvironmentVariable).FirstOrDefault(v => !string.IsNullOrWhiteSpace(v));

    /// <summary>A build index or a scene name; null (with a message) when it names no scene.</summary>
    public static int? ResolveScene(SceneManager scenes, string wanted, TextWriter error)
    {
        if (int.TryParse(wanted, NumberStyles.None, CultureInfo.InvariantCulture, out var i))
        {
            if (i >= 0 && i < scenes.SceneCountInBuild) return i;
        }
        else if (scenes.IndexOf(wanted) is var byName and >= 0)
        {
            return byName;
        }
        var list = string.Join(", ", scenes.BuildList.Select((d, n) => $"{n} {d.Name}").Concat(scenes.NamedScenes.Select(d => d.Name)));
        HostCommandLine.WriteError(error, $"--scene {wanted}: there is no such scene. The scenes are: {list}.");
        return null;
    }

    /// <summary>True once the run should end: the frame budget is spent or the game asked to quit.</summary>
    public bool ShouldStop => Context.QuitRequested || (Options.Frames is { } n && Frames >= n);

    /// <summary>The line printed on quitting.</summary>
    public string OutcomeLine()
    {
        var s = Status;
        var outcome = s.Outcome switch
        {
            GameOutcome.Won => "won",
            GameOutcome.Lost => "lost",
            _ => "running",
        };
        return FormattableString.Invariant(
            $"outcome: {outcome} level={s.Level} frames={Frames} stack={s.StackSize} gold={s.Gold} crystal={s.Crystal} stars={s.Stars}");
    }

    /// <summary>Unloads the scenes, then writes what the saves still hold and lets go of the data folder.</summary>
    public void Dispose()
    {
        try
        {
            Recorder?.Quit();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Runtime.Log.Warn($"The last run could not be kept as a replay: {e.GetType().Name}: {e.Message}");
        }
        try
        {
            Runtime.Dispose();
        }
        finally
        {
            Runtime.Store.Dispose();
        }
    }
}
