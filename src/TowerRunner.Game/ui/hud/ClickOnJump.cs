using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Lets the Jump action (a tap anywhere, Space, Up, W) press the button on its object while it is shown
/// and no HUD menu is open over it, so a prompt can be answered from the keyboard or by a tap anywhere. The press happens after the frame's updates and uses
/// the action up, so it is not also a jump.
/// </summary>
public sealed class ClickOnJump : Behaviour
{
    private bool pending;

    protected override void Awake() =>
        GameControls.Listen(GameControls.Jump, OnJump, SceneObject);

    private void OnJump()
    {
        if (!IsActiveAndEnabled) return;
        var panels = HudPanels.instance;
        if (panels != null && panels.IsMenuOpen) return; // the key belongs to the pause or settings panel over it
        pending = true;
    }

    protected override void OnDisable() => pending = false;

    protected override void LateUpdate()
    {
        if (!pending) return;
        pending = false;
        Runtime.Current.GetSystem<InputSystem>().ConsumeAction(GameControls.Jump, float.MaxValue);
        var button = GetComponent<Button>();
        if (button != null) button.Click();
    }
}
