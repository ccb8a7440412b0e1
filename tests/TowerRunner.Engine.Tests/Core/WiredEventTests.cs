/*
 * Checks the order, lifetime and removal rules of WiredEvent and its one-argument form. Persistent
 * listeners are tied to a target component that is passed to them, and code listeners are plain
 * delegates. The tests add both kinds, raise the event and compare what the listeners recorded,
 * either in a local list or counter or on Target.
 */
namespace TowerRunner.Engine.Tests.Core;

public class WiredEventTests
{
    private sealed class Target : Behaviour
    {
        public List<string> Calls = [];
    }

    [Fact]
    public void Raising_calls_persistent_then_code_listeners_each_in_the_order_added()
    {
        using var world = new World();
        var a = new SceneObject("a").AddComponent<Target>();
        var calls = new List<string>();
        var evt = new WiredEvent();
        // The two kinds are added alternately, so the expected list shows that they are kept as
        // two groups and not in one common order.
        evt.AddListener(() => calls.Add("code 1"));
        evt.AddPersistentListener(a, t => calls.Add("persistent 1"));
        evt.AddListener(() => calls.Add("code 2"));
        evt.AddPersistentListener(a, t => calls.Add("persistent 2"));

        evt.Invoke();
        Assert.Equal(["persistent 1", "persistent 2", "code 1", "code 2"], calls);
    }

    [Fact]
    public void One_argument_events_pass_it_to_every_listener()
    {
        using var world = new World();
        var a = new SceneObject("a").AddComponent<Target>();
        var evt = new WiredEvent<int>();
        var seen = new List<int>();
        evt.AddPersistentListener(a, (t, n) => t.Calls.Add($"got {n}"));
        evt.AddListener(seen.Add);
        evt.Invoke(4);
        evt.Invoke(5);
        Assert.Equal(["got 4", "got 5"], a.Calls);
        Assert.Equal([4, 5], seen);
    }

    [Fact]
    public void Removed_listeners_and_destroyed_targets_are_not_called_and_content_survives_RemoveAllListeners()
    {
        using var world = new World();
        var gone = new SceneObject("gone").AddComponent<Target>();
        var stays = new SceneObject("stays").AddComponent<Target>();
        var evt = new WiredEvent();
        var count = 0;
        // A named function is used because removal needs a delegate equal to the one added, which
        // a second lambda with the same body would not be.
        void Listener() => count++;
        evt.AddPersistentListener(gone, t => t.Calls.Add("hit"));
        evt.AddPersistentListener(stays, t => t.Calls.Add("hit"));
        evt.AddListener(Listener);
        evt.RemoveListener(Listener);
        evt.AddListener(() => count += 10);
        EngineObject.Destroy(gone.SceneObject);
        // The step completes the destruction of the first target before the event is raised.
        world.Step();

        evt.Invoke();
        evt.RemoveAllListeners();
        evt.Invoke();
        // The first raise adds 10 and the second finds no code listeners. A Listener that had
        // stayed would have made it 11.
        Assert.Equal(10, count);
        Assert.Equal(["hit", "hit"], stays.Calls);
        // The entry of the destroyed target is skipped when raising but still counted.
        Assert.Equal(2, evt.PersistentCount);
    }

    [Fact]
    public void A_listener_added_while_raising_waits_for_the_next_raise()
    {
        var evt = new WiredEvent();
        var calls = 0;
        // The outer listener adds another one on each raise. The first raise calls none of those,
        // and the second calls the one added in the first, so calls is then 1.
        evt.AddListener(() => evt.AddListener(() => calls++));
        evt.Invoke();
        Assert.Equal(0, calls);
        evt.Invoke();
        Assert.Equal(1, calls);
    }
}
