using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// A trigger that lets a box leaving it fall freely and puts a fresh box at a fixed spot. Only boxes
/// tagged like <see cref="ComoundBoxPrefab"/> count.
/// </summary>
public class Respawner : Behaviour
{
    public static readonly Vector3 RespawnPoint = new(-2.72f, 1.046f, 2.481f);

    public SceneObject ComoundBoxPrefab = null!;

    protected override void OnTriggerExit(Collider other)
    {
        if (other == null || ComoundBoxPrefab == null) return;
        var box = other.SceneObject;
        if (box.Tag != ComoundBoxPrefab.Tag) return;
        var body = box.GetComponentInChildren<Rigidbody>();
        if (body != null) body.IsKinematic = false;
        Instantiate(ComoundBoxPrefab, RespawnPoint, Quaternion.Identity);
    }
}
