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
        // The level's keys in the order the data declares them, each on a line; the track one object a line.
        using var doc = JsonDocument.Parse(JsonSerializer.Serialize(level, Context.LevelData));
        var s = new StringBuilder("{\n");
        var first = true;
        foreach (var key in doc.RootElement.EnumerateObject())
        {
            if (!first) s.Append(",\n");
            first = false;
            s.Append("  ").Append(JsonSerializer.Serialize(key.Name, Context.String)).Append(": ");
            if (key.Value.ValueKind == JsonValueKind.Array && key.Name == "track")
            {
                s.Append("[\n");
                var entries = key.Value.EnumerateArray().ToList();
                for (var i = 0; i < entries.Count; i++)
                    s.Append("    ").Append(Spaced(Raw(entries[i]))).Append(i + 1 < entries.Count ? ",\n" : "\n");
                s.Append("  ]");
            }
            else s.Append(Spaced(Raw(key.Value)));
        }
        return s.Append("\n}\n").ToString();
    }

    // The element's JSON as the writer produced it (its escapes and numbers kept).
    private static string Raw(JsonElement element) => element.GetRawText();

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
