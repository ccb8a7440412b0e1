using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Re-populates one segment's lanes on request (an editor command or a wired event).</summary>
public class LevelSegmentSpawner : Behaviour
{
    public LevelSegment LevelSegment = null!;
    /// <summary>Kept for content; nothing reads it.</summary>
    public float SpawnRate;

    public void spawn()
    {
        if (LevelSegment != null) LevelSegment.InitLanes();
    }
}
