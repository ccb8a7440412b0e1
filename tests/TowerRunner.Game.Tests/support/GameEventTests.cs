/*
 * Tests the GameEvent channel, its listener components and FloatVariable. A listener is registered
 * while its object is active and it is enabled, and Raise runs the responses from the newest
 * listener to the oldest. The Listener helper makes each response add its name to _calls, which
 * the tests compare with the expected order.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class GameEventTests : IDisposable
{
    private readonly GameEvent _event = new();
    private readonly List<string> _calls = [];
    private TrainingBench? _bench;

    public void Dispose() => _bench?.Dispose();

    private GameEventListener Listener(string name, GameEvent? channel = null, Action<GameEventListener>? response = null)
    {
        // Wired before the object wakes, as content is.
        var o = new SceneObject(name);
        // The object is inactive while the component is added, so the listener is first enabled
        // with its Event already set and registers with the right channel. The response can be
        // added later because it is needed only at a raise.
        o.SetActive(false);
        var listener = o.AddComponent<GameEventListener>();
        listener.Event = channel ?? _event;
        o.SetActive(true);
        listener.Response.AddListener(() =>
        {
            _calls.Add(name);
            response?.Invoke(listener);
        });
        return listener;
    }

    [Fact]
    public void Listeners_answer_in_the_reverse_order_of_registration()
    {
        _bench = new TrainingBench(() =>
        {
            Listener("A");
            Listener("B");
            Listener("C");
        });
        _event.Raise();
        Assert.Equal(["C", "B", "A"], _calls);
        Assert.Equal("GameEvent", _event.Name);
    }

    /// <summary>
    /// Activation has already registered the listener, so registering it again changes nothing; the
    /// stranger belongs to another channel, so removing it here has no effect either.
    /// </summary>
    [Fact]
    public void A_raise_without_listeners_does_nothing_and_a_listener_is_listed_once()
    {
        _bench = new TrainingBench();
        _event.Raise();
        var a = Listener("A");
        _event.RegisterListener(a);
        _event.UnregisterListener(Listener("Stranger", new GameEvent("Other")));
        _event.Raise();
        Assert.Equal(["A"], _calls);
        Assert.Single(_event.RegisteredListeners);
    }

    /// <summary>
    /// Of the four raises only the third finds the listener active and enabled. A frame runs after
    /// Destroy so that the removal has taken place before the last raise.
    /// </summary>
    [Fact]
    public void A_listener_hears_the_event_only_while_it_is_active_and_enabled()
    {
        GameEventListener a = null!;
        _bench = new TrainingBench(() => a = Listener("A"));

        a.SceneObject.SetActive(false);
        _event.Raise();
        a.SceneObject.SetActive(true);
        a.Enabled = false;
        _event.Raise();
        a.Enabled = true;
        _event.Raise();
        EngineObject.Destroy(a.SceneObject);
        _bench.Frames();
        _event.Raise();

        Assert.Equal(["A"], _calls);
        Assert.Empty(_event.RegisteredListeners);
    }

    /// <summary>
    /// Late joins during C's response but has to wait for the next raise, where it comes first as
    /// the newest. B leaves during its own response, and A must still get its turn.
    /// </summary>
    [Fact]
    public void Changes_made_by_responses_during_a_raise_do_not_disturb_it()
    {
        GameEventListener late = null!;
        _bench = new TrainingBench(() =>
        {
            Listener("A");
            Listener("B", response: self => self.Enabled = false); // unregisters itself
            Listener("C", response: _ => late = Listener("Late"));  // registers a newcomer
        });

        _event.Raise();
        Assert.Equal(["C", "B", "A"], _calls);
        _calls.Clear();
        _event.Raise();
        Assert.Equal(["Late", "C", "A"], _calls[..3]);
        Assert.True(late != null);
    }

    /// <summary>
    /// C answers first and disables the other two before their turn. It must also not be called
    /// again, although it is now the only listener left.
    /// </summary>
    [Fact]
    public void A_response_that_removes_listeners_below_it_skips_them_without_failing()
    {
        GameEventListener a = null!, b = null!;
        _bench = new TrainingBench(() =>
        {
            a = Listener("A");
            b = Listener("B");
            Listener("C", response: _ => { a.Enabled = false; b.Enabled = false; });
        });
        _event.Raise();
        Assert.Equal(["C"], _calls);
    }

    /// <summary>
    /// A step whose result would fall outside 0 to 1 is dropped whole, not clamped: 1 - 1.5 stays
    /// 1, while 1 - 1 gives 0, as the bounds are allowed. Set does not check the range, so from 5 a
    /// step of 1 is dropped but -4.5 lands on 0.5.
    /// </summary>
    [Fact]
    public void Add_keeps_the_value_between_zero_and_one_by_dropping_steps_that_would_leave_it()
    {
        var v = new FloatVariable { Value = 0.75f };
        var seen = new List<float>();
        foreach (var step in new[] { 0.25f, 0.1f, -1.5f, -1f }) { v.Add(step); seen.Add(v.Value); }
        Assert.Equal([1f, 1f, 1f, 0f], seen);

        v.Set(5f);
        Assert.Equal(5f, v.Value);
        v.Add(1f);
        Assert.Equal(5f, v.Value);
        v.Add(-4.5f);
        Assert.Equal(0.5f, v.Value);
        v.Add(float.NaN);
        Assert.Equal(0.5f, v.Value);
        Assert.Equal("FloatVariable", v.Name);
    }
}
