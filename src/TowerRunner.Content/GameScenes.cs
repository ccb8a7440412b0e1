using System.Globalization;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The one place that registers the game's scenes. The numbered build: index 0 the start scene, then
/// one scene per level file (level n is build index n). The scenes of the training components are
/// registered by name only, outside the numbered build, so that the level after the last one is
/// level 1 again; so are the level map, the shop and the developer menu.
/// </summary>
public static class GameScenes
{
    public const string LevelScenePrefix = "Level ";

    /// <summary>Fills an empty build list; returns the number of levels registered.</summary>
    public static int Register(SceneManager scenes, LevelLibrary levels)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(levels);
        if (scenes.SceneCountInBuild != 0) throw new InvalidOperationException("The game's scenes go into an empty build list.");
        scenes.Add(StartSceneBuilder.SceneName, scene => StartSceneBuilder.Build(scene));
        for (var n = 1; n <= levels.Count; n++)
        {
            var level = n;
            scenes.Add(LevelSceneName(level), scene => BuildLevel(scene, levels, level));
        }
        scenes.AddNamed(ProgressScenes.Map, scene => LevelMapBuilder.Build(scene, levels));
        scenes.AddNamed(ProgressScenes.Shop, scene => ShopBuilder.Build(scene));
        scenes.AddNamed(ProgressScenes.Developer, scene => DeveloperMenuBuilder.Build(scene));
        NamedScenes.Register(scenes);
        GeneratedScenes.Register(scenes);
        EditorSceneBuilder.Register(scenes);
        return levels.Count;
    }

    public static string LevelSceneName(int level) => LevelScenePrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the level's file now and lays the level out, naming the file it came from (<see cref="LevelSource"/>,
    /// for replays); a broken file builds the notice that says what is wrong and opens the first sound level instead.
    /// </summary>
    public static void BuildLevel(Scene scene, LevelLibrary levels, int level)
    {
        var read = levels.Read(level);
        if (read.Plan is { } plan)
        {
            LevelSceneBuilder.Build(scene, plan);
            if (levels.Describe(level) is { } described)
            {
                var source = new SceneObject("Level Source").AddComponent<LevelSource>();
                (source.number, source.fileName, source.hash) = (described.Number, described.FileName, described.Hash);
            }
            return;
        }
        LevelProblemNotice.Build(scene, level, read.Problems, FirstSoundLevel(levels, except: level));
    }

    /// <summary>The first level whose file reads without a problem, or 0.</summary>
    public static int FirstSoundLevel(LevelLibrary levels, int except = 0)
    {
        for (var n = 1; n <= levels.Count; n++)
            if (n != except && levels.Read(n).IsValid) return n;
        return 0;
    }
}
