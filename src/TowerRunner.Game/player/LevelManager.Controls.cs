using System.Collections;
using TowerRunner.Engine;

namespace TowerRunner.Game;

// Lane changes, the tap-jump, losing characters and the runner's trail.
public partial class LevelManager
{
    private bool ControlsBlocked
    {
        get
        {
            var ui = LevelUI.instance;
            return (ui != null && ui.isUIOpen) || currentWalkingCharacter == null;
        }
    }

    public void switchLeft()
    {
        if (ControlsBlocked || currentLane < 1) return;
        currentLane--;
    }

    public void switchRight()
    {
        if (ControlsBlocked || currentLane >= lanepoints.Count - 1) return;
        currentLane++;
    }

    /// <summary>Goes to the middle lane (lane count / 2, rounded down) with a tween that snaps to whole numbers.</summary>
    public void switchMid()
    {
        if (ControlsBlocked) return;
        var middle = lanepoints.Count / 2;
        if (currentLane == middle) return;
        currentLane = middle;
        var t = currentWalkingCharacter!.Transform;
        var p = t.Position;
        t.TweenPosition(p with { X = lanepoints[middle].Position.X }, transition_time, snapping: true);
    }

    /// <summary>A tap: jumps when the runner's controller can, and opens the jump window.</summary>
    public void jump()
    {
        if (ControlsBlocked) return;
        var input = currentWalkingInputController;
        if (input == null || !input!.TapJump()) return;
        jumpTapTimePassed = JumpWindowSeconds;
        currentWalkingCharacter!.changeToJumpingAnimationState();
        StartRoutine(playNormalJumpAudioClip());
    }

    private IEnumerator playNormalJumpAudioClip() =>
        GameManager.PlayEffectNextFrame(gm => gm.normalJumpingAudioClip);

    /// <summary>
    /// Takes the bottom character off the stack: it dies when <paramref name="isObstacle"/>, and the
    /// trail moves to the new runner. An empty stack wins after the finish line and loses before it,
    /// on every call that finds it empty.
    /// </summary>
    public void RemoveLastPlayer(bool isObstacle)
    {
        var removed = mainStack.RemoveLastPlayer();
        if (removed != null)
        {
            removed!.isDequeued = false;
            ReleaseFromCameras(removed);
            if (isObstacle) removed.changeToDyingAnimationState();
            if (currentWalkingCharacter != null) changecolortrailvfx(currentWalkingCharacter!.currentCharacterColor);
        }
        if (mainStack.characters.Count > 0) return;
        var gm = GameManager.instance;
        if (isEndLineActive) gm.OnWin.Invoke();
        else gm.OnLose.Invoke();
    }

    /// <summary>Creates the runner's trail once, in the colour of the character that last started running.</summary>
    public void addtrailvfx()
    {
        if (isTrail) return;
        PlaceTrail();
    }

    /// <summary>Replaces the trail (the colour only has to be a valid one; the trail takes the runner's).</summary>
    public void changecolortrailvfx(GameplayColor color)
    {
        if (!Enum.IsDefined(color)) return;
        if (trailvfx != null) Destroy(trailvfx);
        PlaceTrail();
    }

    private void PlaceTrail()
    {
        var runner = currentWalkingCharacter;
        var gm = GameManager.instance;
        if (runner == null || movingCharcter == null || gm == null) return;
        var template = gm.GetTrailVFXObject(movingCharcter!.currentCharacterColor);
        if (template == null) return;
        var trail = Instantiate(template!);
        trail.Transform.Position = runner!.Transform.Position + TrailOffset;
        trail.Transform.SetParent(runner.Transform, keepWorldPosition: true);
        trailvfx = trail;
        isTrail = true;
    }
}
