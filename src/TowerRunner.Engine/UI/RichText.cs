using System.Text;

namespace TowerRunner.Engine;

/// <summary>A piece of text with one look. A null colour means the label's own colour.</summary>
public readonly record struct TextRun(string Text, Color? Color = null, bool Bold = false);

/// <summary>
/// Rich-text markup: <c>&lt;color=#rrggbb&gt;</c> (also #rgb, #rrggbbaa, a colour name, or the value
/// in quotes) ... <c>&lt;/color&gt;</c> and <c>&lt;b&gt;</c> ... <c>&lt;/b&gt;</c>, nested freely. Anything
/// else in angle brackets, a tag with a value it cannot read, and a '&lt;' with no '&gt;' stay as
/// literal text; a closing tag with nothing open is dropped; tags still open at the end close there.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string? markup)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(markup)) return runs;
        var colors = new Stack<Color>();
        var bold = 0;
        var text = new StringBuilder();

        void Flush()
        {
            if (text.Length == 0) return;
            runs.Add(new TextRun(text.ToString(), colors.Count > 0 ? colors.Peek() : null, bold > 0));
            text.Clear();
        }

        var i = 0;
        while (i < markup.Length)
        {
            var c = markup[i];
            if (c == '<')
            {
                var close = markup.IndexOf('>', i + 1);
                if (close > i && TryTag(markup.AsSpan(i + 1, close - i - 1), out var tag, out var color))
                {
                    Flush();
                    switch (tag)
                    {
                        case Tag.ColorOpen: colors.Push(color); break;
                        case Tag.ColorClose: if (colors.Count > 0) colors.Pop(); break;
                        case Tag.BoldOpen: bold++; break;
                        case Tag.BoldClose: if (bold > 0) bold--; break;
                    }
                    i = close + 1;
                    continue;
                }
            }
            text.Append(c);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without the tags <see cref="Parse"/> understands.</summary>
    public static string StripTags(string? markup)
    {
        var runs = Parse(markup);
        return runs.Count switch
        {
            0 => "",
            1 => runs[0].Text,
            _ => string.Concat(runs.Select(r => r.Text)),
        };
    }

    /// <summary>
    /// Shapes the text of rich-text markup for display (<see cref="ArabicShaper"/>) and keeps the markup
    /// around the same letters: the text is shaped as a whole, so letters join across tags, then each
    /// stretch of display-order text that came from one run is wrapped in that run's tags again.
    /// </summary>
    public static string ShapeArabic(string? markup, bool keepDiacritics = true, bool easternDigits = false)
    {
        var runs = Parse(markup);
        if (runs.Count == 0) return "";
        if (runs.TrueForAll(r => r.Color is null && !r.Bold) && markup!.IndexOf('<') < 0)
            return ArabicShaper.Shape(markup, keepDiacritics, easternDigits);

        var plain = string.Concat(runs.Select(r => r.Text));
        var runOf = new int[plain.Length];
        for (int r = 0, at = 0; r < runs.Count; r++)
            for (var k = 0; k < runs[r].Text.Length; k++) runOf[at++] = r;
        var shaped = new char[plain.Length];
        var sources = new int[plain.Length];
        var n = ArabicShaper.Shape(plain, shaped, sources, keepDiacritics, easternDigits);

        var sb = new StringBuilder(n + 32);
        var i = 0;
        while (i < n)
        {
            var run = runs[runOf[sources[i]]];
            var j = i + 1;
            while (j < n && runOf[sources[j]] == runOf[sources[i]]) j++;
            if (run.Color is { } c) sb.Append("<color=").Append(c.ToHex()).Append('>');
            if (run.Bold) sb.Append("<b>");
            sb.Append(shaped, i, j - i);
            if (run.Bold) sb.Append("</b>");
            if (run.Color is not null) sb.Append("</color>");
            i = j;
        }
        return sb.ToString();
    }

    private enum Tag { ColorOpen, ColorClose, BoldOpen, BoldClose }

    private static bool TryTag(ReadOnlySpan<char> inner, out Tag tag, out Color color)
    {
        color = default;
        tag = default;
        inner = inner.Trim();
        if (inner.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag = Tag.BoldOpen; return true; }
        if (inner.Equals("/b", StringComparison.OrdinalIgnoreCase)) { tag = Tag.BoldClose; return true; }
        if (inner.Equals("/color", StringComparison.OrdinalIgnoreCase)) { tag = Tag.ColorClose; return true; }
        if (!inner.StartsWith("color", StringComparison.OrdinalIgnoreCase)) return false;
        var rest = inner[5..].TrimStart();
        if (rest.IsEmpty || rest[0] != '=') return false;
        var value = rest[1..].Trim();
        if (value.Length >= 2 && value[0] is '"' or '\'' && value[^1] == value[0]) value = value[1..^1];
        if (!Color.TryParse(value, out color)) return false;
        tag = Tag.ColorOpen;
        return true;
    }
}
