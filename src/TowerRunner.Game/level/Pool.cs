using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>One entry of the pooler's settings: <see cref="Size"/> copies of <see cref="Prefab"/> handed out under <see cref="Tag"/>.</summary>
[Serializable]
public class Pool
{
    public string Tag = "";
    public SceneObject Prefab = null!;
    public int Size;
}
