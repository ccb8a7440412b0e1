using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>The rule of the managers that keep their first live instance: a later one removes its own object.</summary>
internal static class FirstInstance
{
    /// <summary>
    /// Whether <paramref name="late"/> must give way to <paramref name="first"/>, another live instance. If so it is
    /// switched off too, so that it does not start before the end-of-frame destroy, and its object is removed.
    /// </summary>
    public static bool GivesWay(Behaviour late, Behaviour? first)
    {
        if (first == null || ReferenceEquals(first, late)) return false;
        late.Enabled = false;
        EngineObject.Destroy(late.SceneObject);
        return true;
    }
}
