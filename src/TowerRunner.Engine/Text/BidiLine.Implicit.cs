/*
 * Turns the explicit level of one isolating run sequence into final per-character levels.
 * BidiLine's callers pass `seq`, a list of line indices from which removed characters are already
 * gone, so neighbours are found through `seq[k - 1]` and `seq[k + 1]`, not by adjacent line index.
 * ResolveSequence runs the passes in a fixed order: weak types, brackets, remaining neutrals, then
 * levels. Each pass rewrites `types` in place and relies on the one before, while `classes` keeps
 * the original classes. Levels are written only in the last pass.
 */
namespace TowerRunner.Engine;

internal static partial class BidiLine
{
    /// <summary>W1-W7, N0-N2 and I1-I2 over one isolating run sequence (indices into the line, in order).</summary>
    private static void ResolveSequence(ReadOnlySpan<int> seq, ReadOnlySpan<BidiClass> classes, Span<BidiClass> types,
        ReadOnlySpan<char> text, Span<byte> levels, BidiClass sos, BidiClass eos, BidiScratch s)
    {
        var count = seq.Length;
        // The whole sequence shares one level, so its first character stands for all; `seq` must
        // not be empty.
        var level = levels[seq[0]];
        var embedding = (level & 1) != 0 ? BidiClass.R : BidiClass.L;

        // W1-W3, noting which types occur so that rules with nothing to do are skipped.
        var previous = sos;
        var strong = sos;
        var present = 0;
        for (var k = 0; k < count; k++)
        {
            var i = seq[k];
            var t = types[i];
            if (t == BidiClass.NSM) t = previous is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI ? BidiClass.ON : previous;
            if (t is BidiClass.L or BidiClass.R or BidiClass.AL) strong = t;
            else if (t == BidiClass.EN && strong == BidiClass.AL) t = BidiClass.AN;
            // Recorded before AL becomes R, so a mark after an Arabic letter is itself seen as AL.
            // In AL, NSM, EN the number therefore still turns into AN; with R recorded, the mark
            // would reset `strong` and the number would stay EN.
            previous = t;
            if (t == BidiClass.AL) t = BidiClass.R;
            types[i] = t;
            // The mask is not updated by later passes. That holds for EN, because separators and
            // terminators become EN only beside an existing EN.
            present |= 1 << (int)t;
        }
        const int separators = (1 << (int)BidiClass.ES) | (1 << (int)BidiClass.CS) | (1 << (int)BidiClass.ET);
        if ((present & separators) != 0) ResolveSeparators(seq, types);
        if ((present & (1 << (int)BidiClass.EN)) != 0)
        {
            // W7
            strong = sos;
            // Runs after the separators so that terminators absorbed into a number follow it: L,
            // ET, EN becomes L, EN, EN and then L, L, L.
            for (var k = 0; k < count; k++)
            {
                var i = seq[k];
                var t = types[i];
                if (t is BidiClass.L or BidiClass.R) strong = t;
                else if (t == BidiClass.EN && strong == BidiClass.L) types[i] = BidiClass.L;
            }
        }

        if (!text.IsEmpty && (present & (1 << (int)BidiClass.ON)) != 0) ResolveBrackets(seq, classes, types, text, embedding, sos, s);

        // N1-N2
        for (var k = 0; k < count; k++)
        {
            if (!IsNeutral(types[seq[k]])) continue;
            var j = k;
            while (j < count && IsNeutral(types[seq[j]])) j++;
            // The character before the run is already resolved, as runs are taken whole. At level
            // 0, R WS EN gives R on both sides, so the space becomes R; L WS R disagrees, so it
            // takes the embedding direction L.
            var left = k > 0 ? StrongOf(types[seq[k - 1]]) : sos;
            var right = j < count ? StrongOf(types[seq[j]]) : eos;
            var resolved = left == right ? left : embedding;
            for (var x = k; x < j; x++) types[seq[x]] = resolved;
            k = j - 1;
        }

        // I1-I2
        for (var k = 0; k < count; k++)
        {
            var i = seq[k];
            var t = types[i];
            // From level 0, R goes to 1 and numbers to 2; from level 1, R stays while L and
            // numbers go to 2.
            if ((level & 1) == 0)
            {
                if (t == BidiClass.R) levels[i] = (byte)(level + 1);
                else if (t is BidiClass.AN or BidiClass.EN) levels[i] = (byte)(level + 2);
            }
            else if (t is BidiClass.L or BidiClass.EN or BidiClass.AN) levels[i] = (byte)(level + 1);
        }
    }

    /// <summary>W4-W6: separators inside numbers join them, terminators next to European numbers join those, the rest are neutral.</summary>
    private static void ResolveSeparators(ReadOnlySpan<int> seq, Span<BidiClass> types)
    {
        var count = seq.Length;
        // W4
        for (var k = 1; k + 1 < count; k++)
        {
            var t = types[seq[k]];
            if (t is not (BidiClass.ES or BidiClass.CS)) continue;
            var prev = types[seq[k - 1]];
            var next = types[seq[k + 1]];
            // Only a single separator between equal number types joins: in "1,2" the comma becomes
            // EN, but in "1,,2" each comma has a comma beside it and both end as ON.
            if (prev == next && (prev == BidiClass.EN || (prev == BidiClass.AN && t == BidiClass.CS))) types[seq[k]] = prev;
        }

        // W5-W6
        for (var k = 0; k < count; k++)
        {
            var t = types[seq[k]];
            if (t == BidiClass.ET)
            {
                var j = k;
                while (j < count && types[seq[j]] == BidiClass.ET) j++;
                // A European number on either side claims the whole run of terminators, so both
                // signs in "$$1" become EN.
                var number = (k > 0 && types[seq[k - 1]] == BidiClass.EN) || (j < count && types[seq[j]] == BidiClass.EN);
                for (var x = k; x < j; x++) types[seq[x]] = number ? BidiClass.EN : BidiClass.ON;
                k = j - 1;
            }
            else if (t is BidiClass.ES or BidiClass.CS) types[seq[k]] = BidiClass.ON;
        }
    }

    private static bool IsNeutral(BidiClass t) =>
        t is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI;

    /// <summary>The direction a resolved type counts as for neutrals and brackets: numbers count as R.</summary>
    private static BidiClass StrongOf(BidiClass t) => t switch
    {
        BidiClass.L => BidiClass.L,
        BidiClass.R or BidiClass.AL or BidiClass.EN or BidiClass.AN => BidiClass.R,
        _ => BidiClass.ON,
    };

    /// <summary>BD16 and N0: bracket pairs take the direction of what they enclose, or of what stands before them.</summary>
    private static void ResolveBrackets(ReadOnlySpan<int> seq, ReadOnlySpan<BidiClass> classes, Span<BidiClass> types,
        ReadOnlySpan<char> text, BidiClass embedding, BidiClass sos, BidiScratch s)
    {
        Span<char> stackKey = stackalloc char[BracketStackSize];
        Span<int> stackAt = stackalloc int[BracketStackSize];
        var depth = 0;
        var pairs = 0;
        // Borrows the array that FindMatchingPdis used as its stack, whose contents are no longer
        // needed by now. Both arrays hold positions in `seq`, not line indices.
        var openers = s.Openers;
        var closers = s.Closers;
        for (var k = 0; k < seq.Length; k++)
        {
            var i = seq[k];
            // Tests the current type, not the class, so a bracket whose type an override replaced
            // is not paired.
            if (types[i] != BidiClass.ON || !UnicodeTables.TryGetBracket(text[i], out var key, out var opening)) continue;
            if (opening)
            {
                // An opener that finds the stack full ends the search; pairs found so far are
                // still resolved.
                if (depth == BracketStackSize) break;
                stackKey[depth] = key;
                stackAt[depth++] = k;
                continue;
            }
            for (var d = depth - 1; d >= 0; d--)
            {
                if (stackKey[d] != key) continue;
                openers[pairs] = stackAt[d];
                closers[pairs++] = k;
                // Also drops unclosed openers above the match: in "([)" the round pair matches and
                // the square one is forgotten. A closer without a match leaves the stack alone.
                depth = d;
                break;
            }
        }
        if (pairs == 0) return;
        // Pairs are found in order of their closers, so "([x])" yields the inner one first. Outer
        // pairs must be resolved first, because their new types count as context for the inner
        // ones.
        SortPairs(openers.AsSpan(0, pairs), closers.AsSpan(0, pairs));

        var opposite = embedding == BidiClass.L ? BidiClass.R : BidiClass.L;
        for (var p = 0; p < pairs; p++)
        {
            int open = openers[p], close = closers[p];
            bool foundEmbedding = false, foundOpposite = false;
            for (var k = open + 1; k < close && !foundEmbedding; k++)
            {
                var t = StrongOf(types[seq[k]]);
                // Embedding direction settles the pair at once; the opposite direction alone must
                // wait for the rest of the content.
                if (t == embedding) foundEmbedding = true;
                else if (t == opposite) foundOpposite = true;
            }
            BidiClass resolved;
            if (foundEmbedding) resolved = embedding;
            else if (foundOpposite)
            {
                var context = sos;
                for (var k = open - 1; k >= 0; k--)
                {
                    var t = StrongOf(types[seq[k]]);
                    if (t == BidiClass.ON) continue;
                    context = t;
                    break;
                }
                // At level 0, a pair holding only R letters becomes R after R text, but L after L
                // text. With nothing strong before it, `sos` decides.
                resolved = context == opposite ? opposite : embedding;
            }
            else continue;
            SetBracket(seq, classes, types, open, resolved);
            SetBracket(seq, classes, types, close, resolved);
        }
    }

    /// <summary>Sets a bracket's type, and that of the marks that follow it.</summary>
    private static void SetBracket(ReadOnlySpan<int> seq, ReadOnlySpan<BidiClass> classes, Span<BidiClass> types, int at, BidiClass type)
    {
        types[seq[at]] = type;
        // Looks at `classes` because W1 has already overwritten the NSM type of these marks.
        for (var k = at + 1; k < seq.Length && classes[seq[k]] == BidiClass.NSM; k++) types[seq[k]] = type;
    }

    /// <summary>Insertion sort by opener (pairs come out nearly sorted).</summary>
    private static void SortPairs(Span<int> openers, Span<int> closers)
    {
        // Closers move in step with their openers, since a pair is linked only by sharing an
        // index.
        for (var a = 1; a < openers.Length; a++)
        {
            int o = openers[a], c = closers[a];
            var b = a - 1;
            while (b >= 0 && openers[b] > o)
            {
                openers[b + 1] = openers[b];
                closers[b + 1] = closers[b];
                b--;
            }
            openers[b + 1] = o;
            closers[b + 1] = c;
        }
    }
}
