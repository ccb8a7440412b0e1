/*
 * Runs a start scene's loader inside a small build and checks which scene ends up active, what is
 * logged and what stays in the store. Each test calls StartScene once, which puts the loader in
 * scene 0 and keeps the build in _build for Dispose, then advances time and reads the result.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class StartWithCurrentLevelTests : IDisposable
{
    private BuildScenes? _build;

    public void Dispose() => _build?.Dispose();

    private BuildScenes StartScene(int count, int? saved, ProgressBar?[] bar)
    {
        (string, int)[] saves = saved is { } level ? [(ImportantData.CurrentLevel, level)] : [];
        // The callback fills scene 0 alone, so the levels are bare and the active build index is
        // what tells the outcome.
        _build = BuildScenes.Create(count, 0, i =>
        {
            if (i != 0) return;
            var o = new SceneObject("Loader");
            var loader = o.AddComponent<StartWithCurrentLevel>();
            // An empty array leaves Loading unset. A one-element array asks for a bar and gets it
            // back through its slot, because the bar exists only once the scene is built.
            if (bar.Length > 0) loader.Loading = bar[0] = o.CreateChild("Loading").AddComponent<ProgressBar>();
        }, saves);
        return _build;
    }

    [Theory]
    [InlineData(null, 1, false)]
    [InlineData(1, 1, false)]
    [InlineData(3, 3, false)]
    [InlineData(4, 4, false)]
    [InlineData(5, 1, true)]     // a save from a build with more levels
    [InlineData(99, 1, true)]
    [InlineData(0, 1, true)]     // the start scene itself would load itself forever
    [InlineData(-2, 1, true)]
    public void The_start_scene_loads_the_saved_level_or_level_1(int? saved, int loaded, bool warned)
    {
        // Five scenes have indices 0 to 4, so a saved 4 is the last one that loads, and 5 falls
        // back to level 1 with a warning.
        var b = StartScene(5, saved, [null]);
        b.Advance(1.2f);
        Assert.Equal(loaded, b.Active.BuildIndex);
        Assert.Equal(warned, b.LogLines.Any(l => l.StartsWith("warn:", StringComparison.Ordinal) && l.Contains("\"CurrentLevel\"", StringComparison.Ordinal)));
        // The fallback must not rewrite the save: 99 is still 99 after level 1 has loaded, and a
        // missing key stays missing.
        if (saved is { } s) Assert.Equal(s, b.Store.GetInt(ImportantData.CurrentLevel));
        else Assert.False(b.Store.HasKey(ImportantData.CurrentLevel));
    }

    [Fact]
    public void The_loading_bar_follows_the_load()
    {
        var bar = new ProgressBar?[1];
        var b = StartScene(3, 2, bar);
        b.Advance(0.55f);
        Assert.Equal(0, b.Active.BuildIndex);
        // Read at 0.55 s, while scene 0 is still active; by 1.05 s scene 2 has taken over.
        var during = bar[0]!.Value;
        b.Advance(0.5f);
        Assert.Equal(2, b.Active.BuildIndex);
        Assert.InRange(during, 0.01f, 0.99f);
    }

    [Fact]
    public void A_build_with_only_the_start_scene_stays_put_and_says_why()
    {
        var b = StartScene(1, null, []);
        b.Advance(1f);
        Assert.Equal(0, b.Active.BuildIndex);
        Assert.Contains(b.LogLines, l => l.StartsWith("warn:", StringComparison.Ordinal));
    }
}
