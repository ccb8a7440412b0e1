namespace TowerRunner.Engine;

/// <summary>
/// A rectangle with a background (a colour or a sprite) that groups the elements below it and is
/// shown and hidden as a whole (<see cref="Show"/> and <see cref="Hide"/> switch its object on and off).
/// It takes the pointer while shown, so the game behind it gets no clicks.
/// </summary>
public sealed class Panel : Image
{
    public Panel()
    {
        Color = new Color(0f, 0f, 0f, 0.6f);
    }

    public bool IsShown => SceneObject.ActiveInHierarchy && Enabled;

    public void Show()
    {
        // Said in the log (debug), so a run can be read back from it and a scripted window test can wait for a panel.
        if (!IsShown && SceneObject.Scene is { } scene && scene.Runtime.Log.Shows(LogLevel.Debug))
            scene.Runtime.Log.Debug($"panel: '{SceneObject.Name}' shown (frame {scene.Runtime.Clock.FrameCount})");
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    public void SetShown(bool shown) => SceneObject.SetActive(shown);
}
