using TowerRunner.Engine;

namespace TowerRunner.Engine.Tests.Text;

/// <summary>Reads shaped text back as letters, to compare orders without spelling out presentation forms.</summary>
internal static class PresentationForms
{
    private static readonly Dictionary<char, string> LettersOf = Build();

    private static Dictionary<char, string> Build()
    {
        var map = new Dictionary<char, string>();
        for (var c = '\u0600'; c <= '\u06FF'; c++)
        {
            var f = UnicodeTables.FormsOf(c);
            foreach (var form in new[] { f.Isolated, f.Final, f.Initial, f.Medial })
                if (form != '\0') map[form] = c.ToString();
            var (isolated, final) = UnicodeTables.LamAlefOf(c);
            // As seen right to left: the alef stands left of the lam.
            if (isolated != '\0') map[isolated] = map[final] = $"{c}\u0644";
        }
        return map;
    }

    /// <summary>Each presentation form as its letter (a lam-alef ligature as alef then lam), the display order kept.</summary>
    public static string Unshape(string s) => string.Concat(s.Select(c => LettersOf.TryGetValue(c, out var letters) ? letters : c.ToString()));
}
