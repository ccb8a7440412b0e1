namespace TowerRunner.Game;

/// <summary>A shared content asset: templates found by their <see cref="PrefabInstantiationItem.name"/>, searched in list order.</summary>
public sealed class PrefabsBank
{
    public string name = "Prefabs bank";
    public List<PrefabInstantiationItem> prefabs = [];
}
