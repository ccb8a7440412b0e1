using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The developer menu (<see cref="ProgressScenes.Developer"/>, opened with F9 or <c>--scene Developer</c>):
/// a button for each training and test scene of the build, and Back to the start screen. Players never
/// see it from their own menus.
/// </summary>
public static class DeveloperMenuBuilder
{
    public static FocusScope Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = MenuBackdrop.Canvas("Developer Menu", "dev.title");
        var panels = root.AddComponent<DeveloperMenu>();
        var names = ExtraScenes(scene.Runtime.Scenes);
        Button? first = null;
        for (var i = 0; i < names.Count; i++)
        {
            var name = names[i];
            var b = ProgressLook.Small(root, "Extra " + name, "scene." + name, new Vector2(0.5f, 0f),
                new Vector2((i % 3 - 1) * 520f, 260f + i / 3 * 170f), HudLook.Violet, new Vector2(480f, 130f), 52f);
            var node = b.SceneObject.AddComponent<SceneMappingNode>();
            node.sceneName = name;
            HudBuilder.OnClick(b, panels, p => p.Open(node));
            first ??= b;
        }
        var back = HudWidgets.Button(root, "Back Button", "map.back", new Vector2(0.5f, 1f), new Vector2(0f, -60f), HudLook.Stop);
        HudBuilder.OnClick(back, panels, p => p.BackToMainMenu());
        return HudFocus.Screen(root, first ?? back, back);
    }

    /// <summary>The scenes named by <see cref="SceneName"/> that this build can load, in the enumeration's order.</summary>
    public static List<SceneName> ExtraScenes(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var found = new List<SceneName>();
        foreach (var name in Enum.GetValues<SceneName>())
            if (scenes.HasScene(name.ToString())) found.Add(name);
        return found;
    }
}
