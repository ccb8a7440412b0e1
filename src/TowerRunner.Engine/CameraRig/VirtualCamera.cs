using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>
/// A camera position that the <see cref="CameraBrain"/> gives the main camera while this is the live
/// virtual camera (enabled, highest <see cref="Priority"/>; the last enabled wins a tie). It keeps
/// <see cref="FollowOffset"/> (world axes) from what it follows, easing there with
/// <see cref="Damping"/> (per axis, a time constant in seconds; 0 = rigid), and turns to look at
/// <see cref="LookAt"/>. When it follows or looks at an object with a <see cref="TargetGroup"/>, the
/// group's centre is the point, and with <see cref="FrameGroup"/> the camera pulls back along its
/// offset until the group's bounding sphere fits the field of view. The offset so found is then held
/// at <see cref="MinElevation"/> degrees above the horizontal or more (turned up in its own vertical
/// plane) and at most <see cref="MaxDistance"/> long: a group too big to frame is seen from up close
/// and above rather than from so far that it fades into the fog.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public int Priority = 10;
    public Transform? Follow;
    public Transform? LookAt;
    public Vector3 FollowOffset = new(0f, 3f, -8f);
    public Vector3 Damping = new(1f, 1f, 1f);
    /// <summary>Vertical field of view in degrees, passed on to the main camera.</summary>
    public float FieldOfView = 60f;
    public bool FrameGroup = true;
    /// <summary>Extra room around the group, as a share of its radius.</summary>
    public float FramingPadding = 0.1f;
    /// <summary>The longest the (framed) offset may grow; infinity for no limit.</summary>
    public float MaxDistance = float.PositiveInfinity;
    /// <summary>The least angle, in degrees, at which the camera looks down on what it follows; 0 for no floor.</summary>
    public float MinElevation;

    private bool _placed;
    internal long EnabledOrder;

    /// <summary>Where the camera is and looks this frame (computed late in the frame).</summary>
    public Vector3 StatePosition { get; private set; }
    public Quaternion StateRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The point the camera follows: the group's centre, or the followed transform's position.</summary>
    public Vector3? FollowPoint => PointOf(Follow);

    /// <summary>Places the camera without damping on the next update (after a cut or a teleport).</summary>
    public void Snap() => _placed = false;

    protected internal override void OnEnable()
    {
        _placed = false;
        Runtime.GetSystem<CameraBrain>().Add(this);
    }

    protected internal override void OnDisable() => Runtime.FindSystem<CameraBrain>()?.Remove(this);

    internal void UpdateState(float dt)
    {
        var t = Transform;
        var follow = PointOf(Follow);
        var desired = follow is { } f ? f + FramedOffset() : t.Position;
        var pos = !_placed || dt <= 0f ? desired : DampTowards(t.Position, desired, dt);
        _placed = true;
        t.Position = pos;
        if (PointOf(LookAt) is { } look && (look - pos).LengthSquared() > 1e-8f)
            t.Rotation = MathUtil.LookRotation(look - pos, Vector3.UnitY);
        StatePosition = t.Position;
        StateRotation = t.Rotation;
    }

    /// <summary>
    /// The follow offset, lengthened when a framed group needs more room than it gives, raised to the
    /// least elevation and held to the longest distance.
    /// </summary>
    public Vector3 FramedOffset()
    {
        var offset = FollowOffset;
        if (FrameGroup && Follow?.OwnerOrNull?.GetComponent<TargetGroup>() is { } group)
        {
            var radius = group.BoundingRadius * (1f + MathF.Max(0f, FramingPadding));
            var length = offset.Length();
            if (radius > 0f && length >= 1e-6f)
            {
                var halfFov = Math.Clamp(FieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad;
                var needed = radius / PortableMath.Sin(halfFov);
                if (needed > length) offset *= needed / length;
            }
        }
        return Limited(offset);
    }

    private Vector3 Limited(Vector3 offset)
    {
        var length = offset.Length();
        if (length < 1e-6f) return offset;
        var flat = new Vector2(offset.X, offset.Z);
        var across = flat.Length();
        var least = Math.Clamp(MinElevation, 0f, 89f) * MathUtil.Deg2Rad;
        if (MinElevation > 0f && PortableMath.Atan2(offset.Y, across) < least)
        {
            // Turned up in its own vertical plane; an offset straight down or up has no plane and stays.
            var bearing = across > 1e-6f ? flat / across : Vector2.Zero;
            if (across > 1e-6f)
                offset = new Vector3(bearing.X * PortableMath.Cos(least) * length, PortableMath.Sin(least) * length, bearing.Y * PortableMath.Cos(least) * length);
        }
        return length > MaxDistance && MaxDistance > 0f ? offset * (MaxDistance / length) : offset;
    }

    private Vector3 DampTowards(Vector3 from, Vector3 to, float dt) => new(
        DampAxis(from.X, to.X, Damping.X, dt), DampAxis(from.Y, to.Y, Damping.Y, dt), DampAxis(from.Z, to.Z, Damping.Z, dt));

    private static float DampAxis(float from, float to, float timeConstant, float dt) =>
        timeConstant <= 0f ? to : to + (from - to) * PortableMath.Exp(-dt / timeConstant);

    private static Vector3? PointOf(Transform? target)
    {
        if (target is null || target.IsDestroyed) return null;
        var group = target.OwnerOrNull?.GetComponent<TargetGroup>();
        return group is { IsEmpty: false } ? group.Centre : target.Position;
    }
}
