using System.Text.Json;

namespace TowerRunner.Engine;

/// <summary>What can trigger a game action.</summary>
public enum BindingTrigger
{
    /// <summary>The key goes down.</summary>
    Key,
    /// <summary>A short touch (or click) that barely moved.</summary>
    Tap,
    SwipeLeft,
    SwipeRight,
    SwipeUp,
    SwipeDown,
}

/// <summary>One trigger of a named game action.</summary>
public readonly record struct InputBinding(string Action, BindingTrigger Trigger, Key Key = Key.None)
{
    public override string ToString() => Trigger == BindingTrigger.Key ? $"{Action}: {Key}" : $"{Action}: {Trigger}";
}

/// <summary>
/// Named game actions and what triggers them. Data: read from JSON shaped like
/// <c>{ "Jump": ["Space", "Tap", "SwipeUp"], "MoveLeft": ["LeftArrow", "A", "SwipeLeft"] }</c>
/// (each entry a <see cref="Key"/> name or a <see cref="BindingTrigger"/> gesture name, any letter case).
/// The engine names no action: the game hands over its own.
/// </summary>
public sealed class InputBindings
{
    private readonly List<InputBinding> _items = [];

    public IReadOnlyList<InputBinding> Items => _items;

    public InputBindings Add(string action, Key key)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        _items.Add(new InputBinding(action, BindingTrigger.Key, key));
        return this;
    }

    public InputBindings Add(string action, BindingTrigger gesture)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        if (gesture == BindingTrigger.Key) throw new ArgumentException("give the key with Add(action, key)", nameof(gesture));
        _items.Add(new InputBinding(action, gesture));
        return this;
    }

    public void RemoveAction(string action) => _items.RemoveAll(b => b.Action == action);

    public IEnumerable<string> Actions => _items.Select(b => b.Action).Distinct();

    /// <summary>
    /// Reads bindings from JSON. A malformed document or an unknown trigger name throws a
    /// <see cref="FormatException"/> naming <paramref name="source"/> and the offending entry.
    /// </summary>
    public static InputBindings FromJson(string json, string source = "bindings")
    {
        var result = new InputBindings();
        using (var doc = JsonObjects.ParseObject(json, source, "an object of action names to lists of keys and gestures"))
        {
            foreach (var action in doc.RootElement.EnumerateObject())
            {
                if (string.IsNullOrWhiteSpace(action.Name))
                    throw new FormatException($"{source}: an action has no name");
                if (action.Value.ValueKind != JsonValueKind.Array)
                    throw new FormatException($"{source}: action '{action.Name}' must list its keys and gestures in an array");
                foreach (var item in action.Value.EnumerateArray())
                {
                    var name = item.ValueKind == JsonValueKind.String ? item.GetString()! : item.ToString();
                    var named = name.Length > 0 && char.IsLetter(name[0]); // enum parsing would also take numbers
                    if (named && Enum.TryParse<BindingTrigger>(name, true, out var g) && g != BindingTrigger.Key) result.Add(action.Name, g);
                    else if (named && Enum.TryParse<Key>(name, true, out var k) && k != Key.None) result.Add(action.Name, k);
                    else throw new FormatException($"{source}: action '{action.Name}' has an unknown key or gesture '{name}'");
                }
            }
        }
        return result;
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var action in Actions)
            {
                w.WriteStartArray(action);
                foreach (var b in _items)
                    if (b.Action == action) w.WriteStringValue(b.Trigger == BindingTrigger.Key ? b.Key.ToString() : b.Trigger.ToString());
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
