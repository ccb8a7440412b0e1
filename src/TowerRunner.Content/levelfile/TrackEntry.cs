using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// One entry of a file's track as its kind checks it: the data, its z, where it is in the file, and the
/// checker's readers of the common keys. Every problem names the entry's place
/// ("track[4] wall at z 95") and the line of the key at fault.
/// </summary>
internal sealed class TrackEntry(LevelChecker checker, TrackObjectData data, float z, string path, string place, LevelPlan plan)
{
    public TrackObjectData Data { get; } = data;
    public float Z { get; } = z;
    /// <summary>The level as far as it is known before the track: lanes, width, the end line and the level end point.</summary>
    public LevelPlan Plan { get; } = plan;
    public string Path { get; } = path;
    public string Place { get; } = place;

    /// <summary>A problem with the entry as a whole.</summary>
    public void Problem(string what) => checker.Problem(Path, Place, what);

    /// <summary>A problem with one of its keys.</summary>
    public void Problem(string key, string what) => checker.Problem($"{Path}.{key}", Place, what);

    /// <summary>A number of the entry within its range, or the default; the problem is placed at the key.</summary>
    public float Between(float? value, float fallback, float min, float max, string key) =>
        checker.Between(value, fallback, min, max, $"{Path}.{key}");

    /// <summary>The "lane" it stands in, which it must give.</summary>
    public int Lane() => checker.LaneOf(Data.Lane, Path, Place, Plan.Lanes);

    /// <summary>The "lanes" it covers: those named, or every lane.</summary>
    public IReadOnlyList<int> Lanes() => checker.LaneList(Data.Lanes, Path, Place, Plan.Lanes);

    /// <summary>Its "color"; red when it is left out or unknown (both are problems the kind reports).</summary>
    public GameplayColor Color() => checker.ColorOf(Data.Color, $"{Path}.color", GameplayColor.Red, Place);

    public IReadOnlyList<GameplayColor> SegmentColors() => checker.SegmentColors(Data, Path, Place, Plan.Lanes);

    /// <summary>Its own "towerSize", or the level's.</summary>
    public TowerSizes Towers() => checker.TowerSizesOf(Data.TowerSize, Plan.Towers, $"{Path}.towerSize", Place);

    public CoinRowPlan CoinRow(int count, float spacing) => checker.CoinRow(Data, Z, count, spacing, Path, Place, Plan.Lanes);

    public ObstacleKind ObstacleKind() => checker.Kind(Data.Kind, Path, Place);

    public ObstacleSides Sides() => checker.Sides(Data.Sides, Path, Place);

    public TutorialPlan Tutorial() => checker.Tutorial(Data, Z, Path, Place);
}
