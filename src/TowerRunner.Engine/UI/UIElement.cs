namespace TowerRunner.Engine;

/// <summary>
/// Base of the things a <see cref="Canvas"/> draws: labels, images, progress bars, panels and buttons.
/// An element sits on a scene object below a canvas (or on the canvas's own object) and is laid out
/// by the object's <see cref="UIRect"/>, which is added when missing. A disabled element, or one on an
/// inactive object, is neither drawn nor hit. Elements that are <see cref="RaycastTarget"/>s take the
/// pointer: a touch that starts on one belongs to the UI, not to the game.
/// </summary>
public abstract class UIElement : Behaviour
{
    [Stored] private bool _raycastTarget;
    private UIRect? _rect;

    protected UIElement(bool raycastTarget) => _raycastTarget = raycastTarget;

    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>The element's rectangle (added to the object on first use).</summary>
    public UIRect Rect
    {
        get
        {
            if (_rect is { IsDestroyed: false }) return _rect;
            _rect = GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();
            return _rect;
        }
    }

    /// <summary>The canvas it is drawn on: the nearest one on its object or above.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>Where it is on the screen now, in pixels.</summary>
    public Rect GetScreenRect() => Runtime.GetSystem<UISystem>().ScreenRectOf(this);

    protected internal override void Awake() => _ = Rect;

    /// <summary>Adds the element's draw commands; <paramref name="screenRect"/> is its rectangle in pixels.</summary>
    protected internal abstract void Emit(UIDrawContext context, in Rect screenRect);
}

/// <summary>What an element needs to draw itself: the list, the text metrics and the canvas scale.</summary>
public sealed class UIDrawContext
{
    internal UIDrawContext(UIDrawList list) => List = list;

    public UIDrawList List { get; }
    public ITextMeasurer Measurer { get; internal set; } = MonospaceTextMeasurer.Instance;
    /// <summary>Screen pixels per canvas unit of the element's canvas.</summary>
    public float Scale { get; internal set; } = 1f;
    /// <summary>How much larger than its size a text may be drawn (the player's text scale), room allowing: 1 or more.</summary>
    public float TextScale { get; internal set; } = 1f;
    /// <summary>The element's canvas is laid out mirrored (<see cref="Canvas.Mirrored"/>): its sides swap.</summary>
    public bool Mirrored { get; internal set; }
}
