using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The start scene's loader: once its scene has started (or on <see cref="Continue"/>), loads the saved
/// level ("CurrentLevel", default 1). A saved level that names no level of this build (a save from a build with more levels,
/// a hand-edited file) loads level 1 instead; the save itself is left as it is.
/// </summary>
public sealed class StartWithCurrentLevel : SceneHandller
{
    public const int FirstLevel = 1;

    [Stored] private ProgressBar? loading;

    /// <summary>The optional bar that shows the load's progress.</summary>
    public ProgressBar? Loading { get => loading; set => loading = value; }

    /// <summary>Stops the load of the saved level (another mode was picked on the start screen).</summary>
    public void Cancel()
    {
        StopAllRoutines();
    }

    /// <summary>Off: the scene waits for <see cref="Continue"/> (the start screen's button) instead of loading at once.</summary>
    [Stored] private bool loadAtStart = true;

    public bool LoadAtStart { get => loadAtStart; set => loadAtStart = value; }

    private bool started;

    protected override void Start()
    {
        if (loadAtStart) Continue();
    }

    /// <summary>Loads the saved level (once; later calls do nothing).</summary>
    public void Continue()
    {
        if (started) return;
        if (SavedLevel(Runtime) is not { } level) return;
        started = true;
        LoadLevel(level, loading);
    }

    /// <summary>The saved level to play, or level 1 when it names no level of this build; null when the build has no level.</summary>
    public static int? SavedLevel(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var count = runtime.Scenes.SceneCountInBuild;
        if (count <= FirstLevel)
        {
            runtime.Log.Warn($"The build has no level after the start scene ({count} scene(s)); nothing to load.");
            return null;
        }
        var saved = runtime.Store.GetInt(ImportantData.CurrentLevel, FirstLevel);
        if (saved >= FirstLevel && saved < count) return saved;
        runtime.Log.Warn($"The saved level {saved} (\"{ImportantData.CurrentLevel}\") is not a level of this build " +
                         $"(levels {FirstLevel} to {count - 1}); loading level {FirstLevel}.");
        return FirstLevel;
    }
}
