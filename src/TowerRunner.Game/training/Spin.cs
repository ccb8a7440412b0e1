using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Turns its object about the vertical axis, a turntable for displays.</summary>
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 12f;

    protected override void Update() =>
        Transform.Rotation = PortableMath.AxisAngle(Vector3.UnitY, degreesPerSecond * MathUtil.Deg2Rad * Time.DeltaTime) * Transform.Rotation;
}
