/*
 * Draws the host's text boxes over the window in render pixels, scaling sizes and margins by one
 * factor taken from the window's height so the layouts keep their proportions. Each draw method
 * prepares the fonts, measures its text and derives box and positions from the result, so it
 * belongs between Raylib's BeginDrawing and EndDrawing, after the game's picture if it is to lie
 * on top. Between frames only the fonts and the current notice are kept: ShowNotice sets the
 * notice, DrawNotice shows it until its time is up.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using TowerRunner.Desktop.Rendering;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>The host's own drawings over the game: the statistics panel (F3), the pause overlay and a replay's bar.</summary>
internal sealed class HostOverlay : IDisposable
{
    /// <summary>
    /// Owned by the overlay once passed in: Dispose disposes the set, so whoever handed it over
    /// must not draw with it afterwards.
    /// </summary>
    public FontSet Fonts { get; }

    public HostOverlay(FontSet fonts) => Fonts = fonts;

    /// <summary>Screen height divided by the 720 lines our layouts are made for.</summary>
    public static float Scale => Raylib.GetRenderHeight() / 720f;

    public void DrawStats(HostSession session, SceneRenderer renderer, FrameTimer timer)
    {
        var s = Scale;
        var size = 20f * s;
        Fonts.Prepare();
        var lines = new[]
        {
            string.Create(CultureInfo.InvariantCulture, $"{timer.FramesPerSecond:0} fps   frame {timer.FrameMilliseconds:0.00} ms"),
            string.Create(CultureInfo.InvariantCulture, $"physics {timer.PhysicsMilliseconds:0.00} ms   (last {FrameTimer.Window} frames)"),
            string.Create(CultureInfo.InvariantCulture, $"objects {renderer.ObjectCount}   stack {session.Status.StackSize}"),
            string.Create(CultureInfo.InvariantCulture, $"draw calls {renderer.DrawCalls}   instances {renderer.Instances}"),
        };
        // The box starts at 10 and the text at 22, so 24 leaves 12 units on either side of the
        // widest line. At 720 lines the four rows give a height of 4 × 20 × 1.25 + 16 = 116, which
        // puts the top at 594.
        var width = lines.Max(l => Fonts.Measure(l, size).X) + 24f * s;
        var height = lines.Length * size * 1.25f + 16f * s;
        // Bottom left: the HUD's menu button and counters hold the top corners.
        var top = Raylib.GetRenderHeight() - height - 10f * s;
        Raylib.DrawRectangleRounded(new Rectangle(10f * s, top, width, height), 0.15f, 8, new Raylib_cs.Color(10, 20, 40, 200));
        for (var i = 0; i < lines.Length; i++)
            Fonts.Draw(lines[i], new Vector2(22f * s, top + 8f * s + i * size * 1.25f), size, Raylib_cs.Color.White);
    }

    public void DrawPause()
    {
        var s = Scale;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Fonts.Prepare();
        Raylib.DrawRectangle(0, 0, w, h, new Raylib_cs.Color(12, 22, 48, 150));
        const string title = "PAUSED";
        const string hint = "Press Esc or click to play";
        var titleSize = 96f * s;
        var hintSize = 36f * s;
        var t = Fonts.Measure(title, titleSize, bold: true);
        var hh = Fonts.Measure(hint, hintSize);
        // The title is raised by its own measured height and the hint starts 10 units below the
        // middle, so the two stay apart whatever heights the fonts measure.
        Fonts.DrawOutlined(title, new Vector2((w - t.X) / 2f, h * 0.5f - t.Y), titleSize, Raylib_cs.Color.White);
        Fonts.DrawOutlined(hint, new Vector2((w - hh.X) / 2f, h * 0.5f + 10f * s), hintSize, new Raylib_cs.Color(255, 236, 160, 255), bold: false);
    }

    private string? _notice;
    /// <summary>
    /// Counted on Raylib's clock, not the game's, so a notice also runs out while the game is
    /// paused.
    /// </summary>
    private double _noticeUntil;

    /// <summary>Shows a short line at the bottom of the window for <paramref name="seconds"/> (the newest replaces the last).</summary>
    public void ShowNotice(string text, float seconds)
    {
        _notice = text;
        _noticeUntil = Raylib.GetTime() + seconds;
    }

    public void DrawNotice()
    {
        if (_notice is null) return;
        // Expiry is tested only when drawing: a notice whose time passed while nothing was drawn
        // is dropped here without appearing again.
        if (Raylib.GetTime() > _noticeUntil)
        {
            _notice = null;
            return;
        }
        var s = Scale;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var size = 22f * s;
        Fonts.Prepare();
        var m = Fonts.Measure(_notice, size);
        // The text's height cancels out of the lower edge: h - m.Y - 40 + m.Y + 16 leaves the box
        // ending 24 units above the window's bottom, with taller text growing upwards.
        var box = new Rectangle((w - m.X) / 2f - 16f * s, h - m.Y - 40f * s, m.X + 32f * s, m.Y + 16f * s);
        Raylib.DrawRectangleRounded(box, 0.3f, 8, new Raylib_cs.Color(10, 20, 40, 210));
        Fonts.Draw(_notice, new Vector2(box.X + 16f * s, box.Y + 8f * s), size, Raylib_cs.Color.White);
    }

    /// <summary>A replay's state and keys, in a box at the top of the window (the first line larger).</summary>
    public void DrawReplayBar(IReadOnlyList<string> lines)
    {
        var s = Scale;
        int w = Raylib.GetRenderWidth();
        Fonts.Prepare();
        var sizes = lines.Select((_, i) => (i == 0 ? 24f : 18f) * s).ToArray();
        // Max throws on an empty sequence, so the caller must pass at least one line.
        var width = lines.Select((l, i) => Fonts.Measure(l, sizes[i]).X).Max() + 32f * s;
        // The factor 1.3 is the row advance used in the loop below; change both together or the
        // text leaves its box. Three lines at 720 give (24 + 18 + 18) × 1.3 + 16 = 94.
        var height = sizes.Sum(z => z * 1.3f) + 16f * s;
        var box = new Rectangle((w - width) / 2f, 122f * s, width, height);
        Raylib.DrawRectangleRounded(box, 0.2f, 8, new Raylib_cs.Color(10, 20, 40, 200));
        var y = box.Y + 8f * s;
        for (var i = 0; i < lines.Count; i++)
        {
            var m = Fonts.Measure(lines[i], sizes[i]);
            Fonts.Draw(lines[i], new Vector2((w - m.X) / 2f, y), sizes[i], i == 0 ? Raylib_cs.Color.White : new Raylib_cs.Color(255, 236, 160, 255));
            y += sizes[i] * 1.3f;
        }
    }

    /// <summary>Lines of plain text in the middle of the window, the first one larger.</summary>
    public void DrawMessage(IReadOnlyList<string> lines)
    {
        var s = Scale;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Fonts.Prepare();
        var y = h * 0.35f;
        for (var i = 0; i < lines.Count; i++)
        {
            var size = (i == 0 ? 40f : 24f) * s;
            var m = Fonts.Measure(lines[i], size);
            // A line wider than the window would start left of it; the lower bound keeps its
            // beginning readable and lets the end run off instead.
            Fonts.Draw(lines[i], new Vector2(MathF.Max(10f * s, (w - m.X) / 2f), y), size, Raylib_cs.Color.White);
            y += m.Y + 14f * s;
        }
    }

    public void Dispose() => Fonts.Dispose();
}
