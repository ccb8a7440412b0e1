using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// Walls and obstacles. A wall is a brick block tagged "Wall" with a trigger volume, so that the
/// runner and the hanging characters (kinematic bodies) all meet it; the first character it catches
/// switches it off; it turns see-through while it hides the runner from the camera. An obstacle is a solid striped barrier with an <see cref="ObstacleHandler"/>: the
/// first runner that runs into it loses its bottom character; landing on its top is ignored.
/// </summary>
public static class HazardTemplates
{
    public const string WallTag = Character.WallTag;
    public const float WallWidth = 2f;
    public const float WallHeight = 2.4f;
    public const float WallDepth = 0.5f;
    public const float ObstacleWidth = 1.6f;
    public const float ObstacleHeight = 0.9f;
    public const float ObstacleDepth = 0.6f;

    private static readonly Lazy<Material> Brick = new(() => new Material("Wall", TrackPalette.Wall)
    {
        Texture = new ProceduralTexture(TexturePattern.Grid, TrackPalette.Wall, TrackPalette.WallMortar, 4),
    });

    private static readonly Lazy<Material> Stripes = new(() => new Material("Obstacle", TrackPalette.Hazard)
    {
        Texture = new ProceduralTexture(TexturePattern.Stripes, TrackPalette.Hazard, TrackPalette.HazardStripe, 6),
    });

    public static SceneObject Wall()
    {
        var root = SceneObject.CreateTemplate("Wall");
        root.Tag = WallTag;
        TrackParts.Box(root, "Bricks", Brick.Value, new Vector3(0f, WallHeight / 2f, 0f), new Vector3(WallWidth, WallHeight, WallDepth));
        TrackParts.Trigger(root, new Vector3(WallWidth, WallHeight, WallDepth), new Vector3(0f, WallHeight / 2f, 0f));
        root.AddComponent<SeeThroughWall>();
        return root;
    }

    public static SceneObject Obstacle()
    {
        var root = SceneObject.CreateTemplate("Obstacle");
        TrackParts.Box(root, "Barrier", Stripes.Value, new Vector3(0f, ObstacleHeight / 2f, 0f),
            new Vector3(ObstacleWidth, ObstacleHeight, ObstacleDepth));
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(ObstacleWidth, ObstacleHeight, ObstacleDepth);
        box.Center = new Vector3(0f, ObstacleHeight / 2f, 0f);
        var handler = root.AddComponent<ObstacleHandler>();
        handler.IgnoreTop = true;
        return root;
    }

    /// <summary>Resizes a placed wall or obstacle: its block and its collider (the block stands on the ground).</summary>
    public static void SetSize(SceneObject hazard, Vector3 size)
    {
        var box = hazard.GetComponent<BoxCollider>();
        if (box != null)
        {
            box.Size = size;
            box.Center = new Vector3(0f, size.Y / 2f, 0f);
        }
        foreach (var name in new[] { "Bricks", "Barrier" })
        {
            if (hazard.Transform.Find(name) is not { } block) continue;
            block.LocalScale = size;
            block.LocalPosition = new Vector3(0f, size.Y / 2f, 0f);
        }
    }
}
