/*
 * Checks mesh geometry from two sides: built shapes are tested triangle by triangle and by overall
 * size, and a hand-made mesh is broken on purpose to see Validate refuse it. The shapes come from
 * Mesh.GetPrimitive, or from PrimitiveMeshes where the test passes its own numbers. Winding is
 * judged against the mesh's own normals, so index order and normals must agree.
 */
using System.Numerics;

namespace TowerRunner.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string, Mesh> AllBuiltMeshes => new()
    {
        { "cube", Mesh.GetPrimitive(PrimitiveType.Cube) },
        { "sphere", Mesh.GetPrimitive(PrimitiveType.Sphere) },
        { "capsule", Mesh.GetPrimitive(PrimitiveType.Capsule) },
        { "cylinder", Mesh.GetPrimitive(PrimitiveType.Cylinder) },
        { "plane", Mesh.GetPrimitive(PrimitiveType.Plane) },
        { "quad", Mesh.GetPrimitive(PrimitiveType.Quad) },
        { "frustum", PrimitiveMeshes.CreateFrustum(0.5f, 0.2f, 1f, 7) },
        { "disc", PrimitiveMeshes.CreateDisc(5) },
        { "light sphere", PrimitiveMeshes.CreateSphere(6, 4) },
        { "odd-ringed capsule", PrimitiveMeshes.CreateCapsule(8, 5) },
    };

    [Theory]
    [MemberData(nameof(AllBuiltMeshes))]
    public void Built_meshes_are_whole_and_every_triangle_faces_outwards(string name, Mesh mesh)
    {
        mesh.Validate();
        Assert.True(mesh.TriangleCount > 0, name);
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            // Two edges from the first corner, crossed in index order, give a vector square to the
            // triangle. For corners 0, X and Y, the order 0, 2, 1 gives Y × X = -Z, while 0, 1, 2
            // gives +Z.
            var face = Vector3.Cross(mesh.Vertices[t[i + 1]] - mesh.Vertices[t[i]], mesh.Vertices[t[i + 2]] - mesh.Vertices[t[i]]);
            var normal = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            // Only the sign counts, so neither vector is normalised. The strict comparison also
            // fails a triangle without area, whose cross product is zero.
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{name}: triangle {i / 3} winds the wrong way");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void Primitives_have_the_usual_sizes_centred_on_the_origin(PrimitiveType type, float x, float y, float z)
    {
        var mesh = Mesh.GetPrimitive(type);
        var (min, max) = mesh.Bounds;

        Assert.Equal(type, mesh.Primitive);
        // A second request must return the same instance, so a change made to a primitive would
        // show for everyone who holds it.
        Assert.Same(mesh, Mesh.GetPrimitive(type));
        AssertNear(new Vector3(x, y, z), max - min);
        AssertNear(Vector3.Zero, (max + min) / 2f);
    }

    [Fact]
    public void The_quad_faces_a_camera_that_looks_along_plus_z()
    {
        Assert.All(Mesh.GetPrimitive(PrimitiveType.Quad).Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void A_custom_mesh_reports_bad_indices_and_counts_its_changes()
    {
        var m = new Mesh("wedge") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 2, 1] };
        var version = m.Version;

        m.RecalculateNormals();
        Assert.True(m.Version > version);
        Assert.Equal(-Vector3.UnitZ, m.Normals[0]);

        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        m.Triangles = [0, 1, 3];
        var e = Assert.Throws<InvalidOperationException>(m.Validate);
        Assert.Contains("index 3", e.Message);
        m.Triangles = [0, 1];
        Assert.Throws<InvalidOperationException>(m.Validate);
        // The triangles are made good again first, so that the texture coordinates, one for three
        // vertices, are the only fault left.
        m.Triangles = [0, 1, 2];
        m.Uv = [Vector2.Zero];
        Assert.Contains("texture coordinates", Assert.Throws<InvalidOperationException>(m.Validate).Message);
        m.Uv = [];
        m.Colors = [Color.White, Color.White];
        Assert.Contains("2 colours for 3 vertices", Assert.Throws<InvalidOperationException>(m.Validate).Message);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
