using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Content;

/// <summary>
/// The point the group rig's camera looks at: the target group's centre plus <see cref="Offset"/>, so
/// that the camera looks a little down the track and the next boosters come into view. Placed late in
/// the frame, before the camera rig takes its view.
/// </summary>
public sealed class GroupLookAhead : Behaviour
{
    public TargetGroup? Group;
    public Vector3 Offset = new(0f, 0f, 4f);

    protected override void LateUpdate()
    {
        if (Group == null || Group!.IsEmpty) return;
        Transform.Position = Group.Centre + Offset;
    }
}
