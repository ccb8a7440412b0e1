using System.Globalization;

namespace TowerRunner.Engine;

/// <summary>
/// The size the 3D scene is drawn at, as a share of the window's side: a number from <see cref="Min"/>
/// to <see cref="Max"/>, or "auto" (null), which leaves the choice to the host (smaller on a software renderer).
/// </summary>
public static class RenderScale
{
    public const float Min = 0.5f;
    public const float Max = 1f;
    public const string Auto = "auto";

    /// <summary>What a good value looks like, for messages.</summary>
    public const string Expected = "\"auto\" or a number from 0.5 to 1";

    /// <summary>Reads "auto" (<paramref name="scale"/> null) or a number in range; false for anything else.</summary>
    public static bool TryParse(string? text, out float? scale)
    {
        scale = null;
        if (text is null) return false;
        text = text.Trim();
        if (text.Equals(Auto, StringComparison.OrdinalIgnoreCase)) return true;
        if (!float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var n)) return false;
        return InRange(n, out scale);
    }

    /// <summary>True when <paramref name="n"/> is a scale the host can draw at.</summary>
    public static bool InRange(double n, out float? scale)
    {
        scale = n is >= Min and <= Max ? (float)n : null;
        return scale is not null;
    }
}
