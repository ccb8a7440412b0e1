using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Slides the main texture of its renderer's own material diagonally: the offset is the time since
/// start times <see cref="scrollSpeed"/> on both axes, so it does not depend on the frame rate.
/// </summary>
public sealed class AnimateTexture : Behaviour
{
    /// <summary>Texture offset units per second.</summary>
    public float scrollSpeed;
    private Renderer? rend;
    private float offset;

    /// <summary>The last offset written.</summary>
    public float Offset => offset;

    protected override void Start() => rend = GetComponent<Renderer>();

    protected override void Update()
    {
        offset = Time.TimeSinceStart * scrollSpeed;
        if (rend == null) return;
        // The renderer's own instance: other renderers sharing the material keep still.
        rend.Material.SetTextureOffset(Material.MainTextureName, new Vector2(offset, offset));
    }
}
