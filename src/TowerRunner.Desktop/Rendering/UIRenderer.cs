using System.Numerics;
using Raylib_cs;
using TowerRunner.Engine;

namespace TowerRunner.Desktop.Rendering;

/// <summary>
/// Draws the UI's draw list over the 3D picture, in window pixels, and measures text for the UI's
/// layout with the same fonts, so what is laid out is what is drawn. The font atlas follows the
/// window's height (<see cref="FontSet.Prepare(int)"/>), so text stays sharp at any window size.
/// </summary>
internal sealed class UIRenderer : ITextMeasurer
{
    public const float LineSpacing = 1.3f;

    private readonly FontSet _fonts;
    private readonly GpuTextures _sprites;

    public UIRenderer(FontSet fonts, GpuTextures sprites)
    {
        _fonts = fonts;
        _sprites = sprites;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty || fontSize <= 0f) return 0f;
        return _fonts.Measure(text.ToString(), fontSize, bold).X;
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>Lays the UI out for the window and draws it; returns the number of commands drawn.</summary>
    public int Draw(Runtime runtime, int width, int height)
    {
        var ui = runtime.GetSystem<UISystem>();
        ui.TextMeasurer = this;
        // A finished atlas goes in place before the layout measures, so measuring and drawing use the same one.
        _fonts.Prepare(height);
        var list = ui.BuildDrawList(new Vector2(width, height));
        foreach (var c in list.Commands) DrawCommand(c);
        return list.Count;
    }

    /// <summary>Draws a shape, a sprite and a letter of each face once, unseen, so their programs are compiled before the first frame.</summary>
    public void WarmUp()
    {
        var unseen = new Raylib_cs.Color(0, 0, 0, 0);
        Raylib.DrawRectangle(0, 0, 1, 1, unseen);
        Raylib.DrawTexturePro(_sprites.White, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, 1, 1), Vector2.Zero, 0f, unseen);
        _fonts.Draw("a", Vector2.Zero, 8f, unseen);
        _fonts.Draw("a", Vector2.Zero, 8f, unseen, bold: true);
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawCommand(in UIDrawCommand c)
    {
        var r = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        var color = SceneRenderer.ToRaylib(c.Color);
        switch (c.Kind)
        {
            case UIDrawKind.Rect:
                Raylib.DrawRectangleRec(r, color);
                break;
            case UIDrawKind.RoundedRect:
            case UIDrawKind.ProgressFill:
                Rounded(r, c.CornerRadius, color);
                break;
            case UIDrawKind.Text when !string.IsNullOrEmpty(c.Text):
                _fonts.Draw(c.Text, new Vector2(MathF.Round(r.X), MathF.Round(r.Y)), c.FontSize, color, c.Bold);
                break;
            case UIDrawKind.Star:
                Star(c.Rect, c.Fill, color);
                break;
            case UIDrawKind.Image:
                if (c.Sprite is null)
                {
                    Rounded(r, c.CornerRadius, color);
                    break;
                }
                var tex = _sprites.Get(new NamedTexture(c.Sprite));
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), r, Vector2.Zero, 0f, color);
                break;
        }
    }

    // Ten triangles from the middle, each between two neighbouring corners; both windings, as Raylib
    // culls the one it does not expect.
    private static void Star(Engine.Rect rect, float innerRatio, Raylib_cs.Color color)
    {
        var corners = Engine.StarShape.Corners(rect, innerRatio);
        var centre = rect.Center;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            Raylib.DrawTriangle(centre, b, a, color);
        }
    }

    private static void Rounded(Rectangle r, float radius, Raylib_cs.Color color)
    {
        var shorter = MathF.Min(r.Width, r.Height);
        if (radius <= 0f || shorter <= 0f)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }
        Raylib.DrawRectangleRounded(r, Math.Clamp(radius * 2f / shorter, 0f, 1f), 8, color);
    }
}
