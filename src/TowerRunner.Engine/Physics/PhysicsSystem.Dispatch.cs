namespace TowerRunner.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>Raises the step's trigger then collision callbacks, pair by pair in a fixed order.</summary>
    private void Dispatch()
    {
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
            var n = _triggerList.Count;
            for (var i = 0; i < n; i++)
            {
                var pair = _triggerList[i];
                if (pair.Dead) continue;
                if (pair.Stamp != _stamp)
                {
                    EndTrigger(pair, silent: false);
                    continue;
                }
                var kind = pair.ToldLow ? EventKind.Stay : EventKind.Enter;
                pair.ToldLow = true;
                RaiseTrigger(pair.Low, pair.High, kind);
                if (pair.Dead) continue;
                kind = pair.ToldHigh ? EventKind.Stay : EventKind.Enter;
                pair.ToldHigh = true;
                RaiseTrigger(pair.High, pair.Low, kind);
            }
            n = _contactList.Count;
            for (var i = 0; i < n; i++)
            {
                var pair = _contactList[i];
                if (pair.Dead) continue;
                if (pair.Arbiter is null)
                {
                    EndContact(pair, silent: false);
                    continue;
                }
                var kind = pair.ToldLow ? EventKind.Stay : EventKind.Enter;
                pair.ToldLow = true;
                RaiseCollision(pair.Low, pair.ForLow, kind);
                if (pair.Dead) continue;
                kind = pair.ToldHigh ? EventKind.Stay : EventKind.Enter;
                pair.ToldHigh = true;
                RaiseCollision(pair.High, pair.ForHigh, kind);
            }
        }
        finally
        {
            Compact(_triggerList, _triggerPool);
            Compact(_contactList, _contactPool);
        }
    }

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

    private static void RaiseTrigger(ColliderState receiver, ColliderState other, EventKind kind)
    {
        var o = receiver.Object;
        CallTrigger(o, other.Collider, kind);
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
