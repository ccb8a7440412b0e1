namespace TowerRunner.Engine;

/// <summary>
/// Where input comes from: the desktop host's devices, or a <see cref="ScriptedInput"/> in tests and
/// for the autoplay bot. The <see cref="InputSystem"/> calls it on the main thread at the start of
/// every frame.
/// </summary>
public interface IInputBackend
{
    /// <summary>
    /// Writes the device state of frame <paramref name="frame"/> into <paramref name="state"/>. The
    /// snapshot still holds the previous frame's state; keys and buttons not mentioned keep it, and
    /// <see cref="InputSnapshot.Scroll"/> must be set (zero when the wheel did not move).
    /// </summary>
    void Poll(InputSnapshot state, long frame);

    /// <summary>Shows or hides the system cursor; headless backends just remember it.</summary>
    void SetCursorVisible(bool visible);
}
