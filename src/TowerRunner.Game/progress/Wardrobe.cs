using System.Globalization;
using TowerRunner.Engine;

namespace TowerRunner.Game;

public enum PurchaseResult
{
    Bought,
    AlreadyOwned,
    TooFewCoins,
}

/// <summary>What the runners wear: the look on their models, the trail's colour (null: none) and the win dance.</summary>
public sealed record Outfit(HumanoidStyle Style, Color? Trail, HumanoidPose Dance)
{
    public static readonly Outfit Default = new(HumanoidStyle.Default, null, HumanoidPose.Celebrate);
}

/// <summary>
/// The player's outfit items in the saves: "outfit.owned.&lt;code&gt;" = 1 for a bought item and
/// "outfit.&lt;slot&gt;" = the code worn in that slot. A purchase takes the coins, marks the item owned and
/// wears it in one change (<see cref="IntStore.SetInts"/>), so the saves never hold the coins taken
/// without the item. A saved value that names no item, an item of another slot or one not owned, is
/// read as the slot's default, with a log line.
/// </summary>
public static class Wardrobe
{
    public static string OwnedKey(OutfitItem item) => string.Create(CultureInfo.InvariantCulture, $"outfit.owned.{item.Code}");

    public static string WornKey(OutfitSlot slot) => "outfit." + slot.ToString().ToLowerInvariant();

    public static string CoinKey(CoinType currency) => currency == CoinType.Crystal ? ImportantData.crystal : ImportantData.gold;

    public static bool Owns(IntStore store, OutfitItem item)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (item.IsFree) return true;
        var key = OwnedKey(item);
        if (!store.HasKey(key)) return false;
        var v = store.GetInt(key);
        if (v is 0 or 1) return v == 1;
        Warn(store, $"The saved \"{key}\" of {v} is not 0 or 1; the item is read as not bought.");
        return false;
    }

    public static OutfitItem Worn(IntStore store, OutfitSlot slot)
    {
        ArgumentNullException.ThrowIfNull(store);
        var key = WornKey(slot);
        if (!store.HasKey(key)) return OutfitCatalog.Default(slot);
        var code = store.GetInt(key);
        var item = OutfitCatalog.ByCode(code);
        if (item is not null && item.Slot == slot && Owns(store, item)) return item;
        Warn(store, $"The saved \"{key}\" of {code} names no item of this slot that was bought; the default is worn.");
        return OutfitCatalog.Default(slot);
    }

    /// <summary>Buys <paramref name="item"/> and wears it, if the coins suffice; a refused purchase changes nothing.</summary>
    public static PurchaseResult Buy(IntStore store, OutfitItem item)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(item);
        if (Owns(store, item)) return PurchaseResult.AlreadyOwned;
        var coins = CoinKey(item.Currency);
        var balance = Math.Max(0, store.GetInt(coins));
        if (balance < item.Price) return PurchaseResult.TooFewCoins;
        store.SetInts([(coins, balance - item.Price), (OwnedKey(item), 1), (WornKey(item.Slot), item.Code)]);
        return PurchaseResult.Bought;
    }

    /// <summary>Wears an item already owned; false (and no change) for one not bought.</summary>
    public static bool Wear(IntStore store, OutfitItem item)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!Owns(store, item)) return false;
        store.SetInt(WornKey(item.Slot), item.Code);
        return true;
    }

    /// <summary>The outfit the saves describe.</summary>
    public static Outfit Current(IntStore store) => Compose(slot => Worn(store, slot));

    /// <summary>The outfit made of <paramref name="pick"/>'s item in each slot (the shop's try-on uses it too).</summary>
    public static Outfit Compose(Func<OutfitSlot, OutfitItem> pick)
    {
        var hat = pick(OutfitSlot.Hat);
        var shirt = pick(OutfitSlot.Shirt);
        var style = new HumanoidStyle
        {
            Hair = pick(OutfitSlot.Hair).Colour,
            Skin = pick(OutfitSlot.Skin).Colour,
            Shoes = pick(OutfitSlot.Shoes).Colour,
            Hat = hat.Hat,
            HatColor = hat.Colour ?? Color.White,
            Trim = shirt.Trim,
            TrimColor = shirt.Colour ?? Color.White,
        };
        return new Outfit(style, pick(OutfitSlot.Trail).Colour, pick(OutfitSlot.Dance).Dance);
    }

    private static void Warn(IntStore store, string message) => store.Log?.Warn(message);
}
