/*
 * Covers the Localization system: phrase tables and their fallbacks, switching the language of
 * labels on screen, loading tables from a folder, and keeping the player's choice. Most tests
 * start from WithPhrases, which loads a small English and a smaller Arabic table. A LocalizedText
 * writes the phrase for its key into the Label on the same object, and the tests read the label to
 * see the effect. The choice itself is held by PlayerConfig, which stores it in a settings file
 * once a folder is opened.
 */
namespace TowerRunner.Engine.Tests.Localization;

using Localization = TowerRunner.Engine.Localization;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own empty
    /// folder and Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tr-loc-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The Arabic table lacks "level" on purpose, which gives the fallback test a phrase found only
    /// in English. The returned system belongs to the runner passed in.
    /// </summary>
    private static Localization WithPhrases(HeadlessRunner run)
    {
        var loc = run.Runtime.GetSystem<Localization>();
        loc.LoadPhrases("English", """{ "start": "Tap to start", "level": "Level" }""");
        loc.LoadPhrases("Arabic", """{ "start": "اضغط للبدء" }""");
        return loc;
    }

    [Fact]
    public void Switching_rewrites_enabled_texts_and_tells_listeners()
    {
        using var run = new HeadlessRunner();
        run.Load("menu", _ => { });
        var loc = WithPhrases(run);
        var changes = new List<string>();
        loc.LanguageChanged += changes.Add;
        var label = new SceneObject("caption").AddComponent<Label>();
        var text = label.SceneObject.AddComponent<LocalizedText>();
        // Setting the key on an enabled text fills the label at once, so no frame is stepped
        // before the assert.
        text.Key = "start";
        Assert.Equal("Tap to start", label.Text);

        // The name is matched without regard to case, and CurrentLanguage then reports the table's
        // spelling, "Arabic".
        Assert.True(loc.SetLanguage("arabic"));
        Assert.Equal("Arabic", loc.CurrentLanguage);
        Assert.Equal(ArabicShaper.Shape("اضغط للبدء").Value, label.Shaped.Value); // shaped for display
        Assert.Equal(TextDirection.RightToLeft, label.Direction);

        Assert.True(loc.SetLanguage("Arabic")); // already current: nothing happens
        Assert.True(new SceneObject("toggle").AddComponent<LocalizationManager>().SetLanguage("English"));
        Assert.Equal("English", loc.CurrentLanguage);
        Assert.Equal("Tap to start", label.Text);
        // Three of the switches returned true, but only two changed anything, so listeners heard
        // two events.
        Assert.Equal(["Arabic", "English"], changes);
    }

    [Fact]
    public void A_phrase_in_arabic_script_is_shaped_and_reads_right_to_left_in_english_too()
    {
        using var run = new HeadlessRunner();
        run.Load("menu", _ => { });
        var loc = WithPhrases(run);
        // English stays the current language here, so shaping and direction have to follow from
        // the characters of the phrase and not from the language.
        loc.LoadPhrases("English", """{ "arabic": "العربية" }""");
        var label = new SceneObject("choice").AddComponent<Label>();
        label.SceneObject.AddComponent<LocalizedText>().Key = "arabic";

        Assert.Equal("English", loc.CurrentLanguage);
        Assert.Equal(ArabicShaper.Shape("العربية").Value, label.Shaped.Value);
        Assert.Equal(TextDirection.RightToLeft, label.Direction);
    }

    [Fact]
    public void A_disabled_text_is_left_alone_and_catches_up_when_enabled()
    {
        using var run = new HeadlessRunner();
        run.Load("menu", _ => { });
        var loc = WithPhrases(run);
        var label = new SceneObject("caption").AddComponent<Label>();
        var text = label.SceneObject.AddComponent<LocalizedText>();
        text.Key = "start";
        text.Enabled = false;
        // Written straight into the label while the LocalizedText is disabled, so a switch that
        // still reached the disabled text would overwrite it.
        label.Text = "typing...";
        loc.SetLanguage("Arabic");
        Assert.Equal("typing...", label.Text);
        // Enabling looks the phrase up again in the current language and replaces the typed text.
        text.Enabled = true;
        Assert.Equal(ArabicShaper.Shape("اضغط للبدء").Value, label.Shaped.Value);
    }

    [Fact]
    public void Missing_phrases_fall_back_to_english_then_the_key_and_unknown_languages_change_nothing()
    {
        using var run = new HeadlessRunner();
        run.Load("menu", _ => { });
        var loc = WithPhrases(run);
        loc.SetLanguage("Arabic");
        Assert.Equal("Level", loc.Translate("level"));
        Assert.Equal("Level", loc.Translate("LEVEL")); // keys ignore letter case
        Assert.Equal("nope", loc.Translate("nope"));
        // Asked twice so that the log check below can prove a missing key is reported once and not
        // on each lookup.
        Assert.Equal("nope", loc.Translate("nope"));
        Assert.Single(run.Runtime.Log.Lines, l => l.Contains("'nope'", StringComparison.Ordinal));

        // An unknown language returns false, keeps the current one and leaves a log line naming
        // it.
        Assert.False(loc.SetLanguage("Klingon"));
        Assert.Equal("Arabic", loc.CurrentLanguage);
        Assert.Contains(run.Runtime.Log.Lines, l => l.Contains("Klingon", StringComparison.Ordinal));
    }

    [Fact]
    public void The_choice_is_kept_for_the_next_start()
    {
        // The block disposes the first runtime before its settings file is read and the second one
        // starts, as between two launches of a game.
        using (var first = new HeadlessRunner())
        {
            first.Runtime.GetSystem<PlayerConfig>().Open(_folder);
            first.Load("menu", _ => { });
            Assert.Equal("English", first.Runtime.GetSystem<Localization>().CurrentLanguage);
            // No phrase table has been loaded in this run, so a language can be chosen before its
            // phrases exist.
            first.Runtime.GetSystem<Localization>().SetLanguage("Arabic");
        }
        // The file stores the short code "ar", not the table name "Arabic".
        Assert.Contains("\"language\": \"ar\"", File.ReadAllText(Path.Combine(_folder, PlayerConfig.SettingsFileName)), StringComparison.Ordinal);
        using var second = new HeadlessRunner();
        second.Load("menu", _ => { });
        // Opened after the scene has loaded, the other way round from the first run, and the
        // phrases follow later still. The stored choice must hold in this order too.
        second.Runtime.GetSystem<PlayerConfig>().Open(_folder);
        var loc = WithPhrases(second);
        var label = new SceneObject("caption").AddComponent<Label>();
        label.SceneObject.AddComponent<LocalizedText>().Key = "start";
        Assert.Equal("Arabic", loc.CurrentLanguage);
        Assert.Equal(ArabicShaper.Shape("اضغط للبدء").Value, label.Shaped.Value);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void An_old_saves_choice_out_of_range_starts_in_english(int stored)
    {
        var store = IntStore.InMemory();
        store.SetInt(PlayerConfig.OldLanguageKey, stored);
        using var run = new HeadlessRunner(store);
        // Carries the old integer setting over. 7 and -1 name no language, so they must count as
        // no choice at all and not as a choice of English.
        run.Runtime.GetSystem<PlayerConfig>().MoveFromSaves(store);
        Assert.Equal("English", run.Runtime.GetSystem<Localization>().CurrentLanguage);
        Assert.False(run.Runtime.GetSystem<Localization>().HasChosenLanguage);
    }

    [Fact]
    public void A_folder_loads_one_table_per_file_and_reports_broken_ones()
    {
        File.WriteAllText(Path.Combine(_folder, "English.json"), """{ "start": "Start" }""");
        // The trailing comma is deliberate: this table must still load.
        File.WriteAllText(Path.Combine(_folder, "Arabic.json"), """{ "start": "ابدأ", }""");
        // A number where a phrase belongs makes the whole file fail, with one warning that names
        // the file and the key.
        File.WriteAllText(Path.Combine(_folder, "French.json"), """{ "start": 3 }""");
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "not phrases");
        using var run = new HeadlessRunner();
        var loc = run.Runtime.GetSystem<Localization>();
        // Counts the tables loaded: English and Arabic. French is rejected and the text file is
        // not read as a table.
        Assert.Equal(2, loc.LoadFolder(_folder));
        Assert.Equal("Start", loc.TableFor("english")!.TryGet("START", out var t) ? t : null);
        // English comes first although Arabic.json sorts before it by name.
        Assert.Equal(["English", "Arabic"], loc.Languages);
        var warning = Assert.Single(run.Runtime.Log.Lines, l => l.Contains("French.json", StringComparison.Ordinal));
        Assert.Contains("'start'", warning, StringComparison.Ordinal);

        // A missing folder gives 0 and a log line, not an exception.
        Assert.Equal(0, loc.LoadFolder(Path.Combine(_folder, "missing")));
        Assert.Contains(run.Runtime.Log.Lines, l => l.Contains("does not exist", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_reload_keeps_the_old_table()
    {
        using var run = new HeadlessRunner();
        var loc = WithPhrases(run);
        // The third argument is the file name the phrases came from. The broken text returns false
        // and must leave the English table loaded earlier in place.
        Assert.False(loc.LoadPhrases("English", "{ broken", "English.json"));
        Assert.Equal("Tap to start", loc.Translate("start"));
    }

    /// <summary>
    /// Case and whatever follows the language code are ignored, but the code must match whole: a
    /// test for the prefix "ar" would wrongly accept arn_CL. A missing locale (null) gives English.
    /// </summary>
    [Theory]
    [InlineData("ar_EG.UTF-8", "Arabic")]
    [InlineData("ar", "Arabic")]
    [InlineData("AR_sa", "Arabic")]
    [InlineData("en_GB.UTF-8", "English")]
    [InlineData("arn_CL", "English")] // Mapudungun, not Arabic
    [InlineData("C.UTF-8", "English")]
    [InlineData(null, "English")]
    public void The_system_locale_picks_arabic_for_ar_and_english_otherwise(string? locale, string expected) =>
        Assert.Equal(expected, Localization.FromLocale(locale));

    [Fact]
    public void The_system_language_is_used_until_the_player_chooses_and_only_a_remembered_choice_is_stored()
    {
        using var run = new HeadlessRunner();
        var loc = WithPhrases(run);
        // Switches the current language without marking it as chosen, so a later choice by the
        // player can still replace it.
        loc.UseUnchosenLanguage("Arabic");
        Assert.Equal("Arabic", loc.CurrentLanguage);
        Assert.False(loc.HasChosenLanguage);

        // Changes what is shown but leaves PlayerConfig.Language null, so the next start would
        // again find no choice.
        loc.SetLanguage("English", remember: false);
        Assert.Equal("English", loc.CurrentLanguage);
        Assert.Null(run.Runtime.GetSystem<PlayerConfig>().Language);

        // English is already current here. Going through Arabic first makes the next call a real
        // switch, and the last choice, "en", is the one kept.
        loc.SetLanguage("Arabic");
        loc.SetLanguage("English");
        Assert.Equal("en", run.Runtime.GetSystem<PlayerConfig>().Language);
        loc.UseUnchosenLanguage("Arabic"); // a chosen language wins over the system's
        Assert.Equal("English", loc.CurrentLanguage);
    }
}
