namespace TowerRunner.Engine;

/// <summary>The plural forms a language tells apart, named as the Unicode plural rules name them.</summary>
public enum PluralCategory
{
    Zero,
    One,
    Two,
    Few,
    Many,
    Other,
}

/// <summary>
/// Which plural form of a phrase a count takes in each language. A counted phrase keeps its
/// <see cref="PluralCategory.Other"/> form under its own key and the other forms under the key with the
/// category's suffix (<c>ghost.beatCoins.one</c>, <c>.two</c>, <c>.few</c>...); a form a table leaves out
/// falls back to the bare key.
/// </summary>
public static class PluralRules
{
    /// <summary>The form <paramref name="count"/> takes in <paramref name="language"/>; languages without a rule count like English.</summary>
    public static PluralCategory Category(string language, long count)
    {
        var n = Math.Abs(count);
        if (string.Equals(language, Localization.Arabic, StringComparison.OrdinalIgnoreCase))
        {
            return n switch
            {
                0 => PluralCategory.Zero,
                1 => PluralCategory.One,
                2 => PluralCategory.Two,
                _ => (n % 100) switch
                {
                    >= 3 and <= 10 => PluralCategory.Few,
                    >= 11 => PluralCategory.Many,
                    _ => PluralCategory.Other,
                },
            };
        }
        return n == 1 ? PluralCategory.One : PluralCategory.Other;
    }

    /// <summary>The key of <paramref name="key"/>'s form for <paramref name="category"/>: the key itself for Other.</summary>
    public static string FormKey(string key, PluralCategory category) => category switch
    {
        PluralCategory.Zero => key + ".zero",
        PluralCategory.One => key + ".one",
        PluralCategory.Two => key + ".two",
        PluralCategory.Few => key + ".few",
        PluralCategory.Many => key + ".many",
        _ => key,
    };
}
