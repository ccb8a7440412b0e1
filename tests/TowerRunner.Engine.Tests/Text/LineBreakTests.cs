/*
 * Checks line breaking at two depths. LineBreakTests turns each line of Unicode's file into a
 * string and a list of expected break positions, then compares them with the flags
 * LineBreaker.FindBreaks sets. MixedLineWrappingTests draws a Label at several widths and compares
 * its lines with the expected logical pieces, each shaped separately. The first is skipped when
 * the data file is missing; the second needs only the table in its class.
 */
using System.Globalization;
using System.Text;
using TowerRunner.Engine;
using TowerRunner.Engine.Tests.UI;
using Xunit.Abstractions;

namespace TowerRunner.Engine.Tests.Text;

/// <summary>Line-break opportunities by Unicode's own test file, and mixed-direction lines wrapped in logical order.</summary>
public class LineBreakTests(ITestOutputHelper output)
{
    private const string TestFile = "/usr/share/unicode/auxiliary/LineBreakTest.txt";

    [SkippableFact]
    public void LineBreakTest_opportunities_match()
    {
        Skip.IfNot(File.Exists(TestFile), $"{TestFile} is missing; install the unicode-data package to run the line break conformance test.");
        int cases = 0, passed = 0, lineNumber = 0;
        var failures = new List<string>();
        foreach (var raw in File.ReadLines(TestFile))
        {
            lineNumber++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var text = new StringBuilder();
            var expected = new List<int>(); // UTF-16 indices a line may start at
            var tokens = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Marks and code points alternate, with a mark at both ends, so code points sit at the
            // odd indices and the mark after each one is at t + 1. The leading mark is never read.
            for (var t = 1; t < tokens.Length - 1; t += 2)
            {
                text.Append(char.ConvertFromUtf32(int.Parse(tokens[t], NumberStyles.HexNumber, CultureInfo.InvariantCulture)));
                // After the append, text.Length is where the next character will start. The
                // closing mark is left out because its index would be s.Length, outside the breaks
                // array: "× 0061 ÷ 0062 ÷" expects only 1.
                if (tokens[t + 1] == "÷" && t + 2 < tokens.Length - 1) expected.Add(text.Length);
            }
            var s = text.ToString();
            var breaks = new bool[s.Length];
            LineBreaker.FindBreaks(s, breaks);
            var found = Enumerable.Range(0, s.Length).Where(i => breaks[i]).ToList();
            cases++;
            if (found.SequenceEqual(expected)) passed++;
            else if (failures.Count < 10) failures.Add($"line {lineNumber}: {raw.Split('#')[0].Trim()} gave breaks at {string.Join(' ', found)}, expected {string.Join(' ', expected)}");
        }
        output.WriteLine($"LineBreakTest.txt: {passed} of {cases} lines pass");
        Assert.True(passed == cases, $"LineBreakTest.txt: {cases - passed} of {cases} lines fail:\n{string.Join('\n', failures)}");
    }
}

/// <summary>Mixed-direction paragraphs wrapped at several widths: broken in logical order, each line then laid out on its own.</summary>
public class MixedLineWrappingTests
{
    private const string Arabic = "اضغط على Press Start to play للبدء الآن";
    private const string English = "Tap نعم to say yes, or لا to say no";

    /// <summary>
    /// Each row holds the text, the paragraph direction, the width in characters and the lines in
    /// logical order, without the space at a break. A line that fits exactly is kept whole: the
    /// first piece at width 14 has 4 + 1 + 3 + 1 + 5 = 14 characters.
    /// </summary>
    public static TheoryData<string, TextDirection, int, string[]> Cases => new()
    {
        // The monospace measure: one character is 10 px at size 20.
        { Arabic, TextDirection.RightToLeft, 14, ["اضغط على Press", "Start to play", "للبدء الآن"] },
        { Arabic, TextDirection.RightToLeft, 20, ["اضغط على Press Start", "to play للبدء الآن"] },
        { Arabic, TextDirection.RightToLeft, 8, ["اضغط على", "Press", "Start to", "play", "للبدء", "الآن"] },
        { Arabic, TextDirection.RightToLeft, 40, [Arabic] },
        { English, TextDirection.LeftToRight, 12, ["Tap نعم to", "say yes, or", "لا to say no"] },
        { English, TextDirection.LeftToRight, 7, ["Tap نعم", "to say", "yes, or", "لا to", "say no"] },
        // a hyphen is a break opportunity, a number with its sign and separators is not
        { "هذا طويل-جدا والسعر -12.50 د", TextDirection.RightToLeft, 9, ["هذا طويل-", "جدا", "والسعر", "-12.50 د"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_break_in_logical_order_and_each_is_reordered_on_its_own(string text, TextDirection direction, int characters, string[] lines)
    {
        using var w = new UIWorld();
        // At font size 20 a character takes 10 px, so a row with 14 characters gets a box 140 px
        // wide.
        var label = w.Add<Label>("l", 0, 0, characters * 10, 1000);
        label.FontSize = 20;
        label.Direction = direction;
        label.Text = text;
        w.Draw();
        // Each piece is shaped with the label's direction passed in, since a piece such as "Start
        // to play" holds no Arabic letter to reveal it. Reordering the whole text before breaking
        // it would put words on the wrong lines and fail here.
        Assert.Equal(lines.Select(l => ArabicShaper.Shape(l, direction).Value), label.DrawnLines.Select(l => l.Value));
    }
}
