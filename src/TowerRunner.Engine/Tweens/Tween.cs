using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>
/// A handle to a running tween. Tweens live in a pool and their slots are reused, so a handle carries
/// the slot's version: once its tween has finished or been killed the handle goes inactive and every
/// call on it does nothing, even after the slot serves another tween. The setters return the handle
/// so they chain: <c>t.TweenPosition(p, 1f).SetEase(Ease.InFlash).SetLoops(-1, LoopType.Yoyo)</c>.
/// Change settings in the frame the tween is created; a tween reads its start value when it first runs.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly TweenSystem? _system;
    private readonly int _slot;
    private readonly int _version;

    internal Tween(TweenSystem system, int slot, int version)
    {
        _system = system;
        _slot = slot;
        _version = version;
    }

    /// <summary>A handle that refers to no tween.</summary>
    public static Tween None => default;

    /// <summary>The tween is still running (or waiting for its delay).</summary>
    public bool IsActive => Data is not null;

    private TweenData? Data => _system?.Get(_slot, _version);

    public Tween SetEase(Ease ease, float parameter = float.NaN)
    {
        if (Data is { } d) { d.Ease = ease; d.EaseParameter = parameter; }
        return this;
    }

    /// <summary>
    /// Plays the tween <paramref name="loops"/> times in all (-1: without end; 0 and 1: once). The completion
    /// callback runs after the last loop, so never for an endless tween.
    /// </summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Data is { } d) { d.Loops = loops < 0 ? -1 : Math.Max(1, loops); d.LoopType = type; }
        return this;
    }

    /// <summary>Rounds every coordinate to a whole number each time the value is written.</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        if (Data is { } d) d.Snapping = snapping;
        return this;
    }

    /// <summary>Waits this many seconds (on the tween's own clock) before it starts.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Data is { } d) d.DelayLeft = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs on real time, ignoring the time scale (for menus shown while the game is paused).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Data is { } d) d.Unscaled = unscaled;
        return this;
    }

    /// <summary>Sets the start value and writes it at once, so the target jumps there before the tween runs.</summary>
    public Tween From(Vector3 start)
    {
        if (Data is { } d) { d.Start = start; d.HasStart = true; d.Write(start); }
        return this;
    }

    public Tween From(float start) => From(new Vector3(start, 0f, 0f));
    public Tween From(Vector2 start) => From(new Vector3(start, 0f));

    /// <summary>Plays backwards: the given end becomes the start, written at once, and the current value the end.</summary>
    public Tween From()
    {
        if (Data is { } d)
        {
            var current = d.Read();
            d.Start = d.End;
            d.End = current;
            d.HasStart = true;
            d.Write(d.Start);
        }
        return this;
    }

    /// <summary>Called once, after the last loop, in the tween phase of the frame it finishes in.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Data is { } d) d.OnComplete = callback;
        return this;
    }

    /// <summary>Ties the tween to an object: killing by that object kills it, and it dies with it.</summary>
    public Tween SetTarget(object? target)
    {
        if (Data is { } d) d.Target = target;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (Data is { } d) _system!.Kill(d, complete);
    }

    /// <summary>Jumps to the end value, calls the completion callback and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    public bool Equals(Tween other) => ReferenceEquals(_system, other._system) && _slot == other._slot && _version == other._version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_slot, _version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
