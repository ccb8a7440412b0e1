using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The start screen's way into the other modes: Endless, Daily, My levels (the player's own levels) and
/// Make (the level editor on a new level) in its upper corner. Pressing one before the saved level has
/// loaded stops that load and opens the mode's scene.
/// </summary>
public static class ModeButtons
{
    private static readonly Vector2 Size = new(300f, 110f);

    public static (Button Endless, Button Daily) Add(SceneObject root, StartWithCurrentLevel loader)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(loader);
        var endless = HudWidgets.Button(root, "Endless Button", "start.endless", new Vector2(1f, 0f), new Vector2(-200f, 100f), HudLook.Gold, Size);
        var daily = HudWidgets.Button(root, "Daily Button", "start.daily", new Vector2(1f, 0f), new Vector2(-200f, 250f), HudLook.Gold, Size);
        var mine = HudWidgets.Button(root, "My Levels Button", "mine.open", new Vector2(1f, 0f), new Vector2(-200f, 400f), HudLook.Violet, Size);
        var make = HudWidgets.Button(root, "Make Button", "start.make", new Vector2(1f, 0f), new Vector2(-200f, 550f), HudLook.Violet, Size);
        endless.OnClick.AddListener(() => Open(loader, EndlessSceneBuilder.SceneName));
        daily.OnClick.AddListener(() => Open(loader, DailyLevel.SceneName));
        mine.OnClick.AddListener(() => Open(loader, MyLevelScenes.ShelfScene));
        make.OnClick.AddListener(() =>
        {
            loader.Cancel();
            MyLevelScenes.Make(loader.Runtime);
        });
        return (endless, daily);
    }

    private static void Open(StartWithCurrentLevel loader, string scene)
    {
        loader.Cancel();
        loader.LoadLevel(scene, loader.Loading);
    }
}
