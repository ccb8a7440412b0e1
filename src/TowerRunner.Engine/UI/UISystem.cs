using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>
/// The UI of a runtime: its canvases, the draw list the host renders each frame, and the pointer's
/// hit-testing. Draw order: canvases by sort order (then the order they were enabled); within a
/// canvas, objects depth first (parents before children, children in order) and on each object its
/// elements in component order; later is on top. Hit-testing walks the same order backwards, so the
/// topmost element that is a raycast target wins. The host sets <see cref="ScreenSize"/> (or passes it to
/// <see cref="BuildDrawList(Vector2)"/>) and, with its font, <see cref="TextMeasurer"/>.
/// </summary>
public sealed partial class UISystem : EngineSystem, IPointerHandler
{
    public static readonly Vector2 DefaultScreenSize = new(1920f, 1080f);

    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<Finger> _stale = [];
    private readonly List<(UIElement Element, Rect ScreenRect, float Scale, bool Mirrored)> _ordered = [];
    private readonly Dictionary<Finger, Button> _pressed = [];
    private readonly UIDrawContext _context;
    private long _orderedFrame = -1;
    private Vector2 _orderedScreen;
    private Button? _hovered;
    private bool _registeredWithInput;

    public UISystem()
    {
        DrawList = new UIDrawList();
        _context = new UIDrawContext(DrawList);
    }

    public override int Order => -900;

    /// <summary>The window size in pixels (the host keeps it current).</summary>
    public Vector2 ScreenSize { get; set; } = DefaultScreenSize;

    public ITextMeasurer TextMeasurer { get; set; } = MonospaceTextMeasurer.Instance;

    /// <summary>The commands of the last <see cref="BuildDrawList()"/>.</summary>
    public UIDrawList DrawList { get; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas canvas)
    {
        if (!_registeredWithInput)
        {
            Runtime.GetSystem<InputSystem>().PointerHandler = this;
            _registeredWithInput = true;
        }
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        _orderedFrame = -1;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _orderedFrame = -1;
    }

    // ---- drawing -----------------------------------------------------------------------------

    public UIDrawList BuildDrawList(Vector2 screenSize)
    {
        ScreenSize = screenSize;
        return BuildDrawList();
    }

    /// <summary>Lays out every canvas for <see cref="ScreenSize"/> and fills <see cref="DrawList"/> (phase 7).</summary>
    public UIDrawList BuildDrawList()
    {
        Refresh(force: true);
        DrawList.Clear();
        DrawList.ScreenWidth = ScreenSize.X;
        DrawList.ScreenHeight = ScreenSize.Y;
        _context.Measurer = TextMeasurer;
        _context.TextScale = MathF.Max(1f, Runtime.GetSystem<PlayerConfig>().Assists.TextScale / 100f);
        foreach (var (element, _, _, _) in _ordered)
            if (element is Button b) { b.State = StateOf(b); b.ApplyLook(); }
        foreach (var (element, rect, scale, mirrored) in _ordered)
        {
            _context.Scale = scale;
            _context.Mirrored = mirrored;
            element.Emit(_context, rect);
        }
        EmitFocusRing();
        return DrawList;
    }

    /// <summary>The element's rectangle on the screen in pixels (empty when it has no canvas).</summary>
    public Rect ScreenRectOf(UIElement element)
    {
        var canvas = element.Canvas;
        if (canvas is null) return default;
        var rect = CanvasRectOf(element.Rect, canvas);
        if (canvas.Mirrored) rect = MirrorIn(rect, canvas.CanvasRect);
        return rect.Scaled(canvas.ScaleFactorFor(ScreenSize));
    }

    /// <summary><paramref name="rect"/> mirrored across the vertical middle of <paramref name="full"/>.</summary>
    private static Rect MirrorIn(in Rect rect, in Rect full) => rect with { X = full.X + full.Right - rect.Right };

    internal static Rect CanvasRectOf(UIRect rect, Canvas? canvas)
    {
        if (canvas is null) return rect.Resolve(default);
        var canvasObject = canvas.SceneObject;
        var full = canvas.CanvasRect;
        if (rect.SceneObject == canvasObject) return full;
        var parentRect = full;
        var parent = rect.Transform.Parent;
        var parentUi = parent?.SceneObject.GetComponent<UIRect>();
        while (parent is not null && parent.SceneObject != canvasObject && parentUi is null)
        {
            parent = parent.Parent;
            parentUi = parent?.SceneObject.GetComponent<UIRect>();
        }
        if (parent is not null && parent.SceneObject != canvasObject && parentUi is not null)
            parentRect = CanvasRectOf(parentUi, canvas);
        return rect.Resolve(parentRect);
    }

    // ---- the walk ----------------------------------------------------------------------------

    private void Refresh(bool force)
    {
        var frame = Runtime.Clock.FrameCount;
        if (!force && frame == _orderedFrame && _orderedScreen == ScreenSize) return;
        _orderedFrame = frame;
        _orderedScreen = ScreenSize;
        _ordered.Clear();
        _canvases.RemoveAll(static c => c.IsDestroyed);
        // A stable insertion sort by sort order into a reused list: no garbage per frame.
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            var at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > c.SortOrder) at--;
            _sorted.Insert(at, c);
        }
        foreach (var canvas in _sorted)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            var scale = canvas.ScaleFactorFor(ScreenSize);
            var full = new Rect(0, 0, ScreenSize.X / scale, ScreenSize.Y / scale);
            Walk(canvas.SceneObject, canvas, full, scale, isCanvasRoot: true);
        }
    }

    private void Walk(SceneObject o, Canvas canvas, Rect parentRect, float scale, bool isCanvasRoot)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        // The object's first canvas and first rect, in one pass over its components.
        var components = o.ComponentList;
        Canvas? nested = null;
        UIRect? rect = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (c is UIRect r) rect ??= r;
            else if (c is Canvas n) nested ??= n;
        }
        if (!isCanvasRoot && nested is not null && nested.IsActiveAndEnabled && _canvases.Contains(nested)) return;
        var own = isCanvasRoot || rect is null ? parentRect : rect.Resolve(parentRect);
        // The walk only comes down through active objects: an element here is active and enabled when it is enabled.
        var shown = canvas.Mirrored ? MirrorIn(own, new Rect(0f, 0f, ScreenSize.X / scale, ScreenSize.Y / scale)) : own;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UIElement { EnabledUnchecked: true, IsDestroyed: false } e)
                _ordered.Add((e, shown.Scaled(scale), scale, canvas.Mirrored));
        var children = o.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) Walk(children[i].OwnerOrNull!, canvas, own, scale, isCanvasRoot: false);
    }

    // ---- the pointer -------------------------------------------------------------------------

    /// <summary>The topmost raycast-target element under the screen point, or null.</summary>
    public UIElement? ElementAt(Vector2 screenPoint)
    {
        Refresh(force: false);
        for (var i = _ordered.Count - 1; i >= 0; i--)
        {
            var (e, rect, _, _) = _ordered[i];
            if (rect.Contains(screenPoint) && e.RaycastTarget && e.IsActiveAndEnabled) return e;
        }
        return null;
    }

    /// <summary>The button a hit at the screen point goes to: the nearest one on or above the topmost element there.</summary>
    public Button? ButtonAt(Vector2 screenPoint) =>
        ElementAt(screenPoint) is { } e ? e.GetComponentInParent<Button>() : null;

    bool IPointerHandler.HitTest(Vector2 screenPoint) => ElementAt(screenPoint) is not null;

    void IPointerHandler.ProcessPointer(InputSystem input)
    {
        // Called in the input phase right after the hit tests, which laid this frame's UI out: nothing ran since.
        Refresh(force: false);
        _hovered = ButtonAt(input.PointerPosition);
        if (input.GetPointerButtonDown(PointerButton.Left)) FocusVisible = false;
        foreach (var f in input.Fingers)
            if (f.Down && ButtonAt(f.StartScreenPosition) is { Interactable: true } b)
                _pressed[f] = b;
        foreach (var f in input.EndedFingers)
        {
            if (!_pressed.Remove(f, out var b)) continue;
            if (EngineObject.IsAlive(b) && b.IsActiveAndEnabled && b.Interactable && ButtonAt(f.ScreenPosition) == b) b.Click();
        }
        _stale.Clear();
        foreach (var f in _pressed.Keys)
            if (f.Up) _stale.Add(f);
        foreach (var f in _stale) _pressed.Remove(f);
        foreach (var (e, _, _, _) in _ordered)
            if (e is Button button) button.State = StateOf(button);
    }

    private ButtonState StateOf(Button b)
    {
        if (!b.Interactable) return ButtonState.Disabled;
        foreach (var (finger, pressed) in _pressed)
            if (pressed == b && ButtonAt(finger.ScreenPosition) == b) return ButtonState.Pressed;
        return _hovered == b ? ButtonState.Highlighted : ButtonState.Normal;
    }
}
