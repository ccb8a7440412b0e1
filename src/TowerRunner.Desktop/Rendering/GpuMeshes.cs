using System.Numerics;
using Raylib_cs;
using EngineMesh = TowerRunner.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace TowerRunner.Desktop.Rendering;

/// <summary>
/// The uploaded copies of engine meshes, made on first use and again when a mesh's version changes, and
/// let go once unused for a while (<see cref="ReleaseUnused"/>): a level's own meshes go with it, and the
/// endless run, which makes the ground of every stretch afresh, does not pile them up.
/// Triangles are turned over on upload: our meshes wind clockwise (left-handed world) and the
/// mirrored view turns that into OpenGL's counter-clockwise front faces.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly Dictionary<EngineMesh, (RlMesh Mesh, int Version, bool Flat)> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineMesh, long> _lastUsed = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _unused = [];
    private long _now;

    /// <summary>Uploaded meshes held now.</summary>
    public int Count => _uploaded.Count;

    /// <summary>Meshes drawn or looked at (<see cref="Sphere"/>) and not let go yet.</summary>
    internal int Tracked => _lastUsed.Count;

    /// <summary>
    /// Starts the next frame's count of use. Every <paramref name="every"/> frames, meshes not asked for in the
    /// last <paramref name="every"/> frames are unloaded (asked for again, they are uploaded again).
    /// </summary>
    public void NextFrame(int every)
    {
        _now++;
        if (_now % every == 0) ReleaseUnused(_now - every);
    }

    private void ReleaseUnused(long since)
    {
        _unused.Clear();
        foreach (var (mesh, used) in _lastUsed)
            if (used <= since) _unused.Add(mesh);
        foreach (var mesh in _unused)
        {
            if (_uploaded.Remove(mesh, out var entry)) Raylib.UnloadMesh(entry.Mesh);
            _lastUsed.Remove(mesh);
            _spheres.Remove(mesh);
        }
    }
    private readonly HashSet<EngineMesh> _broken = new(ReferenceEqualityComparer.Instance);
    private readonly TowerRunner.Engine.Log _log;

    public GpuMeshes(TowerRunner.Engine.Log log) => _log = log;

    /// <summary>The uploaded mesh, or null when the mesh is empty or malformed (reported once).</summary>
    public RlMesh? Get(EngineMesh mesh)
    {
        _lastUsed[mesh] = _now;
        if (_uploaded.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version) return entry.Mesh;
        if (_broken.Contains(mesh)) return null;
        if (entry.Mesh.VaoId != 0) Raylib.UnloadMesh(entry.Mesh);
        _uploaded.Remove(mesh);
        try
        {
            mesh.Validate();
        }
        catch (InvalidOperationException e)
        {
            _broken.Add(mesh);
            _log.Warn($"{e.Message} It is not drawn.");
            return null;
        }
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0) return null;
        var gpu = Upload(mesh);
        _uploaded[mesh] = (gpu, mesh.Version, IsFlatShaded(mesh));
        return gpu;
    }

    private readonly Dictionary<EngineMesh, (Vector3 Centre, float Radius, int Version)> _spheres = new(ReferenceEqualityComparer.Instance);

    /// <summary>A ball around the mesh's vertices, in its own space (the centre of its bounds).</summary>
    public (Vector3 Centre, float Radius) Sphere(EngineMesh mesh)
    {
        _lastUsed[mesh] = _now;
        if (_spheres.TryGetValue(mesh, out var s) && s.Version == mesh.Version) return (s.Centre, s.Radius);
        var (min, max) = mesh.Bounds;
        var centre = (min + max) / 2f;
        var radius = 0f;
        foreach (var v in mesh.Vertices) radius = MathF.Max(radius, Vector3.DistanceSquared(v, centre));
        radius = MathF.Sqrt(radius);
        _spheres[mesh] = (centre, radius, mesh.Version);
        return (centre, radius);
    }

    /// <summary>
    /// Whether the uploaded mesh is made of flat faces (the three normals of every triangle alike: boxes,
    /// planes, the track): lighting worked out per vertex then looks exactly as per pixel. Call after <see cref="Get"/>.
    /// </summary>
    public bool IsFlat(EngineMesh mesh) => _uploaded.TryGetValue(mesh, out var entry) && entry.Flat;

    private static bool IsFlatShaded(EngineMesh mesh)
    {
        var n = mesh.Normals;
        if (n.Length != mesh.VertexCount) return false;
        var t = mesh.Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var a = n[t[i]];
            if (System.Numerics.Vector3.DistanceSquared(a, n[t[i + 1]]) > 1e-6f || System.Numerics.Vector3.DistanceSquared(a, n[t[i + 2]]) > 1e-6f) return false;
        }
        return true;
    }

    private static unsafe RlMesh Upload(EngineMesh source)
    {
        var tris = source.Triangles;
        var indexed = source.VertexCount <= ushort.MaxValue;
        // Without 16-bit indices, every triangle gets its own three vertices.
        var count = indexed ? source.VertexCount : tris.Length;
        var mesh = new RlMesh(count, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        var pos = mesh.VerticesAs<System.Numerics.Vector3>();
        var uv = mesh.TexCoordsAs<System.Numerics.Vector2>();
        var nrm = mesh.NormalsAs<System.Numerics.Vector3>();
        var hasUv = source.Uv.Length == source.VertexCount;
        var hasNormals = source.Normals.Length == source.VertexCount;
        var hasColors = source.Colors.Length == source.VertexCount;
        // Colours for every mesh (white where it has none): one vertex layout for all, which a software renderer
        // compiles each program for once instead of once per layout.
        mesh.AllocColors();
        var col = mesh.ColorsAs<byte>();
        for (var i = 0; i < count; i++)
        {
            var v = indexed ? i : tris[i - i % 3 + (i % 3 == 1 ? 2 : i % 3 == 2 ? 1 : 0)];
            pos[i] = source.Vertices[v];
            uv[i] = hasUv ? source.Uv[v] : default;
            nrm[i] = hasNormals ? source.Normals[v] : System.Numerics.Vector3.UnitY;
            if (hasColors) (col[i * 4], col[i * 4 + 1], col[i * 4 + 2], col[i * 4 + 3]) = source.Colors[v].ToBytes();
            else col.Slice(i * 4, 4).Fill(255);
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var idx = mesh.IndicesAs<ushort>();
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                idx[t] = (ushort)tris[t];
                idx[t + 1] = (ushort)tris[t + 2];
                idx[t + 2] = (ushort)tris[t + 1];
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var (mesh, _, _) in _uploaded.Values) Raylib.UnloadMesh(mesh);
        _uploaded.Clear();
        _lastUsed.Clear();
    }
}
