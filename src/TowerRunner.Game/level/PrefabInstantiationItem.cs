using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Marks a template as held by a <see cref="PrefabsBank"/>: <see cref="name"/> is its key there (not the object's name).</summary>
public class PrefabInstantiationItem : Behaviour
{
    public string name = "";
}
