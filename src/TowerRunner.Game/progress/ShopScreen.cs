using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The shop: a tab per outfit slot, the slot's items as tiles, a turning model that tries the chosen item
/// on over what is worn, and one action button: buy (the price in gold or crystal), wear, or worn. Bought
/// items are kept and can be worn again at any time. The boy/girl choice (the saved "gender") is here too.
/// With keys, moving onto a tile tries it on and Enter buys or wears it.
/// </summary>
public sealed class ShopScreen : SceneHandller
{
    public List<Button> tabs = [];
    public List<ShopTile> tiles = [];
    public HumanoidRenderer? model;
    public ParticleEffect? trailPreview;
    public Button? action;
    public Label? actionLabel;
    public Label? message;
    public Label? goldText;
    public Label? crystalText;
    public Button? boyButton;
    public Button? girlButton;
    /// <summary>The shop's keys and pad: moving onto a tile tries it on.</summary>
    public FocusScope? menu;

    public static readonly Color TabOn = Color.FromHex("#7B5CFF");
    public static readonly Color TabOff = Color.FromHex("#B8C0D8");
    public static readonly Color BuyColor = Color.FromHex("#3DDC68");
    public static readonly Color WearColor = Color.FromHex("#4C8DFF");

    private OutfitSlot slot = OutfitSlot.Hat;
    private OutfitItem? selected;
    private bool leaving;

    public OutfitSlot Slot => slot;
    public OutfitItem? Selected => selected;

    private IntStore Store => Runtime.Store;

    protected override void Start()
    {
        ShowSlot(slot);
        ShowGender();
        if (menu != null && tiles.Find(t => t != null && t.Item == selected)?.button is { } worn)
            Runtime.GetSystem<UISystem>().Focus(worn);
    }

    public void ShowSlot(OutfitSlot s)
    {
        slot = s;
        selected = Wardrobe.Worn(Store, s);
        Refresh();
    }

    public void ShowSlot(int s)
    {
        if (Enum.IsDefined((OutfitSlot)s)) ShowSlot((OutfitSlot)s);
    }

    /// <summary>A tile's click: the first tries the item on, a second (or Enter on it) buys or wears it.</summary>
    public void Tile(int index)
    {
        if (index < 0 || index >= tiles.Count || tiles[index].Item is not { } item) return;
        if (item == selected) Act();
        else Choose(item);
    }

    public void Choose(OutfitItem item)
    {
        selected = item;
        if (message != null) message.Text = "";
        Refresh();
    }

    /// <summary>Buys the chosen item, or wears it when it is owned.</summary>
    public PurchaseResult? Act()
    {
        if (selected is not { } item) return null;
        if (Wardrobe.Owns(Store, item))
        {
            Wardrobe.Wear(Store, item);
            PhraseText.Show(message, "shop.wearing", PhraseText.Format(Runtime, item.Phrase));
            Refresh();
            return PurchaseResult.AlreadyOwned;
        }
        var result = Wardrobe.Buy(Store, item);
        if (result == PurchaseResult.Bought)
        {
            Store.Save();
            GameFeel.PlayClick();
            PhraseText.Show(message, "shop.bought", PhraseText.Format(Runtime, item.Phrase));
        }
        else PhraseText.Show(message, item.Currency == CoinType.Crystal ? "shop.needCrystal" : "shop.needGold", item.Price - Store.GetInt(Wardrobe.CoinKey(item.Currency)));
        Refresh();
        return result;
    }

    public void ChooseGender(int gender)
    {
        if (!Enum.IsDefined((CharacterGender)gender)) return;
        Runtime.Store.SetInt(ImportantData.gender, gender);
        ShowGender();
    }

    public void Back()
    {
        if (leaving) return;
        leaving = true;
        LoadLevel(MenuTrail.Back(Runtime) ?? ProgressScenes.Map, null);
    }

    /// <summary>The scope's focus moved: a tile it lands on is tried on.</summary>
    public void OnFocus()
    {
        var focused = Runtime.GetSystem<UISystem>().Focused;
        if (focused == null) return;
        var i = tiles.FindIndex(t => t != null && t.button == focused);
        if (i >= 0 && tiles[i].Item is { } item && item != selected) Choose(item);
    }

    private void Refresh()
    {
        var items = OutfitCatalog.InSlot(slot).ToList();
        for (var i = 0; i < tiles.Count; i++)
        {
            var item = i < items.Count ? items[i] : null;
            var owned = item is not null && Wardrobe.Owns(Store, item);
            tiles[i].Show(item, owned, item is not null && Wardrobe.Worn(Store, slot) == item, item == selected);
        }
        for (var i = 0; i < tabs.Count; i++)
            Paint(tabs[i], i == (int)slot ? TabOn : TabOff);
        if (goldText != null) goldText.Text = CompactNumber.Format(Store.GetInt(ImportantData.gold));
        if (crystalText != null) crystalText.Text = CompactNumber.Format(Store.GetInt(ImportantData.crystal));
        ShowAction();
        TryOn();
    }

    private void ShowAction()
    {
        if (selected is not { } item || action == null) return;
        var owned = Wardrobe.Owns(Store, item);
        var worn = Wardrobe.Worn(Store, item.Slot) == item;
        Paint(action, worn ? TabOff : owned ? WearColor : BuyColor);
        if (worn) PhraseText.Show(actionLabel, "shop.worn");
        else if (owned) PhraseText.Show(actionLabel, "shop.wear");
        else PhraseText.Show(actionLabel, item.Currency == CoinType.Crystal ? "shop.buyCrystal" : "shop.buyGold", CompactNumber.Format(item.Price));
    }

    private void TryOn()
    {
        var outfit = Wardrobe.Compose(s => s == slot && selected is not null ? selected : Wardrobe.Worn(Store, s));
        if (model != null)
        {
            model.Style = outfit.Style;
            model.Pose = slot == OutfitSlot.Dance ? outfit.Dance : HumanoidPose.Idle;
        }
        if (trailPreview == null) return;
        if (outfit.Trail is { } c)
        {
            trailPreview.StartColor = new System.Numerics.Vector4(c.R, c.G, c.B, 1f);
            trailPreview.EndColor = new System.Numerics.Vector4(c.R, c.G, c.B, 0f);
            if (!trailPreview.IsEmitting) trailPreview.Play();
        }
        else if (trailPreview.IsEmitting) trailPreview.Stop();
    }

    private void ShowGender()
    {
        var female = Runtime.Store.GetInt(ImportantData.gender) == (int)CharacterGender.Female;
        if (model != null) model.Build = female ? HumanoidBuild.Female : HumanoidBuild.Male;
        Paint(boyButton, female ? TabOff : WearColor);
        Paint(girlButton, female ? Color.FromHex("#FF5FA8") : TabOff);
    }

    // A raised button's face and the darker drop under it.
    private static void Paint(Button? button, Color color)
    {
        if (button == null) return;
        if (button.TargetImage is { } face) face.Color = color;
        foreach (var child in button.Transform.Children)
            if (child.SceneObject.Name == "Drop" && child.SceneObject.GetComponent<Image>() is { } drop) drop.Color = color.Shade(0.7f);
    }
}
