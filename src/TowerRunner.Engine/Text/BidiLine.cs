namespace TowerRunner.Engine;

/// <summary>Which way a paragraph runs: from its first strong character (P2-P3), or as given.</summary>
internal enum ParagraphDirection : byte { Auto, LeftToRight, RightToLeft }

/// <summary>
/// The Unicode Bidirectional Algorithm (UAX #9) for one line that is a paragraph of its own: paragraph
/// level (P2-P3), explicit embeddings, overrides and isolates (X1-X10), weak types (W1-W7), bracket
/// pairs (N0), neutrals (N1-N2), implicit levels (I1-I2), line levels (L1) and reordering (L2). Works on
/// bidi classes; the characters are read only to find bracket pairs. Characters that X9 removes
/// (embedding controls, BN) take the level of the character before them.
/// </summary>
internal static partial class BidiLine
{
    public const int MaxDepth = 125;
    private const int BracketStackSize = 63;

    /// <summary>The bidi class of each UTF-16 unit: a surrogate pair carries its code point's class on the high half and BN on the low.</summary>
    public static void ClassesOf(ReadOnlySpan<char> text, Span<BidiClass> classes)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                classes[i] = UnicodeTables.BidiClassOf(char.ConvertToUtf32(c, text[i + 1]));
                classes[++i] = BidiClass.BN;
            }
            else classes[i] = UnicodeTables.BidiClassOf(c);
        }
    }

    /// <summary>Removed by X9: they take no part in resolving.</summary>
    public static bool IsRemoved(BidiClass c) => c is BidiClass.BN or BidiClass.LRE or BidiClass.RLE or BidiClass.LRO or BidiClass.RLO or BidiClass.PDF;

    private static bool IsIsolateInitiator(BidiClass c) => c is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI;

    /// <summary>
    /// Resolves the level of every character of the line into <paramref name="levels"/> and returns the
    /// paragraph level. <paramref name="text"/> may be empty (then nothing counts as a bracket). Without
    /// <paramref name="lineRules"/> the levels stop short of L1, for a paragraph that is broken into lines
    /// afterwards (<see cref="ResetWhitespace"/> then runs on each line).
    /// </summary>
    public static int Resolve(ReadOnlySpan<BidiClass> classes, ReadOnlySpan<char> text, ParagraphDirection direction, Span<byte> levels,
        bool lineRules = true)
    {
        var n = classes.Length;
        var s = BidiScratch.Current;
        s.Ensure(n);
        var types = s.Types.AsSpan(0, n);
        classes.CopyTo(types);
        var explicitControls = false;
        foreach (var c in classes) explicitControls |= c >= BidiClass.LRE;
        if (explicitControls) FindMatchingPdis(classes, s);

        var paragraph = direction switch
        {
            ParagraphDirection.LeftToRight => 0,
            ParagraphDirection.RightToLeft => 1,
            _ => FirstStrong(classes, 0, n, s.MatchingPdi) == BidiClass.R ? 1 : 0,
        };
        if (!explicitControls)
        {
            ResolvePlain(classes, types, text, levels, paragraph, s);
            if (lineRules) ResetWhitespace(classes, levels, paragraph);
            return paragraph;
        }
        ResolveExplicit(classes, types, levels, paragraph, s);

        // X9-X10: level runs over the characters that remain, joined into isolating run sequences.
        var kept = s.Kept;
        var m = 0;
        for (var i = 0; i < n; i++)
        {
            if (IsRemoved(classes[i])) continue;
            s.KeptPosition[i] = m;
            kept[m++] = i;
        }
        var runs = 0;
        for (var k = 0; k < m; k++)
        {
            if (k == 0 || levels[kept[k]] != levels[kept[k - 1]]) s.RunStarts[runs++] = k;
            s.RunOf[k] = runs - 1;
        }
        s.RunStarts[runs] = m;

        var sequenceCount = 0;
        var written = 0;
        for (var r = 0; r < runs; r++)
        {
            var first = kept[s.RunStarts[r]];
            if (classes[first] == BidiClass.PDI && s.MatchedPdi[first]) continue; // carried on from its initiator's sequence
            s.SequenceStarts[sequenceCount++] = written;
            var run = r;
            while (true)
            {
                for (var k = s.RunStarts[run]; k < s.RunStarts[run + 1]; k++) s.Sequence[written++] = kept[k];
                var last = kept[s.RunStarts[run + 1] - 1];
                if (!IsIsolateInitiator(classes[last]) || s.MatchingPdi[last] >= n) break;
                run = s.RunOf[s.KeptPosition[s.MatchingPdi[last]]];
            }
        }
        s.SequenceStarts[sequenceCount] = written;

        // sos and eos come from the explicit levels, before any sequence is resolved.
        for (var q = 0; q < sequenceCount; q++)
        {
            var sequence = s.Sequence.AsSpan(s.SequenceStarts[q], s.SequenceStarts[q + 1] - s.SequenceStarts[q]);
            var level = levels[sequence[0]];
            var firstKept = s.KeptPosition[sequence[0]];
            var before = firstKept > 0 ? levels[kept[firstKept - 1]] : paragraph;
            var last = sequence[^1];
            var lastKept = s.KeptPosition[last];
            var after = IsIsolateInitiator(classes[last]) || lastKept + 1 >= m ? paragraph : levels[kept[lastKept + 1]];
            s.SequenceSos[q] = (Math.Max(level, before) & 1) != 0 ? BidiClass.R : BidiClass.L;
            s.SequenceEos[q] = (Math.Max(level, after) & 1) != 0 ? BidiClass.R : BidiClass.L;
        }
        for (var q = 0; q < sequenceCount; q++)
        {
            var sequence = s.Sequence.AsSpan(s.SequenceStarts[q], s.SequenceStarts[q + 1] - s.SequenceStarts[q]);
            ResolveSequence(sequence, classes, types, text, levels, s.SequenceSos[q], s.SequenceEos[q], s);
        }

        // Removed characters go with the character before them.
        for (var i = 0; i < n; i++)
            if (IsRemoved(classes[i])) levels[i] = i > 0 ? levels[i - 1] : (byte)paragraph;

        if (lineRules) ResetWhitespace(classes, levels, paragraph);
        return paragraph;
    }

    /// <summary>Without embeddings or isolates the whole line is one isolating run sequence at the paragraph level.</summary>
    private static void ResolvePlain(ReadOnlySpan<BidiClass> classes, Span<BidiClass> types, ReadOnlySpan<char> text, Span<byte> levels, int paragraph, BidiScratch s)
    {
        var kept = s.Kept;
        var m = 0;
        for (var i = 0; i < classes.Length; i++)
        {
            levels[i] = (byte)paragraph;
            if (classes[i] != BidiClass.BN) kept[m++] = i;
        }
        if (m > 0)
        {
            var direction = (paragraph & 1) != 0 ? BidiClass.R : BidiClass.L;
            ResolveSequence(kept.AsSpan(0, m), classes, types, text, levels, direction, direction, s);
        }
        if (m < classes.Length)
            for (var i = 0; i < classes.Length; i++)
                if (classes[i] == BidiClass.BN) levels[i] = i > 0 ? levels[i - 1] : (byte)paragraph;
    }

    /// <summary>BD9: the index of each isolate initiator's matching PDI (n when it has none), and which PDIs are matched.</summary>
    private static void FindMatchingPdis(ReadOnlySpan<BidiClass> classes, BidiScratch s)
    {
        var n = classes.Length;
        var open = s.Openers; // a stack of initiators still open
        var depth = 0;
        for (var i = 0; i < n; i++)
        {
            s.MatchedPdi[i] = false;
            switch (classes[i])
            {
                case BidiClass.LRI or BidiClass.RLI or BidiClass.FSI:
                    s.MatchingPdi[i] = n;
                    open[depth++] = i;
                    break;
                case BidiClass.PDI when depth > 0:
                    s.MatchingPdi[open[--depth]] = i;
                    s.MatchedPdi[i] = true;
                    break;
                case BidiClass.B:
                    depth = 0;
                    break;
            }
        }
    }

    /// <summary>P2-P3 over [from, to): L, or R for R and AL, or ON when there is no strong character; isolates are skipped.</summary>
    private static BidiClass FirstStrong(ReadOnlySpan<BidiClass> classes, int from, int to, int[] matchingPdi)
    {
        for (var i = from; i < to; i++)
        {
            switch (classes[i])
            {
                case BidiClass.L: return BidiClass.L;
                case BidiClass.R or BidiClass.AL: return BidiClass.R;
                case BidiClass.LRI or BidiClass.RLI or BidiClass.FSI: i = matchingPdi[i]; break;
                case BidiClass.B: return BidiClass.ON;
            }
        }
        return BidiClass.ON;
    }

    /// <summary>X1-X8: explicit levels, and overrides applied to the types.</summary>
    private static void ResolveExplicit(ReadOnlySpan<BidiClass> classes, Span<BidiClass> types, Span<byte> levels, int paragraph, BidiScratch s)
    {
        Span<byte> stackLevel = stackalloc byte[MaxDepth + 2];
        Span<BidiClass> stackOverride = stackalloc BidiClass[MaxDepth + 2];
        Span<bool> stackIsolate = stackalloc bool[MaxDepth + 2];
        var top = 0;
        stackLevel[0] = (byte)paragraph;
        stackOverride[0] = BidiClass.ON;
        stackIsolate[0] = false;
        int overflowIsolates = 0, overflowEmbeddings = 0, validIsolates = 0;

        for (var i = 0; i < classes.Length; i++)
        {
            var c = classes[i];
            switch (c)
            {
                case BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO:
                {
                    levels[i] = stackLevel[top];
                    var level = c is BidiClass.RLE or BidiClass.RLO ? (stackLevel[top] + 1) | 1 : (stackLevel[top] + 2) & ~1;
                    if (level <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        top++;
                        stackLevel[top] = (byte)level;
                        stackOverride[top] = c switch { BidiClass.RLO => BidiClass.R, BidiClass.LRO => BidiClass.L, _ => BidiClass.ON };
                        stackIsolate[top] = false;
                    }
                    else if (overflowIsolates == 0) overflowEmbeddings++;
                    break;
                }
                case BidiClass.RLI or BidiClass.LRI or BidiClass.FSI:
                {
                    levels[i] = stackLevel[top];
                    if (stackOverride[top] != BidiClass.ON) types[i] = stackOverride[top];
                    var rtl = c == BidiClass.RLI
                        || (c == BidiClass.FSI && FirstStrong(classes, i + 1, s.MatchingPdi[i], s.MatchingPdi) == BidiClass.R);
                    var level = rtl ? (stackLevel[top] + 1) | 1 : (stackLevel[top] + 2) & ~1;
                    if (level <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        validIsolates++;
                        top++;
                        stackLevel[top] = (byte)level;
                        stackOverride[top] = BidiClass.ON;
                        stackIsolate[top] = true;
                    }
                    else overflowIsolates++;
                    break;
                }
                case BidiClass.PDI:
                    if (overflowIsolates > 0) overflowIsolates--;
                    else if (validIsolates > 0)
                    {
                        overflowEmbeddings = 0;
                        while (!stackIsolate[top]) top--;
                        top--;
                        validIsolates--;
                    }
                    levels[i] = stackLevel[top];
                    if (stackOverride[top] != BidiClass.ON) types[i] = stackOverride[top];
                    break;
                case BidiClass.PDF:
                    levels[i] = stackLevel[top];
                    if (overflowIsolates > 0) { }
                    else if (overflowEmbeddings > 0) overflowEmbeddings--;
                    else if (!stackIsolate[top] && top > 0) top--;
                    break;
                case BidiClass.B:
                    levels[i] = (byte)paragraph;
                    top = 0;
                    overflowIsolates = overflowEmbeddings = validIsolates = 0;
                    break;
                case BidiClass.BN:
                    levels[i] = stackLevel[top];
                    break;
                default:
                    levels[i] = stackLevel[top];
                    if (stackOverride[top] != BidiClass.ON) types[i] = stackOverride[top];
                    break;
            }
        }
    }

    /// <summary>L1: separators, and whitespace (with isolate controls and removed characters) before them or at the line's end, go to the paragraph level.</summary>
    public static void ResetWhitespace(ReadOnlySpan<BidiClass> classes, Span<byte> levels, int paragraph)
    {
        var trailing = true;
        for (var i = classes.Length - 1; i >= 0; i--)
        {
            var c = classes[i];
            if (c is BidiClass.S or BidiClass.B)
            {
                levels[i] = (byte)paragraph;
                trailing = true;
            }
            else if (c is BidiClass.WS || IsIsolateInitiator(c) || c == BidiClass.PDI || IsRemoved(c))
            {
                if (trailing) levels[i] = (byte)paragraph;
            }
            else trailing = false;
        }
    }

    /// <summary>
    /// L2: reverses every run at or above each level, from the highest down to the lowest odd level, in
    /// <paramref name="order"/> (and <paramref name="map"/> too, when not empty).
    /// </summary>
    public static void Reorder<T>(ReadOnlySpan<byte> levels, Span<T> order, Span<int> map) => Reorder(levels, order, map, []);

    /// <summary>As <see cref="Reorder{T}(ReadOnlySpan{byte}, Span{T}, Span{int})"/>, carrying <paramref name="flags"/> along too.</summary>
    public static void Reorder<T>(ReadOnlySpan<byte> levels, Span<T> order, Span<int> map, Span<bool> flags)
    {
        int highest = 0, lowestOdd = MaxDepth + 2;
        foreach (var l in levels)
        {
            if (l > highest) highest = l;
            if ((l & 1) != 0 && l < lowestOdd) lowestOdd = l;
        }
        for (var level = highest; level >= lowestOdd; level--)
        {
            for (var i = 0; i < levels.Length; i++)
            {
                if (levels[i] < level) continue;
                var j = i + 1;
                while (j < levels.Length && levels[j] >= level) j++;
                order[i..j].Reverse();
                if (!map.IsEmpty) map[i..j].Reverse();
                if (!flags.IsEmpty) flags[i..j].Reverse();
                i = j;
            }
        }
    }
}
