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

    public void QuitTheGame() { }

    public void BackToMainMenu() => StartRoutine(LoadAsynchronously(0));

    public void RestartLevel()
    {
        var active = Runtime.Current.Scenes.ActiveScene;
        if (active == null) return;
        StartRoutine(LoadAsynchronously(active.Name));
    }

    public void LoadNextLevel() => StartRoutine(LoadAsynchronously(NextLevelIndex()));

    public void LoadLevel(int scencNum) => StartRoutine(LoadAsynchronously(scencNum));

    public void LoadLevel(string scencName) => StartRoutine(LoadAsynchronously(scencName));

    public IEnumerator LoadAsynchronously(int scencNum) => Load(() => Runtime.Current.Scenes.LoadSceneAsync(scencNum));

    public IEnumerator LoadAsynchronously(string scencName) => Load(() => Runtime.Current.Scenes.LoadSceneAsync(scencName));

    /// <summary>The level after the active scene; past the last scene comes scene 1, never the start scene.</summary>
    public static int NextLevelIndex()
    {
        var scenes = Runtime.Current.Scenes;
        var count = scenes.SceneCountInBuild;
        var next = count > 0 ? ((scenes.ActiveScene?.BuildIndex ?? 0) + 1) % count : 0;
        return next <= 0 ? 1 : next;
    }

    private static IEnumerator Load(Func<SceneLoadOperation> start)
    {
        yield return new WaitForSeconds(LoadDelaySeconds);
        var operation = start();
        while (!operation.IsDone) yield return null;
    }
}
