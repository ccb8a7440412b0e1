namespace TowerRunner.Engine;

/// <summary>How a character joins its neighbours in Arabic script.</summary>
internal enum Joining : byte
{
    /// <summary>Joins nothing (hamza, Latin, spaces, digits...).</summary>
    None,
    /// <summary>Joins only the letter before it (alef, dal, reh, waw...).</summary>
    Right,
    /// <summary>Joins both sides (beh, seen, lam...).</summary>
    Dual,
    /// <summary>Makes both neighbours join without changing itself (tatweel).</summary>
    Causing,
    /// <summary>Invisible to joining (harakat and other combining marks).</summary>
    Transparent,
}

/// <summary>
/// The contextual forms of the Arabic letters U+0621-064A and the common Persian and Urdu letters, as
/// presentation forms (FE70-FEFF, FB50-FDFF), taken from the Unicode character data (the forms'
/// compatibility decompositions). A letter with an initial form joins both sides; one with only a final
/// form joins the letter before it.
/// </summary>
internal static class ArabicLetters
{
    internal readonly record struct Forms(int Letter, int Isolated, int Final, int Initial, int Medial);

    private const int First = 0x0621, Last = 0x064A;

    private static readonly Forms[] Table =
    [
        new(0x0621, 0xFE80, 0, 0, 0), // hamza
        new(0x0622, 0xFE81, 0xFE82, 0, 0), // alef with madda above
        new(0x0623, 0xFE83, 0xFE84, 0, 0), // alef with hamza above
        new(0x0624, 0xFE85, 0xFE86, 0, 0), // waw with hamza above
        new(0x0625, 0xFE87, 0xFE88, 0, 0), // alef with hamza below
        new(0x0626, 0xFE89, 0xFE8A, 0xFE8B, 0xFE8C), // yeh with hamza above
        new(0x0627, 0xFE8D, 0xFE8E, 0, 0), // alef
        new(0x0628, 0xFE8F, 0xFE90, 0xFE91, 0xFE92), // beh
        new(0x0629, 0xFE93, 0xFE94, 0, 0), // teh marbuta
        new(0x062A, 0xFE95, 0xFE96, 0xFE97, 0xFE98), // teh
        new(0x062B, 0xFE99, 0xFE9A, 0xFE9B, 0xFE9C), // theh
        new(0x062C, 0xFE9D, 0xFE9E, 0xFE9F, 0xFEA0), // jeem
        new(0x062D, 0xFEA1, 0xFEA2, 0xFEA3, 0xFEA4), // hah
        new(0x062E, 0xFEA5, 0xFEA6, 0xFEA7, 0xFEA8), // khah
        new(0x062F, 0xFEA9, 0xFEAA, 0, 0), // dal
        new(0x0630, 0xFEAB, 0xFEAC, 0, 0), // thal
        new(0x0631, 0xFEAD, 0xFEAE, 0, 0), // reh
        new(0x0632, 0xFEAF, 0xFEB0, 0, 0), // zain
        new(0x0633, 0xFEB1, 0xFEB2, 0xFEB3, 0xFEB4), // seen
        new(0x0634, 0xFEB5, 0xFEB6, 0xFEB7, 0xFEB8), // sheen
        new(0x0635, 0xFEB9, 0xFEBA, 0xFEBB, 0xFEBC), // sad
        new(0x0636, 0xFEBD, 0xFEBE, 0xFEBF, 0xFEC0), // dad
        new(0x0637, 0xFEC1, 0xFEC2, 0xFEC3, 0xFEC4), // tah
        new(0x0638, 0xFEC5, 0xFEC6, 0xFEC7, 0xFEC8), // zah
        new(0x0639, 0xFEC9, 0xFECA, 0xFECB, 0xFECC), // ain
        new(0x063A, 0xFECD, 0xFECE, 0xFECF, 0xFED0), // ghain
        new(0x063B, 0, 0, 0, 0), // keheh with two dots above
        new(0x063C, 0, 0, 0, 0), // keheh with three dots below
        new(0x063D, 0, 0, 0, 0), // farsi yeh with inverted v
        new(0x063E, 0, 0, 0, 0), // farsi yeh with two dots above
        new(0x063F, 0, 0, 0, 0), // farsi yeh with three dots above
        new(0x0640, 0, 0, 0, 0), // arabic tatweel
        new(0x0641, 0xFED1, 0xFED2, 0xFED3, 0xFED4), // feh
        new(0x0642, 0xFED5, 0xFED6, 0xFED7, 0xFED8), // qaf
        new(0x0643, 0xFED9, 0xFEDA, 0xFEDB, 0xFEDC), // kaf
        new(0x0644, 0xFEDD, 0xFEDE, 0xFEDF, 0xFEE0), // lam
        new(0x0645, 0xFEE1, 0xFEE2, 0xFEE3, 0xFEE4), // meem
        new(0x0646, 0xFEE5, 0xFEE6, 0xFEE7, 0xFEE8), // noon
        new(0x0647, 0xFEE9, 0xFEEA, 0xFEEB, 0xFEEC), // heh
        new(0x0648, 0xFEED, 0xFEEE, 0, 0), // waw
        new(0x0649, 0xFEEF, 0xFEF0, 0xFBE8, 0xFBE9), // alef maksura
        new(0x064A, 0xFEF1, 0xFEF2, 0xFEF3, 0xFEF4), // yeh
        new(0x0671, 0xFB50, 0xFB51, 0, 0), // alef wasla
        new(0x0679, 0xFB66, 0xFB67, 0xFB68, 0xFB69), // tteh
        new(0x067E, 0xFB56, 0xFB57, 0xFB58, 0xFB59), // peh
        new(0x0686, 0xFB7A, 0xFB7B, 0xFB7C, 0xFB7D), // tcheh
        new(0x0688, 0xFB88, 0xFB89, 0, 0), // ddal
        new(0x0691, 0xFB8C, 0xFB8D, 0, 0), // rreh
        new(0x0698, 0xFB8A, 0xFB8B, 0, 0), // jeh
        new(0x06A9, 0xFB8E, 0xFB8F, 0xFB90, 0xFB91), // keheh
        new(0x06AF, 0xFB92, 0xFB93, 0xFB94, 0xFB95), // gaf
        new(0x06BA, 0xFB9E, 0xFB9F, 0, 0), // noon ghunna
        new(0x06BE, 0xFBAA, 0xFBAB, 0xFBAC, 0xFBAD), // heh doachashmee
        new(0x06C0, 0xFBA4, 0xFBA5, 0, 0), // heh with yeh above
        new(0x06C1, 0xFBA6, 0xFBA7, 0xFBA8, 0xFBA9), // heh goal
        new(0x06CC, 0xFBFC, 0xFBFD, 0xFBFE, 0xFBFF), // farsi yeh
        new(0x06D2, 0xFBAE, 0xFBAF, 0, 0), // yeh barree
        new(0x06D3, 0xFBB0, 0xFBB1, 0, 0), // yeh barree with hamza above
    ];

    private static readonly Forms[] Basic = BuildBasic();
    private static readonly Dictionary<char, Forms> Extra = Table.Where(f => f.Letter > Last).ToDictionary(f => (char)f.Letter);

    private static Forms[] BuildBasic()
    {
        var basic = new Forms[Last - First + 1];
        foreach (var f in Table)
            if (f.Letter <= Last) basic[f.Letter - First] = f;
        return basic;
    }

    public static bool TryGetForms(char c, out Forms forms)
    {
        if (c is >= (char)First and <= (char)Last)
        {
            forms = Basic[c - First];
            return forms.Isolated != 0;
        }
        if (c >= '\u0671' && Extra.TryGetValue(c, out forms)) return true;
        forms = default;
        return false;
    }

    private static readonly Dictionary<char, char> LetterOfForm = BuildLetterOfForm();

    private static Dictionary<char, char> BuildLetterOfForm()
    {
        var map = new Dictionary<char, char>();
        foreach (var f in Table)
            foreach (var form in (ReadOnlySpan<int>)[f.Isolated, f.Final, f.Initial, f.Medial])
                if (form != 0) map[(char)form] = (char)f.Letter;
        return map;
    }

    /// <summary>The letter a presentation form shows (lam-alef ligatures: alef then lam, as they are seen); other characters as they are.</summary>
    public static string LettersOf(char c)
    {
        if (LetterOfForm.TryGetValue(c, out var letter)) return letter.ToString();
        return c switch
        {
            '\uFEF5' or '\uFEF6' => "\u0622\u0644",
            '\uFEF7' or '\uFEF8' => "\u0623\u0644",
            '\uFEF9' or '\uFEFA' => "\u0625\u0644",
            '\uFEFB' or '\uFEFC' => "\u0627\u0644",
            _ => c.ToString(),
        };
    }

    public static Joining JoiningOf(char c)
    {
        if (IsTransparent(c)) return Joining.Transparent;
        if (c == Tatweel) return Joining.Causing;
        if (!TryGetForms(c, out var f)) return Joining.None;
        if (f.Initial != 0) return Joining.Dual;
        return f.Final != 0 ? Joining.Right : Joining.None;
    }

    public const char Tatweel = '\u0640';
    public const char Lam = '\u0644';

    /// <summary>Combining marks of the Arabic block: harakat, small high letters, Quranic marks.</summary>
    public static bool IsTransparent(char c) =>
        c is >= '\u0610' and <= '\u061A' || c is >= '\u064B' and <= '\u065F' || c == '\u0670'
        || c is >= '\u06D6' and <= '\u06DC' || c is >= '\u06DF' and <= '\u06E4' || c is '\u06E7' or '\u06E8'
        || c is >= '\u06EA' and <= '\u06ED';

    /// <summary>The diacritics (harakat) that can be dropped: tanween, short vowels, shadda, sukun and their kin, superscript alef.</summary>
    public static bool IsDiacritic(char c) => c is >= '\u064B' and <= '\u065F' || c == '\u0670';

    /// <summary>The lam-alef ligature (isolated, final) for an alef variant after lam, or (0, 0).</summary>
    public static (char Isolated, char Final) LamAlef(char alef) => alef switch
    {
        '\u0622' => ('\uFEF5', '\uFEF6'),
        '\u0623' => ('\uFEF7', '\uFEF8'),
        '\u0625' => ('\uFEF9', '\uFEFA'),
        '\u0627' => ('\uFEFB', '\uFEFC'),
        _ => ('\0', '\0'),
    };
}
