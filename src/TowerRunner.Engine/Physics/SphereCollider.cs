using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest axis of the world scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    [Stored] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Touch(); }
    }

    internal override ShapeDescription Describe(Vector3 lossyScale)
    {
        var s = Abs(lossyScale);
        var r = MathF.Max(MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), BoxCollider.MinimumExtent);
        return new ShapeDescription(ShapeKind.Sphere, new Vector3(r, 0f, 0f), Center * lossyScale, Quaternion.Identity);
    }
}
