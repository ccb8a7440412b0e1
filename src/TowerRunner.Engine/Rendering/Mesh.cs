using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>The built-in shapes, sized like the usual engine primitives (see <see cref="PrimitiveMeshes"/>).</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}

/// <summary>
/// Triangle geometry in the object's local space: positions, normals, texture coordinates and a
/// triangle index list. Front faces wind clockwise when seen from outside (the left-handed world's
/// convention): for a triangle (a, b, c), <c>Vector3.Cross(b - a, c - a)</c> points out of the surface.
/// Meshes are shared assets; the host uploads each one once and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Set on the shared built-in shapes; null for custom meshes.</summary>
    public PrimitiveType? Primitive { get; internal init; }

    /// <summary>Bumped by every change, so that drawing code can tell its uploaded copy is stale.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; Changed(); }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? []; Changed(); }
    }

    public Vector2[] Uv
    {
        get => _uv;
        set { _uv = value ?? []; Changed(); }
    }

    /// <summary>A colour per vertex (multiplied with the material's), or none: white.</summary>
    public Color[] Colors
    {
        get => _colors;
        set { _colors = value ?? []; Changed(); }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set { _triangles = value ?? []; Changed(); }
    }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _triangles.Length / 3;

    /// <summary>The smallest box around the vertices (zero-sized at the origin for an empty mesh).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (_vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in _vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return (min, max);
        }
    }

    /// <summary>Smooth normals: the area-weighted average of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
    }

    /// <summary>
    /// Checks that the arrays fit together: indices in range and a multiple of three, normals and
    /// texture coordinates and colours either absent or one per vertex. Throws with what is wrong.
    /// </summary>
    public void Validate()
    {
        if (_triangles.Length % 3 != 0)
            throw new InvalidOperationException($"Mesh '{Name}': {_triangles.Length} triangle indices is not a multiple of 3.");
        foreach (var i in _triangles)
            if (i < 0 || i >= _vertices.Length)
                throw new InvalidOperationException($"Mesh '{Name}': triangle index {i} is outside its {_vertices.Length} vertices.");
        if (_normals.Length != 0 && _normals.Length != _vertices.Length)
            throw new InvalidOperationException($"Mesh '{Name}': {_normals.Length} normals for {_vertices.Length} vertices.");
        if (_uv.Length != 0 && _uv.Length != _vertices.Length)
            throw new InvalidOperationException($"Mesh '{Name}': {_uv.Length} texture coordinates for {_vertices.Length} vertices.");
        if (_colors.Length != 0 && _colors.Length != _vertices.Length)
            throw new InvalidOperationException($"Mesh '{Name}': {_colors.Length} colours for {_vertices.Length} vertices.");
    }

    /// <summary>Marks the mesh as changed after editing its arrays in place.</summary>
    public void Changed() => Version++;

    /// <summary>The shared built-in mesh of a shape.</summary>
    public static Mesh GetPrimitive(PrimitiveType type) => PrimitiveMeshes.Get(type);

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
