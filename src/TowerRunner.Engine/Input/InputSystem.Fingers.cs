using System.Numerics;

namespace TowerRunner.Engine;

public sealed partial class InputSystem
{
    private readonly List<Finger> _fingers = [];
    private readonly List<Finger> _endedFingers = [];
    private readonly List<(Finger Finger, SwipeDirection Direction)> _swipes = [];
    private readonly List<Finger> _taps = [];

    public GestureSettings Gestures { get; } = new();

    /// <summary>Fingers on the screen now, in the order they touched (the mouse while its left button is held).</summary>
    public IReadOnlyList<Finger> Fingers => _fingers;

    /// <summary>Fingers that lifted in this frame.</summary>
    public IReadOnlyList<Finger> EndedFingers => _endedFingers;

    /// <summary>The first finger on the screen, or null.</summary>
    public Finger? FirstFinger => _fingers.Count > 0 ? _fingers[0] : null;

    /// <summary>Raised in phase 1 for each finger that touched in this frame.</summary>
    public event Action<Finger>? FingerDown;
    /// <summary>Raised in phase 1 for each finger that lifted in this frame.</summary>
    public event Action<Finger>? FingerUp;
    /// <summary>Raised in phase 1 for each tap of this frame that did not start over the UI.</summary>
    public event Action<Finger>? FingerTap;
    /// <summary>Raised in phase 1 for each swipe of this frame that did not start over the UI.</summary>
    public event Action<Finger, SwipeDirection>? FingerSwipe;

    private void UpdateFingers()
    {
        _endedFingers.Clear();
        var now = Runtime.Clock.RealTimeSinceStart;
        foreach (var f in _fingers)
        {
            f.Down = false;
            f.LastScreenPosition = f.ScreenPosition;
        }

        for (var i = _fingers.Count - 1; i >= 0; i--)
        {
            var f = _fingers[i];
            var stillDown = f.IsMouse ? _now.IsButtonDown(PointerButton.Left) : HasTouch(f.Index);
            if (stillDown) continue;
            f.Up = true;
            f.Age = (float)(now - f.StartRealTime);
            _fingers.RemoveAt(i);
            _endedFingers.Insert(0, f);
        }

        if (_now.IsButtonDown(PointerButton.Left) && FindFinger(Finger.MouseIndex, mouse: true) is null)
            _fingers.Add(new Finger(Finger.MouseIndex, true, _now.PointerPosition, now));
        foreach (var t in _now.Touches)
            if (FindFinger(t.Id, mouse: false) is null)
                _fingers.Add(new Finger(t.Id, false, t.Position, now));

        foreach (var f in _fingers)
        {
            f.ScreenPosition = f.IsMouse ? _now.PointerPosition : TouchPosition(f.Index);
            f.Age = (float)(now - f.StartRealTime);
            f.MaxTravel = MathF.Max(f.MaxTravel, Vector2.Distance(f.ScreenPosition, f.StartScreenPosition));
        }
        // A finger lifted in this frame ends where the device last saw it.
        foreach (var f in _endedFingers)
            if (f.IsMouse)
            {
                f.ScreenPosition = _now.PointerPosition;
                f.MaxTravel = MathF.Max(f.MaxTravel, Vector2.Distance(f.ScreenPosition, f.StartScreenPosition));
            }
    }

    private Finger? FindFinger(int index, bool mouse)
    {
        foreach (var f in _fingers)
            if (f.IsMouse == mouse && f.Index == index) return f;
        return null;
    }

    private bool HasTouch(int id)
    {
        foreach (var t in _now.Touches)
            if (t.Id == id) return true;
        return false;
    }

    private Vector2 TouchPosition(int id)
    {
        foreach (var t in _now.Touches)
            if (t.Id == id) return t.Position;
        return Vector2.Zero;
    }

    private void DetectGestures()
    {
        _swipes.Clear();
        _taps.Clear();
        var g = Gestures;
        foreach (var f in _fingers) TrySwipe(f, g);
        foreach (var f in _endedFingers)
        {
            TrySwipe(f, g);
            if (!f.Swiped && !f.StartedOverUI && f.Age <= g.TapMaxSeconds && f.MaxTravel <= g.TapMaxPixels) _taps.Add(f);
        }
    }

    private void TrySwipe(Finger f, GestureSettings g)
    {
        if (f.Swiped || f.StartedOverUI || f.Age > g.SwipeMaxSeconds) return;
        var d = f.SwipeScreenDelta;
        if (d.Length() < g.SwipeMinPixels) return;
        f.Swiped = true;
        var dir = MathF.Abs(d.X) >= MathF.Abs(d.Y)
            ? (d.X < 0 ? SwipeDirection.Left : SwipeDirection.Right)
            : (d.Y < 0 ? SwipeDirection.Up : SwipeDirection.Down);
        _swipes.Add((f, dir));
    }

    private void RaiseFingerEvents()
    {
        foreach (var f in _fingers) if (f.Down) FingerDown?.Invoke(f);
        foreach (var f in _endedFingers) FingerUp?.Invoke(f);
        foreach (var f in _taps) FingerTap?.Invoke(f);
        foreach (var (f, d) in _swipes) FingerSwipe?.Invoke(f, d);
    }
}
