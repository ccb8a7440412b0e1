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

/// <summary>The track's colours and shapes: one look per gameplay colour, shared by lanes, boosters, gates and effects.</summary>
public static class TrackPalette
{
    public static readonly EngineColor Red = EngineColor.FromHex("#F0413F");
    public static readonly EngineColor Yellow = EngineColor.FromHex("#FFC62E");
    public static readonly EngineColor Green = EngineColor.FromHex("#3CCB5A");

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
    public static readonly GameplayColor[] CatalogOrder = [GameplayColor.Red, GameplayColor.Green, GameplayColor.Yellow];

    public static EngineColor Of(GameplayColor color) => color switch
    {
        GameplayColor.Yellow => Yellow,
        GameplayColor.Green => Green,
        _ => Red,
    };

    public static ColorShape ShapeOf(GameplayColor color) => color switch
    {
        GameplayColor.Yellow => ColorShape.Sphere,
        GameplayColor.Green => ColorShape.Cube,
        _ => ColorShape.Pyramid,
    };

    /// <summary>The lane floor material of each colour (indexed by <see cref="GameplayColor"/>): the colour, a little lighter.</summary>
    public static readonly Material[] LaneFloors = [LaneFloorOf(GameplayColor.Red), LaneFloorOf(GameplayColor.Yellow), LaneFloorOf(GameplayColor.Green)];

    public static Material LaneFloor(GameplayColor color) => LaneFloors[(int)color];

    private static Material LaneFloorOf(GameplayColor color) => new($"Lane floor {color}", Of(color).Shade(1.08f) with { A = 1f });

    /// <summary>How far a lane's stripe between its pads is taken towards white.</summary>
    public const float StripePaleness = 0.3f;

    /// <summary>The stripe material of each colour (indexed by <see cref="GameplayColor"/>): paler than the floor under the pad.</summary>
    public static readonly Material[] LaneStripes = [LaneStripeOf(GameplayColor.Red), LaneStripeOf(GameplayColor.Yellow), LaneStripeOf(GameplayColor.Green)];

    public static Material LaneStripe(GameplayColor color) => LaneStripes[(int)color];

    private static Material LaneStripeOf(GameplayColor color) =>
        new($"Lane stripe {color}", EngineColor.Lerp(Of(color), EngineColor.White, StripePaleness) with { A = 1f });

    /// <summary>A lit material of a gameplay colour.</summary>
    public static Material Material(GameplayColor color, string what) => new($"{what} {color}", Of(color));

    /// <summary>A glowing (unlit) material of a gameplay colour, for markers and panels.</summary>
    public static Material Glow(GameplayColor color, string what, float alpha = 1f) =>
        new($"{what} {color}", Of(color).WithAlpha(alpha)) { Shading = MaterialShading.Unlit };
}
