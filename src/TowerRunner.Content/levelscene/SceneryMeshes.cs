using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Content;

/// <summary>
/// The level's ground as a few meshes with their colours in the vertices: one piece of track floor (the
/// checkered top with its sides, the raised edges and the dashed lane dividers) and one piece of grass
/// beside it, each <see cref="PieceLength"/> long. Every piece of a level is the same mesh, so the whole
/// floor is one draw call however long the level, and no pixel of it reads a texture.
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
    /// One piece of track floor from z = 0 to <see cref="PieceLength"/>, its top at y = 0, <paramref name="width"/>
    /// across, for <paramref name="lanes"/> lanes with dividers at <paramref name="dividers"/> (x). Checker squares
    /// (two per lane across, one unit long) in <paramref name="light"/> and <paramref name="dark"/>.
    /// </summary>
    public static Mesh Floor(float width, int lanes, IReadOnlyList<float> dividers, Color light, Color dark, Color edge, Color divider)
    {
        var b = new Builder();
        var half = width / 2f;
        var across = Math.Max(1, lanes * 2);
        var rows = (int)PieceLength;
        for (var j = 0; j < rows; j++)
            for (var i = 0; i < across; i++)
            {
                float x0 = -half + width * i / across, x1 = -half + width * (i + 1) / across;
                // Every square its own four corners, so its colour does not run into its neighbour's.
                b.Quad(new Vector3(x0, 0f, j), new Vector3(x0, 0f, j + 1), new Vector3(x1, 0f, j + 1), new Vector3(x1, 0f, j),
                    Vector3.UnitY, (i + j) % 2 == 0 ? light : dark);
            }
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
    /// The grass on both sides of a track <paramref name="trackWidth"/> wide, from z = 0 to <see cref="PieceLength"/>:
    /// a grid of soft blotches between <paramref name="color"/> and <paramref name="blotch"/>, fine beside the track
    /// and coarser further out. The blotches repeat with the piece, so pieces join without a seam.
    /// </summary>
    public static Mesh Grass(float trackWidth, Color color, Color blotch, int seed)
    {
        var b = new Builder();
        var xs = new List<float>();
        var step = 2f;
        for (var x = trackWidth / 2f; x < GrassReach; x += step)
        {
            xs.Add(x);
            if (x > trackWidth / 2f + 24f) step = MathF.Min(step * 1.4f, 24f);
        }
        xs.Add(GrassReach);
        const float rowStep = 2f;
        var rows = (int)(PieceLength / rowStep);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var start = b.Count;
            for (var j = 0; j <= rows; j++)
                for (var i = 0; i < xs.Count; i++)
                {
                    // The last row takes the first row's blotches: the next piece starts with them.
                    var t = Hash(i * (int)side, j % rows, seed);
                    b.Vertex(new Vector3(side * xs[i], 0f, j * rowStep), Vector3.UnitY, Color.Lerp(color, blotch, t));
                }
            for (var j = 0; j < rows; j++)
                for (var i = 0; i + 1 < xs.Count; i++)
                {
                    int a = start + j * xs.Count + i, c = a + xs.Count;
                    if (side > 0) b.Triangles(a, c, a + 1, a + 1, c, c + 1);
                    else b.Triangles(a, a + 1, c, a + 1, c + 1, c);
                }
        }
        return b.ToMesh("Grass Piece");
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

        public int Count => _pos.Count;

        public void Vertex(Vector3 p, Vector3 n, Color c)
        {
            _pos.Add(p);
            _nrm.Add(n);
            _col.Add(c);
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

        public Mesh ToMesh(string name) => new(name) { Vertices = [.. _pos], Normals = [.. _nrm], Colors = [.. _col], Triangles = [.. _tri] };
    }
}
