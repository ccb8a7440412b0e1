using Raylib_cs;
using EngineMesh = TowerRunner.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace TowerRunner.Desktop.Rendering;

/// <summary>
/// The uploaded copies of engine meshes, made on first use and again when a mesh's version changes.
/// Triangles are turned over on upload: our meshes wind clockwise (left-handed world) and the
/// mirrored view turns that into OpenGL's counter-clockwise front faces.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly Dictionary<EngineMesh, (RlMesh Mesh, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineMesh> _broken = new(ReferenceEqualityComparer.Instance);
    private readonly TowerRunner.Engine.Log _log;

    public GpuMeshes(TowerRunner.Engine.Log log) => _log = log;

    /// <summary>The uploaded mesh, or null when the mesh is empty or malformed (reported once).</summary>
    public RlMesh? Get(EngineMesh mesh)
    {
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
        _uploaded[mesh] = (gpu, mesh.Version);
        return gpu;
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
        for (var i = 0; i < count; i++)
        {
            var v = indexed ? i : tris[i - i % 3 + (i % 3 == 1 ? 2 : i % 3 == 2 ? 1 : 0)];
            pos[i] = source.Vertices[v];
            uv[i] = hasUv ? source.Uv[v] : default;
            nrm[i] = hasNormals ? source.Normals[v] : System.Numerics.Vector3.UnitY;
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
        foreach (var (mesh, _) in _uploaded.Values) Raylib.UnloadMesh(mesh);
        _uploaded.Clear();
    }
}
