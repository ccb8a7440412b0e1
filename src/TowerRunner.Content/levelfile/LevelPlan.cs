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

/// <summary>One object of the track, at <see cref="Z"/>: what a <see cref="TrackKind"/> makes of a file's entry.</summary>
public abstract record TrackPiece(float Z)
{
    /// <summary>The same piece <paramref name="dz"/> further along the track.</summary>
    public TrackPiece Moved(float dz) => this with { Z = Z + dz };
}

/// <summary>The sizes a lane's tower is drawn from, both included.</summary>
public readonly record struct TowerSizes(int Min, int Max)
{
    public static readonly TowerSizes One = new(1, 1);
}

/// <summary>
/// Three (or so) lanes side by side: a booster at <see cref="TrackPiece.Z"/> in each, its tower
/// <see cref="TowerGap"/> further on, of a size drawn from <see cref="Towers"/>.
/// </summary>
public sealed record SegmentPlan(float Z, IReadOnlyList<GameplayColor> Colors, float TowerGap, TowerSizes Towers = default) : TrackPiece(Z)
{
    public float TowerZ => Z + TowerGap;
    public TowerSizes Towers { get; init; } = Towers == default ? TowerSizes.One : Towers;
}

public sealed record GatePlan(float Z, GameplayColor Color, IReadOnlyList<int> Lanes) : TrackPiece(Z);

/// <summary>A row of <see cref="Count"/> coins from <see cref="TrackPiece.Z"/> on (a single coin is a row of one).</summary>
public sealed record CoinRowPlan(float Z, int Lane, int Count, float Spacing, CoinType Type, int Value) : TrackPiece(Z);

public sealed record WallPlan(float Z, IReadOnlyList<int> Lanes, float Height) : TrackPiece(Z);

public sealed record ObstaclePlan(float Z, int Lane, ObstacleKind Kind, ObstacleSides Sides) : TrackPiece(Z);

/// <summary>The side flags of an obstacle, by the obstacle's own names for them.</summary>
#pragma warning disable IDE1006 // The properties keep the obstacle's own (lower-case) names for its sides.
public readonly record struct ObstacleSides(bool forword, bool backword, bool right, bool left, bool up, bool down);
#pragma warning restore IDE1006

/// <summary>A group of <see cref="Count"/> waiting characters that joins the stack when the runner reaches it.</summary>
public sealed record QueuePlan(float Z, int Lane, int Count, GameplayColor Color) : TrackPiece(Z);

/// <summary>An in-level prompt: a phrase key of the game's tables, or its own <see cref="Texts"/> by language code ("en", "ar").</summary>
public sealed record TutorialPlan(float Z, string? Phrase, IReadOnlyDictionary<string, string> Texts) : TrackPiece(Z);

/// <summary>
/// The track's pieces in the order of their z (pieces at one z in the order of the file), with a list
/// of each plan type in the same order.
/// </summary>
public sealed class TrackPieces : IReadOnlyList<TrackPiece>
{
    public static readonly TrackPieces Empty = new([]);

    private readonly TrackPiece[] _all;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<Type, object> _byType = new();

    public TrackPieces(IEnumerable<TrackPiece> pieces) => _all = [.. pieces.OrderBy(p => p.Z)];

    /// <summary>The pieces of plan type <typeparamref name="T"/>, in the order of their z.</summary>
    public IReadOnlyList<T> Of<T>() where T : TrackPiece =>
        (IReadOnlyList<T>)_byType.GetOrAdd(typeof(T), _ => Array.AsReadOnly(_all.OfType<T>().ToArray()));

    public int Count => _all.Length;
    public TrackPiece this[int index] => _all[index];
    public IEnumerator<TrackPiece> GetEnumerator() => ((IEnumerable<TrackPiece>)_all).GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _all.GetEnumerator();
}

/// <summary>The steps behind the end line: step i stands at <see cref="StepZ"/>(i) with a coin row before it.</summary>
public sealed record BonusPlan(int Steps, float Spacing, int Coins, CoinType Coin, int Value, int ValueStep)
{
    public static readonly BonusPlan None = new(0, LevelRules.DefaultBonusSpacing, 0, CoinType.Gold, 1, 0);

    public float StepZ(float endLineZ, int step) => endLineZ + Spacing * (step + 1);

    /// <summary>A coin's worth before step <paramref name="step"/>, in 64 bits and held within 0 to int.MaxValue.</summary>
    public int ValueOf(int step) => (int)Math.Clamp(Value + (long)ValueStep * step, 0L, int.MaxValue);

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
    /// <summary>The sizes the lanes' towers are drawn from where a segment gives none of its own.</summary>
    public TowerSizes Towers { get; init; } = TowerSizes.One;
    /// <summary>Everything on the track, in the order of z; the lists below are its views by kind.</summary>
    public TrackPieces Track { get; init; } = TrackPieces.Empty;
    public IReadOnlyList<SegmentPlan> Segments => Track.Of<SegmentPlan>();
    public IReadOnlyList<GatePlan> Gates => Track.Of<GatePlan>();
    public IReadOnlyList<CoinRowPlan> Coins => Track.Of<CoinRowPlan>();
    public IReadOnlyList<WallPlan> Walls => Track.Of<WallPlan>();
    public IReadOnlyList<ObstaclePlan> Obstacles => Track.Of<ObstaclePlan>();
    public IReadOnlyList<QueuePlan> Queues => Track.Of<QueuePlan>();
    public IReadOnlyList<TutorialPlan> Tutorials => Track.Of<TutorialPlan>();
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
