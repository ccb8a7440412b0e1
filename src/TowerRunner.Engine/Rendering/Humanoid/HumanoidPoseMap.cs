using System.Collections.Concurrent;

namespace TowerRunner.Engine;

/// <summary>
/// How a <see cref="HumanoidRenderer"/> reads its animator: which pose each animator state shows, which
/// boolean parameters choose a pose when the state has none, and the float parameter that paces the run.
/// Filled by the game's content for each animator controller; the engine names no state of its own.
/// A state the map does not know shows the first set flag's pose, else <see cref="Otherwise"/>, and is
/// reported once per map so that a renamed state is noticed.
/// </summary>
public sealed class HumanoidPoseMap
{
    private readonly Dictionary<string, HumanoidPose> _states = new(StringComparer.Ordinal);
    private readonly List<(string Flag, HumanoidPose Pose)> _flags = [];
    private readonly ConcurrentDictionary<string, byte> _reported = new(StringComparer.Ordinal);

    public HumanoidPoseMap(string name, HumanoidPose otherwise)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Otherwise = otherwise;
    }

    /// <summary>Named in the report of an unknown state.</summary>
    public string Name { get; }

    /// <summary>The pose of an unknown state when no flag is set.</summary>
    public HumanoidPose Otherwise { get; }

    /// <summary>The float parameter (about 1 at full speed) that paces <see cref="HumanoidPose.Run"/>; null for none.</summary>
    public string? PaceParameter { get; private set; }

    public IReadOnlyDictionary<string, HumanoidPose> States => _states;

    /// <summary>The flags in the order they are asked: the first one set wins.</summary>
    public IReadOnlyList<(string Flag, HumanoidPose Pose)> Flags => _flags;

    /// <summary>Animator state <paramref name="state"/> (exact name) shows <paramref name="pose"/>.</summary>
    public HumanoidPoseMap State(string state, HumanoidPose pose)
    {
        ArgumentException.ThrowIfNullOrEmpty(state);
        _states[state] = pose;
        return this;
    }

    /// <summary>For an unknown state, a set boolean <paramref name="flag"/> shows <paramref name="pose"/> (after the flags added before it).</summary>
    public HumanoidPoseMap Flag(string flag, HumanoidPose pose)
    {
        ArgumentException.ThrowIfNullOrEmpty(flag);
        _flags.Add((flag, pose));
        return this;
    }

    public HumanoidPoseMap PacedBy(string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        PaceParameter = parameter;
        return this;
    }

    /// <summary>The pose of a state the map names; null for any other.</summary>
    public HumanoidPose? PoseFor(string? state) =>
        !string.IsNullOrEmpty(state) && _states.TryGetValue(state, out var pose) ? pose : null;

    /// <summary>True the first time <paramref name="state"/> is reported to this map.</summary>
    internal bool FirstReport(string state) => _reported.TryAdd(state, 0);
}
