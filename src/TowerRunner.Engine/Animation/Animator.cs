using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> and holds its parameters. Game code sets
/// parameters (by name, or by an id from <see cref="StringToHash"/> looked up once) and may force
/// states with <see cref="Play(string, float)"/> and <see cref="CrossFadeInFixedTime(string, float)"/>;
/// the controller's transitions pick states from the parameters when the animator advances
/// (see <see cref="AnimatorUpdateMode"/>). The host draws a model from <see cref="CurrentState"/>,
/// <see cref="PreviousState"/> and <see cref="TransitionWeight"/> during a cross-fade, and the float
/// parameters. Enabling the animator (again) starts its default state from the beginning; parameter
/// values are kept. Unknown parameter names are reported once in the log and otherwise ignored.
/// </summary>
public sealed partial class Animator : Behaviour
{
    /// <summary>Shared, code-built content; copies keep the same controller.</summary>
    public AnimatorController? Controller;
    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;
    /// <summary>Off unless asked: with it on, the states' root velocity moves the object.</summary>
    public bool ApplyRootMotion;
    /// <summary>Playback speed of every state.</summary>
    public float Speed = 1f;

    private AnimatorController? _bound;
    private float[] _values = [];
    private float[] _velocities = [];
    private HashSet<int>? _reported;

    private AnimatorState? _current;
    private float _currentTime;
    private AnimatorState? _previous;
    private float _previousTime;
    private float _fadeElapsed;
    private float _fadeDuration;

    /// <summary>A stable id for a parameter or state name (FNV-1a of its characters); look it up once, use it often.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var h = (int)2166136261;
            foreach (var c in name) h = (h ^ c) * 16777619;
            return h;
        }
    }

    // ---- states ------------------------------------------------------------------------------

    /// <summary>The state playing (during a cross-fade: the one faded to).</summary>
    public AnimatorStateInfo CurrentState { get { Bind(); return AnimatorStateInfo.Of(_current, _currentTime); } }

    /// <summary>During a cross-fade, the state faded from; otherwise invalid.</summary>
    public AnimatorStateInfo PreviousState => IsInTransition ? AnimatorStateInfo.Of(_previous, _previousTime) : default;

    public bool IsInTransition => _previous is not null;

    /// <summary>Weight of <see cref="CurrentState"/> in the pose: 0 when a cross-fade begins, 1 outside one.</summary>
    public float TransitionWeight => _previous is null || _fadeDuration <= 0f ? 1f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);

    public AnimatorStateInfo GetCurrentStateInfo() => CurrentState;

    /// <summary>Switches to a state at once, at <paramref name="normalizedTime"/> of its clip.</summary>
    public void Play(string state, float normalizedTime = 0f) => Play(StringToHash(state), normalizedTime, state);

    public void Play(int stateId, float normalizedTime = 0f) => Play(stateId, normalizedTime, null);

    private void Play(int stateId, float normalizedTime, string? name)
    {
        var s = FindState(stateId, name);
        if (s is null) return;
        _current = s;
        _currentTime = normalizedTime * s.Length;
        EndFade();
    }

    /// <summary>Cross-fades to a state over <paramref name="seconds"/> (0: switch at once), starting it at <paramref name="offsetSeconds"/>.</summary>
    public void CrossFadeInFixedTime(string state, float seconds, float offsetSeconds = 0f) =>
        CrossFade(FindState(StringToHash(state), state), seconds, offsetSeconds);

    public void CrossFadeInFixedTime(int stateId, float seconds, float offsetSeconds = 0f) =>
        CrossFade(FindState(stateId, null), seconds, offsetSeconds);

    /// <summary>Cross-fades over a share of the current state's length.</summary>
    public void CrossFade(string state, float normalizedDuration)
    {
        Bind();
        CrossFade(FindState(StringToHash(state), state), normalizedDuration * (_current?.Length ?? 0f), 0f);
    }

    /// <summary>
    /// A new cross-fade started during another fades from the state that was being faded to,
    /// at the point it had reached.
    /// </summary>
    private void CrossFade(AnimatorState? to, float seconds, float offset)
    {
        if (to is null) return;
        if (seconds <= 0f || _current is null)
        {
            _current = to;
            _currentTime = offset;
            EndFade();
            return;
        }
        _previous = _current;
        _previousTime = _currentTime;
        _current = to;
        _currentTime = offset;
        _fadeElapsed = 0f;
        _fadeDuration = seconds;
    }

    private void EndFade()
    {
        _previous = null;
        _previousTime = _fadeElapsed = _fadeDuration = 0f;
    }

    private AnimatorState? FindState(int id, string? name)
    {
        Bind();
        var s = _bound?.FindState(id);
        if (s is null) Report(id, name, "state");
        return s;
    }

    // ---- lifecycle ---------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        Bind();
        _current = _bound?.DefaultState;
        _currentTime = 0f;
        EndFade();
        DeltaPosition = Vector3.Zero;
        Runtime.GetSystem<AnimatorSystem>().Add(this);
    }

    protected internal override void OnDisable() => Runtime.FindSystem<AnimatorSystem>()?.Remove(this);

    /// <summary>(Re)binds the parameter storage to <see cref="Controller"/> when it was set or changed.</summary>
    private void Bind()
    {
        if (ReferenceEquals(_bound, Controller)) return;
        _bound = Controller;
        var ps = _bound?.Parameters ?? [];
        _values = new float[ps.Count];
        _velocities = new float[ps.Count];
        for (var i = 0; i < ps.Count; i++) _values[i] = ps[i].DefaultValue;
        _current = _bound?.DefaultState;
        _currentTime = 0f;
        EndFade();
    }

    private void Report(int id, string? name, string what)
    {
        _reported ??= [];
        if (!_reported.Add(id)) return;
        var label = name is null ? $"id {id}" : $"'{name}'";
        var owner = OwnerOrNull?.Name ?? "?";
        var text = _bound is null
            ? $"Animator on '{owner}' has no controller; {what} {label} ignored."
            : $"Animator on '{owner}': controller '{_bound.Name}' has no {what} {label}.";
        Runtime.CurrentOrNull?.Log.Warn(text);
    }
}
