namespace TowerRunner.Engine;

/// <summary>The key bindings in <see cref="PlayerConfig.BindingsFileName"/>.</summary>
public sealed partial class PlayerConfig
{
    /// <summary>
    /// The bindings to play with: those of <see cref="BindingsFileName"/>, with any action it leaves out
    /// taken from <paramref name="defaults"/>, and entries <paramref name="refused"/> turns down (keys the
    /// host keeps) dropped with a message, as is a binding to a key name the game does not know. With no file
    /// the defaults are written there first. A file that is not an object of actions to lists is set aside and
    /// the defaults are used (and written anew). With no folder open: the defaults.
    /// </summary>
    public InputBindings LoadBindings(InputBindings defaults, Func<Key, bool>? refused = null)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        if (BindingsPath is not { } path) return defaults.Clone();
        string? text;
        try
        {
            text = ConfigFile.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell($"The key bindings in {path} cannot be read ({e.Message}); the default keys are used.");
            _bindingsOffDisk = true;
            return defaults.Clone();
        }
        if (text is null)
        {
            var fresh = defaults.Clone();
            SaveBindings(fresh);
            return fresh;
        }
        InputBindings read;
        var unknown = new List<string>();
        try
        {
            read = InputBindings.FromJson(text, path, unknown);
        }
        catch (FormatException e)
        {
            var aside = ConfigFile.SetAside(path);
            if (aside is null)
            {
                _bindingsOffDisk = true;
                Tell($"The key bindings are broken ({e.Message}) and the file could not be moved aside; the default keys are used and the file is left as it is.");
                return defaults.Clone();
            }
            Tell($"The key bindings are broken ({e.Message}); the file was moved to {aside} and the default keys are used.");
            var fresh = defaults.Clone();
            SaveBindings(fresh);
            return fresh;
        }
        // A key name this game does not know (a typo, another version's key) costs that binding alone.
        if (unknown.Count > 0)
            Tell($"{path}: {string.Join(", ", unknown)} {(unknown.Count == 1 ? "is not a key or gesture" : "are not keys or gestures")} this game knows; left out, the other bindings hold.");
        if (refused is not null)
        {
            var dropped = read.Items.Where(b => b.Trigger == BindingTrigger.Key && refused(b.Key)).Select(b => b.Key).Distinct().ToList();
            if (dropped.Count > 0)
            {
                read.RemoveWhere(b => b.Trigger == BindingTrigger.Key && refused(b.Key));
                Tell($"{path}: {string.Join(", ", dropped)} belong{(dropped.Count == 1 ? "s" : "")} to the window and cannot be bound; left out.");
            }
        }
        foreach (var action in defaults.Actions.ToList())
            if (!read.Actions.Contains(action))
                foreach (var b in defaults.Items)
                    if (b.Action == action) read.Add(b);
        return read;
    }

    // A bindings file that could be neither read nor moved is never written over.
    private bool _bindingsOffDisk;

    /// <summary>Writes <paramref name="bindings"/> to <see cref="BindingsFileName"/> (when a folder is open); false if that failed (and said why).</summary>
    public bool SaveBindings(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        if (BindingsPath is not { } path || _bindingsOffDisk) return false;
        return Written(path, bindings.ToJson() + "\n", "key bindings");
    }
}
