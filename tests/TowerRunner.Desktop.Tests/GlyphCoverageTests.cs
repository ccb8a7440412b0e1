using System.Text.Json;
using System.Text.RegularExpressions;
using TowerRunner.Engine;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// Every character the game draws has a glyph in both weights' atlases: every phrase of both languages
/// as written and as shaped for display, and the non-ASCII characters of the interface's own strings in
/// the code. A character the Arabic font lacks comes from a symbol font, on the same baseline.
/// </summary>
public partial class GlyphCoverageTests
{
    private static readonly string Content = AppContext.BaseDirectory;

    [GeneratedRegex(@"""((?:[^""\\\n]|\\.)*)""")]
    private static partial Regex StringLiteral();

    [GeneratedRegex(@"\\u([0-9A-Fa-f]{4})")]
    private static partial Regex Escape();

    /// <summary>What the game draws, each with where it comes from.</summary>
    private static Dictionary<int, string> Drawn()
    {
        var drawn = new Dictionary<int, string>();
        void Add(string text, string from)
        {
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value > ' ' && !Invisible(rune.Value)) drawn.TryAdd(rune.Value, from);
        }
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Content, "phrases"), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var phrase in doc.RootElement.EnumerateObject().Where(p => p.Value.ValueKind == JsonValueKind.String))
            {
                var text = phrase.Value.GetString()!;
                Add(text, $"{Path.GetFileName(file)} {phrase.Name}");
                Add(ArabicShaper.Shape(text, TextDirection.RightToLeft).Value, $"{Path.GetFileName(file)} {phrase.Name} (shaped)");
                Add(ArabicShaper.Shape(text, TextDirection.RightToLeft, keepDiacritics: true, easternDigits: true).Value, $"{Path.GetFileName(file)} {phrase.Name} (Eastern digits)");
            }
        }
        var src = Path.Combine(RepositoryRoot(), "src");
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            if (file.EndsWith(".g.cs", StringComparison.Ordinal) || file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var code = string.Join('\n', File.ReadLines(file).Select(l => l.TrimStart().StartsWith("//", StringComparison.Ordinal) ? "" : l));
            foreach (Match m in StringLiteral().Matches(code))
            {
                var literal = Escape().Replace(m.Groups[1].Value, e => ((char)Convert.ToInt32(e.Groups[1].Value, 16)).ToString());
                Add(new string(literal.Where(c => c > '~').ToArray()), Path.GetRelativePath(src, file));
            }
        }
        return drawn;
    }

    /// <summary>Controls and joiners: the shaper lays them out and does not draw them.</summary>
    private static bool Invisible(int c) => c is >= 0x200B and <= 0x200F or >= 0x202A and <= 0x202E or >= 0x2066 and <= 0x2069 or 0x061C or 0xFEFF or 0xFFFD;

    [Theory]
    [InlineData(FontSet.RegularFile)]
    [InlineData(FontSet.BoldFile)]
    public void Every_drawn_character_has_a_glyph_and_symbols_sit_on_the_line(string weight)
    {
        var files = FontSet.Chain(weight).Select(f => File.ReadAllBytes(Path.Combine(Content, "fonts", f))).ToArray();
        var tables = files.Select(f => new FontTables(f)).ToArray();
        var codepoints = FontSet.Codepoints(Path.Combine(Content, "phrases"));
        var atlas = FontAtlas.Build(files, 32, codepoints);

        var problems = new List<string>();
        foreach (var (c, from) in Drawn().OrderBy(p => p.Key))
        {
            var name = $"U+{c:X4} '{char.ConvertFromUtf32(c)}' ({from})";
            if (Array.BinarySearch(codepoints, c) < 0) problems.Add($"{name} is not asked of the atlas");
            else if (!tables.Any(t => t.Maps(c))) problems.Add($"{name} is in none of {string.Join(", ", FontSet.Chain(weight))}");
            else if (atlas.Glyphs[atlas.IndexOf(c)] is { Width: 0 } && !MonospaceTextMeasurer.IsZeroWidth((char)c) && c != 0xA0)
                problems.Add($"{name} has no ink");
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));

        // A symbol from a fallback font is drawn at the text's size, in the middle of its line.
        var x = atlas.Glyphs[atlas.IndexOf('x')];
        var capital = atlas.Glyphs[atlas.IndexOf('H')];
        foreach (var symbol in "←→↑↓∞")
        {
            var g = atlas.Glyphs[atlas.IndexOf(symbol)];
            Assert.Equal(symbol, g.Codepoint);
            var middle = g.OffsetY + g.Height / 2f;
            Assert.InRange(middle, capital.OffsetY, x.OffsetY + x.Height);
            Assert.InRange(g.Height, x.Height / 2, capital.Height * 2);
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TowerRunner.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run from inside the repository");
    }
}
