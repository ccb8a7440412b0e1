using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Shows its lane's colour on the lane's floor pieces (the floor under its pad and the stretch that
/// leads to it), and follows the lane if its colour is drawn again.
/// </summary>
public sealed class LaneFloor : Behaviour
{
    public Lane? Lane;
    /// <summary>The floor material of each colour, indexed by <see cref="GameplayColor"/>; the track's look sets it.</summary>
    public Material[] Materials = [];
    /// <summary>The pieces that show the colour.</summary>
    public List<MeshRenderer> Floors = [];
    private GameplayColor? _shown;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (Lane == null || _shown == Lane!.laneColor) return;
        var index = (int)Lane.laneColor;
        if ((uint)index >= (uint)Materials.Length) return;
        _shown = Lane.laneColor;
        foreach (var floor in Floors)
            if (floor != null) floor.SharedMaterial = Materials[index];
    }
}
