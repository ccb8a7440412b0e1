using System.Numerics;

namespace TowerRunner.Engine;

public sealed partial class Animator
{
    private Dictionary<string, Transform?>? _paths;

    /// <summary>
    /// Writes the keyframed tracks of the playing state (blended during a cross-fade with the state
    /// faded from, where both drive the same value; values only the faded-from state drove keep their
    /// last pose). A path with no object under the animator is reported once and skipped.
    /// </summary>
    private void ApplyTracks()
    {
        var current = _current!;
        var w = TransitionWeight;
        var cur = AnimatorStateInfo.Of(current, _currentTime).ClipTime;
        foreach (var track in current.TrackList)
        {
            var value = track.Sample(cur);
            if (_previous is not null && w < 1f && FindTrack(_previous, track) is { } from)
                value = PortableMath.Lerp(from.Sample(AnimatorStateInfo.Of(_previous, _previousTime).ClipTime), value, w);
            if (Resolve(track.Path) is { } t) Write(t, track.Property, value);
        }
    }

    private static AnimationTrack? FindTrack(AnimatorState s, AnimationTrack like)
    {
        foreach (var t in s.TrackList) if (t.Drives(like)) return t;
        return null;
    }

    private Transform? Resolve(string path)
    {
        _paths ??= [];
        if (_paths.TryGetValue(path, out var t) && (t is null || !t.IsDestroyed)) return t;
        t = path.Length == 0 ? Transform : Transform.Find(path);
        _paths[path] = t;
        if (t is null) Report(StringToHash(path), path, "object path");
        return t;
    }

    private static void Write(Transform t, AnimatedProperty property, Vector3 value)
    {
        switch (property)
        {
            case AnimatedProperty.LocalPosition: t.LocalPosition = value; break;
            case AnimatedProperty.LocalEulerAngles: t.LocalRotation = MathUtil.Euler(value); break;
            default: t.LocalScale = value; break;
        }
    }
}
