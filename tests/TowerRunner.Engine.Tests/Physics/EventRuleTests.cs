/*
 * Checks which physics callbacks are raised, on which objects and in which step. Each test builds
 * a small world through PhysicsFixture, hangs an EventLog on the objects of interest, steps the
 * world and compares the logged "kind:other" lines with the rules. The table from Pairs covers the
 * combinations of static, kinematic and dynamic bodies with solid and trigger colliders, while the
 * other tests follow one contact through enter, stay and exit. The last test compares the engine's
 * trigger pair count with a brute-force count after every step. Logs have to be attached before
 * the steps they are meant to record.
 */
using System.Numerics;

namespace TowerRunner.Engine.Tests.Physics;

public class EventRuleTests
{
    /// <summary>
    /// The declaration order matters: Pairs compares these values with &lt; to drop mirrored pairs.
    /// </summary>
    public enum Kind { Static, Kinematic, Dynamic }

    /// <summary>
    /// Static here means having no Rigidbody at all. Gravity is off for the others, so an object
    /// stays where it was placed unless a contact pushes it and the overlap does not depend on
    /// falling.
    /// </summary>
    private static SceneObject Make(string name, Kind kind, bool trigger, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().IsTrigger = trigger;
        if (kind != Kind.Static)
        {
            var rb = o.AddComponent<Rigidbody>();
            rb.IsKinematic = kind == Kind.Kinematic;
            rb.UseGravity = false;
        }
        o.AddComponent<EventLog>();
        return o;
    }

    /// <summary>
    /// Six variants (three kinds, solid or trigger) give 36 ordered pairs, and the filter keeps 21
    /// of them: 12 with different kinds and 9 with equal kinds. The test reads the logs of both
    /// sides, so the mirrored rows would add nothing.
    /// </summary>
    public static TheoryData<Kind, bool, Kind, bool, string?> Pairs()
    {
        var data = new TheoryData<Kind, bool, Kind, bool, string?>();
        var kinds = new[] { Kind.Static, Kind.Kinematic, Kind.Dynamic };
        foreach (var ka in kinds)
            foreach (var ta in new[] { false, true })
                foreach (var kb in kinds)
                    foreach (var tb in new[] { false, true })
                    {
                        // For equal kinds the solid-then-trigger row is the one dropped, because
                        // trigger-then-solid already covers it.
                        if (kb < ka || (kb == ka && tb && !ta)) continue; // each unordered pair once
                        // One trigger is enough to make it a trigger pair, which needs at least
                        // one side with a body. Two solid colliders need at least one dynamic
                        // side. So static trigger with kinematic solid gives "trigger", while
                        // kinematic solid with kinematic solid gives null, meaning no event.
                        string? expected = ta || tb
                            ? (ka != Kind.Static || kb != Kind.Static ? "trigger" : null)
                            : (ka == Kind.Dynamic || kb == Kind.Dynamic ? "collision" : null);
                        data.Add(ka, ta, kb, tb, expected);
                    }
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Each_kind_of_pair_raises_the_events_of_the_rules(Kind kindA, bool triggerA, Kind kindB, bool triggerB, string? expected)
    {
        using var f = new PhysicsFixture();
        var a = Make("a", kindA, triggerA, Vector3.Zero);
        var b = Make("b", kindB, triggerB, new Vector3(0.95f, 0f, 0f)); // overlapping by 0.05
        // The first step raises enter. The second gives a wrong kind of event the chance to show
        // up after it.
        f.Steps(2);
        foreach (var (self, other) in new[] { (a, b), (b, a) })
        {
            var lines = self.GetComponent<EventLog>()!.Lines;
            if (expected is null) Assert.Empty(lines);
            else
            {
                // Only the first line is pinned to enter. Later lines may be stay or exit, but
                // must belong to the same family, so a trigger pair never logs a collision.
                Assert.Equal(expected + "-enter:" + other.Name, lines[0]);
                Assert.All(lines, l => Assert.StartsWith(expected, l));
            }
        }
    }

    [Fact]
    public void A_body_passing_through_a_trigger_gets_enter_then_stay_every_step_then_exit_on_both_sides()
    {
        using var f = new PhysicsFixture();
        var gate = PhysicsFixture.TriggerBox(Vector3.Zero, new Vector3(1f, 1f, 1f), "gate");
        var gateLog = gate.AddComponent<EventLog>();
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(-2f, 0f, 0f);
        // The ball touches the gate while its centre is within 0.5 + 0.25 = 0.75 of the gate's
        // centre along x.
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(5f, 0f, 0f); // 0.1 per step: overlapping for x in (-0.75, 0.75)
        var ballLog = ball.AddComponent<EventLog>();
        // Sixty steps of 0.1 carry the ball from x = -2 to about 4, well past the gate, so the
        // exit is certain to be in the log.
        f.Steps(60);

        foreach (var (log, other) in new[] { (gateLog, "ball"), (ballLog, "gate") })
        {
            Assert.Equal("trigger-enter:" + other, log.Lines[0]);
            Assert.Equal("trigger-exit:" + other, log.Lines[^1]);
            Assert.All(log.Lines.Skip(1).SkipLast(1), l => Assert.Equal("trigger-stay:" + other, l));
            // Centres from -0.7 to 0.7 make 15 overlapping steps. The first of them logs enter,
            // which leaves 14 stays, and the range allows one either way. Subtracting 2 takes out
            // the enter and exit lines.
            Assert.InRange(log.Lines.Count - 2, 13, 15); // one stay per step inside
        }
    }

    [Fact]
    public void A_kinematic_capsule_carried_through_a_static_trigger_raises_trigger_events_on_both_sides()
    {
        using var f = new PhysicsFixture();
        var wall = PhysicsFixture.TriggerBox(new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 0.5f), "wall");
        var wallLog = wall.AddComponent<EventLog>();
        var hanging = PhysicsFixture.Capsule(new Vector3(0f, 0.5f, 0f), kinematic: true, name: "hanging");
        hanging.UseGravity = false;
        var log = hanging.SceneObject.AddComponent<EventLog>();
        // -1 means "not seen yet", so each index is set once, in the step after which the event
        // first appears in the log.
        var entered = -1;
        var exited = -1;
        var written = Vector3.Zero;
        for (var i = 0; i < 100; i++)
        {
            // Computed from i rather than added up, so rounding errors do not pile up over the 100
            // steps and shift the step of entry.
            written = new Vector3(0f, 0.5f, 0.1f * (i + 1));
            hanging.Transform.Position = written; // moved by code, like the stack's column
            f.Steps(1);
            if (entered < 0 && log.Count("trigger-enter:wall") == 1) entered = i;
            if (exited < 0 && log.Count("trigger-exit:wall") == 1) exited = i;
        }
        Assert.Equal(1, wallLog.Count("trigger-enter:hanging"));
        Assert.Equal(1, wallLog.Count("trigger-exit:hanging"));
        // "collision" is a prefix, so this one count covers enter, stay and exit.
        Assert.Equal(0, log.Count("collision"));
        // The capsule (radius 0.5) overlaps the wall (z 4.75 to 5.25) while its centre is within 4.25..5.75:
        // from the step that carries it to 4.3 until the one that carries it to 5.8.
        Assert.Equal(42, entered);
        // Step i puts the centre at 0.1 * (i + 1), so index 42 is z = 4.3 and index 57 is z = 5.8.
        // The 14 steps between them each give one stay.
        Assert.Equal(57, exited);
        Assert.Equal(exited - entered - 1, log.Count("trigger-stay:wall"));
        Assert.Equal(written, hanging.Transform.Position); // physics never writes a kinematic body's transform
    }

    [Fact]
    public void Resting_contact_raises_collision_stay_every_step()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(new Vector3(10f, 1f, 10f));
        // Starts 0.2 above the ground, a fall of about 0.2 s, so the first 50 steps (1 s) are
        // enough for it to land and settle.
        var rb = PhysicsFixture.Capsule(new Vector3(0f, 0.2f, 0f));
        var log = rb.SceneObject.AddComponent<EventLog>();
        f.Steps(50);
        // Drops the enter and the stays of the landing, so that the counts below cover the resting
        // phase alone.
        log.Clear();
        f.Steps(50);
        Assert.Equal(50, log.Count("collision-stay:ground"));
        // The total equals the stay count, so no exit or second enter slipped in: the contact did
        // not flicker.
        Assert.Equal(50, log.Lines.Count);
    }

    [Fact]
    public void A_collider_on_a_child_reports_to_its_own_object_and_to_the_body_object()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(new Vector3(10f, 1f, 10f));
        var body = new SceneObject("body");
        body.Transform.Position = new Vector3(0f, 1f, 0f);
        var rb = body.AddComponent<Rigidbody>();
        var bodyLog = body.AddComponent<EventLog>();
        var foot = body.CreateChild("foot");
        // The body object has no collider of its own. Whatever it logs must come through this
        // child.
        foot.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        foot.AddComponent<SphereCollider>().Radius = 0.25f;
        var footLog = foot.AddComponent<EventLog>();
        // The link from the child's collider to the parent's body already holds before the first
        // step.
        Assert.Same(rb, foot.GetComponent<Collider>()!.AttachedRigidbody);
        f.Seconds(1.5f);
        // The same contact is logged twice, once on the collider's own object and once on the
        // object that carries the Rigidbody.
        Assert.Equal("collision-enter:ground", footLog.Lines[0]);
        Assert.Equal("collision-enter:ground", bodyLog.Lines[0]);
        // The body rests on its child's sphere: the sphere's bottom on the ground.
        Assert.InRange(body.Transform.Position.Y, 0.74f, 0.76f);
    }

    [Fact]
    public void Trigger_overlaps_are_found_in_the_step_they_begin_however_the_bodies_move()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(new Vector3(60f, 1f, 60f));
        // The ground is left out on purpose: it is solid and static, so it can form no trigger
        // pair with the solid movers, and its pairs with the static triggers do not count.
        var colliders = new List<Collider>();
        // Lays out ten columns 2 apart and four rows 1.5 apart. The boxes are 0.8 wide, so they
        // leave gaps and the movers keep entering and leaving them.
        for (var i = 0; i < 40; i++)
            colliders.Add(PhysicsFixture.TriggerBox(new Vector3(-10f + (i % 10) * 2f, 1f + (i / 10) * 1.5f, 0f), new Vector3(0.8f, 0.8f, 0.8f), "t" + i)
                .GetComponent<Collider>()!);
        var movers = new List<Rigidbody>();
        for (var i = 0; i < 12; i++)
        {
            // Even movers are kinematic and odd ones dynamic, so both ways of moving are tested in
            // the same run.
            var rb = PhysicsFixture.Capsule(new Vector3(-10f + i * 1.7f, 0f, 0f), kinematic: i % 2 == 0, name: "m" + i, radius: 0.3f, height: 1.2f);
            rb.UseGravity = false;
            movers.Add(rb);
            colliders.Add(rb.GetComponent<Collider>()!);
        }
        // The fixed seed repeats the same moves on each run, so a failing step can be reproduced.
        var rng = new Random(5);
        for (var step = 0; step < 200; step++)
        {
            foreach (var rb in movers)
            {
                // Jerky moves: velocity changes, sudden speed-ups and the odd teleport.
                var jump = new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * (step % 17 == 0 ? 3f : 0.4f);
                // The clamp keeps the movers among the trigger boxes; without it they could wander
                // off and leave nothing to count.
                var target = Vector3.Clamp(rb.Transform.Position + jump, new Vector3(-11f, 0f, -1f), new Vector3(10f, 5f, 1f));
                // Kinematic bodies are placed directly. Dynamic ones get the velocity that covers
                // the distance in one step: 0.1 away needs 0.1 / 0.02 = 5 per second. Contacts may
                // still stop them short.
                if (rb.IsKinematic) rb.Transform.Position = target;
                else rb.Velocity = (target - rb.Transform.Position) / PhysicsFixture.Step;
            }
            f.Steps(1);
            // The reference count tests each pair of colliders against their state after the step.
            // Comparing ids counts a pair once and skips a collider with itself, and pairs of two
            // static sides are left out because they raise no trigger events.
            var expected = 0;
            foreach (var a in colliders)
                foreach (var b in colliders)
                    if (a.State!.Id < b.State!.Id && (a.IsTrigger || b.IsTrigger) && !(a.State.Body.IsStatic && b.State.Body.IsStatic)
                        && TriggerOverlap.Test(a.State, b.State))
                        expected++;
            // Checked after every step, so an overlap noticed one step late fails at once instead
            // of evening out later.
            Assert.Equal(expected, f.System.PairCounts.Triggers);
        }
    }
}
