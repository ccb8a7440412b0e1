using System.Globalization;
using System.Text;

namespace TowerRunner.Content;

/// <summary>
/// Writes a generated level in the shipped format, laid out like the hand-made files (one track object
/// a line). Numbers are written in the invariant culture and lines end in "\n", so the bytes depend on
/// the level alone.
/// </summary>
public static class GeneratedLevelWriter
{
    public static string Write(GeneratedLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var s = new StringBuilder();
        s.Append("{\n");
        s.Append(Inv($"  // Drawn by the level generator from seed {level.Seed} at difficulty {level.Difficulty:0.00}.\n"));
        s.Append("  \"name\": ").Append(Quote(level.Name)).Append(",\n");
        s.Append("  \"firstColor\": ").Append(Quote(level.FirstColor)).Append(",\n");
        s.Append(Inv($"  \"settings\": {{ \"jumpTapThreshold\": {Num(level.JumpTapThreshold)}, \"runningSpeed\": {Num(level.RunningSpeed)} }},\n"));
        s.Append("  \"track\": [\n");
        for (var i = 0; i < level.Track.Count; i++)
            s.Append("    ").Append(Entry(level.Track[i])).Append(i + 1 < level.Track.Count ? ",\n" : "\n");
        s.Append("  ],\n");
        s.Append(Inv($"  \"endLine\": {{ \"z\": {Num(level.EndLineZ)} }},\n"));
        s.Append(Inv($"  \"bonus\": {{ \"steps\": {level.BonusSteps}, \"spacing\": {Num(LevelRules.DefaultBonusSpacing)}, \"coins\": 2, \"value\": {level.BonusValue}, \"valueStep\": {level.BonusValueStep} }},\n"));
        s.Append(Inv($"  \"chest\": {{ \"z\": {Num(level.ChestZ)} }},\n"));
        s.Append(Inv($"  \"levelEnd\": {{ \"z\": {Num(level.LevelEndZ)} }},\n"));
        s.Append(Inv($"  \"ambient\": {{ \"sky\": {Quote(level.Sky)}, \"birds\": {level.Birds} }}\n"));
        s.Append("}\n");
        return s.ToString();
    }

    /// <summary>One track object as one line of JSON, its keys in a fixed order.</summary>
    public static string Entry(GeneratedEntry e)
    {
        var s = new StringBuilder();
        s.Append("{ \"type\": ").Append(Quote(e.Type)).Append(", \"z\": ").Append(Num(e.Z));
        if (e.Lane is { } lane) s.Append(Inv($", \"lane\": {lane}"));
        if (e.Lanes is { } lanes) s.Append(", \"lanes\": [").Append(string.Join(", ", lanes.Select(l => l.ToString(CultureInfo.InvariantCulture)))).Append(']');
        if (e.Count is { } count) s.Append(Inv($", \"count\": {count}"));
        if (e.Color is { } color) s.Append(", \"color\": ").Append(Quote(color));
        if (e.Colors is { } colors) s.Append(", \"colors\": [").Append(string.Join(", ", colors.Select(Quote))).Append(']');
        if (e.Coin is { } coin) s.Append(", \"coin\": ").Append(Quote(coin));
        if (e.Kind is { } kind) s.Append(", \"kind\": ").Append(Quote(kind));
        if (e.Sides is { } sides) s.Append(", \"sides\": [").Append(string.Join(", ", sides.Select(Quote))).Append(']');
        s.Append(" }");
        return s.ToString();
    }

    public static string Num(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    // Names the generator writes are plain words; quotes and backslashes are escaped all the same.
    private static string Quote(string text) => "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";

    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
