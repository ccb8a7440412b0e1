using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// A person's timing for the bot's human mode: each press lands off its ideal moment by a normal offset
/// (mean <see cref="MeanOffsetSeconds"/> late, standard deviation <see cref="OffsetDeviationSeconds"/>),
/// and nothing is acted on sooner than <see cref="ReactionSeconds"/> after it came into view. The draws
/// come from the run's seed alone, in the order the presses are planned, so a seed replays the same run.
/// </summary>
public sealed class HumanHand
{
    public const float MeanOffsetSeconds = 0.04f;
    public const float OffsetDeviationSeconds = 0.12f;
    public const float ReactionSeconds = 0.25f;
    /// <summary><see cref="ReactionSeconds"/> in frames of 1/60 s, rounded up.</summary>
    public const int ReactionFrames = 15;

    private readonly Random _random;

    public HumanHand(int seed) => _random = new Random(seed);

    /// <summary>The next press's offset from its ideal moment, in seconds (positive: late).</summary>
    public float NextOffset()
    {
        // Box-Muller: two uniform draws in (0, 1] make one standard normal draw.
        var u1 = 1.0 - _random.NextDouble();
        var u2 = _random.NextDouble();
        var normal = Math.Sqrt(-2.0 * PortableMath.Log(u1)) * PortableMath.Cos(2.0 * Math.PI * u2);
        return (float)(MeanOffsetSeconds + OffsetDeviationSeconds * normal);
    }
}
