using System.Globalization;

namespace TowerRunner.Game;

/// <summary>
/// The HUD's short form of a coin total: thousands, millions and billions with one decimal and a
/// "K", "M" or "B" suffix (1,000.0K, 2.5M), plain digits below a thousand. The same text in every culture.
/// </summary>
public static class CompactNumber
{
    private static readonly NumberFormatInfo Grouped = new()
    {
        NumberDecimalDigits = 1,
        NumberDecimalSeparator = ".",
        NumberGroupSeparator = ",",
        NumberGroupSizes = [3],
        NegativeSign = "-",
    };

    public static string Format(int n)
    {
        if (n >= 1_000_000_000) return Scaled(n / 1_000_000_000f, "B");
        if (n >= 1_000_000) return Scaled(n / 1_000_000f, "M");
        if (n >= 1_000) return Scaled(n / 1_000f, "K");
        return n.ToString(CultureInfo.InvariantCulture);
    }

    private static string Scaled(float value, string suffix) => value.ToString("N", Grouped) + suffix;
}
