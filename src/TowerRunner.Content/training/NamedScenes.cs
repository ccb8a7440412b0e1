using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The scenes named by <see cref="SceneName"/>: the training hub and its rooms. They load by name only
/// (from the settings' extras, the hub's buttons and the host's <c>--scene</c>) and stay out of the
/// numbered build, so they never count as levels.
/// </summary>
public static class NamedScenes
{
    /// <summary>The builder of each named scene.</summary>
    public static IReadOnlyDictionary<SceneName, Action<Scene>> Builders { get; } = new Dictionary<SceneName, Action<Scene>>
    {
        [SceneName.MainUI] = MainUIScene.Build,
        [SceneName.FemaleCustomizationFinal] = FemaleCustomizationScene.Build,
        [SceneName.Production_Pennywick_Tamsel_Scene] = PennywickTutorialScene.Build,
        [SceneName.AssemblyDissassemlbyScene] = AssemblyScene.Build,
        [SceneName.Testing] = TestingScene.Build,
        [SceneName.Production_GameplayCity_Quorin_Scnene] = CityScene.Build,
    };

    /// <summary>Adds every named scene the manager does not know yet (calling it again adds nothing); returns how many were added.</summary>
    public static int Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var added = 0;
        foreach (var (name, build) in Builders)
        {
            if (scenes.HasScene(name.ToString())) continue;
            scenes.AddNamed(name.ToString(), build);
            added++;
        }
        return added;
    }
}
