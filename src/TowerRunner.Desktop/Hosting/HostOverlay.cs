using System.Globalization;
using System.Numerics;
using Raylib_cs;
using TowerRunner.Desktop.Rendering;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>The host's own drawings over the game: the statistics panel (F3) and the pause overlay.</summary>
internal sealed class HostOverlay : IDisposable
{
    public FontSet Fonts { get; }

    public HostOverlay(Log log, string contentFolder) => Fonts = new FontSet(log, contentFolder);

    /// <summary>Screen height divided by the 720 lines our layouts are made for.</summary>
    public static float Scale => Raylib.GetRenderHeight() / 720f;

    public void DrawStats(HostSession session, SceneRenderer renderer, FrameTimer timer)
    {
        var s = Scale;
        var size = 20f * s;
        Fonts.Prepare(64f * s);
        var lines = new[]
        {
            string.Create(CultureInfo.InvariantCulture, $"{Raylib.GetFPS()} fps"),
            string.Create(CultureInfo.InvariantCulture, $"frame {timer.FrameMilliseconds:0.00} ms   physics {timer.PhysicsMilliseconds:0.00} ms"),
            string.Create(CultureInfo.InvariantCulture, $"objects {renderer.ObjectCount}   stack {session.Status.StackSize}"),
            string.Create(CultureInfo.InvariantCulture, $"draw calls {renderer.DrawCalls}   instances {renderer.Instances}"),
        };
        var width = lines.Max(l => Fonts.Measure(l, size).X) + 24f * s;
        var height = lines.Length * size * 1.25f + 16f * s;
        Raylib.DrawRectangleRounded(new Rectangle(10f * s, 10f * s, width, height), 0.15f, 8, new Raylib_cs.Color(10, 20, 40, 170));
        for (var i = 0; i < lines.Length; i++)
            Fonts.Draw(lines[i], new Vector2(22f * s, 18f * s + i * size * 1.25f), size, Raylib_cs.Color.White);
    }

    public void DrawPause()
    {
        var s = Scale;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Fonts.Prepare(96f * s);
        Raylib.DrawRectangle(0, 0, w, h, new Raylib_cs.Color(12, 22, 48, 150));
        const string title = "PAUSED";
        const string hint = "Press Esc or click to play";
        var titleSize = 96f * s;
        var hintSize = 36f * s;
        var t = Fonts.Measure(title, titleSize, bold: true);
        var hh = Fonts.Measure(hint, hintSize);
        Fonts.DrawOutlined(title, new Vector2((w - t.X) / 2f, h * 0.5f - t.Y), titleSize, Raylib_cs.Color.White);
        Fonts.DrawOutlined(hint, new Vector2((w - hh.X) / 2f, h * 0.5f + 10f * s), hintSize, new Raylib_cs.Color(255, 236, 160, 255), bold: false);
    }

    /// <summary>A one-line notice of the host's (a saved screenshot) in a dark strip at the bottom.</summary>
    public void DrawNotice(string text)
    {
        var s = Scale;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var size = 24f * s;
        Fonts.Prepare(64f * s);
        var m = Fonts.Measure(text, size);
        var box = new Rectangle((w - m.X) / 2f - 16f * s, h - m.Y - 40f * s, m.X + 32f * s, m.Y + 16f * s);
        Raylib.DrawRectangleRounded(box, 0.3f, 8, new Raylib_cs.Color(10, 20, 40, 200));
        Fonts.Draw(text, new Vector2(box.X + 16f * s, box.Y + 8f * s), size, Raylib_cs.Color.White);
    }

    public void Dispose() => Fonts.Dispose();
}
