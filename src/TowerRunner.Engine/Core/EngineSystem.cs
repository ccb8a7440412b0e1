namespace TowerRunner.Engine;

/// <summary>
/// A service that the frame loop drives (physics, input, tweens, animators, particles, the camera rig...).
/// Get one with <see cref="Runtime.GetSystem{T}"/>: it is created and registered on first use.
/// Within a phase, systems run by ascending <see cref="Order"/>, then registration order.
/// </summary>
public abstract class EngineSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    /// <summary>Phase 1: poll input and dispatch host bindings, before any frame callback.</summary>
    protected internal virtual void FrameStart(float unscaledDt) { }

    /// <summary>Phase 2, once per physics step, after the physics-step callbacks (push, step, pull, dispatch).</summary>
    protected internal virtual void PhysicsStep(float fixedDt) { }

    /// <summary>Phase 3, after the frame callbacks.</summary>
    protected internal virtual void AfterUpdate(float dt) { }

    /// <summary>Phase 5: tweens and other scaled-time animation, after routines resumed.</summary>
    protected internal virtual void Animate(float dt, float unscaledDt) { }

    /// <summary>Phase 6, after the late-frame callbacks: the last word before drawing (animators, particles, cameras).</summary>
    protected internal virtual void AfterLateUpdate(float dt, float unscaledDt) { }

    /// <summary>Phase 8, after deferred destroys took effect.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>A scene's objects are about to be destroyed because the scene unloads.</summary>
    protected internal virtual void SceneUnloading(Scene scene) { }

    /// <summary>
    /// A component became part of a live scene: added to a live object, or its object entered one (a
    /// scene finished building, Instantiate, re-parenting a template's child into a scene). Called once
    /// per component (never for transforms), before any of the object's behaviours wake. The object
    /// may be inactive: check <see cref="SceneObject.ActiveInHierarchy"/> when it matters. Physics
    /// registers colliders here.
    /// </summary>
    protected internal virtual void ComponentAdded(Component component) { }

    /// <summary>An object or component is being destroyed now.</summary>
    protected internal virtual void Destroying(EngineObject target) { }

    /// <summary>
    /// An object of a live scene and its subtree became active (created, copied, loaded or switched on),
    /// after its behaviours were woken. Physics registers the subtree's bodies and colliders here.
    /// </summary>
    protected internal virtual void HierarchyActivated(SceneObject root) { }

    /// <summary>An object and its subtree stopped being active, after its behaviours were disabled.</summary>
    protected internal virtual void HierarchyDeactivated(SceneObject root) { }
}
