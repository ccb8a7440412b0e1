namespace TowerRunner.Content;

/// <summary>
/// The level a new file starts from: a short track that already plays and proves, with a tower in every
/// lane (one segment), a wall that needs the joined stack, a coin row, the end line, a few bonus steps and the chest.
/// </summary>
public static class LevelTemplate
{
    public static LevelData New(string name) => new()
    {
        Name = name,
        FirstColor = "red",
        StarStack = 2,
        Track =
        [
            new TrackObjectData { Type = LevelRules.Segment, Z = 20f, Colors = ["yellow", "red", "green"] },
            new TrackObjectData { Type = LevelRules.Coins, Z = 30f, Lane = 1, Count = 5 },
            new TrackObjectData { Type = LevelRules.Wall, Z = 40f },
        ],
        EndLine = new EndLineData { Z = 60f },
        Bonus = new BonusData { Steps = 4, Spacing = LevelRules.DefaultBonusSpacing, Coins = 2, Value = 2, ValueStep = 1 },
        Chest = new ChestData { Z = 84f },
    };
}
