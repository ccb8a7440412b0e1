using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Follows another object's position every frame on the chosen axes: x and z at once, the height at
/// no more than <see cref="ClimbSpeed"/> units per second. An axis not followed keeps the value it
/// had when the component was created.
/// </summary>
public class TransformAxisFollower : Behaviour
{
    public const float ClimbSpeed = 0.5f;

    [Stored] private Transform? objectTransform;
    [Stored] private bool followX = true;
    [Stored] private bool followY = true;
    [Stored] private bool followZ = true;
    private Vector3 position;

    public Transform? ObjectTransform { get => objectTransform; set => objectTransform = value; }
    public bool FollowX { get => followX; set => followX = value; }
    public bool FollowY { get => followY; set => followY = value; }
    public bool FollowZ { get => followZ; set => followZ = value; }

    protected override void Awake() => position = Transform.Position;

    protected override void Update()
    {
        if (objectTransform == null) return;
        var target = objectTransform!.Position;
        if (followX) position.X = target.X;
        if (followY) position.Y = MathUtil.MoveTowards(Transform.Position.Y, target.Y, ClimbSpeed * Time.DeltaTime);
        if (followZ) position.Z = target.Z;
        Transform.Position = position;
    }
}
