/*
 * Generates vertex and index data for the basic solids and hands it out as Mesh objects. Each
 * shape function fills a private Builder with positions, normals and texture coordinates, then
 * names triangles by vertex index; ToMesh turns the lists into arrays. Vertices must be added
 * before a triangle uses them, because the Builder reads their positions and normals to settle the
 * winding. Get serves one lazily built mesh per PrimitiveType, while the Create methods build a
 * new mesh on each call.
 */
using System.Collections.Immutable;
using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>
/// Builds the built-in shapes. Sizes: cube 1 on each side; sphere 1 across; capsule 2 tall and 1 across
/// along y; cylinder 2 tall and 1 across along y, centred; plane 10 by 10 in x-z facing up; quad 1 by 1
/// in x-y facing -z (towards a camera that looks along +z). All are centred on the origin. The
/// generators with a detail argument make lighter or smoother versions for custom use.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// Indexed by the numeric value of PrimitiveType, so the entries must stay in the enum's order.
    /// Each Lazy runs its generator on first use and then keeps returning that same mesh.
    /// </summary>
    private static readonly ImmutableArray<Lazy<Mesh>> Shared =
    [
        new(() => Named(Cube(), "Cube", PrimitiveType.Cube)),
        new(() => Named(Sphere(24, 16), "Sphere", PrimitiveType.Sphere)),
        new(() => Named(Capsule(24, 16), "Capsule", PrimitiveType.Capsule)),
        new(() => Named(Cylinder(24), "Cylinder", PrimitiveType.Cylinder)),
        new(() => Named(Plane(10), "Plane", PrimitiveType.Plane)),
        new(() => Named(Quad(), "Quad", PrimitiveType.Quad)),
    ];

    /// <summary>
    /// Callers all receive the same instance, so editing its arrays or name shows wherever the
    /// shape is used. A value outside the enum throws from the array index.
    /// </summary>
    public static Mesh Get(PrimitiveType type) => Shared[(int)type].Value;

    /// <summary>
    /// Primitive can only be set during initialisation, so the finished mesh is wrapped in a second
    /// one that takes over the same arrays without copying them.
    /// </summary>
    private static Mesh Named(Builder b, string name, PrimitiveType type)
    {
        var m = b.ToMesh(name);
        return new Mesh(name) { Primitive = type, Vertices = m.Vertices, Normals = m.Normals, Uv = m.Uv, Triangles = m.Triangles };
    }

    public static Mesh CreateSphere(int segments, int rings) => Sphere(segments, rings).ToMesh("Sphere");
    public static Mesh CreateCapsule(int segments, int rings) => Capsule(segments, rings).ToMesh("Capsule");
    public static Mesh CreateCylinder(int segments) => Cylinder(segments).ToMesh("Cylinder");

    /// <summary>
    /// A truncated cone along y from <paramref name="bottomRadius"/> at y = 0 to <paramref name="topRadius"/>
    /// at y = <paramref name="height"/>, with caps (a skirt, a cone, a lamp shade).
    /// </summary>
    public static Mesh CreateFrustum(float bottomRadius, float topRadius, float height, int segments)
    {
        var b = new Builder();
        // The wall's normal tilts up by the radius lost per unit of height: radii 1 and 0 over
        // height 1 give slope 1, a normal 45 degrees above the horizontal. Height is a divisor and
        // must not be 0.
        var slope = (bottomRadius - topRadius) / height;
        var ring = b.Count;
        // Runs to segments inclusive: the last column lies on the first but carries u = 1 instead
        // of 0, so the texture wraps without running backwards across the final segment.
        for (var s = 0; s <= segments; s++)
        {
            var (x, z) = Around(s, segments);
            var n = Vector3.Normalize(new Vector3(x, slope, z));
            b.Add(new Vector3(x * bottomRadius, 0, z * bottomRadius), n, new Vector2((float)s / segments, 0));
            b.Add(new Vector3(x * topRadius, height, z * topRadius), n, new Vector2((float)s / segments, 1));
        }
        for (var s = 0; s < segments; s++)
        {
            // Columns are stored as bottom, top pairs, so a is the bottom vertex, a + 1 the top
            // one above it, and a + 2 and a + 3 the next column.
            int a = ring + 2 * s;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
        b.Cap(Vector3.Zero, bottomRadius, -1, segments);
        b.Cap(new Vector3(0, height, 0), topRadius, +1, segments);
        return b.ToMesh("Frustum");
    }

    /// <summary>A flat disc of radius 0.5 in x-z facing up (blob shadows, markers).</summary>
    public static Mesh CreateDisc(int segments)
    {
        var b = new Builder();
        b.Cap(Vector3.Zero, 0.5f, +1, segments);
        return b.ToMesh("Disc");
    }

    private static Builder Cube()
    {
        // Corners are not shared between faces, since each needs its face's own normal for hard
        // edges: 6 faces of 4 vertices make 24.
        var b = new Builder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Picks an axis that is never parallel to n; otherwise the cross product below would
            // be zero and the face would collapse.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var i = b.Count;
            b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            b.Quad(i, i + 1, i + 2, i + 3);
        }
        return b;
    }

    private static Builder Sphere(int segments, int rings) => RoundBody(segments, rings, 0f);

    /// <summary>
    /// An odd ring count is rounded up (15 becomes 16) so that one ring falls exactly on the
    /// equator, where RoundBody splits the body.
    /// </summary>
    private static Builder Capsule(int segments, int rings) => RoundBody(segments, rings + rings % 2, 0.5f);

    /// <summary>A sphere of radius 0.5 whose two halves are pulled apart by <paramref name="halfStraight"/> each way.</summary>
    private static Builder RoundBody(int segments, int rings, float halfStraight)
    {
        var b = new Builder();
        // First vertex index of each row, from the top pole down. The repeated equator gives a
        // capsule one row more than rings + 1, so row starts are recorded rather than computed
        // from r.
        var rows = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            var y = PortableMath.Cos(theta);
            var sin = PortableMath.Sin(theta);
            // A capsule repeats its equator: once for the top half, once for the bottom half.
            var passes = halfStraight > 0f && r == rings / 2 ? 2 : 1;
            for (var p = 0; p < passes; p++)
            {
                // The first equator pass belongs to the upper half and the second to the lower.
                // The quads joining those two rows become the capsule's straight wall.
                var lift = halfStraight == 0f ? 0f : (r < rings / 2 || (r == rings / 2 && p == 0) ? halfStraight : -halfStraight);
                rows.Add(b.Count);
                for (var s = 0; s <= segments; s++)
                {
                    var (x, z) = Around(s, segments);
                    var n = new Vector3(x * sin, y, z * sin);
                    var pos = n * 0.5f + new Vector3(0, lift, 0);
                    // Maps height to 0 at the bottom and 1 at the top. For a capsule (halfStraight
                    // 0.5) the upper equator row at y = 0.5 gets (0.5 + 0.5 + 0.5) / 2 = 0.75.
                    var v = (pos.Y + 0.5f + halfStraight) / (1f + 2f * halfStraight);
                    b.Add(pos, n, new Vector2((float)s / segments, v));
                }
            }
        }
        for (var r = 0; r + 1 < rows.Count; r++)
            for (var s = 0; s < segments; s++)
            {
                int a = rows[r] + s, c = rows[r + 1] + s;
                b.Quad(a, a + 1, c + 1, c);
            }
        return b;
    }

    private static Builder Cylinder(int segments)
    {
        var b = new Builder();
        var start = b.Count;
        for (var s = 0; s <= segments; s++)
        {
            var (x, z) = Around(s, segments);
            var n = new Vector3(x, 0, z);
            b.Add(new Vector3(x * 0.5f, -1f, z * 0.5f), n, new Vector2((float)s / segments, 0));
            b.Add(new Vector3(x * 0.5f, 1f, z * 0.5f), n, new Vector2((float)s / segments, 1));
        }
        for (var s = 0; s < segments; s++)
        {
            int a = start + 2 * s;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
        // The caps add their own rim vertices with vertical normals, which keeps the edge to the
        // wall sharp.
        b.Cap(new Vector3(0, 1, 0), 0.5f, +1, segments);
        b.Cap(new Vector3(0, -1, 0), 0.5f, -1, segments);
        return b;
    }

    private static Builder Plane(int cells)
    {
        // The side stays 10 long whatever the cell count; cells only sets how finely it is
        // divided. 10 cells give 11 by 11 vertices.
        var b = new Builder();
        for (var j = 0; j <= cells; j++)
            for (var i = 0; i <= cells; i++)
            {
                float u = (float)i / cells, v = (float)j / cells;
                b.Add(new Vector3((u - 0.5f) * 10f, 0, (v - 0.5f) * 10f), Vector3.UnitY, new Vector2(u, v));
            }
        for (var j = 0; j < cells; j++)
            for (var i = 0; i < cells; i++)
            {
                // A row holds cells + 1 vertices, so adding that many steps to the next row. With
                // 10 cells, j = 1 and i = 2 give a = 13 and the far corner 25.
                var a = j * (cells + 1) + i;
                b.Quad(a, a + 1, a + cells + 2, a + cells + 1);
            }
        return b;
    }

    private static Builder Quad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        b.Quad(0, 1, 2, 3);
        return b;
    }

    /// <summary>
    /// A point on the unit circle, starting at +x and turning towards +z: step 6 of 24 gives about
    /// (0, 1). Segments must be positive.
    /// </summary>
    private static (float X, float Z) Around(int s, int segments)
    {
        var phi = 2f * MathF.PI * s / segments;
        return (PortableMath.Cos(phi), PortableMath.Sin(phi));
    }

    /// <summary>Collects vertices and turns every triangle so that its front faces along its vertices' normals.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _pos = [];
        private readonly List<Vector3> _nrm = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<int> _tri = [];

        public int Count => _pos.Count;

        public void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _pos.Add(p);
            _nrm.Add(n);
            _uv.Add(uv);
        }

        /// <summary>
        /// Takes the corners in order around the outline, in either direction, and splits along
        /// a-c. Where two corners coincide, as at a sphere's pole, only one of the two triangles
        /// survives.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public void Triangle(int a, int b, int c)
        {
            // The cross product is twice the triangle's area along its facing direction. If it
            // points against the summed vertex normals, swapping b and c reverses it, so callers
            // need not care about winding.
            var face = Vector3.Cross(_pos[b] - _pos[a], _pos[c] - _pos[a]);
            if (face.LengthSquared() < 1e-12f) return; // collapsed at a pole
            var normal = _nrm[a] + _nrm[b] + _nrm[c];
            if (Vector3.Dot(face, normal) < 0f) (b, c) = (c, b);
            _tri.Add(a);
            _tri.Add(b);
            _tri.Add(c);
        }

        /// <summary>A flat disc at <paramref name="centre"/> facing up (+1) or down (-1).</summary>
        public void Cap(Vector3 centre, float radius, int facing, int segments)
        {
            var n = new Vector3(0, facing, 0);
            // The centre sits at mid and the rim at mid + 1 to mid + 1 + segments. Facing affects
            // only the normal here; Triangle derives the winding from it.
            var mid = Count;
            Add(centre, n, new Vector2(0.5f, 0.5f));
            for (var s = 0; s <= segments; s++)
            {
                var (x, z) = Around(s, segments);
                Add(centre + new Vector3(x * radius, 0, z * radius), n, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
            }
            for (var s = 0; s < segments; s++) Triangle(mid, mid + 1 + s, mid + 2 + s);
        }

        public Mesh ToMesh(string name) => new(name)
        {
            Vertices = _pos.ToArray(),
            Normals = _nrm.ToArray(),
            Uv = _uv.ToArray(),
            Triangles = _tri.ToArray(),
        };
    }
}
