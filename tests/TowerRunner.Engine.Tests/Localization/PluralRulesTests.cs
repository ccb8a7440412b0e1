/*
 * Checks how a count picks a plural category and how that category picks a translated phrase. The
 * first test asks the rules directly, for Arabic, for English and for a language without rules.
 * The second loads two phrase tables into a running system and follows the fallbacks: from the
 * counted form to the bare phrase, then to English, then to the key itself.
 */
namespace TowerRunner.Engine.Tests.Localization;

using Localization = TowerRunner.Engine.Localization;

public sealed class PluralRulesTests
{
    /// <summary>
    /// Above 2, Arabic goes by the last two digits: 103 ends in 03 and is Few like 3, 111 ends in
    /// 11 and is Many, while 102 and 1,000 are Other. The sign is ignored, so -3 counts as 3.
    /// </summary>
    [Theory]
    [InlineData(0, PluralCategory.Zero, PluralCategory.Other)]
    [InlineData(1, PluralCategory.One, PluralCategory.One)]
    [InlineData(2, PluralCategory.Two, PluralCategory.Other)]
    [InlineData(3, PluralCategory.Few, PluralCategory.Other)]
    [InlineData(10, PluralCategory.Few, PluralCategory.Other)]
    [InlineData(11, PluralCategory.Many, PluralCategory.Other)]
    [InlineData(99, PluralCategory.Many, PluralCategory.Other)]
    [InlineData(100, PluralCategory.Other, PluralCategory.Other)]
    [InlineData(101, PluralCategory.Other, PluralCategory.Other)]
    [InlineData(102, PluralCategory.Other, PluralCategory.Other)]
    [InlineData(103, PluralCategory.Few, PluralCategory.Other)]
    [InlineData(111, PluralCategory.Many, PluralCategory.Other)]
    [InlineData(1_000, PluralCategory.Other, PluralCategory.Other)]
    [InlineData(-3, PluralCategory.Few, PluralCategory.Other)]
    public void A_count_takes_its_languages_form(long count, PluralCategory arabic, PluralCategory english)
    {
        Assert.Equal(arabic, PluralRules.Category(Localization.Arabic, count));
        Assert.Equal(english, PluralRules.Category(Localization.English, count));
        Assert.Equal(english, PluralRules.Category("Klingon", count)); // no rule of its own: counts like English
    }

    [Fact]
    public void A_missing_form_falls_back_to_the_bare_phrase_and_a_missing_phrase_to_English_counted_the_English_way()
    {
        using var run = new HeadlessRunner();
        run.Load("menu", _ => { });
        var loc = run.Runtime.GetSystem<Localization>();
        loc.LoadPhrases("English", """{ "coins": "{0} coins", "coins.one": "one coin", "stars": "{0} stars", "stars.one": "one star" }""");
        loc.LoadPhrases("Arabic", """{ "coins": "{0} عملة", "coins.two": "عملتان", "coins.few": "{0} عملات" }""");
        loc.SetLanguage(Localization.Arabic, remember: false);
        Assert.Equal("عملتان", loc.TranslateCount("coins", 2));
        // The result is still a template: {0} is left in place for the caller to fill.
        Assert.Equal("{0} عملات", loc.TranslateCount("coins", 7));
        // English does have coins.one, but the bare phrase of the chosen language wins over it.
        Assert.Equal("{0} عملة", loc.TranslateCount("coins", 1)); // no "one" form in the table
        Assert.Equal("{0} عملة", loc.TranslateCount("coins", 50));
        Assert.Equal("one star", loc.TranslateCount("stars", 1));
        Assert.Equal("{0} stars", loc.TranslateCount("stars", 2)); // English has no dual
        // A key found in neither table comes back unchanged.
        Assert.Equal("nothing", loc.TranslateCount("nothing", 1));
    }
}
