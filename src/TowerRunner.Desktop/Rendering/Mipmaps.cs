using Raylib_cs;

namespace TowerRunner.Desktop.Rendering;

/// <summary>
/// Mipmap chains made on the CPU and uploaded with their texture. Asking the GPU for them
/// (<c>GenTextureMipmaps</c>) costs software GL a shader compile of about 100 ms the first time, inside
/// the frame that asks; a 2x2 average here costs a few milliseconds and can run on any thread.
/// </summary>
internal static class Mipmaps
{
    /// <summary>Levels of a full chain down to 1x1.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(1, Math.Max(width, height)));

    /// <summary>Bytes of all the levels of a <paramref name="width"/> by <paramref name="height"/> image of <paramref name="channels"/> bytes a pixel.</summary>
    public static long ChainLength(int width, int height, int channels)
    {
        long total = 0;
        for (int l = 0, w = width, h = height; l < LevelCount(width, height); l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * channels;
        return total;
    }

    /// <summary>
    /// Fills every level after the first (which <paramref name="chain"/> starts with) with the 2x2 average
    /// of the one before, the levels one after another as GL takes them.
    /// </summary>
    public static void Fill(byte[] chain, int width, int height, int channels)
    {
        var from = 0;
        int w = width, h = height;
        for (var level = 1; level < LevelCount(width, height); level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var to = from + w * h * channels;
            for (var y = 0; y < nh; y++)
            {
                int r0 = from + Math.Min(h - 1, 2 * y) * w * channels, r1 = from + Math.Min(h - 1, 2 * y + 1) * w * channels;
                for (var x = 0; x < nw; x++)
                {
                    int c0 = Math.Min(w - 1, 2 * x) * channels, c1 = Math.Min(w - 1, 2 * x + 1) * channels;
                    var at = to + (y * nw + x) * channels;
                    for (var c = 0; c < channels; c++)
                        chain[at + c] = (byte)((chain[r0 + c0 + c] + chain[r0 + c1 + c] + chain[r1 + c0 + c] + chain[r1 + c1 + c] + 2) >> 2);
                }
            }
            from = to;
            (w, h) = (nw, nh);
        }
    }

    /// <summary>A texture of RGBA bytes (row 0 at the top) with its whole mipmap chain.</summary>
    public static unsafe Texture2D LoadRgba(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var chain = new byte[ChainLength(width, height, 4)];
        rgba[..(width * height * 4)].CopyTo(chain);
        Fill(chain, width, height, 4);
        fixed (byte* data = chain)
            return Raylib.LoadTextureFromImage(new Raylib_cs.Image
            {
                Data = data, Width = width, Height = height, Mipmaps = LevelCount(width, height), Format = PixelFormat.UncompressedR8G8B8A8,
            });
    }

    /// <summary>A texture of <paramref name="image"/> (any format; the image stays the caller's) with its whole mipmap chain.</summary>
    public static unsafe Texture2D Load(Raylib_cs.Image image)
    {
        var rgba = Raylib.ImageCopy(image);
        try
        {
            if (rgba.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref rgba, PixelFormat.UncompressedR8G8B8A8);
            return LoadRgba(new ReadOnlySpan<byte>(rgba.Data, rgba.Width * rgba.Height * 4), rgba.Width, rgba.Height);
        }
        finally
        {
            Raylib.UnloadImage(rgba);
        }
    }
}
