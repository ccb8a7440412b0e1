using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The game's random draws: an integer draw from [a, b) excludes b (equal bounds give a), a real
/// draw includes both bounds. One seeded source per runtime, seeded with 1 when the runtime starts, so
/// that a run can be replayed (the host's --seed); its state can be saved and put back for a replay
/// that starts in the middle of a session.
/// </summary>
public static class GameRandom
{
    private static readonly RuntimeLocal<SeededRandom> Source = new(() => new SeededRandom(1));

    public static void Seed(int seed) => Source.Value = new SeededRandom(seed);

    /// <summary>Where the draws stand now.</summary>
    public static byte[] SaveState() => Source.Value.SaveState();

    /// <summary>Goes on from a state <see cref="SaveState"/> gave; a broken one throws <see cref="FormatException"/>.</summary>
    public static void RestoreState(ReadOnlySpan<byte> state) => Source.Value = SeededRandom.FromState(state);

    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Source.Value.Next(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive) return minInclusive;
        // Whole numbers below int.MaxValue; scale to include the upper bound.
        var t = Source.Value.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(minInclusive + (maxInclusive - minInclusive) * Math.Min(1.0, t));
    }

    public static GameplayColor RandomColor() => (GameplayColor)Range(0, 3);
}
