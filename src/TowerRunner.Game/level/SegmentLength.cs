using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>The length of a segment along the track, for the floors of its lanes.</summary>
public sealed class SegmentLength : Behaviour
{
    public float Length = 10f;
}
