namespace TowerRunner.Engine;

/// <summary>
/// Simulates the playing particle effects after the late-frame callbacks, so that particles start
/// from where trails and followers were moved this frame. Effects leave the list once done.
/// </summary>
public sealed class ParticleSystem : EngineSystem
{
    private readonly List<ParticleEffect> _effects = [];
    private readonly List<ParticleEffect> _done = [];

    public int PlayingCount => _effects.Count;

    /// <summary>The share of particles made while the player asks for reduced motion.</summary>
    public const float ReducedShare = 0.3f;

    /// <summary>The share of their particles effects make: 1, or <see cref="ReducedShare"/> with reduced motion.</summary>
    public float Share => Runtime.GetSystem<PlayerConfig>().Assists.ReduceMotion ? ReducedShare : 1f;

    internal void Add(ParticleEffect e)
    {
        if (!_effects.Contains(e)) _effects.Add(e);
    }

    internal void Remove(ParticleEffect e) => _effects.Remove(e);

    protected internal override void AfterLateUpdate(float dt, float unscaledDt)
    {
        for (var i = 0; i < _effects.Count; i++)
        {
            var e = _effects[i];
            if (!e.IsActiveAndEnabled) _done.Add(e);
            else if (!e.Simulate(e.UseUnscaledTime ? unscaledDt : dt, out var finished)) { _done.Add(e); e.PendingFinish = finished; }
        }
        if (_done.Count == 0) return;
        foreach (var e in _done) _effects.Remove(e);
        // Stop actions may deactivate objects, which calls back into this list: run them after the pass.
        foreach (var e in _done)
            if (e.PendingFinish) { e.PendingFinish = false; e.Finish(); }
        _done.Clear();
    }
}
