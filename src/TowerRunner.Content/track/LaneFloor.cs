using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>Shows its lane's colour on the floor, and follows the lane if its colour is drawn again.</summary>
public sealed class LaneFloor : Behaviour
{
    private static readonly Dictionary<GameplayColor, Material> Shared = [];

    public Lane? Lane;
    public MeshRenderer? Floor;
    private GameplayColor? _shown;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (Lane == null || Floor == null || _shown == Lane!.laneColor) return;
        _shown = Lane.laneColor;
        Floor!.SharedMaterial = MaterialOf(Lane.laneColor);
    }

    /// <summary>The floor material of a colour: the colour, a little lighter, shared by every lane.</summary>
    public static Material MaterialOf(GameplayColor color)
    {
        lock (Shared)
        {
            if (!Shared.TryGetValue(color, out var m))
                Shared[color] = m = new Material($"Lane floor {color}", TrackPalette.Of(color).Shade(1.08f) with { A = 1f });
            return m;
        }
    }
}
