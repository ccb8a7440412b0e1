namespace TowerRunner.Content;

/// <summary>One object of a generated track, with the keys of the level format it sets (null: left out).</summary>
public sealed record GeneratedEntry(string Type, float Z)
{
    public int? Lane { get; init; }
    public IReadOnlyList<int>? Lanes { get; init; }
    public string? Color { get; init; }
    public IReadOnlyList<string>? Colors { get; init; }
    public int? Count { get; init; }
    public string? Coin { get; init; }
    public string? Kind { get; init; }
    public IReadOnlyList<string>? Sides { get; init; }

    /// <summary>The same entry <paramref name="dz"/> further along the track.</summary>
    public GeneratedEntry Moved(float dz) => this with { Z = Z + dz };
}

/// <summary>
/// A level the generator drew: what goes into the file, and the stack the best play has along it
/// (<see cref="BestStackAtEnd"/>, <see cref="Spare"/>) as the grammar counted it.
/// </summary>
public sealed record GeneratedLevel
{
    public required int Seed { get; init; }
    public required float Difficulty { get; init; }
    public required string Name { get; init; }
    public required string FirstColor { get; init; }
    public required float JumpTapThreshold { get; init; }
    public required float RunningSpeed { get; init; }
    /// <summary>The track before the end line, in the order of z.</summary>
    public required IReadOnlyList<GeneratedEntry> Track { get; init; }
    public required float EndLineZ { get; init; }
    public required int BonusSteps { get; init; }
    public required int BonusValue { get; init; }
    public required int BonusValueStep { get; init; }
    public required float ChestZ { get; init; }
    public required float LevelEndZ { get; init; }
    public required string Sky { get; init; }
    public required int Birds { get; init; }
    /// <summary>Characters the best play has when it crosses the end line.</summary>
    public required int BestStackAtEnd { get; init; }
    /// <summary>Fewest characters the best play could lose before any wall and still get past it.</summary>
    public required int Spare { get; init; }

    /// <summary>The level as a file in the shipped format (<see cref="GeneratedLevelWriter"/>).</summary>
    public string ToJson() => GeneratedLevelWriter.Write(this);
}
