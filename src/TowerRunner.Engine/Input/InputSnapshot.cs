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

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _buttons = new bool[ButtonCount];

    public Vector2 PointerPosition { get; set; }
    /// <summary>Wheel movement since the last poll (y positive away from the player).</summary>
    public Vector2 Scroll { get; set; }
    /// <summary>Touches currently on the screen (empty on a desktop without a touch screen).</summary>
    public List<TouchPoint> Touches { get; } = [];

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
        other.PointerPosition = PointerPosition;
        other.Scroll = Scroll;
        other.Touches.Clear();
        other.Touches.AddRange(Touches);
    }

    public void Clear()
    {
        Array.Clear(_keys);
        Array.Clear(_buttons);
        Scroll = Vector2.Zero;
        Touches.Clear();
    }
}
