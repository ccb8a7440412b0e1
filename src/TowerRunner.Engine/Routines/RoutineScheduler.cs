using System.Collections;

namespace TowerRunner.Engine;

/// <summary>Resumes suspended routines at the points of the frame their waits name.</summary>
internal sealed class RoutineScheduler(Runtime runtime)
{
    private readonly List<Routine> _waiting = [];
    private readonly List<Routine> _batch = [];

    public int Count => _waiting.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed) throw new ObjectDestroyedException(owner);
        var o = owner.SceneObject;
        if (!o.IsLive || !o.IsActiveInHierarchyUnchecked)
            throw new InvalidOperationException(
                $"Cannot start a routine on {owner}: its object is inactive, a template, or in a scene still being built.");
        var r = new Routine(owner, body);
        (owner.Routines ??= []).Add(r);
        Advance(r);
        if (r.IsRunning) _waiting.Add(r);
        return r;
    }

    public void ResumeAfterPhysicsStep() => Resume(Routine.WaitKind.PhysicsStep);
    public void ResumeEndOfFrame() => Resume(Routine.WaitKind.EndOfFrame);

    /// <summary>Phase 4: next-frame, timed, conditional and routine waits.</summary>
    public void ResumeFrame() => Resume(Routine.WaitKind.None);

    private void Resume(Routine.WaitKind phase)
    {
        _batch.Clear();
        _batch.AddRange(_waiting);
        var clock = runtime.Clock;
        foreach (var r in _batch)
        {
            if (!r.IsRunning) continue;
            if (!Due(r, phase, clock)) continue;
            Advance(r);
        }
        _waiting.RemoveAll(static r => !r.IsRunning);
        _batch.Clear();
    }

    private static bool Due(Routine r, Routine.WaitKind phase, FrameClock clock)
    {
        if (phase == Routine.WaitKind.PhysicsStep) return r.Kind == Routine.WaitKind.PhysicsStep;
        if (phase == Routine.WaitKind.EndOfFrame) return r.Kind == Routine.WaitKind.EndOfFrame && clock.FrameCount >= r.WakeFrame;
        if (clock.FrameCount < r.WakeFrame) return false;
        return r.Kind switch
        {
            Routine.WaitKind.NextFrame => true,
            Routine.WaitKind.ScaledTime => clock.TimeSinceStart >= r.WakeTime - FrameClock.TimeTolerance,
            Routine.WaitKind.RealTime => clock.RealTimeSinceStart >= r.WakeTime - FrameClock.TimeTolerance,
            Routine.WaitKind.Condition => r.Condition!() != r.ConditionWhile,
            Routine.WaitKind.Routine => r.Awaited is not { IsRunning: true },
            _ => false,
        };
    }

    /// <summary>Runs the routine up to its next wait, or to its end.</summary>
    private void Advance(Routine r)
    {
        var clock = runtime.Clock;
        while (r.IsRunning)
        {
            if (r.Owner.IsDestroyed || r.Owner.OwnerOrNull is not { IsDestroyed: false, IsActiveInHierarchyUnchecked: true })
            {
                r.Stop();
                return;
            }
            var top = r.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch
            {
                r.Stop();
                throw;
            }
            if (!r.IsRunning) return; // stopped itself
            if (!moved)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.Stop(); return; }
                continue; // the parent goes on at once
            }
            var y = top.Current;
            r.Condition = null;
            r.Awaited = null;
            // Waits never resume in the frame (phase) that set them, except physics and end-of-frame waits.
            r.WakeFrame = clock.FrameCount + 1;
            switch (y)
            {
                case null:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.Kind = Routine.WaitKind.ScaledTime;
                    r.WakeTime = clock.TimeSinceStart + NonNegative(w.Seconds);
                    return;
                case WaitForSecondsRealtime w:
                    r.Kind = Routine.WaitKind.RealTime;
                    r.WakeTime = clock.RealTimeSinceStart + NonNegative(w.Seconds);
                    return;
                case WaitForEndOfFrame:
                    r.Kind = Routine.WaitKind.EndOfFrame;
                    r.WakeFrame = clock.FrameCount;
                    return;
                case WaitForPhysicsStep:
                    r.Kind = Routine.WaitKind.PhysicsStep;
                    return;
                case WaitUntil w:
                    r.Kind = Routine.WaitKind.Condition;
                    r.Condition = w.Condition;
                    r.ConditionWhile = false;
                    r.WakeFrame = clock.FrameCount; // a condition already true still waits for phase 4
                    return;
                case WaitWhile w:
                    r.Kind = Routine.WaitKind.Condition;
                    r.Condition = w.Condition;
                    r.ConditionWhile = true;
                    r.WakeFrame = clock.FrameCount;
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.Kind = Routine.WaitKind.Routine;
                    r.Awaited = other;
                    r.WakeFrame = clock.FrameCount;
                    return;
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                default:
                    r.Kind = Routine.WaitKind.NextFrame; // anything else: one frame
                    return;
            }
        }
    }

    private static double NonNegative(float seconds) => seconds > 0f ? seconds : 0.0;
}
