namespace TowerRunner.Engine;

/// <summary>
/// Right-to-left layout of one line, a reduced form of the Unicode bidirectional algorithm for a
/// right-to-left paragraph: Arabic letters read right to left; Latin letters, and numbers that follow
/// Latin text, form left-to-right runs; other numbers (with their inner separators) read left to right
/// as units; spaces and punctuation between two left-to-right runs belong to them, all others read
/// right to left; combining marks stay after their letter. Works in place.
/// </summary>
internal static class BidiLine
{
    private const byte Rtl = 1, Ltr = 2;

    private enum Kind : byte { Neutral, Right, Left, Number, Mark }

    public static bool IsRightToLeftLetter(char c) =>
        (c is >= '\u0590' and <= '\u08FF' && !IsDigit(c) && !ArabicLetters.IsTransparent(c) && c is not ('\u060C' or '\u061B' or '\u061F' or '\u066B' or '\u066C'))
        || c is >= '\uFB1D' and <= '\uFDFF' || c is >= '\uFE70' and <= '\uFEFC';

    private static bool IsDigit(char c) => c is >= '0' and <= '9' or >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9';

    private static bool IsNumberSeparator(char c) => c is '.' or ',' or ':' or '/' or '\u066B' or '\u066C';

    private static Kind KindOf(char c)
    {
        if (IsDigit(c)) return Kind.Number;
        if (ArabicLetters.IsTransparent(c) || c is >= '\u0300' and <= '\u036F') return Kind.Mark;
        if (IsRightToLeftLetter(c)) return Kind.Right;
        return char.IsLetter(c) ? Kind.Left : Kind.Neutral;
    }

    // Working codes while resolving; the low two bits are the final level.
    private const byte LatinNumber = Ltr | 4, ArabicNumber = Ltr | 8;

    public static void ReorderRightToLeft(Span<char> s, Span<byte> levels, Span<int> map)
    {
        var n = s.Length;
        var lastStrong = Kind.Right; // the paragraph's own direction stands before the line
        for (var i = 0; i < n; i++)
        {
            var k = KindOf(s[i]);
            levels[i] = k switch
            {
                Kind.Right => Rtl,
                Kind.Left => Ltr,
                Kind.Number => lastStrong == Kind.Left ? LatinNumber : ArabicNumber,
                Kind.Mark => i > 0 ? levels[i - 1] : Rtl,
                _ => 0, // resolved below
            };
            // A separator between two digits belongs to the number.
            if (k == Kind.Number && i >= 2 && IsNumberSeparator(s[i - 1]) && IsDigit(s[i - 2])) levels[i - 1] = levels[i];
            if (k is Kind.Right or Kind.Left) lastStrong = k;
        }

        // Neutrals read left to right only between two left-to-right sides; numbers after Arabic count as Arabic here.
        for (var i = 0; i < n; i++)
        {
            if (levels[i] != 0) continue;
            var j = i;
            while (j < n && levels[j] == 0) j++;
            var before = i > 0 ? SideOf(levels[i - 1]) : Rtl;
            var after = j < n ? SideOf(levels[j]) : Rtl;
            var level = before == Ltr && after == Ltr ? Ltr : Rtl;
            for (var k = i; k < j; k++) levels[k] = level;
            i = j - 1;
        }
        for (var i = 0; i < n; i++) levels[i] &= 3;

        // Keep each mark after its letter through the final reversal.
        for (var i = 0; i < n; i++)
        {
            if (levels[i] != Rtl) continue;
            var j = i + 1;
            while (j < n && levels[j] == Rtl && KindOf(s[j]) == Kind.Mark) j++;
            if (j - i > 1) Reverse(s, map, i, j);
            i = j - 1;
        }
        // Left-to-right runs are reversed twice and so keep their order.
        for (var i = 0; i < n; i++)
        {
            if (levels[i] != Ltr) continue;
            var j = i;
            while (j < n && levels[j] == Ltr) j++;
            Reverse(s, map, i, j);
            i = j - 1;
        }
        for (var i = 0; i < n; i++)
            if (levels[i] == Rtl) s[i] = Mirror(s[i]);
        Reverse(s, map, 0, n);
    }

    private static void Reverse(Span<char> s, Span<int> map, int from, int to)
    {
        s[from..to].Reverse();
        if (!map.IsEmpty) map[from..to].Reverse();
    }

    private static byte SideOf(byte code) => code is Ltr or LatinNumber ? Ltr : Rtl;

    private static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(',
        '[' => ']', ']' => '[',
        '{' => '}', '}' => '{',
        '<' => '>', '>' => '<',
        '«' => '»', '»' => '«',
        _ => c,
    };
}
