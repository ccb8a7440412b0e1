using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Lets a wall or an obstacle on the track crumble once it has taken its character (its collider is
/// switched off): its block sinks into the ground over <see cref="SinkSeconds"/>, so the way on reads as open.
/// </summary>
public sealed class SpentWall : Behaviour
{
    public const float SinkSeconds = 0.35f;

    public Collider? wallCollider;
    public Transform? bricks;
    private float sunk = -1f;
    private Vector3 rest;

    protected override void Start()
    {
        if (bricks != null) rest = bricks!.LocalPosition;
    }

    protected override void LateUpdate()
    {
        if (wallCollider == null || bricks == null) return;
        if (sunk < 0f)
        {
            if (wallCollider!.Enabled) return;
            sunk = 0f;
        }
        sunk = MathF.Min(1f, sunk + Time.DeltaTime / SinkSeconds);
        var height = bricks!.LocalScale.Y;
        bricks.LocalPosition = rest - new Vector3(0f, height * sunk * sunk, 0f);
        if (sunk >= 1f)
        {
            bricks.SceneObject.SetActive(false);
            Enabled = false;
        }
    }
}
