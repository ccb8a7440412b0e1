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
