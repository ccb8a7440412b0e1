/*
 * Pins down how a ProgressBar clamps its value, announces changes and turns its fraction into a
 * fill rectangle. Each test places one bar in a fresh UIWorld, whose canvas scale of 1 lets draw
 * commands be compared directly with canvas units.
 */
namespace TowerRunner.Engine.Tests.UI;

public class ProgressBarTests
{
    /// <summary>
    /// The fraction is (value - min) / (max - min), also with swapped ends: for 1 to 0 and a value
    /// of 0.25 it is -0.75 / -1 = 0.75. An empty range would divide by zero, so it must report 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.25f, 0.25f, 0.25f)]
    [InlineData(0f, 1f, 1.5f, 1f, 1f)]            // above the maximum reads back as the maximum
    [InlineData(0f, 1f, -3f, 0f, 0f)]
    [InlineData(10f, 20f, 15f, 15f, 0.5f)]
    [InlineData(10f, 20f, 5f, 10f, 0f)]
    [InlineData(0f, 1f, float.NaN, 0f, 0f)]       // NaN counts as the minimum
    [InlineData(0f, 1f, float.PositiveInfinity, 1f, 1f)]
    [InlineData(5f, 5f, 7f, 5f, 0f)]              // an empty range holds its one value
    [InlineData(1f, 0f, 0.25f, 0.25f, 0.75f)]     // swapped ends still clamp; the fraction runs from min to max
    [InlineData(1f, 0f, 2f, 1f, 0f)]
    public void Value_is_clamped_to_the_range(float min, float max, float set, float expected, float expectedFraction)
    {
        using var w = new UIWorld();
        var bar = w.Add<ProgressBar>("bar", 0, 0, 100, 10);
        bar.MinValue = min;
        bar.MaxValue = max;
        bar.Value = set;
        Assert.Equal(expected, bar.Value);
        Assert.Equal(expectedFraction, bar.NormalizedValue, 5);
    }

    [Fact]
    public void Narrowing_the_range_clamps_the_value_and_changes_are_announced_once()
    {
        using var w = new UIWorld();
        var bar = w.Add<ProgressBar>("bar", 0, 0, 100, 10);
        var changes = new List<float>();
        bar.OnValueChanged.AddListener(changes.Add);
        bar.Value = 0.8f;
        bar.Value = 0.8f;
        bar.MaxValue = 0.5f;
        // Clamped to 0.5, which the bar already holds, so no third announcement follows; narrowing
        // the maximum had already announced 0.5.
        bar.Value = 2f;
        Assert.Equal(0.5f, bar.Value);
        Assert.Equal([0.8f, 0.5f], changes);
    }

    /// <summary>
    /// A quarter of the 300x20 bar is 75 wide or 5 high. Directions that start at the far edge
    /// shift the origin: 100 + 300 - 75 = 325 and 200 + 20 - 5 = 215.
    /// </summary>
    [Theory]
    [InlineData(FillDirection.LeftToRight, 100f, 200f, 75f, 20f)]
    [InlineData(FillDirection.RightToLeft, 325f, 200f, 75f, 20f)]
    [InlineData(FillDirection.TopToBottom, 100f, 200f, 300f, 5f)]
    [InlineData(FillDirection.BottomToTop, 100f, 215f, 300f, 5f)]
    public void The_fill_is_cut_to_the_value_in_its_direction(FillDirection direction, float x, float y, float width, float height)
    {
        using var w = new UIWorld();
        var bar = w.Add<ProgressBar>("bar", 100, 200, 300, 20);
        bar.Direction = direction;
        bar.Value = 0.25f;
        var fill = Assert.Single(w.Draw().Commands, c => c.Kind == UIDrawKind.ProgressFill);
        Assert.Equal(new Rect(x, y, width, height), fill.Rect);
        Assert.Equal(bar.FillColor, fill.Color);
    }

    /// <summary>
    /// A bar left at its initial value must emit no fill command at all, rather than one of zero
    /// size.
    /// </summary>
    [Fact]
    public void An_empty_bar_draws_only_its_background()
    {
        using var w = new UIWorld();
        w.Add<ProgressBar>("bar", 0, 0, 100, 10);
        Assert.Equal([UIDrawKind.Rect], w.Draw().Commands.Select(c => c.Kind));
    }
}
