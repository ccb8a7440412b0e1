using System.Buffers.Binary;
using System.Security.Cryptography;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// Built font atlases kept on disk (<c>$XDG_CACHE_HOME/tower-runner</c>, else <c>~/.cache/tower-runner</c>),
/// so a later start reads in milliseconds what took a rasterisation. A file is named by its key (the font
/// file's bytes, the pixel size and the codepoints) and holds the key again and a hash of its contents:
/// a file that does not match is rebuilt, never trusted. Losing the cache costs only time.
/// </summary>
internal sealed class FontAtlasCache
{
    private const uint Magic = 0x41465254; // "TRFA"
    private const int Version = 1;
    private const int HeaderInts = 6;
    private const int GlyphInts = 8;

    private readonly Log _log;

    public FontAtlasCache(string folder, Log log)
    {
        Folder = folder;
        _log = log;
    }

    public string Folder { get; }

    /// <summary>The user's cache folder for the game.</summary>
    public static string DefaultFolder() =>
        DefaultFolder(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string DefaultFolder(Func<string, string?> environment, string? home)
        => DataFolder.UserFolder(environment, home, "XDG_CACHE_HOME", ".cache");

    /// <summary>What the atlas depends on, hashed: a change to the font, the size or the glyph set gives another key.</summary>
    public static byte[] Key(byte[] fontFile, int pixelSize, int[] codepoints) => Key([fontFile], pixelSize, codepoints);

    /// <summary>As <see cref="Key(byte[], int, int[])"/> for an atlas drawn from a list of fonts.</summary>
    public static byte[] Key(IReadOnlyList<byte[]> fontFiles, int pixelSize, int[] codepoints)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(number, Version);
        hash.AppendData(number);
        BinaryPrimitives.WriteInt32LittleEndian(number, FontAtlas.Padding);
        hash.AppendData(number);
        BinaryPrimitives.WriteInt32LittleEndian(number, pixelSize);
        hash.AppendData(number);
        foreach (var c in codepoints)
        {
            BinaryPrimitives.WriteInt32LittleEndian(number, c);
            hash.AppendData(number);
        }
        foreach (var file in fontFiles) hash.AppendData(SHA256.HashData(file));
        return hash.GetHashAndReset();
    }

    public string PathFor(byte[] key) => Path.Combine(Folder, $"font-{Convert.ToHexString(key, 0, 12).ToLowerInvariant()}.atlas");

    /// <summary>The cached atlas for <paramref name="key"/>, or null (none yet, or a broken or foreign file, which is logged).</summary>
    public FontAtlas? TryRead(byte[] key)
    {
        var path = PathFor(key);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"The font cache {path} could not be read ({e.Message}); the font is built again.");
            return null;
        }
        if (Parse(bytes, key, out var problem) is { } atlas) return atlas;
        _log.Warn($"The font cache {path} is {problem}; the font is built again.");
        return null;
    }

    /// <summary>Keeps <paramref name="atlas"/> for later starts; a failure is logged and costs only the next start's time.</summary>
    public void Write(byte[] key, FontAtlas atlas)
    {
        var path = PathFor(key);
        try
        {
            Directory.CreateDirectory(Folder);
            SafeFile.WriteWhole(path, Serialize(key, atlas));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"The font cache {path} could not be written ({e.Message}).");
        }
    }

    internal static byte[] Serialize(byte[] key, FontAtlas atlas)
    {
        var glyphBytes = atlas.Glyphs.Length * GlyphInts * 4;
        var body = 4 + key.Length + HeaderInts * 4 + glyphBytes + atlas.Coverage.Length;
        var bytes = new byte[body + 32];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
        key.CopyTo(span[4..]);
        var at = 4 + key.Length;
        foreach (var v in (ReadOnlySpan<int>)[Version, atlas.PixelSize, atlas.Width, atlas.Height, atlas.Glyphs.Length, atlas.Coverage.Length])
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], v);
            at += 4;
        }
        foreach (var g in atlas.Glyphs)
            foreach (var v in (ReadOnlySpan<int>)[g.Codepoint, g.X, g.Y, g.Width, g.Height, g.OffsetX, g.OffsetY, g.AdvanceX])
            {
                BinaryPrimitives.WriteInt32LittleEndian(span[at..], v);
                at += 4;
            }
        atlas.Coverage.CopyTo(span[at..]);
        SHA256.HashData(span[..body], span[body..]);
        return bytes;
    }

    /// <summary>The atlas in <paramref name="bytes"/>, or null with what is wrong with them.</summary>
    internal static FontAtlas? Parse(byte[] bytes, byte[] key, out string problem)
    {
        var span = (ReadOnlySpan<byte>)bytes;
        var headerEnd = 4 + key.Length + HeaderInts * 4;
        if (span.Length < headerEnd + 32 || BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic)
        {
            problem = "not a font cache";
            return null;
        }
        if (!span.Slice(4, key.Length).SequenceEqual(key))
        {
            problem = "for another font, size or glyph set";
            return null;
        }
        var body = span.Length - 32;
        if (!SHA256.HashData(span[..body]).AsSpan().SequenceEqual(span[body..]))
        {
            problem = "damaged (its contents do not match their hash)";
            return null;
        }
        Span<int> h = stackalloc int[HeaderInts];
        for (var i = 0; i < HeaderInts; i++) h[i] = BinaryPrimitives.ReadInt32LittleEndian(span[(4 + key.Length + i * 4)..]);
        int version = h[0], size = h[1], width = h[2], height = h[3], count = h[4], coverage = h[5];
        if (version != Version || size <= 0 || width <= 0 || height <= 0 || count < 0 || width > 16384 || height > 16384
            || coverage != FontAtlas.CoverageLength(width, height) || (long)headerEnd + (long)count * GlyphInts * 4 + coverage != body)
        {
            problem = "of a layout this game does not read";
            return null;
        }
        var glyphs = new AtlasGlyph[count];
        var at = headerEnd;
        Span<int> v = stackalloc int[GlyphInts];
        for (var i = 0; i < count; i++, at += GlyphInts * 4)
        {
            for (var n = 0; n < GlyphInts; n++) v[n] = BinaryPrimitives.ReadInt32LittleEndian(span[(at + n * 4)..]);
            var g = new AtlasGlyph(v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7]);
            if (g.X < 0 || g.Y < 0 || g.Width < 0 || g.Height < 0 || g.X + g.Width > width || g.Y + g.Height > height
                || (i > 0 && g.Codepoint <= glyphs[i - 1].Codepoint))
            {
                problem = "of a layout this game does not read";
                return null;
            }
            glyphs[i] = g;
        }
        problem = "";
        return new FontAtlas(size, width, height, glyphs, span.Slice(at, coverage).ToArray());
    }
}
