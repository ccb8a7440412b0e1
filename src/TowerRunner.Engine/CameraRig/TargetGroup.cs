using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>One member of a target group: where it is, how much it pulls the centre, how much room it needs.</summary>
public struct TargetGroupMember
{
    public Transform Target;
    public float Weight;
    public float Radius;

    public TargetGroupMember(Transform target, float weight, float radius)
    {
        Target = target;
        Weight = weight;
        Radius = radius;
    }
}

/// <summary>
/// A set of transforms that a virtual camera follows and frames as one. The centre is the
/// weight-averaged position of the live members with a positive weight; the radius is the smallest
/// sphere around that centre holding each such member's own sphere. Members whose object was
/// destroyed are skipped (and dropped on the next add or remove). With no such member the centre is
/// the group's own position and the radius 0.
/// </summary>
public sealed class TargetGroup : Behaviour
{
    public List<TargetGroupMember> Members = [];

    public bool IsEmpty
    {
        get
        {
            foreach (var m in Members) if (Counts(m)) return false;
            return true;
        }
    }

    /// <summary>Adds a member; a transform already in the group gets the new weight and radius instead.</summary>
    public void AddMember(Transform target, float weight, float radius)
    {
        ArgumentNullException.ThrowIfNull(target);
        DropDestroyed();
        var i = FindMember(target);
        if (i >= 0) Members[i] = new TargetGroupMember(target, weight, radius);
        else Members.Add(new TargetGroupMember(target, weight, radius));
    }

    /// <summary>Removes a member; nothing happens when the transform is not one.</summary>
    public void RemoveMember(Transform target)
    {
        DropDestroyed();
        var i = FindMember(target);
        if (i >= 0) Members.RemoveAt(i);
    }

    /// <summary>The member's index, or -1.</summary>
    public int FindMember(Transform target)
    {
        for (var i = 0; i < Members.Count; i++)
            if (ReferenceEquals(Members[i].Target, target)) return i;
        return -1;
    }

    public Vector3 Centre
    {
        get
        {
            var sum = Vector3.Zero;
            var weights = 0f;
            foreach (var m in Members)
            {
                if (!Counts(m)) continue;
                sum += m.Target.Position * m.Weight;
                weights += m.Weight;
            }
            return weights > 0f ? sum / weights : Transform.Position;
        }
    }

    public float BoundingRadius
    {
        get
        {
            var c = Centre;
            var r = 0f;
            foreach (var m in Members)
                if (Counts(m)) r = MathF.Max(r, Vector3.Distance(m.Target.Position, c) + MathF.Max(0f, m.Radius));
            return r;
        }
    }

    private static bool Counts(TargetGroupMember m) => m.Weight > 0f && m.Target is not null && !m.Target.IsDestroyed;

    private void DropDestroyed() => Members.RemoveAll(m => m.Target is null || m.Target.IsDestroyed);
}
