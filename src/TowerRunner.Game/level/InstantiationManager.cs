using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Creates copies of templates looked up by name in template banks. Copies carry no bank key: their
/// <see cref="PrefabInstantiationItem"/> is destroyed (gone at the end of the frame). The first live
/// manager is <see cref="instance"/>; a later one removes its own object.
/// </summary>
public class InstantiationManager : Behaviour
{
    public List<PrefabsBank> prefabsBanks = [];

    private static readonly RuntimeLocal<InstantiationManager?> InstanceSlot = new();
    public static InstantiationManager? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    protected override void Awake()
    {
        if (FirstInstance.GivesWay(this, instance)) return;
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>A copy of the bank's first template named <paramref name="objName"/>, under <paramref name="parent"/> at the template's local pose; null if none.</summary>
    public SceneObject? InstantiateGameobject(PrefabsBank prefabsBank, string objName, Transform? parent) =>
        Find(prefabsBank, objName) is { } item ? Strip(Instantiate(item.SceneObject, parent?.SceneObject)) : null;

    /// <summary>The same, placed at a world <paramref name="position"/> and <paramref name="rotation"/> under <paramref name="parent"/>.</summary>
    public SceneObject? InstantiateGameobject(PrefabsBank prefabsBank, string objName, Vector3 position, Quaternion rotation,
        Transform? parent) =>
        Find(prefabsBank, objName) is { } item ? Strip(Instantiate(item.SceneObject, position, rotation, parent?.SceneObject)) : null;

    /// <summary>
    /// Asks every bank in turn: each bank that holds <paramref name="objName"/> creates its copy under
    /// <paramref name="parent"/>. Returns the copy of the first such bank; null when no bank holds the name.
    /// </summary>
    public SceneObject? InstantiateGameobject(string objName, Transform? parent)
    {
        SceneObject? first = null;
        foreach (var bank in prefabsBanks)
        {
            if (bank is null) continue;
            var copy = InstantiateGameobject(bank, objName, parent);
            if (first == null && copy != null) first = copy;
        }
        return first;
    }

    private static PrefabInstantiationItem? Find(PrefabsBank bank, string objName)
    {
        if (bank is null || bank.prefabs.Count == 0) return null;
        foreach (var item in bank.prefabs)
        {
            if (item is null || item.IsDestroyed) continue;
            if (string.Equals(item.name, objName, StringComparison.Ordinal)) return item;
        }
        return null;
    }

    private static SceneObject Strip(SceneObject copy)
    {
        Destroy(copy.GetComponent<PrefabInstantiationItem>());
        return copy;
    }
}
