/*
 * Checks the generated track and grass meshes for sound geometry and for textures that line up.
 * The theory runs the same structural checks over each listed piece, and the fact reads texture
 * coordinates back by vertex position to work out tiling and joins.
 */
using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class SceneryMeshesTests
{
    private static readonly Color Light = Color.White, Dark = Color.FromHex("#ECE6DA"), Edge = Color.FromHex("#5C6BC0");

    /// <summary>
    /// The one-lane floor has no inner lane lines, so its empty list covers the case with no
    /// dividers.
    /// </summary>
    public static TheoryData<string, Mesh> Pieces => new()
    {
        { "floor, 3 lanes", SceneryMeshes.Floor(8.4f, [-1.2f, 1.2f], Light, Edge, Color.White) },
        { "floor, 1 lane", SceneryMeshes.Floor(3f, [], Light, Edge, Color.White) },
        { "floor top", SceneryMeshes.FloorTop(8.4f, 3) },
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
            // The cross product of two edges points to the side the triangle faces. A positive dot
            // product with the first corner's normal means winding and shading agree; a degenerate
            // triangle gives zero and fails as well.
            var face = Vector3.Cross(mesh.Vertices[t[i + 1]] - mesh.Vertices[t[i]], mesh.Vertices[t[i + 2]] - mesh.Vertices[t[i]]);
            Assert.True(Vector3.Dot(face, mesh.Normals[t[i]]) > 0f, $"{name}: triangle {i / 3} winds the wrong way");
        }
        var (min, max) = mesh.Bounds;
        // Pieces are laid end to end, so each must span exactly 0 to PieceLength.
        Assert.Equal((0f, SceneryMeshes.PieceLength), (min.Z, max.Z));
    }

    [Fact]
    public void The_floor_top_is_a_checker_and_grass_pieces_join_without_a_seam()
    {
        // Two squares per lane across, one unit long, alternating: the texture holds two of them each way.
        var top = SceneryMeshes.FloorTop(8.4f, 3);
        // The exact X and Z values are the key, and ToDictionary throws on a duplicate, so the top
        // may hold just one vertex at each spot.
        var uvAt = top.Vertices.Select((v, i) => (v, uv: top.Uv[i])).ToDictionary(p => (p.v.X, p.v.Z), p => p.uv);
        Assert.Equal(Vector2.Zero, uvAt[(-4.2f, 0f)]);
        // Three lanes of two squares make six across, and the texture holds two, so U runs from 0
        // to 3. Squares are one unit long, so V ends at half the piece length.
        Assert.Equal(new Vector2(3f, SceneryMeshes.PieceLength / 2f), uvAt[(4.2f, SceneryMeshes.PieceLength)]);
        var checker = Assert.IsType<ProceduralTexture>(SceneryMeshes.FloorTopMaterial(Light, Dark).Texture);
        Assert.Equal((TexturePattern.Checker, Light, Dark, 2), (checker.Pattern, checker.First, checker.Second, checker.Cells));

        var grass = SceneryMeshes.Grass(9f);
        // The texture repeats once per piece length: a piece's back edge ends where the next one's front edge starts.
        var front = grass.Vertices.Select((v, i) => (v, uv: grass.Uv[i])).Where(p => p.v.Z == 0f).ToDictionary(p => p.v.X, p => p.uv);
        var back = grass.Vertices.Select((v, i) => (v, uv: grass.Uv[i])).Where(p => p.v.Z == SceneryMeshes.PieceLength).ToList();
        Assert.NotEmpty(back);
        // V at the back is the front's V plus one whole repeat, and U is unchanged, so the pattern
        // continues into the next piece.
        Assert.All(back, p => Assert.Equal(front[p.v.X] + Vector2.UnitY, p.uv));
        var texture = Assert.IsType<ProceduralTexture>(SceneryMeshes.GrassMaterial(Color.FromHex("#7FD86A"), Color.FromHex("#3F7F55"), 3).Texture);
        Assert.Equal(TexturePattern.Noise, texture.Pattern);
        Assert.Equal(SceneryMeshes.PieceLength / SceneryMeshes.BlotchSize, texture.Cells);
        // A track 9 wide reaches 4.5 to either side; the small tolerance absorbs float rounding at
        // that edge.
        Assert.All(grass.Vertices, v => Assert.True(MathF.Abs(v.X) >= 4.5f - 1e-4f, "no grass under the track"));
    }
}
