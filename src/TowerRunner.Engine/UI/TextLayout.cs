namespace TowerRunner.Engine;

/// <summary>
/// Breaks styled logical text (as typed) into lines that fit a width, shapes and orders each line for
/// display, and places each piece. Each paragraph ('\n') is analysed once by the bidi algorithm and the
/// shaper; it is then broken in logical order at the line-break opportunities of <see cref="LineBreaker"/>,
/// and each line is reordered on its own, so the words of a sentence read on in order from line to line
/// in either direction. Whitespace at a line's end takes no room; a piece that fits no line gets a line
/// of its own and overflows.
/// </summary>
internal sealed class TextLayout
{
    internal readonly record struct Piece(string Text, float X, float Width, int Line, Color? Color, bool Bold);

    private readonly List<Piece> _pieces = [];
    private readonly List<float> _lineWidths = [];
    // Working space of a layout, kept so that a label whose text changes lays out without garbage.
    private int[] _runOf = [];
    private char[] _line = [];
    private int[] _lineSources = [];
    private bool[] _breaks = [];

    public IReadOnlyList<Piece> Pieces => _pieces;
    public IReadOnlyList<float> LineWidths => _lineWidths;
    public int LineCount => _lineWidths.Count;

    /// <summary>Whether the last layout's paragraphs read right to left (the first one's, for alignment).</summary>
    public bool RightToLeft { get; private set; }

    // Cache key.
    private string? _plain;
    private float _fontSize = -1f, _maxWidth = -1f;
    private bool _wrap, _keepDiacritics, _easternDigits;
    private TextDirection _direction;
    private ITextMeasurer? _measurer;
    private object? _runsIdentity;

    /// <summary>Lays out <paramref name="runs"/> unless the same input was laid out last time.</summary>
    public void Update(IReadOnlyList<TextRun> runs, object runsIdentity, string plain, float fontSize, float maxWidth,
        bool wrap, TextDirection direction, bool keepDiacritics, bool easternDigits, ITextMeasurer measurer)
    {
        if (ReferenceEquals(_runsIdentity, runsIdentity) && _plain == plain && _fontSize == fontSize && _maxWidth == maxWidth
            && _wrap == wrap && _direction == direction && _keepDiacritics == keepDiacritics && _easternDigits == easternDigits
            && ReferenceEquals(_measurer, measurer)) return;
        _runsIdentity = runsIdentity;
        _plain = plain;
        _fontSize = fontSize;
        _maxWidth = maxWidth;
        _wrap = wrap;
        _direction = direction;
        _keepDiacritics = keepDiacritics;
        _easternDigits = easternDigits;
        _measurer = measurer;
        Build(runs, plain, fontSize, wrap ? maxWidth : float.PositiveInfinity, measurer);
    }

    private void Build(IReadOnlyList<TextRun> runs, string plain, float fontSize, float maxWidth, ITextMeasurer m)
    {
        _pieces.Clear();
        _lineWidths.Clear();
        RightToLeft = false;
        Grow(plain.Length);
        for (int r = 0, at = 0; r < runs.Count; r++)
            for (var k = 0; k < runs[r].Text.Length && at < plain.Length; k++) _runOf[at++] = r;

        var direction = ArabicShaper.Paragraph(_direction);
        var first = true;
        var start = 0;
        while (start <= plain.Length)
        {
            var nl = plain.IndexOf('\n', start);
            var end = nl < 0 ? plain.Length : nl;
            var contentEnd = end > start && plain[end - 1] == '\r' ? end - 1 : end;
            var rtl = LayOutParagraph(runs, plain, start, contentEnd, direction, fontSize, maxWidth, m);
            if (first) RightToLeft = rtl;
            first = false;
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    /// <summary>Returns whether the paragraph reads right to left.</summary>
    private bool LayOutParagraph(IReadOnlyList<TextRun> runs, string plain, int start, int end, ParagraphDirection direction,
        float size, float maxWidth, ITextMeasurer m)
    {
        if (end <= start)
        {
            _lineWidths.Add(0f);
            return direction == ParagraphDirection.RightToLeft;
        }
        var s = BidiScratch.Current;
        var count = ArabicShaper.Analyze(plain.AsSpan(start, end - start), start, direction, _keepDiacritics, _easternDigits, s, out var paragraph);
        var breaks = _breaks.AsSpan(0, end - start);
        LineBreaker.FindBreaks(plain.AsSpan(start, end - start), breaks);

        var lineStart = 0; // in shown characters
        while (lineStart < count)
        {
            var lineEnd = count;
            if (!float.IsPositiveInfinity(maxWidth) && Width(s, lineStart, count, size, m) > maxWidth)
            {
                // The longest run of whole pieces up to a break opportunity that fits; at least one piece.
                var fitted = -1;
                for (var e = lineStart + 1; e <= count; e++)
                {
                    if (e < count && !breaks[s.OutSources[e] - start]) continue;
                    if (e < count && s.OutSources[e] == s.OutSources[e - 1]) continue; // inside a ligature
                    if (fitted >= 0 && Width(s, lineStart, e, size, m) > maxWidth) break;
                    fitted = e;
                }
                lineEnd = fitted;
            }
            var shownEnd = lineEnd;
            while (shownEnd > lineStart && IsTrailingSpace(s, shownEnd - 1)) shownEnd--;
            EmitLine(runs, s, lineStart, shownEnd, paragraph, size, m);
            lineStart = lineEnd;
        }
        return (paragraph & 1) != 0;
    }

    private static bool IsTrailingSpace(BidiScratch s, int i) => s.Hidden[i] || s.OutClasses[i] is BidiClass.WS;

    /// <summary>The room that shown characters [from, to) take on one line, the spaces at its end left out.</summary>
    private float Width(BidiScratch s, int from, int to, float size, ITextMeasurer m)
    {
        while (to > from && IsTrailingSpace(s, to - 1)) to--;
        var n = 0;
        for (var i = from; i < to; i++)
            if (!s.Hidden[i]) _line[n++] = s.OutChars[i];
        return m.MeasureWidth(_line.AsSpan(0, n), size, false);
    }

    private void EmitLine(IReadOnlyList<TextRun> runs, BidiScratch s, int from, int to, int paragraph, float size, ITextMeasurer m)
    {
        var line = _lineWidths.Count;
        var n = ArabicShaper.WriteLine(s, from, to, paragraph, _line, _lineSources);
        var x = 0f;
        var i = 0;
        while (i < n)
        {
            var run = _runOf[_lineSources[i]];
            var j = i + 1;
            while (j < n && _runOf[_lineSources[j]] == run) j++;
            var text = new string(_line, i, j - i);
            var bold = runs.Count > 0 && runs[run].Bold;
            var w = m.MeasureWidth(text, size, bold);
            _pieces.Add(new Piece(text, x, w, line, runs.Count > 0 ? runs[run].Color : null, bold));
            x += w;
            i = j;
        }
        _lineWidths.Add(x);
    }

    private void Grow(int length)
    {
        if (_runOf.Length >= length) return;
        var n = Math.Max(length, _runOf.Length * 2);
        _runOf = new int[n];
        _line = new char[n];
        _lineSources = new int[n];
        _breaks = new bool[n];
    }
}
