namespace TowerRunner.Engine;

/// <summary>
/// What a player can ask of the game to make it easier to play: a slower game, a longer window for a
/// jump to count, larger interface text, and less motion on the screen (no camera shake, fewer
/// particles, no flashes). The first two change how a run plays, so a replay carries the ones it was
/// played with.
/// </summary>
public sealed record PlayAssists
{
    public static readonly PlayAssists Off = new();

    /// <summary>The game speeds there are, in percent of full speed.</summary>
    public static readonly int[] GameSpeeds = [100, 85, 70];
    public const int MinTextScale = 100;
    public const int MaxTextScale = 150;
    public const int TextScaleStep = 10;
    /// <summary>How much longer the jump window stays open with <see cref="LongJumpWindow"/>.</summary>
    public const float LongJumpWindowFactor = 1.6f;

    /// <summary>Percent of full speed: one of <see cref="GameSpeeds"/>.</summary>
    public int GameSpeed { get; init; } = 100;
    public bool LongJumpWindow { get; init; }
    /// <summary>Percent of the interface text's size, <see cref="MinTextScale"/> to <see cref="MaxTextScale"/>.</summary>
    public int TextScale { get; init; } = MinTextScale;
    public bool ReduceMotion { get; init; }

    /// <summary>The game's time runs at this share of real time.</summary>
    public float TimeScale => GameSpeed / 100f;

    /// <summary>Whether any assist that changes play is on (the win panel says so).</summary>
    public bool ChangesPlay => GameSpeed != 100 || LongJumpWindow;

    public bool AnyOn => ChangesPlay || TextScale != MinTextScale || ReduceMotion;

    public static bool IsGameSpeed(int percent) => Array.IndexOf(GameSpeeds, percent) >= 0;

    public static bool IsTextScale(int percent) => percent is >= MinTextScale and <= MaxTextScale;

    /// <summary>The next game speed after <paramref name="percent"/>, round the list.</summary>
    public static int NextGameSpeed(int percent) => GameSpeeds[(Math.Max(0, Array.IndexOf(GameSpeeds, percent)) + 1) % GameSpeeds.Length];

    /// <summary>The next text scale, in steps of <see cref="TextScaleStep"/>, back to the smallest after the largest.</summary>
    public static int NextTextScale(int percent) => percent >= MaxTextScale ? MinTextScale : Math.Min(MaxTextScale, (percent / TextScaleStep + 1) * TextScaleStep);
}
