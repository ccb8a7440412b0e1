using System.Text.Json;
using TowerRunner.Engine;

namespace TowerRunner.Engine.Tests.Text;

/// <summary>The game's own lines laid out for display: orders checked as letters (presentation forms folded back).</summary>
public class BidiLayoutTests
{
    [Theory]
    // percent and other terminators stay with their number (W5)
    [InlineData("50% خصم", "مصخ 50%")]
    [InlineData("خصم 50%", "%50 مصخ")]
    // separators between digits belong to the number (W4)
    [InlineData("3-2 فوز", "زوف 3-2")]
    [InlineData("السعر 12.50", "12.50 رعسلا")]
    [InlineData("#1 الأفضل", "لضفألا #1")]
    // brackets take the direction of what they hold (N0): a Latin bracket stays whole, an Arabic one mirrors
    [InlineData("اضغط على Jump (Space)", "Jump (Space) ىلع طغضا")]
    [InlineData("(أو اضغط A / D) للتغيير", "رييغتلل (A / D طغضا وأ)")]
    [InlineData("(مرحبا)", "(ابحرم)")]
    [InlineData("المستوى {0}", "{0} ىوتسملا")]
    // Eastern Arabic digits are Arabic numbers: they do not join the Latin word before them
    [InlineData("مرحبا abc ١٢٣", "١٢٣ abc ابحرم")]
    [InlineData("السعر ١٢٫٥", "١٢٫٥ رعسلا")]
    // an isolate keeps its Latin text whole; the controls themselves are not shown
    [InlineData("\u2066C++\u2069 لغة", "ةغل C++")]
    [InlineData("C++ لغة", "ةغل ++C")]
    [InlineData("فاز \u2066Tom!\u2069 اليوم", "مويلا Tom! زاف")]
    [InlineData("فاز Tom! اليوم", "مويلا !Tom زاف")]
    // runs on either side of an isolate stay apart; an embedding joins the run before it
    [InlineData("س abc\u2066def\u2069 ص", "ص defabc س")]
    [InlineData("س abc\u202Adef\u202C ص", "ص abcdef س")]
    [InlineData("abc \u2067د ه\u2069 def", "abc ه د def")]
    // every mirrored character, not just brackets
    [InlineData("أ ≤ ب", "ب ≥ أ")]
    [InlineData("«مرحبا»", "«ابحرم»")]
    // a right-to-left line with a Latin start is still laid out right to left; a Latin line keeps its order
    [InlineData("Level 3 المستوى", "ىوتسملا Level 3")]
    [InlineData("Score: 10 (best)", "Score: 10 (best)")]
    // an override turns Latin text round
    [InlineData("\u202Eabc\u202C", "cba")]
    // a surrogate pair (emoji) is one character in a right-to-left run
    [InlineData("مرحبا 😀!", "!😀 ابحرم")]
    public void Lines_are_laid_out_by_the_bidi_algorithm(string logical, string expected) =>
        Assert.Equal(expected, PresentationForms.Unshape(ArabicShaper.Shape(logical).Value));

    [Theory]
    // a zero-width joiner makes a letter join towards it, and is not shown
    [InlineData("ب\u200D", "FE91")]
    [InlineData("\u200Dب", "FE90")]
    [InlineData("\u200Dب\u200D", "FE92")]
    // a non-joiner breaks the join
    [InlineData("ب\u200Cب", "FE8F FE8F")]
    // tatweel joins both sides and stays
    [InlineData("بـب", "FE90 0640 FE91")]
    // a dual-joining letter without presentation forms (Arabic Supplement beh) shows as itself and still joins its neighbours
    [InlineData("ب\u0750ب", "FE90 0750 FE91")]
    // marks are transparent: the letters join across them, and they stay after their letter
    [InlineData("بَب", "FE90 FE91 064E")]
    // lam-alef across a mark, final after a joining letter
    [InlineData("بلّا", "FEFC 0651 FE91")]
    public void Letters_join_by_their_joining_types(string logical, string expected) =>
        Assert.Equal(expected, string.Join(" ", ArabicShaper.Shape(logical).Value.Select(c => ((int)c).ToString("X4"))));

    [Fact]
    public void The_span_overload_maps_each_shown_character_to_its_source()
    {
        const string text = "لا 12";
        var shown = new char[text.Length];
        var sources = new int[text.Length];
        var n = ArabicShaper.Shape(text, shown, sources, keepDiacritics: true, easternDigits: false);
        Assert.Equal("12 \uFEFB", new string(shown, 0, n));
        Assert.Equal([3, 4, 2, 0], sources[..n]);
    }

    [Fact]
    public void Every_shipped_phrase_shapes_to_its_stored_display_form()
    {
        var root = RepositoryRoot();
        var expected = ReadObject(Path.Combine(root, "tests", "TowerRunner.Engine.Tests", "Text", "ArabicPhrases.expected.json"));
        var shipped = Directory.EnumerateFiles(Path.Combine(root, "src"), "Arabic.json", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(Path.GetDirectoryName(f)) == "phrases")
            .Single(f => !f.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"));
        using var phrases = JsonDocument.Parse(File.ReadAllText(shipped));
        // TOWER_RUNNER_UPDATE_PHRASES=1 writes the display forms of new or changed phrases into the file, to be checked by eye.
        if (Environment.GetEnvironmentVariable("TOWER_RUNNER_UPDATE_PHRASES") == "1")
            WriteExpected(Path.Combine(root, "tests", "TowerRunner.Engine.Tests", "Text", "ArabicPhrases.expected.json"), phrases.RootElement);
        var seen = 0;
        foreach (var phrase in phrases.RootElement.EnumerateObject())
        {
            Assert.True(expected.TryGetProperty(phrase.Name, out var entry),
                $"{phrase.Name} is new: check its display form and add it to ArabicPhrases.expected.json");
            Assert.Equal(entry.GetProperty("text").GetString(), phrase.Value.GetString());
            Assert.Equal(entry.GetProperty("display").GetString(), ArabicShaper.Shape(phrase.Value.GetString()).Value);
            seen++;
        }
        Assert.True(seen >= 40, $"only {seen} phrases in {shipped}");
    }

    private static void WriteExpected(string path, JsonElement phrases)
    {
        using var stream = File.Create(path);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.WriteStartObject();
        foreach (var phrase in phrases.EnumerateObject())
        {
            w.WriteStartObject(phrase.Name);
            w.WriteString("text", phrase.Value.GetString());
            w.WriteString("display", ArabicShaper.Shape(phrase.Value.GetString()).Value);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private static JsonElement ReadObject(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.Clone();
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TowerRunner.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run from inside the repository");
    }
}
