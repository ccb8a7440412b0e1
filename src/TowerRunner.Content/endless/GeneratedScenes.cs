using TowerRunner.Engine;

namespace TowerRunner.Content;

/// <summary>The scenes of generated levels, by name outside the numbered build: the endless run and the daily level.</summary>
public static class GeneratedScenes
{
    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        if (!scenes.HasScene(EndlessSceneBuilder.SceneName)) scenes.AddNamed(EndlessSceneBuilder.SceneName, scene => EndlessSceneBuilder.Build(scene));
        if (!scenes.HasScene(DailyLevel.SceneName)) scenes.AddNamed(DailyLevel.SceneName, scene => DailyLevel.Build(scene));
    }
}
