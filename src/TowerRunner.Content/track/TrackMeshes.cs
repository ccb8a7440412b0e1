using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Content;

/// <summary>
/// The track's own shapes, flat-shaded and one unit across, standing on y = 0 (built once, shared):
/// a triangular pyramid for red, and a crystal (two pyramids base to base).
/// </summary>
public static class TrackMeshes
{
    private static readonly Lazy<Mesh> PyramidMesh = new(() => Pyramid(3, "Pyramid"));
    private static readonly Lazy<Mesh> CrystalMesh = new(() => Bipyramid(6, "Crystal"));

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
            ring[i] = new Vector3(MathF.Sin(angle) * radius, y, MathF.Cos(angle) * radius);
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
