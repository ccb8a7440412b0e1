using System.Collections.Frozen;

namespace TowerRunner.Content;

/// <summary>
/// The kinds of track object a level file may hold, in the order they are laid out. An entry gives the
/// kind's name, the keys it reads, its check (from a <see cref="TrackEntry"/> to its plan), its builder
/// (in <see cref="LevelSceneBuilder"/>), what it costs to lay out (in coins' worth of work, against
/// <see cref="LevelRules.MaxBuildCost"/>) and the lanes it stands in (for <see cref="LevelRules.MaxStacked"/>). A new kind
/// is one entry here, its plan record and its builder; its keys go on <see cref="TrackObjectData"/>.
/// </summary>
public static class TrackKinds
{
    public static readonly IReadOnlyList<TrackKind> All =
    [
        new TrackKind<SegmentPlan>(LevelRules.Segment, ["colors", "towerGap", "towerSize"], Segment, LevelSceneBuilder.Segment,
            cost: (s, plan) => (SegmentLaneCost - 1 + s.Towers.Max) * plan.Lanes, lanes: Every),
        new TrackKind<GatePlan>(LevelRules.Gate, ["color", "lanes"], e =>
            {
                if (e.Data.Color is null) e.Problem("a gate needs its \"color\"");
                return new GatePlan(e.Z, e.Color(), e.Lanes());
            }, LevelSceneBuilder.Gate,
            cost: (g, _) => 2 * g.Lanes.Count, lanes: (g, _) => g.Lanes),
        new TrackKind<CoinRowPlan>(LevelRules.Coins, ["lane", "count", "spacing", "coin", "value"], Coins, LevelSceneBuilder.CoinRow,
            cost: (row, _) => row.Count, lanes: (row, _) => [row.Lane]),
        new TrackKind<CoinRowPlan>(LevelRules.Coin, ["lane", "coin", "value"], e => e.CoinRow(1, LevelRules.DefaultCoinSpacing),
            LevelSceneBuilder.CoinRow, cost: (row, _) => row.Count, lanes: (row, _) => [row.Lane]),
        new TrackKind<WallPlan>(LevelRules.Wall, ["lanes", "height"], e =>
                new WallPlan(e.Z, e.Lanes(), e.Between(e.Data.Height, LevelRules.DefaultWallHeight, 0.5f, 10f, "height")),
            LevelSceneBuilder.Wall, cost: (w, _) => w.Lanes.Count, lanes: (w, _) => w.Lanes),
        new TrackKind<ObstaclePlan>(LevelRules.Obstacle, ["lane", "kind", "sides"], e =>
                new ObstaclePlan(e.Z, e.Lane(), e.ObstacleKind(), e.Sides()),
            LevelSceneBuilder.Obstacle, cost: (_, _) => 1, lanes: (o, _) => [o.Lane]),
        new TrackKind<QueuePlan>(LevelRules.Queue, ["lane", "count", "color"], Queue, LevelSceneBuilder.Queue,
            cost: (q, _) => 1 + q.Count, lanes: (q, _) => [q.Lane]),
        new TrackKind<TutorialPlan>(LevelRules.Tutorial, ["phrase", "text"], e => e.Tutorial(), LevelSceneBuilder.Tutorial,
            cost: (_, _) => 2, lanes: Every),
    ];

    /// <summary>A segment's lane lays out a booster and a tower of one: about eight coins' worth of work; each more character one more.</summary>
    private const int SegmentLaneCost = 8;

    private static readonly FrozenDictionary<string, TrackKind> ByName = All.ToFrozenDictionary(k => k.Name, StringComparer.Ordinal);

    /// <summary>The kind of that name (lower case), or null.</summary>
    public static TrackKind? Find(string name) => ByName.GetValueOrDefault(name);

    /// <summary>The names, for messages: "segment, gate, coins, ...".</summary>
    public static string Names => string.Join(", ", All.Select(k => k.Name));

    /// <summary>One kind per plan type, the first of the table: the order in which the track is laid out.</summary>
    internal static readonly IReadOnlyList<TrackKind> BuildOrder = [.. All.DistinctBy(k => k.PlanType)];

    private static IEnumerable<int> Every(TrackPiece _, LevelPlan plan) => Enumerable.Range(0, plan.Lanes);

    private static SegmentPlan Segment(TrackEntry e)
    {
        var colors = e.SegmentColors();
        var gap = e.Between(e.Data.TowerGap, LevelRules.DefaultTowerGap, 1.5f, 12f, "towerGap");
        if (e.Z + gap > e.Plan.LevelEndZ)
            e.Problem("towerGap", $"its towers at z {LevelChecker.Num(e.Z + gap)} stand past the level end point at z {LevelChecker.Num(e.Plan.LevelEndZ)}");
        return new SegmentPlan(e.Z, colors, gap, e.Towers());
    }

    private static CoinRowPlan Coins(TrackEntry e)
    {
        var count = e.Data.Count ?? 0;
        if (count is < 1 or > LevelRules.MaxCoinsInRow) e.Problem("count", $"a row holds 1 to {LevelRules.MaxCoinsInRow} coins, not {count}");
        var spacing = e.Between(e.Data.Spacing, LevelRules.DefaultCoinSpacing, 0.5f, 10f, "spacing");
        if (e.Z + spacing * (count - 1) > e.Plan.LevelEndZ)
            e.Problem("count", $"the row runs on to z {LevelChecker.Num(e.Z + spacing * (count - 1))}, past the level end point at z {LevelChecker.Num(e.Plan.LevelEndZ)}");
        return e.CoinRow(Math.Clamp(count, 1, LevelRules.MaxCoinsInRow), spacing);
    }

    private static QueuePlan Queue(TrackEntry e)
    {
        var size = e.Data.Count ?? 0;
        if (size is < 1 or > LevelRules.MaxQueue) e.Problem("count", $"a queue holds 1 to {LevelRules.MaxQueue} characters, not {size}");
        if (e.Data.Color is null) e.Problem("a queue needs the \"color\" of its characters");
        var lane = e.Lane();
        return new QueuePlan(e.Z, lane, Math.Clamp(size, 1, LevelRules.MaxQueue), e.Color());
    }
}
