using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The six colour materials of the characters, named as the catalog looks them up: "Male_" or
/// "Female_" followed by the colour. Bright, well-separated hues, the same for both genders (the
/// female set a touch lighter), so a runner's colour reads at a glance against its lane.
/// </summary>
public static class CharacterMaterials
{
    public static readonly Color MaleRed = new(0.90f, 0.14f, 0.14f);
    public static readonly Color MaleYellow = new(1.00f, 0.82f, 0.08f);
    public static readonly Color MaleGreen = new(0.16f, 0.78f, 0.24f);
    public static readonly Color FemaleRed = new(0.96f, 0.26f, 0.30f);
    public static readonly Color FemaleYellow = new(1.00f, 0.88f, 0.26f);
    public static readonly Color FemaleGreen = new(0.30f, 0.86f, 0.38f);

    /// <summary>"Male_Red", "Male_Yellow", "Male_Green", in the colours' order.</summary>
    public static List<Material> Male() =>
    [
        Make(GameManager.MaleMaterialPrefix, GameplayColor.Red, MaleRed),
        Make(GameManager.MaleMaterialPrefix, GameplayColor.Yellow, MaleYellow),
        Make(GameManager.MaleMaterialPrefix, GameplayColor.Green, MaleGreen),
    ];

    /// <summary>"Female_Red", "Female_Yellow", "Female_Green", in the colours' order.</summary>
    public static List<Material> Female() =>
    [
        Make(GameManager.FemaleMaterialPrefix, GameplayColor.Red, FemaleRed),
        Make(GameManager.FemaleMaterialPrefix, GameplayColor.Yellow, FemaleYellow),
        Make(GameManager.FemaleMaterialPrefix, GameplayColor.Green, FemaleGreen),
    ];

    public static List<Material> For(CharacterGender gender) => gender == CharacterGender.Female ? Female() : Male();

    private static Material Make(string prefix, GameplayColor color, Color shade) => new(prefix + color, shade);
}
