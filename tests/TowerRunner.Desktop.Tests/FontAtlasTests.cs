/*
 * Checks a font atlas built once at 48 pixels from the bold font: where its glyphs lie, and
 * whether it survives a trip through the disk cache. The cache tests derive a key from the font
 * bytes, pixel size and codepoints, write the atlas under that key and read it back, either
 * untouched or after the file's bytes were changed. Broken copies of the regular font are tried on
 * the font check and on the builder, and the cache folder is worked out from a made-up environment
 * lookup. The built font array is shared between tests, so a test that changes font bytes must
 * work on a copy.
 */
using TowerRunner.Engine;

namespace TowerRunner.Desktop.Tests;

/// <summary>Font atlases built without a window, and their disk cache: what is read back is what was built, and a bad file is never used.</summary>
public class FontAtlasTests
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "fonts");

    // Built once: rasterising the game's whole glyph set takes a moment.
    private static readonly Lazy<(byte[] Font, int[] Codepoints, FontAtlas Atlas)> Built = new(() =>
    {
        var font = File.ReadAllBytes(Path.Combine(Fonts, FontSet.BoldFile));
        var codepoints = FontSet.Codepoints(Path.Combine(AppContext.BaseDirectory, "phrases"));
        return (font, codepoints, FontAtlas.Build(font, 48, codepoints));
    });

    [Fact]
    public void Every_glyph_has_its_own_place_inside_the_atlas_with_room_around_it()
    {
        var (_, codepoints, atlas) = Built.Value;

        // Sequences are compared in order, so the atlas must keep one glyph for each codepoint, in
        // the order they were given.
        Assert.Equal(codepoints, atlas.Glyphs.Select(g => g.Codepoint));
        Assert.Equal(FontAtlas.CoverageLength(atlas.Width, atlas.Height), atlas.Coverage.Length);
        var inked = atlas.Glyphs.Where(g => g.Width > 0 && g.Height > 0).ToArray();
        // Glyphs without a box, such as a space, are skipped by the checks below; this keeps those
        // checks from passing on an atlas that is nearly all blank.
        Assert.True(inked.Length > codepoints.Length / 2);
        foreach (var g in inked)
        {
            // Both ends of the range are allowed: a glyph may lie exactly Padding pixels from an
            // edge, but no nearer.
            Assert.InRange(g.X, FontAtlas.Padding, atlas.Width - g.Width - FontAtlas.Padding);
            Assert.InRange(g.Y, FontAtlas.Padding, atlas.Height - g.Height - FontAtlas.Padding);
        }
        // Padded cells never overlap: a shelf is a row of cells, so sort by row then by column.
        var cells = inked.Select(g => (X0: g.X - FontAtlas.Padding, Y0: g.Y - FontAtlas.Padding, X1: g.X + g.Width + FontAtlas.Padding, Y1: g.Y + g.Height + FontAtlas.Padding))
            .OrderBy(c => c.Y0).ThenBy(c => c.X0).ToArray();
        // The cells are sorted by top edge, so the inner loop can stop at the first one starting
        // at or below the bottom of cell i. Touching edges do not count as overlap: a cell ending
        // at X1 = 20 beside one starting at X0 = 20 fails 20 < 20.
        for (var i = 0; i < cells.Length; i++)
            for (var j = i + 1; j < cells.Length && cells[j].Y0 < cells[i].Y1; j++)
                Assert.False(cells[i].X0 < cells[j].X1 && cells[j].X0 < cells[i].X1 && cells[i].Y0 < cells[j].Y1 && cells[j].Y0 < cells[i].Y1,
                    $"glyphs at {cells[i]} and {cells[j]} overlap");
        // The letters' ink is there, and '?' stands in for what the set lacks.
        var a = atlas.Glyphs[atlas.IndexOf('A')];
        // Pixels are addressed row by row. In an atlas 1024 wide, pixel (3, 2) of a glyph at (10,
        // 20) is entry 22 * 1024 + 13 = 22541.
        Assert.Contains(Enumerable.Range(0, a.Height).SelectMany(y => Enumerable.Range(0, a.Width).Select(x => atlas.Coverage[(a.Y + y) * atlas.Width + a.X + x])), v => v > 200);
        Assert.Equal('?', atlas.Glyphs[atlas.IndexOf(0x1F600)].Codepoint);
    }

    [Fact]
    public void A_cached_atlas_reads_back_whole_and_only_for_its_own_key()
    {
        var (font, codepoints, atlas) = Built.Value;
        var log = Log.Memory(LogLevel.Debug);
        var cache = new FontAtlasCache(ProgramRun.TempFolder(), log);
        var key = FontAtlasCache.Key(font, 48, codepoints);

        // A key with no file gives null, and the empty log checked below shows that such a miss is
        // not reported, even at debug level.
        Assert.Null(cache.TryRead(key));
        cache.Write(key, atlas);
        var read = cache.TryRead(key);

        Assert.NotNull(read);
        Assert.Equal((atlas.PixelSize, atlas.Width, atlas.Height), (read.PixelSize, read.Width, read.Height));
        Assert.Equal(atlas.Glyphs, read.Glyphs);
        Assert.Equal(atlas.Coverage, read.Coverage);
        Assert.Empty(log.Lines);
        // Another size, another glyph or another font file is another file.
        var font2 = (byte[])font.Clone();
        // Flipping one bit keeps the length the same, so the key has to depend on the font's
        // content.
        font2[^1] ^= 1;
        foreach (var other in new[] { FontAtlasCache.Key(font, 64, codepoints), FontAtlasCache.Key(font, 48, [.. codepoints, 0x1F600]), FontAtlasCache.Key(font2, 48, codepoints) })
        {
            Assert.NotEqual(cache.PathFor(key), cache.PathFor(other));
            // Parsing the first key's file under another key must fail too: the file is tied to
            // its key by what it holds, not just by its path.
            Assert.Null(FontAtlasCache.Parse(File.ReadAllBytes(cache.PathFor(key)), other, out _));
        }
    }

    /// <summary>
    /// Each case maps the file's bytes to the bytes written back. Changing the array in place is
    /// fine, as it was just read from disk, and an XOR with a nonzero value is sure to alter the
    /// byte.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages() => new()
    {
        { "a changed pixel", b => { b[b.Length - 100] ^= 0x40; return b; } },
        { "a cut-off end", b => b[..(b.Length / 2)] },
        { "an empty file", _ => [] },
        { "another program's file", b => { b[0] = (byte)'P'; return b; } },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cache_file_is_reported_and_rebuilt_never_used(string what, Func<byte[], byte[]> damage)
    {
        var (font, codepoints, atlas) = Built.Value;
        var log = Log.Memory(LogLevel.Debug);
        var cache = new FontAtlasCache(ProgramRun.TempFolder(), log);
        var key = FontAtlasCache.Key(font, 48, codepoints);
        cache.Write(key, atlas);
        File.WriteAllBytes(cache.PathFor(key), damage(File.ReadAllBytes(cache.PathFor(key))));

        Assert.True(cache.TryRead(key) is null, $"{what} was read as an atlas");
        Assert.Contains(log.Lines, l => l.Contains(cache.PathFor(key)) && l.Contains("built again"));

        // Writing anew mends it.
        cache.Write(key, atlas);
        Assert.NotNull(cache.TryRead(key));
    }

    /// <summary>
    /// The half font keeps a correct start and the PNG case keeps everything after the first four
    /// bytes, so neither the signature nor the rest is enough alone.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BrokenFonts() => new()
    {
        { "an empty file", _ => [] },
        { "a text file", _ => "garbage\n"u8.ToArray() },
        { "a font cut in half", f => f[..(f.Length / 2)] },
        { "only the table directory", f => f[..300] },
        { "a PNG", f => [0x89, (byte)'P', (byte)'N', (byte)'G', .. f[4..]] },
    };

    [Theory]
    [MemberData(nameof(BrokenFonts))]
    public void A_broken_font_file_is_refused_before_the_rasteriser_reads_it(string what, Func<byte[], byte[]> damage)
    {
        var font = File.ReadAllBytes(Path.Combine(Fonts, FontSet.RegularFile));
        // The untouched font has to pass first, or the refusal below would prove nothing about the
        // damage.
        Assert.Null(FontAtlas.FontFileProblem(font));

        var broken = damage(font);

        Assert.True(FontAtlas.FontFileProblem(broken) is not null, $"{what} passed as a font");
        Assert.Throws<InvalidDataException>(() => FontAtlas.Build(broken, 32, [65, 66]));
    }

    /// <summary>
    /// A relative or blank XDG_CACHE_HOME counts as unset and falls back to .cache under the home
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("/xdg/cache", "/home/p", "/xdg/cache/tower-runner")]
    [InlineData("relative/cache", "/home/p", "/home/p/.cache/tower-runner")]
    [InlineData("  ", "/home/p", "/home/p/.cache/tower-runner")]
    [InlineData(null, "/home/p", "/home/p/.cache/tower-runner")]
    public void The_cache_lives_in_the_users_cache_folder(string? xdg, string home, string expected) =>
        Assert.Equal(expected, FontAtlasCache.DefaultFolder(name => name == "XDG_CACHE_HOME" ? xdg : null, home));
}
