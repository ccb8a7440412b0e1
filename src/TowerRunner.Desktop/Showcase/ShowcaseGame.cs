using TowerRunner.Engine;

namespace TowerRunner.Desktop.Showcase;

/// <summary>What the host runs until the game's own scenes exist: one scene showing what the engine draws.</summary>
public sealed class ShowcaseGame : IHostedGame
{
    public const string SceneName = "Showcase";

    public string Title => "Tower Runner";

    public void Setup(HostContext host)
    {
        host.Runtime.Scenes.Add(SceneName, ShowcaseScene.Build);
        host.StartScene = 0;
    }
}
