using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

// The track's objects, from the plan: the builder of each kind of TrackKinds (segments and their lanes,
// gates, coins, walls, obstacles, queues, tutorial prompts), the bonus steps and the chest.
public static partial class LevelSceneBuilder
{
    /// <summary>A lane's tower stands this far beside its running line, so a runner that does not jump passes it.</summary>
    public const float TowerBeside = 0.9f;
    public const float BoosterLead = 2.5f;
    public static readonly Vector3 HurdleSize = new(1.6f, 0.9f, 0.6f);
    public static readonly Vector3 BlockSize = new(1.8f, 2.6f, 1.2f);
    public const float BonusStepHeight = 1.2f;
    public const float BonusStepDepth = 0.5f;
    public const float ChestScale = 2.6f;

    /// <summary>Length of the stretches the track is cut into for <see cref="TrackStreamer"/>.</summary>
    public const float StretchLength = 20f;

    /// <summary>Lays out every piece of the plan's track, kind by kind in the order of <see cref="TrackKinds"/>.</summary>
    private static void Track(TrackBuild build)
    {
        foreach (var kind in TrackKinds.BuildOrder) kind.BuildAll(build);
        // Past the last pads the lanes keep their colours up to the end line.
        LaneStripes(build, build.Plan.EndLineZ);
    }

    internal static void Segment(TrackBuild b, SegmentPlan s, int _)
    {
        var start = s.Z - BoosterLead;
        var segment = b.Kit.Segment(b.Planner, startZ: start, length: BoosterLead + s.TowerGap + 2f);
        b.Streamer.Add(segment.Transform.Parent!.SceneObject, start, s.TowerZ + 2f);
        // The stretch before the pads takes their colours, so each lane reads as one colour along its length.
        b.Lanes.Clear();
        for (var i = 0; i < b.Plan.Lanes; i++)
        {
            var lane = b.Kit.Lane(segment, b.Plan.LaneX(i), s.Colors[i], boosterZ: s.Z,
                towerOffset: new Vector3(TowerBeside, 0f, s.TowerGap), width: b.Plan.LaneWidth - 0.1f);
            lane.SetTowerSizes(s.Towers.Min, s.Towers.Max);
            b.Lanes.Add(lane);
        }
        LaneStripes(b, start);
        b.StripeFrom = MathF.Max(b.StripeFrom, s.TowerZ + 2f);
        if (b.Added is { } added)
        {
            // The planner populated the level's first segments when it started; these come later.
            segment.InitLanes();
            added.Add(segment.Transform.Parent!.SceneObject);
        }
    }

    /// <summary>The longest piece a lane's stripe is cut into, so the stripes stream in and out with the track.</summary>
    public const float StripePieceLength = 8f;

    /// <summary>The lanes' stripes from where the last one ended up to <paramref name="toZ"/>, in the colours of <see cref="TrackBuild.Lanes"/>.</summary>
    private static void LaneStripes(TrackBuild b, float toZ)
    {
        foreach (var lane in b.Lanes)
            foreach (var piece in b.Kit.LaneStripe(lane, b.StripeFrom, toZ, b.Plan.LaneWidth - 0.1f, StripePieceLength))
                b.Stretches.Hold(piece);
    }

    internal static void Gate(TrackBuild b, GatePlan g, int _)
    {
        foreach (var (x, width) in Spans(b.Plan, g.Lanes))
            b.Stretches.Hold(b.Kit.Gate(g.Color, new Vector3(x, 0f, g.Z), width).Transform.Root.SceneObject);
    }

    internal static void CoinRow(TrackBuild b, CoinRowPlan row, int _)
    {
        for (var i = 0; i < row.Count; i++)
        {
            var coin = b.Kit.Coin(row.Type, new Vector3(b.Plan.LaneX(row.Lane), 0f, row.Z + i * row.Spacing));
            coin.CoinValue = row.Value;
            b.Stretches.Hold(coin.SceneObject);
        }
    }

    internal static void Wall(TrackBuild b, WallPlan w, int _)
    {
        foreach (var (x, width) in Spans(b.Plan, w.Lanes))
        {
            var wall = b.Kit.Wall(new Vector3(x, 0f, w.Z), new Vector3(width, w.Height, HazardTemplates.WallDepth));
            b.Stretches.Hold(wall);
            // Before the end line a wall crumbles once it has taken its character; behind it walls stay.
            if (w.Z >= b.Plan.EndLineZ) continue;
            var spent = wall.AddComponent<SpentWall>();
            spent.wallCollider = wall.GetComponent<Collider>();
            spent.bricks = wall.Transform.Find("Bricks");
        }
    }

    internal static void Obstacle(TrackBuild b, ObstaclePlan o, int _)
    {
        var size = o.Kind == ObstacleKind.Block ? BlockSize : HurdleSize;
        var handler = b.Kit.Obstacle(new Vector3(b.Plan.LaneX(o.Lane), 0f, o.Z), size, ignoreTop: o.Sides.up, o.Kind);
        b.Stretches.Hold(handler.SceneObject);
        handler.IgnoreFront = o.Sides.forword;
        handler.IgnoreBack = o.Sides.backword;
        handler.IgnoreRight = o.Sides.right;
        handler.IgnoreLeft = o.Sides.left;
        handler.IgnoreTop = o.Sides.up;
        handler.IgnoreBottom = o.Sides.down;
    }

    internal static void Queue(TrackBuild b, QueuePlan q, int _)
    {
        var queue = b.Kit.QueueTrigger(new Vector3(b.Plan.LaneX(q.Lane), 0f, q.Z), q.Color, q.Count, b.Plan.LaneWidth - 0.1f);
        queue.SceneObject.AddComponent<QueueCameraFeed>();
        b.Stretches.Hold(queue.SceneObject);
    }

    /// <summary>A prompt across the track; <paramref name="index"/> (among the level's prompts) names its own phrases.</summary>
    internal static void Tutorial(TrackBuild b, TutorialPlan t, int index) =>
        LevelHudHook.Prompt(b.Streamer.Runtime, b.Plan, t, index, new Vector3(0f, 2f, t.Z), new Vector3(b.Plan.TrackWidth + 4f, 4f, 1f));

    /// <summary>
    /// The steps behind the end line: low bars across the track, each with a coin row before it in every
    /// lane. A bar keeps the first character that reaches it (it stands there, past the end line), so a
    /// taller stack climbs more steps and picks up more rows.
    /// </summary>
    private static List<SceneObject> BonusSteps(TrackKit kit, LevelPlan plan, Stretches stretches)
    {
        var steps = new List<SceneObject>();
        var b = plan.Bonus;
        for (var i = 0; i < b.Steps; i++)
        {
            var z = b.StepZ(plan.EndLineZ, i);
            var step = kit.Wall(new Vector3(0f, 0f, z), new Vector3(plan.TrackWidth, BonusStepHeight, BonusStepDepth));
            step.Name = $"Bonus Step {i + 1}";
            stretches.Hold(step);
            // A step is a plain bar: its own colour, no battlements.
            if (step.Transform.Find("Bricks")?.SceneObject.GetComponent<MeshRenderer>() is { } look)
            {
                look.SharedMaterial = BonusLook.StepMaterial(i);
                look.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
            }
            steps.Add(step);
            for (var lane = 0; lane < plan.Lanes; lane++)
                for (var c = 0; c < b.Coins; c++)
                {
                    var coinZ = z - b.Spacing * 0.75f + c * (b.Spacing * 0.5f / Math.Max(1, b.Coins));
                    var coin = kit.Coin(b.Coin, new Vector3(plan.LaneX(lane), 0f, coinZ));
                    coin.CoinValue = b.ValueOf(i);
                    stretches.Hold(coin.SceneObject);
                }
        }
        return steps;
    }

    private static OpenChest Chest(TrackKit kit, LevelPlan plan, float z)
    {
        var chest = kit.Chest(new Vector3(0f, 0f, z));
        // One chest across the whole track, whatever lane the stack ends in.
        chest.Transform.LocalScale = new Vector3(plan.TrackWidth / 1.4f, ChestScale, ChestScale * 0.8f);
        return chest;
    }

    /// <summary>The lanes as runs of neighbours: each run's centre x and width.</summary>
    private static IEnumerable<(float X, float Width)> Spans(LevelPlan plan, IReadOnlyList<int> lanes)
    {
        var i = 0;
        while (i < lanes.Count)
        {
            var first = lanes[i];
            var last = first;
            while (i + 1 < lanes.Count && lanes[i + 1] == last + 1) last = lanes[++i];
            i++;
            var width = (last - first + 1) * plan.LaneWidth;
            if (first == 0) width += FloorMargin / 2f;
            if (last == plan.Lanes - 1) width += FloorMargin / 2f;
            var x = (plan.LaneX(first) + plan.LaneX(last)) / 2f
                    + (last == plan.Lanes - 1 ? FloorMargin / 4f : 0f) - (first == 0 ? FloorMargin / 4f : 0f);
            yield return (x, width);
        }
    }

    /// <summary>The track's stretches: root objects that hold what stands between two z, each in the streamer's care.</summary>
    internal sealed class Stretches(TrackStreamer streamer)
    {
        private readonly Dictionary<int, SceneObject> _byIndex = [];

        /// <summary>Puts a root object of the track under the stretch its position falls in.</summary>
        public void Hold(SceneObject part) => Hold(part, part.Transform.Position.Z);

        /// <summary>Puts a root object under the stretch of <paramref name="z"/> (for things that move about a place).</summary>
        public void Hold(SceneObject part, float z)
        {
            var index = (int)MathF.Floor(z / StretchLength);
            if (!_byIndex.TryGetValue(index, out var stretch))
            {
                stretch = new SceneObject($"Track Stretch {index}");
                _byIndex[index] = stretch;
                // Things reach a little past their own position (a coin row's end, a wall's depth).
                streamer.Add(stretch, index * StretchLength - 2f, (index + 1) * StretchLength + 2f);
            }
            part.Transform.SetParent(stretch.Transform, keepWorldPosition: true);
        }
    }
}

/// <summary>What the builders of the track's kinds lay their pieces out with.</summary>
internal sealed class TrackBuild(TrackKit kit, LevelPlan plan, LevelPlanner planner, TrackStreamer streamer, LevelSceneBuilder.Stretches stretches)
{
    public TrackKit Kit { get; } = kit;
    public LevelPlan Plan { get; } = plan;
    public LevelPlanner Planner { get; } = planner;
    public TrackStreamer Streamer { get; } = streamer;
    public LevelSceneBuilder.Stretches Stretches { get; } = stretches;
    /// <summary>The lanes of the segment laid out last (whose colours the stripes show).</summary>
    public List<Lane> Lanes { get; } = [];
    /// <summary>Where the next lane stripe starts: the start of the floor, then the end of the last segment.</summary>
    public float StripeFrom { get; set; } = -LevelSceneBuilder.FloorBefore;
    /// <summary>For track added to a level in play: segments populate at once and are listed here (they live under the planner).</summary>
    public List<SceneObject>? Added { get; init; }
}
