/*
 * Checks what happens between a call to EngineObject.Destroy and the moment the object counts as
 * gone, and how it behaves afterwards. The tests build objects in a fresh World, ask for the
 * destroy and then advance frames, because the request is carried out at the end of a frame and
 * not inside the call. Gone means that comparing with null gives true although the C# reference
 * still points to the instance. The later tests rely on that to call members of destroyed objects
 * and see which throw and which still answer.
 */
namespace TowerRunner.Engine.Tests.Core;

public class DestroyTests
{
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_the_object_then_tests_as_gone()
    {
        using var world = new World();
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        var child = o.CreateChild("child");
        world.Step();

        EngineObject.Destroy(o);
        // Frame and EndFrame are called separately instead of through Step, so the assertions can
        // look at the object after the frame's callbacks have run and before the pending destroy
        // is carried out.
        world.Runtime.Frame(World.Frame);
        Assert.False(o == null); // still there for the rest of the frame, callbacks included
        Assert.Equal("LateUpdate", world.JournalOf("o").Last());
        Assert.NotNull(o.Transform);
        world.Runtime.EndFrame();

        Assert.True(o == null);
        Assert.True(r == null);
        Assert.True(child == null);
        // The call itself shows that the reference is not really null, since calling Equals
        // through a null reference would throw.
        Assert.True(o!.Equals(null));
        Assert.False(EngineObject.IsAlive(o));
        Assert.Empty(world.Runtime.Scenes.ActiveScene!.Roots);
    }

    /// <summary>
    /// Frames last 0.02 s. A delay of 0.05 is unmet after two frames (0.04) and passed by the
    /// third, so the object goes at 0.06. At half speed a frame adds 0.01 s of scaled time, so a
    /// delay of 0.5 takes 50 frames, which is 1 s of real time.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]         // due exactly on a frame boundary: that frame's end
    [InlineData(0.5f, 0.5f, 1f, 1f)]     // half speed: twice the real time
    [InlineData(0.05f, 1f, 0.06f, 0.06f)] // between frames: the end of the frame that passes it
    [InlineData(0.001f, 1f, 0.02f, 0.02f)]
    public void A_delayed_destroy_happens_at_the_end_of_the_frame_in_which_the_scaled_delay_has_passed(
        float delay, float timeScale, float earliestReal, float latestReal)
    {
        using var world = new World();
        var o = new SceneObject("o");
        world.Clock.TimeScale = timeScale;
        EngineObject.Destroy(o, delay);
        var frames = 0;
        // The cap of 1000 frames (20 s) makes an object that stays alive fail the range check
        // below instead of hanging the test.
        while (o != null && frames < 1000)
        {
            world.Step();
            frames++;
        }
        var real = frames * World.Frame;
        // The tolerance absorbs float rounding but is far smaller than a frame, so being one frame
        // early or late still fails.
        Assert.InRange(real, earliestReal - 1e-4f, latestReal + 1e-4f);
    }

    [Fact]
    public void With_the_time_scale_at_zero_a_delayed_destroy_waits()
    {
        using var world = new World();
        var o = new SceneObject("o");
        EngineObject.Destroy(o, 0.1f);
        world.Clock.TimeScale = 0;
        // 50 frames are 1 s of real time, ten times the delay, yet at scale zero none of it
        // counts.
        world.Step(50);
        Assert.False(o == null);
        world.Clock.TimeScale = 1;
        // Six frames add 0.12 s, one frame more than the delay of 0.1 needs, so rounding at the
        // boundary cannot decide the result.
        world.Step(6);
        Assert.True(o == null);
    }

    [Fact]
    public void Destroying_a_component_removes_only_it()
    {
        using var world = new World();
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        world.Step();
        EngineObject.Destroy(r);
        world.Step();
        Assert.True(r == null);
        Assert.False(o == null);
        Assert.Null(o.GetComponent<Recorder>());
        Assert.Equal(["OnDisable", "OnDestroy"], world.JournalOf("o").TakeLast(2));
        // A transform cannot be destroyed apart from its object; the refusal comes from the
        // Destroy call itself, without waiting for the end of the frame.
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(o.Transform));
    }

    private sealed class ChainDestroyer : Behaviour
    {
        public SceneObject? Next;
        /// <summary>
        /// Runs while the end of the frame is already carrying out destroys, so the new request
        /// arrives in the middle of that work.
        /// </summary>
        protected internal override void OnDestroy() => Destroy(Next);
    }

    [Fact]
    public void Destroys_asked_for_by_destroy_callbacks_happen_in_the_same_end_of_frame()
    {
        using var world = new World();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        a.AddComponent<ChainDestroyer>().Next = b;
        b.AddComponent<ChainDestroyer>().Next = c;
        EngineObject.Destroy(a);
        EngineObject.Destroy(a); // twice is harmless
        world.Step();
        // One step has to be enough for the whole chain: destroying a asks for b, and destroying b
        // asks for c.
        Assert.True(a == null && b == null && c == null);
        EngineObject.Destroy(a); // and so is destroying the destroyed
        EngineObject.Destroy(null);
    }

    /// <summary>
    /// Pairs a label with one use of a destroyed object. The second argument is the Recorder that
    /// was destroyed along with the object, so uses of a dead component go through the same test.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, Behaviour>> UsesOfADestroyedObject => new()
    {
        { "transform", (o, b) => _ = o.Transform },
        { "components", (o, b) => _ = o.Components },
        { "tag", (o, b) => _ = o.Tag },
        { "layer", (o, b) => o.Layer = 2 },
        { "active flag", (o, b) => _ = o.ActiveInHierarchy },
        { "SetActive", (o, b) => o.SetActive(false) },
        { "AddComponent", (o, b) => o.AddComponent<Recorder>() },
        { "GetComponent", (o, b) => o.GetComponent<Recorder>() },
        { "GetComponent by type", (o, b) => o.GetComponent(typeof(Recorder)) },
        { "GetComponentInChildren", (o, b) => o.GetComponentInChildren<Recorder>() },
        { "CreateChild", (o, b) => o.CreateChild("x") },
        { "component's object", (o, r) => _ = r.SceneObject },
        { "component's transform", (o, r) => _ = r.Transform },
        { "behaviour's enabled flag", (o, r) => r.Enabled = true },
        { "starting a routine", (o, r) => r.StartRoutine(Enumerable.Empty<object>().GetEnumerator()) },
        { "copying it", (o, b) => EngineObject.Instantiate(o) },
        { "keeping it across loads", (o, b) => EngineObject.KeepAcrossSceneLoads(o) },
    };

    [Theory]
    [MemberData(nameof(UsesOfADestroyedObject))]
    public void Using_a_destroyed_object_throws(string use, Action<SceneObject, Behaviour> act)
    {
        using var world = new World();
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        EngineObject.Destroy(o);
        world.Step();

        var e = Assert.Throws<ObjectDestroyedException>(() => act(o, r));
        Assert.Contains("'o'", e.Message);
        Assert.False(r.IsActiveAndEnabled, use); // the "is it running" question stays answerable
        Assert.Equal("o", o.Name);
    }

    [Fact]
    public void A_transform_kept_after_its_object_is_destroyed_throws_too()
    {
        using var world = new World();
        var o = new SceneObject("o");
        // Fetched while the object is alive, because reading o.Transform after the destroy would
        // itself throw.
        var t = o.Transform;
        var parent = new SceneObject("p").Transform;
        EngineObject.Destroy(o);
        world.Step();
        Assert.Throws<ObjectDestroyedException>(() => t.Position);
        Assert.Throws<ObjectDestroyedException>(() => t.LocalRotation = System.Numerics.Quaternion.Identity);
        Assert.Throws<ObjectDestroyedException>(() => t.SetParent(parent));
        // A destroyed transform is refused in both roles, as the one being moved and as the new
        // parent.
        Assert.Throws<ObjectDestroyedException>(() => parent.SetParent(t));
    }
}
