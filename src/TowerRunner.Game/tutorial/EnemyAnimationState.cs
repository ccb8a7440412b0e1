namespace TowerRunner.Game;

/// <summary>An enemy's states; each has an animator boolean parameter of the same name.</summary>
public enum EnemyAnimationState
{
    Move = 0,
    Attack = 1,
    Death = 2,
}
