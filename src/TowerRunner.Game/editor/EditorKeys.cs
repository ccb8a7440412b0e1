using System.Collections.Immutable;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The level editor's keys and pad buttons and the commands they stand for: Ctrl+Z/Y undo and redo,
/// Ctrl+C/V copy and paste, Delete, the arrows nudge (Shift: further), Ctrl+S saves, and single letters
/// for the rest (T types a prompt's own text: then the keys type, Backspace erases, Enter keeps it, Esc drops it). Read once a frame by <see cref="EditorScreen"/>.
/// </summary>
public static class EditorKeys
{
    /// <summary>The keys with Ctrl held.</summary>
    private static readonly ImmutableArray<(Key Key, EditorCommand Command)> WithCtrl =
    [
        (Key.Z, EditorCommand.Undo), (Key.Y, EditorCommand.Redo), (Key.C, EditorCommand.Copy), (Key.V, EditorCommand.Paste),
        (Key.S, EditorCommand.Save), (Key.D, EditorCommand.Copy),
    ];

    private static readonly ImmutableArray<(Key Key, EditorCommand Command)> Plain =
    [
        (Key.UpArrow, EditorCommand.Forward), (Key.DownArrow, EditorCommand.Back),
        (Key.LeftArrow, EditorCommand.Left), (Key.RightArrow, EditorCommand.Right),
        (Key.Delete, EditorCommand.Delete), (Key.Backspace, EditorCommand.Delete),
        (Key.Enter, EditorCommand.Place), (Key.Insert, EditorCommand.Place), (Key.KeypadEnter, EditorCommand.Place),
        (Key.Tab, EditorCommand.SelectNext), (Key.Escape, EditorCommand.Deselect),
        (Key.Q, EditorCommand.PreviousTool), (Key.W, EditorCommand.NextTool),
        (Key.K, EditorCommand.Colour), (Key.J, EditorCommand.Kind),
        (Key.Equals, EditorCommand.Grow), (Key.KeypadPlus, EditorCommand.Grow),
        (Key.Minus, EditorCommand.Shrink), (Key.KeypadMinus, EditorCommand.Shrink),
        (Key.L, EditorCommand.ToggleLane), (Key.Period, EditorCommand.TallerTowers), (Key.Comma, EditorCommand.ShorterTowers), (Key.RightBracket, EditorCommand.MoreLanes), (Key.LeftBracket, EditorCommand.FewerLanes),
        (Key.E, EditorCommand.EndLine), (Key.H, EditorCommand.Chest),
        (Key.T, EditorCommand.TypeText), (Key.P, EditorCommand.PlayFromStart), (Key.O, EditorCommand.PlayFromCursor), (Key.R, EditorCommand.Prove),
        (Key.PageUp, EditorCommand.ForwardBig), (Key.PageDown, EditorCommand.BackBig),
    ];

    /// <summary>The pad: the d-pad as the arrows, south places, west deletes, north recolours, east lets go, the shoulders choose the kind.</summary>
    private static readonly ImmutableArray<(PadButton Button, EditorCommand Command)> Pad =
    [
        (PadButton.DpadUp, EditorCommand.Forward), (PadButton.DpadDown, EditorCommand.Back),
        (PadButton.DpadLeft, EditorCommand.Left), (PadButton.DpadRight, EditorCommand.Right),
        (PadButton.StickUp, EditorCommand.ForwardBig), (PadButton.StickDown, EditorCommand.BackBig),
        (PadButton.StickLeft, EditorCommand.Left), (PadButton.StickRight, EditorCommand.Right),
        (PadButton.South, EditorCommand.Place), (PadButton.West, EditorCommand.Delete), (PadButton.North, EditorCommand.Colour),
        (PadButton.East, EditorCommand.Deselect), (PadButton.LeftShoulder, EditorCommand.PreviousTool),
        (PadButton.RightShoulder, EditorCommand.NextTool), (PadButton.LeftTrigger, EditorCommand.SelectPrevious),
        (PadButton.RightTrigger, EditorCommand.SelectNext), (PadButton.Start, EditorCommand.PlayFromCursor),
        (PadButton.Select, EditorCommand.Save),
    ];

    /// <summary>The commands this frame's presses ask for, in a fixed order (one per key).</summary>
    public static void Read(InputSystem input, List<EditorCommand> into)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(into);
        var ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (ctrl)
        {
            foreach (var (key, command) in WithCtrl)
                if (input.GetKeyDown(key)) into.Add(key == Key.Z && shift ? EditorCommand.Redo : command);
            return;
        }
        foreach (var (key, command) in Plain)
        {
            if (!input.GetKeyDown(key)) continue;
            into.Add((command, shift) switch
            {
                (EditorCommand.Forward, true) => EditorCommand.ForwardBig,
                (EditorCommand.Back, true) => EditorCommand.BackBig,
                (EditorCommand.SelectNext, true) => EditorCommand.SelectPrevious,
                _ => command,
            });
        }
        foreach (var (button, command) in Pad)
            if (input.GetPadButtonDown(button)) into.Add(command);
    }
}
