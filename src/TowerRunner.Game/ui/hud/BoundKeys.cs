using System.Collections.Immutable;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The names of the keys and pad buttons bound to the game's actions, as a player reads them, and the
/// phrases that name them. A phrase with a "&lt;key&gt;.keys" form is shown in that form where the Jump
/// action has a key (a keyboard is there); it is filled in from the bindings: {left}, {right},
/// {middle} and {jump} name up to two keys ("Left / A"), {leftKey}, {rightKey}, {middleKey} and
/// {jumpKey} the first one only.
/// </summary>
public static class BoundKeys
{
    /// <summary>A key as it is written on a keycap.</summary>
    public static string Name(Key key) => key switch
    {
        Key.Enter or Key.KeypadEnter => "Enter",
        Key.Escape => "Esc",
        Key.LeftArrow => "Left",
        Key.RightArrow => "Right",
        Key.UpArrow => "Up",
        Key.DownArrow => "Down",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (char)('0' + (key - Key.Keypad0)),
        Key.Minus => "-",
        Key.Equals => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.Backquote => "`",
        Key.KeypadPlus => "Num +",
        Key.KeypadMinus => "Num -",
        _ => key.ToString(),
    };

    /// <summary>A pad button as a player knows it (the south button is "A", the east "B", as on most pads).</summary>
    public static string Name(PadButton button) => button switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.DpadUp => "D-pad Up",
        PadButton.DpadDown => "D-pad Down",
        PadButton.DpadLeft => "D-pad Left",
        PadButton.DpadRight => "D-pad Right",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStickPress => "L3",
        PadButton.RightStickPress => "R3",
        PadButton.StickLeft => "Stick Left",
        PadButton.StickRight => "Stick Right",
        PadButton.StickUp => "Stick Up",
        PadButton.StickDown => "Stick Down",
        _ => button.ToString(),
    };

    /// <summary>The keys bound to <paramref name="action"/>, in order and without repeats.</summary>
    public static List<Key> KeysOf(InputBindings bindings, string action)
    {
        var keys = new List<Key>();
        foreach (var b in bindings.Items)
            if (b.Action == action && b.Trigger == BindingTrigger.Key && b.Key != Key.None && !keys.Contains(b.Key)) keys.Add(b.Key);
        return keys;
    }

    /// <summary>The pad buttons bound to <paramref name="action"/>, in order and without repeats.</summary>
    public static List<PadButton> PadOf(InputBindings bindings, string action)
    {
        var buttons = new List<PadButton>();
        foreach (var b in bindings.Items)
            if (b.Action == action && b.Trigger == BindingTrigger.Pad && !buttons.Contains(b.Pad)) buttons.Add(b.Pad);
        return buttons;
    }

    /// <summary>Up to <paramref name="most"/> key names bound to <paramref name="action"/> ("Left / A"), or null when no key is.</summary>
    public static string? KeyNames(InputBindings bindings, string action, int most = 2)
    {
        var names = KeysOf(bindings, action).Select(Name).Distinct().Take(most).ToList();
        return names.Count == 0 ? null : string.Join(" / ", names);
    }

    /// <summary>The phrase's placeholders replaced by the keys bound to their actions ("?" for an action with none).</summary>
    public static string Fill(string text, InputBindings bindings)
    {
        foreach (var (name, action) in Placeholders)
        {
            text = text.Replace("{" + name + "}", KeyNames(bindings, action) ?? "?", StringComparison.Ordinal);
            text = text.Replace("{" + name + "Key}", KeyNames(bindings, action, 1) ?? "?", StringComparison.Ordinal);
        }
        return text;
    }

    private static readonly ImmutableArray<(string Name, string Action)> Placeholders =
        [("left", GameControls.MoveLeft), ("right", GameControls.MoveRight), ("middle", GameControls.MoveMiddle), ("jump", GameControls.Jump)];

    /// <summary>The phrase <paramref name="key"/> in the current language: its keyed form, filled in, where Jump has a key; else the plain one.</summary>
    public static string Phrase(Localization loc, string key, InputBindings bindings) =>
        KeyNames(bindings, GameControls.Jump) is not null && loc.TryTranslate(key + ".keys", out var keyed)
            ? Fill(keyed, bindings)
            : loc.Translate(key);
}
