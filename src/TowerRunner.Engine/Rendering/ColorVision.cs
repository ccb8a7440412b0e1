using System.Collections.Immutable;
using Matrix3 = ((float, float, float), (float, float, float), (float, float, float));
using Row3 = (float, float, float);

namespace TowerRunner.Engine;

// Colours only (what a colour looks like, how far apart two look): nothing here reaches the simulation, so the
// platform's functions serve.
#pragma warning disable RS0030

/// <summary>A colour-vision deficiency the game's colours can be made for; <see cref="None"/> is normal vision.</summary>
public enum ColorAid
{
    None,
    /// <summary>No green-sensitive cones (the commonest: about 1 man in 16).</summary>
    Deuteranopia,
    /// <summary>No red-sensitive cones.</summary>
    Protanopia,
    /// <summary>No blue-sensitive cones (rare).</summary>
    Tritanopia,
}

/// <summary>
/// How colours look with a deficiency, and how far apart two colours look. The deficiencies are
/// simulated as Machado, Oliveira and Fernandes (2009) do at severity 1, on linear RGB; the distance is
/// CIEDE2000 on CIELAB (D65), where about 2 is a just-noticeable difference and 20 an obvious one.
/// </summary>
public static class ColorVision
{
    /// <summary>The names <c>--colour-aid</c> and settings.json use, in the enum's order.</summary>
    public static readonly ImmutableArray<string> Names = ["none", "deuteranopia", "protanopia", "tritanopia"];

    public static string NameOf(ColorAid aid) => Names[(int)aid];

    /// <summary>Reads a name of <see cref="Names"/> (any case); false for anything else.</summary>
    public static bool TryParse(string? text, out ColorAid aid)
    {
        aid = ColorAid.None;
        var i = Names.IndexOf(text?.Trim() ?? "", 0, StringComparer.OrdinalIgnoreCase);
        if (i < 0) return false;
        aid = (ColorAid)i;
        return true;
    }

    // Machado et al. 2009, severity 1.0, rows act on linear (R, G, B).
    private static readonly Matrix3 Protan =
        ((0.152286f, 1.052583f, -0.204868f), (0.114503f, 0.786281f, 0.099216f), (-0.003882f, -0.048116f, 1.051998f));
    private static readonly Matrix3 Deutan =
        ((0.367322f, 0.860646f, -0.227968f), (0.280085f, 0.672501f, 0.047413f), (-0.011820f, 0.042940f, 0.968881f));
    private static readonly Matrix3 Tritan =
        ((1.255528f, -0.076749f, -0.178779f), (-0.078411f, 0.930809f, 0.147602f), (0.004733f, 0.691367f, 0.303900f));

    /// <summary>How <paramref name="c"/> (sRGB) looks to an eye with <paramref name="vision"/>, as sRGB; alpha kept.</summary>
    public static Color Simulate(Color c, ColorAid vision)
    {
        Matrix3? chosen = vision switch
        {
            ColorAid.Protanopia => Protan,
            ColorAid.Deuteranopia => Deutan,
            ColorAid.Tritanopia => Tritan,
            _ => null,
        };
        if (chosen is not { } m) return c;
        float r = ToLinear(c.R), g = ToLinear(c.G), b = ToLinear(c.B);
        float Row(Row3 k) => ToSrgb(Math.Clamp(k.Item1 * r + k.Item2 * g + k.Item3 * b, 0f, 1f));
        return new Color(Row(m.Item1), Row(m.Item2), Row(m.Item3), c.A);
    }

    public static float ToLinear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    public static float ToSrgb(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
    }

    /// <summary>CIELAB (D65) of an sRGB colour.</summary>
    public static (double L, double A, double B) Lab(Color c)
    {
        double r = ToLinear(c.R), g = ToLinear(c.G), b = ToLinear(c.B);
        var x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        var y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        var z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : (24389.0 / 27.0 * t + 16.0) / 116.0;
        double fx = F(x), fy = F(y), fz = F(z);
        return (116.0 * fy - 16.0, 500.0 * (fx - fy), 200.0 * (fy - fz));
    }

    /// <summary>CIEDE2000 between two sRGB colours.</summary>
    public static double Difference(Color a, Color b) => Ciede2000(Lab(a), Lab(b));

    /// <summary>CIEDE2000 between two CIELAB colours (Sharma, Wu and Dalal's formulation).</summary>
    public static double Ciede2000((double L, double A, double B) x, (double L, double A, double B) y)
    {
        const double deg = Math.PI / 180.0;
        var c1 = Math.Sqrt(x.A * x.A + x.B * x.B);
        var c2 = Math.Sqrt(y.A * y.A + y.B * y.B);
        var cMean7 = Math.Pow((c1 + c2) / 2.0, 7);
        var g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Math.Pow(25, 7))));
        double a1 = (1 + g) * x.A, a2 = (1 + g) * y.A;
        double cp1 = Math.Sqrt(a1 * a1 + x.B * x.B), cp2 = Math.Sqrt(a2 * a2 + y.B * y.B);
        static double Hue(double b, double a) => a == 0 && b == 0 ? 0 : (Math.Atan2(b, a) / deg + 360) % 360;
        double h1 = Hue(x.B, a1), h2 = Hue(y.B, a2);
        var dL = y.L - x.L;
        var dC = cp2 - cp1;
        var dh = cp1 * cp2 == 0 ? 0 : Math.Abs(h2 - h1) <= 180 ? h2 - h1 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 + 360;
        var dH = 2 * Math.Sqrt(cp1 * cp2) * Math.Sin(dh / 2 * deg);
        var lMean = (x.L + y.L) / 2;
        var cpMean = (cp1 + cp2) / 2;
        var hMean = cp1 * cp2 == 0 ? h1 + h2
            : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2
            : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        var t = 1 - 0.17 * Math.Cos((hMean - 30) * deg) + 0.24 * Math.Cos(2 * hMean * deg)
                + 0.32 * Math.Cos((3 * hMean + 6) * deg) - 0.20 * Math.Cos((4 * hMean - 63) * deg);
        var dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        var cpMean7 = Math.Pow(cpMean, 7);
        var rc = 2 * Math.Sqrt(cpMean7 / (cpMean7 + Math.Pow(25, 7)));
        var l50 = (lMean - 50) * (lMean - 50);
        var sl = 1 + 0.015 * l50 / Math.Sqrt(20 + l50);
        var sc = 1 + 0.045 * cpMean;
        var sh = 1 + 0.015 * cpMean * t;
        var rt = -Math.Sin(2 * dTheta * deg) * rc;
        double tl = dL / sl, tc = dC / sc, th = dH / sh;
        return Math.Sqrt(tl * tl + tc * tc + th * th + rt * tc * th);
    }

    /// <summary>The smallest difference between any two of <paramref name="colors"/> as <paramref name="vision"/> sees them.</summary>
    public static double SmallestDifference(IReadOnlyList<Color> colors, ColorAid vision)
    {
        var least = double.MaxValue;
        for (var i = 0; i < colors.Count; i++)
            for (var j = i + 1; j < colors.Count; j++)
                least = Math.Min(least, Difference(Simulate(colors[i], vision), Simulate(colors[j], vision)));
        return least;
    }
}
