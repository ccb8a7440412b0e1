using TowerRunner.Engine;

namespace TowerRunner.Game;

// Player control's side of the cameras: a follow camera on the main camera, kept on the stack's front
// character, and both stack cameras told of every character the stack loses (the rig first).
public partial class LevelManager
{
    public const float FollowXOffset = -2f;
    public const float FollowYOffset = -3.5f;
    public const float FollowZOffset = 7f;

    /// <summary>The simple camera follower added to the main camera at start; null without a main camera.</summary>
    [NotStored] public FollowPlayer? camFollow;

    partial void StartCameras()
    {
        var main = Find.WithTag(CameraBrain.MainCameraTag);
        if (main == null) return;
        camFollow = main.AddComponent<FollowPlayer>();
        camFollow.FollowStackOfPlayers();
        camFollow.x_offset = FollowXOffset;
        camFollow.y_offset = FollowYOffset;
        camFollow.z_offset = FollowZOffset;
        camFollow.player = currentWalkingGameObject;
    }

    partial void PointCamerasAt(Character front)
    {
        if (camFollow != null) camFollow.player = front.SceneObject;
    }

    partial void ReleaseFromCameras(Character removed)
    {
        var group = CameraGroupController.instance;
        if (group != null) group.RemoveCharacterFromCam(removed.Transform);
        var follow = CamFollow.instance;
        if (follow != null) follow.RemoveCharacterFromCam(removed.Transform);
    }
}
