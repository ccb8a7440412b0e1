using System.Numerics;
using System.Text;
using Raylib_cs;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// The game's fonts (shipped in <c>fonts/</c>, Latin and Arabic presentation forms), loaded with every
/// codepoint of the built-in ranges and of the phrase tables. The atlas is rebuilt at a larger size
/// when the window grows, so text stays crisp at any window size. Raylib neither shapes nor reorders:
/// Arabic is drawn from its display form (shaped, in visual order) as given.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const string RegularFile = "NotoSansArabic-Regular.ttf";
    public const string BoldFile = "NotoSansArabic-Bold.ttf";

    private readonly string _folder;
    private readonly int[] _codepoints;
    private readonly Log _log;
    private Font _regular;
    private Font _bold;
    private bool _fallback;

    public FontSet(Log log, string contentFolder)
    {
        _log = log;
        _folder = Path.Combine(contentFolder, "fonts");
        _codepoints = Codepoints(Path.Combine(contentFolder, "phrases"));
    }

    /// <summary>Pixel size of the loaded atlas.</summary>
    public int AtlasSize { get; private set; }

    /// <summary>Picks an atlas size for text up to <paramref name="largestTextPixels"/> tall; reloads when it changes a lot.</summary>
    public void Prepare(float largestTextPixels)
    {
        var wanted = Math.Clamp((int)(MathF.Ceiling(largestTextPixels / 16f) * 16f), 32, 160);
        if (AtlasSize != 0 && wanted <= AtlasSize && wanted >= AtlasSize * 0.6f) return;
        Unload();
        AtlasSize = wanted;
        _regular = Load(RegularFile);
        _bold = Load(BoldFile);
    }

    private Font Load(string file)
    {
        var path = Path.Combine(_folder, file);
        if (!File.Exists(path))
        {
            if (!_fallback) _log.Warn($"The font {path} is missing; texts use the built-in font (no Arabic).");
            _fallback = true;
            return Raylib.GetFontDefault();
        }
        var font = Raylib.LoadFontEx(path, AtlasSize, _codepoints, _codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public Font Get(bool bold) => bold ? _bold : _regular;

    /// <summary>Width and height of one line (combining marks take no room).</summary>
    public Vector2 Measure(string text, float size, bool bold = false) => new(Walk(text, Vector2.Zero, size, default, bold, draw: false), size);

    /// <summary>
    /// Draws one line from its top-left corner. Unlike Raylib's own text drawing, combining marks
    /// (Arabic harakat, accents) sit over the letter before them instead of taking a place of their own.
    /// </summary>
    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color, bool bold = false) =>
        Walk(text, position, size, color, bold, draw: true);

    private unsafe float Walk(string text, Vector2 origin, float size, Raylib_cs.Color color, bool bold, bool draw)
    {
        var font = Get(bold);
        if (font.GlyphCount == 0 || font.BaseSize == 0) return 0f;
        var scale = size / font.BaseSize;
        var spacing = Spacing(size);
        var x = 0f;
        var lastStart = 0f;
        var lastWidth = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n' || cp == '\r') continue;
            var index = Raylib.GetGlyphIndex(font, cp);
            var glyph = font.Glyphs[index];
            var advance = (glyph.AdvanceX == 0 ? font.Recs[index].Width : glyph.AdvanceX) * scale;
            if (rune.Value <= char.MaxValue && MonospaceTextMeasurer.IsZeroWidth((char)rune.Value))
            {
                // Centre the mark over the letter it belongs to; the pen does not move.
                if (draw && cp > ' ')
                {
                    var markWidth = font.Recs[index].Width * scale;
                    var at = origin + new Vector2(lastStart + (lastWidth - markWidth) / 2f - glyph.OffsetX * scale, 0f);
                    Raylib.DrawTextCodepoint(font, cp, at, size, color);
                }
                continue;
            }
            if (draw && cp != ' ') Raylib.DrawTextCodepoint(font, cp, origin + new Vector2(x, 0f), size, color);
            lastStart = x + glyph.OffsetX * scale;
            lastWidth = font.Recs[index].Width * scale;
            x += advance + spacing;
        }
        return MathF.Max(0f, x - spacing);
    }

    /// <summary>Text with a soft dark outline, readable over any background.</summary>
    public void DrawOutlined(string text, Vector2 position, float size, Raylib_cs.Color color, bool bold = true)
    {
        var shade = new Raylib_cs.Color(20, 30, 60, (int)(color.A * 0.55f));
        var o = MathF.Max(1f, size / 18f);
        foreach (var d in (ReadOnlySpan<Vector2>)[new(-o, 0), new(o, 0), new(0, -o), new(0, o), new(o, o)])
            Draw(text, position + d, size, shade, bold);
        Draw(text, position, size, color, bold);
    }

    private static float Spacing(float size) => size / 40f;

    /// <summary>ASCII, Latin-1, Arabic and both presentation-form blocks, plus every character of the phrase tables.</summary>
    internal static int[] Codepoints(string phraseFolder)
    {
        var set = new SortedSet<int>();
        void Range(int from, int to)
        {
            for (var c = from; c <= to; c++) set.Add(c);
        }
        Range(0x20, 0x7E);
        Range(0xA0, 0xFF);
        Range(0x600, 0x6FF);
        Range(0xFB50, 0xFDFF);
        Range(0xFE70, 0xFEFF);
        foreach (var c in "•…–—‘’“”×←→↑↓") set.Add(c);
        if (Directory.Exists(phraseFolder))
            foreach (var file in Directory.EnumerateFiles(phraseFolder, "*.json", SearchOption.AllDirectories))
            {
                string text;
                try
                {
                    text = File.ReadAllText(file, Encoding.UTF8);
                }
                catch (IOException)
                {
                    continue;
                }
                foreach (var rune in text.EnumerateRunes())
                    if (rune.Value >= 0x20) set.Add(rune.Value);
            }
        return set.ToArray();
    }

    private void Unload()
    {
        if (AtlasSize == 0) return;
        var defaultId = Raylib.GetFontDefault().Texture.Id;
        if (_regular.Texture.Id != defaultId) Raylib.UnloadFont(_regular);
        if (_bold.Texture.Id != defaultId) Raylib.UnloadFont(_bold);
    }

    public void Dispose() => Unload();
}
