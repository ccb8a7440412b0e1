using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests.Fixtures;

/// <summary>
/// What a fixture level holds of the track, made with the game's own track templates and kit: the
/// planner and its one segment (the whole track), lanes, both stack cameras and the pieces a test placed.
/// </summary>
public sealed class TrackObjects
{
    private TrackTemplates? _templates;

    public TrackTemplates Templates => _templates ??= new TrackTemplates();
    public TrackKit Kit => new(Templates);

    public LevelPlanner? Planner { get; internal set; }
    public LevelSegment? Segment { get; internal set; }
    public List<Lane> Lanes { get; } = [];
    public CameraSet? Cameras { get; internal set; }
    public List<ColorChangerLine> Gates { get; } = [];
    public List<CoinHandller> Coins { get; } = [];
    public List<SceneObject> Walls { get; } = [];
    public List<ObstacleHandler> Obstacles { get; } = [];
    public LevelEndLine? EndLine { get; internal set; }
    public OpenChest? Chest { get; internal set; }

    /// <summary>The booster a lane placed (null before the lane is populated).</summary>
    public static JumpBooster? BoosterOf(Lane lane) =>
        lane.JumpingSpotSpawnPoint.GetComponentsInChildren<JumpBooster>().LastOrDefault();
}

/// <summary>Builder steps that put track pieces into a fixture level, in lanes of the fixture's lane markers.</summary>
public static class TrackBuilder
{
    /// <summary>The game's boosters, gates and jump effects in the game manager's catalog.</summary>
    public static LevelBuilder WithTrackCatalog(this LevelBuilder b) => b.With(UseTrackCatalog);

    /// <summary>
    /// A lane over marker <paramref name="laneIndex"/> in the level's one segment: its booster at
    /// <paramref name="boosterZ"/>, its tower at <paramref name="towerOffset"/> from it. The planner
    /// populates it at level start.
    /// </summary>
    public static LevelBuilder WithLane(this LevelBuilder b, int laneIndex, GameplayColor color, float boosterZ,
        Vector3? towerOffset = null) => b.With(f =>
    {
        var segment = EnsureSegment(f);
        f.Track.Lanes.Add(f.Track.Kit.Lane(segment, f.Lanes[laneIndex].Position.X, color, boosterZ, towerOffset, f.Settings.LaneSpacing));
    });

    /// <summary>Both stack cameras in place of the fixture's plain main camera.</summary>
    public static LevelBuilder WithCameras(this LevelBuilder b, CameraSettings? settings = null) => b.With(f =>
    {
        f.MainCamera.Tag = SceneObject.Untagged;
        var set = f.Track.Kit.Cameras(settings);
        f.Track.Cameras = set;
        f.MainCamera = set.MainCamera;
    });

    public static LevelBuilder WithGate(this LevelBuilder b, GameplayColor color, float z, float? width = null) => b.With(f =>
        f.Track.Gates.Add(f.Track.Kit.Gate(color, new Vector3(0f, 0f, z), width ?? f.Settings.LaneCount * f.Settings.LaneSpacing)));

    public static LevelBuilder WithCoin(this LevelBuilder b, CoinType type, int laneIndex, float z) => b.With(f =>
        f.Track.Coins.Add(f.Track.Kit.Coin(type, new Vector3(f.Lanes[laneIndex].Position.X, 0f, z))));

    public static LevelBuilder WithWall(this LevelBuilder b, int laneIndex, float z) => b.With(f =>
        f.Track.Walls.Add(f.Track.Kit.Wall(new Vector3(f.Lanes[laneIndex].Position.X, 0f, z))));

    public static LevelBuilder WithObstacle(this LevelBuilder b, int laneIndex, float z) => b.With(f =>
        f.Track.Obstacles.Add(f.Track.Kit.Obstacle(new Vector3(f.Lanes[laneIndex].Position.X, 0f, z))));

    public static LevelBuilder WithEndLine(this LevelBuilder b, float z) => b.With(f =>
        f.Track.EndLine = f.Track.Kit.EndLine(z, f.Settings.LaneCount * f.Settings.LaneSpacing + 1f));

    public static LevelBuilder WithChest(this LevelBuilder b, int laneIndex, float z) => b.With(f =>
        f.Track.Chest = f.Track.Kit.Chest(new Vector3(f.Lanes[laneIndex].Position.X, 0f, z)));

    private static void UseTrackCatalog(LevelFixture f)
    {
        var t = f.Track.Templates;
        var gm = f.GameManager;
        if (gm.jumpBoostersPrefab.Count > 0) return;
        gm.jumpBoostersPrefab = t.InCatalogOrder(t.Booster);
        gm.colorChangerLinesPrefabs = t.InCatalogOrder(t.Gate);
        gm.goodJumpVFX = t.GoodJumpEffect;
        gm.badJumpVFX = t.BadJumpEffect;
    }

    private static LevelSegment EnsureSegment(LevelFixture f)
    {
        UseTrackCatalog(f);
        f.Track.Planner ??= f.Track.Kit.Planner();
        f.Track.Segment ??= f.Track.Kit.Segment(f.Track.Planner, 0f, f.Settings.EndZ);
        return f.Track.Segment;
    }
}
