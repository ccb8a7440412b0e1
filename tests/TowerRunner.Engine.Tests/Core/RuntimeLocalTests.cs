/*
 * Checks RuntimeLocal, a static field whose value belongs to a runtime and not to the process.
 * Value goes to the runtime that is current on the calling thread, while ValueIn names one
 * explicitly. The tests share the three static locals below without disturbing one another,
 * because each works in runtimes of its own.
 */
namespace TowerRunner.Engine.Tests.Core;

public class RuntimeLocalTests
{
    private static readonly RuntimeLocal<int> Turns = new(() => 3);
    private static readonly RuntimeLocal<string?> Hook = new(keptOnReset: true);
    /// <summary>
    /// The factory makes a new list for each runtime; one shared list would let runtimes see each
    /// other's entries.
    /// </summary>
    private static readonly RuntimeLocal<List<int>> Seen = new(() => []);

    /// <summary>Writes its own mark into the runtime's local every frame and checks it reads it back.</summary>
    private sealed class Marker : Behaviour
    {
        public int Mark;
        public int Mismatches;

        protected internal override void Update()
        {
            // Compares the last entry with this marker's own before adding another, so a write
            // from another runtime shows up as a foreign mark. The first Update finds an empty
            // list and has nothing to compare.
            if (Seen.Value.Count > 0 && Seen.Value[^1] != Mark) Mismatches++;
            Seen.Value.Add(Mark);
        }
    }

    [Fact]
    public void Each_runtime_starts_from_the_initial_value_and_keeps_its_own()
    {
        using var a = new Runtime();
        Turns.Value = 1;
        using var b = new Runtime(); // now current
        Assert.Equal(3, Turns.Value);
        Turns.Value = 2;

        // Reads a's value while b is still current, so no switch is needed.
        Assert.Equal(1, Turns.ValueIn(a));
        a.MakeCurrent();
        Assert.Equal(1, Turns.Value);
        Assert.Equal(2, Turns.ValueIn(b));
        Assert.NotSame(Seen.ValueIn(a), Seen.ValueIn(b));
    }

    [Fact]
    public void A_reset_brings_back_the_initial_values_but_keeps_the_hooks()
    {
        using var runtime = new Runtime();
        Turns.Value = 0;
        Seen.Value.Add(7);
        Hook.Value = "host";

        runtime.ResetLocals();

        Assert.Equal(3, Turns.Value);
        Assert.Empty(Seen.Value);
        Assert.Equal("host", Hook.Value);
    }

    [Fact]
    public void Two_runtimes_stepped_on_two_threads_at_once_never_see_each_other()
    {
        const int frames = 400;
        // Holds both threads until each has loaded its scene, so that their frames really overlap.
        using var bothReady = new Barrier(2);
        var results = new (int Mismatches, List<int> Seen)[2];
        var errors = new Exception?[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() => errors[i] = Record.Exception(() =>
        {
            using var runner = new HeadlessRunner();
            Marker marker = null!;
            runner.Load("level", _ => marker = new SceneObject("marker").AddComponent<Marker>());
            // The threads use marks 1 and 2, so an entry tells which runtime wrote it.
            marker.Mark = i + 1;
            bothReady.SignalAndWait();
            for (var f = 0; f < frames; f++)
            {
                runner.StepFrames(1);
                if (f % 50 == 0) Thread.Yield();
            }
            // The list has to be fetched here, on this thread and before the runner is disposed,
            // while its runtime is still the current one.
            results[i] = (marker.Mismatches, Seen.Value);
        }))).ToList(); // an exception escaping a thread would end the test process
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal([null, null], errors);
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(0, results[i].Mismatches);
            Assert.All(results[i].Seen, mark => Assert.Equal(i + 1, mark));
            Assert.InRange(results[i].Seen.Count, frames, frames + 1);
        }
    }

    [Fact]
    public void Without_a_current_runtime_a_local_says_so()
    {
        Exception? error = null;
        // The current runtime is kept per thread, so a new thread has none, whatever the test's
        // own thread holds.
        var thread = new Thread(() => error = Record.Exception(() => Turns.Value));
        thread.Start();
        thread.Join();

        Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("No runtime is current", error!.Message, StringComparison.Ordinal);
    }
}
