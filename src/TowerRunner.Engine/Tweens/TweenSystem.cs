using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>
/// Runs the tweens of one runtime, in the tween phase of each frame (after routines, before the late
/// callbacks), on scaled time unless a tween asks for real time. Tweens are pooled: once the pool has
/// grown to the busiest moment, starting and finishing tweens allocates nothing.
/// Within a frame tweens advance in the order they were started, and completion callbacks run in
/// that order. A tween started by a callback first moves in the next frame. A tween whose target
/// (its transform, or the object given to <see cref="Tween.SetTarget"/>) is destroyed dies silently.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<TweenData> _slots = [];
    private readonly Stack<int> _free = new();
    private (int Slot, int Version)[] _active = new (int, int)[64];
    private int _activeCount;

    /// <summary>Tweens before the other animation of the phase.</summary>
    public override int Order => -100;

    /// <summary>Number of running tweens.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _activeCount; i++) if (Get(_active[i].Slot, _active[i].Version) is not null) n++;
            return n;
        }
    }

    internal TweenData? Get(int slot, int version)
    {
        if ((uint)slot >= (uint)_slots.Count) return null;
        var d = _slots[slot];
        return d.Active && d.Version == version ? d : null;
    }

    // ---- starting ------------------------------------------------------------------------------

    public Tween Move(Transform transform, Vector3 to, float duration, bool snapping = false) =>
        StartOn(transform, TweenProperty.Position, to, duration, snapping);

    public Tween MoveLocal(Transform transform, Vector3 to, float duration, bool snapping = false) =>
        StartOn(transform, TweenProperty.LocalPosition, to, duration, snapping);

    public Tween Scale(Transform transform, Vector3 to, float duration) =>
        StartOn(transform, TweenProperty.LocalScale, to, duration, false);

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var (d, handle) = Rent();
        d.Property = TweenProperty.Float;
        d.GetFloat = getter;
        d.SetFloat = setter;
        d.Target = target;
        d.End = new Vector3(end, 0f, 0f);
        d.Duration = duration;
        return handle;
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var (d, handle) = Rent();
        d.Property = TweenProperty.Vector;
        d.GetVector = getter;
        d.SetVector = setter;
        d.Target = target;
        d.End = end;
        d.Duration = duration;
        return handle;
    }

    /// <summary>For UI values in canvas units (an anchored position, a size).</summary>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var (d, handle) = Rent();
        d.Property = TweenProperty.Vector2;
        d.GetVector2 = getter;
        d.SetVector2 = setter;
        d.Target = target;
        d.End = new Vector3(end, 0f);
        d.Duration = duration;
        return handle;
    }

    private Tween StartOn(Transform transform, TweenProperty property, Vector3 to, float duration, bool snapping)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (transform.IsDestroyed) return Tween.None;
        var (d, handle) = Rent();
        d.Property = property;
        d.Transform = transform;
        d.End = to;
        d.Duration = duration;
        d.Snapping = snapping;
        return handle;
    }

    private (TweenData, Tween) Rent()
    {
        int slot;
        if (_free.Count > 0) slot = _free.Pop();
        else
        {
            slot = _slots.Count;
            _slots.Add(new TweenData(slot));
        }
        var d = _slots[slot];
        d.Reset();
        d.Version++;
        d.Active = true;
        if (_activeCount == _active.Length) Array.Resize(ref _active, _active.Length * 2);
        _active[_activeCount++] = (slot, d.Version);
        return (d, new Tween(this, slot, d.Version));
    }

    private void Release(TweenData d)
    {
        if (!d.Active) return;
        d.Reset();
        _free.Push(d.Slot);
    }

    // ---- killing -------------------------------------------------------------------------------

    internal void Kill(TweenData d, bool complete)
    {
        if (!d.Active) return;
        if (complete) Finish(d);
        else Release(d);
    }

    /// <summary>Kills every tween of <paramref name="target"/> (a transform, its object, or a tween's target); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _activeCount; i++)
        {
            var d = Get(_active[i].Slot, _active[i].Version);
            if (d is null || !Matches(d, target)) continue;
            Kill(d, complete);
            n++;
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        for (var i = 0; i < _activeCount; i++)
            if (Get(_active[i].Slot, _active[i].Version) is { } d && Matches(d, target)) return true;
        return false;
    }

    public void KillAll()
    {
        for (var i = 0; i < _activeCount; i++)
            if (Get(_active[i].Slot, _active[i].Version) is { } d) Release(d);
        _activeCount = 0;
    }

    private static bool Matches(TweenData d, object target) =>
        ReferenceEquals(d.Target, target) || ReferenceEquals(d.Transform, target) ||
        (d.Transform is not null && ReferenceEquals(d.Transform.OwnerOrNull, target));

    // ---- running -------------------------------------------------------------------------------

    protected internal override void Animate(float dt, float unscaledDt)
    {
        var count = _activeCount; // tweens started by callbacks wait for the next frame
        for (var i = 0; i < count; i++)
        {
            var d = Get(_active[i].Slot, _active[i].Version);
            if (d is not null) Advance(d, d.Unscaled ? unscaledDt : dt);
        }
        Compact();
    }

    private void Advance(TweenData d, float step)
    {
        if (d.TargetGone) { Release(d); return; }
        if (d.DelayLeft > 0f)
        {
            d.DelayLeft -= step;
            if (d.DelayLeft > 0f) return;
            step = -d.DelayLeft;
            d.DelayLeft = 0f;
        }
        if (!d.Started)
        {
            d.Started = true;
            if (!d.HasStart) d.Start = d.Read();
        }
        if (d.Duration <= 0f) { Finish(d); return; }

        d.Elapsed += step;
        while (d.Elapsed >= d.Duration)
        {
            if (d.Loops >= 0 && d.LoopsDone + 1 >= d.Loops) { Finish(d); return; }
            d.LoopsDone++;
            d.Elapsed -= d.Duration;
        }
        d.Write(d.ValueAt(d.Elapsed / d.Duration));
    }

    /// <summary>Writes the final value, releases the slot, then calls back (the callback may start tweens).</summary>
    private void Finish(TweenData d)
    {
        if (!d.TargetGone) d.Write(d.FinalValue);
        var callback = d.OnComplete;
        Release(d);
        callback?.Invoke();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _activeCount; r++)
        {
            var e = _active[r];
            if (Get(e.Slot, e.Version) is null) continue;
            _active[w++] = e;
        }
        _activeCount = w;
    }

    /// <summary>A destroyed target takes its tweens with it at once, without their callbacks.</summary>
    protected internal override void Destroying(EngineObject target)
    {
        if (_activeCount == 0) return;
        for (var i = 0; i < _activeCount; i++)
            if (Get(_active[i].Slot, _active[i].Version) is { } d && Matches(d, target)) Release(d);
    }
}
