/*
 * Checks what EngineObject.Instantiate carries from a template or live object into its copy.
 * MakeTemplate fills a Holder with many kinds of state, and two tests divide the outcome: what is
 * copied, with references inside the template moved to their counterparts, and what starts fresh.
 * The remaining tests cover wired events, later changes to a template, placement, the pose seen in
 * Awake and copying a destroyed template. A World is opened before the objects are created.
 */
using System.Numerics;

namespace TowerRunner.Engine.Tests.Core;

public class CopyTests
{
    /// <summary>A shared asset: kept by reference in copies.</summary>
    private sealed class Material
    {
        public string Name = "";
    }

    /// <summary>
    /// Unlike Material, this class is marked serializable, and a copy gets its own instance with
    /// Target moved to the copied child.
    /// </summary>
    [Serializable]
    public sealed class Waypoint
    {
        public Transform? Target;
        public float Wait;
    }

    /// <summary>
    /// A struct is copied by value, but the reference inside it must still be moved to the copy.
    /// </summary>
    public struct Member
    {
        public Transform? Target;
        public float Weight;
    }

    private sealed class Holder : Behaviour
    {
        public int Number;
        public string Label = "";
        public Material? Material;
        public Holder? Inside;
        public SceneObject? Outside;
        /// <summary>
        /// Points at another template. The copy must keep that reference as it is and not create an
        /// instance of it.
        /// </summary>
        public SceneObject? OtherTemplate;
        public Transform? InsideTransform;
        public Holder[] Array = [];
        public List<Transform?> List = [];
        /// <summary>
        /// The field can't be reassigned by ordinary code, yet the copy must still end up with the
        /// moved items.
        /// </summary>
        public readonly List<Transform> ReadOnlyList = [];
        /// <summary>
        /// The comparer ignores case. The entry is stored as "Child" and looked up as "child",
        /// which fails if a copy falls back to the default comparer.
        /// </summary>
        public Dictionary<string, Transform> ByName = new(StringComparer.OrdinalIgnoreCase);
        public Member Pair;
        public Waypoint? Nested;
        public float Speed { get; set; }
        public Transform? PropertyRef { get; set; }
        /// <summary>
        /// The attribute is what brings this private field into the copy. The plain private field
        /// below it stays behind.
        /// </summary>
        [Stored] private int _storedPrivate;
        private int _runtimeOnly;
        /// <summary>
        /// Public, but opted out: the template holds 99 and the copy keeps the initial 5.
        /// </summary>
        [NotStored] public int NotStoredPublic = 5;
        /// <summary>
        /// A public set is not carried over either, so the copy starts with an empty one of its
        /// own.
        /// </summary>
        public HashSet<int> Seen = [];
        public Action? Callback;
        public event Action? Happened;
        /// <summary>
        /// The initial 42 is changed to 1 on the template. Finding 1 in the copy shows that stored
        /// values are written after construction.
        /// </summary>
        public int InitialisedByConstructor = 42;

        public int StoredPrivate { get => _storedPrivate; set => _storedPrivate = value; }
        public int RuntimeOnly { get => _runtimeOnly; set => _runtimeOnly = value; }
        /// <summary>
        /// An event can be compared with null only inside its own class, so the tests need this
        /// property.
        /// </summary>
        public bool HasHappenedListeners => Happened is not null;
        public void Raise() => Happened?.Invoke();
    }

    /// <summary>
    /// Gives each Holder member a value other than its initial one; otherwise a member that wasn't
    /// copied would look the same as one that was. The pieces are returned so that tests can
    /// compare references with them.
    /// </summary>
    private static (SceneObject Template, Holder Holder, Holder ChildHolder, SceneObject Outside, SceneObject Other, Material Material)
        MakeTemplate()
    {
        var outside = new SceneObject("outside");
        var other = SceneObject.CreateTemplate("other-template");
        var material = new Material { Name = "red" };
        var t = SceneObject.CreateTemplate("t");
        var h = t.AddComponent<Holder>();
        var child = t.CreateChild("child");
        var ch = child.AddComponent<Holder>();
        h.Number = 7;
        h.Label = "seven";
        h.Material = material;
        h.Inside = ch;
        h.Outside = outside;
        h.OtherTemplate = other;
        h.InsideTransform = child.Transform;
        // Holds the child and the holder itself, so moving references must also handle one that
        // points back to its owner.
        h.Array = [ch, h];
        // Mixes an inside reference, an outside one and a null, which must come out moved, kept
        // and null, in the same order.
        h.List = [child.Transform, outside.Transform, null];
        h.ReadOnlyList.Add(child.Transform);
        h.ByName["Child"] = child.Transform;
        h.Pair = new Member { Target = child.Transform, Weight = 2 };
        h.Nested = new Waypoint { Target = child.Transform, Wait = 1.5f };
        h.Speed = 3;
        h.PropertyRef = child.Transform;
        h.StoredPrivate = 11;
        h.RuntimeOnly = 13;
        h.NotStoredPublic = 99;
        h.Seen.Add(1);
        h.Callback = () => { };
        h.Happened += () => { };
        h.InitialisedByConstructor = 1;
        return (t, h, ch, outside, other, material);
    }

    [Fact]
    public void Stored_state_is_copied_with_inside_references_remapped_and_outside_references_kept()
    {
        using var world = new World();
        var (template, h, ch, outside, other, material) = MakeTemplate();

        var copy = EngineObject.Instantiate(template);
        var c = copy.GetComponent<Holder>()!;
        var cChild = copy.Transform.GetChild(0);
        var cch = cChild.GetComponent<Holder>()!;

        Assert.NotSame(h, c);
        Assert.NotSame(ch, cch);
        // The values 11 and 1 come from the attributed private field and the field with an initial
        // value of 42.
        Assert.Equal((7, "seven", 3f, 11, 1), (c.Number, c.Label, c.Speed, c.StoredPrivate, c.InitialisedByConstructor));
        Assert.Same(material, c.Material);
        Assert.Same(cch, c.Inside);
        Assert.Same(outside, c.Outside);
        Assert.Same(other, c.OtherTemplate);
        Assert.Same(cChild, c.InsideTransform);
        Assert.Same(cChild, c.PropertyRef);
        Assert.Equal<object>([cch, c], c.Array);
        // The containers are new as well, so changing the copy's array or list can't alter the
        // template's.
        Assert.NotSame(h.Array, c.Array);
        Assert.Equal([cChild, outside.Transform, null], c.List);
        Assert.NotSame(h.List, c.List);
        Assert.Equal([cChild], c.ReadOnlyList);
        Assert.Same(cChild, c.ByName["child"]); // the copied dictionary keeps its comparer
        Assert.Same(cChild, c.Pair.Target);
        Assert.Equal(2, c.Pair.Weight);
        Assert.NotSame(h.Nested, c.Nested);
        Assert.Same(cChild, c.Nested!.Target);
        Assert.Equal(1.5f, c.Nested.Wait);
    }

    [Fact]
    public void Runtime_state_and_code_subscribed_callbacks_start_fresh_in_the_copy()
    {
        using var world = new World();
        var (template, h, _, _, _, _) = MakeTemplate();

        var c = EngineObject.Instantiate(template).GetComponent<Holder>()!;

        Assert.Equal(0, c.RuntimeOnly);
        Assert.Equal(5, c.NotStoredPublic);
        Assert.Empty(c.Seen);
        Assert.NotSame(h.Seen, c.Seen);
        Assert.Null(c.Callback);
        Assert.False(c.HasHappenedListeners);
        // The template keeps its own subscription; copying doesn't take it away.
        Assert.True(h.HasHappenedListeners);
    }

    /// <summary>
    /// Holds events in three forms: a public field, a property without a setter and a private
    /// read-only field. Persistent listeners must be carried over in each.
    /// </summary>
    private sealed class Button : Behaviour
    {
        public WiredEvent Clicked = new();
        public WiredEvent<int> Scored { get; } = new();
        private readonly WiredEvent _hidden = new();
        public WiredEvent Hidden => _hidden;
    }

    private sealed class Counter : Behaviour
    {
        public List<string> Calls = [];
        public void Hit(string what) => Calls.Add(what);
    }

    [Fact]
    public void Wired_events_keep_their_persistent_listeners_pointed_at_the_copies_but_not_code_listeners()
    {
        using var world = new World();
        var outsideCounter = new SceneObject("outside").AddComponent<Counter>();
        var t = SceneObject.CreateTemplate("t");
        var button = t.AddComponent<Button>();
        var inside = t.CreateChild("counter").AddComponent<Counter>();
        // The handler receives its target as an argument instead of capturing it. That lets the
        // copy pass its own counter; a captured one would still be the template's.
        button.Clicked.AddPersistentListener(inside, x => x.Hit("click"));
        button.Clicked.AddPersistentListener(outsideCounter, x => x.Hit("click"));
        button.Scored.AddPersistentListener(inside, (x, n) => x.Hit($"score {n}"));
        button.Hidden.AddPersistentListener(inside, x => x.Hit("hidden"));
        var codeCalls = 0;
        button.Clicked.AddListener(() => codeCalls++);

        var copy = EngineObject.Instantiate(t);
        var cb = copy.GetComponent<Button>()!;
        var cInside = copy.GetComponentInChildren<Counter>()!;
        cb.Clicked.Invoke();
        cb.Scored.Invoke(3);
        cb.Hidden.Invoke();

        // The inside counter's copy is hit by all three events, while the outside counter is
        // shared and gets the click directly.
        Assert.Equal(["click", "score 3", "hidden"], cInside.Calls);
        Assert.Empty(inside.Calls);
        Assert.Equal(["click"], outsideCounter.Calls);
        Assert.Equal(0, codeCalls);
        // Two persistent listeners remain; the one added from code is neither called nor counted.
        Assert.Equal(2, cb.Clicked.ListenerCount);
    }

    [Fact]
    public void A_changed_template_is_carried_into_later_copies_only()
    {
        using var world = new World();
        var t = SceneObject.CreateTemplate("t");
        var h = t.AddComponent<Holder>();
        h.Label = "old";
        var before = EngineObject.Instantiate(t);

        // The first copy already exists, so these changes must reach only the second. The label,
        // tag, layer, scale and child stand for different kinds of state.
        h.Label = "new";
        t.Tag = "Coin";
        t.Layer = 3;
        t.Transform.LocalScale = new Vector3(2, 2, 2);
        t.CreateChild("added");
        var after = EngineObject.Instantiate(t);

        Assert.Equal("old", before.GetComponent<Holder>()!.Label);
        Assert.Equal(0, before.Transform.ChildCount);
        var ah = after.GetComponent<Holder>()!;
        Assert.Equal(("new", "Coin", 3, new Vector3(2, 2, 2)), (ah.Label, after.Tag, after.Layer, after.Transform.LocalScale));
        Assert.Equal("added", after.Transform.GetChild(0).SceneObject.Name);
        Assert.True(t.IsTemplate);
        // Being a template is not passed on, or the copy would not be an ordinary scene object.
        Assert.False(after.IsTemplate);
    }

    [Fact]
    public void Copying_a_component_returns_its_own_counterpart_among_several_of_a_type()
    {
        using var world = new World();
        var t = SceneObject.CreateTemplate("t");
        t.AddComponent<Holder>().Number = 1;
        var second = t.AddComponent<Holder>();
        second.Number = 2;

        // Copying a component copies its whole object, and the result is the component at the same
        // position, here index 1. Returning the first match by type would give Number 1.
        var copy = EngineObject.Instantiate(second);

        Assert.Equal(2, copy.Number);
        Assert.Same(copy.SceneObject.GetComponents<Holder>()[1], copy);
    }

    [Fact]
    public void A_copy_of_a_live_object_is_a_sibling_with_fresh_runtime_state()
    {
        using var world = new World();
        var live = new SceneObject("live");
        var h = live.AddComponent<Holder>();
        h.Number = 4;
        h.RuntimeOnly = 9;
        // Lets the object live through a frame first, so the copy is taken from something already
        // running.
        world.Step();

        var copy = EngineObject.Instantiate(live);
        Assert.Equal((4, 0), (copy.GetComponent<Holder>()!.Number, copy.GetComponent<Holder>()!.RuntimeOnly));
        Assert.Same(world.Runtime.Scenes.ActiveScene, copy.Scene);
    }

    [Fact]
    public void Placement_overloads_give_the_documented_pose()
    {
        using var world = new World();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // The parent's offset and scale make local and world placement give different results.
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var t = SceneObject.CreateTemplate("t");
        t.Transform.LocalPosition = new Vector3(1, 0, 0);
        var yaw90 = MathUtil.Euler(0, 90, 0);

        var plain = EngineObject.Instantiate(t, parent);
        // This position and rotation are in world space, so the parent's offset and scale don't
        // shift them.
        var worldPose = EngineObject.Instantiate(t, new Vector3(0, 5, 0), yaw90, parent);
        var keepWorld = EngineObject.Instantiate(t, parent, keepWorldPosition: true);
        var atRoot = EngineObject.Instantiate(t, new Vector3(0, 5, 0), yaw90);

        // Local x of 1, doubled by the parent's scale and moved by 10, gives 12.
        AssertClose(new Vector3(12, 0, 0), plain.Transform.Position); // template pose is local to the parent
        AssertClose(new Vector3(0, 5, 0), worldPose.Transform.Position);
        // A yaw of 90 degrees turns forward onto the X axis.
        AssertClose(Vector3.UnitX, worldPose.Transform.Forward);
        Assert.Equal(Vector3.One, worldPose.Transform.LocalScale); // local scale kept
        AssertClose(new Vector3(1, 0, 0), keepWorld.Transform.Position);
        // Keeping the world pose includes scale: under a parent scaled by 2 the local scale has to
        // become 0.5.
        AssertClose(Vector3.One, keepWorld.Transform.LossyScale);
        Assert.Null(atRoot.Transform.Parent);
        AssertClose(new Vector3(0, 5, 0), atRoot.Transform.Position);
    }

    private sealed class PoseReader : Behaviour
    {
        public Vector3 SeenInAwake;
        /// <summary>
        /// Records the position at the moment Awake runs, which can't be recovered later.
        /// </summary>
        protected internal override void Awake() => SeenInAwake = Transform.Position;
    }

    [Fact]
    public void Awake_of_a_copy_already_sees_its_final_pose()
    {
        using var world = new World();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(0, 0, 10);
        var t = SceneObject.CreateTemplate("t");
        t.AddComponent<PoseReader>();

        // No step follows, so Awake runs inside this call. If the pose were set after it, the
        // reader would have seen the parent's (0, 0, 10).
        var copy = EngineObject.Instantiate(t, new Vector3(1, 2, 3), Quaternion.Identity, parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.GetComponent<PoseReader>()!.SeenInAwake);
    }

    [Fact]
    public void Copying_a_destroyed_template_fails_loudly()
    {
        using var world = new World();
        var t = SceneObject.CreateTemplate("t");
        EngineObject.Destroy(t);
        // Completes the destruction before the copy is tried.
        world.Step();
        Assert.Throws<ObjectDestroyedException>(() => EngineObject.Instantiate(t));
    }

    /// <summary>
    /// Allows for rounding in rotated and scaled positions, where exact equality could fail, and
    /// names both vectors on failure.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
