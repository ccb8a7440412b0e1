/*
 * Checks the HUD's start-up, its gold and crystal totals, its level progress and the rule that one
 * HUD is in charge. Level saves the given integers, loads scene 3, where the callback builds the
 * manager and the HUD, and steps one frame so that start-up is over before a test acts. SetGold
 * and SetCrystal write a total to the store and to the labels, so the tests read both sides.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class LevelUITests : IDisposable
{
    private BuildScenes? _build;
    private GameManager _manager = null!;
    private LevelUI _hud = null!;
    private Label[] _gold = [];
    private Label[] _crystal = [];
    private Label _level = null!;
    private ProgressBar _bar = null!;

    public void Dispose() => _build?.Dispose();

    /// <summary>Scene 3 of 5 with a game manager and a HUD of two gold labels, one crystal label, a level label and a bar.</summary>
    private BuildScenes Level(params (string Key, int Value)[] saves)
    {
        _build = BuildScenes.Create(5, 3, i =>
        {
            // The other scenes stay empty, so the fields always describe the objects of scene 3.
            if (i != 3) return;
            var gm = new SceneObject("Game manager");
            gm.AddComponent<GameplayFSMManager>();
            gm.AddComponent<TimeManager>();
            _manager = gm.AddComponent<GameManager>();
            var hud = new SceneObject("HUD");
            hud.AddComponent<Canvas>();
            _hud = hud.AddComponent<LevelUI>();
            _gold = [hud.CreateChild("Gold").AddComponent<Label>(), hud.CreateChild("Gold, pause panel").AddComponent<Label>()];
            _crystal = [hud.CreateChild("Crystal").AddComponent<Label>()];
            _level = hud.CreateChild("Level").AddComponent<Label>();
            _bar = hud.CreateChild("Progress").AddComponent<ProgressBar>();
            // The labels are attached after the component is added but before the first step,
            // which is when start-up fills them.
            _hud.GoldTexts = _gold;
            _hud.CrystalTexts = _crystal;
            _hud.LevelIndicator = _level;
            _hud.LevelProgressBar = _bar;
        }, saves);
        _build.Step();
        return _build;
    }

    [Fact]
    public void Start_up_loads_the_saved_totals_into_the_game_manager_and_shows_them_and_the_level()
    {
        var b = Level((ImportantData.gold, 1_500), (ImportantData.crystal, 2_500_000));
        Assert.Equal((1_500, 2_500_000), (_manager.gold, _manager.crystal));
        Assert.All(_gold, l => Assert.Equal("1.5K", l.Text));
        Assert.Equal("2.5M", _crystal[0].Text);
        Assert.Equal("Level 3", _level.Text);
        Assert.True(_hud.isUIOpen);
        Assert.Same(_hud, LevelUI.instance);
        Assert.Equal(1_500, b.Store.GetInt(ImportantData.gold));
    }

    [Fact]
    public void Without_saved_totals_both_start_at_zero_and_are_saved()
    {
        var b = Level();
        Assert.Equal((0, 0), (_manager.gold, _manager.crystal));
        Assert.Equal("0", _gold[0].Text);
        // Asks for the key itself, because a label showing 0 would not prove that a zero was
        // saved.
        Assert.True(b.Store.HasKey(ImportantData.gold));
        Assert.True(b.Store.HasKey(ImportantData.crystal));
    }

    [Fact]
    public void Setting_a_total_saves_it_and_shows_it_on_every_label()
    {
        var b = Level();
        _hud.SetGold(999_999);
        Assert.Equal(999_999, b.Store.GetInt(ImportantData.gold));
        Assert.All(_gold, l => Assert.Equal("1,000.0K", l.Text));
        _hud.SetCrystal(int.MaxValue);
        Assert.Equal(int.MaxValue, b.Store.GetInt(ImportantData.crystal));
        Assert.Equal("2.1B", _crystal[0].Text);

        // With no labels a total is still saved. The detached label keeps its old text, which
        // shows that the HUD writes only to the labels it currently holds.
        _hud.GoldTexts = [];
        _hud.SetGold(7);
        Assert.Equal(7, b.Store.GetInt(ImportantData.gold));
        Assert.Equal("1,000.0K", _gold[0].Text);
    }

    [Fact]
    public void Coins_added_past_the_largest_total_saturate_instead_of_turning_negative()
    {
        var b = Level((ImportantData.gold, int.MaxValue - 5));
        // AddGold returns the new total and SetGold saves and shows it. The sum would pass
        // int.MaxValue by 5 and wrap to a negative number in plain int arithmetic, so it stops at
        // the maximum.
        _hud.SetGold(_manager.AddGold(10));
        Assert.Equal(int.MaxValue, b.Store.GetInt(ImportantData.gold));
        Assert.Equal("2.1B", _gold[0].Text);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.5f, 0f)]
    public void The_progress_reads_back_inside_the_bar_range(float set, float read)
    {
        Level();
        // Values outside 0 to 1 are pulled to the nearer end, so 1.7 reads back as 1 and -0.5 as
        // 0, from the HUD and the bar alike.
        _hud.SetCurrentLevelProgress(set);
        Assert.Equal(read, _hud.GetCurrentLevelProgress());
        Assert.Equal(read, _bar.Value);
    }

    [Fact]
    public void Without_a_bar_the_progress_is_kept_between_0_and_1()
    {
        Level();
        _hud.LevelProgressBar = null;
        _hud.SetCurrentLevelProgress(1.4f);
        Assert.Equal(1f, _hud.GetCurrentLevelProgress());
        // NaN compares false with both limits and would slip through an ordinary clamp, so it
        // needs its own rule: it counts as 0.
        _hud.SetCurrentLevelProgress(float.NaN);
        Assert.Equal(0f, _hud.GetCurrentLevelProgress());
    }

    [Fact]
    public void A_second_HUD_removes_its_own_object_and_leaves_the_first_in_charge()
    {
        Level((ImportantData.gold, 40));
        var second = new SceneObject("Second HUD");
        var other = second.AddComponent<LevelUI>();
        var label = second.CreateChild("Gold").AddComponent<Label>();
        other.GoldTexts = [label];
        _build!.Step();
        // The variable still holds a reference; a destroyed SceneObject compares equal to null.
        // The removal is checked after a step, and the saved 40 shows that the second HUD did not
        // disturb the total.
        Assert.True(second == null);
        Assert.Same(_hud, LevelUI.instance);
        Assert.Equal(40, _build.Store.GetInt(ImportantData.gold));
    }

    [Fact]
    public void The_controls_open_and_close_the_interface()
    {
        Level();
        _hud.ToggleISUIOpen(false);
        Assert.False(_hud.isUIOpen);
        _hud.ToggleISUIOpen(true);
        Assert.True(_hud.isUIOpen);
    }
}
