using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Shows its lane's colour on the lane's floor pieces (the floor under its pad and the stretch that
/// leads to it), and follows the lane if its colour is drawn again. A material with a texture (the
/// colour's symbol) is repeated along each piece, one symbol every <see cref="SymbolSpacing"/>.
/// </summary>
public sealed class LaneFloor : Behaviour
{
    public Lane? Lane;
    /// <summary>The floor material of each colour, indexed by <see cref="GameplayColor"/>; the track's look sets it.</summary>
    public Material[] Materials = [];
    /// <summary>The pieces that show the colour.</summary>
    public List<MeshRenderer> Floors = [];
    /// <summary>The length of lane one repeat of a textured material takes (0: stretched once over the piece).</summary>
    public float SymbolSpacing;
    private GameplayColor? _shown;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (Lane == null || _shown == Lane!.laneColor) return;
        var index = (int)Lane.laneColor;
        if ((uint)index >= (uint)Materials.Length) return;
        _shown = Lane.laneColor;
        var material = Materials[index];
        foreach (var floor in Floors)
            if (floor != null) floor.SharedMaterial = Tiled(material, floor.Transform.LossyScale.Z);
    }

    // Pieces of about the same length share a repeat count, so they still draw together.
    private Material Tiled(Material material, float length)
    {
        if (material.Texture is null || SymbolSpacing <= 0f) return material;
        var repeats = MathF.Max(1f, MathF.Round(MathF.Abs(length) / SymbolSpacing));
        return new Material(material) { TextureScale = new System.Numerics.Vector2(1f, repeats) };
    }
}
