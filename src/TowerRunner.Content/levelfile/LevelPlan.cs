using System.Numerics;
using TowerRunner.Game;

namespace TowerRunner.Content;

// A level file after checking: every value present, in the game's own types. The scene builder lays
// the level out from this alone.

public enum ObstacleKind
{
    /// <summary>Low enough to jump over; landing on top does not count as a hit.</summary>
    Hurdle,
    /// <summary>A tall block: only a lane change gets past it.</summary>
    Block,
}

public enum SkyLook
{
    Day,
    Dusk,
    Night,
}

/// <summary>The component values of the level, defaults filled in.</summary>
public sealed record LevelTuning
{
    public float CharacterHeight { get; init; } = LevelRules.DefaultCharacterHeight;
    public float JumpTapThreshold { get; init; } = LevelRules.DefaultJumpTapThreshold;
    public float TransitionTime { get; init; } = LevelRules.DefaultTransitionTime;
    public float RunningSpeed { get; init; } = LevelRules.DefaultRunningSpeed;
    public float JumpHeight { get; init; } = LevelRules.DefaultJumpHeight;
    public Vector3 CameraOffset { get; init; } = LevelRules.DefaultCameraOffset;
    public Vector3 CameraLookOffset { get; init; } = LevelRules.DefaultCameraLookOffset;
    public Vector3 FollowOffset { get; init; } = LevelRules.DefaultFollowOffset;
    public float GroupWeight { get; init; }
    public float GroupRadius { get; init; } = LevelRules.DefaultGroupRadius;
}

/// <summary>Three (or so) lanes side by side: a booster at <see cref="Z"/> in each, its tower <see cref="TowerGap"/> further on.</summary>
public sealed record SegmentPlan(float Z, IReadOnlyList<GameplayColor> Colors, float TowerGap)
{
    public float TowerZ => Z + TowerGap;
}

public sealed record GatePlan(float Z, GameplayColor Color, IReadOnlyList<int> Lanes);

/// <summary>A row of <see cref="Count"/> coins from <see cref="Z"/> on (a single coin is a row of one).</summary>
public sealed record CoinRowPlan(float Z, int Lane, int Count, float Spacing, CoinType Type, int Value);

public sealed record WallPlan(float Z, IReadOnlyList<int> Lanes, float Height);

public sealed record ObstaclePlan(float Z, int Lane, ObstacleKind Kind, ObstacleSides Sides);

/// <summary>The side flags of an obstacle, by the obstacle's own names for them.</summary>
#pragma warning disable IDE1006 // The properties keep the obstacle's own (lower-case) names for its sides.
public readonly record struct ObstacleSides(bool forword, bool backword, bool right, bool left, bool up, bool down);
#pragma warning restore IDE1006

/// <summary>A group of <see cref="Count"/> waiting characters that joins the stack when the runner reaches it.</summary>
public sealed record QueuePlan(float Z, int Lane, int Count, GameplayColor Color);

/// <summary>An in-level prompt: a phrase key of the game's tables, or its own <see cref="Texts"/> by language code ("en", "ar").</summary>
public sealed record TutorialPlan(float Z, string? Phrase, IReadOnlyDictionary<string, string> Texts);

/// <summary>The steps behind the end line: step i stands at <see cref="StepZ"/>(i) with a coin row before it.</summary>
public sealed record BonusPlan(int Steps, float Spacing, int Coins, CoinType Coin, int Value, int ValueStep)
{
    public static readonly BonusPlan None = new(0, LevelRules.DefaultBonusSpacing, 0, CoinType.Gold, 1, 0);

    public float StepZ(float endLineZ, int step) => endLineZ + Spacing * (step + 1);

    public int ValueOf(int step) => Value + ValueStep * step;

    public float LastZ(float endLineZ) => Steps == 0 ? endLineZ : StepZ(endLineZ, Steps - 1);
}

public sealed record AmbientPlan(SkyLook Sky, int Birds, int Trees)
{
    public static readonly AmbientPlan Default = new(SkyLook.Day, LevelRules.DefaultBirds, LevelRules.DefaultTrees);
}

/// <summary>A checked level, ready to be laid out.</summary>
public sealed record LevelPlan
{
    /// <summary>Where the level came from (its file), for messages.</summary>
    public required string Source { get; init; }
    public required string Name { get; init; }
    public int Lanes { get; init; } = LevelRules.DefaultLanes;
    public float LaneWidth { get; init; } = LevelRules.DefaultLaneWidth;
    public int StartLane { get; init; } = 1;
    public GameplayColor FirstColor { get; init; }
    /// <summary>Characters the stack needs at the end line for the second star.</summary>
    public int StarStack { get; init; } = LevelRecords.DefaultStarStack;
    public LevelTuning Tuning { get; init; } = new();
    public IReadOnlyList<SegmentPlan> Segments { get; init; } = [];
    public IReadOnlyList<GatePlan> Gates { get; init; } = [];
    public IReadOnlyList<CoinRowPlan> Coins { get; init; } = [];
    public IReadOnlyList<WallPlan> Walls { get; init; } = [];
    public IReadOnlyList<ObstaclePlan> Obstacles { get; init; } = [];
    public IReadOnlyList<QueuePlan> Queues { get; init; } = [];
    public IReadOnlyList<TutorialPlan> Tutorials { get; init; } = [];
    public float EndLineZ { get; init; }
    public BonusPlan Bonus { get; init; } = BonusPlan.None;
    public float? ChestZ { get; init; }
    public float LevelEndZ { get; init; }
    public AmbientPlan Ambient { get; init; } = AmbientPlan.Default;

    /// <summary>World x of a lane's centre; the lanes lie symmetric about x = 0.</summary>
    public float LaneX(int lane) => (lane - (Lanes - 1) / 2f) * LaneWidth;

    /// <summary>Width of the whole track.</summary>
    public float TrackWidth => Lanes * LaneWidth;
}
