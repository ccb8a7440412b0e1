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

    public void Show() => SceneObject.SetActive(true);
    public void Hide() => SceneObject.SetActive(false);

    public void SetShown(bool shown) => SceneObject.SetActive(shown);
}
