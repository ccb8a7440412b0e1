namespace TowerRunner.Engine;

/// <summary>
/// Marks a menu (a panel, a scene's button list) whose buttons can be used without a pointer. While
/// one or more scopes are active, the most recently enabled one takes the keyboard: arrows move the
/// focus to the nearest button on screen in that direction (so a mirrored layout mirrors them too),
/// Tab and Shift+Tab go through the buttons in reading order (right to left in a right-to-left
/// language), Enter, Space or keypad Enter press the focused button once the ring shows (the first
/// one, with the ring hidden, only shows it), Escape or Backspace press
/// <see cref="Back"/>, and a button's own <see cref="Button.Shortcuts"/> press it. A gamepad does the
/// same: the d-pad or the stick moves, the south button presses, the east button goes back. The focus starts on
/// <see cref="Default"/> (else the first button); the ring shows once a key has moved or pressed it,
/// or at once with <see cref="RingAtOnce"/>.
/// </summary>
public sealed class FocusScope : Behaviour
{
    /// <summary>The button focused when the scope opens.</summary>
    public Button? Default;

    /// <summary>The button Escape presses (a panel's close or resume), or null.</summary>
    public Button? Back;

    /// <summary>The ring shows as soon as the scope opens, so the first Enter presses (a whole-screen menu).</summary>
    public bool RingAtOnce;

    /// <summary>Buttons that are not interactable still take the focus (a locked level, to read its details); pressing one does nothing.</summary>
    public bool ReachesDisabled;

    /// <summary>Raised whenever the focus moves to another of the scope's buttons, the first one included.</summary>
    public WiredEvent OnFocusChanged = new();

    protected internal override void OnEnable() => Runtime.GetSystem<UISystem>().OpenScope(this);

    protected internal override void OnDisable() => Runtime.GetSystem<UISystem>().CloseScope(this);
}
