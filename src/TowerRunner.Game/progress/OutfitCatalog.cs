using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>The kinds of outfit items; a runner wears one of each.</summary>
public enum OutfitSlot
{
    Hair,
    Skin,
    Hat,
    Shirt,
    Shoes,
    Trail,
    Dance,
}

/// <summary>
/// One item of the shop. <see cref="Code"/> is what the saves keep (slot × 100 + number), so items may be
/// reordered or added without touching old saves. The first item of each slot is free and worn by default.
/// Nothing here colours the body: the lane colour always shows on the chest, arms and legs.
/// </summary>
public sealed record OutfitItem(int Code, OutfitSlot Slot, string Phrase, int Price, CoinType Currency)
{
    public Color? Colour { get; init; }
    public HumanoidHat Hat { get; init; }
    public HumanoidTrim Trim { get; init; }
    public HumanoidPose Dance { get; init; } = HumanoidPose.Celebrate;

    public bool IsFree => Price == 0;
}

/// <summary>The shop's items, by slot, each slot's free default first.</summary>
public static class OutfitCatalog
{
    private static OutfitItem I(OutfitSlot slot, int n, string name, int price, CoinType currency = CoinType.Gold) =>
        new((int)slot * 100 + n, slot, "shop.item." + name, price, currency);

    private static Color C(string hex) => Color.FromHex(hex);

    public static IReadOnlyList<OutfitItem> Items { get; } =
    [
        I(OutfitSlot.Hair, 0, "hairNatural", 0),
        I(OutfitSlot.Hair, 1, "hairSilver", 225) with { Colour = C("#D8DCE6") },
        I(OutfitSlot.Hair, 2, "hairBlue", 350) with { Colour = C("#3A6BFF") },
        I(OutfitSlot.Hair, 3, "hairPurple", 10, CoinType.Crystal) with { Colour = C("#8B4DFF") },
        I(OutfitSlot.Skin, 0, "skinPeach", 0),
        I(OutfitSlot.Skin, 1, "skinTan", 150) with { Colour = C("#D9A27A") },
        I(OutfitSlot.Skin, 2, "skinDeep", 150) with { Colour = C("#8D5A3B") },
        I(OutfitSlot.Skin, 3, "skinLight", 150) with { Colour = C("#FFE6D5") },
        I(OutfitSlot.Hat, 0, "hatNone", 0) with { Hat = HumanoidHat.None },
        I(OutfitSlot.Hat, 1, "hatCap", 450) with { Hat = HumanoidHat.Cap, Colour = C("#233A8C") },
        I(OutfitSlot.Hat, 2, "hatBeanie", 550) with { Hat = HumanoidHat.Beanie, Colour = C("#7B5CFF") },
        I(OutfitSlot.Hat, 3, "hatBow", 550) with { Hat = HumanoidHat.Bow, Colour = C("#FF7AC8") },
        I(OutfitSlot.Hat, 4, "hatTop", 900) with { Hat = HumanoidHat.TopHat, Colour = C("#22232B") },
        I(OutfitSlot.Hat, 5, "hatCrown", 30, CoinType.Crystal) with { Hat = HumanoidHat.Crown, Colour = C("#FFC62E") },
        I(OutfitSlot.Shirt, 0, "shirtPlain", 0) with { Trim = HumanoidTrim.None },
        I(OutfitSlot.Shirt, 1, "shirtStripe", 300) with { Trim = HumanoidTrim.Stripe, Colour = C("#FFFFFF") },
        I(OutfitSlot.Shirt, 2, "shirtScarf", 500) with { Trim = HumanoidTrim.Scarf, Colour = C("#7B5CFF") },
        I(OutfitSlot.Shirt, 3, "shirtBelt", 15, CoinType.Crystal) with { Trim = HumanoidTrim.Belt, Colour = C("#1E2A55") },
        I(OutfitSlot.Shoes, 0, "shoesWhite", 0),
        I(OutfitSlot.Shoes, 1, "shoesBlack", 200) with { Colour = C("#22232B") },
        I(OutfitSlot.Shoes, 2, "shoesBlue", 275) with { Colour = C("#3A6BFF") },
        I(OutfitSlot.Shoes, 3, "shoesPurple", 12, CoinType.Crystal) with { Colour = C("#B14DFF") },
        I(OutfitSlot.Trail, 0, "trailNone", 0),
        I(OutfitSlot.Trail, 1, "trailSparkle", 700) with { Colour = C("#FFFFFF") },
        I(OutfitSlot.Trail, 2, "trailBubbles", 850) with { Colour = C("#8FD8FF") },
        I(OutfitSlot.Trail, 3, "trailStars", 25, CoinType.Crystal) with { Colour = C("#C9A2FF") },
        I(OutfitSlot.Dance, 0, "danceCheer", 0) with { Dance = HumanoidPose.Celebrate },
        I(OutfitSlot.Dance, 1, "danceWave", 375) with { Dance = HumanoidPose.Wave },
        I(OutfitSlot.Dance, 2, "danceTwist", 750) with { Dance = HumanoidPose.Twist },
        I(OutfitSlot.Dance, 3, "danceSpin", 25, CoinType.Crystal) with { Dance = HumanoidPose.Spin },
    ];

    public static IEnumerable<OutfitItem> InSlot(OutfitSlot slot) => Items.Where(i => i.Slot == slot);

    public static OutfitItem Default(OutfitSlot slot) => InSlot(slot).First();

    public static OutfitItem? ByCode(int code) => Items.FirstOrDefault(i => i.Code == code);

    /// <summary>Gold and crystal needed to buy every item.</summary>
    public static (int Gold, int Crystal) TotalPrice() =>
        (Items.Where(i => i.Currency == CoinType.Gold).Sum(i => i.Price), Items.Where(i => i.Currency == CoinType.Crystal).Sum(i => i.Price));
}
