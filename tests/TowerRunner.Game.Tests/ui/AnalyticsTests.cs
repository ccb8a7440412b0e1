/*
 * Checks which analytics events a level start or a direct call produces, and when the sender
 * initialises and activates the Analytics system. Tests point that system at an in-memory backend
 * or a data folder before the level loads, so that the event lands there. Loading a level or
 * creating a sender only sets things going; a step completes them.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// Set only by the file test. Dispose runs after that test's runtime has ended, so the folder
    /// is deleted once nothing is writing to it.
    /// </summary>
    private string? _folder;

    public void Dispose()
    {
        if (_folder is not null && Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Starting_level_3_logs_levels_achieved_with_value_1_and_the_level_number()
    {
        using var b = Levels();
        var backend = new MemoryAnalyticsBackend();
        b.Runtime.GetSystem<Analytics>().Backend = backend;
        // The start scene has no sender, so the single event expected below comes from this load;
        // its level number is the build index.
        b.Runtime.Scenes.LoadNow(3);
        b.Step();

        var e = Assert.Single(backend.Events);
        Assert.Equal("levels_achieved", e.Name);
        Assert.Equal(1.0, e.ValueToSum);
        Assert.Equal(new Dictionary<string, object?> { ["level_no"] = 3 }, e.Parameters);
    }

    [Fact]
    public void The_level_event_reaches_the_analytics_file()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tower-runner-analytics-" + Guid.NewGuid().ToString("N"));
        using var b = Levels();
        var sdk = b.Runtime.GetSystem<Analytics>();
        sdk.UseDataFolder(_folder);
        b.Runtime.Scenes.LoadNow(3);
        b.Step();
        // The file is read while the runtime is still alive, so the buffered line has to be
        // written out first.
        sdk.Flush();

        var line = Assert.Single(File.ReadAllLines(Path.Combine(_folder, JsonLinesAnalyticsBackend.FileName)));
        Assert.Contains("\"event\":\"levels_achieved\"", line, StringComparison.Ordinal);
        Assert.Contains("\"value\":1", line, StringComparison.Ordinal);
        Assert.Contains("\"params\":{\"level_no\":3}", line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_bound_event_has_no_value_and_no_parameters()
    {
        using var b = BuildScenes.Create(2, 1);
        var backend = new MemoryAnalyticsBackend();
        b.Runtime.GetSystem<Analytics>().Backend = backend;
        var sender = new SceneObject("Analytics").AddComponent<FB_EventsHandler>();
        sender.LogLevels_AchievedEvent();
        // No frame has been stepped, so the call records the event by itself, and the bare scene
        // adds none.
        var e = Assert.Single(backend.Events);
        Assert.Equal(("Levels_Achieved", (double?)null, (IReadOnlyDictionary<string, object?>?)null), (e.Name, e.ValueToSum, e.Parameters));
    }

    [Fact]
    public void Creation_initialises_then_activates_and_coming_back_only_activates()
    {
        using var b = BuildScenes.Create(2, 1);
        var sdk = b.Runtime.GetSystem<Analytics>();
        var first = new SceneObject("Analytics").AddComponent<FB_EventsHandler>();
        Assert.Same(first, FB_EventsHandler.instance);
        Assert.False(sdk.IsInitialized);
        Assert.Equal(0, sdk.Activations);
        b.Step();
        Assert.True(sdk.IsInitialized);
        Assert.Equal(1, sdk.Activations);

        b.Runtime.SendApplicationPause(true);
        // Only the return from a pause counts as an activation, not the pause.
        Assert.Equal(1, sdk.Activations);
        b.Runtime.SendApplicationPause(false);
        Assert.Equal(2, sdk.Activations);

        // The system is already initialised, so this activation needs no step. The newest sender
        // takes over the instance, yet the first is not destroyed.
        var second = new SceneObject("Analytics 2").AddComponent<FB_EventsHandler>();
        Assert.Same(second, FB_EventsHandler.instance);
        Assert.Equal(3, sdk.Activations);
        Assert.True(first != null);
    }

    [Fact]
    public void Coming_back_before_the_facade_is_ready_activates_when_it_completes()
    {
        using var b = BuildScenes.Create(2, 1);
        var sdk = b.Runtime.GetSystem<Analytics>();
        new SceneObject("Analytics").AddComponent<FB_EventsHandler>();
        b.Runtime.SendApplicationPause(false);
        // Two activations are now waiting, one from creation and one from the return; neither is
        // dropped or merged, so the step takes the count from 0 to 2.
        Assert.Equal(0, sdk.Activations);
        b.Step();
        Assert.Equal(2, sdk.Activations);
    }

    /// <summary>A build of 5 scenes whose level scenes hold an analytics sender and a game manager; the start scene is active.</summary>
    private static BuildScenes Levels() => BuildScenes.Create(5, 0, i =>
    {
        if (i == 0) return;
        new SceneObject("Analytics").AddComponent<FB_EventsHandler>();
        var gm = new SceneObject("Game manager");
        gm.AddComponent<GameplayFSMManager>();
        gm.AddComponent<TimeManager>();
        gm.AddComponent<GameManager>();
    });
}
