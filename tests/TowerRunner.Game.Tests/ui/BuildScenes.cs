using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// A headless build of several scenes named "Scene 0", "Scene 1", ... (or by the names given), each laid
/// out by one callback, with one scene loaded now. Disposing it ends the runtime and clears the statics.
/// </summary>
public sealed class BuildScenes : IDisposable
{
    private BuildScenes(HeadlessRunner runner) => Runner = runner;

    public HeadlessRunner Runner { get; }
    public Runtime Runtime => Runner.Runtime;
    public IntStore Store => Runtime.Store;
    public Scene Active => Runtime.Scenes.ActiveScene!;
    public IReadOnlyList<string> LogLines => Runtime.Log.Lines;

    /// <param name="count">Scenes in the build.</param>
    /// <param name="load">The scene loaded now.</param>
    /// <param name="lay">Lays out scene i (called each time it loads).</param>
    /// <param name="saves">Integers saved before the first scene loads.</param>
    /// <param name="names">Scene names instead of "Scene i".</param>
    public static BuildScenes Create(int count, int load, Action<int>? lay = null,
        (string Key, int Value)[]? saves = null, string[]? names = null)
    {
        ManagerScene.ResetStatics();
        var b = new BuildScenes(new HeadlessRunner());
        foreach (var (key, value) in saves ?? []) b.Store.SetInt(key, value);
        for (var i = 0; i < count; i++)
        {
            var index = i;
            b.Runtime.Scenes.Add(names?[i] ?? $"Scene {i}", _ => lay?.Invoke(index));
        }
        b.Runtime.Scenes.LoadNow(load);
        return b;
    }

    public void Step(int frames = 1) => Runner.StepFrames(frames);

    public void Advance(float seconds) => Runner.Advance(seconds);

    public void Dispose()
    {
        Runner.Dispose();
        ManagerScene.ResetStatics();
    }
}
