using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The six colour materials of the characters, named as the catalog looks them up: "Male_" or
/// "Female_" followed by the colour. Bright, well-separated hues of the run's palette, the same for both
/// genders (the female set a touch lighter), so a runner's colour reads at a glance against its lane;
/// each also names its colour's badge, worn on the back.
/// </summary>
public static class CharacterMaterials
{
    public static readonly Color MaleRed = GameplayPalette.Normal.Body(GameplayColor.Red, CharacterGender.Male);
    public static readonly Color MaleYellow = GameplayPalette.Normal.Body(GameplayColor.Yellow, CharacterGender.Male);
    public static readonly Color MaleGreen = GameplayPalette.Normal.Body(GameplayColor.Green, CharacterGender.Male);
    public static readonly Color FemaleRed = GameplayPalette.Normal.Body(GameplayColor.Red, CharacterGender.Female);
    public static readonly Color FemaleYellow = GameplayPalette.Normal.Body(GameplayColor.Yellow, CharacterGender.Female);
    public static readonly Color FemaleGreen = GameplayPalette.Normal.Body(GameplayColor.Green, CharacterGender.Female);

    /// <summary>"Male_Red", "Male_Yellow", "Male_Green", in the colours' order.</summary>
    public static List<Material> Male() => For(CharacterGender.Male);

    /// <summary>"Female_Red", "Female_Yellow", "Female_Green", in the colours' order.</summary>
    public static List<Material> Female() => For(CharacterGender.Female);

    public static List<Material> For(CharacterGender gender) => For(gender, TrackPalette.Palette);

    public static List<Material> For(CharacterGender gender, GameplayPalette palette)
    {
        var prefix = gender == CharacterGender.Female ? GameManager.FemaleMaterialPrefix : GameManager.MaleMaterialPrefix;
        return [.. Enum.GetValues<GameplayColor>().Select(c => Make(prefix, c, palette.Body(c, gender)))];
    }

    private static Material Make(string prefix, GameplayColor color, Color shade)
    {
        var m = new Material(prefix + color, shade);
        m.SetFloat(HumanoidRig.BadgeProperty, (float)TrackPalette.BadgeOf(color));
        return m;
    }
}
