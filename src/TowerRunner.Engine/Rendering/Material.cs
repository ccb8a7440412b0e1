using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>How the host shades a material.</summary>
public enum MaterialShading
{
    /// <summary>Lit by the sun and the ambient light, fogged towards the horizon.</summary>
    Lit,
    /// <summary>Its colour as it is (glowing signs, effects), still fogged.</summary>
    Unlit,
    /// <summary>The sky behind everything (see <see cref="Material.CreateSky"/>).</summary>
    Sky,
}

/// <summary>
/// A shared look: colour, texture with offset and scale, and named float and colour properties.
/// Renderers share a material unless one asks for its own copy (<see cref="Renderer.Material"/>).
/// "_Color" is <see cref="Color"/> and "_MainTex" is the main texture for the named accessors.
/// </summary>
public sealed class Material
{
    public const string MainColorName = "_Color";
    public const string MainTextureName = "_MainTex";
    /// <summary>The sky's turn around the vertical axis, in degrees.</summary>
    public const string RotationName = "_Rotation";
    public const string SkyTopColorName = "_SkyTint";
    public const string SkyHorizonColorName = "_HorizonColor";
    public const string SkyGroundColorName = "_GroundColor";
    /// <summary>0 (no clouds) to 1 (overcast) on a sky material.</summary>
    public const string CloudinessName = "_Clouds";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string name = "Material", Color? color = null)
    {
        Name = name;
        Color = color ?? Color.White;
    }

    /// <summary>A copy with every property (what a renderer's own instance starts from).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        Texture = source.Texture;
        TextureOffset = source.TextureOffset;
        TextureScale = source.TextureScale;
        Shading = source.Shading;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    public TextureSource? Texture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public MaterialShading Shading { get; set; } = MaterialShading.Lit;

    /// <summary>True when the colour lets the background through (it is drawn after the opaque things).</summary>
    public bool IsTransparent => Color.A < 0.999f;

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The float property, or 0 when it was never set.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        if (name == MainColorName) Color = value;
        else _colors[name] = value;
    }

    /// <summary>The colour property, or white when it was never set.</summary>
    public Color GetColor(string name) =>
        name == MainColorName ? Color : _colors.TryGetValue(name, out var c) ? c : Color.White;

    public bool HasColor(string name) => name == MainColorName || _colors.ContainsKey(name);

    /// <summary>Only the main texture has an offset here; other names are ignored.</summary>
    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (name == MainTextureName) TextureOffset = offset;
    }

    public Vector2 GetTextureOffset(string name) => name == MainTextureName ? TextureOffset : Vector2.Zero;

    public void SetTextureScale(string name, Vector2 scale)
    {
        if (name == MainTextureName) TextureScale = scale;
    }

    /// <summary>
    /// A sky: a blend from <paramref name="top"/> overhead through <paramref name="horizon"/> to
    /// <paramref name="ground"/> below, with drifting clouds; its "_Rotation" (degrees) turns it.
    /// </summary>
    public static Material CreateSky(Color top, Color horizon, Color ground, float cloudiness = 0.5f)
    {
        var sky = new Material("Sky", Color.White) { Shading = MaterialShading.Sky };
        sky.SetColor(SkyTopColorName, top);
        sky.SetColor(SkyHorizonColorName, horizon);
        sky.SetColor(SkyGroundColorName, ground);
        sky.SetFloat(CloudinessName, cloudiness);
        sky.SetFloat(RotationName, 0f);
        return sky;
    }

    public override string ToString() => $"Material '{Name}' {Color}";
}
