namespace TowerRunner.Engine;

public enum ButtonState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

public enum ButtonTransition
{
    None,
    /// <summary>The target image is tinted with the state's colour.</summary>
    ColorTint,
    /// <summary>The target image shows the state's sprite (the normal sprite when the state has none).</summary>
    SpriteSwap,
}

/// <summary>
/// A clickable element. A click is a press that starts on the button and is released over it again,
/// with the button interactable; it raises <see cref="OnClick"/> in phase 1 of the frame of the
/// release, before any frame callback. Only the topmost element under the pointer is hit, and a hit on
/// a child element counts for the nearest button above it. The look follows the state: pressed while
/// a press that started on it is held over it, highlighted while the mouse hovers, disabled when not
/// <see cref="Interactable"/>.
/// </summary>
public sealed class Button : UIElement
{
    [Stored] private bool _interactable = true;
    [Stored] private Image? _targetImage;
    [Stored] private ButtonTransition _transition = ButtonTransition.ColorTint;
    [Stored] private Color _normalColor = Color.White;
    [Stored] private Color _highlightedColor = new(0.96f, 0.96f, 0.96f);
    [Stored] private Color _pressedColor = new(0.78f, 0.78f, 0.78f);
    [Stored] private Color _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    [Stored] private string? _highlightedSprite;
    [Stored] private string? _pressedSprite;
    [Stored] private string? _disabledSprite;

    [Stored] private Key[] _shortcuts = [];

    /// <summary>Keys that click this button while it is in the active <see cref="FocusScope"/> (e.g. Enter and N on "Next").</summary>
    public Key[] Shortcuts { get => _shortcuts; set => _shortcuts = value ?? []; }

    /// <summary>Editor-wired click listeners (and code ones added with AddListener).</summary>
    public WiredEvent OnClick = new();

    public Button() : base(raycastTarget: true) { }

    public bool Interactable { get => _interactable; set => _interactable = value; }

    /// <summary>The image whose look follows the state; the image on the same object when not set.</summary>
    public Image? TargetImage
    {
        get => _targetImage is { IsDestroyed: false } ? _targetImage : OwnerOrNull is { IsDestroyed: false } o ? o.GetComponent<Image>() : null;
        set => _targetImage = value;
    }

    public ButtonTransition Transition { get => _transition; set => _transition = value; }
    public Color NormalColor { get => _normalColor; set => _normalColor = value; }
    public Color HighlightedColor { get => _highlightedColor; set => _highlightedColor = value; }
    public Color PressedColor { get => _pressedColor; set => _pressedColor = value; }
    public Color DisabledColor { get => _disabledColor; set => _disabledColor = value; }
    public string? HighlightedSprite { get => _highlightedSprite; set => _highlightedSprite = value; }
    public string? PressedSprite { get => _pressedSprite; set => _pressedSprite = value; }
    public string? DisabledSprite { get => _disabledSprite; set => _disabledSprite = value; }

    /// <summary>The state the look shows, as of this frame's pointer.</summary>
    public ButtonState State { get; internal set; }

    /// <summary>Clicks it as the pointer would (if interactable and active): raises <see cref="OnClick"/>.</summary>
    public void Click()
    {
        if (!_interactable || !IsActiveAndEnabled) return;
        OnClick.Invoke();
    }

    internal void ApplyLook()
    {
        var state = _interactable ? State : ButtonState.Disabled;
        if (TargetImage is not { } image) return;
        image.StateTint = Color.White;
        image.StateSprite = null;
        switch (_transition)
        {
            case ButtonTransition.ColorTint:
                image.StateTint = state switch
                {
                    ButtonState.Highlighted => _highlightedColor,
                    ButtonState.Pressed => _pressedColor,
                    ButtonState.Disabled => _disabledColor,
                    _ => _normalColor,
                };
                break;
            case ButtonTransition.SpriteSwap:
                image.StateSprite = state switch
                {
                    ButtonState.Highlighted => _highlightedSprite,
                    ButtonState.Pressed => _pressedSprite,
                    ButtonState.Disabled => _disabledSprite,
                    _ => null,
                };
                break;
        }
    }

    /// <summary>A button draws through its target image; it has no look of its own.</summary>
    protected internal override void Emit(UIDrawContext context, in Rect screenRect) { }
}
