using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// A stand-alone lane switcher: moves <see cref="laner"/> between the lane markers with a tween, one
/// lane per call, starting on lane 1. The scene's controls call <see cref="switchLeft"/> and
/// <see cref="switchRight"/>.
/// </summary>
public sealed class SwitchLanes : Behaviour
{
    /// <summary>Height at which the object is placed on its first lane.</summary>
    public const float StartHeight = 1f;

    public List<Transform> lanes = [];
    public int currentLane;
    public Transform laner = null!;
    public float transition_time;

    protected override void Start()
    {
        currentLane = 1;
        if (lanes.Count <= 1 || laner == null) return;
        var first = lanes[1].Position;
        laner.Position = new Vector3(first.X, StartHeight, first.Z);
    }

    public void switchLeft()
    {
        if (currentLane < 1) return;
        MoveTo(lanes[currentLane - 1]);
        currentLane--;
    }

    public void switchRight()
    {
        if (currentLane >= lanes.Count - 1) return;
        MoveTo(lanes[currentLane + 1]);
        currentLane++;
    }

    // The lane gives the x; the height and depth are this component's own object's.
    private void MoveTo(Transform lane)
    {
        var own = Transform.Position;
        Tweens.Move(laner, new Vector3(lane.Position.X, own.Y, own.Z), transition_time, snapping: false);
    }
}
