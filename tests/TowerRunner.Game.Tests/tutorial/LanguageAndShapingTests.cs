/*
 * Checks how the text fixers feed labels with Arabic text, and how the language toggles change the
 * current language and typing direction. Each test lays out its scene objects in a callback given
 * to a TrainingBench, steps frames where a component has to run, and reads the label or system
 * afterwards. FixedLabel wraps that sequence for the common case of one Label with one FixText.
 * Expected strings come either from ArabicShaper itself or from single characters whose presence
 * shows that a switch took effect.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class LanguageAndShapingTests : IDisposable
{
    // "salaam 25" with a fatha on the seen.
    private const string Fatha = "\u064E";
    /// <summary>
    /// In logical order: seen, fatha, lam, alef, meem, a space and the ASCII digits 2 and 5.
    /// </summary>
    private const string Arabic = "\u0633" + Fatha + "\u0644\u0627\u0645 25";
    private TrainingBench? _bench;

    public void Dispose() => _bench?.Dispose();

    /// <summary>
    /// The previous bench is not disposed when the field is overwritten, so a test should call this
    /// once.
    /// </summary>
    private TrainingBench Bench(Action build) => _bench = new TrainingBench(build);

    /// <summary>A label with a text fixer set up by <paramref name="set"/>, after its first frame.</summary>
    private (Label Label, FixText Fix) FixedLabel(Action<FixText> set)
    {
        // The bench's constructor runs the callback before it returns, so both variables are set
        // by the time they are used below.
        Label label = null!;
        FixText fix = null!;
        Bench(() =>
        {
            var o = new SceneObject("Label");
            label = o.AddComponent<Label>();
            fix = o.AddComponent<FixText>();
            set(fix);
        });
        // Components start only with the first frame, so the settings made in the callback are in
        // place before the fixer does any work.
        _bench!.Frames();
        return (label, fix);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_switches_choose_eastern_digits_and_keep_or_drop_the_diacritics(bool hinduNumbers, bool tashkeel)
    {
        var (label, _) = FixedLabel(fix => (fix.text, fix.hinduNumbers, fix.tashkeel) = (Arabic, hinduNumbers, tashkeel));

        var shown = label.Shaped.Value;
        Assert.Equal(Arabic, label.Text); // the label keeps the logical text and shapes it where it draws
        Assert.Equal(ArabicShaper.Shape(Arabic, tashkeel, hinduNumbers).Value, shown);
        // U+0662 and U+0665 are the eastern forms of 2 and 5.
        Assert.Equal(hinduNumbers, shown.Contains('\u0662') && shown.Contains('\u0665'));
        Assert.Equal(!hinduNumbers, shown.Contains("25", StringComparison.Ordinal));
        Assert.Equal(tashkeel, shown.Contains(Fatha, StringComparison.Ordinal));
        Assert.DoesNotContain('\u0633', shown); // the letters are in their presentation forms
    }

    [Fact]
    public void The_text_field_is_the_only_source_of_the_label()
    {
        var (label, fix) = FixedLabel(fix => fix.text = Arabic);
        var shaped = label.Shaped;

        // A write from outside lasts only until the next frame, when the fixer puts its own text
        // back.
        label.Text = "written elsewhere";
        _bench!.Frames();
        Assert.Equal(shaped, label.Shaped);

        fix.text = "Level 3";
        _bench.Frames();
        // The switches were left at their defaults, so this also shows that eastern digits are on
        // by default; the Latin letters pass through unchanged.
        Assert.Equal("Level \u0663", label.Shaped.Value);
    }

    [Fact]
    public void An_unchanged_text_is_shaped_once_and_the_same_string_is_reused_every_frame()
    {
        var (label, _) = FixedLabel(fix => fix.text = Arabic);
        var first = label.Text;
        label.Text = "other";
        _bench!.Frames(3);

        // Same compares references, not contents: the fixer has to put back the very string it set
        // before, so an equal but newly made string would fail.
        Assert.Same(first, label.Text);
    }

    [Fact]
    public void Each_fixer_drives_only_its_own_kind_of_label_and_a_missing_label_is_no_error()
    {
        RichLabel rich = null!;
        Label plain = null!;
        Bench(() =>
        {
            // This object carries both fixers but only a RichLabel, so the text of the plain fixer
            // must not reach it; the plain object below tests the reverse.
            var richObject = new SceneObject("Rich");
            rich = richObject.AddComponent<RichLabel>();
            richObject.AddComponent<FixText>().text = "ignored";
            var fixRich = richObject.AddComponent<FixRichLabel>();
            fixRich.text = "<color=#FF0000>\u0633\u0644\u0627\u0645</color> 7";

            var plainObject = new SceneObject("Plain");
            plain = plainObject.AddComponent<Label>();
            plainObject.AddComponent<FixRichLabel>().text = "ignored";

            // Here the fixer has no label at all, and the frame below has to run regardless.
            new SceneObject("Bare").AddComponent<FixText>().text = Arabic;
        });
        _bench!.Frames();

        Assert.Equal("<color=#FF0000>\u0633\u0644\u0627\u0645</color> 7", rich.Text);
        Assert.Contains('\u0667', rich.Shaped.Value);
        Assert.Equal("", plain.Text);
    }

    [Fact]
    public void FixVerbaPhrase_offers_the_shaping_as_an_operation_only()
    {
        FixVerbaPhrase phrase = null!;
        Label label = null!;
        Bench(() =>
        {
            var o = new SceneObject("Phrase");
            label = o.AddComponent<Label>();
            label.Text = "as it was";
            phrase = o.AddComponent<FixVerbaPhrase>();
            (phrase.text, phrase.hinduNumbers) = (Arabic, false);
        });
        // Two frames pass with the phrase's text set, which would be enough for a driving fixer to
        // replace the label's text.
        _bench!.Frames(2);

        Assert.Equal(ArabicShaper.Shape(Arabic, keepDiacritics: true, easternDigits: false), phrase.fixTheText());
        Assert.Equal("as it was", label.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_language_toggles_end_on_the_last_language_asked_for(bool withManager)
    {
        // Without a manager, ll stays unset, and the toggle must still reach the runtime's
        // Localization system. No frame is stepped, so each switch has to take effect within the
        // call.
        ToggleLanguage toggle = null!;
        Bench(() =>
        {
            var o = new SceneObject("Language");
            toggle = o.AddComponent<ToggleLanguage>();
            if (withManager) toggle.ll = o.AddComponent<LocalizationManager>();
        });
        var localization = _bench!.Runtime.GetSystem<Localization>();

        toggle.SwitchToArabic();
        Assert.Equal("Arabic", localization.CurrentLanguage);
        Assert.Equal(TypingTextDirection.rtl, SingleChoiceDisplayer.DirectionIn(Runtime.Current));
        toggle.SwitchToEnglish();
        Assert.Equal("English", localization.CurrentLanguage);
        Assert.Equal(TypingTextDirection.ltr, SingleChoiceDisplayer.DirectionIn(Runtime.Current));
    }

    [Fact]
    public void PrintTxt_logs_that_the_control_is_wired()
    {
        SwitchLanguage probe = null!;
        Bench(() => probe = new SceneObject("Probe").AddComponent<SwitchLanguage>());
        probe.printTxt();
        Assert.Contains("UI is working", _bench!.Log);
    }
}
