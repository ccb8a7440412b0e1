using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The start scene's loader: once its scene has started, loads the saved level ("CurrentLevel",
/// default 1). A saved level that names no level of this build (a save from a build with more levels,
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

    protected override void Start()
    {
        var count = Runtime.Current.Scenes.SceneCountInBuild;
        if (count <= FirstLevel)
        {
            Debug.LogWarning($"The build has no level after the start scene ({count} scene(s)); nothing to load.");
            return;
        }
        var saved = Saves.GetInt(ImportantData.CurrentLevel, FirstLevel);
        var level = saved;
        if (level < FirstLevel || level >= count)
        {
            Debug.LogWarning($"The saved level {saved} (\"{ImportantData.CurrentLevel}\") is not a level of this build " +
                             $"(levels {FirstLevel} to {count - 1}); loading level {FirstLevel}.");
            level = FirstLevel;
        }
        LoadLevel(level, loading);
    }
}
