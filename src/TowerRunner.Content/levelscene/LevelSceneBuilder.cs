using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// Lays a checked level out in the scene being built: the game manager with its catalogs, the player's
/// stack and player control, the HUD, the planner with its segments and lanes, every object of the
/// track, the end line, the bonus steps, the chest and the level end point, both cameras and the
/// scenery, with the values the level's file gives its components. The start of the track is z = 0,
/// the lanes lie symmetric about x = 0.
/// </summary>
public static partial class LevelSceneBuilder
{
    /// <summary>The track's floor reaches this far behind the start and past the level end point.</summary>
    public const float FloorBefore = 12f;
    public const float FloorAfter = 30f;
    /// <summary>Extra floor on each side of the lanes.</summary>
    public const float FloorMargin = 0.6f;

    public static LevelScene Build(Scene scene, LevelPlan plan)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(plan);
        var t = plan.Tuning;

        // The game manager first: its catalog is what every character, booster and effect is made from.
        var managerObject = new SceneObject("Game Manager");
        var gm = managerObject.AddComponent<GameManager>();
        managerObject.AddComponent<GameplayFSMManager>();
        managerObject.AddComponent<TimeManager>();
        managerObject.AddComponent<LevelAssists>();
        // The sender the game manager reports the level start to: every level carries its own.
        managerObject.AddComponent<FB_EventsHandler>();
        managerObject.AddComponent<LevelResults>().starStack = plan.StarStack;
        var templates = TrackCatalog.Fill(gm);
        TuneCharacters(gm, t);
        gm.firstCharacterColor = plan.FirstColor;
        gm.oneCharacterHeightJumpPowerUnit = t.CharacterHeight;
        gm.currentLevel = Math.Max(scene.BuildIndex, 0);
        var kit = new TrackKit(templates);

        var startX = plan.LaneX(plan.StartLane);
        var stackObject = new SceneObject("Character Stack");
        stackObject.Transform.Position = new Vector3(startX, 0f, 0f);
        var spawn = stackObject.CreateChild("Spawn Point");
        var stack = stackObject.AddComponent<CharacterStack>();
        stack.root_transform = spawn.Transform;
        stack.characterHeight = t.CharacterHeight;
        gm.levelCharacterStack = stack;
        stackObject.AddComponent<StackOutfit>().stack = stack;

        var end = new SceneObject("Level End Point");
        end.Transform.Position = new Vector3(0f, 0f, plan.LevelEndZ);

        var playerObject = new SceneObject("Player Control");
        var player = playerObject.AddComponent<LevelManager>();
        player.mainStack = stack;
        var markers = playerObject.CreateChild("Lane Points");
        for (var i = 0; i < plan.Lanes; i++)
        {
            var marker = markers.CreateChild($"Lane {i}");
            marker.Transform.Position = new Vector3(plan.LaneX(i), 0f, 0f);
            player.lanepoints.Add(marker.Transform);
        }
        player.currentLane = plan.StartLane;
        player.character_height = t.CharacterHeight;
        player.jump_height = t.JumpHeight;
        player.transition_time = t.TransitionTime;
        player.jumpTapThreshold = t.JumpTapThreshold;
        player.LevelEndPoint = end.Transform;
        player.currentWalkingGameObject = spawn;
        playerObject.AddComponent<LevelControls>().player = player;

        var hud = LevelHudHook.Add(scene, gm, player, plan.Name);

        var streamer = new SceneObject("Track Streamer").AddComponent<TrackStreamer>();
        var stretches = new Stretches(streamer);
        var planner = kit.Planner();
        Track(new TrackBuild(kit, plan, planner, streamer, stretches));
        var endLine = kit.EndLine(plan.EndLineZ, width: plan.TrackWidth + FloorMargin);
        var steps = BonusSteps(kit, plan, stretches);
        var chest = plan.ChestZ is { } chestZ ? Chest(kit, plan, chestZ) : null;

        var cameras = kit.Cameras(new CameraSettings
        {
            FollowOffset = t.CameraOffset,
            FollowLookAhead = t.CameraLookOffset,
            GroupLookAhead = t.CameraLookOffset,
            GroupFollowOffset = t.FollowOffset,
            GroupBaseWeight = t.GroupWeight,
            GroupMemberRadius = t.GroupRadius,
        });
        // The level's view frames the whole tower as it grows, from the rig's view of a stack of one.
        var framing = cameras.Group.SceneObject.AddComponent<TowerFraming>();
        framing.view = cameras.GroupCamera;
        framing.shortOffset = t.FollowOffset + new Vector3(0f, CameraGroupController.RisePerCharacter, -CameraGroupController.PullBackPerCharacter);
        Scenery(scene.Runtime, plan, stretches, streamer);

        return new LevelScene
        {
            Plan = plan, GameManager = gm, Player = player, Stack = stack, Hud = hud, Planner = planner, Cameras = cameras,
            LevelEndPoint = end.Transform, EndLine = endLine, Chest = chest, BonusSteps = steps, Streamer = streamer, Kit = kit,
        };
    }

    /// <summary>The level's run and jump on every character template of the catalog (the copies carry them).</summary>
    private static void TuneCharacters(GameManager gm, LevelTuning t)
    {
        foreach (var template in gm.charactersPrefabs)
        {
            if (template == null) continue;
            var controller = template.GetComponent<LocomotionController>();
            if (controller != null)
            {
                controller.freeSpeed = controller.freeSpeed with { runningSpeed = t.RunningSpeed, sprintSpeed = t.RunningSpeed * 1.3f };
                controller.strafeSpeed = controller.freeSpeed with { };
                controller.airSpeed = t.RunningSpeed;
                controller.jumpHeight = t.JumpHeight;
            }
            var data = template.GetComponent<PhysicsData>();
            if (data != null)
            {
                data.defaultJumpHeight = t.JumpHeight;
                data.jumpHeight = t.JumpHeight;
            }
        }
    }
}
