/*
 * Draws one shop item on a reusable tile: ShopScreen calls Show on its tiles at each refresh, and
 * reads Item back to learn which item a click or a focus move means.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>One item's tile in the shop: a swatch, its name, and its price or "Owned" / "Worn".</summary>
public sealed class ShopTile : Behaviour
{
    public Button? button;
    public Image? swatch;
    public Image? coin;
    public Image? coinFace;
    public Label? title;
    public Label? price;
    public Image? face;

    public OutfitItem? Item { get; private set; }

    public static readonly Color Normal = Color.FromHex("#FFFFFF");
    public static readonly Color Chosen = Color.FromHex("#FFE7A0");
    public static readonly Color GoldCoin = Color.FromHex("#FFC62E");
    public static readonly Color CrystalCoin = Color.FromHex("#5EE6FF");
    public static readonly Color NoColour = Color.FromHex("#C9D0E3");

    public void Show(OutfitItem? item, bool owned, bool worn, bool chosen)
    {
        Item = item;
        // Tiles beyond the slot's item count get null and hide, their widgets left as they were
        // until an item returns.
        SceneObject.SetActive(item is not null);
        if (item is null) return;
        if (swatch != null) swatch.Color = item.Colour ?? NoColour;
        if (face != null) face.Color = chosen ? Chosen : Normal;
        PhraseText.Show(title, item.Phrase);
        // Free items count as owned in Wardrobe.Owns, so a price of 0 is not shown.
        var forSale = !owned;
        if (coin != null) coin.SceneObject.SetActive(forSale);
        if (coin != null) coin.Color = (item.Currency == CoinType.Crystal ? CrystalCoin : GoldCoin).Shade(0.75f);
        if (coinFace != null) coinFace.Color = item.Currency == CoinType.Crystal ? CrystalCoin : GoldCoin;
        if (price != null)
        {
            if (forSale)
            {
                price.Text = CompactNumber.Format(item.Price);
                // PhraseText.Show may have left this label right-to-left for an Arabic "Owned"; a
                // bare number must set the direction back itself.
                price.Direction = TextDirection.LeftToRight;
            }
            else PhraseText.Show(price, worn ? "shop.worn" : "shop.owned");
        }
    }
}
