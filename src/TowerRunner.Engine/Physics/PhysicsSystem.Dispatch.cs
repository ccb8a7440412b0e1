/*
 * Turns the step's trigger and contact pairs into enter, stay and exit callbacks on behaviours.
 * Dispatch sorts the pair lists, then tells each live pair's Low side and after it the High side,
 * with ToldLow and ToldHigh deciding between enter and stay. FindTriggerOverlaps and
 * UpdateContacts have to run first, since the stamps and reports they leave are read here. A pair
 * that ends is marked dead while the lists are walked, and Compact takes it out and pools it at
 * the end.
 */
namespace TowerRunner.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>Raises the step's trigger then collision callbacks, pair by pair in a fixed order.</summary>
    private void Dispatch()
    {
        // The key holds the lower Id in its high half, so (2, 9) comes before (3, 4). New pairs
        // are appended at the end and Compact keeps the order, so a sort is needed only after an
        // addition.
        if (_triggerListUnsorted)
        {
            _triggerList.Sort(ByTriggerKey);
            _triggerListUnsorted = false;
        }
        if (_contactListUnsorted)
        {
            _contactList.Sort(ByContactKey);
            _contactListUnsorted = false;
        }
        try
        {
            // The count is fixed before the callbacks run, so a pair appended meanwhile waits for
            // the next dispatch.
            var n = _triggerList.Count;
            for (var i = 0; i < n; i++)
            {
                var pair = _triggerList[i];
                if (pair.Dead) continue;
                // FindTriggerOverlaps gives each overlapping pair the current stamp, so an older
                // one means the two have parted.
                if (pair.Stamp != _stamp)
                {
                    EndTrigger(pair, silent: false);
                    continue;
                }
                var kind = pair.ToldLow ? EventKind.Stay : EventKind.Enter;
                // Set before the callback: if that callback ends the pair, RaiseExits finds this
                // side told and sends its exit.
                pair.ToldLow = true;
                BeginSide(pair);
                RaiseTrigger(pair.Low, pair.High, kind);
                if (EndSide(pair)) continue;
                kind = pair.ToldHigh ? EventKind.Stay : EventKind.Enter;
                pair.ToldHigh = true;
                BeginSide(pair);
                RaiseTrigger(pair.High, pair.Low, kind);
                EndSide(pair);
            }
            n = _contactList.Count;
            for (var i = 0; i < n; i++)
            {
                var pair = _contactList[i];
                if (pair.Dead) continue;
                // A pair whose arbiter was detached for a new shape lives on if OnBeginCollide has
                // given it another by now.
                if (pair.Arbiter is null)
                {
                    EndContact(pair, silent: false);
                    continue;
                }
                if (pair.ForLow.ContactCount == 0) continue; // touching is told once there is a point to show
                var kind = pair.ToldLow ? EventKind.Stay : EventKind.Enter;
                pair.ToldLow = true;
                BeginSide(pair);
                RaiseCollision(pair.Low, pair.ForLow, kind);
                if (EndSide(pair)) continue;
                kind = pair.ToldHigh ? EventKind.Stay : EventKind.Enter;
                pair.ToldHigh = true;
                BeginSide(pair);
                RaiseCollision(pair.High, pair.ForHigh, kind);
                EndSide(pair);
            }
        }
        finally
        {
            // Runs even when a callback throws. Dead pairs are pooled only here: handed out
            // earlier, a pair would be reset while still sitting in the list being walked.
            Compact(_triggerList, _triggerPool);
            Compact(_contactList, _contactPool);
        }
    }

    /// <summary>
    /// Moves live pairs down over dead ones in one pass, keeping their order: A, dead B, C becomes
    /// A, C, and B goes to the pool.
    /// </summary>
    private static void Compact(List<TriggerPair> list, Stack<TriggerPair> pool)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var p = list[r];
            if (p.Dead) pool.Push(p);
            else list[w++] = p;
        }
        list.RemoveRange(w, list.Count - w);
    }

    private static void Compact(List<ContactPair> list, Stack<ContactPair> pool)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var p = list[r];
            if (p.Dead) pool.Push(p);
            else list[w++] = p;
        }
        list.RemoveRange(w, list.Count - w);
    }

    // A callback may end the pair it is called for (switching a collider off, deactivating an
    // object). The side being called still gets its enter or stay in every behaviour, then the
    // exit; the other side, if it was not told of the enter yet, hears nothing.
    private Pair? _delivering;

    private void BeginSide(Pair pair) => _delivering = pair;

    /// <summary>Ends a side's delivery; raises the exit the callbacks caused. True when the pair ended.</summary>
    private bool EndSide(Pair pair)
    {
        _delivering = null;
        // A silent ending leaves ExitOwed false but Dead true, so the caller still skips the other
        // side.
        if (!pair.ExitOwed) return pair.Dead;
        pair.ExitOwed = false;
        RaiseExits(pair);
        return true;
    }

    private void RaiseExits(Pair pair)
    {
        if (pair is ContactPair c)
        {
            c.ForLow.ClearContacts();
            c.ForHigh.ClearContacts();
            if (c.ToldLow) RaiseCollision(c.Low, c.ForLow, EventKind.Exit);
            if (c.ToldHigh) RaiseCollision(c.High, c.ForHigh, EventKind.Exit);
        }
        else
        {
            if (pair.ToldLow) RaiseTrigger(pair.Low, pair.High, EventKind.Exit);
            if (pair.ToldHigh) RaiseTrigger(pair.High, pair.Low, EventKind.Exit);
        }
    }

    private static void RaiseTrigger(ColliderState receiver, ColliderState other, EventKind kind)
    {
        var o = receiver.Object;
        CallTrigger(o, other.Collider, kind);
        // The body may belong to another object than the collider; that object is told second, and
        // the check keeps a shared object from being called twice.
        var bodyObject = receiver.Body.Owner?.OwnerOrNull;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, o)) CallTrigger(bodyObject, other.Collider, kind);
    }

    private static void RaiseCollision(ColliderState receiver, Collision report, EventKind kind)
    {
        var o = receiver.Object;
        CallCollision(o, report, kind);
        var bodyObject = receiver.Body.Owner?.OwnerOrNull;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, o)) CallCollision(bodyObject, report, kind);
    }

    private static bool Listens(Component c, out Behaviour b)
    {
        b = (c as Behaviour)!;
        return b is { EnabledCalled: true, Started: true, IsDestroyed: false };
    }

    private static void CallTrigger(SceneObject o, Collider other, EventKind kind)
    {
        if (o.IsDestroyed) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // Checked anew for each component, since an earlier callback in this loop may have
            // disabled or destroyed a later one.
            if (!Listens(comps[i], out var b)) continue;
            switch (kind)
            {
                case EventKind.Enter: b.OnTriggerEnter(other); break;
                case EventKind.Stay: b.OnTriggerStay(other); break;
                default: b.OnTriggerExit(other); break;
            }
        }
    }

    private static void CallCollision(SceneObject o, Collision report, EventKind kind)
    {
        if (o.IsDestroyed) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!Listens(comps[i], out var b)) continue;
            switch (kind)
            {
                case EventKind.Enter: b.OnCollisionEnter(report); break;
                case EventKind.Stay: b.OnCollisionStay(report); break;
                default: b.OnCollisionExit(report); break;
            }
        }
    }
}
