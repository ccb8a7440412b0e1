using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// A stretch of track: its lanes (normally three, side by side) and its coin lines. The planner has it
/// populate its lanes at level start; it can also give its lanes random colours, all different among
/// the first three, and populate them.
/// </summary>
public class LevelSegment : Behaviour
{
    public List<Lane> lanes = [];
    /// <summary>The segment's coin rows; the segment itself never lays them.</summary>
    public List<CoinLine> CoinLines = [];

    // Always Red: nothing changes it, so validateColor tells whether some lane is red.
    private GameplayColor tempColor = GameplayColor.Red;

    /// <summary>Kept for content wiring; nothing raises it.</summary>
    public LevelSegmentEvent OnColorChangerLineCreated = new();

    public void Init() => InitLanes();

    /// <summary>Every lane, in list order, creates its tower and its booster.</summary>
    public void InitLanes()
    {
        foreach (var lane in lanes)
            if (lane != null) lane.Init();
    }

    /// <summary>
    /// Draws each lane's colour and populates the lane right after. Lane 1 is drawn again until it
    /// differs from lane 0, lane 2 until it differs from both, so the first three lanes always hold the
    /// three colours; lanes from index 3 on get one free draw each.
    /// </summary>
    public void createRandomColoredLanes()
    {
        for (var i = 0; i < lanes.Count; i++)
        {
            var lane = lanes[i];
            if (lane == null) continue;
            lane.laneColor = RandomizeGamePlayColor();
            if (i == 1)
                while (SameColor(lanes[0], lane)) lane.laneColor = RandomizeGamePlayColor();
            if (i == 2)
                while (SameColor(lanes[1], lane) || SameColor(lanes[0], lane)) lane.laneColor = RandomizeGamePlayColor();
            lane.Init();
        }
    }

    public GameplayColor RandomizeGamePlayColor() => GameRandom.RandomColor();

    /// <summary>True when no colour occurs twice in the list (an empty list included).</summary>
    public bool ValidateColorDistinction(List<GameplayColor> colors) => colors.Distinct().Count() == colors.Count;

    /// <summary>True when some lane has the segment's kept colour (always Red): whether a lane is red.</summary>
    public bool validateColor()
    {
        foreach (var lane in lanes)
            if (lane != null && lane.laneColor == tempColor) return true;
        return false;
    }

    private static bool SameColor(Lane? other, Lane lane) => other != null && other.laneColor == lane.laneColor;
}
