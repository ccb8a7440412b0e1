using System.Numerics;

namespace TowerRunner.Engine.Tests.UI;

/// <summary>A canvas laid out mirrored, as for a right-to-left language: places, text sides, bar fills and hits all swap.</summary>
public class MirroredCanvasTests
{
    [Fact]
    public void Every_element_stands_at_its_mirror_image_with_its_sides_swapped()
    {
        using var w = new UIWorld(); // 1920 wide, one canvas unit a pixel
        var panel = w.Add<Image>("panel", 100, 100, 600, 400);
        var inner = w.Add<Image>("inner", 20, 30, 100, 50, panel.SceneObject);
        var label = w.Add<Label>("label", 0, 0, 400, 100, panel.SceneObject);
        label.FontSize = 20;
        label.Text = "0123456789"; // 100 px wide
        label.Alignment = HorizontalAlign.Left;
        var bar = w.Add<ProgressBar>("bar", 0, 200, 300, 20, panel.SceneObject);
        bar.Value = 0.25f;
        var clicks = new List<string>();
        w.AddButton("button", 1700, 900, 200, 100, clicks);

        w.Canvas.Mirrored = true;
        var commands = w.Draw().Commands;

        Assert.Equal(new Rect(1220, 100, 600, 400), panel.GetScreenRect());
        Assert.Equal(new Rect(1220 + 600 - 120, 130, 100, 50), inner.GetScreenRect());
        var text = Assert.Single(commands, c => c.Kind == UIDrawKind.Text);
        Assert.Equal((HorizontalAlign.Right, 1820f), (text.Align, text.Rect.Right)); // left-aligned text stands at the right
        var fill = Assert.Single(commands, c => c.Kind == UIDrawKind.ProgressFill);
        Assert.Equal(new Rect(1820 - 75, 300, 75, 20), fill.Rect); // a quarter, filled from the right
        Assert.Equal("button", w.System.ButtonAt(new Vector2(120, 950))?.SceneObject.Name);
        Assert.Null(w.System.ButtonAt(new Vector2(1800, 950)));

        w.Canvas.Mirrored = false;
        w.Draw();
        Assert.Equal(new Rect(120, 130, 100, 50), inner.GetScreenRect());
    }
}
