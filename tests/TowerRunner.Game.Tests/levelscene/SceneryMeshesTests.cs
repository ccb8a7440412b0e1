using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class SceneryMeshesTests
{
    private static readonly Color Light = Color.White, Dark = Color.FromHex("#ECE6DA"), Edge = Color.FromHex("#5C6BC0");

    public static TheoryData<string, Mesh> Pieces => new()
    {
        { "floor, 3 lanes", SceneryMeshes.Floor(8.4f, 3, [-1.2f, 1.2f], Light, Dark, Edge, Color.White) },
        { "floor, 1 lane", SceneryMeshes.Floor(3f, 1, [], Light, Dark, Edge, Color.White) },
        { "grass", SceneryMeshes.Grass(9f) },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Pieces_are_whole_face_their_normals_and_carry_a_colour_per_vertex(string name, Mesh mesh)
    {
        mesh.Validate();
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(mesh.Vertices[t[i + 1]] - mesh.Vertices[t[i]], mesh.Vertices[t[i + 2]] - mesh.Vertices[t[i]]);
            Assert.True(Vector3.Dot(face, mesh.Normals[t[i]]) > 0f, $"{name}: triangle {i / 3} winds the wrong way");
        }
        var (min, max) = mesh.Bounds;
        Assert.Equal((0f, SceneryMeshes.PieceLength), (min.Z, max.Z));
    }

    [Fact]
    public void The_floor_top_is_a_checker_and_grass_pieces_join_without_a_seam()
    {
        var floor = SceneryMeshes.Floor(8.4f, 3, [-1.2f, 1.2f], Light, Dark, Edge, Color.White);
        // The first two squares of the first row (corner vertices 0 and 4) differ; the square above the first is dark too.
        Assert.Equal((Light, Dark, Dark), (floor.Colors[0], floor.Colors[4], floor.Colors[6 * 4]));

        var grass = SceneryMeshes.Grass(9f);
        // The texture repeats once per piece length: a piece's back edge ends where the next one's front edge starts.
        var front = grass.Vertices.Select((v, i) => (v, uv: grass.Uv[i])).Where(p => p.v.Z == 0f).ToDictionary(p => p.v.X, p => p.uv);
        var back = grass.Vertices.Select((v, i) => (v, uv: grass.Uv[i])).Where(p => p.v.Z == SceneryMeshes.PieceLength).ToList();
        Assert.NotEmpty(back);
        Assert.All(back, p => Assert.Equal(front[p.v.X] + Vector2.UnitY, p.uv));
        var texture = Assert.IsType<ProceduralTexture>(SceneryMeshes.GrassMaterial(Color.FromHex("#7FD86A"), Color.FromHex("#3F7F55"), 3).Texture);
        Assert.Equal(TexturePattern.Noise, texture.Pattern);
        Assert.Equal(SceneryMeshes.PieceLength / SceneryMeshes.BlotchSize, texture.Cells);
        Assert.All(grass.Vertices, v => Assert.True(MathF.Abs(v.X) >= 4.5f - 1e-4f, "no grass under the track"));
    }
}
