using System.Collections;

namespace TowerRunner.Engine;

/// <summary>
/// Resumes suspended routines at the points of the frame their waits name. Each point has its own
/// list, so a phase walks only the routines waiting for it. A routine resumed in a phase that waits
/// for the same point again goes to the next pass: waits never resume in the pass that set them,
/// except that a physics-step wait set in a physics-step callback resumes after that same step.
/// Routines resume in the order they started waiting. A wait of zero (or negative) seconds lasts one
/// frame; a condition already true still waits for phase 4 of the frame. Timed waits count from the
/// clock when the wait began (inside a physics step: that step's time).
/// </summary>
internal sealed class RoutineScheduler(Runtime runtime)
{
    private List<Routine> _frame = [];
    private List<Routine> _physics = [];
    private List<Routine> _endOfFrame = [];
    private List<Routine> _spare = [];

    /// <summary>Routines waiting (stopped ones may linger until their list is next walked).</summary>
    public int Count => _frame.Count + _physics.Count + _endOfFrame.Count;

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
        return r;
    }

    public void ResumeAfterPhysicsStep() => Resume(ref _physics, Routine.WaitKind.PhysicsStep);
    public void ResumeEndOfFrame() => Resume(ref _endOfFrame, Routine.WaitKind.EndOfFrame);

    /// <summary>Phase 4: next-frame, timed, conditional and routine waits.</summary>
    public void ResumeFrame() => Resume(ref _frame, Routine.WaitKind.None);

    private void Resume(ref List<Routine> list, Routine.WaitKind phase)
    {
        if (list.Count == 0) return;
        var walking = list;
        list = _spare; // waits set from here on join the next pass
        list.Clear();
        var clock = runtime.Clock;
        var i = 0;
        try
        {
            for (; i < walking.Count; i++)
            {
                var r = walking[i];
                if (!r.IsRunning) continue;
                if (!Due(r, phase, clock)) Enqueue(r);
                else Advance(r);
            }
        }
        catch
        {
            // The failing routine has stopped; keep the ones this pass had not reached yet.
            for (i++; i < walking.Count; i++)
                if (walking[i].IsRunning) Enqueue(walking[i]);
            throw;
        }
        finally
        {
            walking.Clear();
            _spare = walking;
        }
    }

    private void Enqueue(Routine r) =>
        (r.Kind switch
        {
            Routine.WaitKind.PhysicsStep => _physics,
            Routine.WaitKind.EndOfFrame => _endOfFrame,
            _ => _frame,
        }).Add(r);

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

    /// <summary>Runs the routine up to its next wait (and queues it for that wait), or to its end.</summary>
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
                    Enqueue(r);
                    return;
                case WaitForSeconds w:
                    r.Kind = Routine.WaitKind.ScaledTime;
                    r.WakeTime = clock.TimeSinceStart + NonNegative(w.Seconds);
                    Enqueue(r);
                    return;
                case WaitForSecondsRealtime w:
                    r.Kind = Routine.WaitKind.RealTime;
                    r.WakeTime = clock.RealTimeSinceStart + NonNegative(w.Seconds);
                    Enqueue(r);
                    return;
                case WaitForEndOfFrame:
                    r.Kind = Routine.WaitKind.EndOfFrame;
                    r.WakeFrame = clock.FrameCount;
                    Enqueue(r);
                    return;
                case WaitForPhysicsStep:
                    r.Kind = Routine.WaitKind.PhysicsStep;
                    Enqueue(r);
                    return;
                case WaitUntil w:
                    r.Kind = Routine.WaitKind.Condition;
                    r.Condition = w.Condition;
                    r.ConditionWhile = false;
                    r.WakeFrame = clock.FrameCount; // a condition already true still waits for phase 4
                    Enqueue(r);
                    return;
                case WaitWhile w:
                    r.Kind = Routine.WaitKind.Condition;
                    r.Condition = w.Condition;
                    r.ConditionWhile = true;
                    r.WakeFrame = clock.FrameCount;
                    Enqueue(r);
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.Kind = Routine.WaitKind.Routine;
                    r.Awaited = other;
                    r.WakeFrame = clock.FrameCount;
                    Enqueue(r);
                    return;
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                default:
                    r.Kind = Routine.WaitKind.NextFrame; // anything else: one frame
                    Enqueue(r);
                    return;
            }
        }
    }

    private static double NonNegative(float seconds) => seconds > 0f ? seconds : 0.0;
}
