namespace TowerRunner.Game;

// What the character asks of the game manager and player control.
public partial class Character
{
    private void MarkAsMovingCharacter() { }

    private void ShowColor(GameplayColor color) { }

    private void PlayHurtClip() { }

    private void RemoveBottomOfStack() { }

    private void ReachEndLine() { }

    private void RaiseWin() { }

    private void MakeBodyKinematic() { }

    private bool IsWalkingCharacter() => false;
}
