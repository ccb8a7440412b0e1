using System.Collections;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Scene loading for the scene's buttons: quit, main menu, restart, next level and a level by number
/// or name. Every load waits half a second, then loads asynchronously and shows its progress on the
/// given bar, if any.
/// </summary>
public class SceneHandller : Behaviour
{
    /// <summary>Scaled seconds between a button press and the start of the load.</summary>
    public const float LoadDelaySeconds = 0.5f;

    private static readonly RuntimeLocal<Action?> QuitHandlerSlot = new(keptOnReset: true);

    /// <summary>
    /// What quitting does: the game's host sets it when it starts (ending its loop after the frame).
    /// Without a host (headless runs, tests) a quit is only logged.
    /// </summary>
    public static Action? QuitHandler { get => QuitHandlerSlot.Value; set => QuitHandlerSlot.Value = value; }

    public void QuitTheGame()
    {
        if (QuitHandler is { } quit) quit();
        else Runtime.Log.Info("Quit requested; no host to end the run.");
    }

    public void BackToMainMenu() => StartRoutine(LoadAsynchronously(0, null));

    public void RestartLevel()
    {
        var active = Runtime.Scenes.ActiveScene;
        if (active == null) return;
        StartRoutine(LoadAsynchronously(active.Name, null));
    }

    /// <summary>
    /// The next level. Like every load it waits half a second first; when it was built ahead (while the win
    /// panel showed, <see cref="PrepareNextLevel"/>) the load after the wait only wakes it, at the end of that
    /// frame. Otherwise it loads as every other scene does.
    /// </summary>
    public void LoadNextLevel(ProgressBar? loading)
    {
        var next = NextSceneName();
        if (Runtime.Scenes.PreparedScene == next)
        {
            StartRoutine(WakePrepared(next, loading));
            return;
        }
        StartRoutine(Runtime.FindFirst<OwnLevel>() is { nextScene.Length: > 0 } own ? LoadAsynchronously(own.nextScene, loading) : LoadAsynchronously(NextLevelIndex(), loading));
    }

    /// <summary>
    /// Builds the next level now, so that Next only wakes it. A level that cannot be built is told and left
    /// to the load, which tells it again where it always has.
    /// </summary>
    public void PrepareNextLevel()
    {
        try
        {
            Runtime.Scenes.Prepare(NextSceneName());
        }
        catch (InvalidOperationException e)
        {
            Runtime.Log.Warn($"The next level could not be built ahead: {e.Message}");
        }
    }

    private string NextSceneName() =>
        Runtime.FindFirst<OwnLevel>() is { nextScene.Length: > 0 } own ? own.nextScene : Runtime.Scenes.BuildList[NextLevelIndex()].Name;

    public void LoadLevel(int scencNum, ProgressBar? loading) => StartRoutine(LoadAsynchronously(scencNum, loading));

    public void LoadLevel(string scencName, ProgressBar? loading) => StartRoutine(LoadAsynchronously(scencName, loading));

    public IEnumerator LoadAsynchronously(int scencNum, ProgressBar? loading) =>
        Load(() => Runtime.Scenes.LoadSceneAsync(scencNum), loading);

    public IEnumerator LoadAsynchronously(string scencName, ProgressBar? loading) =>
        Load(() => Runtime.Scenes.LoadSceneAsync(scencName), loading);

    /// <summary>The level after the active scene; past the last scene comes scene 1, never the start scene.</summary>
    public int NextLevelIndex()
    {
        var scenes = Runtime.Scenes;
        var count = scenes.SceneCountInBuild;
        var next = count > 0 ? ((scenes.ActiveScene?.BuildIndex ?? 0) + 1) % count : 0;
        return next <= 0 ? 1 : next;
    }

    private IEnumerator WakePrepared(string next, ProgressBar? loading)
    {
        yield return new WaitForSeconds(LoadDelaySeconds);
        if (loading != null) loading.Value = 1f;
        Runtime.Scenes.LoadScene(next);
    }

    private static IEnumerator Load(Func<SceneLoadOperation> start, ProgressBar? loading)
    {
        yield return new WaitForSeconds(LoadDelaySeconds);
        var operation = start();
        while (!operation.IsDone)
        {
            if (loading != null) loading.Value = operation.Progress;
            yield return null;
        }
    }
}
