/*
 * Checks that the gameplay colours can be told apart, by colour and by shape. The colour tests
 * take the palette of an aid, collect what each kind of surface is painted in and ask ColorVision
 * for the closest pair as that aid's eye sees it. The shape tests check that each colour has its
 * own symbols and that the particle effects use them. The last test sets the aid on a running game
 * and compares the finished materials with the same palette.
 */
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// The gameplay colours of every colour aid, as the eye they are made for sees them (and the normal look as
/// normal vision sees it): lanes, pads and gates of different colours stay at least 20 CIEDE2000 apart.
/// </summary>
public sealed class PaletteTests(Xunit.Abstractions.ITestOutputHelper log)
{
    /// <summary>
    /// The floor for the closest pair of colours on one surface, used by both colour tests.
    /// </summary>
    private const double Least = 20.0;

    /// <summary>
    /// Takes the values from the enum, so a newly added aid is tested without a change here.
    /// </summary>
    public static TheoryData<ColorAid> Aids => [.. Enum.GetValues<ColorAid>()];

    /// <summary>What each kind of coloured surface is painted in, per colour.</summary>
    private static IEnumerable<(string What, Color[] Colors)> Surfaces(GameplayPalette p)
    {
        var colors = Enum.GetValues<GameplayColor>();
        yield return ("lane stripes", [.. colors.Select(c => TrackPalette.StripeColor(p, c))]);
        // Floors are compared as shaded by 1.08 and made opaque, because shading can move colours
        // closer together than they are in the palette.
        yield return ("lane floors", [.. colors.Select(c => p.Of(c).Shade(1.08f) with { A = 1f })]);
        yield return ("pads", [.. colors.Select(c => TrackPalette.PadColor(p, c))]);
        yield return ("gates", [.. colors.Select(p.Of)]);
        yield return ("male runners", [.. colors.Select(c => p.Body(c, CharacterGender.Male))]);
        yield return ("female runners", [.. colors.Select(c => p.Body(c, CharacterGender.Female))]);
        yield return ("flashes", [.. colors.Select(p.Glow)]);
    }

    [Theory]
    [MemberData(nameof(Aids))]
    public void Every_surface_keeps_its_three_colours_apart_for_the_eye_the_aid_is_for(ColorAid aid)
    {
        var palette = GameplayPalette.For(aid);
        Assert.Equal(aid, palette.Aid);
        foreach (var (what, colors) in Surfaces(palette))
        {
            var least = ColorVision.SmallestDifference(colors, aid);
            // Written before the check, so the margin can be read for surfaces that pass too.
            log.WriteLine($"{aid}: the {what} come as close as {least:0.0}");
            Assert.True(least >= Least, $"{aid}: the {what} come as close as {least:0.0}");
        }
    }

    [Fact]
    public void Without_an_aid_red_and_green_lanes_are_what_a_red_green_eye_confuses_and_the_aid_is_what_mends_it()
    {
        var stripes = (GameplayPalette p) => Enum.GetValues<GameplayColor>().Select(c => TrackPalette.StripeColor(p, c)).ToList();

        // The normal stripes must come closer than 12 for this eye, which shows that the measure
        // does find the confusion; the aid's palette then has to reach 20 for the same eye.
        Assert.True(ColorVision.SmallestDifference(stripes(GameplayPalette.Normal), ColorAid.Deuteranopia) < 12);
        Assert.True(ColorVision.SmallestDifference(stripes(GameplayPalette.For(ColorAid.Deuteranopia)), ColorAid.Deuteranopia) >= Least);
    }

    [Fact]
    public void Each_colour_has_its_own_shape_symbol_and_badge()
    {
        var colors = Enum.GetValues<GameplayColor>();
        // Distinct drops repeats, so the counts match only if no two colours share a shape.
        Assert.Equal(colors.Length, colors.Select(TrackPalette.ShapeOf).Distinct().Count());
        Assert.Equal(colors.Length, colors.Select(TrackPalette.SymbolOf).Distinct().Count());
        Assert.Equal(colors.Length, colors.Select(TrackPalette.BadgeOf).Distinct().Count());
        // The count alone would let one colour have None, as a single None is still distinct.
        Assert.DoesNotContain(HumanoidBadge.None, colors.Select(TrackPalette.BadgeOf));
        Assert.Equal(colors.Length, colors.Select(TrackPalette.ParticleShapeOf).Distinct().Count());
    }

    [Fact]
    public void A_colour_s_trail_and_bursts_are_drawn_in_its_shape()
    {
        var templates = new TrackTemplates();
        foreach (var color in Enum.GetValues<GameplayColor>())
        {
            var shape = TrackPalette.ParticleShapeOf(color);
            Assert.Equal(shape, templates.Trail(color).GetComponent<ParticleEffect>()!.Shape);
            Assert.Equal(shape, templates.Combination(color).GetComponent<ParticleEffect>()!.Shape);
            // The booster's effect is looked for among its children, inactive ones included, since
            // it need not be active in the template.
            Assert.Equal(shape, templates.Booster(color).GetComponentInChildren<ParticleEffect>(includeInactive: true)!.Shape);
        }
        Assert.All(FeelEffects.GateBursts(), b => Assert.NotNull(b.GetComponentInChildren<ParticleEffect>(includeInactive: true)));
        Assert.Equal(ParticleShape.Square, FeelEffects.GateBurst(GameplayColor.Green).GetComponentInChildren<ParticleEffect>(includeInactive: true)!.Shape);
    }

    [Theory]
    [MemberData(nameof(Aids))]
    public void The_run_s_colour_aid_paints_the_track_and_the_runners(ColorAid aid)
    {
        using var run = new HeadlessRunner(IntStore.InMemory());
        run.Runtime.MakeCurrent();
        // Set before any template or material is asked for. LaneStripe and CharacterMaterials.For
        // are given no palette, so the aid can reach them only through the run.
        run.Runtime.GetSystem<PlayerConfig>().ColorAidForRun = aid;
        var palette = GameplayPalette.For(aid);

        var templates = new TrackTemplates();
        var pad = templates.Booster(GameplayColor.Green).GetComponent<BoosterCue>()!.idleMaterial!;
        Assert.Equal(TrackPalette.PadColor(palette, GameplayColor.Green), pad.Color);
        // The expected texture is a new object, so this compares the textures by value: pattern,
        // colours and sizes all have to agree.
        Assert.Equal(new ProceduralTexture(TexturePattern.Squares, Color.White, new Color(TrackPalette.SymbolShade, TrackPalette.SymbolShade, TrackPalette.SymbolShade), 1, 128), pad.Texture);
        Assert.Equal(TrackPalette.StripeColor(palette, GameplayColor.Red), TrackPalette.LaneStripe(GameplayColor.Red).Color);
        foreach (var gender in Enum.GetValues<CharacterGender>())
            foreach (var m in CharacterMaterials.For(gender))
            {
                // Finds a material's colour from the end of its name. Single throws if no colour
                // matches or more than one does, so a renamed material fails here and is not
                // skipped.
                var color = Enum.GetValues<GameplayColor>().Single(c => m.Name.EndsWith(c.ToString(), StringComparison.Ordinal));
                Assert.Equal(palette.Body(color, gender), m.Color);
                Assert.Equal(TrackPalette.BadgeOf(color), HumanoidRig.BadgeOf(m));
            }
    }
}
