using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>
/// One finger on the screen, from the moment it touches until it lifts. The mouse counts as one finger
/// (<see cref="IsMouse"/>, index <see cref="Finger.MouseIndex"/>) while its left button is held.
/// Positions are in window pixels, origin at the top left, y down.
/// </summary>
public sealed class Finger
{
    public const int MouseIndex = -1;

    internal Finger(int index, bool isMouse, Vector2 position, double realTime)
    {
        Index = index;
        IsMouse = isMouse;
        StartScreenPosition = ScreenPosition = LastScreenPosition = position;
        StartRealTime = realTime;
        Down = true;
    }

    /// <summary>The device's touch id, or <see cref="MouseIndex"/> for the mouse.</summary>
    public int Index { get; }
    public bool IsMouse { get; }

    public Vector2 StartScreenPosition { get; }
    public Vector2 ScreenPosition { get; internal set; }
    /// <summary>Where it was in the previous frame.</summary>
    public Vector2 LastScreenPosition { get; internal set; }

    /// <summary>Real seconds since start-up at which it touched.</summary>
    public double StartRealTime { get; }
    /// <summary>Real seconds it has been on the screen.</summary>
    public float Age { get; internal set; }

    /// <summary>It touched in this frame.</summary>
    public bool Down { get; internal set; }
    /// <summary>It lifted in this frame (it is then no longer among the active fingers).</summary>
    public bool Up { get; internal set; }

    /// <summary>It touched over a UI element that takes the pointer: its taps and swipes don't reach the game.</summary>
    public bool StartedOverUI { get; internal set; }
    /// <summary>A swipe was reported for it (a finger reports one swipe at most, and then no tap).</summary>
    public bool Swiped { get; internal set; }
    /// <summary>The farthest it has been from where it started, in pixels.</summary>
    public float MaxTravel { get; internal set; }

    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;
    public Vector2 SwipeScreenDelta => ScreenPosition - StartScreenPosition;

    /// <summary>Distance in screen pixels from the finger's current position to <paramref name="point"/>.</summary>
    public float GetScreenDistance(Vector2 point) => Vector2.Distance(ScreenPosition, point);

    /// <summary>Distance in screen pixels from where the finger started to <paramref name="point"/>.</summary>
    public float GetStartScreenDistance(Vector2 point) => Vector2.Distance(StartScreenPosition, point);

    public override string ToString() => $"Finger {(IsMouse ? "mouse" : Index.ToString(System.Globalization.CultureInfo.InvariantCulture))} at {ScreenPosition}";
}

public enum SwipeDirection
{
    Left,
    Right,
    Up,
    Down,
}

/// <summary>When a touch counts as a tap or a swipe.</summary>
public sealed class GestureSettings
{
    /// <summary>A tap lifts within this many real seconds...</summary>
    public float TapMaxSeconds { get; set; } = 0.35f;
    /// <summary>...and never strays farther than this many pixels from where it touched.</summary>
    public float TapMaxPixels { get; set; } = 30f;
    /// <summary>A swipe covers at least this many pixels...</summary>
    public float SwipeMinPixels { get; set; } = 60f;
    /// <summary>...within this many real seconds of touching.</summary>
    public float SwipeMaxSeconds { get; set; } = 0.6f;
}
