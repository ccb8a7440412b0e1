using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Keeps the target group's own object at the group's centre while the group has members. An empty
/// group's centre is its object's position, so when the stack's last character has gone the camera
/// that follows the group stays where the stack was last instead of going back to the start.
/// </summary>
public sealed class GroupAnchor : Behaviour
{
    private TargetGroup? group;

    protected override void Awake() => group = GetComponent<TargetGroup>();

    protected override void LateUpdate()
    {
        if (group == null || group!.IsEmpty) return;
        Transform.Position = group.Centre;
    }
}
