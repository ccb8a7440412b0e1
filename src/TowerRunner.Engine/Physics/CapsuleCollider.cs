using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>
/// A capsule around <see cref="Collider.Center"/> lying along <see cref="Direction"/>: <see cref="Height"/>
/// is end to end, caps included (a height below twice the radius gives a sphere). The scale along the
/// axis scales the height; the larger of the two other axes scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Stored] private float _radius = 0.5f;
    [Stored] private float _height = 2f;
    [Stored] private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Touch(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; Touch(); }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set { _direction = value; Touch(); }
    }

    internal override ShapeDescription Describe(Vector3 lossyScale)
    {
        var s = Abs(lossyScale);
        var (along, across, turn) = _direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z), PortableMath.AxisAngle(Vector3.UnitZ, -MathF.PI / 2f)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y), PortableMath.AxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
        };
        var r = MathF.Max(MathF.Abs(_radius) * across, BoxCollider.MinimumExtent);
        var length = MathF.Max(0f, MathF.Abs(_height) * along - 2f * r);
        return new ShapeDescription(ShapeKind.Capsule, new Vector3(r, length, 0f), Center * lossyScale, turn);
    }
}
