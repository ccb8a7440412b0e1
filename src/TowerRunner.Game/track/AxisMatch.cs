using System.Numerics;

namespace TowerRunner.Game;

/// <summary>Vector equality for contact normals: the squared distance between them is below 1e-10.</summary>
internal static class AxisMatch
{
    public const float SquaredTolerance = 1e-10f;

    public static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < SquaredTolerance;
}
