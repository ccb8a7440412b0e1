using System.Numerics;
namespace TowerRunner.Engine;

/// <summary>Which way a label's text reads.</summary>
public enum TextDirection
{
    /// <summary>Right to left when the text holds Arabic letters, else left to right.</summary>
    Auto,
    LeftToRight,
    RightToLeft,
}

/// <summary>
/// A text label: text, font size (canvas units), colour, alignment in its rectangle, word wrapping.
/// The text is logical text, as typed: the label breaks it into lines and shapes and orders each line for
/// display itself (<see cref="ArabicShaper"/>), so text is shaped once, where it is drawn. A disabled
/// label is not drawn and keeps its text.
/// </summary>
public class Label : UIElement
{
    [Stored] private string _text = "";
    [Stored] private float _fontSize = 36f;
    [Stored] private Color _color = Color.White;
    [Stored] private HorizontalAlign _alignment;
    [Stored] private VerticalAlign _verticalAlignment;
    [Stored] private bool _wordWrap = true;
    [Stored] private bool _bold;
    [Stored] private TextDirection _direction;
    [Stored] private bool _keepDiacritics = true;
    [Stored] private bool _easternDigits;

    private readonly TextLayout _layout = new();
    private List<TextRun>? _runs;

    public Label() : base(raycastTarget: false) { }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _runs = null;
        }
    }

    public float FontSize { get => _fontSize; set => _fontSize = MathF.Max(0f, value); }
    public Color Color { get => _color; set => _color = value; }
    public HorizontalAlign Alignment { get => _alignment; set => _alignment = value; }
    public VerticalAlign VerticalAlignment { get => _verticalAlignment; set => _verticalAlignment = value; }
    public bool WordWrap { get => _wordWrap; set => _wordWrap = value; }
    public bool Bold
    {
        get => _bold;
        set
        {
            _bold = value;
            _runs = null;
        }
    }
    public TextDirection Direction { get => _direction; set => _direction = value; }

    /// <summary>Keep the Arabic diacritics (harakat) when shaping; off drops them.</summary>
    public bool KeepDiacritics { get => _keepDiacritics; set => _keepDiacritics = value; }

    /// <summary>Show Western digits as Eastern Arabic digits.</summary>
    public bool EasternDigits { get => _easternDigits; set => _easternDigits = value; }

    /// <summary>The text reads right to left (by <see cref="Direction"/>, or detected for Auto).</summary>
    public bool IsRightToLeft => _direction switch
    {
        TextDirection.RightToLeft => true,
        TextDirection.LeftToRight => false,
        _ => ArabicShaper.ContainsArabic(DisplayText),
    };

    /// <summary>The logical text without markup (for rich labels).</summary>
    public virtual string DisplayText => _text;

    /// <summary>The text shaped as the label shows it when it fits on one line (each '\n' a line of its own).</summary>
    public ShapedText Shaped => ArabicShaper.Shape(DisplayText, _direction, _keepDiacritics, _easternDigits);

    /// <summary>The lines as the label drew them last, in display order (shaped), one piece after another.</summary>
    public IEnumerable<ShapedText> DrawnLines
    {
        get
        {
            for (var line = 0; line < _layout.LineCount; line++)
                yield return new ShapedText(string.Concat(_layout.Pieces.Where(p => p.Line == line).Select(p => p.Text)));
        }
    }

    /// <summary>The pieces of text with their looks.</summary>
    public IReadOnlyList<TextRun> Runs => _runs ??= BuildRuns(_text);

    /// <summary>Number of lines the text took the last time it was drawn.</summary>
    public int LineCount => _layout.LineCount;

    /// <summary>Where the text itself stood on the screen the last time it was drawn, in pixels (empty when nothing was drawn).</summary>
    public Rect DrawnTextRect { get; private set; }

    protected virtual List<TextRun> BuildRuns(string text) => text.Length == 0 ? [] : [new TextRun(text, null, _bold)];

    /// <summary>Call when something that <see cref="BuildRuns"/> reads has changed.</summary>
    protected void InvalidateRuns() => _runs = null;

    protected internal override void Emit(UIDrawContext context, in Rect screenRect)
    {
        DrawnTextRect = default;
        var runs = Runs;
        if (runs.Count == 0 || _fontSize <= 0f || _color.A <= 0f && !HasOwnColors(runs)) return;
        var size = _fontSize * context.Scale;
        var wrapWidth = screenRect.Width;
        if (context.TextScale > 1f && _fontSize < DisplaySize) (size, wrapWidth) = ScaledSize(runs, size, size * context.TextScale, screenRect, context.Measurer);
        _layout.Update(runs, runs, DisplayText, size, wrapWidth, _wordWrap, _direction, _keepDiacritics, _easternDigits, context.Measurer);
        var rtl = _layout.RightToLeft;

        var lineHeight = context.Measurer.LineHeight(size);
        var blockHeight = lineHeight * _layout.LineCount;
        var top = _verticalAlignment switch
        {
            VerticalAlign.Middle => screenRect.Y + (screenRect.Height - blockHeight) * 0.5f,
            VerticalAlign.Bottom => screenRect.Bottom - blockHeight,
            _ => screenRect.Y,
        };
        var alignment = context.Mirrored ? _alignment switch
        {
            HorizontalAlign.Left => HorizontalAlign.Right,
            HorizontalAlign.Right => HorizontalAlign.Left,
            _ => _alignment,
        } : _alignment;
        var pieces = _layout.Pieces; // indexed: a foreach over the interface would box its enumerator every frame
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            var lineWidth = _layout.LineWidths[p.Line];
            var left = alignment switch
            {
                HorizontalAlign.Center => screenRect.X + (screenRect.Width - lineWidth) * 0.5f,
                HorizontalAlign.Right => screenRect.Right - lineWidth,
                _ => screenRect.X,
            };
            var color = p.Color ?? _color;
            if (color.A <= 0f) continue;
            var rect = new Rect(left + p.X, top + p.Line * lineHeight, p.Width, lineHeight);
            DrawnTextRect = DrawnTextRect.Width <= 0f && DrawnTextRect.Height <= 0f ? rect
                : Engine.Rect.FromMinMax(Vector2.Min(DrawnTextRect.Position, rect.Position), Vector2.Max(DrawnTextRect.Position + DrawnTextRect.Size, rect.Position + rect.Size));
            context.List.Add(new UIDrawCommand(UIDrawKind.Text, rect, color, Text: p.Text, FontSize: size, Align: alignment,
                RightToLeft: rtl, Bold: p.Bold));
        }
    }

    /// <summary>Text this large (in canvas units) reads at any text scale: titles and banners keep their size.</summary>
    public const float DisplaySize = 100f;

    /// <summary>The share of its box a grown text may fill (a neighbour's text may stand out of its own).</summary>
    public const float BoxShare = 0.92f;

    // The text scale's size, or less where the text would outgrow both its box and what it takes at its
    // own size: so a larger text never runs into its neighbours. A grown paragraph wraps inside that room, not
    // at the box's edge. Worked out once per text, box and scale; gives the size and the width to wrap at.
    private (string? Text, Vector2 Box, float Size, float Wanted, float Chosen, float Wrap) _scaled;

    private (float Size, float WrapWidth) ScaledSize(IReadOnlyList<TextRun> runs, float size, float wanted, in Rect box, ITextMeasurer measurer)
    {
        var key = (DisplayText, box.Size, size, wanted);
        if (_scaled.Text == key.DisplayText && _scaled.Box == key.Size && _scaled.Size == size && _scaled.Wanted == wanted) return (_scaled.Chosen, _scaled.Wrap);
        _layout.Update(runs, runs, DisplayText, size, box.Width, _wordWrap, _direction, _keepDiacritics, _easternDigits, measurer);
        // A little inside the box: a neighbour's text may stand out of its own.
        var roomWidth = MathF.Max(box.Width * BoxShare, Widest());
        var roomHeight = MathF.Max(box.Height * BoxShare, measurer.LineHeight(size) * _layout.LineCount);
        var wrap = _wordWrap ? MathF.Min(box.Width, roomWidth) : box.Width;
        var chosen = size;
        const int steps = 10;
        for (var i = steps; i > 0; i--)
        {
            var s = size + (wanted - size) * i / steps;
            _layout.Update(runs, runs, DisplayText, s, wrap, _wordWrap, _direction, _keepDiacritics, _easternDigits, measurer);
            if (Widest() <= roomWidth + 0.5f && measurer.LineHeight(s) * _layout.LineCount <= roomHeight + 0.5f)
            {
                chosen = s;
                break;
            }
        }
        var wrapAt = chosen == size ? box.Width : wrap;
        _scaled = (key.DisplayText, key.Size, size, wanted, chosen, wrapAt);
        return (chosen, wrapAt);
    }

    private float Widest()
    {
        var widest = 0f;
        for (var i = 0; i < _layout.LineWidths.Count; i++) widest = MathF.Max(widest, _layout.LineWidths[i]);
        return widest;
    }

    private static bool HasOwnColors(IReadOnlyList<TextRun> runs)
    {
        for (var i = 0; i < runs.Count; i++) if (runs[i].Color is { A: > 0f }) return true;
        return false;
    }
}
