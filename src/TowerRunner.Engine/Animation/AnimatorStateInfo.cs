namespace TowerRunner.Engine;

/// <summary>
/// A snapshot of a playing state. <see cref="NormalizedTime"/> counts plays through the clip (1.5 =
/// once and a half) and keeps growing after a non-looping clip has ended; <see cref="ClipTime"/> is
/// the point of the clip to pose (wrapped for looping clips, held at the end otherwise).
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, int Id, float Length, bool Loop, float Time)
{
    /// <summary>No state (an animator without a controller, or no cross-fade going).</summary>
    public bool IsValid => Name is not null;

    public float NormalizedTime => Length > 0f ? Time / Length : 0f;

    public float ClipTime => Length <= 0f ? 0f : Loop ? Time % Length : MathF.Min(Time, Length);

    public bool IsName(string name) => Name == name;

    internal static AnimatorStateInfo Of(AnimatorState? s, float time) =>
        s is null ? default : new AnimatorStateInfo(s.Name, s.Id, s.Length, s.Loop, time);
}

/// <summary>When an animator advances.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Each frame, on scaled time, in the animation phase (after routines, before late callbacks).</summary>
    Normal,
    /// <summary>Each physics step, on the fixed step, in step with the bodies it drives.</summary>
    AnimatePhysics,
    /// <summary>Each frame on real time, ignoring the time scale.</summary>
    UnscaledTime,
}
