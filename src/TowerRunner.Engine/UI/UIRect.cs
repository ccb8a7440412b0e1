using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>
/// The rectangle of a UI element, placed in its parent's rectangle (the nearest <see cref="UIRect"/>
/// above it, or the whole canvas) in canvas units, origin at the top left, y down.
/// Anchors are fractions of the parent (0,0 top left; 1,1 bottom right): a point when min equals max,
/// a stretch otherwise. The size is the anchors' span plus <see cref="SizeDelta"/>; the
/// <see cref="Pivot"/> (a fraction of the element) sits at the anchors' reference point plus
/// <see cref="AnchoredPosition"/>.
/// </summary>
public sealed class UIRect : Component
{
    [Stored] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [Stored] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [Stored] private Vector2 _pivot = new(0.5f, 0.5f);
    [Stored] private Vector2 _anchoredPosition;
    [Stored] private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Offset of the rectangle's top-left corner from the anchor-min point.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            _sizeDelta = max - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
        }
    }

    /// <summary>Offset of the rectangle's bottom-right corner from the anchor-max point.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            _sizeDelta = value - min;
            _anchoredPosition = min + _sizeDelta * _pivot;
        }
    }

    /// <summary>Fills the parent, inset by the given margins (canvas units).</summary>
    public UIRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
        return this;
    }

    /// <summary>A fixed rectangle whose top-left corner is (<paramref name="x"/>, <paramref name="y"/>) from the parent's top left.</summary>
    public UIRect SetTopLeft(float x, float y, float width, float height)
    {
        _anchorMin = _anchorMax = _pivot = Vector2.Zero;
        _anchoredPosition = new Vector2(x, y);
        _sizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>A fixed-size rectangle anchored at a point of the parent (pivot at the same fraction of itself).</summary>
    public UIRect SetAnchored(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        _anchorMin = _anchorMax = _pivot = anchor;
        _anchoredPosition = offset;
        _sizeDelta = size;
        return this;
    }

    /// <summary>This rectangle inside <paramref name="parent"/>.</summary>
    public Rect Resolve(in Rect parent)
    {
        var parentSize = parent.Size;
        var size = (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
        var reference = parent.Position + PortableMath.Lerp(_anchorMin, _anchorMax, _pivot) * parentSize;
        var pivotAt = reference + _anchoredPosition;
        var topLeft = pivotAt - _pivot * size;
        return new Rect(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in canvas units; for an object with no canvas above it, relative to an empty parent.</summary>
    public Rect GetCanvasRect()
    {
        var canvas = GetComponentInParent<Canvas>(includeInactive: true);
        return UISystem.CanvasRectOf(this, canvas);
    }
}
