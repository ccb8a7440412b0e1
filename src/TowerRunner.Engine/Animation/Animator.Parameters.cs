namespace TowerRunner.Engine;

public sealed partial class Animator
{
    public int ParameterCount { get { Bind(); return _values.Length; } }

    /// <summary>The parameter at <paramref name="index"/> of the controller, with its current value (bools and triggers 0 or 1).</summary>
    public (AnimatorParameter Parameter, float Value) GetParameter(int index)
    {
        Bind();
        return (_bound!.Parameters[index], _values[index]);
    }

    public float GetFloat(string name) => Read(StringToHash(name), name);
    public float GetFloat(int id) => Read(id, null);
    public int GetInteger(string name) => (int)Read(StringToHash(name), name);
    public int GetInteger(int id) => (int)Read(id, null);
    public bool GetBool(string name) => Read(StringToHash(name), name) != 0f;
    public bool GetBool(int id) => Read(id, null) != 0f;

    public void SetFloat(string name, float value) => Write(StringToHash(name), name, value);
    public void SetFloat(int id, float value) => Write(id, null, value);

    /// <summary>
    /// Moves a float towards <paramref name="value"/>, smoothed so that it gets most of the way there in
    /// about <paramref name="dampTime"/> seconds; call it every frame with that frame's time. A damp time
    /// of 0 sets the value at once.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        Damp(StringToHash(name), name, value, dampTime, deltaTime);

    public void SetFloat(int id, float value, float dampTime, float deltaTime) => Damp(id, null, value, dampTime, deltaTime);

    public void SetInteger(string name, int value) => Write(StringToHash(name), name, value);
    public void SetInteger(int id, int value) => Write(id, null, value);
    public void SetBool(string name, bool value) => Write(StringToHash(name), name, value ? 1f : 0f);
    public void SetBool(int id, bool value) => Write(id, null, value ? 1f : 0f);

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => Write(StringToHash(name), name, 1f);
    public void SetTrigger(int id) => Write(id, null, 1f);
    public void ResetTrigger(string name) => Write(StringToHash(name), name, 0f);
    public void ResetTrigger(int id) => Write(id, null, 0f);

    /// <summary>True when the controller has a parameter of that name.</summary>
    public bool HasParameter(string name)
    {
        Bind();
        return _bound is not null && _bound.IndexOfParameter(StringToHash(name)) >= 0;
    }

    private int IndexOf(int id, string? name)
    {
        Bind();
        var i = _bound?.IndexOfParameter(id) ?? -1;
        if (i < 0) Report(id, name, "parameter");
        return i;
    }

    private float Read(int id, string? name)
    {
        var i = IndexOf(id, name);
        return i < 0 ? 0f : _values[i];
    }

    private void Write(int id, string? name, float value)
    {
        var i = IndexOf(id, name);
        if (i < 0) return;
        var type = _bound!.Parameters[i].Type;
        _values[i] = type switch
        {
            AnimatorParameterType.Int => MathF.Truncate(value),
            AnimatorParameterType.Bool or AnimatorParameterType.Trigger => value != 0f ? 1f : 0f,
            _ => value,
        };
        _velocities[i] = 0f;
    }

    private void Damp(int id, string? name, float target, float dampTime, float deltaTime)
    {
        var i = IndexOf(id, name);
        if (i < 0) return;
        if (dampTime <= 0f) { _values[i] = target; _velocities[i] = 0f; return; }
        if (deltaTime <= 0f) return;
        _values[i] = MathUtil.SmoothDamp(_values[i], target, ref _velocities[i], dampTime, deltaTime);
    }
}
