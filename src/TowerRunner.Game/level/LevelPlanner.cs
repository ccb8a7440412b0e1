using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The root of a level's track. When the level starts it collects, child by child, the first active
/// <see cref="LevelSegment"/> below each of its direct children and has every lane of that segment
/// populate itself (towers and boosters). The segments themselves are laid out in the scene; nothing
/// here creates or moves them.
/// </summary>
public class LevelPlanner : Behaviour
{
    [Stored] private List<LevelSegment> levelSegments = [];

    /// <summary>The segments collected so far, in the order of the planner's children.</summary>
    public IReadOnlyList<LevelSegment> LevelSegments => levelSegments;

    protected override void Start() => InstantiateLevelsSegments();

    /// <summary>
    /// Collects the segments and populates their lanes. Every call appends: a second call collects the
    /// same segments again and populates their lanes a second time.
    /// </summary>
    public void InstantiateLevelsSegments()
    {
        // Populating a lane creates objects; walk a snapshot so that nothing new is visited.
        foreach (var child in Transform.Children.ToArray())
        {
            if (child == null) continue;
            var segment = child.GetComponentInChildren<LevelSegment>();
            if (segment == null) continue;
            segment.InitLanes();
            levelSegments.Add(segment);
        }
    }

    /// <summary>
    /// Destroys the holder (the parent object) of every collected segment, with all below it, and
    /// starts an empty list. A segment placed directly under the planner takes the planner with it.
    /// </summary>
    public void ResetLevel()
    {
        foreach (var segment in levelSegments)
        {
            if (segment == null) continue;
            var holder = segment.Transform.Parent;
            if (holder != null) Destroy(holder.SceneObject);
        }
        levelSegments = [];
    }
}
