using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>Small helpers that build the visible parts of the track's templates.</summary>
internal static class TrackParts
{
    /// <summary>A child drawn with <paramref name="mesh"/>, placed and sized in its parent's space.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = parent.CreateChild(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        return o;
    }

    public static SceneObject Box(SceneObject parent, string name, Material material, Vector3 position, Vector3 size) =>
        Part(parent, name, Mesh.GetPrimitive(PrimitiveType.Cube), material, position, size);

    /// <summary>
    /// The colour's shape (pyramid, sphere or cube) of <paramref name="size"/>, standing on
    /// <paramref name="position"/>, turning and bobbing.
    /// </summary>
    public static SceneObject ShapeMarker(SceneObject parent, string name, GameplayColor color, Vector3 position, float size,
        Material material)
    {
        var pivot = parent.CreateChild(name);
        pivot.Transform.LocalPosition = position;
        var spinner = pivot.AddComponent<TrackSpinner>();
        spinner.DegreesPerSecond = 70f;
        spinner.BobHeight = size * 0.12f;
        var shape = TrackPalette.ShapeOf(color);
        // The built-in sphere and cube are centred; the pyramid stands on its base.
        var lift = shape == ColorShape.Pyramid ? 0f : size / 2f;
        var scale = shape == ColorShape.Cube ? size * 0.8f : size;
        var model = Part(pivot, "Shape", TrackMeshes.ForShape(shape), material, new Vector3(0f, lift, 0f), new Vector3(scale));
        spinner.Target = model.Transform;
        return pivot;
    }

    public static BoxCollider Trigger(SceneObject o, Vector3 size, Vector3 center)
    {
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center;
        return box;
    }
}
