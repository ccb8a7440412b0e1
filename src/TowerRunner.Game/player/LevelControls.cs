using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The level's controls: the game actions of the input bindings (keys, taps and swipes) call player
/// control's lane changes and tap-jump, as a player's gestures would. Nothing is done while time stands
/// still (a tutorial prompt is up): the tap that answers the prompt is not also a jump. Player control
/// itself ignores them until the run has started.
/// </summary>
public sealed class LevelControls : Behaviour
{
    public LevelManager? player;

    protected override void Awake()
    {
        var input = Runtime.Current.GetSystem<InputSystem>();
        input.AddActionListener(InputBindings.MoveLeft, () => Act(p => p.switchLeft()), SceneObject);
        input.AddActionListener(InputBindings.MoveRight, () => Act(p => p.switchRight()), SceneObject);
        input.AddActionListener(InputBindings.MoveMiddle, () => Act(p => p.switchMid()), SceneObject);
        input.AddActionListener(InputBindings.Jump, () => Act(p => p.jump()), SceneObject);
    }

    private void Act(Action<LevelManager> action)
    {
        if (!IsActiveAndEnabled || player == null || Time.TimeScale <= 0f) return;
        action(player!);
    }
}
