using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Content;

/// <summary>
/// The level's ground as a few meshes: one piece of track floor (the checkered top with its sides, the raised
/// edges and the dashed lane dividers, coloured in its vertices) and one piece of grass beside it (a small
/// tiling texture), each <see cref="PieceLength"/> long. Every piece of a level is the same mesh, so the whole
/// floor is one draw call however long the level.
/// </summary>
public static class SceneryMeshes
{
    /// <summary>Length of a piece along z; a whole number of checker rows and divider dashes.</summary>
    public const float PieceLength = 40f;
    public const float FloorThickness = 0.5f;
    public const float EdgeWidth = 0.3f;
    public const float EdgeHeight = 0.4f;
    /// <summary>Dashes of the lane dividers repeat every this many units, and fill this share of it.</summary>
    public const float DashPeriod = 8f;
    public const float DashShare = 0.6f;
    /// <summary>The grass reaches this far to each side of the track's centre.</summary>
    public const float GrassReach = 150f;

    /// <summary>
    /// One piece of track floor from z = 0 to <see cref="PieceLength"/>, its top at y = 0 (drawn by <see cref="FloorTop"/>),
    /// <paramref name="width"/> across, for lanes with dividers at <paramref name="dividers"/> (x): its sides in
    /// <paramref name="light"/>, the raised edges and the dashes.
    /// </summary>
    public static Mesh Floor(float width, IReadOnlyList<float> dividers, Color light, Color edge, Color divider)
    {
        var b = new Builder();
        var half = width / 2f;
        var body = new Vector3(width, FloorThickness, PieceLength);
        b.Box(new Vector3(0f, -FloorThickness / 2f, PieceLength / 2f), body, light, top: false);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            b.Box(new Vector3(side * (half + EdgeWidth / 2f), EdgeHeight / 2f - 0.15f, PieceLength / 2f), new Vector3(EdgeWidth, EdgeHeight, PieceLength), edge);
        var dash = DashPeriod * DashShare;
        foreach (var x in dividers)
        {
            for (var z = 0f; z + DashPeriod <= PieceLength + 0.01f; z += DashPeriod)
                b.Box(new Vector3(x, 0.005f, z + DashPeriod / 2f), new Vector3(0.08f, 0.01f, dash), divider);
        }
        return b.ToMesh("Track Floor Piece");
    }

    /// <summary>
    /// The top of a floor piece <paramref name="width"/> across for <paramref name="lanes"/> lanes: one quad whose
    /// <see cref="FloorTopMaterial"/> paints checker squares two per lane across and one unit long. As a texture
    /// the squares cost two triangles a piece instead of two each.
    /// </summary>
    public static Mesh FloorTop(float width, int lanes)
    {
        var b = new Builder();
        var half = width / 2f;
        // The texture holds two squares each way.
        var square = width / Math.Max(1, lanes * 2);
        var repeat = new Vector2(2f * square, 2f);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-half, 0f), (-half, PieceLength), (half, PieceLength), (half, 0f)])
            b.Vertex(new Vector3(x, 0f, z), Vector3.UnitY, Color.White, new Vector2(x + half, z) / repeat);
        b.Triangles(0, 1, 2, 0, 2, 3);
        return b.ToMesh("Track Floor Top");
    }

    /// <summary>The floor top's checker: the square at a piece's near left corner <paramref name="light"/>, its neighbours <paramref name="dark"/>.</summary>
    public static Material FloorTopMaterial(Color light, Color dark) =>
        new("Track Floor Top", Color.White) { Texture = new ProceduralTexture(TexturePattern.Checker, light, dark, 2, 256) };

    /// <summary>The grass's blotches are this many world units across.</summary>
    public const float BlotchSize = 2f;

    /// <summary>
    /// The grass on both sides of a track <paramref name="trackWidth"/> wide, from z = 0 to <see cref="PieceLength"/>:
    /// a few big quads whose texture coordinates run over one <see cref="GrassMaterial"/> texture per piece length,
    /// so pieces join without a seam. Its blotches are in the texture, not the vertices: the software renderer
    /// pays for every triangle on its one submitting thread, and the grass is most of the screen.
    /// </summary>
    public static Mesh Grass(float trackWidth)
    {
        var b = new Builder();
        var inner = trackWidth / 2f;
        // Columns beside the track, then out to the fields; one row per piece (the fog is worked out per pixel).
        float[] xs = [inner, inner + 24f, 70f, GrassReach];
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var start = b.Count;
            foreach (var z in (ReadOnlySpan<float>)[0f, PieceLength])
                foreach (var x in xs)
                    b.Vertex(new Vector3(side * x, 0f, z), Vector3.UnitY, Color.White, new Vector2(side * x, z) / PieceLength);
            for (var i = 0; i + 1 < xs.Length; i++)
            {
                int a = start + i, c = a + xs.Length;
                if (side > 0) b.Triangles(a, c, a + 1, a + 1, c, c + 1);
                else b.Triangles(a, a + 1, c, a + 1, c + 1, c);
            }
        }
        return b.ToMesh("Grass Piece");
    }

    /// <summary>
    /// The fields beyond the grass: one flat square <paramref name="size"/> across at y = 0, facing up. It
    /// lies under everything and goes with the camera, so that a view from high above a tall tower ends
    /// at the fog's horizon rather than at the edge of the streamed ground (the fog is worked out per pixel).
    /// </summary>
    public static Mesh FarFields(float size)
    {
        var b = new Builder();
        var h = size / 2f;
        b.Quad(new Vector3(-h, 0f, h), new Vector3(h, 0f, h), new Vector3(h, 0f, -h), new Vector3(-h, 0f, -h), Vector3.UnitY, Color.White);
        return b.ToMesh("Far Fields");
    }

    /// <summary>
    /// The grass's look: soft blotches between <paramref name="color"/> and <paramref name="blotch"/>, <see cref="BlotchSize"/>
    /// across, repeating every <see cref="PieceLength"/> both ways and shifted along x by <paramref name="seed"/>.
    /// </summary>
    public static Material GrassMaterial(Color color, Color blotch, int seed)
    {
        var cells = (int)(PieceLength / BlotchSize);
        return new Material("Grass", Color.White)
        {
            Texture = new ProceduralTexture(TexturePattern.Noise, color, blotch, cells, cells * 4),
            TextureOffset = new Vector2(Hash(seed, 0, 1), 0f),
        };
    }

    private static float Hash(int i, int j, int seed)
    {
        var h = (uint)(i * 73856093 ^ j * 19349663 ^ seed * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _pos = [];
        private readonly List<Vector3> _nrm = [];
        private readonly List<Color> _col = [];
        private readonly List<int> _tri = [];
        private readonly List<Vector2> _uv = [];

        public int Count => _pos.Count;

        public void Vertex(Vector3 p, Vector3 n, Color c, Vector2 uv = default)
        {
            _pos.Add(p);
            _nrm.Add(n);
            _col.Add(c);
            _uv.Add(uv);
        }

        public void Triangles(params ReadOnlySpan<int> indices) => _tri.AddRange(indices);

        /// <summary>A quad a-b-c-d, clockwise as seen from the side <paramref name="normal"/> points to.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
        {
            var i = Count;
            Vertex(a, normal, color);
            Vertex(b, normal, color);
            Vertex(c, normal, color);
            Vertex(d, normal, color);
            _tri.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }

        public void Box(Vector3 centre, Vector3 size, Color color, bool top = true)
        {
            var h = size / 2f;
            Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
            foreach (var n in axes)
            {
                if (!top && n.Y > 0.5f) continue;
                var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
                var v = Vector3.Cross(n, u);
                var c = centre + n * h;
                Vector3 du = u * h, dv = v * h;
                // u then v (v = n x u) winds clockwise seen from outside in the left-handed world.
                Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n, color);
            }
        }

        public Mesh ToMesh(string name) => new(name) { Vertices = [.. _pos], Normals = [.. _nrm], Colors = [.. _col], Uv = [.. _uv], Triangles = [.. _tri] };
    }
}
