namespace TowerRunner.Engine;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed. A destroyed object compares equal
/// to <c>null</c> with <c>==</c>, so game code can test for a missing object the usual way
/// (<c>if (target == null)</c>); touching a destroyed object's transform or components throws.
/// Note that C#'s <c>is null</c> pattern bypasses the operator: use <c>==</c> or <see cref="IsAlive"/>.
/// <para>
/// On a destroyed object only <see cref="Name"/>, <see cref="IsDestroyed"/>, equality and
/// <see cref="Behaviour.IsActiveAndEnabled"/> (false) stay usable; every other member of a destroyed
/// object, component or transform throws <see cref="ObjectDestroyedException"/>. Destroying a destroyed
/// object, or <c>null</c>, does nothing.
/// </para>
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    /// <summary>Still readable after destruction, so that messages can name what was lost.</summary>
    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object's destruction has taken effect (end of frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True for a live object; false for null or destroyed.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = a is null || a.IsDestroyed;
        bool bGone = b is null || b.IsDestroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{GetType().Name} '{Name}'";

    /// <summary>Throws when code keeps using an object after it was destroyed.</summary>
    protected void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            throw new ObjectDestroyedException(this);
    }

    /// <summary>Destroys an object or component at the end of this frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        RuntimeOf(target).Destroyer.Schedule(target, delaySeconds);
    }

    /// <summary>Copies a template or a live object. See <see cref="Runtime.Instantiate(SceneObject, SceneObject?)"/>.</summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null) =>
        RuntimeOf(parent).Instantiate(template, parent);

    public static SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position,
        System.Numerics.Quaternion rotation, SceneObject? parent = null) =>
        RuntimeOf(parent).Instantiate(template, position, rotation, parent);

    public static SceneObject Instantiate(SceneObject template, SceneObject parent, bool keepWorldPosition) =>
        RuntimeOf(parent).Instantiate(template, parent, keepWorldPosition);

    /// <summary>Copies the component's object (with its children) and returns this component's counterpart in the copy.</summary>
    public static T Instantiate<T>(T template, SceneObject? parent = null) where T : Component =>
        (T)ObjectCopier.CopyComponent(RuntimeOf(parent), template, parent, null, null, keepWorldPosition: false);

    public static T Instantiate<T>(T template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation,
        SceneObject? parent = null) where T : Component =>
        (T)ObjectCopier.CopyComponent(RuntimeOf(parent), template, parent, position, rotation, keepWorldPosition: false);

    /// <summary>
    /// Moves the object into the scene that is never unloaded. For a child (or a component) the whole
    /// hierarchy it belongs to moves, from its root down.
    /// </summary>
    public static void KeepAcrossSceneLoads(EngineObject target) => RuntimeOf(target).Scenes.KeepAcrossLoads(target);

    /// <summary>
    /// The runtime whose scene holds this object (or this component's object): the one whose frame loop calls
    /// it, and whose systems, clock and store it uses. A template, outside every scene, gets the current runtime.
    /// </summary>
    public Runtime Runtime => RuntimeOf(this);

    /// <summary>The runtime whose scene holds <paramref name="o"/>; the current one for templates and null.</summary>
    internal static Runtime RuntimeOf(EngineObject? o)
    {
        if (o is Behaviour { EnabledIn: { } loop }) return loop;
        var owner = o as SceneObject ?? (o as Component)?.OwnerOrNull;
        return owner is { IsDestroyed: false } && owner.SceneUnchecked is { } scene ? scene.Runtime : Runtime.Current;
    }
}

public sealed class ObjectDestroyedException(EngineObject target)
    : InvalidOperationException($"{target} has been destroyed but is still being used.");
