/*
 * Builds a three-part assembly on a training bench and checks how snapping a part opens and closes
 * zones and locks the part below. Assembly makes the zones and parts and must run first in each
 * test, since the other helpers read the fields it fills. Some tests call the snap methods of
 * SnapOrder directly; the others add SnapPart and a camera, so that scripted mouse drags reach the
 * same methods through events. An open zone and an unlocked part both mean an enabled collider,
 * which is what the helpers Open and Unlocked read.
 */
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

using Camera = TowerRunner.Engine.Camera; // not the TowerRunner.Game.Tests.Camera namespace

public sealed class SnapAssemblyTests : IDisposable
{
    /// <summary>
    /// Set by Assembly and disposed after the test, so a test has to call Assembly before it ends.
    /// </summary>
    private TrainingBench _bench = null!;
    private readonly Dictionary<string, SceneObject> _zones = [];
    private SnapOrder _p0 = null!, _p1 = null!, _p2 = null!;

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// Base P0 whose next zone is Z1, P1 (snaps into Z1, next zone Z2), P2 (snaps into Z2, next zone Z3),
    /// all zones open to begin with. The parts are made in <paramref name="order"/>, so they start in it.
    /// </summary>
    private void Assembly(string order = "012", bool draggable = false)
    {
        _bench = new TrainingBench(() =>
        {
            // The second value is used as the height: zones 0.5 tall at 0, 0.5, 1 and 1.5 stack
            // face to face without overlapping.
            foreach (var (name, z) in new[] { ("Z0", 0f), ("Z1", 0.5f), ("Z2", 1f), ("Z3", 1.5f) })
            {
                var zone = new SceneObject(name);
                zone.Transform.Position = new Vector3(0f, z, 0f);
                var trigger = zone.AddComponent<BoxCollider>();
                trigger.IsTrigger = true;
                trigger.Size = new Vector3(1f, 0.5f, 1f);
                _zones[name] = zone;
            }
            var parts = new SnapOrder[3];
            foreach (var c in order)
            {
                // The digit picks the part and its place in the array, so "210" creates P2 first
                // yet still stores it at index 2; only the start order changes.
                var i = c - '0';
                var o = new SceneObject($"P{i}");
                // Puts P0, P1 and P2 at x = -3, 0 and 3 and z = -2, clear of the zones around z =
                // 0, so no part begins inside one.
                o.Transform.Position = new Vector3(-3f + 3f * i, 0.25f, -2f);
                o.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.5f, 0.8f);
                var part = parts[i] = o.AddComponent<SnapOrder>();
                part.MySnapZone = _zones[$"Z{i}"];
                part.snapZones = [_zones[$"Z{i + 1}"]];
                if (!draggable) continue;
                var snap = o.AddComponent<SnapPart>();
                // Only P1 and P2 can be dragged; the base P0 stays where it is.
                snap.draggable = i > 0;
                // Routes a drag's outcome into the methods the other tests call by hand, so both
                // ways drive the same zone and lock logic.
                snap.onSnapped.AddPersistentListener(part, p => p.OnSnappingThis());
                snap.onUnsnapped.AddPersistentListener(part, p => p.OnUnSnappingThis());
            }
            // Runs after all three parts exist, so each list is in the order P0, P1, P2 whatever
            // the creation order.
            foreach (var p in parts) p.snapOrderObjects = [.. parts];
            (_p0, _p1, _p2) = (parts[0], parts[1], parts[2]);
            if (draggable) Rig();
        });
        // Lets the parts start; until then all the zones are still open.
        _bench.Frames();
    }

    /// <summary>
    /// The camera looks down at the origin from above and behind. The carrying height of 0.6 has to
    /// match the height Drag aims at, or parts would land beside the target.
    /// </summary>
    private void Rig()
    {
        var cam = new SceneObject("Main camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 8f, -8f);
        cam.Transform.LookAt(Vector3.Zero);
        new SceneObject("Hands").AddComponent<SnapDragInput>().carryHeight = 0.6f;
    }

    private bool Open(string zone) => _zones[zone].GetComponent<Collider>()!.Enabled;

    private static bool Unlocked(SnapOrder part) => part.GetComponent<Collider>()!.Enabled;

    /// <summary>
    /// Z0, the base's own zone, is left out because no test looks at it.
    /// </summary>
    private (bool Z1, bool Z2, bool Z3) Zones => (Open("Z1"), Open("Z2"), Open("Z3"));

    [Theory]
    [InlineData("012")]
    [InlineData("210")]
    [InlineData("102")]
    public void After_start_only_the_zone_after_the_base_is_open_whatever_order_the_parts_start_in(string order)
    {
        // With "210" P2 starts before the base exists as a started part, and must still find P0 as
        // its base.
        Assembly(order);
        Assert.Equal((true, false, false), Zones);
        Assert.Same(_p0, _p2.Base);
        Assert.All([_p0, _p1, _p2], p => Assert.Equal(SnapOrderFlag.INTERACTABLE, p.snapFlag));
    }

    [Fact]
    public void Building_and_taking_apart_walks_the_zones_and_locks_in_order()
    {
        Assembly();

        // Snapping P1 closes its own zone Z1 and opens its next zone Z2; P2 then does the same
        // with Z2 and Z3, and also locks P1 beneath it. Unsnapping undoes these steps in reverse.
        _p1.OnSnappingThis();
        Assert.Equal((false, true, false), Zones);
        Assert.True(Unlocked(_p0)); // the base is never locked
        Assert.Equal(SnapOrderFlag.SNAPPED, _p1.snapFlag);

        _p2.OnSnappingThis();
        Assert.Equal((false, false, true), Zones);
        Assert.False(Unlocked(_p1));

        _p2.OnUnSnappingThis();
        Assert.Equal((false, true, false), Zones);
        Assert.True(Unlocked(_p1));
        Assert.Equal(SnapOrderFlag.INTERACTABLE, _p2.snapFlag);

        _p1.OnUnSnappingThis();
        Assert.Equal((true, false, false), Zones);
    }

    [Fact]
    public void The_base_ignores_both_calls_and_a_repeated_snap_repeats_the_same_switches()
    {
        Assembly();
        _p0.OnSnappingThis();
        _p0.OnUnSnappingThis();
        Assert.Equal((true, false, false), Zones);
        Assert.Equal(SnapOrderFlag.INTERACTABLE, _p0.snapFlag);

        _p1.OnSnappingThis();
        _p2.OnSnappingThis();
        // Snapping twice has to leave the same state as once: the zones are set, not toggled.
        _p2.OnSnappingThis();
        Assert.Equal((false, false, true), Zones);
        Assert.Equal(SnapOrderFlag.SNAPPED, _p2.snapFlag);
        Assert.False(Unlocked(_p1));
    }

    [Fact]
    public void A_part_outside_its_own_list_snaps_without_locking_anything()
    {
        Assembly();
        // P2's list lacks P2 itself. Its snap still closes Z2 and opens Z3, but P1 keeps its
        // collider enabled.
        _p2.snapOrderObjects = [_p0, _p1];
        _p1.OnSnappingThis();
        _p2.OnSnappingThis();
        Assert.True(Unlocked(_p1));
        Assert.Equal((false, false, true), Zones);
    }

    // ---- the mouse ---------------------------------------------------------------------------

    private static Vector2 Screen(Vector3 world)
    {
        var camera = Camera.Main!;
        var s = camera.WorldToScreenPoint(world);
        // Screen points count y from the bottom and the mouse from the top: at a height of 600, y
        // = 150 becomes 450. This needs the main camera, so Assembly must be called with draggable
        // set.
        return new Vector2(s.X, camera.PixelHeight - s.Y);
    }

    /// <summary>Drags from the part's centre to above <paramref name="to"/> at the carrying height and lets go.</summary>
    private void Drag(SnapOrder part, Vector3 to)
    {
        var from = Screen(part.Transform.Position);
        // Replacing Y makes the aim for Z1 and for Z2 the same point, (0, 0.6, 0), so which zone
        // is open decides where a part snaps. The extra 12 frames let the drop finish.
        _bench.Script.Drag(from, Screen(to with { Y = 0.6f }), _bench.Next, frames: 8);
        _bench.Frames(12);
    }

    [Fact]
    public void Dragging_parts_into_their_open_zones_builds_the_assembly_and_picking_one_up_takes_it_out()
    {
        Assembly(draggable: true);
        var hands = Find.First<SnapDragInput>()!;
        var dropped = new List<string>();
        hands.onDropped.AddListener(p => dropped.Add(p.Name));

        var p2Home = _p2.Transform.Position;
        Drag(_p2, _zones["Z2"].Transform.Position); // Z2 is closed: not P2's turn, it goes back
        Assert.Equal(SnapOrderFlag.INTERACTABLE, _p2.snapFlag);
        Assert.Equal(["P2"], dropped);
        Assert.Equal(p2Home, _p2.Transform.Position);

        Drag(_p1, _zones["Z1"].Transform.Position);
        Assert.Equal(SnapOrderFlag.SNAPPED, _p1.snapFlag);
        Assert.Equal(_zones["Z1"].Transform.Position, _p1.Transform.Position);
        Assert.Equal((false, true, false), Zones);

        // Dropping 0.3 to the side and 0.2 in depth off the centre still snaps.
        Drag(_p2, _zones["Z2"].Transform.Position + new Vector3(0.3f, 0f, 0.2f));
        Assert.Equal(SnapOrderFlag.SNAPPED, _p2.snapFlag);
        Assert.False(Unlocked(_p1));

        Drag(_p1, new Vector3(3f, 0f, -3f)); // locked under P2: cannot be picked up
        Assert.Equal(_zones["Z1"].Transform.Position, _p1.Transform.Position);

        Drag(_p2, new Vector3(-3f, 0f, -3f)); // taken out and put down on the table
        Assert.Equal(SnapOrderFlag.INTERACTABLE, _p2.snapFlag);
        Assert.Equal(new Vector3(-3f, 0f, -3f), _p2.Transform.Position, new Vector3Near(0.05f));
        Assert.True(Unlocked(_p1));
        // Z2 is open again because P1 is still in Z1, so P2 could go straight back.
        Assert.Equal((false, true, false), Zones);
        Assert.Null(hands.Held);
    }

    [Fact]
    public void The_base_is_not_picked_up()
    {
        Assembly(draggable: true);
        var start = _p0.Transform.Position;
        Drag(_p0, new Vector3(2f, 0f, 2f));
        Assert.Equal(start, _p0.Transform.Position);
    }
}

/// <summary>
/// Compares positions within a tolerance, for drops that land only near their target. Such
/// closeness does not carry over: with 0.05, 0 matches 0.04 and 0.04 matches 0.08, but 0 does not
/// match 0.08. The constant hash keeps vectors that count as equal from getting different hashes.
/// </summary>
internal sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
