using System.Collections.Immutable;
using Raylib_cs;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// Feeds the engine's input system from Raylib: keyboard, mouse (the left button is also the first
/// finger, so clicks are taps and drags are swipes) and touches. The host's own keys (<see cref="HostKeys"/>:
/// Esc, F3, F4, F11, F12 and Alt+Enter) stay with the host and never reach the game; so does a pad's Start (pause).
/// Gamepads come through <see cref="RaylibPads"/>. Keys and buttons are read
/// through the frame's <see cref="HostInputFrame"/>, so presses shorter than a frame are not lost.
/// </summary>
internal sealed class RaylibInput(HostInputFrame host, HostKeys keys) : IInputBackend
{
    private static readonly ImmutableArray<(Key Key, KeyboardKey Raylib)> KeyMap = [.. BuildKeyMap()];

    private readonly KeyboardKey _pause = ToRaylib(keys.Pause);

    /// <summary>While true the host's own keys reach the game too (a controls page is choosing a key).</summary>
    public Func<bool> PassHostKeys { get; init; } = () => false;

    /// <summary>While true Esc reaches the game (it reads Esc itself, and Esc does not pause).</summary>
    public Func<bool> PassEscape { get; init; } = () => false;

    /// <summary>While true the left button reads as up (a click that resumed the game is not a tap).</summary>
    public Func<bool> HoldPointer { get; init; } = () => false;

    public void Poll(InputSnapshot state, long frame)
    {
        var alt = host.IsKeyDown(KeyboardKey.LeftAlt) || host.IsKeyDown(KeyboardKey.RightAlt);
        var all = PassHostKeys();
        var escape = PassEscape();
        var altEnter = alt && keys.AltEnterFullscreen;
        foreach (var (key, rl) in KeyMap)
        {
            var down = host.IsKeyDown(rl) && (all || (escape && rl == _pause) || (!keys.Takes(key) && !(altEnter && rl is KeyboardKey.Enter or KeyboardKey.KpEnter)));
            state.SetKey(key, down);
        }
        var held = HoldPointer();
        state.SetButton(PointerButton.Left, !held && host.IsButtonDown(MouseButton.Left));
        state.SetButton(PointerButton.Right, host.IsButtonDown(MouseButton.Right));
        state.SetButton(PointerButton.Middle, host.IsButtonDown(MouseButton.Middle));
        state.PointerPosition = Raylib.GetMousePosition();
        state.Scroll = Raylib.GetMouseWheelMoveV();
        state.Typed = host.Typed;
        state.Touches.Clear();
        // Raylib reports the mouse as touch 0 on desktops; real touches come with their own ids.
        host.Pads.WriteTo(state);
        var touches = Raylib.GetTouchPointCount();
        for (var i = 0; i < touches && touches > 1; i++)
            state.Touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
    }

    public void SetCursorVisible(bool visible)
    {
        if (visible) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 10; i++) map.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        for (var i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right), (Key.UpArrow, KeyboardKey.Up),
            (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.Backslash, KeyboardKey.Backslash), (Key.Backquote, KeyboardKey.Grave),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
        ]);
        return map.ToArray();
    }

    /// <summary>Raylib's code of <paramref name="key"/> (<see cref="KeyboardKey.Null"/> for a key the map does not cover).</summary>
    public static KeyboardKey ToRaylib(Key key)
    {
        foreach (var (k, rl) in KeyMap)
            if (k == key) return rl;
        return KeyboardKey.Null;
    }

    /// <summary>Every engine key the map covers (for tests).</summary>
    internal static IEnumerable<Key> MappedKeys => KeyMap.Select(k => k.Key);

    /// <summary>
    /// Adds the desktop's jump keys (Space, Up and W) to the game's <paramref name="jumpAction"/> when the
    /// bindings do not use them already, so that Space, Up, W and a click all jump.
    /// </summary>
    public static void AddDesktopJumpKeys(InputBindings bindings, string jumpAction)
    {
        foreach (var key in (ReadOnlySpan<Key>)[Key.Space, Key.UpArrow, Key.W])
            if (!bindings.Items.Any(b => b.Trigger == BindingTrigger.Key && b.Key == key))
                bindings.Add(jumpAction, key);
    }
}
