namespace TowerRunner.Engine;

/// <summary>
/// Advances the enabled animators of the live scenes: frame-mode ones in the animation phase (after
/// routines and tweens, before late callbacks, so late code and the host see this frame's pose),
/// physics-mode ones after each physics step's callbacks, in the order they were enabled.
/// </summary>
public sealed class AnimatorSystem : EngineSystem
{
    private readonly List<Animator> _animators = [];

    public int Count => _animators.Count;

    internal void Add(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Remove(Animator a) => _animators.Remove(a);

    protected internal override void PhysicsStep(float fixedDt)
    {
        for (var i = 0; i < _animators.Count; i++)
            if (_animators[i].UpdateMode == AnimatorUpdateMode.AnimatePhysics) _animators[i].Advance(fixedDt);
    }

    protected internal override void Animate(float dt, float unscaledDt)
    {
        for (var i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a.UpdateMode == AnimatorUpdateMode.Normal) a.Advance(dt);
            else if (a.UpdateMode == AnimatorUpdateMode.UnscaledTime) a.Advance(unscaledDt);
        }
    }
}
