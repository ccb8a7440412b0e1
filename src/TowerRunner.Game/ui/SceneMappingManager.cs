using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Loads scenes by the name of a <see cref="SceneName"/>, at once. The first one created is the static
/// instance; every one survives scene loads.
/// </summary>
public sealed class SceneMappingManager : Behaviour
{
    private static readonly RuntimeLocal<SceneMappingManager?> InstanceSlot = new();
    public static SceneMappingManager? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public SceneName sceneName;

    protected override void Awake()
    {
        if (instance == null) instance = this;
        KeepAcrossSceneLoads(SceneObject);
    }

    /// <summary>Loads the scene named like the enumerator, at the end of this frame. A name the build lacks is reported and nothing loads.</summary>
    public void changeScene(SceneName sceneName)
    {
        var name = sceneName.ToString();
        var scenes = Runtime.Scenes;
        if (!scenes.HasScene(name))
        {
            Runtime.Log.Warn($"No scene named '{name}' is in this build; the scene was not changed.");
            return;
        }
        scenes.LoadScene(name);
    }

    public void changeScene() => changeScene(sceneName);
}
