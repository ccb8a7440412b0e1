using System.Collections.Immutable;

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
    public static readonly ImmutableArray<int> GameSpeeds = [100, 85, 70];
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

    /// <summary>The name of the replay section that carries a run's assists (left out when none was on).</summary>
    public const string ReplaySection = "assists";

    /// <summary>The assists as a replay keeps them: "gameSpeed=85 longJumpWindow=1 textScale=120 reduceMotion=0".</summary>
    public byte[] ToBytes() => System.Text.Encoding.UTF8.GetBytes(string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"gameSpeed={GameSpeed} longJumpWindow={(LongJumpWindow ? 1 : 0)} textScale={TextScale} reduceMotion={(ReduceMotion ? 1 : 0)}"));

    /// <summary>Reads <see cref="ToBytes"/>; null (with what is wrong) for anything else. Unknown names are left alone (a later game's).</summary>
    public static PlayAssists? FromBytes(byte[] bytes, out string problem)
    {
        problem = "";
        var a = Off;
        string text;
        try
        {
            text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (System.Text.DecoderFallbackException)
        {
            problem = "it is not text";
            return null;
        }
        foreach (var pair in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            var name = eq < 0 ? pair : pair[..eq];
            var ok = int.TryParse(eq < 0 ? "" : pair[(eq + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n);
            switch (name)
            {
                case "gameSpeed" when ok && IsGameSpeed(n): a = a with { GameSpeed = n }; break;
                case "textScale" when ok && IsTextScale(n): a = a with { TextScale = n }; break;
                case "longJumpWindow" when ok && n is 0 or 1: a = a with { LongJumpWindow = n == 1 }; break;
                case "reduceMotion" when ok && n is 0 or 1: a = a with { ReduceMotion = n == 1 }; break;
                case "gameSpeed" or "textScale" or "longJumpWindow" or "reduceMotion":
                    problem = $"{pair[..Math.Min(pair.Length, 40)]} is out of range";
                    return null;
            }
        }
        return a;
    }

    public static bool IsGameSpeed(int percent) => GameSpeeds.IndexOf(percent) >= 0;

    public static bool IsTextScale(int percent) => percent is >= MinTextScale and <= MaxTextScale;

    /// <summary>The next game speed after <paramref name="percent"/>, round the list.</summary>
    public static int NextGameSpeed(int percent) => GameSpeeds[(Math.Max(0, GameSpeeds.IndexOf(percent)) + 1) % GameSpeeds.Length];

    /// <summary>The next text scale, in steps of <see cref="TextScaleStep"/>, back to the smallest after the largest.</summary>
    public static int NextTextScale(int percent) => percent >= MaxTextScale ? MinTextScale : Math.Min(MaxTextScale, (percent / TextScaleStep + 1) * TextScaleStep);
}
