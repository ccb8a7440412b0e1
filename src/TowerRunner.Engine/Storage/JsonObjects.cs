using System.Text.Json;

namespace TowerRunner.Engine;

/// <summary>Reads the game's hand-written JSON data: comments and trailing commas are allowed, faults name their source.</summary>
internal static class JsonObjects
{
    private static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Parses a document whose root is an object. Anything else throws a <see cref="FormatException"/>
    /// naming <paramref name="source"/>: "not valid JSON (why)", or "expected <paramref name="expected"/>".
    /// </summary>
    public static JsonDocument ParseObject(string json, string source, string expected)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Lenient);
        }
        catch (JsonException e)
        {
            throw new FormatException($"{source}: not valid JSON ({e.Message})", e);
        }
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
        doc.Dispose();
        throw new FormatException($"{source}: expected {expected}");
    }
}
