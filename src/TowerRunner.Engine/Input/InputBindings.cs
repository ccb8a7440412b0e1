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
    /// <summary>The gamepad button goes down.</summary>
    Pad,
}

/// <summary>One trigger of a named game action.</summary>
public readonly record struct InputBinding(string Action, BindingTrigger Trigger, Key Key = Key.None, PadButton Pad = PadButton.None)
{
    public override string ToString() => $"{Action}: {InputBindings.TriggerName(this)}";
}

/// <summary>
/// Named game actions and what triggers them. Data: read from JSON shaped like
/// <c>{ "Jump": ["Space", "Tap", "SwipeUp", "PadSouth"], "MoveLeft": ["LeftArrow", "A", "SwipeLeft", "PadDpadLeft"] }</c>
/// (each entry a <see cref="Key"/> name, a <see cref="BindingTrigger"/> gesture name or "Pad" and a
/// <see cref="PadButton"/> name, any letter case).
/// The engine names no action: the game hands over its own.
/// </summary>
public sealed class InputBindings
{
    private readonly List<InputBinding> _items = [];

    public IReadOnlyList<InputBinding> Items => _items;

    /// <summary>Goes up with every change, so that what shows the bound keys knows when to redraw.</summary>
    public int Version { get; private set; }

    public InputBindings Add(string action, Key key)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        _items.Add(new InputBinding(action, BindingTrigger.Key, key));
        Version++;
        return this;
    }

    public InputBindings Add(string action, BindingTrigger gesture)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        if (gesture is BindingTrigger.Key or BindingTrigger.Pad)
            throw new ArgumentException("give the key or pad button with Add(action, key) or Add(action, button)", nameof(gesture));
        _items.Add(new InputBinding(action, gesture));
        Version++;
        return this;
    }

    public InputBindings Add(string action, PadButton button)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        if (button == PadButton.None) throw new ArgumentException("no pad button given", nameof(button));
        _items.Add(new InputBinding(action, BindingTrigger.Pad, Pad: button));
        Version++;
        return this;
    }

    /// <summary>Adds <paramref name="binding"/> as it is (a copy of another set's entry).</summary>
    public InputBindings Add(in InputBinding binding) => binding.Trigger switch
    {
        BindingTrigger.Key => Add(binding.Action, binding.Key),
        BindingTrigger.Pad => Add(binding.Action, binding.Pad),
        _ => Add(binding.Action, binding.Trigger),
    };

    /// <summary>Removes the entries <paramref name="match"/> picks; true if there were any.</summary>
    public bool RemoveWhere(Predicate<InputBinding> match)
    {
        if (_items.RemoveAll(match) == 0) return false;
        Version++;
        return true;
    }

    /// <summary>Puts <paramref name="binding"/> where the entry at <paramref name="index"/> was.</summary>
    public void Replace(int index, in InputBinding binding)
    {
        _items[index] = binding;
        Version++;
    }

    /// <summary>Inserts <paramref name="binding"/> at <paramref name="index"/> (0 puts it first).</summary>
    public void Insert(int index, in InputBinding binding)
    {
        _items.Insert(Math.Clamp(index, 0, _items.Count), binding);
        Version++;
    }

    /// <summary>A copy that can change without changing this one.</summary>
    public InputBindings Clone()
    {
        var copy = new InputBindings();
        copy._items.AddRange(_items);
        return copy;
    }

    /// <summary>The entry as the JSON form writes it: "Space", "Tap", "PadSouth".</summary>
    public static string TriggerName(in InputBinding b) => b.Trigger switch
    {
        BindingTrigger.Key => b.Key.ToString(),
        BindingTrigger.Pad => PadPrefix + b.Pad,
        _ => b.Trigger.ToString(),
    };

    private const string PadPrefix = "Pad";

    public void RemoveAction(string action)
    {
        if (_items.RemoveAll(b => b.Action == action) > 0) Version++;
    }

    public IEnumerable<string> Actions => _items.Select(b => b.Action).Distinct();

    /// <summary>Whether the action has at least one trigger (asked every frame: allocates nothing).</summary>
    public bool HasAction(string action)
    {
        foreach (var b in _items)
            if (b.Action == action) return true;
        return false;
    }

    /// <summary>
    /// Reads bindings from JSON. A malformed document or an unknown trigger name throws a
    /// <see cref="FormatException"/> naming <paramref name="source"/> and the offending entry.
    /// </summary>
    public static InputBindings FromJson(string json, string source = "bindings") => FromJson(json, source, unknown: null);

    /// <summary>
    /// Like <see cref="FromJson(string, string)"/>, but with <paramref name="unknown"/> given an unknown key or
    /// gesture name drops that one binding, listed there as <c>action: 'name'</c>, instead of refusing the document.
    /// </summary>
    public static InputBindings FromJson(string json, string source, ICollection<string>? unknown)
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
                    if (named && Enum.TryParse<BindingTrigger>(name, true, out var g) && g is not (BindingTrigger.Key or BindingTrigger.Pad)) result.Add(action.Name, g);
                    else if (named && name.StartsWith(PadPrefix, StringComparison.OrdinalIgnoreCase) && name.Length > PadPrefix.Length
                        && char.IsLetter(name[PadPrefix.Length]) && Enum.TryParse<PadButton>(name[PadPrefix.Length..], true, out var p) && p != PadButton.None)
                        result.Add(action.Name, p);
                    else if (named && Enum.TryParse<Key>(name, true, out var k) && k != Key.None) result.Add(action.Name, k);
                    else if (unknown is not null) unknown.Add($"{action.Name}: '{name}'");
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
                    if (b.Action == action) w.WriteStringValue(TriggerName(b));
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
