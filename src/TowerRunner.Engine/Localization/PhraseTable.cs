using System.Text.Json;

namespace TowerRunner.Engine;

/// <summary>One language's phrases: key to text, keys compared without regard to letter case.</summary>
public sealed class PhraseTable
{
    private readonly Dictionary<string, string> _phrases = new(StringComparer.OrdinalIgnoreCase);

    public PhraseTable(string language)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(language);
        Language = language;
    }

    public string Language { get; }
    public int Count => _phrases.Count;
    public IEnumerable<string> Keys => _phrases.Keys;

    public bool TryGet(string key, out string text) => _phrases.TryGetValue(key, out text!);

    public void Set(string key, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _phrases[key] = text ?? "";
    }

    /// <summary>
    /// Reads a JSON object of key to text, e.g. <c>{ "start": "Tap to start", "level": "Level" }</c>.
    /// Anything else throws a <see cref="FormatException"/> that names <paramref name="source"/> and the entry.
    /// </summary>
    public static PhraseTable FromJson(string language, string json, string source)
    {
        var table = new PhraseTable(language);
        using (var doc = JsonObjects.ParseObject(json, source, "an object of phrase keys to texts"))
        {
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                    throw new FormatException($"{source}: the phrase '{p.Name}' must be a text, not {p.Value.ValueKind}");
                if (p.Name.Length == 0) throw new FormatException($"{source}: a phrase has an empty key");
                table.Set(p.Name, p.Value.GetString()!);
            }
        }
        return table;
    }
}
