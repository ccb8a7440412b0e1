/*
 * Builds a level's surroundings from its plan. Scenery sets the sky, ambient light and fog on the
 * shared render environment, then lays the floor, edge rails, lane dividers and grass, which share
 * one length and one centre along z. It passes the floor's full width, margins included, to Trees
 * and Flocks, which measure their sideways distance from its edge. Flocks also registers its birds
 * with the stretches.
 */
using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

// What the level stands in: the light and the sky, the track's floor (the ground the characters run
// on), the grass around it and a few trees along the sides.
public static partial class LevelSceneBuilder
{
    /// <summary>
    /// Least sideways distance from the floor's edge to a tree's centre; Trees adds up to 6 more at
    /// random.
    /// </summary>
    public const float TreeRowOffset = 5f;

    /// <summary>One flock of birds circles beside the track every this many world units.</summary>
    public const float FlockEvery = 110f;

    private static void Scenery(LevelPlan plan, Stretches stretches)
    {
        // Sky and ambient light are assigned as a pair so they stay matched; a look other than
        // Dusk or Night gets the daytime pair.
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
        // The angles are radians: about -29 degrees of yaw and 52 of pitch.
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.5f, 0.9f, 0f);

        var length = plan.LevelEndZ + FloorBefore + FloorAfter;
        // Midpoint of a floor that runs from -FloorBefore to LevelEndZ + FloorAfter. With an end
        // at 200, 10 before and 30 after, the length is 240 and the centre 110, so it covers -10
        // to 230.
        var centreZ = (plan.LevelEndZ + FloorAfter - FloorBefore) / 2f;
        var width = plan.TrackWidth + FloorMargin * 2f;

        // The floor is the characters' ground: a static box on the default layer, its top at y = 0.
        var floor = new SceneObject("Track Floor");
        floor.Transform.Position = new Vector3(0f, -0.25f, centreZ);
        floor.AddComponent<BoxCollider>().Size = new Vector3(width, 0.5f, length);
        // The visible cube is a child so that its scale does not touch the collider's object; both
        // use the same dimensions and must change together.
        var look = floor.CreateChild("Look");
        look.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial = new Material("Track", TrackPalette.Track)
        {
            Texture = new ProceduralTexture(TexturePattern.Checker, Color.White, Color.FromHex("#ECE6DA"), 2),
            TextureScale = new Vector2(plan.Lanes, length / 2f),
        };
        look.Transform.LocalScale = new Vector3(width, 0.5f, length);

        var edge = new Material("Track edge", Color.FromHex("#5C6BC0"));
        foreach (var side in new[] { -1f, 1f })
        {
            var rail = new SceneObject(side < 0 ? "Edge L" : "Edge R");
            rail.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial = edge;
            // The 0.15 is half the rail's thickness, which puts its inner face flush with the
            // floor's edge.
            rail.Transform.Position = new Vector3(side * (width / 2f + 0.15f), 0.05f, centreZ);
            rail.Transform.LocalScale = new Vector3(0.3f, 0.4f, length);
        }
        var divider = new Material("Lane divider", Color.White.WithAlpha(0.9f));
        for (var i = 1; i < plan.Lanes; i++)
        {
            var line = new SceneObject($"Lane Divider {i}");
            line.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial = divider;
            // Midway between neighbouring lanes, so three lanes get two lines. The strip is 0.01
            // thick and centred at 0.005: it rests on the floor and its top stays visible.
            line.Transform.Position = new Vector3((plan.LaneX(i - 1) + plan.LaneX(i)) / 2f, 0.005f, centreZ);
            line.Transform.LocalScale = new Vector3(0.08f, 0.01f, length);
        }

        var grass = new SceneObject("Grass");
        grass.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Plane).SharedMaterial = new Material("Grass", Color.FromHex("#7FD86A"))
        {
            Texture = new ProceduralTexture(TexturePattern.Noise, Color.White, Color.FromHex("#CFEBC4"), 8),
            TextureScale = new Vector2(20f, length / 10f),
        };
        // Below the floor's top at 0 and above its underside at -0.5, so the two surfaces never
        // coincide. Trees stand at this same height.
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
        // At least one flock, which also keeps the divisions below from dividing by zero.
        var flocks = Math.Max(1, (int)MathF.Ceiling(plan.LevelEndZ / FlockEvery));
        for (var k = 0; k < flocks; k++)
        {
            // The remainder goes to the first flocks: 7 birds in 3 flocks make 3, 2 and 2. With
            // fewer birds than flocks, the last ones are empty and skipped.
            var count = birds / flocks + (k < birds % flocks ? 1 : 0);
            if (count == 0) continue;
            var side = k % 2 == 0 ? 1f : -1f;
            var centre = new Vector3(side * (trackWidth / 2f + 16f), 10f, 30f + k * FlockEvery);
            foreach (var bird in AmbientScenery.Birds(centre, 9f, count, points: 8, speed: 5f))
                stretches.Hold(bird.SceneObject, centre.Z);
        }
    }

    private static void Trees(LevelPlan plan, float trackWidth)
    {
        var trunk = new Material("Tree trunk", Color.FromHex("#8D6E63"));
        var leaves = new[] { new Material("Leaves", Color.FromHex("#43A047")), new Material("Leaves light", Color.FromHex("#66BB6A")) };
        var count = plan.Ambient.Trees;
        // Seeded from the plan, so a level gets the same trees each time it is built. Adding or
        // reordering the draws below changes the layout.
        var random = new Random(plan.Name.Length * 31 + count);
        for (var i = 0; i < count; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            // Each tree takes the middle of an equal slice of the floor's length, then moves up to
            // 3 units forward.
            var z = -FloorBefore + (plan.LevelEndZ + FloorBefore + FloorAfter) * (i + 0.5f) / count;
            var x = side * (trackWidth / 2f + TreeRowOffset + (float)random.NextDouble() * 6f);
            var size = 0.8f + (float)random.NextDouble() * 0.7f;
            var tree = new SceneObject($"Tree {i}");
            tree.Transform.Position = new Vector3(x, -0.3f, z + (float)random.NextDouble() * 3f);
            var stem = tree.CreateChild("Trunk");
            stem.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cylinder).SharedMaterial = trunk;
            // The cylinder is 2 tall at scale one, so the trunk rises 1.6 times size above the
            // tree's origin and its lower half is buried.
            stem.Transform.LocalScale = new Vector3(0.35f * size, 1.6f * size, 0.35f * size);
            var crown = tree.CreateChild("Crown");
            crown.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Sphere).SharedMaterial = leaves[i % 2];
            crown.Transform.LocalPosition = new Vector3(0f, 2.2f * size, 0f);
            crown.Transform.LocalScale = new Vector3(2.2f * size);
        }
    }
}
