using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Content;

/// <summary>
/// The track's own shapes, flat-shaded and one unit across, standing on y = 0 (built once, shared):
/// a triangular pyramid for red, and a crystal (two pyramids base to base); and the hazards' outlines,
/// made of boxes inside the unit cube centred on the origin (so they scale like the built-in cube):
/// a wall with battlements and a hurdle, a bar on two legs.
/// </summary>
public static class TrackMeshes
{
    private static readonly Lazy<Mesh> PyramidMesh = new(() => Pyramid(3, "Pyramid"));
    private static readonly Lazy<Mesh> CrystalMesh = new(() => Bipyramid(6, "Crystal"));
    private static readonly Lazy<Mesh> HurdleMesh = new(Hurdle);
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(int, int), Mesh> Battlements = new();

    /// <summary>Share of a hurdle's height under its bar, left open: it reads as something to jump.</summary>
    public const float HurdleGap = 0.5f;

    /// <summary>A pyramid on a triangle, 1 tall, its base inside a circle 1 across.</summary>
    public static Mesh TrianglePyramid => PyramidMesh.Value;

    /// <summary>A six-sided crystal, 1 tall, 0.6 across.</summary>
    public static Mesh Crystal => CrystalMesh.Value;

    /// <summary>The mesh that shows a colour's shape.</summary>
    public static Mesh ForShape(ColorShape shape) => shape switch
    {
        ColorShape.Sphere => Mesh.GetPrimitive(PrimitiveType.Sphere),
        ColorShape.Cube => Mesh.GetPrimitive(PrimitiveType.Cube),
        _ => TrianglePyramid,
    };

    /// <summary>A hurdle in the unit cube: a striped bar over the top half, two legs and two feet, open beneath the bar.</summary>
    public static Mesh HurdleShape => HurdleMesh.Value;

    /// <summary>
    /// A wall in the unit cube with <paramref name="merlons"/> battlements along its top, each
    /// <paramref name="merlonShare"/> of the height (held to 0.05..0.4, in steps of 0.05, so that walls share meshes).
    /// </summary>
    public static Mesh Battlement(int merlons, float merlonShare)
    {
        var n = Math.Clamp(merlons, 1, 32);
        var share = Math.Clamp((int)MathF.Round(merlonShare * 20f), 1, 8);
        return Battlements.GetOrAdd((n, share), static key =>
        {
            var (count, steps) = key;
            var top = 0.5f - steps * 0.05f;
            var boxes = new List<(Vector3, Vector3)> { (new Vector3(-0.5f), new Vector3(0.5f, top, 0.5f)) };
            // Merlons at both ends, gaps as wide as the merlons between them.
            var width = 1f / (2 * count - 1);
            for (var i = 0; i < count; i++)
            {
                var x = -0.5f + 2 * i * width;
                boxes.Add((new Vector3(x, top, -0.5f), new Vector3(x + width, 0.5f, 0.5f)));
            }
            return Boxes($"Battlement {count}", boxes);
        });
    }

    private static Mesh Hurdle()
    {
        const float leg = 0.1f, bar = 0.3f, foot = 0.12f;
        var barBottom = -0.5f + HurdleGap;
        return Boxes("Hurdle",
        [
            (new Vector3(-0.5f, barBottom, -bar / 2f), new Vector3(0.5f, 0.5f, bar / 2f)),
            (new Vector3(-0.5f + 0.04f, -0.5f, -leg / 2f), new Vector3(-0.5f + 0.04f + leg, barBottom, leg / 2f)),
            (new Vector3(0.5f - 0.04f - leg, -0.5f, -leg / 2f), new Vector3(0.5f - 0.04f, barBottom, leg / 2f)),
            (new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(-0.5f + 0.04f * 2f + leg, -0.5f + foot, 0.5f)),
            (new Vector3(0.5f - 0.04f * 2f - leg, -0.5f, -0.5f), new Vector3(0.5f, -0.5f + foot, 0.5f)),
        ]);
    }

    /// <summary>
    /// One mesh of axis-aligned boxes (min and max corners), faces wound like the built-in cube's. Each
    /// face's texture coordinates are its position in the unit cube, so a texture runs on across the boxes.
    /// </summary>
    public static Mesh Boxes(string name, IReadOnlyList<(Vector3 Min, Vector3 Max)> boxes)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var (min, max) in boxes)
        {
            var centre = (min + max) / 2f;
            var half = (max - min) / 2f;
            foreach (var n in axes)
            {
                var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
                var v = Vector3.Cross(n, u);
                var c = centre + n * Vector3.Dot(Vector3.Abs(n), half);
                var hu = u * Vector3.Dot(Vector3.Abs(u), half);
                var hv = v * Vector3.Dot(Vector3.Abs(v), half);
                var start = vertices.Count;
                foreach (var p in (ReadOnlySpan<Vector3>)[c - hu - hv, c + hu - hv, c + hu + hv, c - hu + hv])
                {
                    vertices.Add(p);
                    normals.Add(n);
                    uv.Add(new Vector2(Vector3.Dot(p, u) + 0.5f, Vector3.Dot(p, v) + 0.5f));
                }
                triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
            }
        }
        var mesh = new Mesh(name) { Vertices = [.. vertices], Normals = [.. normals], Uv = [.. uv], Triangles = [.. triangles] };
        mesh.Validate();
        return mesh;
    }

    private static Mesh Pyramid(int sides, string name)
    {
        var apex = new Vector3(0f, 1f, 0f);
        var ring = Ring(sides, 0.5f, 0f);
        var faces = new List<(Vector3, Vector3, Vector3)>();
        for (var i = 0; i < sides; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % sides];
            faces.Add((a, apex, b));
            faces.Add((Vector3.Zero, a, b)); // base, facing down
        }
        return Build(name, faces);
    }

    private static Mesh Bipyramid(int sides, string name)
    {
        var top = new Vector3(0f, 1f, 0f);
        var ring = Ring(sides, 0.3f, 0.5f);
        var faces = new List<(Vector3, Vector3, Vector3)>();
        for (var i = 0; i < sides; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % sides];
            faces.Add((a, top, b));
            faces.Add((Vector3.Zero, a, b));
        }
        return Build(name, faces);
    }

    private static Vector3[] Ring(int sides, float radius, float y)
    {
        var ring = new Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var angle = MathF.PI * 2f * i / sides;
            ring[i] = new Vector3(PortableMath.Sin(angle) * radius, y, PortableMath.Cos(angle) * radius);
        }
        return ring;
    }

    // Every face gets its own vertices, so the shading is flat. Faces are turned to wind clockwise
    // from outside (the cross product of the edges points away from the shape's axis).
    private static Mesh Build(string name, List<(Vector3 A, Vector3 B, Vector3 C)> faces)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var (a0, b0, c0) in faces)
        {
            var (a, b, c) = (a0, b0, c0);
            var n = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            var outward = centre - new Vector3(0f, 0.5f, 0f);
            if (Vector3.Dot(n, outward) < 0f)
            {
                (b, c) = (c, b);
                n = -n;
            }
            n = Vector3.Normalize(n);
            var start = vertices.Count;
            vertices.AddRange([a, b, c]);
            normals.AddRange([n, n, n]);
            uv.AddRange([new Vector2(0f, 0f), new Vector2(0.5f, 1f), new Vector2(1f, 0f)]);
            triangles.AddRange([start, start + 1, start + 2]);
        }
        var mesh = new Mesh(name)
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            Uv = [.. uv],
            Triangles = [.. triangles],
        };
        mesh.Validate();
        return mesh;
    }
}
