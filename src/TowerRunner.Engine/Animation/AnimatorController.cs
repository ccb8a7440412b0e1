namespace TowerRunner.Engine;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that stays set until a transition uses it (or it is reset).</summary>
    Trigger,
}

/// <summary>One parameter of a controller, with its default value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue)
{
    public int Id { get; } = Animator.StringToHash(Name);
}

/// <summary>
/// One named state: a clip of <see cref="Length"/> seconds played at <see cref="Speed"/>, looping or
/// holding its last pose, optionally posing objects through keyframed <see cref="Tracks"/>. <see cref="RootVelocity"/> is the motion the clip would carry (local units
/// per second); it moves the object only when the animator applies root motion.
/// </summary>
public sealed class AnimatorState(string name, float length, bool loop)
{
    public string Name { get; } = name;
    public int Id { get; } = Animator.StringToHash(name);
    public float Length { get; } = length > 0f ? length : throw new ArgumentOutOfRangeException(nameof(length), "a state lasts more than 0 s");
    public bool Loop { get; } = loop;
    public float Speed { get; set; } = 1f;
    public System.Numerics.Vector3 RootVelocity { get; set; }
    internal readonly List<AnimatorTransition> Transitions = [];
    internal readonly List<AnimationTrack> TrackList = [];

    /// <summary>Keyframed transform values this state poses while it plays (times in clip seconds).</summary>
    public IReadOnlyList<AnimationTrack> Tracks => TrackList;

    public AnimatorState AddTrack(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        TrackList.Add(new AnimationTrack(path, property, keys));
        return this;
    }
}

/// <summary>
/// The parameters, states and transitions of an animator, built in code by content and shared by every
/// animator (and every copy) that uses it. The first state added is the default one, entered when the
/// animator is enabled, unless <see cref="DefaultState"/> is set.
/// </summary>
public sealed class AnimatorController(string name = "Controller")
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly List<AnimatorState> _states = [];
    internal readonly List<AnimatorTransition> AnyStateTransitions = [];
    private readonly Dictionary<int, int> _parameterIndex = [];
    private readonly Dictionary<int, AnimatorState> _stateById = [];

    public string Name { get; } = name;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public AnimatorState? DefaultState { get; set; }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        var p = new AnimatorParameter(name, type, value);
        if (!_parameterIndex.TryAdd(p.Id, _parameters.Count))
            throw new InvalidOperationException($"Controller '{Name}' already has a parameter '{name}'.");
        _parameters.Add(p);
        return this;
    }

    /// <summary>Adds a state; <paramref name="length"/> is its clip's length in seconds.</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = true)
    {
        var s = new AnimatorState(name, length, loop);
        if (!_stateById.TryAdd(s.Id, s))
            throw new InvalidOperationException($"Controller '{Name}' already has a state '{name}'.");
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    /// <summary>A transition from <paramref name="from"/> to <paramref name="to"/>; add its conditions to the result.</summary>
    public AnimatorTransition AddTransition(string from, string to, float duration = 0.25f)
    {
        var t = new AnimatorTransition(this, State(to), duration);
        State(from).Transitions.Add(t);
        return t;
    }

    /// <summary>A transition taken from whichever state is current (never into the state already playing).</summary>
    public AnimatorTransition AddAnyStateTransition(string to, float duration = 0.25f)
    {
        var t = new AnimatorTransition(this, State(to), duration);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState State(string name) => FindState(Animator.StringToHash(name)) ??
        throw new InvalidOperationException($"Controller '{Name}' has no state '{name}'.");

    public AnimatorState? FindState(int id) => _stateById.GetValueOrDefault(id);

    /// <summary>The parameter's index, or -1.</summary>
    public int IndexOfParameter(int id) => _parameterIndex.TryGetValue(id, out var i) ? i : -1;
}
