using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// Every phrase of the game with values in it, in both languages and with every kind of value the game
/// puts in (numbers, times, Latin names, Arabic words, another phrase), is drawn as one shaping of the
/// whole filled-in logical line: never a value shaped on its own first.
/// </summary>
public sealed partial class PhraseShapingTests : IDisposable
{
    private TrainingBench? _bench;

    public void Dispose() => _bench?.Dispose();

    [GeneratedRegex(@"\{(\d+)\}")]
    private static partial Regex Placeholder();

    private static Dictionary<string, string> Table(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, GamePhrases.FolderName, file)));
        return doc.RootElement.EnumerateObject().Where(p => p.Value.ValueKind == JsonValueKind.String).ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }

    [Theory]
    [InlineData(Localization.English, "English.json")]
    [InlineData(Localization.Arabic, "Arabic.json")]
    public void Every_phrase_with_every_kind_of_value_is_shaped_once_as_a_whole(string language, string file)
    {
        var table = Table(file);
        Label label = null!;
        _bench = new TrainingBench(() =>
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            label = canvas.SceneObject.CreateChild("Line").AddComponent<Label>();
            label.Rect.SetTopLeft(0, 0, 100_000, 100);
            label.WordWrap = false;
        });
        var runtime = _bench.Runtime;
        GamePhrases.EnsureLoaded(runtime);
        var loc = runtime.GetSystem<Localization>();
        loc.SetLanguage(language);
        var ui = runtime.GetSystem<UISystem>();
        var direction = loc.IsRightToLeft ? TextDirection.RightToLeft : TextDirection.LeftToRight;
        // A phrase put into a phrase, as the win panel and the shop do.
        var nested = table["win.newBest"];
        (string Kind, Func<int, PhraseValue> Value, Func<int, string> Logical)[] kinds =
        [
            ("number", i => 12 + i, i => (12 + i).ToString(CultureInfo.InvariantCulture)),
            ("time", _ => PhraseText.Time(65_300), _ => "1:05.3"),
            ("Latin name", i => $"Tom{i}", i => $"Tom{i}"),
            ("Arabic word", _ => "قبعة حمراء", _ => "قبعة حمراء"),
            ("phrase", _ => PhraseText.Format(Runtime.Current, "win.newBest"), _ => nested),
            ("keys", _ => "A / D (←)", _ => "A / D (←)"),
        ];

        var problems = new List<string>();
        var checkedLines = 0;
        foreach (var (key, template) in table)
        {
            // Phrases with named places ({jump}) are filled by the key names, not as formats.
            var count = template.Replace("{{", "").Count(c => c == '{') == Placeholder().Count(template)
                ? Placeholder().Matches(template).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) + 1).DefaultIfEmpty(0).Max()
                : 0;
            foreach (var (kind, value, logical) in count == 0 ? kinds[..1] : kinds)
            {
                var values = Enumerable.Range(0, count).Select(value).ToArray();
                var whole = count == 0 ? template : string.Format(CultureInfo.InvariantCulture, template, Enumerable.Range(0, count).Select(logical).ToArray<object>());
                PhraseText.Show(label, key, values);
                ui.BuildDrawList();
                var drawn = string.Concat(label.DrawnLines.Select(l => l.Value));
                var expected = ArabicShaper.Shape(whole, direction, keepDiacritics: true, easternDigits: false).Value;
                checkedLines++;
                if (label.Text != whole) problems.Add($"{key} with a {kind}: the label holds \"{label.Text}\", not the logical line \"{whole}\"");
                else if (drawn != expected && !whole.Contains('\n')) problems.Add($"{key} with a {kind}: drew \"{drawn}\", one shaping gives \"{expected}\"");
            }
        }
        Assert.True(checkedLines > table.Count, "every phrase is tried");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
