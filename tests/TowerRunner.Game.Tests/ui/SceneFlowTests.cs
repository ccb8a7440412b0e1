/*
 * Checks the scene buttons: next level, main menu, restart, loading by number or name, and
 * quitting. Each scene lays out its own handler, so _handler follows the scene loaded last and can
 * be used again after a switch. Loads take time, so the tests advance the clock before reading the
 * active scene.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class SceneFlowTests : IDisposable
{
    private BuildScenes? _build;

    public void Dispose() => _build?.Dispose();

    private SceneHandller _handler = null!;

    /// <summary>A build of <paramref name="count"/> scenes, each with a scene handler; scene <paramref name="load"/> is active.</summary>
    private BuildScenes Build(int count, int load)
    {
        _build = BuildScenes.Create(count, load, _ =>
        {
            var o = new SceneObject("Buttons");
            _handler = o.AddComponent<SceneHandller>();
        });
        return _build;
    }

    /// <summary>
    /// From the last scene the next level wraps to 1, not to the start scene at 0. With two scenes,
    /// level 1 follows itself and is loaded afresh.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 1, true)]
    [InlineData(5, 2, 3, true)]
    [InlineData(5, 0, 1, false)]
    [InlineData(2, 1, 1, false)]
    public void The_next_level_follows_the_active_scene_and_skips_the_start_scene(int count, int active, int expected, bool withBar)
    {
        var b = Build(count, active);
        var bar = withBar ? new SceneObject("Loading").AddComponent<ProgressBar>() : null;
        var seen = new List<float>();
        bar?.OnValueChanged.AddListener(seen.Add);
        var before = b.Active;

        _handler.LoadNextLevel(bar);
        // The old scene must still be active at 0.45 s, and the new one must be in place by 0.95
        // s.
        b.Advance(0.45f);
        Assert.Same(before, b.Active);
        b.Advance(0.5f);

        Assert.NotSame(before, b.Active);
        Assert.Equal(expected, b.Active.BuildIndex);
        if (withBar) Assert.True(seen.Count > 0 && seen.All(v => v is > 0f and < 1f) && seen.SequenceEqual(seen.Order()));
    }

    [Fact]
    public void Main_menu_restart_and_a_level_by_number_or_name()
    {
        var b = Build(4, 2);
        _handler.BackToMainMenu();
        b.Advance(1f);
        Assert.Equal(0, b.Active.BuildIndex);

        _handler.LoadLevel(3, null);
        b.Advance(1f);
        Assert.Equal(3, b.Active.BuildIndex);

        var before = b.Active;
        _handler.RestartLevel();
        b.Advance(1f);
        // A restart keeps the build index, so only a different scene object proves that the level
        // was reloaded.
        Assert.NotSame(before, b.Active);
        Assert.Equal(3, b.Active.BuildIndex);

        _handler.LoadLevel("Scene 1", null);
        b.Advance(1f);
        Assert.Equal(1, b.Active.BuildIndex);
    }

    [Fact]
    public void Quitting_asks_the_host_to_end_the_run()
    {
        Build(2, 1);
        var asked = 0;
        SceneHandller.QuitHandler = () => asked++;
        _handler.QuitTheGame();
        Assert.Equal(1, asked);

        // Without a handler, quitting only has to leave a line in the log.
        SceneHandller.QuitHandler = null;
        _handler.QuitTheGame();
        Assert.Contains(_build!.LogLines, l => l.Contains("Quit requested", StringComparison.Ordinal));
    }
}
