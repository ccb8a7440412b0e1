namespace TowerRunner.Game;

/// <summary>
/// The game's random draws: an integer draw from [a, b) excludes b (equal bounds give a), a real
/// draw includes both bounds. One seeded source so that a run can be replayed (the host's --seed).
/// </summary>
public static class GameRandom
{
    private static Random _random = new(1);

    public static void Seed(int seed) => _random = new Random(seed);

    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive) return minInclusive;
        // NextDouble never returns 1; scale to include the upper bound.
        var t = _random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(minInclusive + (maxInclusive - minInclusive) * Math.Min(1.0, t));
    }

    public static GameplayColor RandomColor() => (GameplayColor)Range(0, 3);
}
