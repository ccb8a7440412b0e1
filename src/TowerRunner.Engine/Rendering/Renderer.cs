namespace TowerRunner.Engine;

/// <summary>
/// Something the host draws for its object. A renderer uses a shared material until code asks for
/// <see cref="Material"/>: the first read makes the renderer its own copy, so later changes (a scrolling
/// texture offset, a fading colour) touch this renderer only. <see cref="SharedMaterial"/> never copies.
/// </summary>
public abstract class Renderer : Component
{
    [Stored] private Material? _sharedMaterial;
    [Stored] private bool _enabled = true;
    private bool _ownsMaterial;

    /// <summary>Radius of the soft round shadow drawn on the ground below it; 0 for none.</summary>
    public float ShadowRadius;

    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>The material as assigned, possibly shared with other renderers. Setting it drops an own copy.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: made on first read as a copy of the shared one (or a new white one).</summary>
    public Material Material
    {
        get
        {
            if (_ownsMaterial && _sharedMaterial is not null) return _sharedMaterial;
            var source = _sharedMaterial;
            _sharedMaterial = source is null ? new Material("Default") : new Material(source) { Name = source.Name + " (Instance)" };
            _ownsMaterial = true;
            return _sharedMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>True when this renderer has made its own copy of the material.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    /// <summary>Enabled, alive and its object active in the hierarchy.</summary>
    public bool IsVisible => _enabled && !IsDestroyed && OwnerOrNull is { IsDestroyed: false, ActiveInHierarchy: true };
}

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh;

    /// <summary>Sets the mesh to a built-in shape.</summary>
    public MeshRenderer WithPrimitive(PrimitiveType type)
    {
        Mesh = Mesh.GetPrimitive(type);
        return this;
    }
}
