namespace TowerRunner.Game;

/// <summary>The player tag and the keys of the saved integers.</summary>
public static class ImportantData
{
    public const string PlayerTag = "Player";
    public const string CurrentLevel = "CurrentLevel";
    public const string gold = "gold";
    public const string crystal = "crystal";
    public const string gender = "gender";

    /// <summary>Saved values a hand-edited or foreign file may get wrong: outside its range, a value is read as 0.</summary>
    public static readonly IReadOnlyDictionary<string, (int Min, int Max)> SavedRanges = new Dictionary<string, (int, int)>
    {
        [gold] = (0, int.MaxValue),
        [crystal] = (0, int.MaxValue),
        [gender] = (0, 1),
        [TutorialProgress.SavedKey] = (0, TutorialProgress.AllSeen),
    };
}
