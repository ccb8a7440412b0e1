using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The level's controls: the game's actions (<see cref="GameControls"/>) (keys, taps and swipes) call player
/// control's lane changes and tap-jump, as a player's gestures would. Nothing is done while time stands
/// still (a tutorial prompt is up): the tap that answers the prompt is not also a jump. Player control
/// itself ignores them until the run has started.
/// </summary>
public sealed class LevelControls : Behaviour
{
    public LevelManager? player;

    protected override void Awake()
    {
        GameControls.Listen(GameControls.MoveLeft, () => Act(p => p.switchLeft()), SceneObject);
        GameControls.Listen(GameControls.MoveRight, () => Act(p => p.switchRight()), SceneObject);
        GameControls.Listen(GameControls.MoveMiddle, () => Act(p => p.switchMid()), SceneObject);
        GameControls.Listen(GameControls.Jump, () => Act(p => p.jump()), SceneObject);
    }

    private void Act(Action<LevelManager> action)
    {
        if (!IsActiveAndEnabled || player == null || Time.TimeScale <= 0f) return;
        action(player!);
    }
}
