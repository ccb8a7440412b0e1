/*
 * Tests scenery that moves by itself: a scrolling texture, the turning sky and flyers that follow
 * waypoints, among them a flock built by AmbientScenery. Each test builds its objects in the
 * callback given to TrainingBench, runs some frames or seconds and then reads material values or
 * poses. The callback assigns the locals that the test uses later, so these are null until the
 * bench has been created.
 */
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class AmbientMotionTests : IDisposable
{
    private TrainingBench? _bench;

    public void Dispose() => _bench?.Dispose();

    /// <summary>
    /// A speed of 0.5 over 4 s gives 2 on both axes. The offset goes to the renderer's own
    /// material, so the shared one stays at zero and the pavement that also uses it does not
    /// scroll.
    /// </summary>
    [Fact]
    public void A_texture_scrolling_at_half_a_unit_a_second_is_offset_by_two_after_four_seconds_on_its_own_material()
    {
        var shared = new Material("Road") { Texture = new ProceduralTexture(TexturePattern.Stripes, Color.White, Color.Gray) };
        MeshRenderer scrolling = null!, still = null!;
        AnimateTexture animate = null!;
        _bench = new TrainingBench(() =>
        {
            scrolling = new SceneObject("Road").AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Plane);
            scrolling.SharedMaterial = shared;
            animate = scrolling.SceneObject.AddComponent<AnimateTexture>();
            animate.scrollSpeed = 0.5f;
            still = new SceneObject("Pavement").AddComponent<MeshRenderer>();
            still.SharedMaterial = shared;
        });

        _bench.Seconds(4f);

        Assert.Equal(new Vector2(2f, 2f), scrolling.Material.GetTextureOffset(Material.MainTextureName));
        Assert.Equal(2f, animate.Offset);
        Assert.True(scrolling.HasOwnMaterial);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
        Assert.Same(shared, still.SharedMaterial);
    }

    /// <summary>
    /// A speed of 3 over two seconds gives a rotation of 6. With isRandomOffSet on, only the whole
    /// values 1 to 4 appear, and the 200 frames give each of them time to turn up.
    /// </summary>
    [Fact]
    public void The_sky_turns_with_time_or_jitters_between_one_and_four()
    {
        SkyboxMotion sky = null!;
        _bench = new TrainingBench(() =>
        {
            RenderSettings.Skybox = Material.CreateSky(Color.Blue, Color.White, Color.Gray);
            sky = new SceneObject("Sky").AddComponent<SkyboxMotion>();
            sky.xOffSetSpeed = 3f;
        });
        _bench.Seconds(2f);
        Assert.Equal(6f, RenderSettings.Skybox!.GetFloat(Material.RotationName), 3);

        sky.isRandomOffSet = true;
        var seen = new HashSet<float>();
        for (var i = 0; i < 200; i++)
        {
            _bench.Frames();
            seen.Add(RenderSettings.Skybox.GetFloat(Material.RotationName));
        }
        Assert.Equal([1f, 2f, 3f, 4f], seen.Order());
    }

    [Fact]
    public void A_flyer_visits_its_waypoints_in_order_logs_each_index_at_debug_level_and_wraps_to_the_first()
    {
        RandomFlyingPath flyer = null!;
        _bench = new TrainingBench(() =>
        {
            var points = new[] { new Vector3(10f, 5f, 0f), new Vector3(10f, 5f, 10f), new Vector3(0f, 5f, 10f) };
            flyer = new SceneObject("Bird").AddComponent<RandomFlyingPath>();
            flyer.waypoints = [.. points.Select((p, i) => new SceneObject($"Waypoint {i}") { }.Also(o => o.Transform.Position = p))];
            flyer.speed = 8f;
            flyer.Transform.Position = new Vector3(0f, 5f, 0f);
        });

        // The waypoint lines are written at debug level, so the console level is set before the
        // flight to let them reach the log.
        _bench.Runtime.Log.ConsoleLevel = LogLevel.Debug;
        var visits = new List<int>();
        // The flight ends at the fourth change of index; the cap of 640 frames stops the loop if
        // the flyer gets stuck.
        for (var i = 0; i < 10 * 64 && visits.Count < 4; i++)
        {
            var before = flyer.Current;
            _bench.Frames();
            if (flyer.Current != before) visits.Add(flyer.Current);
        }

        Assert.Equal([1, 2, 0, 1], visits);
        // The index is logged before it wraps: after the last waypoint the log says 3 while
        // Current already reads 0.
        Assert.Equal(["debug: Bird: waypoint 1", "debug: Bird: waypoint 2", "debug: Bird: waypoint 3", "debug: Bird: waypoint 1"],
            _bench.Log.Where(l => l.Contains("waypoint", StringComparison.Ordinal)).Take(4));
        Assert.Equal(5f, flyer.Transform.Position.Y, 3);
    }

    [Fact]
    public void After_the_wrap_the_flyer_turns_back_towards_the_first_waypoint()
    {
        RandomFlyingPath flyer = null!;
        SceneObject first = null!;
        _bench = new TrainingBench(() =>
        {
            first = new SceneObject("First");
            first.Transform.Position = new Vector3(0f, 0f, 20f);
            var last = new SceneObject("Last");
            last.Transform.Position = new Vector3(0f, 0f, 0.5f); // within reach at once
            flyer = new SceneObject("Bird").AddComponent<RandomFlyingPath>();
            flyer.waypoints = [first, last];
            flyer.speed = 4f;
        });
        _bench.Frames();
        Assert.Equal(0, flyer.Current); // still flying to the first
        flyer.Transform.Position = new Vector3(0f, 0f, 0.4f);
        // The private field is found by its name, so renaming it breaks this line only at run
        // time. With index 1 and the flyer 0.1 away from the last waypoint, the next step counts
        // it as reached, logs 2 and wraps to 0.
        typeof(RandomFlyingPath).GetField("current", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(flyer, 1);
        _bench.Runtime.Log.ConsoleLevel = LogLevel.Debug;

        _bench.Seconds(1f);

        Assert.Equal(0, flyer.Current);
        Assert.Contains("debug: Bird: waypoint 2", _bench.Log);
        Assert.True(Vector3.Dot(flyer.Transform.Forward, Vector3.UnitZ) > 0.9f);
        // Starting at 0.4 with speed 4, one second allows a z of about 4.4 at most; the limit of 3
        // leaves room for the turn.
        Assert.True(flyer.Transform.Position.Z > 3f);
    }

    /// <summary>
    /// The parked flyer stands exactly on its waypoint, so the direction to it has no length and
    /// gives no heading. Comparing with exact zero and identity would also expose a NaN in the
    /// pose.
    /// </summary>
    [Fact]
    public void Without_waypoints_or_standing_on_one_the_flyer_keeps_its_pose()
    {
        RandomFlyingPath lonely = null!, parked = null!;
        _bench = new TrainingBench(() =>
        {
            lonely = new SceneObject("Lonely").AddComponent<RandomFlyingPath>();
            lonely.speed = 3f;
            var spot = new SceneObject("Spot");
            parked = new SceneObject("Parked").AddComponent<RandomFlyingPath>();
            parked.waypoints = [spot];
            parked.speed = 3f;
            parked.WaypointRadius = 0f; // never counts as reached: it sits on its waypoint
        });
        _bench.Frames(10);

        Assert.Equal((Vector3.Zero, Quaternion.Identity), (lonely.Transform.Position, lonely.Transform.Rotation));
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (parked.Transform.Position, parked.Transform.Rotation));
    }
}

public sealed class AmbientSceneryTests : IDisposable
{
    private TrainingBench? _bench;

    public void Dispose() => _bench?.Dispose();

    [Fact]
    public void A_flock_shares_one_ring_of_waypoints_each_bird_starting_at_its_own_place_and_flying_it_in_order()
    {
        List<RandomFlyingPath> birds = null!;
        _bench = new TrainingBench(() => birds = TowerRunner.Content.AmbientScenery.Birds(new Vector3(0f, 8f, 0f), 6f, 3, points: 6, speed: 5f));
        // The sets compare the waypoint objects themselves, so the birds must share the same
        // objects and not just equal positions. Each bird's own list starts at a different one of
        // them.
        var ring = birds[0].waypoints.ToHashSet();

        Assert.Equal(3, birds.Count);
        Assert.All(birds, b => Assert.True(ring.SetEquals(b.waypoints)));
        Assert.Equal(3, birds.Select(b => b.waypoints[0]).Distinct().Count());
        _bench.Seconds(3f);
        Assert.All(birds, b => Assert.NotEqual(0, b.Current)); // each has reached waypoints along the ring
        Assert.All(birds, b => Assert.InRange(b.Transform.Position.Y, 6f, 10f));
    }
}

internal static class ObjectSetup
{
    /// <summary>
    /// Returns the same object after the setup has run, so it can be configured inside an
    /// expression, as in the waypoint list above. With a struct, the setup would change only a
    /// copy.
    /// </summary>
    public static T Also<T>(this T o, Action<T> setup)
    {
        setup(o);
        return o;
    }
}
