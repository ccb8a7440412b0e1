/*
 * Checks the game's counted phrases in two ways: whole sentences through PhraseText.Counted, and
 * the keys of the Localization tables themselves. The theory sets a language, fills in one key for
 * one count and compares the full text. The fact walks both tables and requires a bare key beside
 * each key with a plural suffix. Both tests load an empty scene and call GamePhrases.EnsureLoaded
 * before they use Localization.
 */
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>The shipped counted phrases, filled in: each count reads with the noun form its language wants.</summary>
public sealed class CountedPhraseTests
{
    /// <summary>
    /// English takes the singular at exactly 1, so 101 stays plural. The Arabic rows go by the last
    /// two digits above a hundred: 103 reads like 3 and 111 like 11, while 100 has neither ending.
    /// One and two are written as words without a digit.
    /// </summary>
    [Theory]
    [InlineData(Localization.English, "ghost.behindRunners", 1, "Your ghost had one more runner")]
    [InlineData(Localization.English, "ghost.behindRunners", 2, "Your ghost had 2 more runners")]
    [InlineData(Localization.English, "ghost.beatCoins", 0, "Ghost beaten by 0 coins!")]
    [InlineData(Localization.English, "ghost.beatCoins", 101, "Ghost beaten by 101 coins!")]
    [InlineData(Localization.English, "mine.refused", 1, "1 file in the folder does not pass the validator.")]
    [InlineData(Localization.English, "mine.refused", 3, "3 files in the folder do not pass the validator.")]
    [InlineData(Localization.Arabic, "ghost.behindRunners", 1, "كان لشبحك عداء واحد أكثر")]
    [InlineData(Localization.Arabic, "ghost.behindRunners", 2, "كان لشبحك عداءان أكثر")]
    [InlineData(Localization.Arabic, "ghost.behindRunners", 3, "كان لشبحك 3 عدائين أكثر")]
    [InlineData(Localization.Arabic, "ghost.behindRunners", 11, "كان لشبحك 11 عداء أكثر")]
    [InlineData(Localization.Arabic, "ghost.beatCoins", 2, "هزمت شبحك بفارق عملتين!")]
    [InlineData(Localization.Arabic, "ghost.beatCoins", 10, "هزمت شبحك بفارق 10 عملات!")]
    [InlineData(Localization.Arabic, "ghost.beatCoins", 103, "هزمت شبحك بفارق 103 عملات!")]
    [InlineData(Localization.Arabic, "ghost.beatCoins", 100, "هزمت شبحك بفارق 100 عملة!")]
    [InlineData(Localization.Arabic, "mine.refused", 2, "ملفان في المجلد لا يجتازهما المدقق.")]
    [InlineData(Localization.Arabic, "mine.refused", 25, "25 ملفا في المجلد لا يجتازها المدقق.")]
    [InlineData(Localization.Arabic, "mine.best.coins", 0, "لا عملات")]
    [InlineData(Localization.Arabic, "mine.best.coins", 111, "111 عملة")]
    public void A_counted_phrase_takes_the_form_of_its_count(string language, string key, int count, string expected)
    {
        using var run = new HeadlessRunner();
        run.Load("menu", _ => { });
        GamePhrases.EnsureLoaded(run.Runtime);
        run.Runtime.GetSystem<Localization>().SetLanguage(language, remember: false);
        Assert.Equal(expected, PhraseText.Counted(run.Runtime, key, count));
    }

    [Fact]
    public void Every_counted_phrase_has_its_other_form_in_both_languages_and_English_only_one_and_other()
    {
        using var run = new HeadlessRunner();
        run.Load("menu", _ => { });
        GamePhrases.EnsureLoaded(run.Runtime);
        var loc = run.Runtime.GetSystem<Localization>();
        // The list has no ".other" because that form is stored under the bare key.
        string[] suffixes = [".zero", ".one", ".two", ".few", ".many"];
        foreach (var language in new[] { Localization.English, Localization.Arabic })
        {
            var table = loc.TableFor(language)!;
            foreach (var key in table.Keys)
                foreach (var suffix in suffixes.Where(s => key.EndsWith(s, StringComparison.Ordinal)))
                {
                    // A key such as "mine.refused.one" loses its four-character suffix and must
                    // find "mine.refused" in the same table.
                    var bare = key[..^suffix.Length];
                    Assert.True(table.TryGet(bare, out _), $"{language}: {key} has no other form {bare}");
                    // A suffix other than ".one" in the English table fails here, even when its
                    // bare key exists.
                    if (language == Localization.English) Assert.True(suffix == ".one", $"English counts one and other, not {key}");
                }
        }
    }
}
