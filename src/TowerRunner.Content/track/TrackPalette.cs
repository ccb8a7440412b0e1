using System.Collections.Immutable;
using TowerRunner.Engine;
using TowerRunner.Game;
using EngineColor = TowerRunner.Engine.Color;

namespace TowerRunner.Content;

/// <summary>The shape that goes with each colour, so that the colour rule reads without seeing colour.</summary>
public enum ColorShape
{
    /// <summary>Red: triangles and pyramids.</summary>
    Pyramid,
    /// <summary>Yellow: circles and spheres.</summary>
    Sphere,
    /// <summary>Green: squares and cubes.</summary>
    Cube,
}

/// <summary>
/// The track's colours and shapes: one look per gameplay colour, shared by lanes, boosters, gates and
/// effects. The gameplay colours follow the colour aid of the current run (<see cref="GameplayPalette"/>);
/// every coloured surface also carries its colour's shape, so that the colour rule reads without colour.
/// </summary>
public static class TrackPalette
{
    /// <summary>The normal look's gameplay colours.</summary>
    public static readonly EngineColor Red = GameplayPalette.Normal.Red;
    public static readonly EngineColor Yellow = GameplayPalette.Normal.Yellow;
    public static readonly EngineColor Green = GameplayPalette.Normal.Green;

    public static readonly EngineColor Gold = EngineColor.FromHex("#FFD23F");
    public static readonly EngineColor Crystal = EngineColor.FromHex("#7FE3FF");
    public static readonly EngineColor Wall = EngineColor.FromHex("#8D6E63");
    public static readonly EngineColor WallMortar = EngineColor.FromHex("#D7CCC8");
    public static readonly EngineColor Hazard = EngineColor.FromHex("#FF8A1E");
    public static readonly EngineColor HazardStripe = EngineColor.FromHex("#2B2B2B");
    public static readonly EngineColor Finish = EngineColor.White;
    public static readonly EngineColor FinishCheck = EngineColor.FromHex("#202020");
    /// <summary>The finish arch's posts: a colour no lane or gate uses, so they read as the finish.</summary>
    public static readonly EngineColor FinishPost = EngineColor.FromHex("#7C4DFF");
    public static readonly EngineColor ChestWood = EngineColor.FromHex("#A0522D");
    public static readonly EngineColor ChestBand = EngineColor.FromHex("#F2C14E");
    public static readonly EngineColor Track = EngineColor.FromHex("#F4F1EA");

    /// <summary>The colours in the order the catalog's per-colour lists use: Red, Green, Yellow.</summary>
    public static readonly ImmutableArray<GameplayColor> CatalogOrder = [GameplayColor.Red, GameplayColor.Green, GameplayColor.Yellow];

    /// <summary>
    /// The gameplay colours of the current run's colour aid, for templates (which belong to no runtime): the
    /// runtime building them, the normal colours when none is.
    /// </summary>
    public static GameplayPalette Palette => Runtime.CurrentOrNull is { } runtime ? GameplayPalette.In(runtime) : GameplayPalette.Normal;

    public static EngineColor Of(GameplayColor color) => Palette.Of(color);

    public static ColorShape ShapeOf(GameplayColor color) => color switch
    {
        GameplayColor.Yellow => ColorShape.Sphere,
        GameplayColor.Green => ColorShape.Cube,
        _ => ColorShape.Pyramid,
    };

    /// <summary>The flat symbol of a colour's shape, as a texture pattern (the triangle points to the texture's top).</summary>
    public static TexturePattern SymbolOf(GameplayColor color) => ShapeOf(color) switch
    {
        ColorShape.Sphere => TexturePattern.Circles,
        ColorShape.Cube => TexturePattern.Squares,
        _ => TexturePattern.Triangles,
    };

    /// <summary>The outline the colour's particles (trail, bursts) are drawn with.</summary>
    public static ParticleShape ParticleShapeOf(GameplayColor color) => ShapeOf(color) switch
    {
        ColorShape.Sphere => ParticleShape.Disc,
        ColorShape.Cube => ParticleShape.Square,
        _ => ParticleShape.Triangle,
    };

    /// <summary>The badge a runner of the colour wears on its back.</summary>
    public static HumanoidBadge BadgeOf(GameplayColor color) => ShapeOf(color) switch
    {
        ColorShape.Sphere => HumanoidBadge.Circle,
        ColorShape.Cube => HumanoidBadge.Square,
        _ => HumanoidBadge.Triangle,
    };

    /// <summary>How dark a lane's symbols are against the lane (a share of its colour).</summary>
    public const float SymbolShade = 0.72f;

    /// <summary>One symbol of the colour on white, to tint with the colour: a lane floor repeats it along its length.</summary>
    public static TextureSource Symbols(GameplayColor color) =>
        new ProceduralTexture(SymbolOf(color), EngineColor.White, new EngineColor(SymbolShade, SymbolShade, SymbolShade), Cells: 1, Size: 128);

    /// <summary>How long a stretch of lane one symbol takes (the lane's width, about).</summary>
    public const float SymbolSpacing = 2f;

    /// <summary>The lane floor material of each colour (indexed by <see cref="GameplayColor"/>): the colour, a little lighter.</summary>
    public static Material[] LaneFloors => LooksOf(Palette).Floors;

    public static Material LaneFloor(GameplayColor color) => LaneFloors[(int)color];

    /// <summary>How far a lane's stripe between its pads is taken towards white.</summary>
    public const float StripePaleness = 0.3f;

    /// <summary>The stripe material of each colour (indexed by <see cref="GameplayColor"/>): paler than the floor under the pad.</summary>
    public static Material[] LaneStripes => LooksOf(Palette).Stripes;

    public static Material LaneStripe(GameplayColor color) => LaneStripes[(int)color];

    /// <summary>The stripe's colour: the lane's colour made pale.</summary>
    public static EngineColor StripeColor(GameplayPalette palette, GameplayColor color) =>
        EngineColor.Lerp(palette.Of(color), EngineColor.White, StripePaleness) with { A = 1f };

    /// <summary>How far a booster's pad is taken towards white (it glows, unlit).</summary>
    public const float PadPaleness = 0.3f;

    public static EngineColor PadColor(GameplayPalette palette, GameplayColor color) =>
        EngineColor.Lerp(palette.Of(color), EngineColor.White, PadPaleness) with { A = 1f };

    /// <summary>A lit material of a gameplay colour.</summary>
    public static Material Material(GameplayColor color, string what) => new($"{what} {color}", Of(color));

    /// <summary>A glowing (unlit) material of a gameplay colour, for markers and panels.</summary>
    public static Material Glow(GameplayColor color, string what, float alpha = 1f) =>
        new($"{what} {color}", Of(color).WithAlpha(alpha)) { Shading = MaterialShading.Unlit };

    // The lane materials of each palette, made once: lanes of one colour share them, level after level.
    private sealed record LaneLooks(Material[] Floors, Material[] Stripes);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<GameplayPalette, LaneLooks> Looks = new();

    private static LaneLooks LooksOf(GameplayPalette palette) => Looks.GetOrAdd(palette, p => new LaneLooks(
        [.. Enum.GetValues<GameplayColor>().Select(c => new Material($"Lane floor {c}", p.Of(c).Shade(1.08f) with { A = 1f }) { Texture = Symbols(c) })],
        [.. Enum.GetValues<GameplayColor>().Select(c => new Material($"Lane stripe {c}", StripeColor(p, c)) { Texture = Symbols(c) })]));
}
