namespace TowerRunner.Engine;

/// <summary>
/// Line-break opportunities of the Unicode line breaking algorithm (UAX #14, rules LB2-LB31, without
/// tailoring), found in logical order. A line may start where <see cref="FindBreaks"/> marks true.
/// </summary>
internal static class LineBreaker
{
    /// <summary>
    /// Marks in <paramref name="breakBefore"/> (as long as <paramref name="text"/>) each index a line may
    /// start at: after a space before a word, after a hyphen, around ideographs, after a hard line end.
    /// Index 0 and the second half of a surrogate pair are never marked.
    /// </summary>
    public static void FindBreaks(ReadOnlySpan<char> text, Span<bool> breakBefore)
    {
        breakBefore[..text.Length].Clear();
        if (text.IsEmpty) return;
        var i = 0;
        var first = Next(text, ref i, out var raw);
        // The class of the previous cluster (marks resolved into it), the one before that, the last
        // class before any spaces, and how many regional indicators run on up to here.
        var before = first is LineBreakClass.CM or LineBreakClass.ZWJ ? LineBreakClass.AL : first;
        var beforeThat = LineBreakClass.SP;
        var beforeSpaces = before;
        var previousRaw = raw;
        var regional = before == LineBreakClass.RI ? 1 : 0;
        var number = Number.None;
        number = number.After(before);
        while (i < text.Length)
        {
            var at = i;
            var cls = Next(text, ref i, out raw);
            var attaches = cls is LineBreakClass.CM or LineBreakClass.ZWJ
                && before is not (LineBreakClass.BK or LineBreakClass.CR or LineBreakClass.LF or LineBreakClass.NL or LineBreakClass.SP or LineBreakClass.ZW);
            if (attaches) cls = before;
            else if (cls is LineBreakClass.CM or LineBreakClass.ZWJ) cls = LineBreakClass.AL;

            breakBefore[at] = Breaks(before, beforeThat, beforeSpaces, previousRaw, raw, cls, attaches, regional, number,
                attaches ? LineBreakClass.AL : Peek(text, i));

            previousRaw = raw;
            if (attaches) continue;
            regional = cls == LineBreakClass.RI ? regional + 1 : 0;
            number = number.After(cls);
            beforeThat = before;
            before = cls;
            if (cls != LineBreakClass.SP) beforeSpaces = cls;
        }
    }

    private static bool Breaks(LineBreakClass a, LineBreakClass beforeA, LineBreakClass beforeSpaces, LineBreakClass previousRaw,
        LineBreakClass raw, LineBreakClass b, bool attaches, int regional, Number number, LineBreakClass next)
    {
        // LB4-LB6: hard line ends.
        if (a == LineBreakClass.BK) return true;
        if (a == LineBreakClass.CR) return b != LineBreakClass.LF;
        if (a is LineBreakClass.LF or LineBreakClass.NL) return true;
        if (raw is LineBreakClass.BK or LineBreakClass.CR or LineBreakClass.LF or LineBreakClass.NL) return false;
        // LB7-LB8a: spaces, zero width space, joiner.
        if (raw is LineBreakClass.SP or LineBreakClass.ZW) return false;
        if (beforeSpaces == LineBreakClass.ZW) return true;
        if (previousRaw == LineBreakClass.ZWJ) return false;
        // LB9: marks stay with their base.
        if (attaches) return false;
        var afterSpace = a == LineBreakClass.SP;
        var bo = b is LineBreakClass.OP or LineBreakClass.OPW;
        // LB11-LB13
        if (a == LineBreakClass.WJ || b == LineBreakClass.WJ) return false;
        if (a == LineBreakClass.GL) return false;
        if (b == LineBreakClass.GL && a is not (LineBreakClass.SP or LineBreakClass.BA or LineBreakClass.HY)) return false;
        if (b is LineBreakClass.CL or LineBreakClass.CP or LineBreakClass.CPW or LineBreakClass.EX or LineBreakClass.IS or LineBreakClass.SY) return false;
        // LB14-LB17: across spaces.
        if (beforeSpaces is LineBreakClass.OP or LineBreakClass.OPW) return false;
        if (bo && beforeSpaces == LineBreakClass.QU) return false;
        if (b == LineBreakClass.NS && beforeSpaces is LineBreakClass.CL or LineBreakClass.CP or LineBreakClass.CPW) return false;
        if (b == LineBreakClass.B2 && beforeSpaces == LineBreakClass.B2) return false;
        // LB18
        if (afterSpace) return true;
        // LB19-LB22
        if (a == LineBreakClass.QU || b == LineBreakClass.QU) return false;
        if (a == LineBreakClass.CB || b == LineBreakClass.CB) return true;
        if (b is LineBreakClass.BA or LineBreakClass.HY or LineBreakClass.NS || a == LineBreakClass.BB) return false;
        if (a is LineBreakClass.HY or LineBreakClass.BA && beforeA == LineBreakClass.HL) return false;
        if (a == LineBreakClass.SY && b == LineBreakClass.HL) return false;
        if (b == LineBreakClass.IN) return false;
        // LB23-LB25: letters, numbers and what stands around numbers.
        var aLetter = a is LineBreakClass.AL or LineBreakClass.HL;
        var bLetter = b is LineBreakClass.AL or LineBreakClass.HL;
        if (aLetter && b == LineBreakClass.NU || a == LineBreakClass.NU && bLetter) return false;
        if (a == LineBreakClass.PR && b is LineBreakClass.ID or LineBreakClass.EB or LineBreakClass.EM) return false;
        if (a is LineBreakClass.ID or LineBreakClass.EB or LineBreakClass.EM && b == LineBreakClass.PO) return false;
        if (a is LineBreakClass.PR or LineBreakClass.PO && bLetter || aLetter && b is LineBreakClass.PR or LineBreakClass.PO) return false;
        // LB25 as its expression: (PR | PO)? (OP | HY)? NU (NU | SY | IS)* (CL | CP)? (PR | PO)?
        var startsNumber = b == LineBreakClass.NU || (bo || b == LineBreakClass.HY) && next == LineBreakClass.NU;
        if (a is LineBreakClass.PR or LineBreakClass.PO && startsNumber) return false;
        if (a is LineBreakClass.OP or LineBreakClass.OPW or LineBreakClass.HY && b == LineBreakClass.NU) return false;
        if (number == Number.Digits && b is LineBreakClass.NU or LineBreakClass.SY or LineBreakClass.IS
                or LineBreakClass.CL or LineBreakClass.CP or LineBreakClass.CPW or LineBreakClass.PR or LineBreakClass.PO) return false;
        if (number == Number.Closed && b is LineBreakClass.PR or LineBreakClass.PO) return false;
        // LB26-LB27: Hangul syllables.
        if (a == LineBreakClass.JL && b is LineBreakClass.JL or LineBreakClass.JV or LineBreakClass.H2 or LineBreakClass.H3) return false;
        if (a is LineBreakClass.JV or LineBreakClass.H2 && b is LineBreakClass.JV or LineBreakClass.JT) return false;
        if (a is LineBreakClass.JT or LineBreakClass.H3 && b == LineBreakClass.JT) return false;
        var aHangul = a is LineBreakClass.JL or LineBreakClass.JV or LineBreakClass.JT or LineBreakClass.H2 or LineBreakClass.H3;
        var bHangul = b is LineBreakClass.JL or LineBreakClass.JV or LineBreakClass.JT or LineBreakClass.H2 or LineBreakClass.H3;
        if (aHangul && b == LineBreakClass.PO || a == LineBreakClass.PR && bHangul) return false;
        // LB28-LB30b
        if (aLetter && bLetter) return false;
        if (a == LineBreakClass.IS && bLetter) return false;
        if ((aLetter || a == LineBreakClass.NU) && b == LineBreakClass.OP) return false;
        if (a == LineBreakClass.CP && (bLetter || b == LineBreakClass.NU)) return false;
        if (a == LineBreakClass.RI && b == LineBreakClass.RI) return regional % 2 == 0;
        if (a == LineBreakClass.EB && b == LineBreakClass.EM) return false;
        return true; // LB31
    }

    /// <summary>Where the text stands in a number of the LB25 expression.</summary>
    private enum Number { None, Digits, Closed }

    private static Number After(this Number n, LineBreakClass c) => c switch
    {
        LineBreakClass.NU => Number.Digits,
        LineBreakClass.SY or LineBreakClass.IS when n == Number.Digits => Number.Digits,
        LineBreakClass.CL or LineBreakClass.CP or LineBreakClass.CPW when n == Number.Digits => Number.Closed,
        _ => Number.None,
    };

    /// <summary>The class of the next character from <paramref name="i"/> that is not a mark (AL at the end).</summary>
    private static LineBreakClass Peek(ReadOnlySpan<char> text, int i)
    {
        while (i < text.Length)
        {
            var c = Next(text, ref i, out _);
            if (c is not (LineBreakClass.CM or LineBreakClass.ZWJ)) return c;
        }
        return LineBreakClass.AL;
    }

    private static LineBreakClass Next(ReadOnlySpan<char> text, ref int i, out LineBreakClass raw)
    {
        var c = text[i];
        int codePoint = c;
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) codePoint = char.ConvertToUtf32(c, text[++i]);
        i++;
        raw = LineBreakTable.ClassOf(codePoint);
        return raw;
    }
}
