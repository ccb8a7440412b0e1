using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// Lays a track out in the scene being built, from one set of <see cref="TrackTemplates"/>. The world
/// is left-handed: +x right, +y up, +z along the track. Every method creates objects in the active (or
/// loading) scene and returns the component a level builder goes on with:
/// <code>
/// var kit = new TrackKit(TrackCatalog.Fill(gameManager));
/// var planner = kit.Planner();
/// var segment = kit.Segment(planner, startZ: 10f, length: 20f);
/// kit.Lane(segment, x: -2f, GameplayColor.Red, boosterZ: 14f);
/// kit.Gate(GameplayColor.Green, new Vector3(0f, 0f, 35f), width: 6f);
/// kit.Coin(CoinType.Gold, new Vector3(2f, 0f, 40f));
/// kit.Wall(new Vector3(-2f, 0f, 50f));
/// kit.Obstacle(new Vector3(2f, 0f, 55f));
/// kit.EndLine(80f);
/// kit.Chest(new Vector3(0f, 0f, 95f));
/// kit.Cameras();
/// </code>
/// </summary>
public sealed class TrackKit(TrackTemplates templates)
{
    /// <summary>Where a lane's tower stands, from its booster: beside the running line and a little on.</summary>
    public static readonly Vector3 DefaultTowerOffset = new(0.9f, 0f, 2.6f);
    public const float LaneWidth = 2f;
    public const float FloorThickness = 0.02f;
    /// <summary>A lane's stripe between its pads lies just under the pad's floor.</summary>
    public const float StripeThickness = 0.012f;

    public TrackTemplates Templates { get; } = templates ?? throw new ArgumentNullException(nameof(templates));

    /// <summary>The level planner: every segment goes below it.</summary>
    public LevelPlanner Planner(string name = "Level Planner") => new SceneObject(name).AddComponent<LevelPlanner>();

    /// <summary>
    /// A segment from <paramref name="startZ"/> over <paramref name="length"/>: a holder under the planner
    /// (what a reset removes) with the segment inside it. Add its lanes with <see cref="Lane"/>.
    /// </summary>
    public LevelSegment Segment(LevelPlanner planner, float startZ, float length)
    {
        ArgumentNullException.ThrowIfNull(planner);
        var index = planner.Transform.ChildCount;
        var holder = new SceneObject($"Segment {index}");
        holder.Transform.SetParent(planner.Transform, keepWorldPosition: false);
        holder.Transform.Position = new Vector3(0f, 0f, startZ);
        var segmentObject = holder.CreateChild("Segment");
        var segment = segmentObject.AddComponent<LevelSegment>();
        segmentObject.AddComponent<SegmentLength>().Length = length;
        return segment;
    }

    /// <summary>
    /// A lane of <paramref name="segment"/> at <paramref name="x"/>: its coloured floor over the segment,
    /// its booster spot at <paramref name="boosterZ"/> and its tower spot <paramref name="towerOffset"/>
    /// (default <see cref="DefaultTowerOffset"/>) from the booster. The lane populates itself at level start.
    /// </summary>
    public Lane Lane(LevelSegment segment, float x, GameplayColor color, float boosterZ, Vector3? towerOffset = null,
        float width = LaneWidth)
    {
        ArgumentNullException.ThrowIfNull(segment);
        var segmentObject = segment.SceneObject;
        var start = segmentObject.Transform.Position.Z;
        var length = segmentObject.GetComponent<SegmentLength>()?.Length ?? 10f;
        var laneObject = segmentObject.CreateChild($"Lane {segment.lanes.Count}");
        laneObject.Transform.Position = new Vector3(x, 0f, start);
        var lane = laneObject.AddComponent<Lane>();
        lane.laneColor = color;

        var jump = laneObject.CreateChild("Jumping Spot");
        jump.Transform.Position = new Vector3(x, 0f, boosterZ);
        lane.JumpingSpotSpawnPoint = jump;
        var spot = laneObject.CreateChild("Characters Spot");
        spot.Transform.Position = jump.Transform.Position + (towerOffset ?? DefaultTowerOffset);
        lane.charactersSpawnSpot = spot.Transform;

        var floor = TrackParts.Box(laneObject, "Floor", TrackPalette.LaneFloor(color),
            new Vector3(0f, FloorThickness / 2f, length / 2f), new Vector3(width, FloorThickness, length));
        var look = laneObject.AddComponent<LaneFloor>();
        look.Lane = lane;
        look.Materials = TrackPalette.LaneFloors;
        look.SymbolSpacing = TrackPalette.SymbolSpacing;
        look.Floors.Add(floor.GetComponent<MeshRenderer>()!);
        segment.lanes.Add(lane);
        return lane;
    }

    /// <summary>
    /// The stretch of floor that leads along <paramref name="lane"/>'s line from <paramref name="fromZ"/>
    /// to <paramref name="toZ"/>, in the lane's colour made pale (so the pad, on the full colour, stands
    /// out), following the lane's colour. It is cut into pieces at most <paramref name="pieceLength"/>
    /// long (fog is worked out per vertex): root objects, returned for the builder to place. No collider.
    /// </summary>
    public IReadOnlyList<SceneObject> LaneStripe(Lane lane, float fromZ, float toZ, float width = LaneWidth, float pieceLength = 8f)
    {
        ArgumentNullException.ThrowIfNull(lane);
        var pieces = new List<SceneObject>();
        var length = toZ - fromZ;
        if (length <= 1e-3f) return pieces;
        var count = Math.Max(1, (int)MathF.Ceiling(length / MathF.Max(pieceLength, 0.5f)));
        var step = length / count;
        var look = lane.SceneObject.AddComponent<LaneFloor>();
        look.Lane = lane;
        look.Materials = TrackPalette.LaneStripes;
        look.SymbolSpacing = TrackPalette.SymbolSpacing;
        var x = lane.Transform.Position.X;
        for (var i = 0; i < count; i++)
        {
            var piece = new SceneObject($"Lane Stripe {x:0.#} {i}");
            piece.Transform.Position = new Vector3(x, StripeThickness / 2f, fromZ + (i + 0.5f) * step);
            var box = TrackParts.Box(piece, "Floor", TrackPalette.LaneStripe(lane.laneColor), Vector3.Zero,
                new Vector3(width, StripeThickness, step));
            look.Floors.Add(box.GetComponent<MeshRenderer>()!);
            pieces.Add(piece);
        }
        return pieces;
    }

    /// <summary>A colour gate standing across the track at <paramref name="position"/>, <paramref name="width"/> wide.</summary>
    public ColorChangerLine Gate(GameplayColor color, Vector3 position, float width = GateTemplates.DefaultWidth)
    {
        var gate = EngineObject.Instantiate(Templates.Gate(color), position, ObjectPooler.HandOutTurn);
        if (MathF.Abs(width - GateTemplates.DefaultWidth) > 1e-4f) GateTemplates.SetWidth(gate, width);
        return gate.GetComponentInChildren<ColorChangerLine>()!;
    }

    /// <summary>A pool of gates tagged "red", "yellow" and "green", <paramref name="size"/> of each.</summary>
    public ObjectPooler GatePool(int size = 2)
    {
        var o = new SceneObject("Gate Pool");
        o.SetActive(false); // the pool fills itself when it wakes: settings first
        var pooler = o.AddComponent<ObjectPooler>();
        foreach (var color in Enum.GetValues<GameplayColor>())
            pooler.Pools.Add(new Pool { Tag = ColorLineChangerSpawner.PoolTag(color), Prefab = Templates.Gate(color), Size = size });
        o.SetActive(true);
        return pooler;
    }

    public CoinHandller Coin(CoinType type, Vector3 position) =>
        EngineObject.Instantiate(Templates.Coin(type), position, Quaternion.Identity).GetComponent<CoinHandller>()!;

    /// <summary>A coin row starting at <paramref name="start"/> along +z; it lays its coins when its <see cref="CoinLine.Init"/> is called.</summary>
    public CoinLine CoinLine(CoinType type, Vector3 start, int maxCoinNumber, float spacing, LevelSegment? segment = null)
    {
        var o = new SceneObject($"Coin Line {type}");
        o.Transform.Position = start;
        var line = o.AddComponent<CoinLine>();
        line.Coin = Templates.Coin(type);
        line.CoinSpawnPoint = o.Transform;
        line.MaxCoinNumber = maxCoinNumber;
        line.CoinsSpacingFactor = spacing;
        if (segment != null) segment.CoinLines.Add(line);
        return line;
    }

    /// <summary>A wall (tag "Wall") standing at <paramref name="position"/>; <paramref name="size"/> defaults to one lane wide.</summary>
    public SceneObject Wall(Vector3 position, Vector3? size = null)
    {
        var wall = EngineObject.Instantiate(Templates.Wall, position, Quaternion.Identity);
        if (size is { } s) HazardTemplates.SetSize(wall, s);
        return wall;
    }

    /// <summary>
    /// A solid obstacle at <paramref name="position"/>, looking like a hurdle or (with
    /// <paramref name="kind"/> <see cref="ObstacleKind.Block"/>) a block; its top is ignored unless
    /// <paramref name="ignoreTop"/> is false.
    /// </summary>
    public ObstacleHandler Obstacle(Vector3 position, Vector3? size = null, bool ignoreTop = true, ObstacleKind kind = ObstacleKind.Hurdle)
    {
        var o = EngineObject.Instantiate(Templates.Obstacle, position, Quaternion.Identity);
        if (size is { } s) HazardTemplates.SetSize(o, s);
        if (kind == ObstacleKind.Block) HazardTemplates.MakeBlock(o);
        var handler = o.GetComponent<ObstacleHandler>()!;
        handler.IgnoreTop = ignoreTop;
        var spent = o.AddComponent<SpentWall>();
        spent.wallCollider = o.GetComponent<Collider>();
        spent.bricks = o.Transform.Find("Barrier");
        return handler;
    }

    /// <summary>The end line across the track at <paramref name="z"/>.</summary>
    public LevelEndLine EndLine(float z, float width = FinishTemplates.EndLineWidth, float x = 0f)
    {
        var line = EngineObject.Instantiate(Templates.EndLine, new Vector3(x, 0f, z), Quaternion.Identity);
        if (MathF.Abs(width - FinishTemplates.EndLineWidth) > 1e-4f)
        {
            var box = line.GetComponent<BoxCollider>()!;
            box.Size = box.Size with { X = width };
            foreach (var part in new[] { "Strip", "Banner" })
                if (line.Transform.Find(part) is { } t) t.LocalScale = t.LocalScale with { X = width };
            if (line.Transform.Find("Post L") is { } l) l.LocalPosition = l.LocalPosition with { X = -(width / 2f + 0.2f) };
            if (line.Transform.Find("Post R") is { } r) r.LocalPosition = r.LocalPosition with { X = width / 2f + 0.2f };
        }
        return line.GetComponent<LevelEndLine>()!;
    }

    /// <summary>The treasure chest at <paramref name="position"/>, facing the runner (−z).</summary>
    public OpenChest Chest(Vector3 position) =>
        EngineObject.Instantiate(Templates.Chest, position, Quaternion.Identity).GetComponent<OpenChest>()!;

    /// <summary>
    /// A trigger across a lane at <paramref name="position"/> with a tower of <paramref name="count"/>
    /// characters of <paramref name="color"/> just past it (made when the level starts); they join under
    /// the stack when the runner enters the trigger. A count of 0 leaves the group for the builder to
    /// fill with <see cref="GroupedCharactersQueue.AddCharacter"/>.
    /// </summary>
    public GroupedCharactersQueue QueueTrigger(Vector3 position, GameplayColor color, int count, float width = LaneWidth)
    {
        var o = new SceneObject("Characters Queue");
        o.SetActive(false);
        o.Transform.Position = position;
        TrackParts.Trigger(o, new Vector3(width, BoosterTemplates.TriggerHeight, 1f), new Vector3(0f, BoosterTemplates.TriggerHeight / 2f, 0f));
        TrackParts.Box(o, "Floor", TrackPalette.LaneFloor(color), new Vector3(0f, FloorThickness, 0.6f), new Vector3(width, FloorThickness, 2.4f));
        var queue = o.AddComponent<GroupedCharactersQueue>();
        var tower = o.AddComponent<QueueTower>();
        tower.Color = color;
        tower.Count = count;
        o.SetActive(true);
        return queue;
    }

    /// <summary>
    /// Both stack cameras and the view switch: the main camera (tagged "MainCamera") with the
    /// stack-framing <see cref="CamFollow"/>, and the group rig (<see cref="TargetGroup"/>,
    /// <see cref="CameraGroupController"/> and its <see cref="VirtualCamera"/>), whose view the player
    /// sees until C switches to the other one. The rig's object stays at the stack's centre, so that the
    /// camera holds its place when the last character has gone (the view of a won or lost level). The
    /// stack thins where it stands in front of the pads ahead (<see cref="StackSeeThrough"/>).
    /// </summary>
    public CameraSet Cameras(CameraSettings? settings = null)
    {
        var s = settings ?? new CameraSettings();
        var virtualObject = new SceneObject("Group Camera");
        var virtualCamera = virtualObject.AddComponent<VirtualCamera>();
        virtualCamera.FollowOffset = s.GroupFollowOffset;
        virtualCamera.Damping = s.GroupDamping;
        virtualCamera.FieldOfView = s.FieldOfView;
        virtualCamera.FrameGroup = true;
        virtualCamera.FramingPadding = s.GroupFramingPadding;
        virtualCamera.MaxDistance = s.GroupMaxDistance;
        virtualCamera.MinElevation = s.GroupMinElevation;

        var rig = new SceneObject("Camera Rig");
        rig.SetActive(false); // the controller reads the virtual camera's offset when it wakes
        rig.AddComponent<TargetGroup>();
        rig.AddComponent<GroupAnchor>();
        var group = rig.AddComponent<CameraGroupController>();
        group.VirtualCamera = virtualCamera;
        group.Weight = s.GroupBaseWeight;
        group.Radius = s.GroupMemberRadius;
        virtualCamera.Follow = rig.Transform;
        var focus = new SceneObject("Camera Focus").AddComponent<CameraFocus>();
        focus.group = rig.GetComponent<TargetGroup>();
        focus.ahead = s.GroupLookAhead;
        focus.highest = s.GroupLookHighest;
        virtualCamera.LookAt = focus.Transform;
        rig.SetActive(true);

        var main = new SceneObject("Main Camera") { Tag = CameraBrain.MainCameraTag };
        main.AddComponent<Engine.Camera>().FieldOfView = s.FieldOfView;
        main.Transform.Position = s.FollowOffset;
        var follow = main.AddComponent<CamFollow>();
        follow.offset = s.FollowOffset;
        follow.AddToCenterPoint = s.FollowLookAhead;
        var view = main.AddComponent<CameraViewSwitch>();
        view.groupView = virtualCamera;
        main.AddComponent<StackSeeThrough>();
        return new CameraSet(main, follow, group, virtualCamera, view);
    }
}

/// <summary>What <see cref="TrackKit.Cameras"/> made.</summary>
public sealed record CameraSet(SceneObject MainCamera, CamFollow Follow, CameraGroupController Group, VirtualCamera GroupCamera,
    CameraViewSwitch ViewSwitch);

/// <summary>
/// The editor values of the two stack cameras. The group rig sits high behind the stack and looks down
/// the track at a steep angle, so that the next booster and the stack both read clearly and a wall the
/// stack has just passed does not stand between the camera and the runner; every counted character
/// lifts it a little and pulls it back (see <see cref="CameraGroupController"/>), which flattens the
/// view as the stack grows.
/// </summary>
public sealed record CameraSettings
{
    /// <summary>The values a level gets when it sets none of its own.</summary>
    public static CameraSettings Defaults { get; } = new();

    /// <summary>The group rig's follow offset before any character is counted (each one adds 0.12 up, 2 back).</summary>
    public Vector3 GroupFollowOffset { get; init; } = new(0f, 7.5f, -5.5f);
    public Vector3 GroupDamping { get; init; } = new(0.35f, 0.5f, 0.15f);
    /// <summary>Where the group rig's camera looks, from the group's centre: a little down the track.</summary>
    public Vector3 GroupLookAhead { get; init; } = new(0f, 0f, 8f);
    /// <summary>Extra room the rig leaves around a tall stack, as a share of the stack's framing radius.</summary>
    public float GroupFramingPadding { get; init; } = 0.25f;
    /// <summary>
    /// How far the rig's camera may get from the stack, and the least angle it looks down at: a tall stack
    /// is seen from above at this distance (its top leaves the picture, the track ahead stays clear of
    /// the fog) instead of from as far back as it would take to frame it whole.
    /// </summary>
    public float GroupMaxDistance { get; init; } = 20f;
    /// <summary>The highest the rig's camera looks (before <see cref="GroupLookAhead"/>): about the height of a short stack.</summary>
    public float GroupLookHighest { get; init; } = 3f;
    public float GroupMinElevation { get; init; } = 25f;
    public float GroupBaseWeight { get; init; }
    public float GroupMemberRadius { get; init; } = 0.5f;
    /// <summary><see cref="CamFollow.offset"/>: the stack camera's fixed x and y, and its distance behind the first character.</summary>
    public Vector3 FollowOffset { get; init; } = new(0f, 7f, -9f);
    /// <summary><see cref="CamFollow.AddToCenterPoint"/>: where it looks, from the stack's centre.</summary>
    public Vector3 FollowLookAhead { get; init; } = new(0f, 0f, 7f);
    /// <summary>Vertical field of view of both views, in degrees.</summary>
    public float FieldOfView { get; init; } = 60f;
}
