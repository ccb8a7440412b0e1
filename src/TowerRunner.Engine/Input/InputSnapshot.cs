using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>One touch reported by the device: a stable id while it lasts and its screen position.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>
/// The device state at one instant, written by an <see cref="IInputBackend"/> and read by the
/// <see cref="InputSystem"/>. Screen positions are in window pixels, origin at the top left, y down.
/// </summary>
public sealed class InputSnapshot
{
    public const int KeyCount = (int)Key.KeypadMinus + 1;
    public const int ButtonCount = 3;
    public const int PadButtonCount = (int)PadButton.StickDown + 1;

    /// <summary>How far the stick goes before it reads as pushed, and how far back before it lets go.</summary>
    public const float StickPress = 0.6f, StickRelease = 0.35f;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly bool[] _pad = new bool[PadButtonCount];

    public Vector2 PointerPosition { get; set; }
    /// <summary>Wheel movement since the last poll (y positive away from the player).</summary>
    public Vector2 Scroll { get; set; }
    /// <summary>The characters typed since the last poll, in order (the keyboard layout's, not key names); not carried to the next frame.</summary>
    public string Typed { get; set; } = "";
        /// <summary>Touches currently on the screen (empty on a desktop without a touch screen).</summary>
    public List<TouchPoint> Touches { get; } = [];

    /// <summary>Gamepads connected now (their buttons read as one pad).</summary>
    public int PadCount { get; set; }

    /// <summary>The left stick, each axis -1 to 1, x right and y down (zero with no pad).</summary>
    public Vector2 PadStick { get; private set; }

    public bool IsPadButtonDown(PadButton button) => button != PadButton.None && (uint)button < PadButtonCount && _pad[(int)button];

    public void SetPadButton(PadButton button, bool down)
    {
        if (button == PadButton.None || (uint)button >= PadButtonCount) return;
        _pad[(int)button] = down;
    }

    /// <summary>
    /// Sets the stick and, from it, <see cref="PadButton.StickLeft"/> to <see cref="PadButton.StickDown"/>: a
    /// direction goes down past <see cref="StickPress"/> and up again below <see cref="StickRelease"/>, so a
    /// stick resting near the line does not chatter. Only the stronger axis counts.
    /// </summary>
    public void SetPadStick(Vector2 stick)
    {
        PadStick = stick;
        var horizontal = MathF.Abs(stick.X) >= MathF.Abs(stick.Y);
        Direction(PadButton.StickLeft, horizontal ? -stick.X : 0f);
        Direction(PadButton.StickRight, horizontal ? stick.X : 0f);
        Direction(PadButton.StickUp, horizontal ? 0f : -stick.Y);
        Direction(PadButton.StickDown, horizontal ? 0f : stick.Y);
    }

    private void Direction(PadButton button, float amount) =>
        _pad[(int)button] = amount >= (_pad[(int)button] ? StickRelease : StickPress);

    /// <summary>Every key's state, indexed by <see cref="Key"/> (for the replay recorder's quick compare).</summary>
    internal ReadOnlySpan<bool> KeyStates => _keys;

    public bool IsKeyDown(Key key) => key != Key.None && (uint)key < KeyCount && _keys[(int)key];

    public void SetKey(Key key, bool down)
    {
        if (key == Key.None || (uint)key >= KeyCount) return;
        _keys[(int)key] = down;
    }

    public bool IsButtonDown(PointerButton button) => (uint)button < ButtonCount && _buttons[(int)button];

    public void SetButton(PointerButton button, bool down)
    {
        if ((uint)button < ButtonCount) _buttons[(int)button] = down;
    }

    public void CopyTo(InputSnapshot other)
    {
        Array.Copy(_keys, other._keys, KeyCount);
        Array.Copy(_buttons, other._buttons, ButtonCount);
        Array.Copy(_pad, other._pad, PadButtonCount);
        other.PadStick = PadStick;
        other.PadCount = PadCount;
        other.PointerPosition = PointerPosition;
        other.Scroll = Scroll;
        other.Touches.Clear();
        other.Touches.AddRange(Touches);
        other.Typed = "";
    }

    public void Clear()
    {
        Array.Clear(_keys);
        Array.Clear(_buttons);
        Array.Clear(_pad);
        PadStick = Vector2.Zero;
        PadCount = 0;
        Scroll = Vector2.Zero;
        Touches.Clear();
        Typed = "";
    }
}
