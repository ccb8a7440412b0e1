using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The bot's fingers: taps the keys bound to the game's actions through a <see cref="ScriptedInput"/>
/// laid over whatever input the host reads (the player's devices, or another script), so the game
/// sees the bot exactly as it sees a player's key presses.
/// </summary>
internal sealed class BotKeys : IInputBackend
{
    private readonly ScriptedInput _script = new();
    private readonly Dictionary<Key, long> _lastTap = [];
    private IInputBackend? _under;

    /// <summary>Puts the bot's keys over the input system's backend (again, if the host replaced it).</summary>
    public void LayOver(InputSystem input)
    {
        if (ReferenceEquals(input.Backend, this)) return;
        _under = input.Backend;
        input.Backend = this;
    }

    /// <summary>
    /// Presses the first key bound to <paramref name="action"/> during <paramref name="frame"/> and lets
    /// it go the frame after; false when that key was tapped too recently to be pressed again.
    /// </summary>
    public bool Tap(InputBindings bindings, string action, long frame)
    {
        var key = KeyFor(bindings, action);
        if (key == Key.None) return false;
        if (_lastTap.TryGetValue(key, out var last) && frame - last < 2) return false;
        _lastTap[key] = frame;
        _script.PressKey(key, frame).ReleaseKey(key, frame + 1);
        return true;
    }

    public static Key KeyFor(InputBindings bindings, string action)
    {
        var items = bindings.Items;
        for (var i = 0; i < items.Count; i++)
            if (items[i].Action == action && items[i].Trigger == BindingTrigger.Key) return items[i].Key;
        return Key.None;
    }

    void IInputBackend.Poll(InputSnapshot state, long frame)
    {
        _under?.Poll(state, frame);
        ((IInputBackend)_script).Poll(state, frame);
    }

    void IInputBackend.SetCursorVisible(bool visible) => _under?.SetCursorVisible(visible);
}
