using System.Globalization;
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Flies its object around a loop of waypoints in array order: it turns towards the waypoint ahead and
/// moves towards it at <see cref="speed"/>; within <see cref="WPradius"/> of it, the next one is taken
/// (its index is logged before the loop wraps to the first). Without waypoints it stays where it is.
/// </summary>
public sealed class RandomFlyingPath : Behaviour
{
    public SceneObject[] waypoints = [];
    private int current;
    /// <summary>Units per second, and the turning rate.</summary>
    public float speed;
    [Stored] private float WPradius = 1f;

    /// <summary>Index of the waypoint being flown to.</summary>
    public int Current => current;

    /// <summary>Distance at which a waypoint counts as reached.</summary>
    public float WaypointRadius { get => WPradius; set => WPradius = value; }

    protected override void Update()
    {
        if (waypoints.Length == 0) return;
        if (current >= waypoints.Length) current = 0;
        var target = waypoints[current];
        if (target == null) return;
        var position = Transform.Position;
        if (Vector3.Distance(position, target.Transform.Position) < WPradius)
        {
            current++;
            Runtime.Log.Debug(FormattableString.Invariant($"{Name}: waypoint {current}"));
            if (current >= waypoints.Length) current = 0;
            target = waypoints[current];
            if (target == null) return;
        }
        var goal = target.Transform.Position;
        var dt = Time.DeltaTime;
        var look = goal - position;
        // Standing on the waypoint leaves no way to face: keep the heading.
        if (look.LengthSquared() > 1e-10f)
        {
            var facing = MathUtil.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
            Transform.Rotation = PortableMath.Slerp(Transform.Rotation, facing, Math.Clamp(speed * dt, 0f, 1f));
        }
        Transform.Position = MathUtil.MoveTowards(position, goal, speed * dt);
    }
}
