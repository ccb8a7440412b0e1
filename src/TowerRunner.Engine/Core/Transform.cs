using System.Numerics;
using System.Runtime.CompilerServices;

namespace TowerRunner.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. The world is left-handed
/// like the game's design assumes: +x right, +y up, +z forward. World values are computed on demand
/// from the chain of parents and kept until this transform or one above it changes.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = [];

    // World values computed from the chain, each valid until a local value here or above changes. A value
    // not valid here is not valid below either, so invalidating stops where it finds nothing to clear.
    [Flags]
    private enum Cached : byte { None = 0, Matrix = 1, Rotation = 2, Scale = 4, Inverse = 8 }
    private Cached _cached;
    private Matrix4x4 _world;
    private Matrix4x4 _inverse;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;

    /// <summary>
    /// Bumped on every change of this transform's own local values or parent (not when an ancestor
    /// moves); physics reads it.
    /// </summary>
    public int Version { get; private set; }

    public Transform? Parent
    {
        get
        {
            ThrowIfDestroyed();
            return _parent;
        }
        set => SetParent(value, keepWorldPosition: true);
    }

    internal Transform? ParentUnchecked => _parent;
    internal List<Transform> ChildList => _children;

    public IReadOnlyList<Transform> Children
    {
        get
        {
            ThrowIfDestroyed();
            return _children;
        }
    }

    public int ChildCount => Children.Count;
    public Transform GetChild(int index) => Children[index];

    public Transform Root
    {
        get
        {
            ThrowIfDestroyed();
            return RootUnchecked;
        }
    }

    internal Transform RootUnchecked
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get
        {
            ThrowIfDestroyed();
            return _localPosition;
        }
        set
        {
            ThrowIfDestroyed();
            _localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get
        {
            ThrowIfDestroyed();
            return _localRotation;
        }
        set
        {
            ThrowIfDestroyed();
            _localRotation = Quaternion.Normalize(value);
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get
        {
            ThrowIfDestroyed();
            return _localScale;
        }
        set
        {
            ThrowIfDestroyed();
            _localScale = value;
            Changed();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(LocalRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    /// <summary>Local-to-world matrix (row vectors: <c>PortableMath.Transform(p, m)</c>).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            ThrowIfDestroyed();
            return LocalToWorldUnchecked;
        }
    }

    private Matrix4x4 LocalToWorldUnchecked
    {
        get
        {
            if (Has(Cached.Matrix)) return _world;
            var local = PortableMath.Compose(_localScale, _localRotation, _localPosition);
            _world = _parent is null ? local : PortableMath.Multiply(local, _parent.LocalToWorldUnchecked);
            Mark(Cached.Matrix);
            return _world;
        }
    }

    /// <summary>World-to-local matrix; identity when a zero scale makes the transform singular.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            ThrowIfDestroyed();
            return WorldToLocalUnchecked;
        }
    }

    // Kept like the matrix: placing several children of one parent in a step inverts it once.
    private Matrix4x4 WorldToLocalUnchecked
    {
        get
        {
            if (Has(Cached.Inverse)) return _inverse;
            _inverse = PortableMath.Invert(LocalToWorldUnchecked, out var inv) ? inv : Matrix4x4.Identity;
            Mark(Cached.Inverse);
            return _inverse;
        }
    }

    public Vector3 Position
    {
        get
        {
            ThrowIfDestroyed();
            return _parent is null ? _localPosition : PortableMath.Transform(_localPosition, _parent.LocalToWorldUnchecked);
        }
        set => LocalPosition = _parent is null ? value : PortableMath.Transform(value, _parent.WorldToLocalUnchecked);
    }

    public Quaternion Rotation
    {
        get
        {
            ThrowIfDestroyed();
            return WorldRotationUnchecked;
        }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.WorldRotationUnchecked) * value;
    }

    private Quaternion WorldRotationUnchecked
    {
        get
        {
            if (Has(Cached.Rotation)) return _worldRotation;
            _worldRotation = _parent is null ? _localRotation : Quaternion.Normalize(_parent.WorldRotationUnchecked * _localRotation);
            Mark(Cached.Rotation);
            return _worldRotation;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>The world scale: the product of the local scales up the chain, ignoring skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            ThrowIfDestroyed();
            return LossyScaleUnchecked;
        }
    }

    private Vector3 LossyScaleUnchecked
    {
        get
        {
            if (Has(Cached.Scale)) return _worldScale;
            _worldScale = _parent is null ? _localScale : _parent.LossyScaleUnchecked * _localScale;
            Mark(Cached.Scale);
            return _worldScale;
        }
    }

    /// <summary>World +z of this transform.</summary>
    public Vector3 Forward
    {
        get => PortableMath.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>World +x of this transform.</summary>
    public Vector3 Right => PortableMath.Transform(Vector3.UnitX, Rotation);

    /// <summary>World +y of this transform.</summary>
    public Vector3 Up => PortableMath.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns by Euler angles in degrees, about the local axes (<paramref name="worldSpace"/>: about the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = MathUtil.Euler(eulerDegrees);
        Rotation = worldSpace ? delta * Rotation : Rotation * delta;
    }

    public Vector3 TransformPoint(Vector3 local) => PortableMath.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => PortableMath.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => PortableMath.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => PortableMath.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Turns the transform so that its forward points at <paramref name="target"/> and its up is as close
    /// to <paramref name="up"/> (default world up) as it can be. Does nothing when the target is where the transform is.
    /// </summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, up ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? up = null) => LookAt(target.Position, up);

    /// <summary>
    /// Re-parents this transform (null: to the root of the scene it is in). With
    /// <paramref name="keepWorldPosition"/> the world position, rotation and (lossy) scale stay where
    /// they were; without it the local values are kept and the world pose moves with the new parent.
    /// Moving into or out of a live scene, or under an inactive parent, wakes or puts to sleep the
    /// subtree's behaviours before this returns.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        ThrowIfDestroyed();
        if (parent is not null && parent.IsDestroyed) throw new ObjectDestroyedException(parent);
        if (ReferenceEquals(parent, this)) throw new InvalidOperationException("A transform cannot be its own parent.");
        for (var p = parent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A transform cannot be parented to its own child.");
        if (ReferenceEquals(parent, _parent)) return;

        var owner = OwnerOrNull!;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScaleUnchecked;
        var wasActive = owner.IsActiveInHierarchyUnchecked;
        var wasLive = owner.IsLive;
        var formerScene = owner.SceneUnchecked;

        _parent?._children.Remove(this);
        _parent = parent;
        Invalidate();
        parent?._children.Add(this);
        owner.OnParentChanged(formerScene, parent?.OwnerOrNull);

        if (keepWorldPosition)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScaleUnchecked ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        Changed();
        owner.RefreshActivation(wasActive, wasLive);
    }

    /// <summary>Finds a direct child by name; a path with '/' walks down level by level.</summary>
    public Transform? Find(string path)
    {
        ThrowIfDestroyed();
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.OwnerOrNull!.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>True for this transform itself and for any transform below <paramref name="other"/>.</summary>
    public bool IsChildOf(Transform other)
    {
        ThrowIfDestroyed();
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        Changed();
    }

    private void Changed()
    {
        Version++;
        Invalidate();
    }

    private void Invalidate()
    {
        if (_cached == Cached.None) return;
        _cached = Cached.None;
        foreach (var c in _children) c.Invalidate();
    }

    // Templates are read by the runtimes of several threads: a value is published only once written.
    private bool Has(Cached what) => (Volatile.Read(ref Unsafe.As<Cached, byte>(ref _cached)) & (byte)what) != 0;

    private void Mark(Cached what) => Volatile.Write(ref Unsafe.As<Cached, byte>(ref _cached), (byte)(_cached | what));

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;
}
