using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>The transform value a track drives.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    /// <summary>Euler angles in degrees; blended per angle, so keep neighbouring keys less than 180° apart.</summary>
    LocalEulerAngles,
    LocalScale,
}

public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>
/// Keyframes of one transform value of one object under the animator ("" is the animator's own object,
/// "Lid" or "Body/Arm" a child by path), sampled linearly, held before the first key and after the last.
/// </summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] _keys;

    public AnimationTrack(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys is null || keys.Length == 0) throw new ArgumentException($"track '{path}' {property} needs at least one key", nameof(keys));
        for (var i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time)
                throw new ArgumentException($"track '{path}' {property}: keys must be in time order", nameof(keys));
        Path = path;
        Property = property;
        _keys = keys;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public ReadOnlySpan<Keyframe> Keys => _keys;

    public Vector3 Sample(float time)
    {
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (var i = 1; i < _keys.Length; i++)
        {
            var b = _keys[i];
            if (time > b.Time) continue;
            var a = _keys[i - 1];
            var span = b.Time - a.Time;
            return span <= 0f ? b.Value : PortableMath.Lerp(a.Value, b.Value, (time - a.Time) / span);
        }
        return _keys[^1].Value;
    }

    internal bool Drives(AnimationTrack other) => other.Property == Property && other.Path == Path;
}
