using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>
/// A screen-space canvas: the UI elements on its object and below it are laid out in canvas units on a
/// surface of <see cref="ReferenceResolution"/> scaled to the window. With
/// <see cref="MatchWidthOrHeight"/> 0 the width decides the scale, with 1 the height, in between a
/// blend (in log space, so halving one side and doubling the other cancel out). The scale is lowered
/// further where the canvas would be smaller than <see cref="MinimumSize"/> (a tall, narrow window keeps
/// room for what is laid out across it). Canvases draw in ascending <see cref="SortOrder"/> (then in the
/// order they were enabled); later ones are on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);

    [Stored] private Vector2 _referenceResolution = DefaultReferenceResolution;
    [Stored] private float _matchWidthOrHeight = 0.5f;
    [Stored] private int _sortOrder;
    [Stored] private bool _mirrored;
    [Stored] private Vector2 _minimumSize;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = value.X > 0 && value.Y > 0 ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "the reference resolution needs a positive width and height");
    }

    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The least width and height of the canvas, in canvas units; zero for no least (the default).</summary>
    public Vector2 MinimumSize
    {
        get => _minimumSize;
        set => _minimumSize = Vector2.Max(Vector2.Zero, value);
    }

    /// <summary>
    /// Lays the canvas out mirrored, for a language that reads right to left: every element stands where its
    /// mirror image across the canvas's vertical middle would, texts aligned to one side go to the other and
    /// bars fill from the other end. Texts and pictures themselves are not turned; hit tests and the focus
    /// go by the mirrored places.
    /// </summary>
    public bool Mirrored { get => _mirrored; set => _mirrored = value; }

    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    /// <summary>Screen pixels per canvas unit for a window of <paramref name="screenSize"/> pixels.</summary>
    public float ScaleFactorFor(Vector2 screenSize)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0) return 1f;
        var logW = PortableMath.Log2(screenSize.X / _referenceResolution.X);
        var logH = PortableMath.Log2(screenSize.Y / _referenceResolution.Y);
        var scale = PortableMath.Pow(2f, logW + (logH - logW) * _matchWidthOrHeight);
        if (_minimumSize.X > 0f) scale = MathF.Min(scale, screenSize.X / _minimumSize.X);
        if (_minimumSize.Y > 0f) scale = MathF.Min(scale, screenSize.Y / _minimumSize.Y);
        return scale;
    }

    /// <summary>Screen pixels per canvas unit for the current window.</summary>
    public float ScaleFactor => ScaleFactorFor(UI.ScreenSize);

    /// <summary>The whole canvas in canvas units for the current window.</summary>
    public Rect CanvasRect
    {
        get
        {
            var screen = UI.ScreenSize;
            var s = ScaleFactorFor(screen);
            return new Rect(0, 0, screen.X / s, screen.Y / s);
        }
    }

    private UISystem UI => Runtime.GetSystem<UISystem>();

    protected internal override void OnEnable() => UI.Register(this);
    protected internal override void OnDisable() => UI.Unregister(this);
    protected internal override void OnDestroy() => UI.Unregister(this);
}
