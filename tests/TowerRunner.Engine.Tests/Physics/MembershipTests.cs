/*
 * Checks that the physics world's set of colliders, and the body each one is attached to, follow
 * changes to the scene: waking, activation, reparenting, destroying a body and turning a
 * transform. Each test makes one such change, runs steps where needed, and then looks at the
 * result through AttachedRigidbody, positions and ray casts.
 */
using System.Numerics;
using P = TowerRunner.Engine.Physics;

namespace TowerRunner.Engine.Tests.Physics;

/// <summary>Which colliders are in the world, and which body each belongs to, as objects come and go.</summary>
public class MembershipTests
{
    [Fact]
    public void Objects_built_with_a_scene_join_when_it_wakes_and_inactive_ones_when_switched_on()
    {
        // Uses the runner directly, because PhysicsFixture loads an empty scene in its constructor
        // and this test needs objects built during the load.
        using var run = new HeadlessRunner(frameSeconds: PhysicsFixture.Step);
        // Filled in by the load callback, which must have run by the time Load returns.
        SceneObject? late = null;
        run.Load("level", _ =>
        {
            var g = new SceneObject("ground");
            g.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
            late = new SceneObject("late");
            late.Transform.Position = new Vector3(0f, 3f, 0f);
            late.AddComponent<SphereCollider>();
            late.SetActive(false);
        });
        var physics = run.Runtime.GetSystem<PhysicsSystem>();
        Assert.Equal(1, physics.ColliderCount);
        // Passes on a miss as well as on a hit of something else. The && makes sure hit is read
        // only after a hit.
        Assert.False(P.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 20f, P.AllLayers) && hit.Collider.Name == "late");
        late!.SetActive(true);
        // No step has run since SetActive, so the collider joined during that call.
        Assert.Equal(2, physics.ColliderCount);
        // The sphere at y = 3 lies above the ground on the same ray, so the nearest hit must now
        // be the sphere.
        Assert.True(P.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal("late", hit.Collider.Name);
    }

    [Fact]
    public void A_collider_moved_under_a_body_joins_it_and_one_moved_out_becomes_static()
    {
        using var f = new PhysicsFixture();
        var body = new SceneObject("body");
        body.Transform.Position = new Vector3(0f, 10f, 0f);
        var rb = body.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var part = new SceneObject("part");
        part.Transform.Position = new Vector3(3f, 10f, 0f);
        var c = part.AddComponent<BoxCollider>();
        f.Steps(1);
        Assert.Null(c.AttachedRigidbody);

        part.Transform.SetParent(body.Transform, keepWorldPosition: true);
        // Ten steps of 0.02 at speed 1 move the body, and the part with it, by 0.2.
        rb.Velocity = new Vector3(0f, 0f, 1f);
        f.Steps(10);
        Assert.Same(rb, c.AttachedRigidbody);
        Assert.Equal(0.2f, part.Transform.Position.Z, 3); // carried by the body
        Assert.True(P.Raycast(new Vector3(3f, 20f, 0.2f), -Vector3.UnitY, out var hit));
        Assert.Same(c, hit.Collider);

        // The body keeps its velocity and goes on to z = 0.4, while the part stays at 0.2. The
        // different positions prove that the link is cut.
        part.Transform.SetParent(null, keepWorldPosition: true);
        f.Steps(10);
        Assert.Null(c.AttachedRigidbody);
        Assert.Equal(0.2f, part.Transform.Position.Z, 3); // left behind, static
        Assert.Equal(0.4f, body.Transform.Position.Z, 3);
    }

    [Fact]
    public void Destroying_a_rigid_body_leaves_its_colliders_static_where_they_are()
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.Capsule(new Vector3(0f, 5f, 0f));
        var o = rb.SceneObject;
        f.Steps(10);
        EngineObject.Destroy(rb);
        // The destroy is only carried out at the end of this frame, so the resting position is
        // read after it.
        f.Steps(1); // gone at the end of this frame
        var at = o.Transform.Position;
        f.Steps(10);
        // The variable still holds a reference. The engine's == reports a destroyed object as
        // null, which a plain reference check such as Assert.Null would not.
        Assert.True(rb == null);
        Assert.Equal(at, o.Transform.Position); // no longer falls
        Assert.Null(o.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.True(P.Raycast(at + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(o.GetComponent<Collider>(), hit.Collider);
    }

    [Fact]
    public void A_kinematic_body_turned_by_its_transform_turns_its_shape()
    {
        using var f = new PhysicsFixture();
        var plank = new SceneObject("plank");
        plank.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.2f, 0.2f);
        plank.AddComponent<Rigidbody>().IsKinematic = true;
        f.Steps(1);
        // The plank reaches 3 to each side along x, so x = 2.5 is on it. After the quarter turn
        // about y it lies along z, and the two later casts swap their results.
        Assert.True(P.Raycast(new Vector3(2.5f, 5f, 0f), -Vector3.UnitY, 10f));
        plank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        f.Steps(1);
        Assert.False(P.Raycast(new Vector3(2.5f, 5f, 0f), -Vector3.UnitY, 10f));
        Assert.True(P.Raycast(new Vector3(0f, 5f, 2.5f), -Vector3.UnitY, 10f));
    }
}
