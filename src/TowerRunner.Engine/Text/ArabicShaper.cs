using System.Buffers;

namespace TowerRunner.Engine;

/// <summary>
/// Turns logical text (as typed, first letter first) into display form for a renderer that neither
/// shapes nor reorders. Each line ('\n', with an optional '\r' before it) is laid out on its own by the
/// Unicode bidirectional algorithm (<see cref="BidiLine"/>): a line holding right-to-left letters is a
/// right-to-left paragraph, any other line takes its direction from its first strong character. Arabic
/// letters take their contextual presentation forms, lam followed by alef becomes one lam-alef
/// ligature, mirrored characters (brackets, ≤, «) are swapped in right-to-left runs, combining marks
/// stay after their letter, and bidi controls and joiners, their work done, are left out. Lines that
/// would not change are copied as they are. Switches: keep or drop the diacritics (harakat), and show
/// Western digits as Eastern Arabic digits (U+0660-0669) everywhere in the text; the digits still order
/// as the European numbers they were typed as.
/// </summary>
public static class ArabicShaper
{
    private const int StackLimit = 512;

    /// <summary>The display form of <paramref name="text"/> (the same characters when nothing changes).</summary>
    public static ShapedText Shape(string? text, bool keepDiacritics = true, bool easternDigits = false) =>
        new(ShapeToString(text, ParagraphDirection.Auto, keepDiacritics, easternDigits));

    /// <summary>As <see cref="Shape(string?, bool, bool)"/> with each line's direction given (Auto: the shaper's own choice), as a label draws it.</summary>
    public static ShapedText Shape(string? text, TextDirection direction, bool keepDiacritics = true, bool easternDigits = false) =>
        new(ShapeToString(text, Paragraph(direction), keepDiacritics, easternDigits));

    internal static ParagraphDirection Paragraph(TextDirection direction) => direction switch
    {
        TextDirection.RightToLeft => ParagraphDirection.RightToLeft,
        TextDirection.LeftToRight => ParagraphDirection.LeftToRight,
        _ => ParagraphDirection.Auto,
    };

    private static string ShapeToString(string? text, ParagraphDirection direction, bool keepDiacritics, bool easternDigits)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        char[]? rented = null;
        var buffer = text.Length <= StackLimit ? stackalloc char[text.Length] : (rented = ArrayPool<char>.Shared.Rent(text.Length));
        try
        {
            var n = Shape(text, buffer, [], direction, keepDiacritics, easternDigits);
            var result = buffer[..n];
            return result.SequenceEqual(text) ? text : new string(result);
        }
        finally
        {
            if (rented is not null) ArrayPool<char>.Shared.Return(rented);
        }
    }

    /// <summary>
    /// Writes the display form of <paramref name="text"/> into <paramref name="destination"/>, which must
    /// hold at least <c>text.Length</c> characters (the display form is never longer), and returns its length.
    /// Allocates nothing once the thread has shaped a line this long.
    /// </summary>
    public static int Shape(ReadOnlySpan<char> text, Span<char> destination, bool keepDiacritics = true, bool easternDigits = false) =>
        Shape(text, destination, [], ParagraphDirection.Auto, keepDiacritics, easternDigits);

    /// <summary>
    /// As <see cref="Shape(ReadOnlySpan{char}, Span{char}, bool, bool)"/>, and, when <paramref name="sources"/> is not
    /// empty, writes for each character written the index of the text character it comes from (for a
    /// lam-alef ligature: the lam).
    /// </summary>
    internal static int Shape(ReadOnlySpan<char> text, Span<char> destination, Span<int> sources, bool keepDiacritics, bool easternDigits) =>
        Shape(text, destination, sources, ParagraphDirection.Auto, keepDiacritics, easternDigits);

    private static int Shape(ReadOnlySpan<char> text, Span<char> destination, Span<int> sources, ParagraphDirection direction,
        bool keepDiacritics, bool easternDigits)
    {
        if (!sources.IsEmpty && sources.Length < text.Length)
            throw new ArgumentException("the source map must be at least as long as the text", nameof(sources));
        if (destination.Length < text.Length)
            throw new ArgumentException("the destination must be at least as long as the text", nameof(destination));
        var written = 0;
        var start = 0;
        while (true)
        {
            var nl = text[start..].IndexOf('\n');
            var end = nl < 0 ? text.Length : start + nl;
            var contentEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            var map = sources.IsEmpty ? sources : sources[written..];
            written += ShapeLine(text[start..contentEnd], destination[written..], map, start, direction, keepDiacritics, easternDigits);
            if (contentEnd < end) Put(destination, sources, ref written, '\r', contentEnd);
            if (nl < 0) break;
            Put(destination, sources, ref written, '\n', end);
            start = end + 1;
        }
        return written;
    }

    /// <summary>Whether the text holds right-to-left letters (Arabic, logical or already shaped, or Hebrew).</summary>
    public static bool ContainsArabic(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
            if (UnicodeTables.BidiClassOf(CodePointAt(text, i)) is BidiClass.R or BidiClass.AL) return true;
        return false;
    }

    private static int CodePointAt(ReadOnlySpan<char> text, int i) =>
        char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];

    private static void Put(Span<char> dst, Span<int> map, ref int n, char c, int source)
    {
        if (!map.IsEmpty) map[n] = source;
        dst[n++] = c;
    }

    private static char Digit(char c, bool eastern) => eastern && c is >= '0' and <= '9' ? (char)('\u0660' + (c - '0')) : c;

    private static int ShapeLine(ReadOnlySpan<char> line, Span<char> dst, Span<int> map, int offset, ParagraphDirection direction,
        bool keepDiacritics, bool easternDigits)
    {
        var s = BidiScratch.Current;
        var count = Analyze(line, offset, direction, keepDiacritics, easternDigits, s, out var paragraph);
        return WriteLine(s, 0, count, paragraph, dst, map);
    }

    /// <summary>
    /// Shapes one paragraph into the scratch's output arrays, in logical order: each shown character
    /// (letters in their contextual forms) with its source index, embedding level (before the line rules),
    /// bidi class, and whether it sits on the one before or is a control that is not shown. Returns how
    /// many; <paramref name="paragraph"/> is the paragraph level. Lines of it are then written by <see cref="WriteLine"/>.
    /// </summary>
    internal static int Analyze(ReadOnlySpan<char> line, int offset, ParagraphDirection direction, bool keepDiacritics, bool easternDigits,
        BidiScratch s, out int paragraph)
    {
        s.Ensure(line.Length);
        var chars = s.Chars;
        var sources = s.Sources;
        var classes = s.Classes;
        var joining = s.Joining;
        var m = 0;
        bool rightToLeft = false, reorders = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (!keepDiacritics && ArabicLetters.IsDiacritic(c)) continue;
            chars[m] = c;
            sources[m] = offset + i;
            var pair = char.IsHighSurrogate(c) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]);
            var (cls, jt) = UnicodeTables.PropertiesOf(pair ? char.ConvertToUtf32(c, line[i + 1]) : c);
            classes[m] = cls;
            joining[m] = jt;
            rightToLeft |= cls is BidiClass.R or BidiClass.AL;
            reorders |= cls is BidiClass.R or BidiClass.AL or BidiClass.AN or BidiClass.RLE or BidiClass.RLO or BidiClass.RLI or BidiClass.FSI;
            m++;
            if (!pair) continue;
            i++;
            chars[m] = line[i];
            sources[m] = offset + i;
            classes[m] = BidiClass.BN;
            joining[m] = JoiningType.T;
            m++;
        }

        var output = new Output(s);
        if (direction == ParagraphDirection.Auto && rightToLeft) direction = ParagraphDirection.RightToLeft;
        if (!reorders && direction != ParagraphDirection.RightToLeft)
        {
            // Nothing turns round: every level is the paragraph's (even) level.
            paragraph = 0;
            for (var i = 0; i < m; i++) Emit(ref output, s, i, 0, easternDigits);
            return output.Count;
        }

        var levels = s.Levels.AsSpan(0, m);
        paragraph = BidiLine.Resolve(classes.AsSpan(0, m), chars.AsSpan(0, m), direction, levels, lineRules: false);

        var before = JoiningType.U; // the last character that is not transparent
        for (var i = 0; i < m; i++)
        {
            var c = chars[i];
            var jt = joining[i];
            if (jt is JoiningType.D or JoiningType.R or JoiningType.L)
            {
                var linkedBefore = ArabicLetters.JoinsBack(jt) && ArabicLetters.JoinsOnwards(before);
                var next = i + 1;
                while (next < m && joining[next] == JoiningType.T) next++;
                if (c == ArabicLetters.Lam && next < m && UnicodeTables.LamAlefOf(chars[next]) is { Isolated: not '\0' } ligature)
                {
                    // Marks between lam and alef ride on the ligature; alef's own marks follow it.
                    output.Add(linkedBefore ? ligature.Final : ligature.Isolated, sources[i], levels[i], classes[i], attached: false, hidden: false);
                    for (var k = i + 1; k < next; k++) Emit(ref output, s, k, levels[k], easternDigits);
                    before = joining[next];
                    i = next;
                    continue;
                }
                var linkedAfter = ArabicLetters.JoinsOnwards(jt) && next < m && ArabicLetters.JoinsBack(joining[next]);
                chars[i] = ArabicLetters.FormOf(c, linkedBefore, linkedAfter);
            }
            if (jt != JoiningType.T) before = jt;
            Emit(ref output, s, i, levels[i], easternDigits);
        }
        return output.Count;
    }

    /// <summary>
    /// Writes shown characters [<paramref name="from"/>, <paramref name="to"/>) of the paragraph last
    /// analysed as one line in display order: the line rules (whitespace at its end to the paragraph
    /// level), a letter's marks kept after it, the runs reversed; controls are left out once they have
    /// played their part in the order. Returns the number of characters written.
    /// </summary>
    internal static int WriteLine(BidiScratch s, int from, int to, int paragraph, Span<char> dst, Span<int> map)
    {
        var n = to - from;
        var shown = s.OutChars.AsSpan(from, n);
        var shownMap = s.OutSources.AsSpan(from, n);
        var levels = s.OutLevels.AsSpan(from, n);
        var attached = s.Attached.AsSpan(from, n);
        var hidden = s.Hidden.AsSpan(from, n);
        var turns = false;
        if (paragraph != 0 || s.AnyOdd)
        {
            BidiLine.ResetWhitespace(s.OutClasses.AsSpan(from, n), levels, paragraph);
            foreach (var l in levels) turns |= (l & 1) != 0;
        }
        if (turns)
        {
            // A letter and its marks (or a surrogate pair) keep their order inside right-to-left runs; the
            // controls the algorithm removes do not part them.
            var classes = s.OutClasses.AsSpan(from, n);
            for (var p = s.AnyAttached ? 0 : n; p < n; p++)
            {
                if ((levels[p] & 1) == 0 || attached[p] || BidiLine.IsRemoved(classes[p])) continue;
                var j = p + 1;
                while (j < n && (attached[j] || BidiLine.IsRemoved(classes[j])) && levels[j] == levels[p]) j++;
                while (j > p + 1 && !attached[j - 1]) j--;
                if (j - p > 1)
                {
                    shown[p..j].Reverse();
                    shownMap[p..j].Reverse();
                    hidden[p..j].Reverse();
                }
                p = j - 1;
            }
            BidiLine.Reorder(levels, shown, shownMap, hidden);
        }
        var written = 0;
        for (var i = 0; i < n; i++)
        {
            if (hidden[i]) continue;
            dst[written] = shown[i];
            if (!map.IsEmpty) map[written] = shownMap[i];
            written++;
        }
        return written;
    }

    /// <summary>Adds character <paramref name="i"/> of the line, mirrored in a right-to-left run; layout controls are kept for the order but not shown.</summary>
    private static void Emit(ref Output output, BidiScratch s, int i, byte level, bool easternDigits)
    {
        var c = s.Chars[i];
        var cls = s.Classes[i];
        if (cls == BidiClass.ON && (level & 1) != 0) c = UnicodeTables.MirrorOf(c);
        var attached = cls == BidiClass.NSM || (cls == BidiClass.BN && char.IsLowSurrogate(c));
        output.Add(Digit(c, easternDigits), s.Sources[i], level, cls, attached, ArabicLetters.IsLayoutControl(c, cls));
    }

    /// <summary>Fills the scratch's output arrays.</summary>
    private ref struct Output
    {
        private readonly BidiScratch _s;

        public Output(BidiScratch s)
        {
            _s = s;
            s.AnyAttached = false;
            s.AnyOdd = false;
        }

        public int Count { get; private set; }

        public void Add(char c, int source, byte level, BidiClass cls, bool attached, bool hidden)
        {
            _s.OutChars[Count] = c;
            _s.OutSources[Count] = source;
            _s.OutLevels[Count] = level;
            _s.OutClasses[Count] = cls;
            _s.Attached[Count] = attached;
            _s.Hidden[Count] = hidden;
            _s.AnyAttached |= attached;
            _s.AnyOdd |= (level & 1) != 0;
            Count++;
        }
    }
}
