namespace TowerRunner.Engine;

public enum FillDirection
{
    LeftToRight,
    RightToLeft,
    TopToBottom,
    BottomToTop,
}

/// <summary>
/// A bar filled in proportion to <see cref="Value"/> between <see cref="MinValue"/> and
/// <see cref="MaxValue"/>. The value is always kept inside the range: a value set outside it (or a
/// range changed under it) is clamped, and NaN counts as the minimum. A range whose ends are swapped
/// still clamps between the smaller and the larger end.
/// </summary>
public sealed class ProgressBar : UIElement
{
    [Stored] private float _minValue;
    [Stored] private float _maxValue = 1f;
    [Stored] private float _value;
    [Stored] private Color _fillColor = new(0.2f, 0.8f, 0.3f);
    [Stored] private Color _backgroundColor = new(0f, 0f, 0f, 0.5f);
    [Stored] private float _cornerRadius;
    [Stored] private FillDirection _direction;

    /// <summary>Raised with the new value when a change moved it (after clamping).</summary>
    public WiredEvent<float> OnValueChanged = new();

    public ProgressBar() : base(raycastTarget: false) { }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = float.IsFinite(value) ? value : 0f;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = float.IsFinite(value) ? value : 1f;
            Value = _value;
        }
    }

    public float Value
    {
        get => _value;
        set
        {
            var lo = MathF.Min(_minValue, _maxValue);
            var hi = MathF.Max(_minValue, _maxValue);
            var v = float.IsNaN(value) ? _minValue : Math.Clamp(value, lo, hi);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>The value as a fraction of the range, 0 to 1 (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + Math.Clamp(value, 0f, 1f) * (_maxValue - _minValue);
    }

    public Color FillColor { get => _fillColor; set => _fillColor = value; }
    public Color BackgroundColor { get => _backgroundColor; set => _backgroundColor = value; }
    public float CornerRadius { get => _cornerRadius; set => _cornerRadius = MathF.Max(0f, value); }
    public FillDirection Direction { get => _direction; set => _direction = value; }

    /// <summary>The filled part of <paramref name="full"/> for the current value.</summary>
    public Rect FillRect(in Rect full) => FillRect(full, _direction);

    private Rect FillRect(in Rect full, FillDirection direction)
    {
        var t = NormalizedValue;
        return direction switch
        {
            FillDirection.LeftToRight => full with { Width = full.Width * t },
            FillDirection.RightToLeft => new Rect(full.Right - full.Width * t, full.Y, full.Width * t, full.Height),
            FillDirection.TopToBottom => full with { Height = full.Height * t },
            _ => new Rect(full.X, full.Bottom - full.Height * t, full.Width, full.Height * t),
        };
    }

    protected internal override void Emit(UIDrawContext context, in Rect screenRect)
    {
        var radius = _cornerRadius * context.Scale;
        if (_backgroundColor.A > 0f)
            context.List.Add(new UIDrawCommand(radius > 0f ? UIDrawKind.RoundedRect : UIDrawKind.Rect, screenRect, _backgroundColor, radius));
        var t = NormalizedValue;
        if (t > 0f && _fillColor.A > 0f)
            context.List.Add(new UIDrawCommand(UIDrawKind.ProgressFill, FillRect(screenRect, context.Mirrored ? Mirrored(_direction) : _direction), _fillColor, radius, Fill: t));
    }

    private static FillDirection Mirrored(FillDirection d) => d switch
    {
        FillDirection.LeftToRight => FillDirection.RightToLeft,
        FillDirection.RightToLeft => FillDirection.LeftToRight,
        _ => d,
    };
}
