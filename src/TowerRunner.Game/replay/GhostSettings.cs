using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Whether the best run of a level races beside the player as a ghost: a setting (<see cref="PlayerConfig.Ghost"/>), on unless turned off.</summary>
public static class GhostSettings
{
    public static bool OnIn(Runtime runtime) => runtime.GetSystem<PlayerConfig>().Ghost;

    public static void Set(Runtime runtime, bool on) => runtime.GetSystem<PlayerConfig>().SetGhost(on);
}
