namespace TowerRunner.Game;

/// <summary>The face of a body that something landed on.</summary>
public enum HitDirection
{
    None = 0,
    Top = 1,
    Bottom = 2,
    Forward = 3,
    Back = 4,
    Left = 5,
    Right = 6,
}
