using System.Buffers.Binary;

namespace TowerRunner.Desktop;

/// <summary>
/// What the atlas needs to know of a font file before it rasterises it: which codepoints its character map
/// gives a glyph, its units per em, and the ascent and descent the rasteriser sizes it by. Read from a file
/// that <see cref="FontAtlas.FontFileProblem"/> passed.
/// </summary>
internal sealed class FontTables
{
    private readonly HashSet<int> _mapped = [];

    public FontTables(ReadOnlySpan<byte> file)
    {
        int head = -1, hhea = -1, cmap = -1;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        for (var i = 0; i < tables; i++)
        {
            var entry = file.Slice(12 + 16 * i, 16);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            switch (System.Text.Encoding.ASCII.GetString(entry[..4]))
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "cmap": cmap = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || cmap < 0) throw new InvalidDataException("it lacks tables every font has");
        UnitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(file[(head + 18)..]);
        Ascent = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 4)..]);
        Descent = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 6)..]);
        ReadCharacterMap(file, cmap);
    }

    public int UnitsPerEm { get; }
    public int Ascent { get; }
    public int Descent { get; }

    /// <summary>Whether the character map gives <paramref name="codepoint"/> a glyph.</summary>
    public bool Maps(int codepoint) => _mapped.Contains(codepoint);

    /// <summary>Pixels per em when the rasteriser sizes the font to <paramref name="pixelSize"/> (ascent to descent).</summary>
    public float EmPixels(float pixelSize) => pixelSize * UnitsPerEm / Math.Max(1, Ascent - Descent);

    /// <summary>The pixel size that gives the font <paramref name="emPixels"/> pixels per em.</summary>
    public float PixelSizeFor(float emPixels) => emPixels * (Ascent - Descent) / Math.Max(1, UnitsPerEm);

    /// <summary>The baseline's depth below the top of the line at <paramref name="pixelSize"/>.</summary>
    public float Baseline(float pixelSize) => pixelSize * Ascent / Math.Max(1, Ascent - Descent);

    private void ReadCharacterMap(ReadOnlySpan<byte> file, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(file[(cmap + 2)..]);
        for (var i = 0; i < count; i++)
        {
            var record = file.Slice(cmap + 4 + 8 * i, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record), encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
            var table = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            if (table + 4 > file.Length) continue;
            switch (BinaryPrimitives.ReadUInt16BigEndian(file[table..]))
            {
                case 4: ReadFormat4(file, table); break;
                case 12: ReadFormat12(file, table); break;
            }
        }
    }

    private void ReadFormat4(ReadOnlySpan<byte> file, int t)
    {
        var segments = BinaryPrimitives.ReadUInt16BigEndian(file[(t + 6)..]) / 2;
        int ends = t + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(file[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(file[(starts + 2 * s)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(file[(deltas + 2 * s)..]);
            int range = BinaryPrimitives.ReadUInt16BigEndian(file[(ranges + 2 * s)..]);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    var at = ranges + 2 * s + range + 2 * (c - start);
                    if (at + 2 > file.Length) break;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(file[at..]);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _mapped.Add(c);
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> file, int t)
    {
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(file[(t + 12)..]);
        for (var g = 0; g < groups && t + 28 + 12 * g <= file.Length; g++)
        {
            var group = file.Slice(t + 16 + 12 * g, 12);
            long start = BinaryPrimitives.ReadUInt32BigEndian(group), end = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            for (var c = start; c <= end && c <= 0x10FFFF; c++) _mapped.Add((int)c);
        }
    }
}
