/*
 * Checks the desktop side's calculations and lookup tables by calling them directly with chosen
 * values. The view tests go from ViewMatrices.Create to clip coordinates, or through a ViewVolume
 * built on the same view, so culling is judged against the matrices that place points on screen.
 * The others cover how long meshes stay tracked, an instance's pack and unpack, the key tables and
 * the font's characters. Each test builds what it needs, so they can run in any order.
 */
using System.Numerics;
using TowerRunner.Desktop.Rendering;
using EngineColor = TowerRunner.Engine.Color;

namespace TowerRunner.Desktop.Tests;

public class ViewAndBatchTests
{
    [Theory]
    [InlineData(0f, 2f, 0f, 1f, 0f)]   // right of a camera looking along +z: right of the screen
    [InlineData(0f, -2f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 2f, 0f, 1f)]   // above: up on the screen
    [InlineData(MathF.PI / 2f, 0f, 0f, 0f, 0f)] // turned to look along +x: the point ahead is centred
    public void The_mirrored_view_keeps_right_on_the_right_and_up_on_top(float yaw, float x, float y, float expectX, float expectY)
    {
        // The view is 60 degrees high at 16:9, so at depth 10 half its width is 10 * tan(30°) *
        // 16/9, about 10.26: x = 2 lands near 0.19 across and only its sign is compared.
        var view = ViewMatrices.Create(Vector3.Zero, Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f), 60f, 16f / 9f, 0.3f, 100f);
        // The point 10 units ahead turns with the camera, but the offset added to it below stays
        // in world axes. That is why the turned case has a zero offset.
        var ahead = Vector3.Transform(new Vector3(0, 0, 10), Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f));

        var ndc = view.ToNdc(ahead + new Vector3(x, y, 0));

        // Rounding comes before the sign because a turned view leaves tiny float remainders where
        // 0 is expected, and MathF.Sign would make them 1 or -1.
        Assert.Equal(MathF.Sign(expectX), MathF.Sign(MathF.Round(ndc.X, 3)));
        Assert.Equal(MathF.Sign(expectY), MathF.Sign(MathF.Round(ndc.Y, 3)));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Meshes_left_undrawn_for_a_while_are_let_go_and_those_in_use_are_kept()
    {
        const int Every = 10;
        var meshes = new GpuMeshes(Engine.Log.Memory());
        var (kept, gone) = (Engine.PrimitiveMeshes.CreateSphere(8, 5), Engine.PrimitiveMeshes.CreateCylinder(8));
        // This first request starts the tracking of the mesh, which is then not asked for again
        // until after the loop.
        var radius = meshes.Sphere(gone).Radius;
        for (var frame = 0; frame < 3 * Every; frame++)
        {
            meshes.NextFrame(Every);
            meshes.Sphere(kept);
            // Frames 0 to 8 still count both meshes. The tenth NextFrame call, at frame 9, drops
            // the one last used before the loop, while the other is asked for each frame and so
            // outlives the calls at frames 19 and 29 too.
            Assert.Equal(frame < Every - 1 ? 2 : 1, meshes.Tracked);
        }
        Assert.Equal(radius, meshes.Sphere(gone).Radius); // looked at again, it is worked out afresh
        Assert.Equal(2, meshes.Tracked);
    }

    [Fact]
    public void A_point_behind_the_camera_is_outside_the_depth_range()
    {
        var view = ViewMatrices.Create(Vector3.Zero, Quaternion.Identity, 60f, 1f, 0.3f, 100f);
        // The test stops at clip space because dividing by a negative W would flip the point's
        // signs and could make it look as if it were on screen.
        var clip = Vector4.Transform(new Vector4(0, 0, -5, 1), view.View * view.Projection);
        Assert.True(clip.W < 0f);
    }

    [Fact]
    public void The_view_volume_never_leaves_out_a_ball_that_shows_on_screen()
    {
        // The fixed seed makes a failure repeat with the same view number and ball as in its
        // message.
        var random = new Random(7);
        for (var n = 0; n < 200; n++)
        {
            var rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6.3f, random.NextSingle() - 0.5f, 0f);
            var view = ViewMatrices.Create(new Vector3(0, 5, 0), rotation, 40f + random.NextSingle() * 50f, 0.5f + random.NextSingle() * 2f, 0.3f, 500f);
            var volume = new ViewVolume(view);
            for (var b = 0; b < 40; b++)
            {
                // Centres fall within 30 units of the origin on each axis, around a camera at
                // height 5, so balls lie before, behind, beside and even around it.
                var centre = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 60f;
                var radius = 0.2f + random.NextSingle() * 8f;
                // Up to 300 random points inside the ball are projected, and one on screen proves
                // that it shows. Finding none proves nothing, as a thin visible edge can be
                // missed, so only the positive case is asserted; the next theory covers balls that
                // must be left out.
                var shows = Enumerable.Range(0, 300).Any(i =>
                {
                    var d = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
                    var clip = Vector4.Transform(new Vector4(centre + Vector3.Normalize(d) * radius * random.NextSingle(), 1f), view.View * view.Projection);
                    // Comparing X and Y with W tests the sides without a division, and W above the
                    // near distance rules out points behind the camera or too close. The far plane
                    // is not looked at.
                    return clip.W > view.Near && MathF.Abs(clip.X) <= clip.W && MathF.Abs(clip.Y) <= clip.W;
                });
                if (shows) Assert.True(volume.Reaches(centre, radius, 720, out _), $"ball {centre} r={radius} left out of view {n}");
            }
        }
    }

    /// <summary>
    /// The two rows at depth 10 bracket the slanted right side, which is about 10.26 from the axis
    /// there. Measured square to that side, a centre at 11 is about 0.51 outside, less than the
    /// radius of 1, while one at 11.8 is about 1.07 outside. Behind the camera, a centre at -0.5
    /// reaches forward to 0.5, past the near plane at 0.3, but one at -3 only to -2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -3f, 1f, false)]   // behind the camera
    [InlineData(0f, 0f, -0.5f, 1f, true)]  // behind, but big enough to reach past the near plane
    [InlineData(-30f, 0f, 10f, 1f, false)] // far beside, left
    [InlineData(0f, 30f, 10f, 1f, false)]  // far above
    [InlineData(11f, 0f, 10f, 1f, true)]   // centre outside the right side, its edge just inside
    [InlineData(11.8f, 0f, 10f, 1f, false)] // a little further: wholly outside
    [InlineData(0f, 0f, 900f, 1f, true)]   // far away still counts: fog, not the volume, hides it
    public void The_view_volume_leaves_out_what_lies_clearly_outside(float x, float y, float z, float radius, bool reaches)
    {
        var volume = new ViewVolume(ViewMatrices.Create(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 1000f));
        Assert.Equal(reaches, volume.Reaches(new Vector3(x, y, z), radius, 720, out _));
    }

    [Fact]
    public void The_view_volume_gives_a_ball_its_size_on_screen()
    {
        var volume = new ViewVolume(ViewMatrices.Create(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 1000f));

        // The expected size comes to about 124.7 pixels, the ball's diameter and not its radius.
        Assert.True(volume.Reaches(new Vector3(0, 0, 10), 1f, 720, out var pixels));

        // 2 units across at 10 units, with the screen's 720 pixels spanning 2 * 10 * tan(30°).
        Assert.Equal(2f / (20f * MathF.Tan(MathF.PI / 6f)) * 720f, pixels, 0.01f);
    }

    [Fact]
    public void An_instance_carries_its_colour_without_changing_its_placement()
    {
        // An uneven scale, a turn about three axes and a shift leave few entries at 0 or 1, so a
        // lost or swapped one would show.
        var world = Matrix4x4.CreateScale(2f, 0.5f, 1f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(3, 4, 5);
        var color = new EngineColor(0.9f, 0.2f, 0.1f, 0.5f);

        var (back, c) = InstanceBatch.Unpack(InstanceBatch.Pack(world, color));

        // Both comparisons are exact, with no tolerance, so packing may not round a single number.
        Assert.Equal(world, back);
        Assert.Equal(color, c);
    }
}

public class DesktopInputTests
{
    [Fact]
    public void Every_engine_key_has_a_raylib_key()
    {
        var mapped = RaylibInput.MappedKeys.ToHashSet();
        // The keys are read from the enum itself, so a key added to the engine without a raylib
        // counterpart fails here. None is left out because it stands for no key.
        var missing = Enum.GetValues<TowerRunner.Engine.Key>().Where(k => k != TowerRunner.Engine.Key.None && !mapped.Contains(k)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Space_Up_and_W_jump_without_taking_keys_the_game_bound_elsewhere()
    {
        // W is taken by another action before the jump keys are added, so it must not turn up
        // among them.
        var bindings = new TowerRunner.Engine.InputBindings().Add("Climb", TowerRunner.Engine.Key.W);

        RaylibInput.AddDesktopJumpKeys(bindings, "Jump");
        // The second call must add nothing, or the list compared below would hold each key twice.
        RaylibInput.AddDesktopJumpKeys(bindings, "Jump");

        var jumps = bindings.Items.Where(b => b.Action == "Jump").Select(b => b.Key).ToList();
        Assert.Equal([TowerRunner.Engine.Key.Space, TowerRunner.Engine.Key.UpArrow], jumps);
    }
}

public class FontCodepointTests
{
    [Fact]
    public void The_font_is_loaded_with_the_built_in_ranges_and_every_character_of_the_phrase_tables()
    {
        var folder = ProgramRun.TempFolder();
        // The two symbols in this table must come back among the codepoints, which shows that the
        // folder's JSON files are read.
        File.WriteAllText(Path.Combine(folder, "Extra.json"), "{ \"price\": \"5 €\", \"tick\": \"✓\" }");

        var codepoints = FontSet.Codepoints(folder).ToHashSet();

        // Besides plain ASCII and an Arabic letter, these are the edges of the Arabic presentation
        // forms, the joined letter shapes, and then the table's two symbols.
        foreach (var c in new[] { 'A', '~', 'ب', '\uFB50', '\uFDFF', '\uFE70', '\uFEFC', '€', '✓' })
            Assert.Contains(c, codepoints);
        Assert.DoesNotContain('\n', codepoints);
        // A folder that does not exist is no error and still yields characters to load.
        Assert.NotEmpty(FontSet.Codepoints(Path.Combine(folder, "missing")));
    }
}
