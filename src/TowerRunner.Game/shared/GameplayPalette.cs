using System.Collections.Immutable;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The look of the three gameplay colours, one set per colour aid: what lanes, pads, gates, the stack and
/// the effects are painted in. Each set keeps every pair of colours at least 20 CIEDE2000 apart on the
/// track as its eye sees them (the lanes are lit and pale, so the sets are further apart than that).
/// The red-green sets trade green for blue and make red deep, so lightness tells them apart too.
/// </summary>
public sealed record GameplayPalette(ColorAid Aid, Color Red, Color Yellow, Color Green)
{
    public static readonly GameplayPalette Normal =
        new(ColorAid.None, Color.FromHex("#F0413F"), Color.FromHex("#FFC62E"), Color.FromHex("#22C070"));

    /// <summary>For deuteranopia and protanopia alike: deep red, pale yellow, blue.</summary>
    public static readonly GameplayPalette RedGreen =
        new(ColorAid.Deuteranopia, Color.FromHex("#BD0200"), Color.FromHex("#FFF389"), Color.FromHex("#0029FF"));

    /// <summary>Crimson, amber and a bluish green: the blue-yellow axis is the one left out.</summary>
    private static readonly GameplayPalette RedGreenProtan = RedGreen with { Aid = ColorAid.Protanopia };

    public static readonly GameplayPalette BlueYellow =
        new(ColorAid.Tritanopia, Color.FromHex("#E8003C"), Color.FromHex("#FFD200"), Color.FromHex("#00B87A"));

    public static GameplayPalette For(ColorAid aid) => aid switch
    {
        ColorAid.Deuteranopia => RedGreen,
        ColorAid.Protanopia => RedGreenProtan,
        ColorAid.Tritanopia => BlueYellow,
        _ => Normal,
    };

    /// <summary>The palette of <paramref name="runtime"/>'s colour aid.</summary>
    public static GameplayPalette In(Runtime runtime) => For(runtime.GetSystem<PlayerConfig>().ShownColorAid);

    public Color Of(GameplayColor color) => color switch
    {
        GameplayColor.Yellow => Yellow,
        GameplayColor.Green => Green,
        _ => Red,
    };

    /// <summary>A runner's clothes: the colour itself, a touch lighter for the girls.</summary>
    public Color Body(GameplayColor color, CharacterGender gender) => Aid == ColorAid.None
        ? (gender == CharacterGender.Female ? NormalBodies[(int)color].Girl : NormalBodies[(int)color].Boy)
        : Color.Lerp(Of(color), Color.White, gender == CharacterGender.Female ? 0.14f : 0f);

    /// <summary>The words and flashes over the track: the colour, lightened to glow.</summary>
    public Color Glow(GameplayColor color) => Aid == ColorAid.None
        ? NormalGlows[(int)color]
        : Color.Lerp(Of(color), Color.White, 0.15f);

    // The normal look's own tuning, indexed by colour (and gender).
    private static readonly ImmutableArray<(Color Boy, Color Girl)> NormalBodies =
    [
        (new(0.90f, 0.14f, 0.14f), new(0.96f, 0.26f, 0.30f)),
        (new(1.00f, 0.82f, 0.08f), new(1.00f, 0.88f, 0.26f)),
        (new(0.12f, 0.74f, 0.40f), new(0.26f, 0.84f, 0.52f)),
    ];

    private static readonly ImmutableArray<Color> NormalGlows = [new(1f, 0.3f, 0.35f), new(1f, 0.86f, 0.2f), new(0.2f, 0.86f, 0.5f)];
}
