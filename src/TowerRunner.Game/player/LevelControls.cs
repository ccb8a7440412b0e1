using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The level's controls: the game's actions (<see cref="GameControls"/>) (keys, taps and swipes) call player
/// control's lane changes and tap-jump, as a player's gestures would. While time stands still (a tutorial
/// prompt is up) only the action the prompt teaches acts: it answers the prompt, then moves or jumps as
/// asked; any other does nothing, so the tap that answers another prompt is not also a jump. Player
/// control itself ignores them until the run has started.
/// </summary>
public sealed class LevelControls : Behaviour
{
    public LevelManager? player;

    protected override void Awake()
    {
        GameControls.Listen(GameControls.MoveLeft, () => Act(GameControls.MoveLeft, p => p.switchLeft()), SceneObject);
        GameControls.Listen(GameControls.MoveRight, () => Act(GameControls.MoveRight, p => p.switchRight()), SceneObject);
        GameControls.Listen(GameControls.MoveMiddle, () => Act(GameControls.MoveMiddle, p => p.switchMid()), SceneObject);
        GameControls.Listen(GameControls.Jump, () => Act(GameControls.Jump, p => p.jump()), SceneObject);
    }

    private void Act(string name, Action<LevelManager> action)
    {
        if (!IsActiveAndEnabled || player == null) return;
        if (Time.TimeScale <= 0f && !AnswersPrompt(name)) return;
        action(player!);
    }

    // A menu open over the prompt (the pause panel) takes the keys itself.
    private bool AnswersPrompt(string action)
    {
        var panels = HudPanels.instance;
        return (panels == null || !panels.IsMenuOpen) && TutorialInGame.AnswerWith(Runtime, action);
    }
}
