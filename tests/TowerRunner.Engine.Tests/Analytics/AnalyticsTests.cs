/*
 * Checks the analytics system from the game's call to what a backend ends up holding. Tests that
 * call UseDataFolder write JSON lines into a temporary folder and read them back; the others look
 * at the in-memory backend. Events are queued, so the file is read only after Flush or after the
 * runner is disposed. Initialisation is finished by a frame step, which is why that test steps
 * frames itself.
 */
using System.Text.Json;

namespace TowerRunner.Engine.Tests.Analytics;

using Analytics = TowerRunner.Engine.Analytics;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's file.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tr-analytics-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its runners are already disposed and write
    /// nothing more here.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, JsonLinesAnalyticsBackend.FileName);

    [Fact]
    public void The_file_gets_exactly_the_events_logged_in_order()
    {
        using (var run = new HeadlessRunner())
        {
            var analytics = run.Runtime.GetSystem<Analytics>();
            analytics.UseDataFolder(_folder, applicationId: "tower-runner-test");
            analytics.LogAppEvent("levels_achieved", 1.0, new Dictionary<string, object?> { ["level_no"] = 3 });
            analytics.LogAppEvent("Levels_Achieved");
            // One event carries the awkward cases: a quote that needs escaping, a float, a boolean
            // and a null.
            analytics.LogAppEvent("mixed", null, new Dictionary<string, object?> { ["s"] = "a\"b", ["f"] = 0.5f, ["b"] = true, ["n"] = null });
            analytics.ActivateApp(); // not an app event: no line
        } // disposing the runtime writes out the queue

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(3, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // Names keep their case, so the first two stay different events.
        Assert.Equal(["levels_achieved", "Levels_Achieved", "mixed"], docs.Select(d => d.GetProperty("event").GetString()));
        Assert.Equal(1.0, docs[0].GetProperty("value").GetDouble());
        Assert.Equal(3, docs[0].GetProperty("params").GetProperty("level_no").GetInt32());
        // A value or parameters not given leave their property out altogether, while a null inside
        // the parameters is written as a JSON null, as checked below.
        Assert.False(docs[1].TryGetProperty("value", out _));
        Assert.False(docs[1].TryGetProperty("params", out _));
        var p = docs[2].GetProperty("params");
        Assert.Equal(("a\"b", 0.5, true, JsonValueKind.Null),
            (p.GetProperty("s").GetString(), p.GetProperty("f").GetDouble(), p.GetProperty("b").GetBoolean(), p.GetProperty("n").ValueKind));
        Assert.All(docs, d => Assert.Equal("tower-runner-test", d.GetProperty("app").GetString()));
        // The closing Z marks the time as UTC.
        Assert.All(docs, d => Assert.EndsWith("Z", d.GetProperty("time").GetString(), StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_run_appends_and_flush_makes_lines_visible_at_once()
    {
        using (var run = new HeadlessRunner())
        {
            run.Runtime.GetSystem<Analytics>().UseDataFolder(_folder);
            run.Runtime.GetSystem<Analytics>().LogAppEvent("first");
        }
        using var again = new HeadlessRunner();
        var analytics = again.Runtime.GetSystem<Analytics>();
        analytics.UseDataFolder(_folder);
        analytics.LogAppEvent("second");
        // The runner is still alive here, so without this call the second line could still be
        // waiting in the queue.
        analytics.Flush();
        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(2, lines.Length);
        // This searches the raw text of the line, so the event's name must not contain "app"
        // either.
        Assert.DoesNotContain("app", lines[0], StringComparison.Ordinal); // no identity unless one is set
    }

    [Fact]
    public void Initialising_completes_on_the_next_frame_and_runs_the_callback_once()
    {
        using var run = new HeadlessRunner();
        var analytics = run.Runtime.GetSystem<Analytics>();
        // No data folder has been set, so the backend is the in-memory one and the cast holds.
        var memory = (MemoryAnalyticsBackend)analytics.Backend;
        var completed = 0;
        analytics.Initialize(() => { completed++; analytics.ActivateApp(); });
        analytics.LogAppEvent("early"); // before the end of initialisation: handed over all the same
        Assert.False(analytics.IsInitialized);
        Assert.Equal(0, completed);

        run.StepFrames(1);
        Assert.True(analytics.IsInitialized);
        Assert.Equal((1, 1), (completed, memory.Activations));
        // More frames must not run the callback again.
        run.StepFrames(3);
        Assert.Equal(1, completed);

        // No frame is stepped after this call, so the count can only reach 2 if the callback runs
        // inside it.
        analytics.Initialize(() => completed++); // already initialised: at once
        Assert.Equal(2, completed);
        // The activation made by the callback is counted apart and does not appear among the
        // events.
        Assert.Equal(["early"], memory.Events.Select(e => e.Name));
    }

    [Fact]
    public void An_unwritable_folder_is_reported_once_and_the_game_goes_on()
    {
        // A file standing where the folder should be makes the writing fail whatever rights the
        // test runs with.
        var blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        using var run = new HeadlessRunner();
        var analytics = run.Runtime.GetSystem<Analytics>();
        analytics.UseDataFolder(blocked);
        analytics.LogAppEvent("lost");
        analytics.Flush();
        // The second failed write must stay silent, as the log may hold only one such line at the
        // end.
        analytics.LogAppEvent("lost too");
        analytics.Flush();
        run.StepFrames(3);
        Assert.Single(run.Runtime.Log.Lines, l => l.Contains("analytics cannot be written", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void An_event_needs_a_name(string name)
    {
        using var run = new HeadlessRunner();
        Assert.ThrowsAny<ArgumentException>(() => run.Runtime.GetSystem<Analytics>().LogAppEvent(name));
    }

    [Fact]
    public void The_memory_backend_keeps_only_its_newest_events()
    {
        var backend = new MemoryAnalyticsBackend();

        // Logging five times the limit forces old events out repeatedly.
        for (var i = 0; i < 5 * MemoryAnalyticsBackend.MaxEvents; i++) backend.LogAppEvent(new AnalyticsEvent($"e{i}", null, null, DateTime.UnixEpoch));

        // The range lets the backend drop old events in batches, down to half the limit, rather
        // than one at a time.
        Assert.InRange(backend.Events.Count, MemoryAnalyticsBackend.MaxEvents / 2, MemoryAnalyticsBackend.MaxEvents);
        Assert.Equal($"e{5 * MemoryAnalyticsBackend.MaxEvents - 1}", backend.Events[^1].Name);
    }
}
