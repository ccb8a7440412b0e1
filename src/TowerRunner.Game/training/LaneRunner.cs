using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Binds the game's lane actions (A / D, the arrows, sideways swipes) to a lane switcher.</summary>
public sealed class LaneKeys : Behaviour
{
    public SwitchLanes? lanes;

    protected override void Awake()
    {
        GameControls.Listen(GameControls.MoveLeft, () => { if (IsActiveAndEnabled && lanes != null) lanes.switchLeft(); }, SceneObject);
        GameControls.Listen(GameControls.MoveRight, () => { if (IsActiveAndEnabled && lanes != null) lanes.switchRight(); }, SceneObject);
    }
}

/// <summary>Poses a runner's humanoid from its motion: jumping while it rises or falls, running while its rig changes lanes, else standing.</summary>
public sealed class RunnerPose : Behaviour
{
    public HumanoidRenderer? model;
    public Rigidbody? body;
    public Transform? rig;

    protected override void LateUpdate()
    {
        if (model == null) return;
        var airborne = body != null && MathF.Abs(body.Velocity.Y) > 0.2f;
        model.Pose = airborne ? HumanoidPose.Jump : rig != null && Tweens.IsTweening(rig) ? HumanoidPose.Run : HumanoidPose.Idle;
    }
}
