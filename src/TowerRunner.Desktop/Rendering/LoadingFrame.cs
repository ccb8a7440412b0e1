using System.Numerics;
using Raylib_cs;

namespace TowerRunner.Desktop.Rendering;

/// <summary>
/// The window's first picture, drawn before the game's scene and fonts are built: a sky and the loading
/// line, in a font atlas of that line's letters and ASCII only (a few milliseconds, where the full atlas takes far longer).
/// </summary>
internal sealed class LoadingFrame : IDisposable
{
    private static readonly Raylib_cs.Color SkyTop = new(92, 150, 214, 255);
    private static readonly Raylib_cs.Color SkyLow = new(196, 224, 246, 255);
    private static readonly Raylib_cs.Color Ink = new(20, 40, 80, 255);

    private readonly string _text;
    private readonly Font _font;
    private readonly bool _own;

    public LoadingFrame(string contentFolder, string text)
    {
        _text = text;
        var path = Path.Combine(contentFolder, "fonts", FontSet.BoldFile);
        // Printable ASCII too: Raylib sizes the atlas by the glyph count and cannot pack a handful of large ones.
        var codepoints = Enumerable.Range(0x20, 0x5F).Concat(text.EnumerateRunes().Select(r => r.Value)).Distinct().ToArray();
        // A damaged font waits for the game's own fonts to report it; this picture only falls back.
        var file = Usable(path);
        _own = file is not null;
        _font = file is not null ? Raylib.LoadFontFromMemory(".ttf", file, TextPixels(), codepoints, codepoints.Length) : Raylib.GetFontDefault();
        if (_own && _font.Texture.Id != 0) Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
    }

    private static byte[]? Usable(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            return FontAtlas.FontFileProblem(bytes) is null ? bytes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // The start screen's own loading line: 62 units tall, its middle 170 units above the bottom of a 1080-unit screen.
    private static int TextPixels() => Math.Max(12, (int)MathF.Round(62f * Raylib.GetRenderHeight() / 1080f));

    public void Draw()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        Raylib.DrawRectangleGradientV(0, 0, w, h, SkyTop, SkyLow);
        float size = TextPixels();
        var spacing = size / 40f;
        var m = Raylib.MeasureTextEx(_font, _text, size, spacing);
        Raylib.DrawTextEx(_font, _text, new Vector2((w - m.X) / 2f, h - 170f * h / 1080f - m.Y / 2f), size, spacing, Ink);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (_own) Raylib.UnloadFont(_font);
    }
}
