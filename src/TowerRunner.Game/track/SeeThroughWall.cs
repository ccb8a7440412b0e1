using System.Collections.Immutable;
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Lets a wall show the runner behind it: while the block stands between the main camera and the
/// stack's running character (the player has just dodged past it, or it stands behind the runner in the
/// bonus area) it fades to see-through, and it comes back once the view is clear. Only the look
/// changes: the wall's trigger and tag are left alone.
/// </summary>
public sealed class SeeThroughWall : Behaviour
{
    /// <summary>How much of the wall is left when the camera looks through it.</summary>
    public const float SeeThroughAlpha = 0.3f;
    /// <summary>Time to fade fully out or back in.</summary>
    public const float FadeSeconds = 0.15f;
    /// <summary>Heights above the runner's feet that the camera must see: its legs and its chest.</summary>
    private static readonly ImmutableArray<float> SightHeights = [0.4f, 1.2f];

    private MeshRenderer? block;
    private float alpha = 1f;

    /// <summary>The wall's current opacity, 1 when solid.</summary>
    public float Alpha => alpha;

    protected override void Awake()
    {
        block = Transform.Find("Bricks")?.GetComponent<MeshRenderer>()
            ?? SceneObject.GetComponentInChildren<MeshRenderer>();
    }

    protected override void LateUpdate()
    {
        if (block == null) return;
        var target = HidesRunner() ? SeeThroughAlpha : 1f;
        if (alpha == target) return;
        alpha = MathUtil.MoveTowards(alpha, target, Time.UnscaledDeltaTime / FadeSeconds);
        var material = block!.Material;
        material.Color = material.Color with { A = alpha };
    }

    private bool HidesRunner()
    {
        // The camera brain keeps the main camera object it found; looking it up by tag would walk the scene.
        var camera = Runtime.GetSystem<CameraBrain>().MainCamera;
        var runner = LevelManager.instance?.currentWalkingCharacter;
        if (camera == null || runner == null || !block!.IsVisible) return false;
        var eye = camera.Transform.Position;
        var feet = runner.Transform.Position;
        var t = block.Transform;
        var half = Vector3.Abs(t.LossyScale) * 0.5f;
        var min = t.Position - half;
        var max = t.Position + half;
        foreach (var h in SightHeights)
            if (SegmentCrossesBox(eye, feet + new Vector3(0f, h, 0f), min, max)) return true;
        return false;
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box.</summary>
    public static bool SegmentCrossesBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float enter = 0f, leave = 1f;
        var d = b - a;
        for (var axis = 0; axis < 3; axis++)
        {
            float start = a[axis], step = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(step) < 1e-8f)
            {
                if (start < lo || start > hi) return false;
                continue;
            }
            var t0 = (lo - start) / step;
            var t1 = (hi - start) / step;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }
}
