using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>One point of a contact between two colliders.</summary>
public readonly struct ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
{
    /// <summary>World position of the contact.</summary>
    public Vector3 Point { get; } = point;
    /// <summary>Unit normal pointing from the other collider towards the receiver: the way the receiver is pushed.</summary>
    public Vector3 Normal { get; } = normal;
    /// <summary>Negative while the shapes overlap.</summary>
    public float Separation { get; } = separation;
    public Collider ThisCollider { get; } = thisCollider;
    public Collider OtherCollider { get; } = otherCollider;
}

/// <summary>
/// A collision report delivered to a behaviour: what it touched and how. The report is refilled for
/// every callback of the pair; read it inside the callback and do not keep it.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> _contacts = new(4);

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>The receiver's own collider in this contact.</summary>
    public Collider ThisCollider { get; internal set; } = null!;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other collider's body; null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>The other body's velocity relative to the receiver's as the step began: the impact speed on enter.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>The contact points now (none on the exit report).</summary>
    public IReadOnlyList<ContactPoint> Contacts => _contacts;
    public int ContactCount => _contacts.Count;

    public ContactPoint GetContact(int index) => _contacts[index];

    internal void ClearContacts() => _contacts.Clear();
    internal void AddContact(in ContactPoint c) => _contacts.Add(c);

    public override string ToString() => $"collision with {Collider?.Name} ({_contacts.Count} contacts)";
}
