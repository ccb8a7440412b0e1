using Raylib_cs;
using TowerRunner.Engine;

namespace TowerRunner.Desktop.Rendering;

/// <summary>
/// The uploaded textures: named images from the content's <c>textures</c> folder and painted
/// patterns, made once per description. A missing or unreadable image is reported once and drawn white.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly Dictionary<TextureSource, Texture2D> _loaded = [];
    private readonly Log _log;
    private readonly string _folder;
    private Texture2D _white;

    public GpuTextures(Log log, string contentFolder)
    {
        _log = log;
        _folder = Path.Combine(contentFolder, "textures");
    }

    public Texture2D White
    {
        get
        {
            if (_white.Id == 0)
            {
                // Made as every other texture is (mipmapped, bilinear, repeating): the programs that read it and those
                // that read a pattern then share one compile on a software renderer.
                Span<byte> white = stackalloc byte[4 * 4 * 4];
                white.Fill(255);
                _white = Mipmaps.LoadRgba(white, 4, 4);
                Raylib.SetTextureFilter(_white, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(_white, TextureWrap.Repeat);
            }
            return _white;
        }
    }

    public Texture2D Get(TextureSource? source)
    {
        if (source is null) return White;
        if (_loaded.TryGetValue(source, out var tex)) return tex;
        tex = source switch
        {
            ProceduralTexture p => Paint(p),
            NamedTexture n => LoadNamed(n),
            _ => White,
        };
        // The white texture is shared by the fallbacks, so one source's settings must not be
        // applied to it.
        if (tex.Id != White.Id)
        {
            // One mipmap level per pixel (bilinear within it): blending two levels cost a software renderer
            // a tenth of the frame's work on the ground, for a picture within a few steps of colour.
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        }
        // Fallbacks are stored too, so a missing file is looked for and warned about only once per
        // description.
        _loaded[source] = tex;
        return tex;
    }

    private Texture2D LoadNamed(NamedTexture n)
    {
        var path = Path.Combine(_folder, n.Name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? n.Name : n.Name + ".png");
        if (!File.Exists(path))
        {
            _log.Warn($"Texture '{n.Name}' was not found at {path}; drawing it white.");
            return White;
        }
        var img = Raylib.LoadImage(path);
        // Raylib reports a failed load as an image of zero width, not as an exception.
        if (img.Width == 0)
        {
            _log.Warn($"Texture '{n.Name}' at {path} could not be read; drawing it white.");
            return White;
        }
        var tex = Mipmaps.Load(img);
        Raylib.UnloadImage(img);
        return tex;
    }

    private static Texture2D Paint(ProceduralTexture p)
    {
        var size = Math.Clamp(p.Size, 4, 2048);
        return Mipmaps.LoadRgba(TexturePainter.Paint(p, size), size, size);
    }

    public void Dispose()
    {
        // Several sources may map to the white texture; the loop skips it so that it is released
        // just once, below.
        foreach (var t in _loaded.Values)
            if (t.Id != _white.Id) Raylib.UnloadTexture(t);
        if (_white.Id != 0) Raylib.UnloadTexture(_white);
        _loaded.Clear();
    }
}

/// <summary>Paints the procedural patterns into RGBA bytes (row 0 at the top).</summary>
internal static class TexturePainter
{
    public static byte[] Paint(ProceduralTexture p, int size)
    {
        var bytes = new byte[size * size * 4];
        var cells = Math.Max(1, p.Cells);
        var a = p.First.ToBytes();
        var b = p.Second.ToBytes();
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                var t = p.Pattern switch
                {
                    TexturePattern.Checker => ((int)(u * cells) + (int)(v * cells)) % 2,
                    TexturePattern.Stripes => (int)((u + v) * cells) % 2,
                    TexturePattern.Grid => Line(u * cells, size / (float)cells) || Line(v * cells, size / (float)cells) ? 1f : 0f,
                    TexturePattern.Noise => ValueNoise(u * cells, v * cells, cells),
                    TexturePattern.Gradient => v,
                    TexturePattern.Clouds => 0.55f * ValueNoise(u * cells, v * cells, cells) + 0.3f * ValueNoise(u * cells * 2, v * cells * 2, cells * 2)
                                             + 0.15f * ValueNoise(u * cells * 4, v * cells * 4, cells * 4),
                    TexturePattern.Triangles or TexturePattern.Circles or TexturePattern.Squares => Symbol(p.Pattern, u * cells, v * cells, size / (float)cells),
                    _ => 0f,
                };
                var i = (y * size + x) * 4;
                bytes[i] = Mix(a.R, b.R, t);
                bytes[i + 1] = Mix(a.G, b.G, t);
                bytes[i + 2] = Mix(a.B, b.B, t);
                bytes[i + 3] = Mix(a.A, b.A, t);
            }
        return bytes;
    }

    // How much of a pixel a cell's symbol covers: 4x4 samples, so its edges are smooth. The symbol takes
    // the middle of its cell, with a margin, so neighbours never touch.
    private static float Symbol(TexturePattern pattern, float x, float y, float pixelsPerCell)
    {
        const int n = 4;
        var step = 1f / (n * pixelsPerCell);
        var inside = 0;
        for (var i = 0; i < n; i++)
            for (var j = 0; j < n; j++)
            {
                var fx = x + (i - (n - 1) / 2f) * step;
                var fy = y + (j - (n - 1) / 2f) * step;
                fx = fx - MathF.Floor(fx) - 0.5f; // -0.5..0.5 across the cell
                fy = fy - MathF.Floor(fy) - 0.5f;
                var hit = pattern switch
                {
                    // Apex at the top (small y), base below; about as wide as tall.
                    TexturePattern.Triangles => fy <= 0.3f && fy >= -0.34f && MathF.Abs(fx) <= (fy + 0.34f) * 0.62f,
                    TexturePattern.Circles => fx * fx + fy * fy <= 0.32f * 0.32f,
                    _ => MathF.Abs(fx) <= 0.27f && MathF.Abs(fy) <= 0.27f,
                };
                if (hit) inside++;
            }
        return inside / (float)(n * n);
    }

    /// <summary>
    /// True near either side of a cell border. The half-width is 1.5 pixels but at least 4% of the
    /// cell: 32 pixels per cell gives 0.047, 64 gives 0.04.
    /// </summary>
    private static bool Line(float at, float pixelsPerCell)
    {
        var f = at - MathF.Floor(at);
        var width = Math.Max(1.5f / pixelsPerCell, 0.04f);
        return f < width || f > 1f - width;
    }

    /// <summary>Smooth noise that wraps around the texture's edges, so it tiles.</summary>
    private static float ValueNoise(float x, float y, int period)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        // Smoothstep easing flattens the slope at lattice points, which hides the cell borders:
        // 0.25 becomes 0.156, 0.5 stays.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float H(int i, int j)
        {
            // Wrapping the lattice index makes the noise tile: with period 4, column 4 hashes as
            // column 0. The second modulo brings negative indices into range.
            var h = (uint)(((i % period + period) % period) * 73856093 ^ ((j % period + period) % period) * 19349663);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xFFFF) / 65535f;
        }
        var top = H(xi, yi) + (H(xi + 1, yi) - H(xi, yi)) * fx;
        var bottom = H(xi, yi + 1) + (H(xi + 1, yi + 1) - H(xi, yi + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    private static byte Mix(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + (b - a) * t), 0, 255);
}
