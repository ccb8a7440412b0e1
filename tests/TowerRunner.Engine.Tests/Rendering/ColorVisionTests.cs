/*
 * Checks the colour-difference formula, the simulation of three kinds of colour blindness and the
 * reading of their names. The formula is held to known values first, since the later tests use
 * differences as their measure: greys must hardly change under simulation, and a red and green
 * pair must move closer or stay apart depending on the kind.
 */
using TowerRunner.Engine;

namespace TowerRunner.Engine.Tests.Rendering;

public sealed class ColorVisionTests
{
    // Pairs from Sharma, Wu and Dalal's CIEDE2000 test data: hue near blue, hue across 0/360, lightness, a large difference.
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 2.5, 0, 50, 0, -2.5, 4.3065)]
    [InlineData(50, -0.001, 2.49, 50, 0.0009, -2.49, 4.8045)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(2.0776, 0.0795, -1.135, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void Ciede2000_gives_the_published_differences(double l1, double a1, double b1, double l2, double a2, double b2, double expected) =>
        Assert.Equal(expected, ColorVision.Ciede2000((l1, a1, b1), (l2, a2, b2)), 0.0005);

    [Theory]
    [InlineData(ColorAid.Deuteranopia)]
    [InlineData(ColorAid.Protanopia)]
    [InlineData(ColorAid.Tritanopia)]
    public void Greys_look_the_same_to_every_eye(ColorAid vision)
    {
        foreach (var v in new[] { 0f, 0.2f, 0.5f, 1f })
        {
            var grey = new Color(v, v, v);
            // A small tolerance rather than equality, as simulation may shift a grey slightly; a
            // visible tint would exceed it.
            Assert.True(ColorVision.Difference(grey, ColorVision.Simulate(grey, vision)) < 0.5, $"{v} grey under {vision}");
        }
    }

    [Fact]
    public void Red_and_green_that_normal_vision_tells_apart_merge_for_a_red_green_eye_but_not_for_a_blue_yellow_one()
    {
        Color red = new(0.8f, 0.35f, 0.1f), green = new(0.45f, 0.55f, 0.1f);
        // With two colours there is one pair, so the smallest difference is simply theirs. This
        // first value is the baseline for normal vision.
        Assert.True(ColorVision.SmallestDifference([red, green], ColorAid.None) > 15);
        Assert.True(ColorVision.SmallestDifference([red, green], ColorAid.Deuteranopia) < 6);
        Assert.True(ColorVision.SmallestDifference([red, green], ColorAid.Protanopia) < 12);
        // Guards against a simulation that merely dulls all colours: this pair must stay distinct
        // here.
        Assert.True(ColorVision.SmallestDifference([red, green], ColorAid.Tritanopia) > 10);
    }

    [Theory]
    [InlineData("none", ColorAid.None)]
    [InlineData("Deuteranopia", ColorAid.Deuteranopia)]
    [InlineData(" protanopia ", ColorAid.Protanopia)]
    [InlineData("tritanopia", ColorAid.Tritanopia)]
    public void Aid_names_read_whatever_their_case(string text, ColorAid aid)
    {
        // Spaces around the name are accepted as well, as " protanopia " shows.
        Assert.True(ColorVision.TryParse(text, out var read));
        Assert.Equal(aid, read);
        // The name also has to survive the way back, apart from case and outer spaces.
        Assert.Equal(text.Trim(), ColorVision.NameOf(aid), ignoreCase: true);
    }

    /// <summary>
    /// Short forms such as "deutan" are not recognised, and null gives false instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("deutan")]
    [InlineData(null)]
    public void Other_names_are_refused(string? text) => Assert.False(ColorVision.TryParse(text, out _));
}
