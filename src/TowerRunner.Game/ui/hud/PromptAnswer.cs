using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Presses the tutorial prompt's button on its object while it is shown and no HUD menu is open over it:
/// Enter, the pad's south button or a click anywhere answer any prompt; the action a prompt teaches
/// answers it too (in a level, <see cref="LevelControls"/> has answered it first and made the move);
/// and the jump keys answer a prompt that teaches nothing to do. The press happens after the frame's
/// updates and uses the jump up, so answering is not also a jump, unless the jump is what it taught.
/// </summary>
public sealed class PromptAnswer : Behaviour
{
    public TutorialInGame? prompt;
    private bool pending;
    private bool byTaughtAction;
    // A menu open in the last frame took this frame's keys (Enter on Resume must not answer the prompt too).
    private bool menuWasOpen;

    protected override void Awake()
    {
        foreach (var action in GameControls.Actions)
            GameControls.Listen(action, () => OnAction(action), SceneObject);
    }

    private void OnAction(string action)
    {
        if (!IsActiveAndEnabled || prompt == null) return;
        if (prompt.Teaches(action)) pending = byTaughtAction = true;
        else if (action == GameControls.Jump && prompt.ClosedBy.Length == 0) pending = true;
    }

    protected override void OnDisable() => pending = byTaughtAction = false;

    protected override void LateUpdate()
    {
        var input = Runtime.GetSystem<InputSystem>();
        var asked = pending || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)
            || input.GetPadButtonDown(PadButton.South) || input.GetPointerButtonDown(PointerButton.Left);
        var keepJump = byTaughtAction && prompt != null && prompt.Teaches(GameControls.Jump);
        pending = byTaughtAction = false;
        var panels = HudPanels.instance;
        var menuOpen = panels != null && panels.IsMenuOpen;
        var menuTookKeys = menuOpen || menuWasOpen;
        menuWasOpen = menuOpen;
        if (!asked || menuTookKeys) return; // the key belongs to the pause or settings panel over it
        if (!keepJump) input.ConsumeAction(GameControls.Jump, float.MaxValue);
        var button = GetComponent<Button>();
        if (button != null) button.Click();
    }
}
