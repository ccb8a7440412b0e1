namespace TowerRunner.Desktop;

/// <summary>
/// Turns what the window system reported between two frames (how many presses, and whether the key or
/// button is down now) into one down/up state per frame that never loses a press: a press released
/// before the frame still reads as down for that frame, and a second press in the same frame is kept
/// for a later one (it reads as up for a frame in between, so each press is its own edge, in order).
/// A key held down is one press. Call <see cref="Advance"/> exactly once per frame for every slot.
/// </summary>
internal sealed class PressLatch(int slots)
{
    private readonly bool[] _down = new bool[slots];
    private readonly bool[] _wasDown = new bool[slots];
    private readonly int[] _owed = new int[slots];

    public int Slots => _down.Length;

    /// <summary>
    /// Takes this frame's report for <paramref name="slot"/>: <paramref name="presses"/> new presses
    /// since the last frame and whether it is <paramref name="heldNow"/>. Returns the state to show.
    /// </summary>
    public bool Advance(int slot, int presses, bool heldNow)
    {
        var was = _down[slot];
        _wasDown[slot] = was;
        var owed = _owed[slot] + Math.Max(0, presses);
        bool down;
        if (owed > 0)
        {
            // Up for one frame between two presses, so the next one is an edge again.
            down = !was;
            if (down) owed--;
        }
        else
        {
            down = heldNow;
        }
        _owed[slot] = Math.Min(owed, MaxOwed);
        _down[slot] = down;
        return down;
    }

    /// <summary>A burst longer than this (a stuck key repeating through the queue) is not replayed in full.</summary>
    public const int MaxOwed = 32;

    public bool IsDown(int slot) => _down[slot];

    /// <summary>Went down in the last <see cref="Advance"/>.</summary>
    public bool WentDown(int slot) => _down[slot] && !_wasDown[slot];

    /// <summary>Presses not shown yet.</summary>
    public int Owed(int slot) => _owed[slot];

    /// <summary>Forgets every press and hold (the window lost its focus).</summary>
    public void Clear()
    {
        Array.Clear(_down);
        Array.Clear(_wasDown);
        Array.Clear(_owed);
    }
}
