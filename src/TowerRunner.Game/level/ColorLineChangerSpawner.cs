using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Takes a colour-changer gate of a random colour out of the scene's pool at <see cref="SpawnPosition"/>.</summary>
public class ColorLineChangerSpawner : Behaviour
{
    public const string RedTag = "red";
    public const string YellowTag = "yellow";
    public const string GreenTag = "green";

    public Transform SpawnPosition = null!;
    /// <summary>Kept for content; nothing reads it.</summary>
    public float SpawnRate;

    private SceneObject? _spawnedObj;
    private GameplayColor _gameplayColor;

    /// <summary>The gate taken last, or null.</summary>
    public SceneObject? SpawnedObject => _spawnedObj;

    /// <summary>The colour drawn last.</summary>
    public GameplayColor SpawnedColor => _gameplayColor;

    public void Spawn()
    {
        _gameplayColor = RandomizeGamePlayColor();
        var pooler = ObjectPooler.Instance;
        if (pooler == null || SpawnPosition == null) return;
        _spawnedObj = pooler.SpwanFromPool(PoolTag(_gameplayColor), SpawnPosition.Position, System.Numerics.Quaternion.Identity);
    }

    public GameplayColor RandomizeGamePlayColor() => GameRandom.RandomColor();

    /// <summary>The pool tag of a colour's gate.</summary>
    public static string PoolTag(GameplayColor color) => color switch
    {
        GameplayColor.Yellow => YellowTag,
        GameplayColor.Green => GreenTag,
        _ => RedTag,
    };
}
