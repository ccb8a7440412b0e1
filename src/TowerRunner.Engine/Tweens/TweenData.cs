/*
 * Keeps one tween's settings and progress, and moves its value between the target and a common
 * Vector3 form. TweenSystem rents a slot, fills in Property with the matching transform or
 * delegates, then advances Elapsed and LoopsDone and writes what ValueAt returns. Finishing writes
 * FinalValue before the slot is reset and returned to the pool.
 */
using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>What a tween drives.</summary>
internal enum TweenProperty
{
    Position,
    LocalPosition,
    LocalScale,
    Float,
    Vector2,
    Vector,
}

/// <summary>The pooled state of one tween. Slots are reused; <see cref="Version"/> tells handles apart.</summary>
internal sealed class TweenData
{
    public readonly int Slot;
    /// <summary>
    /// Raised on each rent and left alone by Reset; restarting it would let stale handles match a
    /// later tween.
    /// </summary>
    public int Version;

    public TweenData(int slot) => Slot = slot;

    public bool Active;
    public bool Started;
    /// <summary>
    /// Set by the From methods, so the first step keeps their Start instead of reading the target.
    /// </summary>
    public bool HasStart;

    public TweenProperty Property;
    public Transform? Transform;
    public object? Target;
    public Func<float>? GetFloat;
    public Action<float>? SetFloat;
    public Func<Vector3>? GetVector;
    public Action<Vector3>? SetVector;
    public Func<Vector2>? GetVector2;
    public Action<Vector2>? SetVector2;

    /// <summary>
    /// A float uses X alone and a Vector2 uses X and Y; the rest stay zero.
    /// </summary>
    public Vector3 Start;
    public Vector3 End;
    public float Duration;
    public float Elapsed;
    public float DelayLeft;
    public Ease Ease;
    public float EaseParameter;
    public bool Snapping;
    /// <summary>
    /// -1 runs without end; otherwise at least 1.
    /// </summary>
    public int Loops;
    public int LoopsDone;
    public LoopType LoopType;
    public bool Unscaled;
    public Action? OnComplete;

    /// <summary>
    /// Runs on rent and on release; clearing the references on release keeps an idle slot from
    /// holding targets and callbacks alive.
    /// </summary>
    public void Reset()
    {
        Active = Started = HasStart = false;
        Transform = null;
        Target = null;
        GetFloat = null;
        SetFloat = null;
        GetVector = null;
        SetVector = null;
        GetVector2 = null;
        SetVector2 = null;
        OnComplete = null;
        Start = End = default;
        Duration = Elapsed = DelayLeft = 0f;
        Ease = Tween.DefaultEase;
        EaseParameter = float.NaN;
        Snapping = false;
        Loops = 1;
        LoopsDone = 0;
        LoopType = LoopType.Restart;
        Unscaled = false;
    }

    /// <summary>True when the thing being tweened is gone (destroyed object or component).</summary>
    public bool TargetGone =>
        (Transform is not null && Transform.IsDestroyed) || (Target is EngineObject e && e.IsDestroyed);

    public Vector3 Read() => Property switch
    {
        TweenProperty.Position => Transform!.Position,
        TweenProperty.LocalPosition => Transform!.LocalPosition,
        TweenProperty.LocalScale => Transform!.LocalScale,
        TweenProperty.Float => new Vector3(GetFloat!(), 0f, 0f),
        TweenProperty.Vector2 => new Vector3(GetVector2!(), 0f),
        _ => GetVector!(),
    };

    /// <summary>
    /// Rounds only the value written, so Start, End and the interpolation keep their fractions.
    /// </summary>
    public void Write(Vector3 v)
    {
        if (Snapping) v = new Vector3(Snap(v.X), Snap(v.Y), Snap(v.Z));
        switch (Property)
        {
            case TweenProperty.Position: Transform!.Position = v; break;
            case TweenProperty.LocalPosition: Transform!.LocalPosition = v; break;
            case TweenProperty.LocalScale: Transform!.LocalScale = v; break;
            case TweenProperty.Float: SetFloat!(v.X); break;
            case TweenProperty.Vector2: SetVector2!(new Vector2(v.X, v.Y)); break;
            default: SetVector!(v); break;
        }
    }

    /// <summary>
    /// Halves move away from zero: 2.5 becomes 3 and -2.5 becomes -3, where the default rounding
    /// would give 2 and -2.
    /// </summary>
    private static float Snap(float x) => MathF.Round(x, MidpointRounding.AwayFromZero);

    /// <summary>The value at <paramref name="t"/> of the current loop, played backwards on odd yoyo loops.</summary>
    public Vector3 ValueAt(float t)
    {
        // Flipping t before easing retraces the same curve: with LoopsDone 1, a t of 0.25 is eased
        // as 0.75.
        if (LoopType == LoopType.Yoyo && LoopsDone % 2 == 1) t = 1f - t;
        var e = Easing.Evaluate(Ease, t, EaseParameter);
        return Start + (End - Start) * e;
    }

    /// <summary>The value a finished tween rests at: the end, or the start after an even number of yoyo loops.</summary>
    public Vector3 FinalValue => LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? Start : End;
}
