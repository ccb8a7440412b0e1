using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Opens the fallback level once its scene has started, then stays on screen for a while and goes.</summary>
public sealed class LevelProblemBanner : Behaviour
{
    public int fallbackLevel;
    public float shownSeconds = 8f;
    public string message = "";

    protected override void Start()
    {
        if (fallbackLevel > 0) Runtime.Scenes.LoadScene(fallbackLevel);
        Destroy(SceneObject, shownSeconds);
    }
}
