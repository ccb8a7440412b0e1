using System.Globalization;
using System.Text;
using TowerRunner.Content;

namespace TowerRunner.Bench.Levels;

/// <summary>
/// Level files at the edge of what the level rules allow: the longest track with the most lanes, the
/// most trees and birds, and the whole build budget spent on coins, on segments, or on as many entries
/// as a track may hold in a file of nearly the largest size.
/// </summary>
public static class LargestLevels
{
    public const string Coins = "largest-coins";
    public const string Segments = "largest-segments";
    public const string Entries = "largest-entries";
    /// <summary>The longest, widest track with its scenery and nothing on it: what length alone costs.</summary>
    public const string Empty = "longest-empty";

    public static string Json(string which) => which switch
    {
        Coins => Level(CoinRows()),
        Segments => Level(SegmentRows()),
        Entries => Pad(Level(ManyEntries())),
        Empty => Level([]),
        _ => throw new ArgumentException($"no such level: {which}", nameof(which)),
    };

    private const int Lanes = LevelRules.MaxLanes;
    private static readonly string[] Colors = ["red", "yellow", "green", "red", "yellow"];

    private static string Level(IEnumerable<string> track) => $$"""
        {
          "name": "Largest",
          "lanes": {{Lanes}},
          "track": [
        {{string.Join(",\n", track)}}
          ],
          "endLine": { "z": {{Z(LevelRules.MaxLength - 10f)}} },
          "levelEnd": { "z": {{Z(LevelRules.MaxLength)}} },
          "ambient": { "sky": "night", "birds": 50, "trees": 400 }
        }
        """;

    private static IEnumerable<string> CoinRows()
    {
        for (var i = 0; i < LevelRules.MaxBuildCost / LevelRules.MaxCoinsInRow; i++)
            yield return $$"""    { "type": "coins", "z": {{Z(10f + i * 100f)}}, "lane": {{i % Lanes}}, "count": {{LevelRules.MaxCoinsInRow}}, "spacing": 0.5, "value": {{LevelRules.MaxCoinValue}} }""";
    }

    private static IEnumerable<string> SegmentRows()
    {
        var colors = string.Join(", ", Colors.Select(c => $"\"{c}\""));
        for (var i = 0; i < LevelRules.MaxBuildCost / (8 * Lanes); i++)
            yield return $$"""    { "type": "segment", "z": {{Z(10f + i * 60f)}}, "colors": [{{colors}}], "towerGap": 12 }""";
    }

    /// <summary>As many entries as a track may hold within the build budget, prompts with the longest texts among them.</summary>
    private static IEnumerable<string> ManyEntries()
    {
        var en = new string('e', LevelRules.MaxTextLength);
        var ar = new string('ع', LevelRules.MaxTextLength);
        // Per five entries: an obstacle, a coin and a one-lane wall (1 each), a one-lane gate and a prompt (2 each).
        var count = Math.Min(LevelRules.MaxTrackObjects, LevelRules.MaxBuildCost * 5 / 7);
        for (var i = 0; i < count; i++)
        {
            var z = Z(5f + i * 4.5f);
            var lane = i % Lanes;
            yield return (i % 5) switch
            {
                0 => $$"""    { "type": "obstacle", "z": {{z}}, "lane": {{lane}}, "kind": "block", "sides": ["up", "left"] }""",
                1 => $$"""    { "type": "coin", "z": {{z}}, "lane": {{lane}}, "coin": "crystal", "value": {{LevelRules.MaxCoinValue}} }""",
                2 => $$"""    { "type": "wall", "z": {{z}}, "lanes": [{{lane}}], "height": 10 }""",
                3 => $$"""    { "type": "gate", "z": {{z}}, "color": "green", "lanes": [{{lane}}] }""",
                _ => $$"""    { "type": "tutorial", "z": {{z}}, "text": { "en": "{{en}}", "ar": "{{ar}}" } }""",
            };
        }
    }

    /// <summary>The file grown with a comment to just under the size limit.</summary>
    private static string Pad(string json)
    {
        var room = LevelRules.MaxFileBytes - Encoding.UTF8.GetByteCount(json) - 8;
        return room <= 0 ? json : json + "\n// " + new string('.', room) + "\n";
    }

    private static string Z(float z) => z.ToString("0.##", CultureInfo.InvariantCulture);
}
