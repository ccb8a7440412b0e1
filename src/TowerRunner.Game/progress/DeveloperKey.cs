using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>F9 opens the developer menu (its training and test scenes), when the build has it.</summary>
public sealed class DeveloperKey : Behaviour
{
    public const Key OpenKey = Key.F9;

    private bool leaving;

    protected override void Update()
    {
        if (leaving || !Input.GetKeyDown(OpenKey)) return;
        var scenes = Runtime.Scenes;
        if (!scenes.HasScene(ProgressScenes.Developer) || scenes.ActiveScene?.Name == ProgressScenes.Developer) return;
        leaving = true;
        scenes.LoadSceneAsync(ProgressScenes.Developer);
    }
}
