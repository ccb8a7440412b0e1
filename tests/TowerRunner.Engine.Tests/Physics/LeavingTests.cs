using System.Numerics;

namespace TowerRunner.Engine.Tests.Physics;

/// <summary>A collider that leaves the world ends its pairs at once; exit goes to the sides still running.</summary>
public class LeavingTests
{
    public enum Leave { SwitchColliderOff, DeactivateObject, DestroyObject }

    private sealed class ExitReader : Behaviour
    {
        public readonly List<string> Seen = [];
        protected internal override void OnTriggerExit(Collider other) => Seen.Add("trigger-exit:" + other.Name + ":" + other.CompareTag("Wall"));
        protected internal override void OnCollisionExit(Collision c) => Seen.Add("collision-exit:" + c.Collider.Name + ":" + c.SceneObject.CompareTag("Wall"));
    }

    private static void Apply(Leave how, Collider c)
    {
        switch (how)
        {
            case Leave.SwitchColliderOff: c.Enabled = false; break;
            case Leave.DeactivateObject: c.SceneObject.SetActive(false); break;
            default: EngineObject.Destroy(c.SceneObject); break;
        }
    }

    [Theory]
    [InlineData(Leave.SwitchColliderOff, true)]
    [InlineData(Leave.SwitchColliderOff, false)]
    [InlineData(Leave.DeactivateObject, true)]
    [InlineData(Leave.DeactivateObject, false)]
    [InlineData(Leave.DestroyObject, true)]
    [InlineData(Leave.DestroyObject, false)]
    public void Leaving_mid_contact_raises_exit_at_once_on_the_side_that_stays(Leave how, bool trigger)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(new Vector3(10f, 1f, 10f), name: "floor");
        var runner = PhysicsFixture.Capsule(new Vector3(0f, 0f, 0f), name: "runner");
        var runnerLog = runner.SceneObject.AddComponent<ExitReader>();
        var runnerEvents = runner.SceneObject.AddComponent<EventLog>();
        var wall = new SceneObject("wall") { Tag = "Wall" };
        wall.Transform.Position = new Vector3(0f, 1f, 0.74f); // touching the capsule's side
        var wallCollider = wall.AddComponent<BoxCollider>();
        wallCollider.Size = new Vector3(2f, 2f, 0.5f);
        wallCollider.IsTrigger = trigger;
        var wallLog = wall.AddComponent<ExitReader>();
        var kind = trigger ? "trigger" : "collision";
        f.Steps(3);
        Assert.Equal(1, runnerEvents.Count(kind + "-enter:wall"));

        Apply(how, wallCollider);
        if (how == Leave.DestroyObject) f.Run.Runtime.EndFrame(); // destroys take effect at the end of the frame
        // Exit already arrived, before any further step; the wall's object could still be read.
        Assert.Equal([kind + "-exit:wall:True"], runnerLog.Seen);
        // The leaving side hears of it only when its behaviours still run (a collider merely switched off).
        Assert.Equal(how == Leave.SwitchColliderOff ? [kind + "-exit:runner:False"] : [], wallLog.Seen);

        runnerEvents.Clear();
        f.Steps(3);
        Assert.DoesNotContain(runnerEvents.Lines, l => l.EndsWith(":wall", StringComparison.Ordinal));
        Assert.False(TowerRunner.Engine.Physics.Linecast(new Vector3(0f, 1f, 3f), new Vector3(0f, 1f, 0.6f))); // casts no longer see it
    }

    [Fact]
    public void A_collider_switched_back_on_while_overlapping_gets_a_fresh_enter()
    {
        using var f = new PhysicsFixture();
        var zone = PhysicsFixture.TriggerBox(Vector3.Zero, new Vector3(2f, 2f, 2f), "zone");
        var box = new SceneObject("box");
        box.AddComponent<BoxCollider>();
        box.AddComponent<Rigidbody>().UseGravity = false;
        var log = box.AddComponent<EventLog>();
        f.Steps(2);
        var c = zone.GetComponent<Collider>()!;
        c.Enabled = false;
        f.Steps(2);
        c.Enabled = true;
        f.Steps(2);
        Assert.Equal(["trigger-enter:zone", "trigger-stay:zone", "trigger-exit:zone", "trigger-enter:zone", "trigger-stay:zone"], log.Lines);
    }

    private sealed class SwitchOffOnEnter : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision c)
        {
            c.Collider.Enabled = false;
            GetComponent<Rigidbody>()!.IsKinematic = true;
        }
    }

    [Fact]
    public void A_callback_that_switches_the_other_collider_off_ends_the_pair_before_the_other_side_hears_of_it()
    {
        using var f = new PhysicsFixture();
        // The runner joins the world first, so its side of the pair is called first.
        var runner = PhysicsFixture.Capsule(Vector3.Zero, name: "runner");
        var wall = PhysicsFixture.Ground(new Vector3(4f, 4f, 0.5f), new Vector3(0f, 2f, 1f), "wall");
        var wallLog = wall.AddComponent<EventLog>();
        runner.SceneObject.AddComponent<SwitchOffOnEnter>();
        var runnerLog = runner.SceneObject.AddComponent<EventLog>();
        runner.Velocity = new Vector3(0f, 0f, 3f);
        f.Steps(20);
        // Every behaviour of the runner sees the enter, then the exit.
        Assert.Equal(["collision-enter:wall", "collision-exit:wall"], runnerLog.Lines.Where(l => l.EndsWith(":wall", StringComparison.Ordinal)));
        Assert.Empty(wallLog.Lines); // its enter was never raised, so no exit either
        Assert.True(runner.IsKinematic);
        var stoppedAt = runner.Transform.Position;
        f.Steps(10);
        Assert.Equal(stoppedAt, runner.Transform.Position); // kinematic at once: velocity and gravity no longer move it
    }
}
