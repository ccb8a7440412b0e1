using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Where the player came from into the level map and the shop, so that Back goes there: the shop opened
/// from the start screen goes back to the start screen, the map opened from a level back to that level.
/// The start screen starts the trail afresh.
/// </summary>
public static class MenuTrail
{
    private static readonly RuntimeLocal<List<string>> Trail = new(() => []);

    /// <summary>The player leaves the active scene for a menu scene.</summary>
    public static void LeaveActive(Runtime runtime)
    {
        if (runtime.Scenes.ActiveScene is { } scene) Trail.ValueIn(runtime).Add(scene.Name);
    }

    /// <summary>The scene Back returns to (taken off the trail), or null when the trail is empty.</summary>
    public static string? Back(Runtime runtime)
    {
        var trail = Trail.ValueIn(runtime);
        if (trail.Count == 0) return null;
        var last = trail[^1];
        trail.RemoveAt(trail.Count - 1);
        return last;
    }

    public static void Clear(Runtime runtime) => Trail.ValueIn(runtime).Clear();
}
