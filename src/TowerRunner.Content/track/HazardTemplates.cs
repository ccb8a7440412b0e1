using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// Walls and obstacles, each with an outline of its own so that they tell apart without colour. A
/// wall is a brick block with battlements, tagged "Wall", with a trigger volume, so that the runner
/// and the hanging characters (kinematic bodies) all meet it; the first character it catches switches
/// it off; it turns see-through while it hides the runner from the camera. An obstacle is a striped
/// barrier with an <see cref="ObstacleHandler"/> and a solid box collider: the first runner that runs
/// into it loses its bottom character; landing on its top is ignored. A hurdle looks like one (a bar
/// on two legs, open beneath); a block (<see cref="MakeBlock"/>) is a solid striped pillar.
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
    /// <summary>Height of a wall's battlements, and about how wide each one and each gap is.</summary>
    public const float MerlonHeight = 0.4f;
    public const float MerlonWidth = 0.5f;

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
        TrackParts.Part(root, "Bricks", WallMesh(new Vector3(WallWidth, WallHeight, WallDepth)), Brick.Value,
            new Vector3(0f, WallHeight / 2f, 0f), new Vector3(WallWidth, WallHeight, WallDepth));
        TrackParts.Trigger(root, new Vector3(WallWidth, WallHeight, WallDepth), new Vector3(0f, WallHeight / 2f, 0f));
        root.AddComponent<SeeThroughWall>();
        return root;
    }

    public static SceneObject Obstacle()
    {
        var root = SceneObject.CreateTemplate("Obstacle");
        TrackParts.Part(root, "Barrier", TrackMeshes.HurdleShape, Stripes.Value, new Vector3(0f, ObstacleHeight / 2f, 0f),
            new Vector3(ObstacleWidth, ObstacleHeight, ObstacleDepth));
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(ObstacleWidth, ObstacleHeight, ObstacleDepth);
        box.Center = new Vector3(0f, ObstacleHeight / 2f, 0f);
        var handler = root.AddComponent<ObstacleHandler>();
        handler.IgnoreTop = true;
        return root;
    }

    /// <summary>Gives a placed obstacle the look of a block: a solid pillar (its collider is a box already).</summary>
    public static void MakeBlock(SceneObject obstacle)
    {
        if (obstacle.Transform.Find("Barrier")?.SceneObject.GetComponent<MeshRenderer>() is { } look)
            look.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
    }

    /// <summary>The battlements for a wall of <paramref name="size"/>: at least two, about <see cref="MerlonWidth"/> wide, <see cref="MerlonHeight"/> tall.</summary>
    public static Mesh WallMesh(Vector3 size) =>
        TrackMeshes.Battlement(Math.Max(2, (int)MathF.Floor((size.X / MerlonWidth + 1f) / 2f + 0.5f)), MerlonHeight / MathF.Max(size.Y, 0.1f));

    /// <summary>
    /// Resizes a placed wall or obstacle: its block and its collider (the block stands on the ground); a
    /// wall's battlements are spaced again for its width.
    /// </summary>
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
            if (name == "Bricks" && block.SceneObject.GetComponent<MeshRenderer>() is { Mesh.Primitive: null } look)
                look.Mesh = WallMesh(size);
        }
    }
}
