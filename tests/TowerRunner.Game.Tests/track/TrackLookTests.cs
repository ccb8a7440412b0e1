/*
 * Builds one level from an embedded JSON layout, runs it for a single frame without a display, and
 * then reads the renderers that came out of it. The floor tests look up the piece under a track
 * point with Covers and compare its colour or texture with the palette. The shape test turns each
 * barrier into an N x N grid of filled cells with Outline and compares the grids through Row,
 * Filled and Differ. xUnit makes a new instance for each test, so every test gets a freshly built
 * level and LevelRun is reset before and after it.
 */
using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// How the track reads in a laid-out level: each lane shows the colour of the pads it leads to along
/// its whole length, and gates, walls, hurdles and blocks have outlines that tell them apart without colour.
/// </summary>
public sealed class TrackLookTests : IDisposable
{
    /// <summary>
    /// The colours change in each lane between the two segments (lane 0 goes from red to green), so
    /// a floor that kept its first colour would be caught. The two walls share a z but span one and
    /// two lanes, and the hurdle and the block stand in the outer lanes, which lets the shape test
    /// tell them apart by x.
    /// </summary>
    private const string Json = """
        {
          "name": "Look",
          "firstColor": "red",
          "track": [
            { "type": "segment", "z": 20, "colors": ["red", "yellow", "green"] },
            { "type": "gate", "z": 32, "color": "green" },
            { "type": "wall", "z": 38, "lanes": [0] },
            { "type": "wall", "z": 38, "lanes": [1, 2] },
            { "type": "obstacle", "z": 44, "lane": 0, "sides": ["up"] },
            { "type": "obstacle", "z": 44, "lane": 2, "kind": "block" },
            { "type": "segment", "z": 60, "colors": ["green", "red", "yellow"] }
          ],
          "endLine": { "z": 90 },
          "levelEnd": { "z": 100 }
        }
        """;

    private readonly HeadlessRunner _run;
    private readonly LevelPlan _plan;

    public TrackLookTests()
    {
        // LevelRun is static and outlives any one runner, so it is cleared before the level is
        // built and again in Dispose; otherwise state could pass from one test to the next.
        LevelRun.Reset();
        _run = new HeadlessRunner(IntStore.InMemory());
        _plan = LevelFile.Parse(Json, "levels/look.json").PlanOrThrow();
        _run.Load("Look", scene => LevelSceneBuilder.Build(scene, _plan));
        _run.StepFrames(1);
    }

    public void Dispose()
    {
        _run.Dispose();
        LevelRun.Reset();
    }

    [Fact]
    public void Every_lane_shows_the_colour_of_its_next_pad_from_the_start_of_the_floor_to_the_end_line()
    {
        var floors = _run.Runtime.FindAll<LaneFloor>(includeInactive: true).SelectMany(f => f.Floors).ToList();
        var segments = _plan.Segments;
        // Samples lie half a unit apart, and the quarter-unit offset puts the first one inside the
        // floor instead of on its front edge.
        for (var z = -LevelSceneBuilder.FloorBefore + 0.25f; z < _plan.EndLineZ; z += 0.5f)
        {
            // Up to a segment's towers its pads' colours; past the last towers the last ones.
            var next = segments.FirstOrDefault(s => z < s.TowerZ + 2f) ?? segments[^1];
            for (var lane = 0; lane < _plan.Lanes; lane++)
            {
                var at = new Vector2(_plan.LaneX(lane), z);
                // Covers counts edges as inside, so a sample on a seam may find two pieces; all of
                // them must then show the right colour.
                var under = floors.Where(f => Covers(f, at)).ToList();
                Assert.True(under.Count > 0, $"lane {lane} at z {z} shows the bare track");
                foreach (var piece in under)
                {
                    var shown = piece.SharedMaterial!.Color;
                    // The floor may show a paler tint than the palette colour, so the test asks
                    // which palette colour is nearest instead of asking for equality.
                    var nearest = Enum.GetValues<GameplayColor>().MinBy(c => Distance(TrackPalette.Of(c), shown));
                    Assert.True(nearest == next.Colors[lane], $"lane {lane} at z {z} shows {nearest}, its pad is {next.Colors[lane]}");
                }
            }
        }
    }

    [Fact]
    public void Every_lane_piece_repeats_its_colour_s_symbol_about_once_a_lane_width_whatever_its_length()
    {
        foreach (var look in _run.Runtime.FindAll<LaneFloor>(includeInactive: true))
            foreach (var piece in look.Floors)
            {
                var m = piece.SharedMaterial!;
                Assert.Equal(TrackPalette.SymbolOf(look.Lane!.laneColor), Assert.IsType<ProceduralTexture>(m.Texture).Pattern);
                // TextureScale.Y is the number of repeats along the piece, so length divided by
                // repeats gives the distance between symbols: 12 units with 4 repeats is one every
                // 3 units.
                var spacing = piece.Transform.LossyScale.Z / m.TextureScale.Y;
                Assert.InRange(spacing, TrackPalette.SymbolSpacing * 0.66f, TrackPalette.SymbolSpacing * 2f);
            }
    }

    [Fact]
    public void The_pad_area_shows_the_full_colour_and_the_stretch_before_it_a_paler_one()
    {
        var floors = _run.Runtime.FindAll<LaneFloor>(includeInactive: true).SelectMany(f => f.Floors).ToList();
        var x = _plan.LaneX(0);
        // Single also demands that exactly one piece lies under the point, so neither z = 10 nor z
        // = 20 may fall on a seam or under overlapping pieces. Lane 0 is red in the first segment,
        // whose z is 20.
        var before = floors.Single(f => Covers(f, new Vector2(x, 10f))).SharedMaterial!.Color;
        var pad = floors.Single(f => Covers(f, new Vector2(x, 20f))).SharedMaterial!.Color;

        Assert.True(Distance(pad, TrackPalette.Red) < Distance(before, TrackPalette.Red));
        Assert.True(Luminance(before) > Luminance(pad));
    }

    [Fact]
    public void Gates_walls_hurdles_and_blocks_each_have_an_outline_of_their_own()
    {
        var rt = _run.Runtime;
        var gate = rt.FindAll<ColorChangerLine>().First().Transform.Root.SceneObject;
        // The filter drops see-through walls at or beyond the end line. Of the rest, the one with
        // the smallest x is taken as the narrow wall and the one with the largest as the wide
        // wall.
        var walls = rt.FindAll<SeeThroughWall>().Select(w => w.SceneObject).Where(w => w.Transform.Position.Z < _plan.EndLineZ).ToList();
        var obstacles = rt.FindAll<ObstacleHandler>().OrderBy(o => o.Transform.Position.X).Select(o => o.SceneObject).ToList();
        var outlines = new Dictionary<string, bool[,]>
        {
            ["gate"] = Outline(gate),
            ["narrow wall"] = Outline(walls.OrderBy(w => w.Transform.Position.X).First()),
            ["wide wall"] = Outline(walls.OrderBy(w => w.Transform.Position.X).Last()),
            ["hurdle"] = Outline(obstacles[0]),
            ["block"] = Outline(obstacles[1]),
        };

        // A block is solid; a wall is solid below its battlements, which leave gaps along the top;
        // a hurdle is open under its bar; a gate is a frame, open in the middle.
        Assert.True(Filled(outlines["block"]) == N * N, "a block is a solid pillar");
        foreach (var wall in new[] { "narrow wall", "wide wall" })
        {
            Assert.True(Row(outlines[wall], N - 1).Count(c => !c) >= 2, $"the {wall}'s top has its gaps");
            Assert.True(Row(outlines[wall], N / 2).All(c => c), $"the {wall} is solid below them");
        }
        // Cell row 1 has its centre at 1.5 / 12 of the height, just above the ground; row N - 2
        // below is centred at 10.5 / 12, within the bar.
        Assert.False(outlines["hurdle"][N / 2, 1], "a hurdle is open beneath its bar");
        Assert.True(Row(outlines["hurdle"], N - 2).All(c => c), "a hurdle's bar runs across");
        Assert.False(outlines["gate"][N / 2, N / 2], "a gate is open in the middle");
        // The ordinal comparison takes each pair once and never an outline with itself. The two
        // walls are not compared with each other, which leaves 9 of the 10 pairs, each having to
        // differ in at least 12 of 144 cells.
        foreach (var a in outlines)
            foreach (var b in outlines.Where(b => string.CompareOrdinal(a.Key, b.Key) < 0 && !(a.Key.Contains("wall") && b.Key.Contains("wall"))))
                Assert.True(Differ(a.Value, b.Value) >= N, $"{a.Key} and {b.Key} differ in {Differ(a.Value, b.Value)} cells");
    }

    private const int N = 12;

    /// <summary>
    /// The floor is taken as an unrotated box whose scale is its full size; xz.Y holds the track's
    /// z.
    /// </summary>
    private static bool Covers(MeshRenderer floor, Vector2 xz)
    {
        var t = floor.Transform;
        // A mirrored piece has a negative scale, and without Abs its half size would be negative
        // and cover nothing.
        var half = Vector3.Abs(t.LossyScale) / 2f;
        var p = t.Position;
        return MathF.Abs(xz.X - p.X) <= half.X && MathF.Abs(xz.Y - p.Z) <= half.Z;
    }

    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>
    /// Mixing a colour with white raises this value: pure red gives 0.2126, red halfway to white
    /// about 0.606.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>
    /// The object seen from the front (along +z) with colour taken away: which cells of an N x N grid
    /// over its outline's bounds its opaque parts cover ([x, y], y up).
    /// </summary>
    private static bool[,] Outline(SceneObject root)
    {
        var triangles = new List<(Vector2 A, Vector2 B, Vector2 C)>();
        foreach (var o in root.SelfAndDescendants())
        {
            // Translucent parts are skipped, so a see-through pane counts as an opening and not as
            // part of the outline.
            if (o.GetComponent<MeshRenderer>() is not { Mesh: { } mesh, SharedMaterial: { } material } r || material.Color.A < 0.9f) continue;
            var world = r.Transform.LocalToWorld;
            Vector2 At(int i) { var p = Vector3.Transform(mesh.Vertices[i], world); return new Vector2(p.X, p.Y); }
            for (var i = 0; i < mesh.Triangles.Length; i += 3)
                triangles.Add((At(mesh.Triangles[i]), At(mesh.Triangles[i + 1]), At(mesh.Triangles[i + 2])));
        }
        // The bounds come from the projected triangles alone. Min throws on an empty list, so an
        // object without opaque triangles fails the test here.
        var min = new Vector2(triangles.Min(t => MathF.Min(t.A.X, MathF.Min(t.B.X, t.C.X))), triangles.Min(t => MathF.Min(t.A.Y, MathF.Min(t.B.Y, t.C.Y))));
        var max = new Vector2(triangles.Max(t => MathF.Max(t.A.X, MathF.Max(t.B.X, t.C.X))), triangles.Max(t => MathF.Max(t.A.Y, MathF.Max(t.B.Y, t.C.Y))));
        var grid = new bool[N, N];
        for (var x = 0; x < N; x++)
            for (var y = 0; y < N; y++)
            {
                // Each cell is sampled at its centre, and the grid is stretched over the bounds,
                // so size and proportions drop out and only the shape is compared.
                var p = min + (max - min) * new Vector2((x + 0.5f) / N, (y + 0.5f) / N);
                grid[x, y] = triangles.Any(t => Inside(p, t.A, t.B, t.C));
            }
        return grid;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Twice the signed area of the triangle p, q, r; the sign tells on which side of the line
        // from p to q the point r lies.
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        float d1 = Side(a, b, p), d2 = Side(b, c, p), d3 = Side(c, a, p);
        var negative = d1 < 0f || d2 < 0f || d3 < 0f;
        var positive = d1 > 0f || d2 > 0f || d3 > 0f;
        // Without mixed signs the point is inside or on an edge, whichever way the triangle winds.
        // Faces seen edge-on project to a line with no area and are left out.
        return !(negative && positive) && MathF.Abs(Side(a, b, c)) > 1e-9f;
    }

    private static IEnumerable<bool> Row(bool[,] g, int y) => Enumerable.Range(0, N).Select(x => g[x, y]);

    private static int Filled(bool[,] g) => g.Cast<bool>().Count(c => c);

    /// <summary>
    /// The flat index runs along x first: i = 25 is the cell x = 1, y = 2.
    /// </summary>
    private static int Differ(bool[,] a, bool[,] b) => Enumerable.Range(0, N * N).Count(i => a[i % N, i / N] != b[i % N, i / N]);
}
