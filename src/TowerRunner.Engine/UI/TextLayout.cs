namespace TowerRunner.Engine;

/// <summary>
/// Breaks styled text into lines that fit a width and places each piece. Text is in display order;
/// right-to-left text (already shaped and reversed) fills each line from its right end, so the first
/// words of the sentence land on the first line. Lines break at '\n' and, when wrapping, at spaces;
/// a word wider than the box gets a line of its own and overflows.
/// </summary>
internal sealed class TextLayout
{
    internal readonly record struct Piece(string Text, float X, float Width, int Line, Color? Color, bool Bold);

    private readonly List<Piece> _pieces = [];
    private readonly List<float> _lineWidths = [];
    // Working space of a layout, kept so that a label whose text changes lays out without garbage.
    private readonly List<(int Start, int End)> _lines = [];
    private readonly List<(int, int)> _rtlLines = [];
    private int[] _runStarts = new int[2];

    public IReadOnlyList<Piece> Pieces => _pieces;
    public IReadOnlyList<float> LineWidths => _lineWidths;
    public int LineCount => _lineWidths.Count;

    // Cache key.
    private string? _plain;
    private float _fontSize = -1f, _maxWidth = -1f;
    private bool _wrap, _rtl;
    private ITextMeasurer? _measurer;
    private object? _runsIdentity;

    /// <summary>Lays out <paramref name="runs"/> unless the same input was laid out last time.</summary>
    public void Update(IReadOnlyList<TextRun> runs, object runsIdentity, string plain, float fontSize, float maxWidth,
        bool wrap, bool rtl, ITextMeasurer measurer)
    {
        if (ReferenceEquals(_runsIdentity, runsIdentity) && _plain == plain && _fontSize == fontSize
            && _maxWidth == maxWidth && _wrap == wrap && _rtl == rtl && ReferenceEquals(_measurer, measurer)) return;
        _runsIdentity = runsIdentity;
        _plain = plain;
        _fontSize = fontSize;
        _maxWidth = maxWidth;
        _wrap = wrap;
        _rtl = rtl;
        _measurer = measurer;
        Build(runs, plain, fontSize, maxWidth, wrap, rtl, measurer);
    }

    private void Build(IReadOnlyList<TextRun> runs, string plain, float fontSize, float maxWidth, bool wrap, bool rtl, ITextMeasurer m)
    {
        _pieces.Clear();
        _lineWidths.Clear();
        var lines = _lines;
        lines.Clear();
        var paragraphStart = 0;
        while (paragraphStart <= plain.Length)
        {
            var nl = plain.IndexOf('\n', paragraphStart);
            var end = nl < 0 ? plain.Length : nl;
            var contentEnd = end > paragraphStart && plain[end - 1] == '\r' ? end - 1 : end;
            BreakParagraph(plain, paragraphStart, contentEnd, fontSize, wrap ? maxWidth : float.PositiveInfinity, rtl, m, lines, _rtlLines);
            if (nl < 0) break;
            paragraphStart = nl + 1;
        }

        // Offsets of the runs in the plain text.
        if (_runStarts.Length < runs.Count + 1) _runStarts = new int[runs.Count + 1];
        var runStarts = _runStarts;
        runStarts[0] = 0;
        for (var r = 0; r < runs.Count; r++) runStarts[r + 1] = runStarts[r] + runs[r].Text.Length;

        for (var li = 0; li < lines.Count; li++)
        {
            var (start, end) = lines[li];
            var x = 0f;
            for (var r = 0; r < runs.Count; r++)
            {
                var a = Math.Max(start, runStarts[r]);
                var b = Math.Min(end, runStarts[r + 1]);
                if (a >= b) continue;
                var text = plain.Substring(a, b - a);
                var w = m.MeasureWidth(text, fontSize, runs[r].Bold);
                _pieces.Add(new Piece(text, x, w, li, runs[r].Color, runs[r].Bold));
                x += w;
            }
            _lineWidths.Add(x);
        }
    }

    private static void BreakParagraph(string s, int start, int end, float size, float maxWidth, bool rtl, ITextMeasurer m,
        List<(int, int)> lines, List<(int, int)> rtlLines)
    {
        if (end <= start || float.IsPositiveInfinity(maxWidth) || m.MeasureWidth(s.AsSpan(start, end - start), size, false) <= maxWidth)
        {
            lines.Add((start, end));
            return;
        }
        if (!rtl)
        {
            var lineStart = start;
            while (lineStart < end)
            {
                var lineEnd = lineStart;
                var scan = lineStart;
                while (scan < end)
                {
                    var space = s.IndexOf(' ', scan, end - scan);
                    var wordEnd = space < 0 ? end : space;
                    if (lineEnd > lineStart && m.MeasureWidth(s.AsSpan(lineStart, wordEnd - lineStart), size, false) > maxWidth) break;
                    lineEnd = wordEnd;
                    scan = wordEnd + 1;
                    if (space < 0) break;
                }
                lines.Add((lineStart, lineEnd));
                lineStart = lineEnd;
                while (lineStart < end && s[lineStart] == ' ') lineStart++;
            }
            return;
        }
        // Right to left: the sentence starts at the right end of the display-order text.
        rtlLines.Clear();
        var lineEndR = end;
        while (lineEndR > start)
        {
            var lineStartR = lineEndR;
            var scanR = lineEndR;
            while (scanR > start)
            {
                var space = s.LastIndexOf(' ', scanR - 1, scanR - start);
                var wordStart = space < 0 ? start : space + 1;
                if (lineStartR < lineEndR && m.MeasureWidth(s.AsSpan(wordStart, lineEndR - wordStart), size, false) > maxWidth) break;
                lineStartR = wordStart;
                scanR = space < 0 ? start : space;
                if (space < 0) break;
            }
            rtlLines.Add((lineStartR, lineEndR));
            lineEndR = lineStartR;
            while (lineEndR > start && s[lineEndR - 1] == ' ') lineEndR--;
        }
        lines.AddRange(rtlLines);
    }
}
