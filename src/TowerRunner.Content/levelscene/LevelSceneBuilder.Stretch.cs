using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

// Track added to a level in play (the endless run): a checked plan's segments and track objects, moved
// on along the track, with a floor of their own, every part in the streamer's care.
public static partial class LevelSceneBuilder
{
    /// <summary>A floor piece reaches this far past both ends of its stretch, so the next one overlaps it.</summary>
    public const float FloorOverlap = 2f;

    /// <summary>
    /// Lays the track of <paramref name="plan"/> (its segments, gates, coins, walls, obstacles and queues)
    /// <paramref name="offsetZ"/> further along the track of <paramref name="level"/>, on a floor of its own
    /// from <paramref name="offsetZ"/> to <paramref name="offsetZ"/> + <paramref name="length"/>. The lanes
    /// populate themselves at once. Returns the root objects laid, for the caller to destroy once they are behind.
    /// </summary>
    public static IReadOnlyList<SceneObject> AddStretch(LevelScene level, LevelPlan plan, float offsetZ, float length)
    {
        var parts = new List<SceneObject>();
        using var steps = StretchSteps(level, plan, offsetZ, length, parts);
        while (steps.MoveNext()) { }
        return parts;
    }

    /// <summary>
    /// <see cref="AddStretch"/> a piece at a time, one piece for each MoveNext (each kind of track object,
    /// each segment with its lanes populated, then the floor), so that a level in play can lay a stretch
    /// over several frames; the root objects laid go into <paramref name="parts"/> as they are made.
    /// </summary>
    public static IEnumerator<int> StretchSteps(LevelScene level, LevelPlan plan, float offsetZ, float length, List<SceneObject> parts)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(parts);
        var kit = level.Kit ?? throw new InvalidOperationException("The level was not laid out by LevelSceneBuilder.Build.");
        var scene = level.Planner.SceneObject.Scene ?? throw new InvalidOperationException("The level's planner is in no scene.");
        return Steps();

        IEnumerator<int> Steps()
        {
            var moved = Moved(plan, offsetZ);
            var before = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
            var build = new TrackBuild(kit, moved, level.Planner, level.Streamer, new Stretches(level.Streamer))
            {
                Added = parts,
                StripeFrom = offsetZ,
            };
            var step = 0;
            foreach (var kind in TrackKinds.BuildOrder)
            {
                if (kind.PlanType != typeof(SegmentPlan))
                {
                    Begin(before, scene);
                    kind.BuildAll(build);
                    TakeNew(before, scene, parts);
                    yield return step++;
                    continue;
                }
                foreach (var s in moved.Segments)
                {
                    Begin(before, scene);
                    Segment(build, s, step);
                    TakeNew(before, scene, parts);
                    yield return step++;
                }
            }
            Begin(before, scene);
            // Past its last pads each lane keeps its colour to the end of the stretch, where the next one's begin.
            LaneStripes(build, offsetZ + length);
            var floor = FloorPiece(moved, level.Streamer, offsetZ - FloorOverlap, offsetZ + length + FloorOverlap);
            level.Streamer.Add(floor, offsetZ - FloorOverlap, offsetZ + length + FloorOverlap);
            TakeNew(before, scene, parts);
        }
    }

    private static void Begin(HashSet<SceneObject> before, Scene scene)
    {
        before.Clear();
        before.UnionWith(scene.Roots);
    }

    // The roots a step made: those of the scene that were not there as it began.
    private static void TakeNew(HashSet<SceneObject> before, Scene scene, List<SceneObject> parts)
    {
        foreach (var root in scene.Roots)
            if (!before.Contains(root)) parts.Add(root);
    }

    /// <summary>The plan with everything on its track <paramref name="dz"/> further on.</summary>
    public static LevelPlan Moved(LevelPlan plan, float dz)
    {
        ArgumentNullException.ThrowIfNull(plan);
        return plan with
        {
            Track = new TrackPieces(plan.Track.Where(p => p is not TutorialPlan).Select(p => p.Moved(dz))),
            EndLineZ = plan.EndLineZ + dz,
            ChestZ = null,
            Bonus = BonusPlan.None,
            LevelEndZ = plan.LevelEndZ + dz,
        };
    }

    /// <summary>The ground of a stretch: a static box with its top at y = 0, and what is seen of the ground over it.</summary>
    private static SceneObject FloorPiece(LevelPlan plan, TrackStreamer streamer, float fromZ, float toZ)
    {
        var floor = new SceneObject("Track Floor Piece");
        floor.Transform.Position = new Vector3(0f, -0.25f, (fromZ + toZ) / 2f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(plan.TrackWidth + FloorMargin * 2f, 0.5f, toZ - fromZ);
        Ground(plan, fromZ, toZ, streamer, floor);
        return floor;
    }
}
