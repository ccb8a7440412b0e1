/*
 * Runs each data line of Unicode's two bidi test files through BidiLine and compares the embedding
 * levels and visual order with those the file gives. Both tests go through Run, which resolves
 * levels, reorders an index array and only then marks removed characters, so its result has the
 * files' own form. BidiTest.txt supplies bidi classes alone, with expected values on earlier @
 * lines; BidiCharacterTest.txt supplies code points with the answers on the same line, so that
 * test covers ClassesOf and the paragraph level too. Mismatches are counted to the end of the file
 * before the assertion, and a missing file skips the test.
 */
using System.Globalization;
using System.Text;
using TowerRunner.Engine;
using Xunit.Abstractions;

using static TowerRunner.Engine.Tests.Text.BidiTestFiles;

namespace TowerRunner.Engine.Tests.Text;

/// <summary>
/// Unicode's own conformance files for the bidi algorithm (Debian package unicode-data; .ci/run installs
/// it). Every line is run; a failure lists the first lines that differ.
/// </summary>
[StartsFirst]
public class BidiConformanceTests(ITestOutputHelper output)
{
    /// <summary>
    /// Caps only the failures listed in the message; the pass and case counts still cover the whole
    /// file.
    /// </summary>
    private const int Shown = 10;

    [SkippableFact]
    public void BidiTest_levels_and_order_match()
    {
        var path = Path.Combine(Folder, "BidiTest.txt");
        Skip.IfNot(File.Exists(path), $"{path} is missing; install the unicode-data package to run the bidi conformance test.");
        byte[] expectedLevels = [];
        int[] expectedOrder = [];
        int cases = 0, passed = 0, lineNumber = 0;
        var failures = new List<string>();
        foreach (var raw in File.ReadLines(path))
        {
            lineNumber++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            if (line.StartsWith("@Levels:", StringComparison.Ordinal)) { expectedLevels = ParseLevels(line[8..]); continue; }
            if (line.StartsWith("@Reorder:", StringComparison.Ordinal)) { expectedOrder = ParseInts(line[9..]); continue; }
            if (line.StartsWith('@')) continue;
            var parts = line.Split(';');
            var classes = parts[0].Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<BidiClass>).ToArray();
            // A hexadecimal mask of the paragraph directions the line applies to, so one line can
            // be several cases: 7 runs all three directions, 3 only Auto and LeftToRight.
            var bits = int.Parse(parts[1].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            foreach (var (bit, direction) in new[] { (1, ParagraphDirection.Auto), (2, ParagraphDirection.LeftToRight), (4, ParagraphDirection.RightToLeft) })
            {
                if ((bits & bit) == 0) continue;
                cases++;
                // The file has no characters, only classes, so the text is empty; it gives no
                // paragraph level either, so that result is dropped.
                var (levels, order) = Run(classes, "", direction, out _);
                if (levels.SequenceEqual(expectedLevels) && order.SequenceEqual(expectedOrder)) passed++;
                else if (failures.Count < Shown)
                    failures.Add($"line {lineNumber} ({direction}): {parts[0].Trim()} gave levels {Show(levels)} order {string.Join(' ', order)}");
            }
        }
        output.WriteLine($"BidiTest.txt: {passed} of {cases} cases pass");
        Assert.True(passed == cases, $"BidiTest.txt: {cases - passed} of {cases} cases fail:\n{string.Join('\n', failures)}");
    }

    [SkippableFact]
    public void BidiCharacterTest_levels_and_order_match()
    {
        var path = Path.Combine(Folder, "BidiCharacterTest.txt");
        Skip.IfNot(File.Exists(path), $"{path} is missing; install the unicode-data package to run the bidi conformance test.");
        int cases = 0, passed = 0, lineNumber = 0;
        var failures = new List<string>();
        foreach (var raw in File.ReadLines(path))
        {
            lineNumber++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var f = line.Split(';');
            var codePoints = ParseCodePoints(f[0]);
            var direction = f[1] switch { "0" => ParagraphDirection.LeftToRight, "1" => ParagraphDirection.RightToLeft, _ => ParagraphDirection.Auto };
            var text = new StringBuilder();
            // The file counts code points while BidiLine works on UTF-16 units, so this keeps the
            // unit at which each code point starts. For 0061 1F600 0062 it holds 0, 1, 3.
            var unitOf = new int[codePoints.Length];
            for (var k = 0; k < codePoints.Length; k++)
            {
                unitOf[k] = text.Length;
                text.Append(char.ConvertFromUtf32(codePoints[k]));
            }
            var s = text.ToString();
            var classes = new BidiClass[s.Length];
            BidiLine.ClassesOf(s, classes);
            cases++;
            var (levels, order) = Run(classes, s, direction, out var paragraph);
            // One entry per code point: the high half of a pair speaks for it.
            var pointLevels = unitOf.Select(u => levels[u]).ToArray();
            // Turns unit indices back into code point indices, dropping the low half of a pair so
            // that no character counts twice. With starts 0, 1, 3, a unit order of 3 2 1 0 becomes
            // 2 1 0.
            var pointOrder = order.Where(u => !char.IsLowSurrogate(s[u])).Select(u => Array.IndexOf(unitOf, u)).ToArray();
            // The paragraph level is compared as well, which checks the direction that Auto
            // settles on.
            if (paragraph == int.Parse(f[2], CultureInfo.InvariantCulture) && pointLevels.SequenceEqual(ParseLevels(f[3])) && pointOrder.SequenceEqual(ParseInts(f[4]))) passed++;
            else if (failures.Count < Shown)
                failures.Add($"line {lineNumber}: {f[0]};{f[1]} gave paragraph {paragraph} levels {Show(pointLevels)} order {string.Join(' ', pointOrder)}");
        }
        output.WriteLine($"BidiCharacterTest.txt: {passed} of {cases} lines pass");
        Assert.True(passed == cases, $"BidiCharacterTest.txt: {cases - passed} of {cases} lines fail:\n{string.Join('\n', failures)}");
    }

    /// <summary>Levels (removed characters as <see cref="Removed"/>) and the visual order of the characters that remain.</summary>
    private static (byte[] Levels, int[] Order) Run(BidiClass[] classes, string text, ParagraphDirection direction, out int paragraph)
    {
        var levels = new byte[classes.Length];
        paragraph = BidiLine.Resolve(classes, text, direction, levels);
        var order = Enumerable.Range(0, classes.Length).ToArray();
        // Reorder has to see the levels as Resolve left them. Marking removed characters first
        // would hand it 255, an odd and very high level, and change the order of the rest.
        BidiLine.Reorder<int>(levels, order, []);
        for (var i = 0; i < classes.Length; i++)
            if (BidiLine.IsRemoved(classes[i])) levels[i] = Removed;
        // The files leave removed characters out of the order, so their indices are filtered out
        // here, while their slots stay in the levels.
        return (levels, order.Where(i => levels[i] != Removed).ToArray());
    }

    /// <summary>
    /// Writes removed characters as "x", as the files do, so a failure message can be held against
    /// the file directly.
    /// </summary>
    private static string Show(byte[] levels) => string.Join(' ', levels.Select(l => l == Removed ? "x" : l.ToString(CultureInfo.InvariantCulture)));
}
