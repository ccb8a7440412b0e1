using TowerRunner.Engine;

namespace TowerRunner.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private void DrawParticles(Runtime runtime)
    {
    }

    private void DrawColliders(Runtime runtime)
    {
    }
}
