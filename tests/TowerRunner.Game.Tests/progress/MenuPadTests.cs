/*
 * Plays the menus by pad and keyboard and checks them by the name of the focused object and of the
 * active scene. The constructor seeds the save, registers the map and the shop as named scenes and
 * connects a pad. The input helpers schedule a press for the next frame and then step the game
 * past it, so a test can check the result as soon as a helper returns. Scene changes made by the
 * menus take longer and are awaited with StepUntil. The real start menu is built by the tests that
 * need it, as "Start Screen", apart from the plain "Start" scene of the build.
 */
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// The start screen, the level map and the shop used without a mouse, through the scripted input: a
/// build of a start scene and twelve level scenes, the real map and shop as named scenes.
/// </summary>
public sealed class MenuPadTests : IDisposable
{
    private const int Levels = 12;
    private readonly BuildScenes _build;
    private readonly ScriptedInput _script;

    public MenuPadTests()
    {
        var names = new[] { "Start" }.Concat(Enumerable.Range(1, Levels).Select(i => $"Level {i}")).ToArray();
        // The build holds one scene more than there are levels, for "Start". Stars on levels 1 and
        // 2 leave level 3 open but not won and level 6 locked, and 500 gold is enough for the cap
        // bought in the shop test.
        _build = BuildScenes.Create(Levels + 1, 0, saves:
            [(ImportantData.CurrentLevel, 1), ("level.1.stars", 2), ("level.2.stars", 1), (ImportantData.gold, 500), (ImportantData.crystal, 0)],
            names: names);
        var scenes = _build.Runtime.Scenes;
        scenes.AddNamed(ProgressScenes.Map, scene => LevelMapBuilder.Build(scene, Enumerable.Range(1, Levels).Select(i => $"Hill {i}").ToList()));
        scenes.AddNamed(ProgressScenes.Shop, scene => ShopBuilder.Build(scene));
        _script = _build.Runtime.GetSystem<InputSystem>().UseScript();
        // The pad is connected on the coming frame, so the steps below must run before a test
        // presses its buttons.
        _script.ConnectPads(1, _script.NextFrame);
        _build.Step(2);
    }

    public void Dispose() => _build.Dispose();

    private UISystem UI => _build.Runtime.GetSystem<UISystem>();
    private string Focused => UI.Focused?.SceneObject.Name ?? "";
    private string Active => _build.Active.Name;

    /// <summary>
    /// Loads at once, without the wait of a menu's own scene change, then steps so that the new
    /// screen has its focus before the first check.
    /// </summary>
    private void Open(string scene)
    {
        _build.Runtime.Scenes.LoadNow(scene);
        _build.Step(2);
    }

    private void Pad(PadButton button)
    {
        _script.TapPad(button, _script.NextFrame);
        _build.Step(3);
    }

    /// <summary>
    /// The stick is pushed on the next frame and centred two frames later. Five steps cover both,
    /// so the following call starts from rest.
    /// </summary>
    private void Stick(float x, float y)
    {
        _script.MoveStick(new(x, y), _script.NextFrame).MoveStick(new(0f, 0f), _script.NextFrame + 2);
        _build.Step(5);
    }

    /// <summary>
    /// Inside this class the name Key means this method in an expression, which is why the tests
    /// write Engine.Key.Tab for the key itself.
    /// </summary>
    private void Key(Key key)
    {
        _script.TapKey(key, _script.NextFrame);
        _build.Step(3);
    }

    [Fact]
    public void On_the_map_the_pad_reads_locked_levels_plays_an_open_one_and_goes_back()
    {
        Open(ProgressScenes.Map);
        var map = Find.All<LevelMap>().Single();
        Assert.Equal("Continue Button", Focused);
        Assert.True(UI.FocusVisible); // a whole-screen menu shows its ring at once

        Pad(PadButton.DpadUp); // straight up the middle column: 11 (locked), 6 (locked), 3 (open, not won)
        Assert.Equal("Level 11", Focused);
        Assert.Equal("Level 11 is locked: win level 10 to open it", map.details!.Text);
        Pad(PadButton.South); // a locked level takes the focus but no press
        Assert.False(map.IsLeaving);

        // Negative y is up: the stick goes on from level 11 to level 6, along the same column as
        // DpadUp.
        Stick(0f, -1f);
        Assert.Equal("Level 6", Focused);
        Pad(PadButton.DpadUp);
        Assert.Equal("Level 3 · Hill 3 · not won yet", map.details!.Text);
        Pad(PadButton.DpadLeft);
        Assert.Equal("Level 2", Focused);
        Assert.StartsWith("Level 2 · Hill 2", map.details!.Text, StringComparison.Ordinal);

        Pad(PadButton.South);
        Assert.True(map.IsLeaving);
        Assert.True(_build.Runner.StepUntil(() => Active == "Level 2", 120), Active);

        // Open goes round MenuTrail.LeaveActive, so East leads to "Start" and not to Level 2, the
        // scene that was active before.
        Open(ProgressScenes.Map);
        Pad(PadButton.East);
        Assert.True(_build.Runner.StepUntil(() => Active == "Start", 120), Active);
    }

    [Fact]
    public void In_the_shop_the_pad_tries_on_buys_wears_changes_tabs_and_goes_back_to_the_map()
    {
        Open(ProgressScenes.Shop);
        var shop = Find.All<ShopScreen>().Single();
        var cap = OutfitCatalog.ByCode(201)!;
        Assert.Equal("Tile 1", Focused); // the worn "No hat"
        Assert.Equal(OutfitSlot.Hat, shop.Slot);

        Pad(PadButton.DpadRight);
        Assert.Equal(cap, shop.Selected); // moving onto a tile tries it on
        Assert.False(Wardrobe.Owns(_build.Store, cap));
        Pad(PadButton.South);
        Assert.True(Wardrobe.Owns(_build.Store, cap));
        Assert.Equal(500 - cap.Price, _build.Store.GetInt(ImportantData.gold));
        // The same button buys at the first press and wears at the second, so the gold is checked
        // again to show that the price was taken once.
        Pad(PadButton.South);
        Assert.Equal(cap, Wardrobe.Worn(_build.Store, OutfitSlot.Hat));
        Assert.Equal(500 - cap.Price, _build.Store.GetInt(ImportantData.gold)); // bought once

        Pad(PadButton.DpadUp);
        Assert.StartsWith("Tab ", Focused, StringComparison.Ordinal);
        // The slot is read from the focused tab's name, so the test does not depend on which tab
        // lies above the tile. It must differ from Hat, or the press below would prove no change.
        var tab = Enum.Parse<OutfitSlot>(Focused["Tab ".Length..]);
        Assert.NotEqual(OutfitSlot.Hat, tab);
        Pad(PadButton.South);
        Assert.Equal(tab, shop.Slot);

        Pad(PadButton.East);
        Assert.True(_build.Runner.StepUntil(() => Active == ProgressScenes.Map, 120), Active);
    }

    [Fact]
    public void In_arabic_the_map_and_the_shop_read_from_the_right_and_the_pad_follows_what_it_sees()
    {
        _build.Runtime.GetSystem<Localization>().SetLanguage(Localization.Arabic, remember: false);
        Rect Box(string name)
        {
            // Lays the screen out at a fixed 1280 by 720 before the rectangle is read. Single then
            // fails on a name that is missing or used twice.
            UI.BuildDrawList(new System.Numerics.Vector2(1280f, 720f));
            return Find.All<Button>().Single(b => b.SceneObject.Name == name).GetScreenRect();
        }
        float X(string name) => Box(name).Center.X;

        Open(ProgressScenes.Map);
        // The path winds: levels 1 to 4 run from right to left in the top row, and 5 to 8 from
        // left to right in the row below.
        Assert.True(X("Level 1") > X("Level 2") && X("Level 2") > X("Level 4"), "level 1 starts the top row at the right");
        Assert.True(X("Level 5") < X("Level 8"), "the second row comes back from the left");
        Pad(PadButton.DpadUp); // up the middle column (11, 6, 3), then right goes back towards level 1
        Pad(PadButton.DpadUp);
        Pad(PadButton.DpadUp);
        Assert.Equal("Level 3", Focused);
        Pad(PadButton.DpadRight);
        Assert.Equal("Level 2", Focused);
        Pad(PadButton.DpadRight);
        Assert.Equal("Level 1", Focused);

        Open(ProgressScenes.Shop);
        Assert.True(X("Tab " + OutfitSlot.Hair) > X("Tab " + OutfitSlot.Dance), "the first tab is the rightmost");
        Assert.True(X("Tile 1") > X("Tile 2"));
        // The boys/girls choice stays over the model, clear of the tabs.
        static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
        // Each slot's tab is tested against both buttons. The comparisons are strict, so boxes
        // that only touch do not count as overlapping.
        foreach (var slot in Enum.GetValues<OutfitSlot>())
            foreach (var choice in new[] { "Boy Button", "Girl Button" })
                Assert.False(Overlap(Box("Tab " + slot), Box(choice)), $"{choice} covers the {slot} tab");
    }

    [Fact]
    public void On_the_start_screen_tab_reaches_the_modes_settings_and_quit_and_the_first_space_plays_once()
    {
        _build.Runtime.Scenes.LoadNow("Start Screen", scene => StartSceneBuilder.Build(scene));
        _build.Step(2);
        var menu = Find.All<StartMenu>().Single();
        Assert.Equal("Play Button", Focused);

        // Nine presses visit the other eight buttons and come round to Play, where the test began.
        string[] order = ["Shop Button", "Settings Button", "Endless Button", "Quit Button", "Daily Button", "My Levels Button", "Make Button", "Levels Button", "Play Button"];
        foreach (var name in order)
        {
            Key(Engine.Key.Tab);
            Assert.Equal(name, Focused);
        }
        // The D-pad goes by position and not in the Tab order: up from Play is Make, though Tab
        // reaches Make seventh.
        Pad(PadButton.DpadUp);
        Assert.Equal("Make Button", Focused);
        Pad(PadButton.DpadDown);
        Assert.Equal("Shop Button", Focused);
        Pad(PadButton.DpadLeft);
        Assert.Equal("Play Button", Focused);

        Key(Engine.Key.Space);
        Assert.True(menu.HasChosen);
        Assert.Null(UI.ActiveScope); // the choice is made: a second press reaches no mode button
        // These presses arrive while the chosen level is still loading. Ending in Level 1, the
        // saved current level, shows that they did not change the choice.
        Key(Engine.Key.Space);
        Pad(PadButton.South);
        Assert.True(_build.Runner.StepUntil(() => Active == "Level 1", 120), Active);
    }

    [Fact]
    public void On_the_start_screen_Esc_asks_to_quit_Esc_again_goes_back_and_Enter_quits()
    {
        var quits = 0;
        // The handler is static and outlives this test, so the finally block clears it even when
        // an assertion fails. Otherwise a later quit would still reach this counter.
        SceneHandller.QuitHandler = () => quits++;
        try
        {
            _build.Runtime.Scenes.LoadNow("Start Screen", scene => StartSceneBuilder.Build(scene));
            _build.Step(2);
            var question = Find.All<QuitQuestion>(includeInactive: true).Single();

            Key(Engine.Key.Escape);
            Assert.True(question.IsAsking);
            Key(Engine.Key.Escape);
            Assert.False(question.IsAsking);
            Assert.Equal("Play Button", Focused); // back on the screen, where it was
            // Escape asks a third time and Enter then confirms. A count of exactly 1 also shows
            // that none of the Escape presses quit by itself.
            Key(Engine.Key.Escape);
            Key(Engine.Key.Enter);
            Assert.Equal(1, quits);
        }
        finally
        {
            SceneHandller.QuitHandler = null;
        }
    }

    public static TheoryData<string, string[]> Trails => new()
    {
        // What the player does, and the scenes Back then leads through.
        { "start>shop", ["Start Screen"] },
        { "start>map>shop", [ProgressScenes.Map, "Start Screen"] },
        { "level>map", ["Level 3"] },
    };

    [Theory]
    [MemberData(nameof(Trails))]
    public void Back_returns_where_the_player_came_from(string trail, string[] backs)
    {
        // Registered by name here, unlike in the other start screen tests, because Back has to
        // load this scene again by its name.
        _build.Runtime.Scenes.AddNamed("Start Screen", scene => StartSceneBuilder.Build(scene));
        foreach (var step in trail.Split('>'))
        {
            switch (step)
            {
                case "start": Open("Start Screen"); break;
                case "level": Open("Level 3"); break;
                // The shop can be opened from the start menu or from the map, so the menu found in
                // the active scene decides. The guarded case has to stand before the plain one.
                case "shop" when Find.First<StartMenu>() is { } start: start.OpenShop(); break;
                case "shop": Find.First<LevelMap>()!.OpenShop(); break;
                case "map" when Find.First<StartMenu>() is { } start: start.OpenMap(); break;
                // A level has no menu to open the map from, so the test does both halves itself.
                // LeaveActive comes first, while the level is still the active scene to return to.
                case "map": MenuTrail.LeaveActive(_build.Runtime); _build.Runtime.Scenes.LoadScene(ProgressScenes.Map); break;
            }
            // The "start" and "level" steps load at once through Open; only the changes made by
            // "shop" and "map" need waiting for.
            if (step is "shop" or "map") Assert.True(_build.Runner.StepUntil(() => Active == (step == "shop" ? ProgressScenes.Shop : ProgressScenes.Map), 120), Active);
        }
        foreach (var expected in backs)
        {
            // Back is called on the screen now active, so each return must finish before the next
            // one. For "start>map>shop" that is the shop's Back to the map, then the map's Back to
            // the start screen.
            if (Find.First<ShopScreen>() is { } shop) shop.Back();
            else Find.First<LevelMap>()!.Back();
            Assert.True(_build.Runner.StepUntil(() => Active == expected, 120), $"{Active}, not {expected}");
        }
    }
}
