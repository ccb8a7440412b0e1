/*
 * Tells gold coins from crystal ones; a default value means Gold.
 */
namespace TowerRunner.Game;

public enum CoinType
{
    Gold = 0,
    Crystal = 1,
}
