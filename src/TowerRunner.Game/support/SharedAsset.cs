using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// A shared data asset: content made once and referred to by the components of any scene, not
/// attached to a scene object. It outlives scene loads; copies of objects keep referring to the same asset.
/// </summary>
public abstract class SharedAsset : EngineObject
{
    protected SharedAsset(string name) => Name = name;
}
