using System.Buffers.Binary;
using Raylib_cs;
using TowerRunner.Desktop.Rendering;

namespace TowerRunner.Desktop;

/// <summary>One glyph of an atlas: where it sits (without padding) and how it is placed on the line.</summary>
internal readonly record struct AtlasGlyph(int Codepoint, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, int AdvanceX);

/// <summary>
/// A font's glyphs rasterised at one pixel size and packed in one image, with every mipmap level, made
/// on the CPU alone so it can be built on any thread; only <see cref="FontSet"/> turns it into a texture.
/// <see cref="Coverage"/> holds the levels one after another, one byte of coverage a pixel.
/// </summary>
internal sealed class FontAtlas
{
    /// <summary>Empty pixels around each glyph, so filtering and the smaller levels do not bleed into neighbours.</summary>
    public const int Padding = 4;

    public FontAtlas(int pixelSize, int width, int height, AtlasGlyph[] glyphs, byte[] coverage)
    {
        PixelSize = pixelSize;
        Width = width;
        Height = height;
        Glyphs = glyphs;
        Coverage = coverage;
    }

    public int PixelSize { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Sorted by codepoint.</summary>
    public AtlasGlyph[] Glyphs { get; }
    public byte[] Coverage { get; }

    public int Levels => Mipmaps.LevelCount(Width, Height);

    /// <summary>Bytes of coverage of all the levels of a <paramref name="width"/> by <paramref name="height"/> image.</summary>
    public static long CoverageLength(int width, int height) => Mipmaps.ChainLength(width, height, 1);

    /// <summary>The index of <paramref name="codepoint"/> in <see cref="Glyphs"/>, else of '?', else -1.</summary>
    public int IndexOf(int codepoint) => IndexOf(Glyphs, codepoint);

    /// <summary>The index of <paramref name="codepoint"/> in <paramref name="glyphs"/> (sorted by codepoint), else of '?', else -1.</summary>
    public static int IndexOf(AtlasGlyph[] glyphs, int codepoint)
    {
        int lo = 0, hi = glyphs.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var c = glyphs[mid].Codepoint;
            if (c == codepoint) return mid;
            if (c < codepoint) lo = mid + 1;
            else hi = mid - 1;
        }
        return codepoint == '?' ? -1 : IndexOf(glyphs, '?');
    }

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> (sorted, distinct) of a TrueType font at <paramref name="pixelSize"/>;
    /// throws <see cref="InvalidDataException"/> for a file that is not a whole font.
    /// </summary>
    public static FontAtlas Build(byte[] fontFile, int pixelSize, int[] codepoints) => Build([fontFile], pixelSize, codepoints);

    /// <summary>
    /// As <see cref="Build(byte[], int, int[])"/> from a list of fonts: each codepoint comes from the first
    /// font whose character map has it (the first font's own when none has), the later fonts sized to the
    /// first one's em and set on its baseline, so a symbol the first font lacks still draws in line.
    /// </summary>
    public static unsafe FontAtlas Build(IReadOnlyList<byte[]> fontFiles, int pixelSize, int[] codepoints)
    {
        for (var k = 0; k < fontFiles.Count; k++)
            if (FontFileProblem(fontFiles[k]) is { } problem) throw new InvalidDataException(k == 0 ? problem : $"a fallback font: {problem}");
        var tables = fontFiles.Select(f => new FontTables(f)).ToArray();
        var n = codepoints.Length;
        var owner = new int[n];
        for (var i = 0; i < n; i++)
        {
            var k = Array.FindIndex(tables, t => t.Maps(codepoints[i]));
            owner[i] = k < 0 ? 0 : k;
        }
        var emPixels = tables[0].EmPixels(pixelSize);
        var baseline = tables[0].Baseline(pixelSize);
        var loaded = new (nint Infos, int Count, int ShiftY)[fontFiles.Count];
        var slot = new int[n]; // the codepoint's place in its font's glyphs
        try
        {
            for (var k = 0; k < fontFiles.Count; k++)
            {
                var subset = new List<int>();
                for (var i = 0; i < n; i++)
                    if (owner[i] == k) { slot[i] = subset.Count; subset.Add(codepoints[i]); }
                if (subset.Count == 0) continue;
                var size = k == 0 ? pixelSize : Math.Max(1, (int)MathF.Round(tables[k].PixelSizeFor(emPixels)));
                var shift = k == 0 ? 0 : (int)MathF.Round(baseline - tables[k].Baseline(size));
                var cps = subset.ToArray();
                GlyphInfo* infos;
                fixed (byte* data = fontFiles[k])
                fixed (int* c = cps)
                    infos = Raylib.LoadFontData(data, fontFiles[k].Length, size, c, cps.Length, FontType.Default);
                if (infos == null) throw new InvalidDataException(k == 0 ? "the font file could not be read" : "a fallback font could not be read");
                loaded[k] = ((nint)infos, cps.Length, shift);
            }

            var sizes = new (int W, int H)[n];
            for (var i = 0; i < n; i++)
            {
                var im = ((GlyphInfo*)loaded[owner[i]].Infos)[slot[i]].Image;
                sizes[i] = im.Data == null ? (0, 0) : (im.Width, im.Height);
            }
            var (width, height, places) = Pack(sizes);
            var coverage = new byte[CoverageLength(width, height)];
            var glyphs = new AtlasGlyph[n];
            for (var i = 0; i < n; i++)
            {
                var info = ((GlyphInfo*)loaded[owner[i]].Infos)[slot[i]];
                var (x, y) = places[i];
                var (w, h) = sizes[i];
                if (w > 0 && h > 0) CopyGlyph(info.Image, coverage, width, x, y);
                glyphs[i] = new AtlasGlyph(codepoints[i], x, y, w, h, info.OffsetX, info.OffsetY + loaded[owner[i]].ShiftY, info.AdvanceX);
            }
            Mipmaps.Fill(coverage, width, height, 1);
            return new FontAtlas(pixelSize, width, height, glyphs, coverage);
        }
        finally
        {
            foreach (var (infos, count, _) in loaded)
                if (infos != 0) Raylib.UnloadFontData((GlyphInfo*)infos, count);
        }
    }

    /// <summary>
    /// What makes <paramref name="file"/> unfit for the rasteriser, or null. The rasteriser trusts the file's
    /// table offsets and reads wherever they point, so a cut-off or foreign file must not reach it.
    /// </summary>
    internal static string? FontFileProblem(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return "it is too short to be a font";
        var version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F)) return "it is not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (12 + 16 * tables > file.Length) return "its table directory is cut off";
        var found = new HashSet<string>();
        for (var i = 0; i < tables; i++)
        {
            var entry = file.Slice(12 + 16 * i, 16);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > file.Length) return "it is cut off (a table lies past its end)";
            found.Add(System.Text.Encoding.ASCII.GetString(entry[..4]));
        }
        var outlines = found.IsSupersetOf(["glyf", "loca"]) || found.Contains("CFF ");
        return found.IsSupersetOf(["cmap", "head", "hhea", "hmtx", "maxp"]) && outlines ? null : "it lacks tables every font has";
    }

    private static unsafe void CopyGlyph(Image image, byte[] coverage, int atlasWidth, int x, int y)
    {
        // Glyph images come as one byte a pixel; a space's blank image may come as two.
        var bytesPerPixel = image.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
        var source = (byte*)image.Data;
        for (var row = 0; row < image.Height; row++)
        {
            var line = source + (long)row * image.Width * bytesPerPixel + (bytesPerPixel - 1);
            var at = (y + row) * atlasWidth + x;
            for (var col = 0; col < image.Width; col++) coverage[at + col] = line[col * bytesPerPixel];
        }
    }

    /// <summary>
    /// Shelf packing, tallest first, into a power-of-two width and the height the shelves need: about half
    /// the area of a square power-of-two atlas, so less to upload. Returns each glyph's top-left corner.
    /// </summary>
    internal static (int Width, int Height, (int X, int Y)[] Places) Pack(IReadOnlyList<(int W, int H)> sizes)
    {
        long area = 0;
        var widest = 1;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + 2 * Padding) * (h + 2 * Padding);
            widest = Math.Max(widest, w + 2 * Padding);
        }
        var width = (int)Math.Max(System.Numerics.BitOperations.RoundUpToPowerOf2((uint)widest),
            System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Ceiling(Math.Sqrt(area * 1.1))));
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].H).ThenByDescending(i => sizes[i].W).ToArray();
        var places = new (int X, int Y)[sizes.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (x + w + 2 * Padding > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            places[i] = (x + Padding, y + Padding);
            x += w + 2 * Padding;
            shelf = Math.Max(shelf, h + 2 * Padding);
        }
        var height = Math.Max(1, (y + shelf + 3) & ~3);
        return (width, height, places);
    }
}
