namespace TowerRunner.Game;

/// <summary>The tutorial avatar's states; each has an animator boolean parameter of the same name.</summary>
public enum TheAnimationState
{
    Idle = 0,
    Waving = 1,
    Attention = 2,
    Talking = 3,
    Talking01 = 4,
    Talking02 = 5,
    clipping = 6,
}
