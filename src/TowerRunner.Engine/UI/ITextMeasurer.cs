namespace TowerRunner.Engine;

/// <summary>
/// Text metrics for layout. The desktop host implements it with its font; headless runs use
/// <see cref="MonospaceTextMeasurer"/>. Sizes are in screen pixels.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of <paramref name="text"/> drawn at <paramref name="fontSize"/> pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next's.</summary>
    float LineHeight(float fontSize);
}

/// <summary>
/// An estimate that gives every visible character the same advance (<see cref="Advance"/> times the
/// font size) and combining marks none.
/// </summary>
public sealed class MonospaceTextMeasurer : ITextMeasurer
{
    public static readonly MonospaceTextMeasurer Instance = new();

    public float Advance { get; init; } = 0.5f;
    public float LineSpacing { get; init; } = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var n = 0;
        foreach (var c in text)
            if (!IsZeroWidth(c)) n++;
        return n * fontSize * Advance * (bold ? 1.05f : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>Combining marks (Arabic harakat, Latin accents), joiners and controls take no room.</summary>
    public static bool IsZeroWidth(char c) =>
        c < ' ' || c is >= '\u0300' and <= '\u036F' || c is >= '\u064B' and <= '\u065F' || c == '\u0670'
        || c is >= '\u06D6' and <= '\u06ED' || c is >= '\u200B' and <= '\u200F' || c is >= '\uFE00' and <= '\uFE0F';
}
