using System.Text.Json;

namespace TowerRunner.Content;

/// <summary>
/// The line on which each value of a JSON document starts, by its path ("track[3]", "track[3].lane",
/// "settings.jumptapthreshold"; keys in lower case), so that a message about a checked value can name
/// its line. A document that breaks off keeps the lines read up to the break.
/// </summary>
public sealed class JsonLines
{
    private readonly Dictionary<string, int> _lines = new(StringComparer.Ordinal);

    public static JsonLines Read(ReadOnlySpan<byte> utf8)
    {
        var map = new JsonLines();
        try
        {
            map.Scan(utf8);
        }
        catch (JsonException)
        {
            // The parser reports the break itself; the lines before it stay usable.
        }
        return map;
    }

    /// <summary>The 1-based line of the value at <paramref name="path"/>, or of its nearest enclosing value; 0 if unknown.</summary>
    public int LineOf(string path)
    {
        var p = path.ToLowerInvariant();
        while (p.Length > 0)
        {
            if (_lines.TryGetValue(p, out var line)) return line;
            var cut = Math.Max(p.LastIndexOf('.'), p.LastIndexOf('['));
            if (cut <= 0) break;
            p = p[..cut];
        }
        return 0;
    }

    private void Scan(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        var frames = new Stack<(string Path, bool IsArray, int Index)>();
        var pendingName = "";
        var lineStart = 0;
        var line = 1;

        string ValuePath()
        {
            if (frames.Count == 0) return "";
            var (path, isArray, index) = frames.Pop();
            string mine;
            if (isArray)
            {
                mine = $"{path}[{index}]";
                frames.Push((path, true, index + 1));
            }
            else
            {
                mine = path.Length == 0 ? pendingName : $"{path}.{pendingName}";
                frames.Push((path, false, index));
            }
            return mine;
        }

        while (reader.Read())
        {
            var offset = (int)reader.TokenStartIndex;
            for (var i = lineStart; i < offset; i++)
                if (utf8[i] == (byte)'\n') line++;
            lineStart = offset;
            var at = line;
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    pendingName = reader.GetString()!.ToLowerInvariant();
                    break;
                case JsonTokenType.StartObject:
                case JsonTokenType.StartArray:
                {
                    var path = ValuePath();
                    if (path.Length > 0) _lines.TryAdd(path, at);
                    frames.Push((path, reader.TokenType == JsonTokenType.StartArray, 0));
                    break;
                }
                case JsonTokenType.EndObject:
                case JsonTokenType.EndArray:
                    frames.Pop();
                    break;
                default:
                {
                    var path = ValuePath();
                    if (path.Length > 0) _lines.TryAdd(path, at);
                    break;
                }
            }
        }
    }
}
