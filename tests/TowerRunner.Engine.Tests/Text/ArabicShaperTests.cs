using TowerRunner.Engine;

namespace TowerRunner.Engine.Tests.Text;

public class ArabicShaperTests
{
    /// <summary>Spells a string as code points, e.g. "FEE1 FEFC FEB3 0020 004C".</summary>
    private static string Codes(string s) => string.Join(" ", s.Select(c => ((int)c).ToString("X4")));

    [Theory]
    // seen-initial, lam-alef final ligature, meem isolated (after alef nothing joins), shown right to left
    [InlineData("سلام", "FEE1 FEFC FEB3")]
    // lam-alef alone is the isolated ligature
    [InlineData("لا", "FEFB")]
    // alef isolated, lam initial, lam medial, heh final (no ligature: the second lam is not followed by alef)
    [InlineData("الله", "FEEA FEE0 FEDF FE8D")]
    // right-joining letters only: nothing joins after dal or alef
    [InlineData("دار", "FEAD FE8D FEA9")]
    // meem initial, dal final, reh isolated (dal does not join onwards), seen initial, teh marbuta final
    [InlineData("مدرسة", "FE94 FEB3 FEAD FEAA FEE3")]
    // the other lam-alef ligatures: with madda, hamza above, hamza below (final after beh)
    [InlineData("بلآ", "FEF6 FE91")]
    [InlineData("لأ", "FEF7")]
    [InlineData("بلإ", "FEFA FE91")]
    // tatweel makes both sides join
    [InlineData("بـب", "FE90 0640 FE91")]
    // Persian letters: peh initial, gaf final (Forms-A)
    [InlineData("پگ", "FB93 FB58")]
    public void Words_take_their_contextual_forms_in_display_order(string logical, string expected) =>
        Assert.Equal(expected, Codes(ArabicShaper.Shape(logical).Value));

    [Fact]
    public void Diacritics_are_kept_after_their_letter_or_dropped()
    {
        const string word = "بَيْت"; // beh fatha yeh sukun teh
        // beh initial + fatha, yeh medial + sukun, teh final; reversed by letter, each mark still after its letter
        Assert.Equal("FE96 FEF4 0652 FE91 064E", Codes(ArabicShaper.Shape(word, keepDiacritics: true).Value));
        Assert.Equal("FE96 FEF4 FE91", Codes(ArabicShaper.Shape(word, keepDiacritics: false).Value));
        // marks do not break the joining either way
        Assert.Equal(ArabicShaper.Shape("بيت").Value, ArabicShaper.Shape(word, keepDiacritics: false).Value);
    }

    [Fact]
    public void A_mark_between_lam_and_alef_still_makes_the_ligature()
    {
        Assert.Equal("FEFB 0651", Codes(ArabicShaper.Shape("لّا").Value));
        Assert.Equal("FEFB", Codes(ArabicShaper.Shape("لّا", keepDiacritics: false).Value));
    }

    [Theory]
    [InlineData("Level 3 المستوى", false, "ىوتسملا Level 3")]
    [InlineData("Level 3 المستوى", true, "ىوتسملا Level ٣")]
    [InlineData("المستوى 3", false, "3 ىوتسملا")]
    [InlineData("المستوى 12", true, "١٢ ىوتسملا")]
    [InlineData("السعر 12.50", false, "12.50 رعسلا")]
    [InlineData("Score 10", true, "Score ١٠")]
    [InlineData("عربي 123 ABC", false, "ABC 123 يبرع")]
    [InlineData("(مرحبا)", false, "(ابحرم)")]
    public void Mixed_text_keeps_latin_and_numbers_readable(string logical, bool easternDigits, string expectedUnshaped)
    {
        // Compare after folding presentation forms back to their letters: the order is what is tested here.
        var shaped = ArabicShaper.Shape(logical, easternDigits: easternDigits).Value;
        Assert.Equal(expectedUnshaped, Unshape(shaped));
    }

    [Fact]
    public void Western_digits_stay_unless_asked()
    {
        Assert.Equal("123", ArabicShaper.Shape("123").Value);
        Assert.Equal("١٢٣", ArabicShaper.Shape("123", easternDigits: true).Value);
    }

    [Fact]
    public void Each_line_is_laid_out_on_its_own()
    {
        var shaped = ArabicShaper.Shape("سلام\r\nLevel 3\nلا").Value;
        var lines = shaped.Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.Equal("FEE1 FEFC FEB3 000D", Codes(lines[0]));
        Assert.Equal("Level 3", lines[1]);
        Assert.Equal("FEFB", Codes(lines[2]));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Hello, world 42")]
    [InlineData("\n\n")]
    public void Text_without_arabic_comes_back_unchanged(string text) =>
        Assert.Same(text, ArabicShaper.Shape(text).Value);

    [Fact]
    public void Long_text_beyond_the_stack_buffer_is_shaped_like_short_text()
    {
        var word = "سلام ";
        var longText = string.Concat(Enumerable.Repeat(word, 300));
        var shaped = ArabicShaper.Shape(longText).Value;
        Assert.Equal(longText.Length - 300, shaped.Length); // one ligature per word
        Assert.StartsWith(" " + ArabicShaper.Shape("سلام").Value, shaped);
    }

    /// <summary>Folds presentation forms back to their letters, keeping the display order.</summary>
    private static string Unshape(string s) => PresentationForms.Unshape(s);
}

/// <summary>A rich label shapes its markup's text as a whole and draws each stretch of a shown line in its run's look.</summary>
public class RichTextShapingTests
{
    private static (string Text, string Color, bool Bold)[] Drawn(string markup)
    {
        using var w = new UI.UIWorld();
        var label = w.Add<RichLabel>("l", 0, 0, 2000, 100);
        label.FontSize = 20;
        label.Color = Color.Black;
        label.Text = markup;
        return w.Draw().Commands.Select(c => (c.Text!, c.Color.ToHex(), c.Bold)).ToArray();
    }

    [Fact]
    public void Markup_stays_around_its_letters_in_display_order() =>
        Assert.Equal(
            [(ArabicShaper.Shape(" عليكم").Value, Color.Black.ToHex(), false), (ArabicShaper.Shape("سلام").Value, "#FF0000FF", false)],
            Drawn("<color=#ff0000>سلام</color> عليكم"));

    [Fact]
    public void Letters_join_across_a_tag()
    {
        // seen and lam in bold, alef and meem plain: the lam-alef ligature still forms and goes with the lam
        Assert.Equal([("\uFEE1", false), ("\uFEFC\uFEB3", true)], Drawn("<b>سل</b>ام").Select(r => (r.Text, r.Bold)));
    }

    [Theory]
    [InlineData("Level <b>3</b>")]
    [InlineData("plain")]
    [InlineData("")]
    public void Latin_markup_comes_back_as_it_was(string markup) =>
        Assert.Equal(RichText.Parse(markup).Select(r => (r.Text, r.Bold)), Drawn(markup).Select(r => (r.Text, r.Bold)));
}
