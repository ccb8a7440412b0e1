using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>A box of <see cref="Size"/> (full lengths along the local axes) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    [Stored] private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; Touch(); }
    }

    internal override ShapeDescription Describe(Vector3 lossyScale)
    {
        var size = Vector3.Max(Abs(_size * lossyScale), new Vector3(MinimumExtent));
        return new ShapeDescription(ShapeKind.Box, size, Center * lossyScale, Quaternion.Identity);
    }

    internal const float MinimumExtent = 1e-4f;
}
