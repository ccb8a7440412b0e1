using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Lays a random number of coins, 0 to <see cref="MaxCoinNumber"/> − 1, in a row along its spawn point's forward axis.</summary>
public class CoinLine : Behaviour
{
    public SceneObject Coin = null!;
    /// <summary>Start of the row; the coins become its children.</summary>
    public Transform CoinSpawnPoint = null!;
    /// <summary>Excluded upper bound of the number of coins.</summary>
    public int MaxCoinNumber;
    /// <summary>Distance between neighbouring coins along the spawn point's local +z, in its local units.</summary>
    public float CoinsSpacingFactor;

    public void Init() => SpawnCoins();

    public void SpawnCoins()
    {
        var n = GameRandom.Range(0, MaxCoinNumber);
        if (Coin == null || CoinSpawnPoint == null) return;
        for (var i = 0; i < n; i++)
        {
            var coin = Instantiate(Coin, CoinSpawnPoint.SceneObject);
            coin.Transform.LocalPosition = new Vector3(0f, 0f, CoinsSpacingFactor * i);
        }
    }
}
