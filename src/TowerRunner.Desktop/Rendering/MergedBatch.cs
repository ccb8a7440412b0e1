using System.Numerics;
using Raylib_cs;
using EngineColor = TowerRunner.Engine.Color;
using EngineMesh = TowerRunner.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace TowerRunner.Desktop.Rendering;

/// <summary>
/// Many small meshes baked on the CPU into a few big ones each frame: positions and normals already
/// in world space, the colour per vertex. A far crowd (a hundred characters a few pixels tall) then
/// costs one draw call per 65,535 vertices instead of one instance per body part, which the software
/// renderer handles far faster. Used for humanoids below full detail.
/// </summary>
internal sealed class MergedBatch : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;

    private readonly List<Chunk> _chunks = [];
    private int _current;

    public int ChunksInUse => _current + (_chunks.Count > 0 && _chunks[Math.Min(_current, _chunks.Count - 1)].VertexCount > 0 ? 1 : 0);

    public void Clear()
    {
        foreach (var c in _chunks) c.Clear();
        _current = 0;
    }

    public void Add(EngineMesh mesh, in Matrix4x4 world, EngineColor color)
    {
        if (mesh.VertexCount > MaxVertices) return;
        if (_current >= _chunks.Count) _chunks.Add(new Chunk());
        if (_chunks[_current].VertexCount + mesh.VertexCount > MaxVertices)
        {
            _current++;
            if (_current >= _chunks.Count) _chunks.Add(new Chunk());
        }
        _chunks[_current].Append(mesh, world, color);
    }

    /// <summary>Triangles added since the last <see cref="Clear"/>.</summary>
    public int TriangleCount => _chunks.Sum(c => c.TriangleCount);

    /// <summary>
    /// Uploads what was added and draws it; returns the draw calls made. <paramref name="lastFirst"/> draws the
    /// triangles in the reverse of the order they were added (for a depth test that keeps the first of equals).
    /// </summary>
    public int Draw(ShaderProgram lit, Texture2D white, bool lastFirst = false)
    {
        var calls = 0;
        lit.SetTexture(white);
        lit.Set("uvOffset", Vector2.Zero);
        lit.Set("uvScale", Vector2.One);
        lit.Set("unlit", 0f);
        lit.Set("textured", 0f);
        Matrix4x4[] identity = [InstanceBatch.Pack(Matrix4x4.Identity, EngineColor.White)];
        for (var k = 0; k < _chunks.Count; k++)
        {
            var c = _chunks[lastFirst ? _chunks.Count - 1 - k : k];
            if (c.VertexCount == 0) continue;
            if (lastFirst) c.ReverseTriangles();
            var mesh = c.Upload();
            Raylib.DrawMeshInstanced(mesh, lit.Material, identity, 1);
            calls++;
        }
        return calls;
    }

    public void Dispose()
    {
        foreach (var c in _chunks) c.Dispose();
        _chunks.Clear();
    }

    private sealed class Chunk : IDisposable
    {
        private Vector3[] _pos = new Vector3[4096];
        private Vector3[] _nrm = new Vector3[4096];
        private byte[] _col = new byte[4096 * 4];
        private ushort[] _idx = new ushort[8192];
        private int _indexCount;
        // Three uploaded copies used in turn: rewriting the buffer the previous frame still draws from
        // would make the software renderer finish that frame first.
        private readonly RlMesh[] _gpu = new RlMesh[3];
        private readonly int[] _capacityVertices = new int[3];
        private readonly int[] _capacityIndices = new int[3];
        private int _turn;

        public int VertexCount { get; private set; }

        public int TriangleCount => _indexCount / 3;

        public void Clear()
        {
            VertexCount = 0;
            _indexCount = 0;
        }

        public void Append(EngineMesh mesh, in Matrix4x4 m, EngineColor color)
        {
            var verts = mesh.Vertices;
            var normals = mesh.Normals;
            var tris = mesh.Triangles;
            Grow(VertexCount + verts.Length, _indexCount + tris.Length);
            // Normals go through the inverse scale (rows of the matrix are the scaled axes).
            var sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
            var sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
            var sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
            var inv = new Vector3(sx > 0 ? 1f / sx : 0f, sy > 0 ? 1f / sy : 0f, sz > 0 ? 1f / sz : 0f);
            var (r, g, b, a) = color.ToBytes();
            var baseIndex = VertexCount;
            for (var i = 0; i < verts.Length; i++)
            {
                var v = VertexCount + i;
                _pos[v] = Vector3.Transform(verts[i], m);
                var n = Vector3.TransformNormal(normals.Length == verts.Length ? normals[i] * inv : Vector3.UnitY, m);
                _nrm[v] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
                _col[v * 4] = r;
                _col[v * 4 + 1] = g;
                _col[v * 4 + 2] = b;
                _col[v * 4 + 3] = a;
            }
            // Turned over, as for uploaded meshes (left-handed winding to OpenGL's).
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                _idx[_indexCount++] = (ushort)(baseIndex + tris[t]);
                _idx[_indexCount++] = (ushort)(baseIndex + tris[t + 2]);
                _idx[_indexCount++] = (ushort)(baseIndex + tris[t + 1]);
            }
            VertexCount += verts.Length;
        }

        public void ReverseTriangles()
        {
            for (int a = 0, b = _indexCount - 3; a < b; a += 3, b -= 3)
                for (var i = 0; i < 3; i++) (_idx[a + i], _idx[b + i]) = (_idx[b + i], _idx[a + i]);
        }

        private void Grow(int vertices, int indices)
        {
            if (vertices > _pos.Length)
            {
                var n = Math.Min(MaxVertices, Math.Max(vertices, _pos.Length * 2));
                Array.Resize(ref _pos, n);
                Array.Resize(ref _nrm, n);
                Array.Resize(ref _col, n * 4);
            }
            if (indices > _idx.Length) Array.Resize(ref _idx, Math.Max(indices, _idx.Length * 2));
        }

        public unsafe RlMesh Upload()
        {
            _turn = (_turn + 1) % _gpu.Length;
            ref var gpu = ref _gpu[_turn];
            if (gpu.VaoId == 0 || VertexCount > _capacityVertices[_turn] || _indexCount > _capacityIndices[_turn])
            {
                if (gpu.VaoId != 0) Raylib.UnloadMesh(gpu);
                _capacityVertices[_turn] = _pos.Length;
                _capacityIndices[_turn] = _idx.Length;
                gpu = new RlMesh(_pos.Length, _idx.Length / 3);
                gpu.AllocVertices();
                gpu.AllocNormals();
                gpu.AllocColors();
                gpu.AllocTexCoords();
                gpu.AllocIndices();
                Raylib.UploadMesh(ref gpu, dynamic: true);
            }
            fixed (Vector3* p = _pos) Raylib.UpdateMeshBuffer(gpu, 0, p, VertexCount * sizeof(Vector3), 0);
            fixed (Vector3* n = _nrm) Raylib.UpdateMeshBuffer(gpu, 2, n, VertexCount * sizeof(Vector3), 0);
            fixed (byte* c = _col) Raylib.UpdateMeshBuffer(gpu, 3, c, VertexCount * 4, 0);
            fixed (ushort* i = _idx) Raylib.UpdateMeshBuffer(gpu, 6, i, _indexCount * sizeof(ushort), 0);
            var draw = gpu;
            draw.TriangleCount = _indexCount / 3;
            return draw;
        }

        public void Dispose()
        {
            for (var i = 0; i < _gpu.Length; i++)
            {
                if (_gpu[i].VaoId != 0) Raylib.UnloadMesh(_gpu[i]);
                _gpu[i] = default;
            }
        }
    }
}
