using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Which level file a level scene was laid out from: its number, its name and the SHA-256 of its bytes
/// (what a replay names the level by). Put on the level's root by the scene builder.
/// </summary>
public sealed class LevelSource : Behaviour
{
    public int number;
    public string fileName = "";
    public string hash = "";
}
