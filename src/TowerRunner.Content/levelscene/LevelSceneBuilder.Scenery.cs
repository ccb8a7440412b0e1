using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

// What the level stands in: the light and the sky, the track's floor (the ground the characters run
// on), the grass around it and a few trees along the sides.
public static partial class LevelSceneBuilder
{
    public const float TreeRowOffset = 5f;
    /// <summary>One flock of birds circles beside the track every this many world units.</summary>
    public const float FlockEvery = 110f;

    private static void Scenery(Runtime runtime, LevelPlan plan, Stretches stretches, TrackStreamer streamer)
    {
        var env = runtime.GetSystem<RenderEnvironment>();
        (env.Skybox, env.AmbientLight) = plan.Ambient.Sky switch
        {
            SkyLook.Dusk => (Material.CreateSky(Color.FromHex("#5B4B9E"), Color.FromHex("#FFB38A"), Color.FromHex("#8E6FA8"), 0.5f),
                new Color(0.62f, 0.56f, 0.62f)),
            SkyLook.Night => (Material.CreateSky(Color.FromHex("#0E1A40"), Color.FromHex("#3A4A8A"), Color.FromHex("#1C2550"), 0.3f),
                new Color(0.42f, 0.46f, 0.62f)),
            _ => (Material.CreateSky(Color.FromHex("#3D8BFF"), Color.FromHex("#D6EEFF"), Color.FromHex("#9CC7F0"), 0.5f),
                new Color(0.64f, 0.66f, 0.74f)),
        };
        env.FogStartDistance = 45f;
        env.FogEndDistance = 140f;

        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = plan.Ambient.Sky == SkyLook.Night ? 0.7f : 1.05f;
        sun.Transform.Rotation = PortableMath.YawPitchRoll(-0.5f, 0.9f, 0f);

        var length = plan.LevelEndZ + FloorBefore + FloorAfter;
        var centreZ = (plan.LevelEndZ + FloorAfter - FloorBefore) / 2f;
        var width = plan.TrackWidth + FloorMargin * 2f;

        // The floor is the characters' ground: a static box on the default layer, its top at y = 0. What is
        // seen of it, and the grass, are pieces of one mesh each along the track, switched on as the stack
        // comes near (see SceneryMeshes).
        var floor = new SceneObject("Track Floor");
        floor.Transform.Position = new Vector3(0f, -0.25f, centreZ);
        floor.AddComponent<BoxCollider>().Size = new Vector3(width, 0.5f, length);
        Ground(plan, -FloorBefore, plan.LevelEndZ + FloorAfter, streamer);

        FarFields(plan);
        Trees(plan, width, streamer);
        AmbientScenery.TurningSky(0.6f);
        Flocks(plan, width, stretches);
    }

    /// <summary>
    /// What is seen of the ground from <paramref name="fromZ"/> to <paramref name="toZ"/>: pieces of one floor
    /// mesh and one grass mesh, each switched on by <paramref name="streamer"/> as the stack comes near,
    /// under <paramref name="parent"/> when one is given.
    /// </summary>
    internal static void Ground(LevelPlan plan, float fromZ, float toZ, TrackStreamer streamer, SceneObject? parent = null)
    {
        var width = plan.TrackWidth + FloorMargin * 2f;
        var checker = Color.FromHex("#ECE6DA");
        var floorPiece = SceneryMeshes.Floor(width,
            [.. Enumerable.Range(1, Math.Max(0, plan.Lanes - 1)).Select(i => (plan.LaneX(i - 1) + plan.LaneX(i)) / 2f)], TrackPalette.Track,
            Color.FromHex("#5C6BC0"), Color.Lerp(TrackPalette.Track, Color.White, 0.9f));
        var floorTop = SceneryMeshes.FloorTop(width, plan.Lanes);
        var checkered = SceneryMeshes.FloorTopMaterial(TrackPalette.Track, TrackPalette.Track * checker);
        var grassColor = GrassColor(plan.Ambient.Sky);
        var grassPiece = SceneryMeshes.Grass(width + SceneryMeshes.EdgeWidth * 2f);
        var grass = SceneryMeshes.GrassMaterial(grassColor, grassColor * Color.FromHex("#CFEBC4"), plan.Name.Length);
        var plain = new Material("Ground", Color.White);
        var first = MathF.Floor(fromZ / SceneryMeshes.PieceLength);
        var last = MathF.Ceiling(toZ / SceneryMeshes.PieceLength);
        for (var k = first; k < last; k++)
        {
            var z = k * SceneryMeshes.PieceLength;
            var piece = parent is null ? new SceneObject($"Ground {k}") : parent.CreateChild($"Ground {k}");
            piece.Transform.Position = new Vector3(0f, 0f, z);
            Piece(piece, "Floor", floorPiece, plain, 0f);
            Piece(piece, "Floor Top", floorTop, checkered, 0f);
            Piece(piece, "Grass", grassPiece, grass, -0.3f);
            streamer.Add(piece, z - SceneryReach, z + SceneryMeshes.PieceLength);
        }
    }

    private static Color GrassColor(SkyLook sky) => sky switch
    {
        SkyLook.Night => Color.FromHex("#3F7F55"),
        SkyLook.Dusk => Color.FromHex("#9CCB6E"),
        _ => Color.FromHex("#7FD86A"),
    };

    /// <summary>How far the far fields reach each way from the camera.</summary>
    public const float FarFieldsSize = 3000f;

    /// <summary>The plain fields under the grass, out to the horizon, going along with the main camera.</summary>
    private static void FarFields(LevelPlan plan)
    {
        var fields = new SceneObject("Far Fields");
        fields.Transform.Position = new Vector3(0f, -0.45f, 0f);
        var r = fields.AddComponent<MeshRenderer>();
        r.Mesh = SceneryMeshes.FarFields(FarFieldsSize);
        r.SharedMaterial = new Material("Far Fields", GrassColor(plan.Ambient.Sky));
        var follow = fields.AddComponent<TransformAxisFollower>();
        follow.FollowX = false;
        follow.FollowY = false;
        follow.ObjectTransform = Find.WithTag(CameraBrain.MainCameraTag)?.Transform;
    }

    /// <summary>The level's birds, in flocks that circle above the fields on alternate sides along the track.</summary>
    private static void Flocks(LevelPlan plan, float trackWidth, Stretches stretches)
    {
        var birds = plan.Ambient.Birds;
        if (birds <= 0) return;
        var flocks = Math.Max(1, (int)MathF.Ceiling(plan.LevelEndZ / FlockEvery));
        for (var k = 0; k < flocks; k++)
        {
            var count = birds / flocks + (k < birds % flocks ? 1 : 0);
            if (count == 0) continue;
            var side = k % 2 == 0 ? 1f : -1f;
            var centre = new Vector3(side * (trackWidth / 2f + 16f), 10f, 30f + k * FlockEvery);
            foreach (var bird in AmbientScenery.Birds(centre, 9f, count, points: 8, speed: 5f))
                stretches.Hold(bird.SceneObject, centre.Z);
        }
    }

    /// <summary>
    /// Scenery (ground, trees) is switched on this much further ahead than the track's objects, so that it
    /// stands beyond the fog's end before it appears.
    /// </summary>
    public const float SceneryReach = 45f;

    private static void Piece(SceneObject parent, string name, Mesh mesh, Material material, float y)
    {
        var o = parent.CreateChild(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        o.Transform.LocalPosition = new Vector3(0f, y, 0f);
    }

    private static void Box(SceneObject parent, string name, Material material, Vector3 local, Vector3 size)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial = material;
        o.Transform.LocalPosition = local;
        o.Transform.LocalScale = size;
    }

    private static void Trees(LevelPlan plan, float trackWidth, TrackStreamer streamer)
    {
        var trunk = new Material("Tree trunk", Color.FromHex("#8D6E63"));
        var leaves = new[] { new Material("Leaves", Color.FromHex("#43A047")), new Material("Leaves light", Color.FromHex("#66BB6A")) };
        var count = plan.Ambient.Trees;
        var random = new Random(plan.Name.Length * 31 + count);
        for (var i = 0; i < count; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var z = -FloorBefore + (plan.LevelEndZ + FloorBefore + FloorAfter) * (i + 0.5f) / count;
            var x = side * (trackWidth / 2f + TreeRowOffset + (float)random.NextDouble() * 6f);
            var size = 0.8f + (float)random.NextDouble() * 0.7f;
            var tree = new SceneObject($"Tree {i}");
            tree.Transform.Position = new Vector3(x, -0.3f, z + (float)random.NextDouble() * 3f);
            var stem = tree.CreateChild("Trunk");
            stem.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cylinder).SharedMaterial = trunk;
            stem.Transform.LocalScale = new Vector3(0.35f * size, 1.6f * size, 0.35f * size);
            var crown = tree.CreateChild("Crown");
            crown.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Sphere).SharedMaterial = leaves[i % 2];
            crown.Transform.LocalPosition = new Vector3(0f, 2.2f * size, 0f);
            crown.Transform.LocalScale = new Vector3(2.2f * size);
            streamer.Add(tree, tree.Transform.Position.Z - SceneryReach, tree.Transform.Position.Z + 2f);
        }
    }
}
