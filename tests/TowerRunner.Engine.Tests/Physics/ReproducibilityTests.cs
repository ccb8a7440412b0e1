/*
 * Checks that the physics gives the same result for the same input, and that the table of
 * overlapping pairs affects speed but not outcome. RunScenario builds a falling pile, steps it 250
 * times and returns final positions plus a log of contact events; two tests run it twice and
 * compare the results exactly. The recorders of one run write to a single list, so the order of
 * callbacks between objects is compared too. The remaining tests look at the pair table itself:
 * that it can be reached, and that it grows under load.
 */
using System.Numerics;

namespace TowerRunner.Engine.Tests.Physics;

public class ReproducibilityTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Has to be set straight after AddComponent, before the first step, because the callbacks
        /// add to it without a null check.
        /// </summary>
        public List<string> Shared = null!;
        protected internal override void OnTriggerEnter(Collider other) => Shared.Add($"{Name} enter {other.Name}");
        protected internal override void OnTriggerExit(Collider other) => Shared.Add($"{Name} exit {other.Name}");
        /// <summary>
        /// The contact normal goes into the text, so a differing normal fails the comparison even
        /// when the order of events agrees.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision c) => Shared.Add($"{Name} hit {c.Collider.Name} {c.GetContact(0).Normal}");
        protected internal override void OnCollisionExit(Collision c) => Shared.Add($"{Name} left {c.Collider.Name}");
    }

    /// <summary>A pile of mixed bodies falling on a floor, a kinematic sweeper and some triggers.</summary>
    private static (List<Vector3> Poses, List<string> Events) RunScenario(int? pairSlots = null)
    {
        using var f = new PhysicsFixture();
        var events = new List<string>();
        PhysicsFixture.Ground(new Vector3(30f, 1f, 30f));
        // Without a size the table keeps the one it starts with. A resize that failed would leave
        // both runs of the size test with the same table, hence the assertion.
        if (pairSlots is { } slots) Assert.True(PairTable.Resize(f.System.World.DynamicTree, slots));
        for (var i = 0; i < 6; i++)
            PhysicsFixture.TriggerBox(new Vector3(-6f + 2.5f * i, 0.5f, 0.5f), new Vector3(1f, 1f, 1f), "gate" + i).AddComponent<Recorder>().Shared = events;
        var bodies = new List<Transform>();
        for (var i = 0; i < 30; i++)
        {
            var o = new SceneObject("b" + i);
            // Five columns and three rows, at heights from 1 to 18.4, so the bodies land one after
            // another and pile up.
            o.Transform.Position = new Vector3((i % 5) * 0.7f - 1.4f, 1f + i * 0.6f, (i % 3) * 0.5f);
            o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, i * 0.1f);
            // The same remainder sets the row above, so each row along z holds one shape.
            switch (i % 3)
            {
                case 0: o.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.4f, 0.8f); break;
                case 1: o.AddComponent<SphereCollider>().Radius = 0.3f; break;
                default: o.AddComponent<CapsuleCollider>().Height = 1.2f; break;
            }
            o.AddComponent<Rigidbody>().Mass = 1f + i % 4;
            o.AddComponent<Recorder>().Shared = events;
            bodies.Add(o.Transform);
        }
        var sweeper = PhysicsFixture.Capsule(new Vector3(-8f, 0f, 0f), kinematic: true, name: "sweeper");
        sweeper.SceneObject.AddComponent<Recorder>().Shared = events;
        bodies.Add(sweeper.Transform);
        for (var step = 0; step < 250; step++)
        {
            // The kinematic sweeper is placed by hand: 250 steps of 0.064 take it from x -8 to
            // about 7.94 at the gates' own z, through gates standing from -6 to 6.5.
            sweeper.Transform.Position = new Vector3(-8f + step * 0.064f, 0f, 0.5f);
            f.Steps(1);
        }
        // ToList reads the positions before the fixture is disposed on return.
        return (bodies.Select(t => t.Position).ToList(), events);
    }

    [Fact]
    public void The_same_scenario_twice_gives_identical_positions_and_events()
    {
        var (poses1, events1) = RunScenario();
        var (poses2, events2) = RunScenario();
        Assert.Equal(poses1, poses2); // bit for bit
        Assert.Equal(events1, events2);
        // Two empty logs would also be equal; these two checks prove that triggers and collisions
        // really took place.
        Assert.Contains(events1, e => e.StartsWith("sweeper enter gate", StringComparison.Ordinal));
        Assert.Contains(events1, e => e.Contains(" hit ground", StringComparison.Ordinal));
    }

    [Fact]
    public void The_size_of_the_pair_table_changes_nothing_but_the_time_a_step_takes()
    {
        var (small, smallEvents) = RunScenario();
        var (large, largeEvents) = RunScenario(pairSlots: 16384); // Jitter's own size
        Assert.Equal(large, small); // bit for bit
        Assert.Equal(largeEvents, smallEvents);
    }

    [Fact]
    public void Jitters_pair_table_is_where_it_is_reached_by_name()
    {
        // A newer Jitter that renamed it would only keep the large table: the steps would quietly be slower.
        Assert.True(PairTable.Found, $"Jitter's pair table was not found ({PairTable.LookedFor}): it has been renamed; find it again in PairTable.");
    }

    [Fact]
    public void The_pair_table_starts_small_and_grows_with_the_pairs()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(new Vector3(30f, 1f, 30f));
        var tree = f.System.World.DynamicTree;
        Assert.Equal(PairTable.StartSlots, tree.HashSetInfo.TotalSize);
        // 60 balls in one heap: some 1,770 overlapping pairs, more than the table first has slots for.
        for (var i = 0; i < 60; i++)
        {
            var o = new SceneObject("ball" + i);
            // The integer division i / 3 runs from 0 to 19, so centres lie less than 0.2 apart
            // against a radius of 1. Every ball therefore overlaps every other: 60 * 59 / 2 =
            // 1,770 pairs.
            o.Transform.Position = new Vector3(i % 3 * 0.01f, 5f, i / 3 * 0.01f);
            o.AddComponent<SphereCollider>().Radius = 1f;
            o.AddComponent<Rigidbody>();
        }
        f.Steps(2);
        Assert.True(tree.HashSetInfo.Count > PairTable.StartSlots, $"{tree.HashSetInfo.Count} pairs");
        Assert.True(tree.HashSetInfo.TotalSize > PairTable.StartSlots);
        f.Seconds(2f);
        // Pushing so deep a heap apart must not end in NaN or infinite heights.
        Assert.All(Enumerable.Range(0, 60), i => Assert.True(float.IsFinite(Runtime.Current.FindByName("ball" + i)!.Transform.Position.Y)));
    }
}
