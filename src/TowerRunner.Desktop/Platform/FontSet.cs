using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// The game's fonts (shipped in <c>fonts/</c>, Latin and Arabic presentation forms, with symbol fonts
/// behind them for the arrows and marks the first lacks), with every codepoint of the built-in ranges and
/// of the phrase tables. The atlas size follows the window's height only, never
/// the text on screen, so no text grows or shrinks into a rebuild; smaller text reads from its mipmaps.
/// Atlases are rasterised (or read from <see cref="FontAtlasCache"/>) on a worker thread from the moment
/// the set is made; the frame thread only uploads a finished one, and draws with the old one until then.
/// Raylib neither shapes nor reorders: Arabic is drawn from its display form (shaped, in visual order) as given.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const string RegularFile = "NotoSansArabic-Regular.ttf";
    public const string BoldFile = "NotoSansArabic-Bold.ttf";

    /// <summary>The fonts a weight draws from, the first first: a codepoint comes from the first that has it.</summary>
    public static IReadOnlyList<string> Chain(string file) => file == BoldFile
        ? [BoldFile, "NotoSansSymbols-Bold.ttf", "NotoSansMath-Regular.ttf"]
        : [RegularFile, "NotoSansSymbols-Regular.ttf", "NotoSansMath-Regular.ttf"];

    /// <summary>The atlas's pixel size as a share of the window's height: the largest words (a callout) are a little larger still.</summary>
    public const float AtlasShareOfHeight = 0.1f;
    public const int SmallestAtlas = 32;
    public const int LargestAtlas = 160;

    private readonly string _folder;
    private readonly Task<int[]> _codepoints;
    private readonly Log _log;
    private readonly FontAtlasCache? _cache;
    private readonly List<Task> _writes = [];
    private Face? _regular;
    private Face? _bold;
    private Task<Built[]>? _pending;
    private int _pendingSize;
    private bool _warned;
    private string? _note;

    /// <summary>What a worker hands over: the atlas and its pixels as the texture takes them (null: no usable font file).</summary>
    private sealed record Built(string File, FontAtlas? Atlas, byte[]? Pixels, double Milliseconds, bool FromCache, string? Problem = null);

    /// <summary>A font as drawn: its texture and glyph table.</summary>
    private sealed record Face(Texture2D Texture, bool OwnsTexture, AtlasGlyph[] Glyphs, int BaseSize, int Padding)
    {
        public int IndexOf(int codepoint) => FontAtlas.IndexOf(Glyphs, codepoint);
    }

    /// <summary>Starts building the atlases for a window <paramref name="renderHeight"/> pixels high; no window is needed yet.</summary>
    public FontSet(Log log, string contentFolder, int renderHeight, FontAtlasCache? cache)
    {
        _log = log;
        _cache = cache;
        _folder = Path.Combine(contentFolder, "fonts");
        var phrases = Path.Combine(contentFolder, "phrases");
        _codepoints = Task.Run(() => Codepoints(phrases));
        Start(SizeFor(renderHeight));
        _pending!.ContinueWith(_ => StartupTimes.Mark("fonts-built"), TaskScheduler.Default);
    }

    /// <summary>Pixel size of the atlas in use (0 before the first is in place).</summary>
    public int AtlasSize { get; private set; }

    public static int SizeFor(int renderHeight) =>
        Math.Clamp((int)MathF.Ceiling(renderHeight * AtlasShareOfHeight / 16f) * 16, SmallestAtlas, LargestAtlas);

    /// <summary>Once a frame, on the window's thread: puts a finished atlas in place, and starts another when the window's height asks for one.</summary>
    public void Prepare() => Prepare(Raylib.GetRenderHeight());

    public void Prepare(int renderHeight)
    {
        if (_pending is { IsCompleted: true }) Install(waited: 0);
        var wanted = SizeFor(renderHeight);
        if (_regular is null && _pending is not null && _pendingSize != wanted) Start(wanted);
        else if (_pending is null && wanted != AtlasSize) Start(wanted);
    }

    /// <summary>What the last frames did to the fonts that took time on the frame thread, once (for the frame log).</summary>
    public string? TakeNote()
    {
        var note = _note;
        _note = null;
        return note;
    }

    private void Start(int size)
    {
        _pendingSize = size;
        _pending = Task.WhenAll(
            Task.Run(async () => BuildOne(RegularFile, size, await _codepoints)),
            Task.Run(async () => BuildOne(BoldFile, size, await _codepoints)));
    }

    /// <summary>Worker side: the cached atlas, or a new one (then kept in the cache by another worker).</summary>
    private Built BuildOne(string file, int size, int[] codepoints)
    {
        var clock = Stopwatch.StartNew();
        var path = Path.Combine(_folder, file);
        var fontFiles = new List<byte[]>();
        foreach (var name in Chain(file))
        {
            try
            {
                fontFiles.Add(File.ReadAllBytes(Path.Combine(_folder, name)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (name == file) return new Built(path, null, null, clock.Elapsed.TotalMilliseconds, false, $"is missing or unreadable ({e.Message})");
                // Without a symbol font the text still draws; its arrows and marks show as '?'.
                _log.Warn($"The font {Path.Combine(_folder, name)} is missing or unreadable ({e.Message}); some symbols will show as '?'.");
            }
        }
        var key = FontAtlasCache.Key(fontFiles, size, codepoints);
        var atlas = _cache?.TryRead(key);
        var fromCache = atlas is not null;
        if (atlas is null)
        {
            try
            {
                atlas = FontAtlas.Build(fontFiles, size, codepoints);
            }
            catch (InvalidDataException e)
            {
                return new Built(path, null, null, clock.Elapsed.TotalMilliseconds, false, $"cannot be used ({e.Message})");
            }
            if (_cache is { } cache)
                lock (_writes)
                {
                    _writes.RemoveAll(t => t.IsCompleted);
                    _writes.Add(Task.Run(() => cache.Write(key, atlas)));
                }
        }
        return new Built(path, atlas, GrayAlpha(atlas.Coverage), clock.Elapsed.TotalMilliseconds, fromCache);
    }

    /// <summary>Raylib's grey-and-alpha pixels: white, with the glyph's coverage as alpha.</summary>
    private static byte[] GrayAlpha(byte[] coverage)
    {
        var pixels = new byte[coverage.Length * 2];
        for (var i = 0; i < coverage.Length; i++)
        {
            pixels[2 * i] = 255;
            pixels[2 * i + 1] = coverage[i];
        }
        return pixels;
    }

    /// <summary>Frame thread: uploads the finished atlases and lets the old ones go.</summary>
    private void Install(double waited)
    {
        var clock = Stopwatch.StartNew();
        var built = _pending!.GetAwaiter().GetResult();
        _pending = null;
        var regular = Upload(built[0]);
        var bold = Upload(built[1]);
        if (AtlasSize == 0) StartupTimes.Mark("fonts-uploaded");
        Unload();
        (_regular, _bold) = (regular, bold);
        AtlasSize = _pendingSize;
        var a = built[1].Atlas ?? built[0].Atlas;
        var c = CultureInfo.InvariantCulture;
        var made = string.Join(" and ", built.Select(b => string.Create(c, $"{(b.Atlas is null ? "missing" : b.FromCache ? "read" : "built")} in {b.Milliseconds:0} ms")));
        var note = string.Create(c, $"font atlas {AtlasSize} px{(a is null ? "" : $" {a.Width}x{a.Height}")} uploaded in {clock.Elapsed.TotalMilliseconds:0.0} ms");
        if (waited > 0) note += string.Create(c, $" after waiting {waited:0.0} ms for it");
        _note = _note is null ? note : _note + ", " + note;
        _log.Debug($"{note} ({made} on a worker).");
    }

    private unsafe Face Upload(Built built)
    {
        if (built.Atlas is not { } atlas || built.Pixels is not { } pixels)
        {
            if (!_warned) _log.Warn($"The font {built.File} {built.Problem}; texts use the built-in font (no Arabic).");
            _warned = true;
            return DefaultFace();
        }
        Texture2D texture;
        fixed (byte* data = pixels)
            texture = Raylib.LoadTextureFromImage(new Raylib_cs.Image
            {
                Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = atlas.Levels, Format = PixelFormat.UncompressedGrayAlpha,
            });
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Face(texture, true, atlas.Glyphs, atlas.PixelSize, FontAtlas.Padding);
    }

    private static unsafe Face DefaultFace()
    {
        var font = Raylib.GetFontDefault();
        var glyphs = new AtlasGlyph[font.GlyphCount];
        for (var i = 0; i < glyphs.Length; i++)
        {
            var r = font.Recs[i];
            var g = font.Glyphs[i];
            glyphs[i] = new AtlasGlyph(g.Value, (int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, g.OffsetX, g.OffsetY, g.AdvanceX);
        }
        Array.Sort(glyphs, (x, y) => x.Codepoint.CompareTo(y.Codepoint));
        return new Face(font.Texture, false, glyphs, font.BaseSize, font.GlyphPadding);
    }

    /// <summary>The face to draw with; before the first atlas is in place this waits for it (the first frame only).</summary>
    private Face Get(bool bold)
    {
        if (_regular is null)
        {
            var clock = Stopwatch.StartNew();
            _pending!.Wait();
            Install(waited: clock.Elapsed.TotalMilliseconds);
        }
        return bold ? _bold! : _regular!;
    }

    /// <summary>Width and height of one line (combining marks take no room).</summary>
    public Vector2 Measure(string text, float size, bool bold = false) => new(Walk(text, Vector2.Zero, size, default, bold, draw: false), size);

    /// <summary>
    /// Draws one line from its top-left corner. Unlike Raylib's own text drawing, combining marks
    /// (Arabic harakat, accents) sit over the letter before them instead of taking a place of their own.
    /// </summary>
    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color, bool bold = false) =>
        Walk(text, position, size, color, bold, draw: true);

    private float Walk(string text, Vector2 origin, float size, Raylib_cs.Color color, bool bold, bool draw)
    {
        var face = Get(bold);
        if (face.Glyphs.Length == 0 || face.BaseSize == 0) return 0f;
        var scale = size / face.BaseSize;
        var spacing = Spacing(size);
        var x = 0f;
        var lastStart = 0f;
        var lastWidth = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n' || cp == '\r') continue;
            var index = face.IndexOf(cp);
            if (index < 0) continue;
            var glyph = face.Glyphs[index];
            var advance = (glyph.AdvanceX == 0 ? glyph.Width : glyph.AdvanceX) * scale;
            if (rune.Value <= char.MaxValue && MonospaceTextMeasurer.IsZeroWidth((char)rune.Value))
            {
                // Centre the mark over the letter it belongs to; the pen does not move.
                if (draw && cp > ' ')
                {
                    var markWidth = glyph.Width * scale;
                    var at = origin + new Vector2(lastStart + (lastWidth - markWidth) / 2f - glyph.OffsetX * scale, 0f);
                    DrawGlyph(face, glyph, at, scale, color);
                }
                continue;
            }
            if (draw && cp != ' ') DrawGlyph(face, glyph, origin + new Vector2(x, 0f), scale, color);
            lastStart = x + glyph.OffsetX * scale;
            lastWidth = glyph.Width * scale;
            x += advance + spacing;
        }
        return MathF.Max(0f, x - spacing);
    }

    /// <summary>One glyph with its padding, as Raylib places a codepoint.</summary>
    private static void DrawGlyph(Face face, in AtlasGlyph g, Vector2 at, float scale, Raylib_cs.Color color)
    {
        var p = face.Padding;
        var source = new Rectangle(g.X - p, g.Y - p, g.Width + 2 * p, g.Height + 2 * p);
        var target = new Rectangle(at.X + (g.OffsetX - p) * scale, at.Y + (g.OffsetY - p) * scale, source.Width * scale, source.Height * scale);
        Raylib.DrawTexturePro(face.Texture, source, target, Vector2.Zero, 0f, color);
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

    /// <summary>Characters the interface's own strings use beyond the ranges below.</summary>
    public const string InterfaceSymbols = "•…–—‘’“”×←→↑↓›∞";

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
        foreach (var c in InterfaceSymbols) set.Add(c);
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
        if (_regular is { OwnsTexture: true } r) Raylib.UnloadTexture(r.Texture);
        if (_bold is { OwnsTexture: true } b) Raylib.UnloadTexture(b.Texture);
        _regular = _bold = null;
    }

    public void Dispose()
    {
        Unload();
        // A cache file half written is only a temporary file; give the writers a moment to finish theirs.
        Task[] writes;
        lock (_writes) writes = [.. _writes];
        try
        {
            Task.WaitAll(writes, TimeSpan.FromSeconds(2));
        }
        catch (AggregateException e)
        {
            _log.Warn($"The font cache could not be written: {e.InnerException?.Message}");
        }
    }
}
