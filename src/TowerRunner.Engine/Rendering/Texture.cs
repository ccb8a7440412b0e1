namespace TowerRunner.Engine;

/// <summary>
/// Where a material's picture comes from: an image file of the content by name, or a pattern the host
/// paints itself. Descriptions compare by value, so two materials naming the same texture share it.
/// </summary>
public abstract record TextureSource;

/// <summary>An image in the content's <c>textures</c> folder, e.g. "track" for <c>textures/track.png</c>.</summary>
public sealed record NamedTexture(string Name) : TextureSource;

public enum TexturePattern
{
    /// <summary>Squares of the two colours.</summary>
    Checker,
    /// <summary>Diagonal bands of the two colours.</summary>
    Stripes,
    /// <summary>Lines of <see cref="ProceduralTexture.Second"/> on <see cref="ProceduralTexture.First"/>.</summary>
    Grid,
    /// <summary>Soft value noise between the two colours.</summary>
    Noise,
    /// <summary>Top-to-bottom blend from the first colour to the second.</summary>
    Gradient,
    /// <summary>Billowing noise of several sizes, for clouds and smoke.</summary>
    Clouds,
    /// <summary>One triangle per cell, pointing to the texture's top, of the second colour on the first.</summary>
    Triangles,
    /// <summary>One round dot per cell, of the second colour on the first.</summary>
    Circles,
    /// <summary>One square per cell, of the second colour on the first.</summary>
    Squares,
}

/// <summary>A pattern of two colours, <paramref name="Cells"/> repeats across, painted at <paramref name="Size"/> pixels square.</summary>
public sealed record ProceduralTexture(TexturePattern Pattern, Color First, Color Second, int Cells = 8, int Size = 256)
    : TextureSource;
