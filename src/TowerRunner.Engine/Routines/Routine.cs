using System.Collections;

namespace TowerRunner.Engine;

/// <summary>
/// A running suspended routine (an enumerator driven by the engine). It belongs to a behaviour and
/// stops when that behaviour's object is deactivated or destroyed, or when <see cref="Stop"/> is called.
/// Yield it from another routine to wait for it to end.
/// </summary>
public sealed class Routine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal WaitKind Kind;
    internal double WakeTime;
    internal long WakeFrame;
    internal Func<bool>? Condition;
    internal bool ConditionWhile;
    internal Routine? Awaited;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Frames.Clear();
        Owner.Routines?.Remove(this);
    }

    internal enum WaitKind { None, NextFrame, ScaledTime, RealTime, EndOfFrame, PhysicsStep, Condition, Routine }
}
