/*
 * Numbers three locomotion modes explicitly; an unset field is FreeWithStrafe, value 0.
 */
namespace TowerRunner.Game;

public enum LocomotionType
{
    FreeWithStrafe = 0,
    OnlyStrafe = 1,
    OnlyFree = 2,
}
