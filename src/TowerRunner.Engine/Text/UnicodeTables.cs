namespace TowerRunner.Engine;

/// <summary>Lookups over the generated Unicode tables (<c>UnicodeTables.g.cs</c>).</summary>
internal static partial class UnicodeTables
{
    private static byte Value(int codePoint)
    {
        if ((uint)codePoint < 0x10000)
            return BmpBlocks[(BmpIndex[codePoint >> BlockShift] << BlockShift) | (codePoint & ((1 << BlockShift) - 1))];
        if (codePoint > 0x10FFFF) return 0;
        var i = SupplementaryStarts.BinarySearch(codePoint);
        return SupplementaryValues[i >= 0 ? i : ~i - 1];
    }

    public static BidiClass BidiClassOf(int codePoint) => (BidiClass)(Value(codePoint) & ((1 << JoiningShift) - 1));

    public static JoiningType JoiningTypeOf(int codePoint) => (JoiningType)(Value(codePoint) >> JoiningShift);

    /// <summary>Both properties with one lookup.</summary>
    public static (BidiClass Class, JoiningType Joining) PropertiesOf(int codePoint)
    {
        var v = Value(codePoint);
        return ((BidiClass)(v & ((1 << JoiningShift) - 1)), (JoiningType)(v >> JoiningShift));
    }

    /// <summary>The Bidi_Mirroring_Glyph of the character, or the character itself when it has none.</summary>
    public static char MirrorOf(char c)
    {
        var i = MirrorFrom.BinarySearch((ushort)c);
        return i >= 0 ? (char)MirrorTo[i] : c;
    }

    /// <summary>
    /// Whether the character is a paired bracket. <paramref name="key"/> is the same for both brackets of a
    /// pair, canonical equivalents included (U+2329 and U+3008 give the same key).
    /// </summary>
    public static bool TryGetBracket(char c, out char key, out bool opening)
    {
        var i = BracketCodes.BinarySearch((ushort)c);
        if (i < 0)
        {
            key = '\0';
            opening = false;
            return false;
        }
        opening = BracketOpens[i] != 0;
        // An opening bracket's key is its canonical pair; a closing one's is the pair of its canonical pair.
        var pair = (char)BracketPairs[i];
        if (opening) key = pair;
        else
        {
            var j = BracketCodes.BinarySearch((ushort)pair);
            key = j >= 0 ? (char)BracketPairs[j] : c;
        }
        return true;
    }

    /// <summary>The presentation forms of an Arabic letter (0 where it has none): isolated, final, initial, medial.</summary>
    public static (char Isolated, char Final, char Initial, char Medial) FormsOf(char letter)
    {
        if (letter is < (char)FormsFirst or > (char)FormsLast) return default;
        var f = LetterForms.Slice((letter - FormsFirst) * 4, 4);
        return ((char)f[0], (char)f[1], (char)f[2], (char)f[3]);
    }

    /// <summary>The lam-alef ligature for an alef variant after lam, or (0, 0) when the letter makes none.</summary>
    public static (char Isolated, char Final) LamAlefOf(char alef)
    {
        var i = LamAlefAlefs.BinarySearch((ushort)alef);
        return i >= 0 ? ((char)LamAlefIsolated[i], (char)LamAlefFinal[i]) : default;
    }
}
