namespace TowerRunner.Game;

/// <summary>A button's link to a scene: asks the scene mapping manager to load its scene.</summary>
public sealed class SceneMappingNode : TowerRunner.Engine.Behaviour
{
    public SceneName sceneName;

    public void ChangeScene()
    {
        var manager = SceneMappingManager.instance;
        if (manager != null) manager.changeScene(sceneName);
    }

    public void setNextScene(SceneMappingNode newNode) => sceneName = newNode.sceneName;
}
