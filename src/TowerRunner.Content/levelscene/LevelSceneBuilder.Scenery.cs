using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

// What the level stands in: the light and the sky, the track's floor (the ground the characters run
// on), the grass around it and a few trees along the sides.
public static partial class LevelSceneBuilder
{
    public const float TreeRowOffset = 5f;
    /// <summary>Length of one tile of the track's look.</summary>
    public const float FloorTileLength = 8f;

    /// <summary>One flock of birds circles beside the track every this many world units.</summary>
    public const float FlockEvery = 110f;

    private static void Scenery(LevelPlan plan, Stretches stretches)
    {
        var env = Runtime.Current.GetSystem<RenderEnvironment>();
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
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.5f, 0.9f, 0f);

        var length = plan.LevelEndZ + FloorBefore + FloorAfter;
        var centreZ = (plan.LevelEndZ + FloorAfter - FloorBefore) / 2f;
        var width = plan.TrackWidth + FloorMargin * 2f;

        // The floor is the characters' ground: a static box on the default layer, its top at y = 0. Its
        // look is cut into short tiles: the renderer works the fog out per vertex, and one long box would
        // take the horizon's colour all along.
        var floor = new SceneObject("Track Floor");
        floor.Transform.Position = new Vector3(0f, -0.25f, centreZ);
        floor.AddComponent<BoxCollider>().Size = new Vector3(width, 0.5f, length);
        var track = new Material("Track", TrackPalette.Track)
        {
            Texture = new ProceduralTexture(TexturePattern.Checker, Color.White, Color.FromHex("#ECE6DA"), 2),
            TextureScale = new Vector2(plan.Lanes, FloorTileLength / 2f),
        };
        var edge = new Material("Track edge", Color.FromHex("#5C6BC0"));
        var divider = new Material("Lane divider", Color.White.WithAlpha(0.9f));
        var tiles = (int)MathF.Ceiling(length / FloorTileLength);
        for (var k = 0; k < tiles; k++)
        {
            var z = -FloorBefore + (k + 0.5f) * FloorTileLength;
            var tile = floor.CreateChild($"Tile {k}");
            tile.Transform.Position = new Vector3(0f, -0.25f, z);
            Box(tile, "Floor", track, Vector3.Zero, new Vector3(width, 0.5f, FloorTileLength));
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                Box(tile, "Edge", edge, new Vector3(side * (width / 2f + 0.15f), 0.3f, 0f), new Vector3(0.3f, 0.4f, FloorTileLength));
            for (var i = 1; i < plan.Lanes; i++)
                Box(tile, "Divider", divider, new Vector3((plan.LaneX(i - 1) + plan.LaneX(i)) / 2f, 0.255f, 0f), new Vector3(0.08f, 0.01f, FloorTileLength * 0.6f));
        }

        var grass = new SceneObject("Grass");
        var grassColor = plan.Ambient.Sky switch
        {
            SkyLook.Night => Color.FromHex("#3F7F55"),
            SkyLook.Dusk => Color.FromHex("#9CCB6E"),
            _ => Color.FromHex("#7FD86A"),
        };
        grass.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Plane).SharedMaterial = new Material("Grass", grassColor)
        {
            Texture = new ProceduralTexture(TexturePattern.Noise, Color.White, Color.FromHex("#CFEBC4"), 8),
            TextureScale = new Vector2(20f, length / 10f),
        };
        grass.Transform.Position = new Vector3(0f, -0.3f, centreZ);
        grass.Transform.LocalScale = new Vector3(30f, 1f, length / 10f + 4f);

        Trees(plan, width);
        AmbientScenery.TurningSky(0.6f);
        Flocks(plan, width, stretches);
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

    private static void Box(SceneObject parent, string name, Material material, Vector3 local, Vector3 size)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial = material;
        o.Transform.LocalPosition = local;
        o.Transform.LocalScale = size;
    }

    private static void Trees(LevelPlan plan, float trackWidth)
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
        }
    }
}
