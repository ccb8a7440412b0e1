using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Follow-camera settings and the running character's object, which the stack keeps up to date. It
/// has no per-frame behaviour of its own; player control adds one to the main camera at start.
/// </summary>
public class FollowPlayer : Behaviour
{
    /// <summary>The height offset set when the component starts.</summary>
    public const float StartHeightOffset = 4f;

    public SceneObject? player;
    public float x_offset = -1.52f;
    public float y_offset = -3.47f;
    public float z_offset = 4.31f;

    // Settings of a follow mode this component does not run; kept so that content can carry them.
    [Stored] private Vector3 camOffset = new(-1.52f, -3.47f, 4.31f);
    [Stored] private Vector3 camRotationOffset = new(20f, -21f, 0f);
    [Stored] private Vector3 forwardCam = Vector3.Zero;
    [Stored] private Vector3 offsetCamToSeeTheStack = Vector3.Zero;
    [Stored] private bool followThestack = false;

    internal (Vector3 Offset, Vector3 RotationOffset, Vector3 Forward, Vector3 SeeTheStack, bool FollowStack) Settings =>
        (camOffset, camRotationOffset, forwardCam, offsetCamToSeeTheStack, followThestack);

    protected override void Start()
    {
        var lm = LevelManager.instance;
        if (lm != null && lm.currentWalkingCharacter != null) player = lm.currentWalkingCharacter!.SceneObject;
        y_offset = StartHeightOffset;
    }

    /// <summary>Does nothing; player control calls it once at start.</summary>
    public void FollowStackOfPlayers() { }
}
