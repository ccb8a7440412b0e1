using TowerRunner.Engine;

namespace TowerRunner.Game;

// What the character asks of the level's game manager and player control. Either may be missing
// (a lane character shown outside a level, a test scene); the step then does nothing.
public partial class Character
{
    private static GameManager? Manager => GameManager.instance == null ? null : GameManager.instance;

    private static LevelManager? Control => LevelManager.instance == null ? null : LevelManager.instance;

    private void MarkAsMovingCharacter()
    {
        if (Control is { } control) control.movingCharcter = this;
    }

    private void ShowColor(GameplayColor color)
    {
        if (Manager is { } manager) manager.changeModelToColor(this, color, currentGender);
    }

    /// <summary>One of the first three hurt clips of the character's gender, cutting off the last effect.</summary>
    private void PlayHurtClip()
    {
        if (Manager is not { } manager) return;
        var clips = currentGender == CharacterGender.Female ? manager.femaleHurtAudioClip : manager.maleHurtAudioClip;
        if (clips is null || clips.Count == 0) return;
        // A list shorter than three still sounds: the draw is over the clips it has.
        var index = GameRandom.Range(0, Math.Min(HurtClipChoices, clips.Count));
        manager.PlayEffect(clips[index]);
    }

    private void RemoveBottomOfStack() => Control?.RemoveLastPlayer(false);

    private void ReachEndLine()
    {
        if (Control is { } control) control.isEndLineActive = true;
        Manager?.OnHitEndLine.Invoke();
    }

    private void RaiseWin() => Manager?.OnWin.Invoke();

    private void MakeBodyKinematic()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
    }

    private bool IsWalkingCharacter() => Control is { } control && ReferenceEquals(control.currentWalkingCharacter, this);
}
