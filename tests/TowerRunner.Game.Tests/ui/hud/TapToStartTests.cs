/*
 * Checks the prompt that holds a level until the player's first tap: what starts the run, what
 * must not, and which words the prompt shows. Level() builds a fresh HUD level for each test and
 * keeps it in _level for Dispose. The input tests compare GameManager.IsStarted with
 * LevelUI.isUIOpen, which stays true while the controls are held. The wording tests change the
 * bindings or the language and read the labels back through Words.
 */
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class TapToStartTests : IDisposable
{
    private HudLevel? _level;

    public void Dispose() => _level?.Dispose();

    private HudLevel Level() => _level = HudLevel.Create();

    /// <summary>
    /// The strings double as test names and as the switch in the test body: "Space" presses the
    /// key, and anything else clicks the track.
    /// </summary>
    public static TheoryData<string> StartInputs => ["Space", "tap on the track"];

    [Theory]
    [MemberData(nameof(StartInputs))]
    public void The_first_tap_starts_the_run_opens_the_controls_and_is_not_also_a_jump(string how)
    {
        var h = Level();
        var input = h.Runtime.GetSystem<InputSystem>();
        // Player control's jump is bound after the HUD's listener, as a level scene may do.
        var jumps = 0;
        // Counts how often the press reaches a Jump listener. The count of 1 below shows that the
        // starting tap does arrive here and calls jump(), yet it must leave no jump window open.
        input.AddActionListener(GameControls.Jump, () => { h.Level.Player.jump(); jumps++; });
        Assert.True(h.Hud.LevelUI.isUIOpen);
        Assert.False(h.Level.GameManager.IsStarted);

        if (how == "Space") h.Tap(Key.Space);
        else h.Click(new Vector2(960f, 800f));

        Assert.True(h.Level.GameManager.IsStarted);
        Assert.False(h.Hud.LevelUI.isUIOpen);
        Assert.Equal(Character.CharacterAnimationState.Running, h.Level.WalkingCharacter!.animationState);
        Assert.False(h.Hud.TapToStart.SceneObject.ActiveSelf);
        Assert.Equal(1, jumps);
        Assert.True(h.Level.Player.JumpTapTimePassed <= 0f, "the starting tap opened a jump window");
        // Even with the largest finite argument, the starting press must no longer count as a
        // triggered Jump.
        Assert.False(input.WasActionTriggered(GameControls.Jump, float.MaxValue));

        h.Tap(Key.Space);
        // Either outcome proves the jump: the window is still open, or the character has already
        // used it and is in the air.
        Assert.True(h.Level.Player.JumpTapTimePassed > 0f || h.Level.WalkingCharacter!.animationState == Character.CharacterAnimationState.Jumping,
            "a later tap jumps");
    }

    [Fact]
    public void While_the_settings_are_open_taps_do_not_start_the_run()
    {
        var h = Level();
        h.Click(h.Hud.SettingsButton);
        Assert.True(h.Hud.SettingsPanel.IsShown);
        Assert.False(h.Level.GameManager.IsStarted);

        // Tries both kinds of input, key and pointer, because each can start a run on its own.
        h.Tap(Key.Space);
        h.Click(new Vector2(960f, 1000f)); // on the shade around the settings card
        Assert.False(h.Level.GameManager.IsStarted);
        Assert.True(h.Hud.TapToStart.SceneObject.ActiveSelf);

        h.Click(h.Hud.CloseSettingsButton);
        Assert.False(h.Hud.SettingsPanel.IsShown);
        Assert.True(h.Hud.LevelUI.isUIOpen, "closing the settings before the start keeps the controls held");
        // The same key that did nothing under the open panel now starts the run, so it was the
        // panel that held it back.
        h.Tap(Key.Space);
        Assert.True(h.Level.GameManager.IsStarted);
        Assert.False(h.Hud.LevelUI.isUIOpen);
    }

    /// <summary>
    /// Finds the label by its object name under the prompt and returns the shaped text, so Arabic
    /// expectations must be shaped as well.
    /// </summary>
    private static string Words(HudLevel h, string name) =>
        h.Hud.TapToStart.SceneObject.Transform.Find(name)!.SceneObject.GetComponent<Label>()!.Shaped.Value;

    [Fact]
    public void The_start_words_name_the_bound_keys_and_follow_a_rebinding_and_the_language()
    {
        var h = Level();
        Assert.Equal("Press Space to start", Words(h, "Tap Text"));
        Assert.Equal("Left / Right to change lanes · Space to jump", Words(h, "Controls"));

        var bindings = h.Runtime.GetSystem<InputSystem>().Bindings;
        // Removes only the key bindings of Jump; its other triggers stay. The list is edited in
        // place, so the prompt has to notice the change by the next frame.
        bindings.RemoveWhere(b => b.Action == GameControls.Jump && b.Trigger == BindingTrigger.Key);
        bindings.Insert(0, new InputBinding(GameControls.Jump, BindingTrigger.Key, Key.Enter));
        h.Step();
        Assert.Equal("Press Enter to start", Words(h, "Tap Text"));

        h.Runtime.GetSystem<Localization>().SetLanguage(Localization.Arabic);
        // No Step follows SetLanguage, so the words must change within the call. The key name
        // stays in Latin letters inside the Arabic sentence.
        Assert.Equal(ArabicShaper.Shape("اضغط Enter للبدء").Value, Words(h, "Tap Text"));
    }

    [Fact]
    public void Without_keys_the_start_words_speak_of_taps_and_swipes()
    {
        var h = Level();
        var input = h.Runtime.GetSystem<InputSystem>();
        // Copies the defaults without keys and pad, leaving nothing but the other triggers for the
        // prompt to name.
        var touch = new InputBindings();
        foreach (var b in GameControls.Defaults().Items)
            if (b.Trigger is not (BindingTrigger.Key or BindingTrigger.Pad)) touch.Add(b);
        // Replaces the whole bindings object, so the prompt must read the current one and not a
        // reference taken at the start.
        input.Bindings = touch;
        h.Step();
        Assert.Equal("Tap to start", Words(h, "Tap Text"));
        Assert.Equal("Swipe to change lanes · Tap to jump", Words(h, "Controls"));
    }
}
