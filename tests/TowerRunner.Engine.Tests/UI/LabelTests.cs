using System.Numerics;

namespace TowerRunner.Engine.Tests.UI;

/// <summary>
/// Plain text gives one command per non-empty line and rich text one per run, so the tests read the
/// layout from the command list, in order.
/// </summary>
public class LabelTests
{
    // The monospace estimate: every character is half the font size wide; lines are 1.2 font sizes apart.

    [Theory]
    [InlineData(HorizontalAlign.Left, VerticalAlign.Top, 100f, 50f)]
    [InlineData(HorizontalAlign.Center, VerticalAlign.Middle, 250f, 88f)]
    [InlineData(HorizontalAlign.Right, VerticalAlign.Bottom, 400f, 126f)]
    public void A_line_is_placed_by_its_alignment(HorizontalAlign h, VerticalAlign v, float x, float y)
    {
        // The box spans x 100 to 500 and y 50 to 150. Centred, the 100 by 24 text starts at 100 +
        // (400 - 100) / 2 = 250 and 50 + (100 - 24) / 2 = 88; right and bottom give 500 - 100 =
        // 400 and 150 - 24 = 126.
        using var w = new UIWorld();
        var label = w.Add<Label>("l", 100, 50, 400, 100);
        label.FontSize = 20;
        label.Text = "0123456789"; // 100 px wide, 24 px high
        label.Alignment = h;
        label.VerticalAlignment = v;
        var cmd = Assert.Single(w.Draw().Commands);
        Assert.Equal(UIDrawKind.Text, cmd.Kind);
        Assert.Equal(new Rect(x, y, 100, 24), cmd.Rect);
        Assert.Equal((20f, h), (cmd.FontSize, cmd.Align));
    }

    [Theory]
    [InlineData("one two three four", true, new[] { "one two", "three four" })]
    [InlineData("one two three four", false, new[] { "one two three four" })]
    [InlineData("one\ntwo", false, new[] { "one", "two" })]
    [InlineData("one\r\n\r\ntwo", true, new[] { "one", "", "two" })]
    [InlineData("extraordinarily long", true, new[] { "extraordinarily", "long" })] // a word wider than the box overflows on its own line
    [InlineData("a  b", true, new[] { "a  b" })]
    public void Wrapping_breaks_at_spaces_and_line_breaks(string text, bool wrap, string[] lines)
    {
        using var w = new UIWorld();
        // "one two three" would need 13 characters, one too many, so the break falls after "two".
        var label = w.Add<Label>("l", 0, 0, 120, 500); // 12 characters at size 20
        label.FontSize = 20;
        label.WordWrap = wrap;
        label.Text = text;
        var texts = w.Draw().Commands.Select(c => c.Text).ToArray();
        // An empty line draws no command but still counts as a line: "one\r\n\r\ntwo" gives two
        // commands and a LineCount of 3, with each \r\n taken as one break.
        Assert.Equal(lines.Where(l => l.Length > 0), texts);
        Assert.Equal(lines.Length, label.LineCount);
    }

    [Fact]
    public void Right_to_left_text_fills_the_first_line_from_its_right_end()
    {
        using var w = new UIWorld();
        var label = w.Add<Label>("l", 0, 0, 200, 500); // 20 characters at size 20... of display-order Arabic
        label.FontSize = 20;
        label.Alignment = HorizontalAlign.Right;
        var logical = "واحد اثنان ثلاثة اربعة"; // one two three four
        label.Text = logical;
        var cmds = w.Draw().Commands;
        Assert.True(label.IsRightToLeft);
        Assert.All(cmds, c => Assert.True(c.RightToLeft));
        // The first three words fit in 20 characters and all four do not, so the logically last
        // word moves down. Wrapping text already in display order would instead leave the wrong
        // words on the first line.
        Assert.Equal([ArabicShaper.Shape("واحد اثنان ثلاثة").Value, ArabicShaper.Shape("اربعة").Value], cmds.Select(c => c.Text));
        // Both lines must end at the box's right edge, 0 + 200, whatever their widths.
        Assert.All(cmds, c => Assert.Equal(200f, c.Rect.Right, 3));
    }

    [Fact]
    public void Font_size_scales_with_the_canvas_and_a_disabled_label_draws_nothing()
    {
        using var w = new UIWorld();
        w.System.ScreenSize = new Vector2(960, 540);
        var label = w.Add<Label>("l", 0, 0, 400, 100);
        label.FontSize = 40;
        label.Text = "Level 3";
        // A font size of 40 drawn as 20 means the canvas scale is 0.5 at this screen size.
        Assert.Equal(20f, Assert.Single(w.Draw().Commands).FontSize);
        label.Enabled = false;
        Assert.Empty(w.Draw().Commands);
        Assert.Equal("Level 3", label.Text);
    }

    /// <summary>
    /// A null colour means that no colour tag applies to the run. Colours are compared as eight hex
    /// digits: short forms are widened and a missing alpha becomes FF, so #00f reads as #0000FFFF.
    /// Closing an inner colour brings back the outer one, as the last row shows.
    /// </summary>
    public static TheoryData<string, (string Text, string? Color, bool Bold)[]> Markup => new()
    {
        { "plain", [("plain", null, false)] },
        { "a <color=#ff0000>red</color> b", [("a ", null, false), ("red", "#FF0000FF", false), (" b", null, false)] },
        { "<b>bold <color=green>both</color></b>", [("bold ", null, true), ("both", "#00FF00FF", true)] },
        { "<color=\"#00f\">x</color>", [("x", "#0000FFFF", false)] },
        { "<color=#11223344>x", [("x", "#11223344", false)] },                 // closes at the end
        { "a < b and <i>c</i>", [("a < b and <i>c</i>", null, false)] },      // not our tags: literal
        { "<color=nope>x</color>", [("<color=nope>x", null, false)] },         // unreadable value: literal; stray close dropped
        { "</b>x", [("x", null, false)] },
        { "<color=red>a<color=blue>b</color>c</color>", [("a", "#FF0000FF", false), ("b", "#0000FFFF", false), ("c", "#FF0000FF", false)] },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void Rich_text_markup_becomes_runs(string markup, (string Text, string? Color, bool Bold)[] expected)
    {
        var runs = RichText.Parse(markup).Select(r => (r.Text, r.Color?.ToHex(), r.Bold)).ToArray();
        Assert.Equal(expected, runs);
    }

    [Fact]
    public void A_rich_label_draws_its_runs_side_by_side_in_their_colours()
    {
        using var w = new UIWorld();
        var label = w.Add<RichLabel>("l", 0, 0, 1000, 100);
        label.FontSize = 20;
        label.Color = Color.Black;
        // The first run keeps its trailing space, so "120" must start where that space ends. The
        // 1000 px box leaves room for both runs on one line.
        label.Text = "Gold: <color=#ffcc00><b>120</b></color>";
        var cmds = w.Draw().Commands;
        Assert.Equal(["Gold: ", "120"], cmds.Select(c => c.Text));
        // A run without a colour tag takes the label's own colour.
        Assert.Equal((Color.Black, false), (cmds[0].Color, cmds[0].Bold));
        Assert.Equal(("#FFCC00FF", true), (cmds[1].Color.ToHex(), cmds[1].Bold));
        Assert.Equal(cmds[0].Rect.Right, cmds[1].Rect.X, 3);
        Assert.Equal("Gold: 120", label.DisplayText);
        // No Draw comes between this assignment and the check, so DisplayText has to follow Text
        // without one.
        label.Text = "<b>x</b>";
        Assert.Equal("x", label.DisplayText);
    }
}
