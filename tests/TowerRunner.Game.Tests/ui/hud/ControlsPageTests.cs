/*
 * Drives the page that rebinds keys and pad buttons, inside a HUD level. The constructor opens the
 * config on a fresh temporary folder and then clicks through the settings to the page, so each
 * test starts with it showing. Clicking a slot makes the page wait while the input captures keys;
 * the tests then tap a key or pad button and compare the page's message, the live bindings and,
 * through Saved, the file.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class ControlsPageTests : IDisposable
{
    private readonly HudLevel _h = HudLevel.Create();
    /// <summary>
    /// A new name for each test instance, so bindings saved by one test are not read by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tower-runner-tests", Guid.NewGuid().ToString("N"));

    public ControlsPageTests()
    {
        // Opened before the page is used, so that its changes are written to the temporary folder.
        Config.Open(_folder);
        _h.Click(_h.Hud.SettingsButton);
        _h.Click(_h.Hud.ControlsButton);
    }

    public void Dispose()
    {
        _h.Dispose();
        // A folder that was never created throws DirectoryNotFoundException, which is an
        // IOException, so a failed clean-up of that kind does not fail the test.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private PlayerConfig Config => _h.Runtime.GetSystem<PlayerConfig>();
    private InputSystem Input => _h.Runtime.GetSystem<InputSystem>();
    private ControlsPage Page => _h.Hud.Controls;

    private static string Caption(Button b) => b.SceneObject.GetComponentInChildren<Label>()!.Text;

    private List<Key> Keys(string action) => BoundKeys.KeysOf(Input.Bindings, action);

    /// <summary>
    /// Reads the file afresh on each call, so it shows what was written and not what is in memory.
    /// </summary>
    private InputBindings Saved() => InputBindings.FromJson(File.ReadAllText(Config.BindingsPath!));

    [Fact]
    public void The_page_lists_every_action_with_its_keys_and_pad_buttons()
    {
        Assert.True(_h.Hud.ControlsPanel.IsShown);
        // Two slots for each action: 0 and 1 belong to jump, 2 and 3 to left. Jump has a third
        // key, W, which gets no slot.
        Assert.Equal(["Space", "Up", "Left", "A", "Right", "D", "Down", "S"], Page.keySlots.Select(Caption));
        Assert.Equal(["A", "D-pad Left · Stick", "D-pad Right · Stick", "D-pad Down · Stick"], Page.padSlots.Select(Caption));
    }

    [Fact]
    public void A_pressed_key_takes_the_slot_and_leaves_its_old_action_host_keys_are_refused_and_the_file_follows()
    {
        _h.Click(Page.keySlots[0]);
        Assert.Equal(GameControls.Jump, Page.WaitingFor);
        Assert.True(Input.CapturingKeys);
        // A refused key leaves a message but does not end the wait, so the next tap is still a
        // candidate.
        _h.Tap(Key.Escape);
        Assert.Equal("controls.hostKey", Page.MessageKey);
        _h.Tap(Key.F5);
        Assert.Equal(GameControls.Jump, Page.WaitingFor);
        // The host's keys are whatever it handed over: one that keeps P for its screenshots has P refused too.
        GameControls.UseHostKeys(_h.Runtime, HostKeys.Desktop with { Screenshot = Key.P });
        _h.Tap(Key.P);
        Assert.Equal(GameControls.Jump, Page.WaitingFor);
        Assert.Equal("controls.hostKey", Page.MessageKey);

        _h.Tap(Key.A);
        Assert.Null(Page.WaitingFor);
        Assert.False(Input.CapturingKeys);
        Assert.Equal("controls.taken", Page.MessageKey);
        // A takes the place of Space, the first slot's key, and the other two keep their order;
        // moving left loses A and keeps only its arrow.
        Assert.Equal([Key.A, Key.UpArrow, Key.W], Keys(GameControls.Jump));
        Assert.Equal([Key.LeftArrow], Keys(GameControls.MoveLeft));
        Assert.Equal(Input.Bindings.Items, Saved().Items);
        Assert.Equal("A", Caption(Page.keySlots[0]));

        var jumps = 0;
        Input.AddActionListener(GameControls.Jump, () => jumps++);
        _h.Tap(Key.Space);
        _h.Tap(Key.A);
        // Space no longer jumps and A does, so the two taps count as one jump.
        Assert.Equal(1, jumps);
    }

    [Fact]
    public void Closing_the_window_while_a_key_is_awaited_asks_quit_and_its_enter_quits_without_binding_anything()
    {
        var quits = 0;
        SceneHandller.QuitHandler = () => quits++;
        try
        {
            // Copied now, so the comparison at the end is against the bindings as they were before
            // the wait.
            var before = Input.Bindings.Items.ToList();
            _h.Click(Page.keySlots[0]);
            Assert.Equal(GameControls.Jump, Page.WaitingFor);
            var close = new Content.QuitOnClose(_h.Runtime);
            Assert.True(close.AskBeforeClosing());
            _h.Step();
            Assert.Null(Page.WaitingFor);
            Assert.False(Input.CapturingKeys);
            _h.Tap(Key.Escape); // the question's Back: the page stays, waiting for nothing
            Assert.False(close.IsAsking);
            Assert.True(_h.Hud.ControlsPanel.IsShown);
            Assert.True(close.AskBeforeClosing());
            _h.Tap(Key.Enter);
            Assert.Equal(1, quits);
            Assert.Equal(before, Input.Bindings.Items);
        }
        finally
        {
            // The handler is static and would otherwise stay in place for later tests.
            SceneHandller.QuitHandler = null;
        }
    }

    [Fact]
    public void From_the_keyboard_alone_the_enter_that_picks_a_slot_is_not_its_new_key_and_backspace_gives_up()
    {
        var ui = _h.Runtime.GetSystem<UISystem>();
        Assert.Same(Page.keySlots[0], ui.Focused);
        _h.Tap(Key.Enter); // shows the ring
        // Moves from jump's first slot to its second, the one holding the up arrow.
        _h.Tap(Key.RightArrow);
        _h.Tap(Key.Enter);
        Assert.Equal(GameControls.Jump, Page.WaitingFor);
        _h.Tap(Key.Backspace);
        Assert.Null(Page.WaitingFor);
        Assert.True(_h.Hud.ControlsPanel.IsShown, "Backspace gave up the wait, it did not also leave the page");
        Assert.Equal([Key.Space, Key.UpArrow, Key.W], Keys(GameControls.Jump));

        _h.Tap(Key.Enter);
        // The first Enter picks the slot and the second is the key it receives, replacing the up
        // arrow at index 1.
        _h.Tap(Key.Enter);
        Assert.Equal([Key.Space, Key.Enter, Key.W], Keys(GameControls.Jump));
        // The prompt names jump's first key, which is still Space.
        Assert.Equal("Press Space to start", _h.Hud.TapToStart.SceneObject.Transform.Find("Tap Text")!.SceneObject.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_pad_button_takes_the_pad_slot_the_stick_stays_and_reset_brings_the_defaults_back()
    {
        _h.Click(Page.padSlots[1]);
        Input.Script!.TapPad(PadButton.LeftShoulder, _h.NextFrame);
        // The tap is only scripted for a coming frame, so frames must run before the page sees it.
        _h.Step(3);
        Assert.Equal([PadButton.LeftShoulder, PadButton.StickLeft], BoundKeys.PadOf(Input.Bindings, GameControls.MoveLeft));
        Assert.Equal("LB · Stick", Caption(Page.padSlots[1]));

        // Reset must reach both the live bindings and the saved file.
        _h.Click(_h.Hud.ResetControlsButton);
        Assert.Equal(GameControls.Defaults().Items, Input.Bindings.Items);
        Assert.Equal(GameControls.Defaults().Items, Saved().Items);
        Assert.Equal("controls.restored", Page.MessageKey);

        _h.Click(Page.keySlots[1]);
        Input.Script!.TapPad(PadButton.East, _h.NextFrame);
        _h.Step(3);
        Assert.Null(Page.WaitingFor);
        Assert.True(_h.Hud.ControlsPanel.IsShown, "the pad's back gave up the wait, it did not also leave the page");

        _h.Click(Page.keySlots[2]);
        _h.Click(_h.Hud.ControlsBackButton);
        Assert.False(_h.Hud.ControlsPanel.IsShown);
        Assert.False(Input.CapturingKeys, "leaving the page while it waited gives the keys back");
        Assert.True(_h.Hud.SettingsPanel.IsShown);
    }
}
