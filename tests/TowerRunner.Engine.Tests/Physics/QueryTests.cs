/*
 * Tests ray, line, sphere and capsule casts and overlap queries against one small fixed world:
 * ground, a trigger zone ahead, a box on layer 8 behind and a kinematic capsule to the side. xUnit
 * creates a new instance for each test case, so the constructor builds this world afresh and
 * Dispose ends it. The expected numbers all follow from the positions set there, so moving an
 * object means recalculating them.
 */
using System.Numerics;
using P = TowerRunner.Engine.Physics;

namespace TowerRunner.Engine.Tests.Physics;

public class QueryTests : IDisposable
{
    private readonly PhysicsFixture _f = new();
    private readonly SceneObject _ground;
    private readonly SceneObject _zone;
    private readonly SceneObject _hidden;
    private readonly Rigidbody _runner;

    public QueryTests()
    {
        _ground = PhysicsFixture.Ground(new Vector3(20f, 1f, 20f));                 // top at y = 0
        _zone = PhysicsFixture.TriggerBox(new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 1f), "zone"); // z 4.5 .. 5.5
        // Layer 8 lets the tests pick this box with the mask 1 << 8 or leave it out with 1 << 0.
        _hidden = new SceneObject("hidden") { Layer = 8 };
        _hidden.Transform.Position = new Vector3(0f, 1f, -5f);
        _hidden.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 1f);         // z -5.5 .. -4.5
        // Kinematic, so it stays where it is put. It spans x 4.5 to 5.5 and y 0 to 2.
        _runner = PhysicsFixture.Capsule(new Vector3(5f, 0f, 0f), kinematic: true, name: "runner");
        _f.Steps(1);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_ray_reports_point_normal_distance_and_what_it_hit()
    {
        Assert.True(P.Raycast(new Vector3(1f, 5f, 1f), new Vector3(0f, -2f, 0f), out var hit)); // direction need not be unit
        Assert.Equal(new Vector3(1f, 0f, 1f), hit.Point);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // The direction has length 2, yet the distance is 5 and not 2.5: it is measured in world
        // units, not in multiples of the direction.
        Assert.Equal(5f, hit.Distance, 4);
        Assert.Same(_ground.GetComponent<Collider>(), hit.Collider);
        Assert.Same(_ground.Transform, hit.Transform);
        // The ground has no body, so a hit on it reports a collider and a transform but no
        // Rigidbody.
        Assert.Null(hit.Rigidbody);

        Assert.True(P.Raycast(new Vector3(5f, 1f, -3f), Vector3.UnitZ, out var body));
        Assert.Same(_runner, body.Rigidbody);
        Assert.Equal(-Vector3.UnitZ, body.Normal);
        // The ray starts at z = -3 and meets the capsule's side at z = -0.5. The normal points
        // back towards the ray.
        Assert.Equal(2.5f, body.Distance, 3);
    }

    /// <summary>
    /// A null expectation means a miss. "Starting inside" begins at the zone's centre and shows
    /// that a ray does not report the collider it starts in, and a zero direction is a plain miss,
    /// not an error. The mask rows aim at the same box and differ only in the layer bit.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, QueryTriggerInteraction, string?> Rays() => new()
    {
        // name, origin, direction, max distance, layer mask, triggers, expected hit
        { "too short", new Vector3(0f, 5f, 0f), -Vector3.UnitY, 4.9f, P.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, null },
        { "just long enough", new Vector3(0f, 5f, 0f), -Vector3.UnitY, 5.01f, P.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "ground" },
        { "pointing away", new Vector3(0f, 5f, 0f), Vector3.UnitY, float.PositiveInfinity, P.AllLayers, QueryTriggerInteraction.Collide, null },
        { "trigger hit by default", new Vector3(0f, 1f, 0f), Vector3.UnitZ, 10f, P.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "zone" },
        { "trigger ignored", new Vector3(0f, 1f, 0f), Vector3.UnitZ, 10f, P.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, null },
        { "layer in mask", new Vector3(0f, 1f, 0f), -Vector3.UnitZ, 10f, 1 << 8, QueryTriggerInteraction.UseGlobal, "hidden" },
        { "layer masked out", new Vector3(0f, 1f, 0f), -Vector3.UnitZ, 10f, 1 << 0, QueryTriggerInteraction.UseGlobal, null },
        { "starting inside", new Vector3(0f, 1f, 5f), Vector3.UnitZ, 10f, P.AllLayers, QueryTriggerInteraction.Collide, null },
        { "zero direction", new Vector3(0f, 5f, 0f), Vector3.Zero, 10f, P.AllLayers, QueryTriggerInteraction.Collide, null },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Rays_hit_and_miss_by_distance_mask_and_trigger_choice(string name, Vector3 origin, Vector3 direction, float max, int mask,
        QueryTriggerInteraction triggers, string? expected)
    {
        var hit = P.Raycast(origin, direction, out var h, max, mask, triggers);
        // The row's name is the failure message. The hit itself is read only when one is expected.
        Assert.True(hit == (expected is not null), name);
        if (expected is not null) Assert.Equal(expected, h.Collider.Name);
    }

    [Fact]
    public void The_global_trigger_setting_applies_when_a_query_does_not_choose()
    {
        // The setting is static and outlives this test's world, so it is restored in a finally
        // block; a failed assertion would otherwise leave triggers ignored for later tests.
        try
        {
            P.QueriesHitTriggers = false;
            Assert.False(P.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 10f));
            // An explicit choice in the call overrides the global setting.
            Assert.True(P.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 10f, P.AllLayers, QueryTriggerInteraction.Collide));
        }
        finally
        {
            P.QueriesHitTriggers = true;
        }
    }

    [Fact]
    public void Line_casts_stop_at_their_end_point()
    {
        // The line ends 0.1 above the ground and misses; the next one ends 0.1 below it and hits
        // after 3.
        Assert.False(P.Linecast(new Vector3(0f, 3f, 0f), new Vector3(0f, 0.1f, 0f)));
        Assert.True(P.Linecast(new Vector3(0f, 3f, 0f), new Vector3(0f, -0.1f, 0f), out var hit));
        Assert.Equal(3f, hit.Distance, 4);
        // The ground check's second cast: a short line through the point a sphere cast found.
        Assert.True(P.Linecast(new Vector3(2f, 0.1f, 2f), new Vector3(2f, -0.15f, 2f), out var probe, 1 << 0));
        Assert.Equal(0f, probe.Point.Y, 4);
    }

    [Fact]
    public void Sphere_casts_report_where_the_sphere_touches()
    {
        Assert.True(P.SphereCast(new Vector3(0f, 3f, 0f), 0.5f, -Vector3.UnitY, out var hit, 10f));
        // The distance is how far the centre travels: 3 minus the radius 0.5. The hit point is
        // where the surfaces touch, on the ground at y = 0.
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // At 2.4 the sphere stops 0.1 short of touching.
        Assert.False(P.SphereCast(new Vector3(0f, 3f, 0f), 0.5f, -Vector3.UnitY, out _, 2.4f));
        // Sideways into the trigger, unless triggers are ignored.
        Assert.True(P.SphereCast(new Vector3(0f, 1f, 0f), 0.5f, Vector3.UnitZ, out var side, 10f));
        Assert.Equal("zone", side.Collider.Name);
        // The zone's near face is at z = 4.5, less the radius 0.5. The sphere's lowest point is at
        // y = 0.5, so the ground is not in the way.
        Assert.Equal(4f, side.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, side.Normal);
        Assert.False(P.SphereCast(new Vector3(0f, 1f, 0f), 0.5f, Vector3.UnitZ, out _, 10f, P.AllLayers, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void Capsule_casts_sweep_the_whole_capsule()
    {
        // A lying capsule (x from -1 to 1, radius 0.25) swept towards the masked box at z = -4.5.
        var p1 = new Vector3(-1f, 1f, 0f);
        var p2 = new Vector3(1f, 1f, 0f);
        Assert.True(P.CapsuleCast(p1, p2, 0.25f, -Vector3.UnitZ, out var hit, 10f, 1 << 8));
        Assert.Equal("hidden", hit.Collider.Name);
        // The box's face at 4.5 less the radius 0.25.
        Assert.Equal(4.25f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitZ, hit.Normal);
        // Standing next to the runner's capsule (x 4.5 .. 5.5): an upright one clips it, one past it misses.
        Assert.True(P.CapsuleCast(new Vector3(4.2f, 0.6f, -3f), new Vector3(4.2f, 1.4f, -3f), 0.4f, Vector3.UnitZ, out var clip, 10f));
        // At x = 4.2 a radius of 0.4 reaches 4.6, past the runner's edge at 4.5.
        Assert.Same(_runner, clip.Rigidbody);
        // At x = 3.5 it reaches only 3.9. On the other side it stops at 3.1, clear of the zone,
        // which ends at x = 2.
        Assert.False(P.CapsuleCast(new Vector3(3.5f, 0.6f, -3f), new Vector3(3.5f, 1.4f, -3f), 0.4f, Vector3.UnitZ, out _, 10f, 1 << 0));
    }

    [Fact]
    public void Overlaps_list_what_touches_a_volume()
    {
        // The sphere dips to y = -0.1, into the ground, and reaches z = 5, into the zone.
        var found = P.OverlapSphere(new Vector3(0f, 0.5f, 4.4f), 0.6f);
        // The comparison depends on order, so the ground must be listed before the zone.
        Assert.Equal(["ground", "zone"], found.Select(c => c.Name));
        Assert.Equal(["ground"], P.OverlapSphere(new Vector3(0f, 0.5f, 4.4f), 0.6f, P.AllLayers, QueryTriggerInteraction.Ignore).Select(c => c.Name));
        Assert.Empty(P.OverlapBox(new Vector3(0f, 5f, 0f), new Vector3(1f, 1f, 1f), Quaternion.Identity));
        // A small sphere wholly inside the runner counts as touching it.
        Assert.True(P.CheckSphere(new Vector3(5f, 1f, 0f), 0.1f));
    }

    [Fact]
    public void Gravity_is_a_setting_of_the_world()
    {
        Assert.Equal(new Vector3(0f, -9.81f, 0f), P.Gravity);
        P.Gravity = new Vector3(0f, -20f, 0f);
        // Starts 50 up, so nothing touches it while it falls.
        var rb = PhysicsFixture.Capsule(new Vector3(0f, 50f, 0f));
        _f.Steps(10);
        // Ten steps are 0.2 s, which gives a speed of -4.
        Assert.Equal(-20f * 0.2f, rb.Velocity.Y, 3);
    }
}
