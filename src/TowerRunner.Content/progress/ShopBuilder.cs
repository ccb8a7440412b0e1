/*
 * Assembles the outfit shop in code and wires it to one ShopScreen, which acts on the player's
 * input once the scene runs. Build has Stage make the 3D side first, because the screen needs its
 * model and trail, then lays out the canvas and gives the screen its labels, buttons and lists.
 * Clicks and focus changes go to methods of that screen. The tiles must exist before the focus
 * menu, which starts from the first of them.
 */
using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The shop scene (<see cref="ProgressScenes.Shop"/>): a turning runner on a plinth to the right, in the
/// lane red it would run in; to the left a card with a tab per outfit slot and the slot's items; the buy
/// or wear button and its message under the model; boy or girl; Back to the map. In Arabic the whole screen
/// is mirrored, the model on the left.
/// </summary>
public static class ShopBuilder
{
    /// <summary>
    /// Six tiles fill the card in two columns of three rows. A seventh would start 855 units down a
    /// card 870 high, so a higher count needs a new layout.
    /// </summary>
    public const int TileCount = 6;
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 BottomRight = Vector2.One;

    public static ShopScreen Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GamePhrases.EnsureLoaded(scene.Runtime);
        var (model, trail) = Stage(scene.Runtime);

        var root = new SceneObject("Shop");
        root.AddComponent<Canvas>().SortOrder = HudBuilder.CanvasSortOrder;
        root.AddComponent<MirrorWithLanguage>();
        root.AddComponent<LocalizationManager>();
        var shop = root.AddComponent<ShopScreen>();
        shop.model = model;
        shop.trailPreview = trail;
        HudWidgets.Text(root, "Title", "shop.title", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(900f, 130f), 100f, Color.White);
        (shop.goldText, shop.crystalText) = MenuBackdrop.Totals(root);

        var back = ProgressLook.Small(root, "Back Button", "map.back", TopLeft, new Vector2(28f, 24f), HudLook.Violet, new Vector2(260f, 110f), 52f);
        HudBuilder.OnClick(back, shop, s => s.Back());

        var card = HudWidgets.Shape(root, "Items Card", HudLook.Card.WithAlpha(0.95f), HudLook.CardRadius);
        card.Rect.SetTopLeft(40f, 175f, 960f, 870f);
        var slots = Enum.GetValues<OutfitSlot>();
        // The tabs come from the enum, so a new slot gets one by itself but needs a phrase under
        // "shop.slot." and its lower-case name. At steps of 132 an eighth tab would start at 946
        // in the 960-wide card.
        for (var i = 0; i < slots.Length; i++)
        {
            var tab = HudWidgets.Button(card.SceneObject, "Tab " + slots[i], "shop.slot." + slots[i].ToString().ToLowerInvariant(), TopLeft,
                new Vector2(22f + i * 132f, 24f), ShopScreen.TabOff, new Vector2(124f, 84f), 38f);
            // Declared inside the loop, so each handler captures its own slot. It is the enum's
            // value that is passed on, not the tab's position.
            var slot = (int)slots[i];
            HudBuilder.OnClick(tab, shop, s => s.ShowSlot(slot));
            tab.SceneObject.AddComponent<RtlMirror>();
            shop.tabs.Add(tab);
        }
        for (var i = 0; i < TileCount; i++)
        {
            // The remainder picks the column and the whole-number division the row: tile 3 lands
            // at x 30 + 460 = 490 and y 150 + 235 = 385.
            var tile = Tile(card.SceneObject, i, new Vector2(30f + i % 2 * 460f, 150f + i / 2 * 235f));
            // The handlers run after the loop has ended, when i is 6, so each needs its own copy.
            var index = i;
            HudBuilder.OnClick(tile.button!, shop, s => s.Tile(index));
            tile.SceneObject.AddComponent<RtlMirror>();
            shop.tiles.Add(tile);
        }

        // The boys/girls choice belongs to the model, over it.
        var boy = HudWidgets.Button(root, "Boy Button", "shop.boy", TopRight, new Vector2(-300f, 205f), ShopScreen.WearColor, new Vector2(220f, 96f), 46f);
        // The two offsets are 240 apart, which leaves 20 between buttons 220 wide. The boy button
        // starts in the worn colour, in step with the male material Stage gives the model.
        var girl = HudWidgets.Button(root, "Girl Button", "shop.girl", TopRight, new Vector2(-60f, 205f), ShopScreen.TabOff, new Vector2(220f, 96f), 46f);
        HudBuilder.OnClick(boy, shop, s => s.ChooseGender((int)CharacterGender.Male));
        HudBuilder.OnClick(girl, shop, s => s.ChooseGender((int)CharacterGender.Female));
        (shop.boyButton, shop.girlButton) = (boy, girl);

        var act = HudWidgets.Button(root, "Action Button", "shop.wear", BottomRight, new Vector2(-200f, -140f), ShopScreen.BuyColor, new Vector2(520f, 130f), 60f);
        HudBuilder.OnClick(act, shop, s => s.Act());
        shop.action = act;
        shop.actionLabel = act.SceneObject.GetComponentInChildren<Label>();
        var label = shop.actionLabel!.SceneObject.GetComponent<LocalizedText>();
        if (label != null) label.Enabled = false; // the shop writes it, with the price
        shop.message = HudWidgets.Text(root, "Message", null, BottomRight, new Vector2(-110f, -40f), new Vector2(820f, 80f), 44f, Color.White);

        // The worn item's tile takes the focus once the shop has filled the tiles; moving onto a tile tries it on.
        var menu = HudFocus.Screen(root, shop.tiles[0].button!, back);
        menu.OnFocusChanged.AddPersistentListener(shop, s => s.OnFocus());
        shop.menu = menu;
        root.AddComponent<DeveloperKey>();
        return shop;
    }

    /// <summary>
    /// Places the parts in the tile's own coordinates and hands them to ShopTile; the name, price
    /// and colours of a real item come later, from the shop.
    /// </summary>
    private static ShopTile Tile(SceneObject card, int index, Vector2 at)
    {
        var button = HudWidgets.Raised(card, $"Tile {index + 1}", TopLeft, at, new Vector2(440f, 210f), ShopTile.Normal, HudLook.Off, 36f, 8f);
        var o = button.SceneObject;
        var tile = o.AddComponent<ShopTile>();
        tile.button = button;
        tile.face = button.TargetImage;
        var well = HudWidgets.Shape(o, "Well", HudLook.Well, 60f);
        // The well is centred in the tile's height, 35 + 140 + 35 = 210, and the swatch sits 20
        // inside it on each side.
        well.Rect.SetTopLeft(22f, 35f, 140f, 140f);
        tile.swatch = HudWidgets.Shape(o, "Swatch", ShopTile.NoColour, 50f);
        tile.swatch.Rect.SetTopLeft(42f, 55f, 100f, 100f);
        tile.title = HudWidgets.NewLabel(o, "Name", 42f, HudLook.Ink, wordWrap: true);
        tile.title.Rect.SetTopLeft(175f, 22f, 250f, 100f);
        tile.coin = HudWidgets.Shape(o, "Coin", HudLook.GoldDark, 24f);
        tile.coin.Rect.SetTopLeft(180f, 135f, 48f, 48f);
        tile.coinFace = HudWidgets.Shape(tile.coin.SceneObject, "Face", HudLook.Gold, 17f);
        tile.coinFace.Rect.Stretch(6f, 6f, 6f, 8f);
        tile.price = HudWidgets.NewLabel(o, "Price", 46f, HudLook.Ink, wordWrap: false, HorizontalAlign.Left);
        // The 46 repeats the label's font size so that the shift stays in proportion to the text;
        // change both together.
        tile.price.Rect.SetTopLeft(238f, 128f + 46f * HudWidgets.FontDrop, 190f, 64f);
        return tile;
    }

    // The 3D side: sky, sun, a plinth and the turning model, seen from the left so it stands right of the card (from the right in Arabic).
    private static (HumanoidRenderer Model, ParticleEffect Trail) Stage(Runtime runtime)
    {
        var env = runtime.GetSystem<RenderEnvironment>();
        env.Skybox = Material.CreateSky(Color.FromHex("#3F7BFF"), Color.FromHex("#BFEFFF"), Color.FromHex("#7ED957"), 0.35f);
        env.AmbientLight = new Color(0.6f, 0.62f, 0.7f);
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FieldOfView = 50f;
        // Position and target share x -2.5, so the camera looks along z with a slight downward
        // tilt and the model at x 0 falls to one side. Changing just one x would turn the view.
        cam.Transform.Position = new Vector3(-2.5f, 1.6f, -5.8f);
        cam.Transform.LookAt(new Vector3(-2.5f, 1.4f, 0f));
        cam.AddComponent<MirrorCameraWithLanguage>(); // in Arabic the model stands left of the card
        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;
        sun.Transform.Rotation = PortableMath.YawPitchRoll(-0.5f, 0.9f, 0f);

        var plinth = new SceneObject("Plinth");
        plinth.Transform.Position = new Vector3(0f, 0.1f, 0f);
        plinth.Transform.LocalScale = new Vector3(1.7f, 0.1f, 1.7f);
        plinth.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cylinder).SharedMaterial = new Material("Plinth", Color.FromHex("#FFFFFF"));

        var o = new SceneObject("Model");
        o.Transform.Position = new Vector3(0f, 0.2f, 0f);
        o.Transform.LocalScale = new Vector3(2.1f);
        // The half turn points the model's +z side towards -z, where the camera stands. Spin then
        // takes 9 seconds for a full turn.
        o.Transform.Rotation = PortableMath.AxisAngle(Vector3.UnitY, MathF.PI);
        var model = o.AddComponent<HumanoidRenderer>();
        model.SharedMaterial = new Material("Shop Runner", CharacterMaterials.MaleRed);
        o.AddComponent<Spin>().degreesPerSecond = 40f;

        // A separate object, so the model's scale and spin do not act on the emitter.
        var trailObject = new SceneObject("Trail Preview");
        trailObject.Transform.Position = new Vector3(0f, 0.4f, 0f);
        var fx = trailObject.AddComponent<ParticleEffect>();
        fx.PlayOnAwake = false;
        fx.RatePerSecond = 40f;
        // At 40 a second and at most 1.1 seconds each, about 44 particles are alive at once.
        fx.Lifetime = new MinMax(0.6f, 1.1f);
        fx.Speed = new MinMax(0.4f, 1.2f);
        fx.Size = new MinMax(0.08f, 0.16f);
        fx.SizeAtEnd = 0.2f;
        fx.Direction = Vector3.UnitY;
        fx.Spread = 60f;
        fx.EmitterRadius = 0.9f;
        return (model, fx);
    }
}
