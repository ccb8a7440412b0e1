using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace TowerRunner.Content;

/// <summary>
/// Writes a level's data back in the file format, laid out like the hand-made files: the level's keys in
/// the README's order, one track object a line, keys left out where the file gave none (so their
/// defaults stay defaults). Reading what it writes gives the same data again.
/// </summary>
public static class LevelText
{
    private static readonly JsonSerializerOptions Options = new(LevelWriteContext.Default.Options)
    {
        // Arabic prompts stay readable in the file; the reader takes either form.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly LevelWriteContext Context = new(Options);

    public static string Write(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var s = new StringBuilder("{\n");
        var first = true;
        void Key(string name, string json)
        {
            if (!first) s.Append(",\n");
            first = false;
            s.Append("  \"").Append(name).Append("\": ").Append(json);
        }

        if (level.Name is not null) Key("name", Json(level.Name, Context.String));
        if (level.Lanes is { } lanes) Key("lanes", Json(lanes, Context.Int32));
        if (level.LaneWidth is { } width) Key("laneWidth", Json(width, Context.Single));
        if (level.StartLane is { } start) Key("startLane", Json(start, Context.Int32));
        if (level.FirstColor is not null) Key("firstColor", Json(level.FirstColor, Context.String));
        if (level.StarStack is { } star) Key("starStack", Json(star, Context.Int32));
        if (level.Settings is not null) Key("settings", Spaced(Json(level.Settings, Context.LevelSettingsData)));
        if (level.Track is { } track)
        {
            var lines = new StringBuilder("[\n");
            for (var i = 0; i < track.Count; i++)
            {
                lines.Append("    ").Append(track[i] is { } o ? Spaced(Json(o, Context.TrackObjectData)) : "null");
                lines.Append(i + 1 < track.Count ? ",\n" : "\n");
            }
            Key("track", lines.Append("  ]").ToString());
        }
        if (level.EndLine is not null) Key("endLine", Spaced(Json(level.EndLine, Context.EndLineData)));
        if (level.Bonus is not null) Key("bonus", Spaced(Json(level.Bonus, Context.BonusData)));
        if (level.Chest is not null) Key("chest", Spaced(Json(level.Chest, Context.ChestData)));
        if (level.LevelEnd is not null) Key("levelEnd", Spaced(Json(level.LevelEnd, Context.LevelEndData)));
        if (level.Ambient is not null) Key("ambient", Spaced(Json(level.Ambient, Context.AmbientData)));
        return s.Append("\n}\n").ToString();
    }

    /// <summary>A deep copy, through the file format itself.</summary>
    public static LevelData Copy(LevelData level) => Read(Write(level)) ?? new LevelData();

    public static TrackObjectData Copy(TrackObjectData entry) =>
        JsonSerializer.Deserialize(Json(entry, Context.TrackObjectData), LevelJsonContext.Default.TrackObjectData)!;

    /// <summary>Data from text this class wrote (or any file the reader's JSON step accepts).</summary>
    public static LevelData? Read(string json) => JsonSerializer.Deserialize(json.TrimStart('\uFEFF'), LevelJsonContext.Default.LevelData);

    private static string Json<T>(T value, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info) => JsonSerializer.Serialize(value, info);

    // {"a":1,"b":[1,2]} as { "a": 1, "b": [1, 2] }: the compact form with the spaces the shipped files use.
    private static string Spaced(string compact)
    {
        var s = new StringBuilder(compact.Length + 16);
        var inString = false;
        for (var i = 0; i < compact.Length; i++)
        {
            var c = compact[i];
            if (inString)
            {
                s.Append(c);
                if (c == '\\' && i + 1 < compact.Length) s.Append(compact[++i]);
                else if (c == '"') inString = false;
                continue;
            }
            switch (c)
            {
                case '"':
                    inString = true;
                    s.Append(c);
                    break;
                case '{':
                    s.Append(i + 1 < compact.Length && compact[i + 1] == '}' ? "{" : "{ ");
                    break;
                case '}':
                    s.Append(i > 0 && compact[i - 1] == '{' ? "}" : " }");
                    break;
                case ':':
                    s.Append(": ");
                    break;
                case ',':
                    s.Append(", ");
                    break;
                default:
                    s.Append(c);
                    break;
            }
        }
        return s.ToString();
    }
}

/// <summary>The level files' writer: the reader's types, keys in camel case, nothing written for a value left out.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(float))]
public sealed partial class LevelWriteContext : JsonSerializerContext;
