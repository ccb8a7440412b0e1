namespace TowerRunner.Game;

/// <summary>The developer menu's buttons: each opens its named scene through the scene mapping manager.</summary>
public sealed class DeveloperMenu : SceneHandller
{
    public void Open(SceneMappingNode node)
    {
        if (node == null) return;
        if (SceneMappingManager.instance == null) new TowerRunner.Engine.SceneObject("Scene Mapping").AddComponent<SceneMappingManager>();
        node.ChangeScene();
    }
}
