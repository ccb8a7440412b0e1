namespace TowerRunner.Game;

/// <summary>The player tag and the keys of the saved integers.</summary>
public static class ImportantData
{
    public const string PlayerTag = "Player";
    public const string CurrentLevel = "CurrentLevel";
    public const string gold = "gold";
    public const string crystal = "crystal";
    public const string gender = "gender";
}
