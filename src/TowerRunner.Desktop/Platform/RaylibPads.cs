using System.Collections.Immutable;
using System.Numerics;
using Raylib_cs;
using TowerRunner.Engine;

namespace TowerRunner.Desktop;

/// <summary>
/// The gamepads the window system knows (Raylib's gamepad API), read once a frame: pads plugged in or
/// out while the game runs are picked up or dropped at the next frame, with one log line each. All
/// connected pads read as one: a button is down if it is down on any, the stick is the one pushed
/// farthest. With no pad (a machine without one, Xvfb) nothing is read and nothing is said.
/// </summary>
internal sealed class RaylibPads(Log log, Func<int, bool>? available = null, Func<int, string>? name = null)
{
    /// <summary>Raylib keeps up to four pads.</summary>
    public const int MaxPads = 4;

    /// <summary>A stick nearer the middle than this reads as centred (worn sticks rest off centre).</summary>
    public const float DeadZone = 0.2f;

    private static readonly ImmutableArray<(PadButton Pad, GamepadButton Raylib)> ButtonMap =
    [
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2), (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.LeftStickPress, GamepadButton.LeftThumb), (PadButton.RightStickPress, GamepadButton.RightThumb),
    ];

    private readonly Func<int, bool> _available = available ?? (i => Raylib.IsGamepadAvailable(i));
    private readonly Func<int, string> _name = name ?? (i => Raylib.GetGamepadName_(i) ?? "");
    private readonly bool[] _connected = new bool[MaxPads];
    private readonly bool[] _down = new bool[InputSnapshot.PadButtonCount];
    private readonly bool[] _wasDown = new bool[InputSnapshot.PadButtonCount];

    public int Count { get; private set; }
    public Vector2 Stick { get; private set; }

    public bool IsDown(PadButton button) => (uint)button < _down.Length && _down[(int)button];
    public bool WentDown(PadButton button) => IsDown(button) && !_wasDown[(int)button];

    /// <summary>Reads every pad slot; call once per host frame.</summary>
    public void Collect()
    {
        Array.Copy(_down, _wasDown, _down.Length);
        Array.Clear(_down);
        Count = 0;
        var stick = Vector2.Zero;
        for (var i = 0; i < MaxPads; i++)
        {
            var on = _available(i);
            if (on != _connected[i])
            {
                _connected[i] = on;
                if (on) log.Info($"Gamepad {i + 1} connected: {Describe(_name(i))}.");
                else log.Info($"Gamepad {i + 1} disconnected.");
            }
            if (!on) continue;
            Count++;
            if (available is not null) continue; // a stand-in roster (tests) has no buttons to read
            foreach (var (pad, rl) in ButtonMap)
                if (Raylib.IsGamepadButtonDown(i, rl)) _down[(int)pad] = true;
            var s = new Vector2(Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftY));
            if (s.LengthSquared() > stick.LengthSquared()) stick = s;
        }
        Stick = stick.Length() < DeadZone ? Vector2.Zero : Vector2.Clamp(stick, -Vector2.One, Vector2.One);
    }

    private static string Describe(string name) => string.IsNullOrWhiteSpace(name) ? "a pad with no name" : name.Trim();

    /// <summary>Writes the pads into the game's snapshot; the host's own buttons (Start) are left out.</summary>
    public void WriteTo(InputSnapshot state)
    {
        state.PadCount = Count;
        for (var b = 1; b < InputSnapshot.PadButtonCount; b++)
        {
            var button = (PadButton)b;
            if (button is PadButton.StickLeft or PadButton.StickRight or PadButton.StickUp or PadButton.StickDown) continue;
            state.SetPadButton(button, button != PadButton.Start && _down[b]);
        }
        state.SetPadStick(Stick);
    }
}
