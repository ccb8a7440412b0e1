using System.Collections.Immutable;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TowerRunner.Desktop;

/// <summary>
/// The game's icon, drawn here rather than shipped: a rounded sky-blue tile with a green hill and a tower
/// of three round runners (red, yellow, green) on it. The window gets it at start; the desktop entry
/// uses the same picture saved at every icon size in <c>packaging/icons/</c> (and drawn as the SVG there).
/// </summary>
internal static class WindowIcon
{
    public const int Size = 128;

    /// <summary>The sizes the desktop entry's icon is installed at (hicolor), each painted from the same drawing.</summary>
    public static readonly ImmutableArray<int> InstalledSizes = [32, 48, 64, 128, 256, 512];

    private static readonly (float R, float G, float B) SkyTop = (0.25f, 0.48f, 1f), SkyBottom = (0.62f, 0.89f, 1f),
        Hill = (0.49f, 0.85f, 0.34f), Skin = (1f, 0.88f, 0.76f);

    private static readonly ImmutableArray<(float R, float G, float B)> Runners = [(0.24f, 0.86f, 0.41f), (1f, 0.82f, 0.25f), (1f, 0.3f, 0.35f)];

    /// <summary>The picture as RGBA bytes, <paramref name="size"/> pixels square, edges smoothed.</summary>
    public static byte[] Pixels(int size = Size)
    {
        var rgba = new byte[size * size * 4];
        const int samples = 4; // per axis, for smooth edges
        for (var py = 0; py < size; py++)
            for (var px = 0; px < size; px++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var sy = 0; sy < samples; sy++)
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var x = (px + (sx + 0.5f) / samples) / size;
                        var y = (py + (sy + 0.5f) / samples) / size;
                        if (Shade(x, y) is not { } c) continue;
                        (r, g, b, a) = (r + c.R, g + c.G, b + c.B, a + 1f);
                    }
                var i = (py * size + px) * 4;
                var n = samples * samples;
                if (a > 0f)
                {
                    rgba[i] = Byte(r / a);
                    rgba[i + 1] = Byte(g / a);
                    rgba[i + 2] = Byte(b / a);
                }
                rgba[i + 3] = Byte(a / n);
            }
        return rgba;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // The colour at (x, y) in the unit square, y down; null outside the rounded tile.
    private static (float R, float G, float B)? Shade(float x, float y)
    {
        const float corner = 0.2f;
        var dx = MathF.Max(MathF.Max(corner - x, x - (1f - corner)), 0f);
        var dy = MathF.Max(MathF.Max(corner - y, y - (1f - corner)), 0f);
        if (dx * dx + dy * dy > corner * corner) return null;

        // The runners, bottom first: a body and a head each.
        for (var i = 0; i < Runners.Length; i++)
        {
            var cy = 0.76f - i * 0.2f;
            if (Inside(x, y, 0.5f, cy - 0.085f, 0.055f)) return Skin;
            if (Inside(x, y, 0.5f, cy, 0.1f)) return Runners[i];
        }
        if (y > 0.8f + 0.04f * MathF.Cos((x - 0.5f) * 3f)) return Hill;
        var t = y;
        return (SkyTop.R + (SkyBottom.R - SkyTop.R) * t, SkyTop.G + (SkyBottom.G - SkyTop.G) * t, SkyTop.B + (SkyBottom.B - SkyTop.B) * t);
    }

    private static bool Inside(float x, float y, float cx, float cy, float radius) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius;

    /// <summary>A Raylib image of the icon (the caller unloads it).</summary>
    public static unsafe Image ToImage(int size = Size)
    {
        var image = Raylib.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        var pixels = Pixels(size);
        Marshal.Copy(pixels, 0, (nint)image.Data, pixels.Length);
        return image;
    }

    /// <summary>Gives the open window its icon, from <see cref="Pixels"/> (which any thread can paint beforehand).</summary>
    public static unsafe void Apply(byte[] pixels)
    {
        fixed (byte* data = pixels)
            Raylib.SetWindowIcon(new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }
}
