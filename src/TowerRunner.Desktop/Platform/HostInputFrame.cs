using System.Text;
using Raylib_cs;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// Everything the window system reported since the last frame, gathered once at the start of each
/// host frame (<see cref="Collect"/>) and read by the host's keys, its pause and the game's input
/// backend. Keys come from Raylib's queue of presses plus its down state; mouse buttons from the X
/// server's raw events where there are any (Raylib has no queue for them), else from Raylib's state.
/// Through the <see cref="PressLatch"/> a press released before the frame still counts, once.
/// </summary>
internal sealed class HostInputFrame : IDisposable
{
    /// <summary>Raylib's key codes run up to KeyboardKey.KeyboardMenu (348).</summary>
    private const int KeySlots = 400;
    private const int ButtonSlots = 3;

    private readonly PressLatch _keys = new(KeySlots);
    private readonly PressLatch _buttons = new(ButtonSlots);
    private readonly int[] _keyPresses = new int[KeySlots];
    private readonly int[] _buttonPresses = new int[ButtonSlots];
    private readonly bool[] _rawDown = new bool[ButtonSlots];
    private readonly List<X11RawButtons.ButtonEvent> _rawEvents = [];
    private readonly X11RawButtons? _raw;

    public HostInputFrame(bool readRawButtons = true, Log? log = null)
    {
        _raw = readRawButtons ? X11RawButtons.TryOpen() : null;
        Pads = new RaylibPads(log ?? Log.Memory());
    }

    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>The characters typed since the last frame (Raylib's queue of them), in order.</summary>
    public string Typed { get; private set; } = "";

        /// <summary>The gamepads, read in <see cref="Collect"/>.</summary>
    public RaylibPads Pads { get; }

    /// <summary>Whether mouse presses come from the X server's own events (else once a frame from Raylib).</summary>
    public bool HasRawButtons => _raw is not null;

    /// <summary>Reads this frame's reports. Call once per host frame, before anything asks.</summary>
    public void Collect()
    {
        Pads.Collect();
        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c >= ' ' && Rune.IsValid(c)) _typed.Append(new Rune(c).ToString());
        Typed = _typed.Length == 0 ? "" : _typed.ToString();
        Array.Clear(_keyPresses);
        for (var k = Raylib.GetKeyPressed(); k > 0; k = Raylib.GetKeyPressed())
            if (k < KeySlots) _keyPresses[k]++;
        for (var k = 1; k < KeySlots; k++)
            _keys.Advance(k, _keyPresses[k], Raylib.IsKeyDown((KeyboardKey)k));

        Array.Clear(_buttonPresses);
        if (_raw is not null)
        {
            _rawEvents.Clear();
            _raw.Drain(_rawEvents);
            // A press counts when it lands in our focused window; a release always lets go.
            var ours = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
            foreach (var e in _rawEvents)
            {
                if (ButtonSlot(e.Button) is not { } slot) continue;
                if (!e.Pressed) _rawDown[slot] = false;
                else if (ours)
                {
                    _rawDown[slot] = true;
                    _buttonPresses[slot]++;
                }
            }
            for (var b = 0; b < ButtonSlots; b++) _buttons.Advance(b, _buttonPresses[b], _rawDown[b]);
        }
        else
        {
            for (var b = 0; b < ButtonSlots; b++)
            {
                var button = (MouseButton)b;
                _buttons.Advance(b, Raylib.IsMouseButtonPressed(button) ? 1 : 0, Raylib.IsMouseButtonDown(button));
            }
        }
    }

    public bool IsKeyDown(KeyboardKey key) => (uint)key < KeySlots && _keys.IsDown((int)key);
    public bool IsKeyPressed(KeyboardKey key) => (uint)key < KeySlots && _keys.WentDown((int)key);
    public bool IsButtonDown(MouseButton button) => (uint)button < ButtonSlots && _buttons.IsDown((int)button);
    public bool IsButtonPressed(MouseButton button) => (uint)button < ButtonSlots && _buttons.WentDown((int)button);

    /// <summary>X numbers buttons 1 left, 2 middle, 3 right; Raylib 0 left, 1 right, 2 middle.</summary>
    private static int? ButtonSlot(int xButton) => xButton switch
    {
        1 => (int)MouseButton.Left,
        2 => (int)MouseButton.Middle,
        3 => (int)MouseButton.Right,
        _ => null,
    };

    public void Dispose() => _raw?.Dispose();
}
