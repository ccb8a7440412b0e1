namespace TowerRunner.Engine;

/// <summary>
/// How one frame of a replay is written: a flags byte (and a second one when <see cref="More"/> is set),
/// then, in this order, only the parts that changed since the frame before: the frame time, the keys
/// that went down or up, the buttons held, the pointer's move, the wheel, the touches, and the actions
/// that triggered. A frame in which nothing changed and nothing triggered is one zero byte.
/// </summary>
internal static class FrameCodes
{
    public const byte Time = 0x01;
    public const byte Keys = 0x02;
    public const byte Buttons = 0x04;
    public const byte Pointer = 0x08;
    public const byte Scroll = 0x10;
    public const byte Touches = 0x20;
    public const byte Actions = 0x40;
    public const byte More = 0x80;

    // The second byte: what the host did before the frame, and how it counted it.
    public const byte HostPaused = 0x01;
    public const byte HostResumed = 0x02;
    public const byte Uncounted = 0x04;
    public const byte Cut = 0x08;

    /// <summary>Frame times that are whole multiples of this (a window's times, rounded) are written as a small number.</summary>
    public const double TimeUnit = 1e-4;
    public const int MaxTimeUnits = 10_000_000;

    /// <summary>The number of time units <paramref name="seconds"/> is exactly, or -1.</summary>
    public static long TimeUnits(float seconds)
    {
        var units = Math.Round(seconds / TimeUnit);
        if (units < 0 || units > MaxTimeUnits) return -1;
        var k = (long)units;
        return FromUnits(k) == seconds ? k : -1;
    }

    public static float FromUnits(long units) => (float)(units * TimeUnit);

    /// <summary>
    /// A window's frame time rounded to whole <see cref="TimeUnit"/>s, the rounding carried over to the
    /// next frame so that the game's clock keeps up with the real one: what makes a real-time run's
    /// frame times cost a byte or two each in its replay.
    /// </summary>
    public static float Rounded(float seconds, ref double carry)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return seconds;
        var wanted = seconds + carry;
        var units = Math.Max(0L, (long)Math.Round(wanted / TimeUnit));
        var rounded = FromUnits(units);
        carry = wanted - rounded;
        return rounded;
    }

    /// <summary>The pointer moved by whole pixels a byte or three can hold: written as two small numbers.</summary>
    public static bool IsWholeStep(float from, float to, out long step)
    {
        step = 0;
        if (!float.IsFinite(from) || !float.IsFinite(to) || to != MathF.Round(to) || from != MathF.Round(from)) return false;
        var d = (double)to - from;
        if (Math.Abs(d) >= 1 << 24) return false;
        step = (long)d;
        return true;
    }
}
