/*
 * Supplies the shared scaffolding of the physics tests: a headless run with an empty scene,
 * builders for common objects, and a behaviour that records callbacks. A test creates the fixture
 * first, builds objects with the static helpers or by hand, advances time with Steps or Seconds
 * and disposes the fixture at the end. EventLog collects what happens during those steps.
 */
using System.Numerics;

namespace TowerRunner.Engine.Tests.Physics;

/// <summary>Builds small physics scenes and steps them at the game's fixed step.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public const float Step = 0.02f;
    /// <summary>
    /// The frame length equals the fixed step, which is what makes one frame run one physics step.
    /// </summary>
    public readonly HeadlessRunner Run = new(frameSeconds: Step);

    public PhysicsFixture() => Run.Load("physics", _ => { });

    public PhysicsSystem System => Run.Runtime.GetSystem<PhysicsSystem>();

    /// <summary>Runs whole frames of one physics step each.</summary>
    public void Steps(int n) => Run.StepFrames(n);

    /// <summary>
    /// Rounds because a bare cast would lose a step whenever the float quotient fell just below a
    /// whole number. 1.5 s gives 75 steps.
    /// </summary>
    public void Seconds(float s) => Steps((int)MathF.Round(s / Step));

    public static SceneObject Ground(Vector3 size, Vector3? position = null, string name = "ground")
    {
        var g = new SceneObject(name);
        // The default position puts the top face at y = 0 whatever the thickness: a size of 1
        // centres the box at -0.5. With no Rigidbody it is static.
        g.Transform.Position = position ?? new Vector3(0f, -size.Y / 2f, 0f);
        g.AddComponent<BoxCollider>().Size = size;
        return g;
    }

    /// <summary>
    /// The object's position is at the capsule's feet, not its middle; the collider is shifted up
    /// by half the height. Upright freezes rotation so that the capsule cannot topple.
    /// </summary>
    public static Rigidbody Capsule(Vector3 feet, bool kinematic = false, bool upright = true, string name = "capsule",
        float radius = 0.5f, float height = 2f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = feet;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Center = new Vector3(0f, height / 2f, 0f);
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        if (upright) rb.Constraints = RigidbodyConstraints.FreezeRotation;
        return rb;
    }

    public static SceneObject TriggerBox(Vector3 position, Vector3 size, string name = "trigger")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = true;
        return o;
    }

    public void Dispose() => Run.Dispose();
}

/// <summary>Writes every physics callback it receives as "kind:other" lines.</summary>
internal sealed class EventLog : Behaviour
{
    public readonly List<string> Lines = [];
    public readonly List<Collision> Reports = [];
    public readonly List<(Vector3 Point, Vector3 Normal)> FirstContacts = [];

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("trigger-enter:" + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Lines.Add("trigger-stay:" + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Lines.Add("trigger-exit:" + other.Name);
    protected internal override void OnCollisionEnter(Collision c) => Record("collision-enter", c);
    protected internal override void OnCollisionStay(Collision c) => Record("collision-stay", c);
    protected internal override void OnCollisionExit(Collision c) => Record("collision-exit", c);

    /// <summary>
    /// The guard matters because a report may carry no contact points. FirstContacts can therefore
    /// be shorter than Lines, and their indexes need not match.
    /// </summary>
    private void Record(string kind, Collision c)
    {
        Lines.Add(kind + ":" + c.Collider.Name);
        if (c.ContactCount > 0) FirstContacts.Add((c.GetContact(0).Point, c.GetContact(0).Normal));
    }

    /// <summary>
    /// Matches by prefix: "collision" counts enter, stay and exit together, and a name ending in
    /// "t1" would also count "t10".
    /// </summary>
    public int Count(string prefix) => Lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));
    public void Clear() { Lines.Clear(); FirstContacts.Clear(); }
}
