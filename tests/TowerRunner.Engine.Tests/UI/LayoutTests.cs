/*
 * Checks how canvas units become screen pixels, through canvas scaling, anchored rectangles and
 * the draw list. Each test builds its own UIWorld, lays elements out in canvas units and compares
 * the resulting scale, rectangles or commands. GetCanvasRect answers in unscaled units, while
 * GetScreenRect and the draw commands already carry the canvas scale. Y grows downwards, so an
 * anchor of 1 means the right or bottom edge.
 */
using System.Numerics;

namespace TowerRunner.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The expected scales rest on a 1920x1080 reference. At 3840x1080 the width ratio is 2 and the
    /// height ratio 1, so a match of 0.5 gives 2^0.5 * 1^0.5 = 1.41421, not the plain average of
    /// 1.5. A zero-sized window must still yield 1, because a zero ratio has no finite logarithm to
    /// blend.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(960, 540, 0.5f, 0.5f)]
    [InlineData(3840, 1080, 0f, 2f)]      // width decides
    [InlineData(3840, 1080, 1f, 1f)]      // height decides
    [InlineData(3840, 1080, 0.5f, 1.41421f)] // a blend in log space: the geometric mean
    [InlineData(0, 0, 0.5f, 1f)]          // a minimised window
    public void Canvas_scale_follows_the_window(float w, float h, float match, float expected)
    {
        using var world = new UIWorld();
        world.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, world.Canvas.ScaleFactorFor(new Vector2(w, h)), 4);
    }

    /// <summary>
    /// The minimum size caps the scale at the smaller of width / 1320 and height / 1080: 720 / 1320
    /// = 0.54545 for the tall window and 500 / 1080 = 0.46296 for the short one.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]         // room enough: the match alone decides
    [InlineData(720, 1280, 0.5454545f)]  // a tall window: the width keeps 1320 units
    [InlineData(1280, 500, 0.4629630f)]  // a short one: the height keeps 1080
    public void A_least_canvas_size_lowers_the_scale_where_the_window_is_too_narrow_or_too_short(float w, float h, float expected)
    {
        using var world = new UIWorld();
        world.Canvas.MinimumSize = new Vector2(1320f, 1080f);
        var scale = world.Canvas.ScaleFactorFor(new Vector2(w, h));
        Assert.Equal(expected, scale, 4);
        // Window size divided by scale is the canvas size in units, and both axes must reach the
        // minimum even though one of them sets the scale. At 1280x500 the width comes to about
        // 2765 units. The 0.01 absorbs float rounding.
        Assert.True(w / scale >= 1320f - 0.01f && h / scale >= 1080f - 0.01f);
    }

    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot point of the rectangle lands on
    /// the anchor plus anchoredPosition. In the last row the anchor is the parent's bottom edge, y
    /// = 550; the offset of -5 gives 545, and a pivot of 1 puts the 30-high strip above that, at
    /// 515.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> RectCases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect in a 1000x500 parent at (100, 50)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 40), new Rect(550, 280, 100, 40) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 40), new Rect(110, 70, 100, 40) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 40), new Rect(990, 500, 100, 40) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new Rect(110, 60, 980, 480) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(0, 30), new Rect(100, 515, 1000, 30) }, // a bottom strip
    };

    [Theory]
    [MemberData(nameof(RectCases))]
    public void Anchored_rectangles_resolve_in_their_parent(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        using var w = new UIWorld();
        var rect = new SceneObject("r").AddComponent<UIRect>();
        rect.AnchorMin = aMin;
        rect.AnchorMax = aMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = pos;
        rect.SizeDelta = size;
        Assert.Equal(expected, rect.Resolve(new Rect(100, 50, 1000, 500)));
    }

    [Fact]
    public void Stretch_offsets_are_margins_and_nested_rects_scale_to_the_screen()
    {
        using var w = new UIWorld();
        w.System.ScreenSize = new Vector2(960, 540); // half the reference size: everything at half scale
        var panel = w.Add<Panel>("panel", 0, 0, 0, 0);
        // Stretch replaces the zero-sized rectangle that Add gave the panel, so it must come after
        // it.
        panel.Rect.Stretch(left: 100, top: 50, right: 100, bottom: 50);
        var child = w.Add<Image>("child", 10, 10, 200, 100, panel.SceneObject);
        Assert.Equal(new Rect(100, 50, 1720, 980), panel.Rect.GetCanvasRect());
        // The child's 10, 10 counts from the panel's corner, so it sits at (110, 60) on the
        // canvas; halving that and its 200x100 size gives the screen rectangle.
        Assert.Equal(new Rect(55, 30, 100, 50), child.GetScreenRect());
        Assert.Equal(new Vector2(100, 50), panel.Rect.OffsetMin);
        // The maximum offset is measured from the bottom right anchor, so inward margins come out
        // negative.
        Assert.Equal(new Vector2(-100, -50), panel.Rect.OffsetMax);
    }

    [Fact]
    public void Draw_order_is_canvas_sort_order_then_the_hierarchy_and_hidden_things_are_skipped()
    {
        using var w = new UIWorld();
        var back = w.Add<Image>("back", 0, 0, 10, 10);
        var child = w.Add<Image>("child", 0, 0, 10, 10, back.SceneObject);
        var front = w.Add<Image>("front", 0, 0, 10, 10);
        var overlay = new SceneObject("overlay").AddComponent<Canvas>();
        overlay.SortOrder = 5;
        var top = overlay.SceneObject.CreateChild("top").AddComponent<Image>();
        var hidden = w.Add<Image>("hidden", 0, 0, 10, 10);
        var disabled = w.Add<Image>("disabled", 0, 0, 10, 10);
        // Created last but sorted lowest, so its image can come first only through SortOrder, not
        // creation order.
        var under = new SceneObject("under").AddComponent<Canvas>();
        under.SortOrder = -1;
        var bottom = under.SceneObject.CreateChild("bottom").AddComponent<Image>();
        hidden.SceneObject.SetActive(false);
        disabled.Enabled = false;

        Color[] colors = [Color.Red, Color.Green, Color.Blue, Color.Yellow, Color.Cyan, Color.Magenta, Color.Gray];
        // Listed in the expected draw order, with the two skipped images at the end, so each
        // colour identifies one image in the draw list.
        Image[] images = [bottom, back, child, front, top, hidden, disabled];
        for (var i = 0; i < images.Length; i++) images[i].Color = colors[i];

        Assert.Equal([Color.Red, Color.Green, Color.Blue, Color.Yellow, Color.Cyan], w.Draw().Commands.Select(c => c.Color));
    }

    [Fact]
    public void Images_draw_as_plain_rounded_or_sprite_and_a_clear_image_not_at_all()
    {
        using var w = new UIWorld();
        w.System.ScreenSize = new Vector2(3840, 2160); // scale 2: corner radii scale too
        w.Add<Image>("plain", 0, 0, 10, 10);
        w.Add<Image>("round", 0, 0, 10, 10).CornerRadius = 4;
        var sprite = w.Add<Image>("sprite", 0, 0, 10, 10);
        sprite.Sprite = "coin";
        sprite.Color = Color.Red;
        // The clear image is added last and must leave no command, which the list of exactly three
        // kinds below confirms.
        w.Add<Image>("clear", 0, 0, 10, 10).Color = Color.Clear;
        var cmds = w.Draw().Commands;
        Assert.Equal([UIDrawKind.Rect, UIDrawKind.RoundedRect, UIDrawKind.Image], cmds.Select(c => c.Kind));
        Assert.Equal(8f, cmds[1].CornerRadius);
        Assert.Equal(("coin", Color.Red), (cmds[2].Sprite, cmds[2].Color));
        Assert.Equal(new Rect(0, 0, 20, 20), cmds[0].Rect);
    }
}
