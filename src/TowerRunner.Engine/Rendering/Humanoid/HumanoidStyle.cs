namespace TowerRunner.Engine;

/// <summary>What the humanoid wears on its head.</summary>
public enum HumanoidHat
{
    None,
    Cap,
    Beanie,
    TopHat,
    Crown,
    Bow,
}

/// <summary>A second-colour accent on the clothes; the clothes themselves keep the material's colour.</summary>
public enum HumanoidTrim
{
    None,
    Stripe,
    Scarf,
    Belt,
}

/// <summary>
/// The humanoid's look beyond its material: skin, hair and shoe colours, a hat and a trim. The material
/// still dresses the body (chest, arms, shorts or skirt), so its colour reads whatever the style.
/// Null colours keep the built-in ones.
/// </summary>
public sealed record HumanoidStyle
{
    public static readonly HumanoidStyle Default = new();

    public Color? Skin { get; init; }
    public Color? Hair { get; init; }
    public Color? Shoes { get; init; }
    public HumanoidHat Hat { get; init; }
    public Color HatColor { get; init; } = Color.White;
    public HumanoidTrim Trim { get; init; }
    public Color TrimColor { get; init; } = Color.White;
}
