/*
 * Checks what a collision callback tells each of the two objects involved: the other side, the
 * contact points, their normals and the relative velocity. The tests put a Reports component on
 * the objects of interest, run the fixture until they have met, and then read what it recorded.
 * Reports keeps its first collision only, so later touches cannot change the values under test.
 */
using System.Numerics;

namespace TowerRunner.Engine.Tests.Physics;

public class ContactReportTests
{
    private sealed class Reports : Behaviour
    {
        public Collision? Enter;
        public Vector3 Normal, Point, RelativeVelocity;
        public Collider? Other;
        public Rigidbody? OtherBody;
        public int Contacts;

        protected internal override void OnCollisionEnter(Collision c)
        {
            // A ball that bounces or a box that settles may enter contact again; the assertions
            // are about the first impact.
            if (Enter is not null) return;
            Enter = c;
            Other = c.Collider;
            OtherBody = c.Rigidbody;
            Normal = c.GetContact(0).Normal;
            Point = c.GetContact(0).Point;
            Contacts = c.ContactCount;
            RelativeVelocity = c.RelativeVelocity;
            Assert.Same(c.Collider.SceneObject, c.SceneObject);
            Assert.Same(c.Collider.Transform, c.Transform);
        }
    }

    // A moving ball meets a static block from each side: each side's normal points away from the other.
    public static TheoryData<Vector3> Directions() => new()
    {
        new Vector3(0f, -1f, 0f), // falling onto it
        new Vector3(1f, 0f, 0f),
        new Vector3(-1f, 0f, 0f),
        new Vector3(0f, 0f, 1f),
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Normals_point_from_the_other_collider_towards_the_receiver_on_both_sides(Vector3 travel)
    {
        using var f = new PhysicsFixture();
        var block = new SceneObject("block");
        block.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        var blockSide = block.AddComponent<Reports>();
        var ball = new SceneObject("ball");
        // The ball starts 3 units from the block's centre, which leaves a gap of 3 - 1 - 0.5 =
        // 1.5. At 4 units per second that takes about 19 steps, so 40 are enough.
        ball.Transform.Position = -travel * 3f;
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = travel * 4f;
        var ballSide = ball.AddComponent<Reports>();
        f.Steps(40);

        Assert.NotNull(ballSide.Enter);
        Assert.NotNull(blockSide.Enter);
        Assert.Equal(-travel.X, ballSide.Normal.X, 3);
        Assert.Equal(-travel.Y, ballSide.Normal.Y, 3);
        Assert.Equal(-travel.Z, ballSide.Normal.Z, 3);
        // The two sides must be exact opposites, since they describe one contact seen from either
        // end.
        Assert.Equal(-ballSide.Normal, blockSide.Normal);
        // The contact lies on the block's face, where the ball meets it.
        Assert.Equal(1f, Vector3.Dot(ballSide.Point, -travel), 1);
        Assert.Same(block.GetComponent<Collider>(), ballSide.Other);
        // The block has a collider but no Rigidbody, so the ball is told of no other body, while
        // the block is given the ball's.
        Assert.Null(ballSide.OtherBody);
        Assert.Same(rb, blockSide.OtherBody);
        // The other's velocity relative to the receiver, at the moment of impact.
        Assert.True(Vector3.Dot(ballSide.RelativeVelocity, travel) < -3f);
        // The ball came in at 4 units per second, so the block sees close to 4 along the travel
        // and the ball close to -4. The limit of 3 also rules out speeds read after the impact had
        // stopped the ball.
        Assert.True(Vector3.Dot(blockSide.RelativeVelocity, travel) > 3f);
    }

    [Fact]
    public void A_box_resting_on_the_ground_reports_several_contact_points_on_its_underside()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(new Vector3(10f, 1f, 10f));
        var box = new SceneObject("box");
        // The box is 1 high, so it starts 0.1 above the ground and lands well within the 30 steps.
        box.Transform.Position = new Vector3(0f, 0.6f, 0f);
        box.AddComponent<BoxCollider>();
        box.AddComponent<Rigidbody>();
        var side = box.AddComponent<Reports>();
        f.Steps(30);
        Assert.NotNull(side.Enter);
        // Three points are the fewest that can hold a flat face steady; the exact number is left
        // open.
        Assert.True(side.Enter!.ContactCount >= 3, $"{side.Enter.ContactCount} contacts");
        foreach (var c in side.Enter.Contacts)
        {
            // The squared distance of 1e-10 means the normal may differ from straight up by no
            // more than 0.00001 in length.
            Assert.True(Vector3.DistanceSquared(Vector3.UnitY, c.Normal) < 1e-10f, $"normal {c.Normal}"); // as exact as the obstacles need
            Assert.InRange(c.Point.Y, -0.02f, 0.02f);
            Assert.InRange(c.Separation, -0.02f, 0.001f);
            // Each contact has to name the same own collider as the collision it belongs to.
            Assert.Same(side.Enter.ThisCollider, c.ThisCollider);
        }
    }
}
