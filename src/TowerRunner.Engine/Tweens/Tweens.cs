using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>Starts and stops tweens on the current runtime. See <see cref="TweenSystem"/> for the rules.</summary>
public static class Tweens
{
    private static TweenSystem System => Runtime.Current.GetSystem<TweenSystem>();

    /// <summary>Moves the transform's world position to <paramref name="to"/>; <paramref name="snapping"/> rounds each coordinate.</summary>
    public static Tween Move(Transform transform, Vector3 to, float duration, bool snapping = false) =>
        System.Move(transform, to, duration, snapping);

    public static Tween MoveLocal(Transform transform, Vector3 to, float duration, bool snapping = false) =>
        System.MoveLocal(transform, to, duration, snapping);

    public static Tween Scale(Transform transform, Vector3 to, float duration) => System.Scale(transform, to, duration);

    /// <summary>Tweens any float through its getter and setter (a UI value, a volume...).</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        System.To(getter, setter, end, duration, target);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        System.To(getter, setter, end, duration, target);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        System.To(getter, setter, end, duration, target);

    /// <summary>Kills the tweens of a transform, its object, or a tween target; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => System.Kill(target, complete);

    public static bool IsTweening(object target) => System.IsTweening(target);
}

/// <summary>Tween shortcuts on transforms.</summary>
public static class TweenTransformExtensions
{
    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration, bool snapping = false) =>
        Tweens.Move(transform, to, duration, snapping);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration, bool snapping = false) =>
        Tweens.MoveLocal(transform, to, duration, snapping);

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Tweens.Scale(transform, to, duration);

    public static int KillTweens(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);
}
