using System.Buffers;

namespace TowerRunner.Engine;

/// <summary>
/// Turns logical Arabic text (as typed, first letter first) into display form for a renderer that
/// neither shapes nor reorders: each letter takes its contextual form (isolated, initial, medial,
/// final) as a presentation form, lam followed by alef becomes one lam-alef ligature, and every line
/// that holds Arabic letters is laid out right to left, with runs of Latin text and numbers kept
/// readable left to right inside it and brackets mirrored. Lines without Arabic letters keep their
/// order. Each line ('\n', with an optional '\r' before it) is handled on its own and the breaks stay
/// where they were. Switches: keep or drop the diacritics (harakat), and turn Western digits into
/// Eastern Arabic digits (U+0660-0669) everywhere in the text.
/// </summary>
public static class ArabicShaper
{
    private const int StackLimit = 512;

    /// <summary>The display form of <paramref name="text"/> (the same string when nothing changes).</summary>
    public static string Shape(string? text, bool keepDiacritics = true, bool easternDigits = false)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        char[]? rented = null;
        var buffer = text.Length <= StackLimit ? stackalloc char[StackLimit] : (rented = ArrayPool<char>.Shared.Rent(text.Length));
        try
        {
            var n = Shape(text, buffer, keepDiacritics, easternDigits);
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
    /// </summary>
    public static int Shape(ReadOnlySpan<char> text, Span<char> destination, bool keepDiacritics = true, bool easternDigits = false) =>
        Shape(text, destination, [], keepDiacritics, easternDigits);

    /// <summary>
    /// As <see cref="Shape(ReadOnlySpan{char}, Span{char}, bool, bool)"/>, and, when <paramref name="sources"/> is not
    /// empty, writes for each character written the index of the text character it comes from (for a
    /// lam-alef ligature: the lam).
    /// </summary>
    internal static int Shape(ReadOnlySpan<char> text, Span<char> destination, Span<int> sources, bool keepDiacritics, bool easternDigits)
    {
        if (!sources.IsEmpty && sources.Length < text.Length)
            throw new ArgumentException("the source map must be at least as long as the text", nameof(sources));
        if (destination.Length < text.Length)
            throw new ArgumentException("the destination must be at least as long as the text", nameof(destination));
        byte[]? rented = null;
        var levels = text.Length <= StackLimit ? stackalloc byte[StackLimit] : (rented = ArrayPool<byte>.Shared.Rent(text.Length));
        try
        {
            var written = 0;
            var start = 0;
            while (true)
            {
                var nl = text[start..].IndexOf('\n');
                var end = nl < 0 ? text.Length : start + nl;
                var contentEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
                var map = sources.IsEmpty ? sources : sources[written..];
                written += ShapeLine(text[start..contentEnd], destination[written..], map, start, levels, keepDiacritics, easternDigits);
                if (contentEnd < end) Put(destination, sources, ref written, '\r', contentEnd);
                if (nl < 0) break;
                Put(destination, sources, ref written, '\n', end);
                start = end + 1;
            }
            return written;
        }
        finally
        {
            if (rented is not null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>Whether the text holds Arabic letters, logical or already shaped.</summary>
    public static bool ContainsArabic(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (BidiLine.IsRightToLeftLetter(c)) return true;
        return false;
    }

    private static void Put(Span<char> dst, Span<int> map, ref int n, char c, int source)
    {
        if (!map.IsEmpty) map[n] = source;
        dst[n++] = c;
    }

    private static int ShapeLine(ReadOnlySpan<char> line, Span<char> dst, Span<int> map, int offset, Span<byte> levels,
        bool keepDiacritics, bool easternDigits)
    {
        var n = 0;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (!keepDiacritics && ArabicLetters.IsDiacritic(c)) continue;
            if (easternDigits && c is >= '0' and <= '9') { Put(dst, map, ref n, (char)('\u0660' + (c - '0')), offset + i); continue; }
            if (!ArabicLetters.TryGetForms(c, out var forms)) { Put(dst, map, ref n, c, offset + i); continue; }

            var joinsPrevious = JoinsForward(PreviousBase(line, i));
            var nextAt = NextBaseIndex(line, i);
            var next = nextAt < line.Length ? line[nextAt] : '\0';

            if (c == ArabicLetters.Lam && ArabicLetters.LamAlef(next) is { Isolated: not '\0' } lig)
            {
                Put(dst, map, ref n, joinsPrevious ? lig.Final : lig.Isolated, offset + i);
                // Marks between lam and alef ride on the ligature; alef's own marks follow it.
                for (var k = i + 1; k < nextAt; k++)
                    if (keepDiacritics || !ArabicLetters.IsDiacritic(line[k])) Put(dst, map, ref n, line[k], offset + k);
                i = nextAt;
                continue;
            }

            var joinsNext = forms.Initial != 0 && JoinsBackward(next);
            joinsPrevious &= forms.Final != 0;
            Put(dst, map, ref n, (char)(joinsPrevious
                ? (joinsNext ? forms.Medial : forms.Final)
                : (joinsNext ? forms.Initial : forms.Isolated)), offset + i);
        }
        var shaped = dst[..n];
        if (ContainsArabic(shaped)) BidiLine.ReorderRightToLeft(shaped, levels[..n], map.IsEmpty ? map : map[..n]);
        return n;
    }

    private static char PreviousBase(ReadOnlySpan<char> line, int i)
    {
        for (var k = i - 1; k >= 0; k--)
            if (!ArabicLetters.IsTransparent(line[k])) return line[k];
        return '\0';
    }

    private static int NextBaseIndex(ReadOnlySpan<char> line, int i)
    {
        var k = i + 1;
        while (k < line.Length && ArabicLetters.IsTransparent(line[k])) k++;
        return k;
    }

    /// <summary>The character links to the one after it.</summary>
    private static bool JoinsForward(char c) => ArabicLetters.JoiningOf(c) is Joining.Dual or Joining.Causing;

    /// <summary>The character links to the one before it.</summary>
    private static bool JoinsBackward(char c) => ArabicLetters.JoiningOf(c) is Joining.Dual or Joining.Right or Joining.Causing;
}
