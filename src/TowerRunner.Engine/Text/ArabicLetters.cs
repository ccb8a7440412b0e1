namespace TowerRunner.Engine;

/// <summary>
/// Arabic joining by the joining types of the character data: a letter links to the one before it
/// when it joins on the right (R, D, or a join causer) and the one before links onwards (L, D, C), and
/// to the one after it likewise; transparent characters (marks) are looked through. The linked sides
/// pick the presentation form: isolated, final, initial or medial, or the letter itself when that form
/// does not exist.
/// </summary>
internal static class ArabicLetters
{
    public const char Lam = '\u0644';

    /// <summary>The diacritics (harakat) that can be dropped: tanween, short vowels, shadda, sukun and their kin, superscript alef.</summary>
    public static bool IsDiacritic(char c) => c is >= '\u064B' and <= '\u065F' || c == '\u0670';

    /// <summary>Links to the character after it.</summary>
    public static bool JoinsOnwards(JoiningType t) => t is JoiningType.D or JoiningType.L or JoiningType.C;

    /// <summary>Links to the character before it.</summary>
    public static bool JoinsBack(JoiningType t) => t is JoiningType.D or JoiningType.R or JoiningType.C;

    /// <summary>The form of <paramref name="letter"/> with the given sides linked, or the letter itself when it has no such form.</summary>
    public static char FormOf(char letter, bool linkedBefore, bool linkedAfter)
    {
        var f = UnicodeTables.FormsOf(letter);
        var form = linkedBefore ? (linkedAfter ? f.Medial : f.Final) : (linkedAfter ? f.Initial : f.Isolated);
        return form != '\0' ? form : letter;
    }

    /// <summary>Invisible controls that have done their work once the text is laid out: bidi marks and embeddings, joiners.</summary>
    public static bool IsLayoutControl(char c, BidiClass cls) =>
        cls is BidiClass.LRE or BidiClass.RLE or BidiClass.LRO or BidiClass.RLO or BidiClass.PDF
            or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI
        || c is '\u200C' or '\u200D' or '\u200E' or '\u200F' or '\u061C';
}
