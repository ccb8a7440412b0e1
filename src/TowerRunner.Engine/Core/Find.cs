/*
 * Passes each call straight to whichever runtime is current at that moment and caches nothing, so
 * a result the caller keeps may since have been destroyed.
 */
namespace TowerRunner.Engine;

/// <summary>Static look-ups in the current runtime's loaded scenes, for game code.</summary>
public static class Find
{
    public static SceneObject? WithTag(string tag) => Runtime.Current.FindWithTag(tag);
    public static List<SceneObject> AllWithTag(string tag) => Runtime.Current.FindAllWithTag(tag);
    /// <summary>
    /// T need only be a reference type, so an interface is accepted as well as a component class.
    /// </summary>
    public static T? First<T>(bool includeInactive = false) where T : class => Runtime.Current.FindFirst<T>(includeInactive);
    public static List<T> All<T>(bool includeInactive = false) where T : class => Runtime.Current.FindAll<T>(includeInactive);
    public static SceneObject? ByName(string name) => Runtime.Current.FindByName(name);
}
