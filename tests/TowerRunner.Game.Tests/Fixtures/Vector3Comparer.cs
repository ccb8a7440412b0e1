using System.Numerics;

namespace TowerRunner.Game.Tests.Fixtures;

/// <summary>Vectors equal within a distance, for positions that physics and tweens leave a little off.</summary>
public sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector3 v) => 0;
}
