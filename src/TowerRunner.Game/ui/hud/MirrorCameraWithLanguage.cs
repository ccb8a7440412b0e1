using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Moves its camera to its mirror image across the world's x = 0 plane while the language reads right to
/// left, so a scene framed beside a panel (the shop's model right of its card) stands on the other side
/// when the panel does.
/// </summary>
public sealed class MirrorCameraWithLanguage : ReadingDirectionBehaviour
{
    private Vector3 position;
    private Quaternion rotation;
    private bool captured;

    protected override void ApplyDirection(bool rightToLeft)
    {
        if (!captured)
        {
            (position, rotation) = (Transform.Position, Transform.Rotation);
            captured = true;
        }
        Transform.Position = rightToLeft ? position with { X = -position.X } : position;
        // A reflection across x = 0 keeps the rotation's x part and turns its y and z parts round.
        Transform.Rotation = rightToLeft ? new Quaternion(rotation.X, -rotation.Y, -rotation.Z, rotation.W) : rotation;
    }
}
