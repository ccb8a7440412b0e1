using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The point the group rig's camera looks at: the stack's framed centre, moved <see cref="ahead"/> along
/// the track, so the view looks down the lanes at the next booster rather than at the runner's back;
/// never higher than <see cref="highest"/>, so that a tall stack does not lift the view off the track.
/// Placed late in every frame, before the camera rig reads it.
/// </summary>
public sealed class CameraFocus : Behaviour
{
    public TargetGroup? group;
    public Vector3 ahead = new(0f, 0f, 6f);
    public float highest = float.PositiveInfinity;

    protected override void LateUpdate()
    {
        if (group == null || group!.IsEmpty) return;
        var c = group.Centre;
        Transform.Position = new Vector3(0f, MathF.Min(c.Y, highest), c.Z) + ahead;
    }
}
