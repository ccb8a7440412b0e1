/*
 * Holds an immutable colour as four floats and converts it to and from bytes and text. Parsing
 * tries the names first, then hex digits, and both hex routes end in FromBytes, which divides by
 * 255. Going out, ToHex formats what ToBytes gives, so text output is rounded and clamped. The
 * constructor, the product and WithAlpha do not clamp, so components outside 0 to 1 survive until
 * ToBytes.
 */
using System.Globalization;

namespace TowerRunner.Engine;

/// <summary>An RGBA colour with components from 0 to 1 (not premultiplied).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    /// <summary>
    /// Not the full-green yellow: the name "yellow" comes out of ToHex as "#FFEB04FF", while
    /// "#ffff00" parses to a different colour.
    /// </summary>
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Cyan = new(0f, 1f, 1f);
    public static readonly Color Magenta = new(1f, 0f, 1f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>The 0-255 components, rounded and clamped (what the host hands to the renderer).</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Component-wise product (a tint).</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps t from extrapolating: below 0 gives a, above 1 gives b.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Reads "#rgb", "#rrggbb" or "#rrggbbaa" (the '#' optional) or one of the names white, black, red,
    /// green, blue, yellow, cyan, magenta, gray/grey, clear. False for anything else.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        text = text.Trim();
        if (text.IsEmpty) return false;
        // Names are matched before the '#' is dropped, so "#red" fails. A miss leaves color at
        // default, which the failing returns below rely on.
        if (TryNamed(text, out color)) return true;
        if (text[0] == '#') text = text[1..];
        if (text.Length == 3)
        {
            if (!Hex(text[0], out var r) || !Hex(text[1], out var g) || !Hex(text[2], out var b)) return false;
            // Times 17 repeats the digit: 8 becomes 136, the same as 0x88, and 15 becomes 255.
            color = FromBytes((byte)(r * 17), (byte)(g * 17), (byte)(b * 17));
            return true;
        }
        if (text.Length is not (6 or 8)) return false;
        // AllowHexSpecifier alone refuses signs, inner spaces and a "0x" prefix.
        if (!uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so they move up a byte and get an opaque one: FF8000 becomes
        // FF8000FF.
        if (text.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>"#RRGGBBAA".</summary>
    public string ToHex()
    {
        var (r, g, b, a) = ToBytes();
        return string.Create(CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}{a:X2}");
    }

    private static bool TryNamed(ReadOnlySpan<char> name, out Color color)
    {
        color = name.ToString().ToLowerInvariant() switch
        {
            "white" => White,
            "black" => Black,
            "red" => Red,
            "green" => Green,
            "blue" => Blue,
            "yellow" => Yellow,
            "cyan" => Cyan,
            "magenta" => Magenta,
            "gray" or "grey" => Gray,
            "clear" => Clear,
            _ => default,
        };
        // Clear equals default, so the value alone cannot tell it from an unknown name.
        return color != default || name.Equals("clear", StringComparison.OrdinalIgnoreCase);
    }

    private static bool Hex(char c, out int v)
    {
        v = c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => -1,
        };
        return v >= 0;
    }

    /// <summary>
    /// Rounds before clamping; halves go to the even number, so 0.5 gives 127.5 and then 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
