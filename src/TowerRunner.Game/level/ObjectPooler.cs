using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// A scene-wide pool keyed by text tags. On creation it makes <see cref="Pool.Size"/> inactive copies of
/// each pooled template (children of this object) and afterwards hands them out in turn: the copy
/// handed out is moved to the back of its queue, so the oldest copy is reused next even if it is still
/// in use. Copies are never destroyed or returned. The first pooler is <see cref="Instance"/>; a later
/// one neither replaces it nor is removed.
/// </summary>
public class ObjectPooler : Behaviour
{
    /// <summary>
    /// The hand-out turns the given rotation a quarter turn about its own x axis: the pooled track
    /// pieces are modelled lying flat and stand up with it.
    /// </summary>
    public static readonly Quaternion HandOutTurn = PortableMath.AxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>Tag → its copies, next to hand out at the front. Built on creation.</summary>
    [NotStored] public Dictionary<string, Queue<SceneObject>> PoolDirectory = new();
    public List<Pool> Pools = [];

    private static readonly RuntimeLocal<ObjectPooler?> InstanceSlot = new();
    public static ObjectPooler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
        BuildPools();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// Activates the next copy of <paramref name="tag"/>, places it at <paramref name="position"/> with
    /// <paramref name="rotation"/> turned by <see cref="HandOutTurn"/>, and puts it at the back of its
    /// queue. Null for an unknown tag or an empty pool.
    /// </summary>
    public SceneObject? SpwanFromPool(string tag, Vector3 position, Quaternion rotation)
    {
        if (!PoolDirectory.TryGetValue(tag, out var queue) || queue.Count == 0) return null;
        var obj = queue.Dequeue();
        queue.Enqueue(obj);
        if (obj == null) return null;
        obj.SetActive(true);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation * HandOutTurn;
        return obj;
    }

    private void BuildPools()
    {
        PoolDirectory = new();
        foreach (var pool in Pools)
        {
            if (pool is null) continue;
            // Each tag names one pool; a repeated tag would make copies nobody could ever take.
            if (PoolDirectory.ContainsKey(pool.Tag))
            {
                Runtime.Log.Warn($"Object pool on '{Name}': the tag '{pool.Tag}' is used by more than one pool; the repeated pool was left out.");
                continue;
            }
            var queue = new Queue<SceneObject>();
            if (pool.Prefab != null)
            {
                for (var i = 0; i < pool.Size; i++)
                {
                    var copy = Instantiate(pool.Prefab, SceneObject);
                    copy.SetActive(false);
                    queue.Enqueue(copy);
                }
            }
            PoolDirectory[pool.Tag] = queue;
        }
    }
}
