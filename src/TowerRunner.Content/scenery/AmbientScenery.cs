using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// Decorative motion for any scene, levels included: a sky that turns, a texture that scrolls, and
/// birds that fly loops of waypoints. Call these while building the scene.
/// </summary>
public static class AmbientScenery
{
    /// <summary>Turns the scene's sky by <paramref name="degreesPerSecond"/> (the sky material's "_Rotation").</summary>
    public static SkyboxMotion TurningSky(float degreesPerSecond = 1f)
    {
        var sky = new SceneObject("Turning Sky").AddComponent<SkyboxMotion>();
        sky.xOffSetSpeed = degreesPerSecond;
        return sky;
    }

    /// <summary>Scrolls the texture of <paramref name="renderer"/>'s own material diagonally at <paramref name="speed"/> offset units a second.</summary>
    public static AnimateTexture ScrollingTexture(Renderer renderer, float speed)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var scroll = renderer.SceneObject.AddComponent<AnimateTexture>();
        scroll.scrollSpeed = speed;
        return scroll;
    }

    /// <summary>
    /// <paramref name="count"/> birds flying one loop of <paramref name="points"/> waypoints on a wavy ring
    /// around <paramref name="centre"/>, each starting at its own place on the ring and flying the ring in order.
    /// </summary>
    public static List<RandomFlyingPath> Birds(Vector3 centre, float radius, int count, int points = 8, float speed = 4f, Color? color = null)
    {
        var flock = new SceneObject("Flock");
        var ring = new SceneObject[Math.Max(3, points)];
        for (var i = 0; i < ring.Length; i++)
        {
            var angle = i * MathF.Tau / ring.Length;
            var wp = flock.CreateChild($"Waypoint {i}");
            wp.Transform.Position = centre + new Vector3(PortableMath.Sin(angle) * radius, PortableMath.Sin(angle * 3f) * radius * 0.12f, PortableMath.Cos(angle) * radius);
            ring[i] = wp;
        }
        var birds = new List<RandomFlyingPath>();
        for (var b = 0; b < count; b++)
        {
            var start = b * ring.Length / Math.Max(1, count);
            var bird = Bird($"Bird {b}", color ?? Color.FromHex("#3A3F55"));
            bird.Transform.Position = ring[start].Transform.Position + new Vector3(0f, 0.3f * b, 0f);
            var path = bird.AddComponent<RandomFlyingPath>();
            path.waypoints = [.. Enumerable.Range(0, ring.Length).Select(k => ring[(start + 1 + k) % ring.Length])];
            path.speed = speed * (0.85f + 0.1f * (b % 3));
            birds.Add(path);
        }
        return birds;
    }

    /// <summary>A small bird: a body, a head, a beak and two flapping wings, facing +z.</summary>
    public static SceneObject Bird(string name, Color color)
    {
        var bird = new SceneObject(name);
        Part(bird, "Body", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.32f, 0.26f, 0.55f), color);
        Part(bird, "Head", PrimitiveType.Sphere, new Vector3(0f, 0.1f, 0.3f), new Vector3(0.2f), color);
        Part(bird, "Beak", PrimitiveType.Cube, new Vector3(0f, 0.08f, 0.43f), new Vector3(0.06f, 0.05f, 0.12f), Color.FromHex("#FFB23F"));
        var flap = bird.AddComponent<Flap>();
        flap.leftWing = Wing(bird, "Left Wing", -1f, color);
        flap.rightWing = Wing(bird, "Right Wing", 1f, color);
        flap.beatsPerSecond = 2.5f + (name.Length % 3) * 0.4f;
        return bird;
    }

    private static Transform Wing(SceneObject bird, string name, float side, Color color)
    {
        var pivot = bird.CreateChild(name);
        pivot.Transform.LocalPosition = new Vector3(0.12f * side, 0.05f, 0f);
        Part(pivot, name + " Feathers", PrimitiveType.Cube, new Vector3(0.3f * side, 0f, 0f), new Vector3(0.55f, 0.03f, 0.3f), color.Shade(1.2f));
        return pivot.Transform;
    }

    private static void Part(SceneObject parent, string name, PrimitiveType shape, Vector3 local, Vector3 scale, Color color)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = local;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>().WithPrimitive(shape);
        r.SharedMaterial = new Material(name, color);
    }
}
