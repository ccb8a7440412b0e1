using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TowerRunner.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>Below this sliding speed a contact holds with static friction; above it, dynamic friction brakes it.</summary>
    private const float StaticFrictionSpeed = 0.05f;

    private readonly Dictionary<long, TriggerPair> _triggerPairs = [];
    private readonly List<TriggerPair> _triggerList = [];
    private readonly Dictionary<long, ContactPair> _contactPairs = [];
    private readonly List<ContactPair> _contactList = [];
    private readonly Stack<TriggerPair> _triggerPool = new();
    private readonly Stack<ContactPair> _contactPool = new();
    private bool _triggerListUnsorted;
    private bool _contactListUnsorted;
    private int _stamp;
    private readonly List<(ColliderState, ColliderState)> _triggerCandidates = [];
    private readonly List<BodyState> _moved = [];

    private static readonly Comparison<TriggerPair> ByTriggerKey = static (a, b) => a.Key.CompareTo(b.Key);
    private static readonly Comparison<ContactPair> ByContactKey = static (a, b) => a.Key.CompareTo(b.Key);

    private static long PairKey(ColliderState a, ColliderState b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    // ---- solid contacts (Jitter arbiters) -------------------------------------------------------

    private void OnBeginCollide(Arbiter a)
    {
        ref var data = ref a.Handle.Data;
        if (!_byShapeId.TryGetValue(data.Key.Key1, out var s1) || !_byShapeId.TryGetValue(data.Key.Key2, out var s2)) return;
        var key = PairKey(s1, s2);
        if (!_contactPairs.TryGetValue(key, out var pair))
        {
            pair = _contactPool.Count > 0 ? _contactPool.Pop() : new ContactPair();
            var (lo, hi) = s1.Id < s2.Id ? (s1, s2) : (s2, s1);
            pair.Reset(lo, hi, key);
            _contactPairs[key] = pair;
            _contactList.Add(pair);
            _contactListUnsorted = true;
        }
        if (ReferenceEquals(pair.Arbiter, a)) return; // raised once for each body
        pair.Arbiter = a;
        pair.LowIsBody1 = ReferenceEquals(pair.Low.Body.Body, a.Body1);
        var ma = pair.Low.Collider.MaterialOr(DefaultMaterial);
        var mb = pair.High.Collider.MaterialOr(DefaultMaterial);
        // A new contact starts out holding; Jitter renews the arbiter of a sliding pair now and then,
        // and that keeps the friction it slides with.
        data.Friction = pair.Sliding ? PhysicsMaterial.CombineDynamicFriction(ma, mb) : PhysicsMaterial.CombineStaticFriction(ma, mb);
        data.Restitution = PhysicsMaterial.CombineBounciness(ma, mb);
    }

    private void OnEndCollide(Arbiter a)
    {
        ref var data = ref a.Handle.Data;
        if (!_byShapeId.TryGetValue(data.Key.Key1, out var s1) || !_byShapeId.TryGetValue(data.Key.Key2, out var s2)) return;
        if (_contactPairs.TryGetValue(PairKey(s1, s2), out var pair) && ReferenceEquals(pair.Arbiter, a)) pair.Arbiter = null;
    }

    /// <summary>A body became kinematic: its contacts with bodies that are not dynamic end now.</summary>
    private void EndCollisionsWithoutDynamic(BodyState b)
    {
        for (var i = 0; i < _contactList.Count; i++)
        {
            var pair = _contactList[i];
            if (pair.Dead || (pair.Low.Body != b && pair.High.Body != b)) continue;
            if (!pair.Low.Body.IsDynamic && !pair.High.Body.IsDynamic) EndContact(pair, silent: false);
        }
    }

    /// <summary>The collider's shape is being replaced: its contacts wait for the new shape's arbiters.</summary>
    private void DetachArbiters(ColliderState s)
    {
        foreach (var pair in _contactList)
            if (!pair.Dead && (pair.Low == s || pair.High == s)) pair.Arbiter = null;
    }

    /// <summary>Refreshes each live contact's report (points, normals, relative velocity) and its friction.</summary>
    private void UpdateContacts()
    {
        for (var i = 0; i < _contactList.Count; i++)
        {
            var pair = _contactList[i];
            if (pair.Dead || pair.Arbiter is null) continue;
            if (!pair.Low.Body.IsDynamic && !pair.High.Body.IsDynamic)
            {
                pair.Arbiter = null; // a body was switched kinematic: no dynamic side is left
                continue;
            }
            FillReports(pair);
        }
    }

    private void FillReports(ContactPair pair)
    {
        var arbiter = pair.Arbiter!;
        ref var data = ref arbiter.Handle.Data;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        Vector3 p1 = b1.Position, p2 = b2.Position;
        var v1 = ((BodyState)b1.Tag!).VelocityBeforeStep;
        var v2 = ((BodyState)b2.Tag!).VelocityBeforeStep;
        var (c1, c2) = pair.LowIsBody1 ? (pair.Low, pair.High) : (pair.High, pair.Low); // the colliders on body 1 and body 2
        var forBody1 = pair.LowIsBody1 ? pair.ForLow : pair.ForHigh;
        var forBody2 = pair.LowIsBody1 ? pair.ForHigh : pair.ForLow;
        forBody1.Collider = c2.Collider;
        forBody1.ThisCollider = c1.Collider;
        forBody2.Collider = c1.Collider;
        forBody2.ThisCollider = c2.Collider;
        forBody1.RelativeVelocity = v2 - v1;
        forBody2.RelativeVelocity = v1 - v2;

        // Jitter may keep a pair's arbiter for a step with no live point: the reports then keep the
        // points of the last step that had some.
        var mask = data.UsageMask;
        if ((mask & ContactData.MaskContactAll) == 0) return;
        forBody1.ClearContacts();
        forBody2.ClearContacts();
        var sliding = 0f;
        for (var i = 0; i < 4; i++)
        {
            if (((mask >> i) & 1) == 0) continue;
            ref var c = ref ContactAt(ref data, i);
            var onBody1 = p1 + (Vector3)c.RelativePosition1;
            var onBody2 = p2 + (Vector3)c.RelativePosition2;
            Vector3 n = c.Normal; // from body 1 towards body 2: the way body 2 is pushed
            var separation = Vector3.Dot(onBody2 - onBody1, n) + ContactSkin.Depth;
            var point = (onBody1 + onBody2) * 0.5f;
            forBody1.AddContact(new ContactPoint(point, -n, separation, c1.Collider, c2.Collider));
            forBody2.AddContact(new ContactPoint(point, n, separation, c2.Collider, c1.Collider));
            var rel = (Vector3)b1.Velocity - b2.Velocity;
            var tangential = rel - Vector3.Dot(rel, n) * n;
            sliding = MathF.Max(sliding, tangential.Length());
        }
        var ma = c1.Collider.MaterialOr(DefaultMaterial);
        var mb = c2.Collider.MaterialOr(DefaultMaterial);
        pair.Sliding = sliding >= StaticFrictionSpeed;
        data.Friction = sliding < StaticFrictionSpeed
            ? PhysicsMaterial.CombineStaticFriction(ma, mb)
            : PhysicsMaterial.CombineDynamicFriction(ma, mb);
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    // ---- triggers (our own overlap pass) --------------------------------------------------------

    /// <summary>
    /// Finds the trigger pairs that overlap after the step: the candidates Jitter's broad phase
    /// offered during the step, plus the neighbours of bodies placed or reshaped just before it.
    /// </summary>
    private void FindTriggerOverlaps()
    {
        _stamp++;
        for (var i = 0; i < _triggerCandidates.Count; i++)
        {
            var (a, b) = _triggerCandidates[i];
            TestTriggerPair(a, b);
        }
        _triggerCandidates.Clear();
        if (_world is null) return;
        for (var i = 0; i < _moved.Count; i++)
        {
            var body = _moved[i];
            body.Moved = false;
            if (body.Removed) continue;
            for (var c = 0; c < body.Colliders.Count; c++)
            {
                var s = body.Colliders[c];
                if (s.Shape is null) continue;
                _candidates.Clear();
                var sink = new ListSink(_candidates);
                var box = s.Shape.WorldBoundingBox;
                _world.DynamicTree.Query(ref sink, box);
                for (var k = 0; k < _candidates.Count; k++)
                    if (_candidates[k] is IColliderShape other) TestTriggerPair(s, other.State);
                _candidates.Clear();
            }
        }
        _moved.Clear();
    }

    private void TestTriggerPair(ColliderState a, ColliderState b)
    {
        if (!a.IsTrigger && !b.IsTrigger) return;
        if (a.Removed || b.Removed || ReferenceEquals(a.Body, b.Body)) return;
        if (a.Body.IsStatic && b.Body.IsStatic) return;
        var key = PairKey(a, b);
        _triggerPairs.TryGetValue(key, out var pair);
        if (pair is not null && pair.Stamp == _stamp) return; // already found this step
        var sa = a.Shape!;
        var sb = b.Shape!;
        var boxA = sa.WorldBoundingBox;
        var boxB = sb.WorldBoundingBox;
        if (JBoundingBox.Disjoint(boxA, boxB)) return;
        if (!TriggerOverlap.Test(a, b)) return;
        if (pair is null)
        {
            pair = _triggerPool.Count > 0 ? _triggerPool.Pop() : new TriggerPair();
            var (lo, hi) = a.Id < b.Id ? (a, b) : (b, a);
            pair.Reset(lo, hi, key);
            _triggerPairs[key] = pair;
            _triggerList.Add(pair);
            _triggerListUnsorted = true;
        }
        pair.Stamp = _stamp;
    }

    // ---- leaving --------------------------------------------------------------------------------

    /// <summary>Ends every pair of a collider that leaves the world, raising exit unless <paramref name="silent"/>.</summary>
    private void EndPairsOf(ColliderState s, bool silent)
    {
        for (var i = 0; i < _triggerList.Count; i++)
        {
            var pair = _triggerList[i];
            if (pair.Dead || (pair.Low != s && pair.High != s)) continue;
            EndTrigger(pair, silent);
        }
        for (var i = 0; i < _contactList.Count; i++)
        {
            var pair = _contactList[i];
            if (pair.Dead || (pair.Low != s && pair.High != s)) continue;
            EndContact(pair, silent);
        }
    }

    private void EndTrigger(TriggerPair pair, bool silent)
    {
        pair.Dead = true;
        _triggerPairs.Remove(pair.Key);
        if (silent) return;
        if (ReferenceEquals(_delivering, pair)) pair.ExitOwed = true;
        else RaiseExits(pair);
    }

    private void EndContact(ContactPair pair, bool silent)
    {
        pair.Dead = true;
        pair.Arbiter = null;
        _contactPairs.Remove(pair.Key);
        if (silent) return;
        if (ReferenceEquals(_delivering, pair)) pair.ExitOwed = true;
        else RaiseExits(pair);
    }
}

internal enum EventKind
{
    Enter,
    Stay,
    Exit,
}

/// <summary>Two colliders that touch. Low is the one that joined the world first.</summary>
internal abstract class Pair
{
    public ColliderState Low = null!;
    public ColliderState High = null!;
    public long Key;
    /// <summary>Whether each side has been sent the enter (and so is owed an exit).</summary>
    public bool ToldLow, ToldHigh;
    public bool Dead;
    /// <summary>Ended by a callback of its own delivery: the exit follows once that side is done.</summary>
    public bool ExitOwed;
}

/// <summary>A trigger and something overlapping it.</summary>
internal sealed class TriggerPair : Pair
{
    public int Stamp;

    public void Reset(ColliderState low, ColliderState high, long key)
    {
        Low = low;
        High = high;
        Key = key;
        Stamp = 0;
        ToldLow = ToldHigh = Dead = ExitOwed = false;
    }
}

/// <summary>Two solid colliders in contact through a Jitter arbiter, with one report for each side.</summary>
internal sealed class ContactPair : Pair
{
    public Arbiter? Arbiter;
    public bool LowIsBody1;
    /// <summary>Slid during the last step: dynamic friction applies.</summary>
    public bool Sliding;
    public readonly Collision ForLow = new();
    public readonly Collision ForHigh = new();

    public void Reset(ColliderState low, ColliderState high, long key)
    {
        Low = low;
        High = high;
        Key = key;
        Arbiter = null;
        Sliding = false;
        ToldLow = ToldHigh = Dead = ExitOwed = false;
        ForLow.ClearContacts();
        ForHigh.ClearContacts();
        ForLow.Collider = high.Collider;
        ForLow.ThisCollider = low.Collider;
        ForHigh.Collider = low.Collider;
        ForHigh.ThisCollider = high.Collider;
    }
}
