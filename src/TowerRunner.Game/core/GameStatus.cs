using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// What the host reports about the game: the outcome of the level being played (won once its game
/// manager raises OnWin, lost once it raises OnLose, whichever comes first; a new scene starts over),
/// the level's number, the stack's size, the gold and crystal totals and the stars the win earned.
/// </summary>
public sealed class GameStatus : IGameStatus
{
    private readonly Runtime _runtime;
    private int _level;

    public GameStatus(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    public GameOutcome Outcome { get; private set; }

    public int Stars { get; private set; }

    /// <summary>The build index of the level in play, or of the last level played while another scene is shown.</summary>
    public int Level => _runtime.Scenes.ActiveScene is { BuildIndex: > 0 } scene ? scene.BuildIndex : _level;

    public int StackSize
    {
        get
        {
            var lm = LevelManager.instance;
            return lm != null && lm.mainStack != null ? lm.mainStack.characters.Count : 0;
        }
    }

    public int Gold => Manager is { } gm ? gm.gold : _runtime.Store.GetInt(ImportantData.gold, 0);

    public int Crystal => Manager is { } gm ? gm.crystal : _runtime.Store.GetInt(ImportantData.crystal, 0);

    private static GameManager? Manager
    {
        get
        {
            var gm = GameManager.instance;
            return gm != null && gm.IsActiveAndEnabled ? gm : null;
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        Outcome = GameOutcome.Running;
        Stars = 0;
        if (scene.BuildIndex > 0) _level = scene.BuildIndex;
        _runtime.Log.Info(scene.BuildIndex >= 0 ? $"Scene {scene.BuildIndex} ({scene.Name}) starts." : $"Scene {scene.Name} starts.");
        if (_runtime.FindFirst<LevelResults>() is { } results && results.SceneObject.Scene == scene)
            results.Recorded.AddListener(() => Stars = results.Change?.StarsThisRun ?? 0);
        var gm = _runtime.FindFirst<GameManager>();
        if (gm == null || gm.SceneObject.Scene != scene) return;
        gm.OnWin.AddListener(() => Decide(GameOutcome.Won));
        gm.OnLose.AddListener(() => Decide(GameOutcome.Lost));
    }

    private void Decide(GameOutcome outcome)
    {
        if (Outcome != GameOutcome.Running) return;
        Outcome = outcome;
        _runtime.Log.Info(FormattableString.Invariant(
            $"Level {Level} {(outcome == GameOutcome.Won ? "won" : "lost")} at frame {_runtime.Clock.FrameCount}: stack {StackSize}, gold {Gold}, crystal {Crystal}."));
        _runtime.Store.SaveSoon(); // a level's end goes to disk at once, beside the frame
    }
}
