using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// Tower Runner as the desktop host runs it: the build list (the start scene, then the levels of the
/// content folder), the status line, the pause panel, the quit button and the analytics file in the
/// player's data folder. <c>--level n</c> opens level n
/// directly instead of the start scene's saved level.
/// </summary>
public sealed class TowerRunnerGame : IHostedGame
{
    private readonly string _levelFolder;

    public TowerRunnerGame() : this(LevelLibrary.DefaultFolder) { }

    public TowerRunnerGame(string levelFolder) => _levelFolder = levelFolder;

    public string Title => "Tower Runner";

    /// <summary>Proves the daily level before it is played (the host's bots); none: the day's first draw is played unproven.</summary>
    public ITrialRunner? DailyProver { get; init; }

    public void Setup(HostContext host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var runtime = host.Runtime;
        var levels = new LevelLibrary(_levelFolder);
        if (levels.Count == 0) runtime.Log.Error($"No level files in {_levelFolder}: the game has only its start scene.");
        GameScenes.Register(runtime.Scenes, levels);
        NamedScenes.Register(runtime.Scenes);
        var daily = DailyLevel.Of(runtime);
        daily.Today = host.Today;
        daily.Prover = DailyProver;
        daily.CacheFolder = host.DataFolder;
        MyLevelScenes.Register(runtime.Scenes, MyLevels.In(host.DataFolder, levels.KnowsPhrase));
        GameControls.Install(runtime.GetSystem<InputSystem>());
        GameControls.UseHostKeys(runtime, host.Keys);
        var status = new GameStatus(runtime);
        host.Status = status;
        // A replay is watched, not played: nothing of it is sent, and no ghost races it.
        if (!host.Launch.Replay) runtime.GetSystem<Analytics>().UseDataFolder(host.DataFolder);
        var replays = runtime.GetSystem<LevelReplays>();
        replays.Status = status;
        replays.FindLevelFile = (hash, number) => levels.FindByHash(hash, number) ?? MyLevelScenes.ReplayLevelOf(runtime.Scenes, hash);
        replays.LevelFileNumbered = levels.Describe;
        replays.Shelf = host.Launch.Replay ? null : ReplayShelf.In(host.DataFolder, runtime.Log);
        host.Replays = replays;
        host.PauseHandler = new HudPauseHandler(runtime);
        host.CloseHandler = new QuitOnClose(runtime);
        SceneHandller.QuitHandler = () => host.QuitRequested = true;

        host.LevelCount = levels.Count;
        host.StartScene = 0;
        if (host.Launch.Level is { } level)
        {
            if (level >= 1 && level <= levels.Count) host.StartScene = level;
            else if (level != 0 && level != MyLevelScenes.ReplayNumber)
                runtime.Log.Warn($"There is no level {level} (the game has levels 1 to {levels.Count}); starting with the saved level.");
        }
    }
}
