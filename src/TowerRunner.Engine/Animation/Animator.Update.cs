using System.Numerics;

namespace TowerRunner.Engine;

public sealed partial class Animator
{
    /// <summary>
    /// The motion the playing states carried in the last advance (world units). It moves the object only
    /// with <see cref="ApplyRootMotion"/>; without it, <see cref="RootPosition"/> says where it would be.
    /// </summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>Where the root motion puts the object: its position, plus the last delta when that was not applied.</summary>
    public Vector3 RootPosition => ApplyRootMotion ? Transform.Position : Transform.Position + DeltaPosition;

    /// <summary>The states carry no turning, so this is the object's rotation.</summary>
    public Quaternion RootRotation => Transform.Rotation;

    /// <summary>True when some state of the controller carries root motion.</summary>
    public bool HasRootMotion
    {
        get
        {
            Bind();
            if (_bound is null) return false;
            foreach (var s in _bound.States) if (s.RootVelocity != Vector3.Zero) return true;
            return false;
        }
    }

    /// <summary>Advances the states by <paramref name="dt"/> seconds and takes the transitions that apply. The animator system calls it.</summary>
    internal void Advance(float dt)
    {
        Bind();
        if (_current is null) return;
        dt *= Speed;
        _currentTime += dt * _current.Speed;
        if (_previous is not null)
        {
            _previousTime += dt * _previous.Speed;
            _fadeElapsed += dt;
            if (_fadeElapsed >= _fadeDuration) EndFade();
        }
        if (_previous is null) TakeTransition();
        MoveRoot(dt);
        if (_current.TrackList.Count > 0) ApplyTracks();
    }

    private void TakeTransition()
    {
        foreach (var t in _bound!.AnyStateTransitions)
            if (!ReferenceEquals(t.Destination, _current) && TryTake(t)) return;
        foreach (var t in _current!.Transitions)
            if (TryTake(t)) return;
    }

    private bool TryTake(AnimatorTransition t)
    {
        if (t.Conditions.Count == 0 && t.ExitTime is null) return false;
        if (t.ExitTime is { } exit && _currentTime < exit * _current!.Length) return false;
        foreach (var c in t.Conditions)
            if (!Holds(c)) return false;
        foreach (var c in t.Conditions)
            if (_bound!.Parameters[c.ParameterIndex].Type == AnimatorParameterType.Trigger) _values[c.ParameterIndex] = 0f;
        CrossFade(t.Destination, t.Duration, 0f);
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        var v = _values[c.ParameterIndex];
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            _ => v != c.Threshold,
        };
    }

    private void MoveRoot(float dt)
    {
        var w = TransitionWeight;
        var local = _current!.RootVelocity * w + (_previous?.RootVelocity ?? Vector3.Zero) * (1f - w);
        var t = Transform;
        DeltaPosition = local == Vector3.Zero ? Vector3.Zero : PortableMath.Transform(local * dt, t.Rotation);
        if (ApplyRootMotion && DeltaPosition != Vector3.Zero) t.Position += DeltaPosition;
    }
}
