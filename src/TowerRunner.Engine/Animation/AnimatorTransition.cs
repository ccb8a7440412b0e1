namespace TowerRunner.Engine;

public enum AnimatorConditionMode
{
    /// <summary>A bool is true or a trigger is set (the trigger is used up by the transition).</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct AnimatorCondition(int ParameterIndex, AnimatorConditionMode Mode, float Threshold);

/// <summary>
/// A move from one state to another, taken when every condition holds (and, with an exit time, once
/// the current state has played that far: 1 = its end). It cross-fades over <see cref="Duration"/>
/// seconds. A transition without conditions and without exit time is never taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    internal readonly List<AnimatorCondition> Conditions = [];

    internal AnimatorTransition(AnimatorController controller, AnimatorState to, float duration)
    {
        _controller = controller;
        Destination = to;
        Duration = MathF.Max(0f, duration);
    }

    public AnimatorState Destination { get; }
    public float Duration { get; }

    /// <summary>Normalized time of the current state before which the transition waits; null: any time.</summary>
    public float? ExitTime { get; private set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        var index = _controller.IndexOfParameter(Animator.StringToHash(parameter));
        if (index < 0) throw new InvalidOperationException($"Controller '{_controller.Name}' has no parameter '{parameter}'.");
        var type = _controller.Parameters[index].Type;
        var isFlag = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        if (isFlag != (mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot))
            throw new InvalidOperationException($"Condition {mode} does not fit {type} parameter '{parameter}'.");
        Conditions.Add(new AnimatorCondition(index, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenTrue(string parameter) => When(parameter, AnimatorConditionMode.If);
    public AnimatorTransition WhenFalse(string parameter) => When(parameter, AnimatorConditionMode.IfNot);
    public AnimatorTransition OnTrigger(string trigger) => When(trigger, AnimatorConditionMode.If);
    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);
    public AnimatorTransition WhenLess(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);
    public AnimatorTransition WhenEquals(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);

    /// <summary>Waits until the current state has played to <paramref name="normalizedTime"/> (1 = once through).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ExitTime = normalizedTime;
        return this;
    }
}
