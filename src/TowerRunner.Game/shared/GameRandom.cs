using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The game's random draws: an integer draw from [a, b) excludes b (equal bounds give a), a real
/// draw includes both bounds. One seeded source per runtime, seeded with 1 when the runtime starts, so
/// that a run can be replayed (the host's --seed).
/// </summary>
public static class GameRandom
{
    private static readonly RuntimeLocal<Random> Source = new(() => new Random(1));

    public static void Seed(int seed) => Source.Value = new Random(seed);

    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Source.Value.Next(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive) return minInclusive;
        // NextDouble never returns 1; scale to include the upper bound.
        var t = Source.Value.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(minInclusive + (maxInclusive - minInclusive) * Math.Min(1.0, t));
    }

    public static GameplayColor RandomColor() => (GameplayColor)Range(0, 3);
}
