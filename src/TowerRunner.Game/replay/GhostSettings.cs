using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Whether the best run of a level races beside the player as a ghost: a saved setting, on unless turned off.</summary>
public static class GhostSettings
{
    public const string Key = "ghosts";

    public static bool On => Saves.GetInt(Key, 1) != 0;

    public static void Set(bool on) => Saves.SetInt(Key, on ? 1 : 0);
}
