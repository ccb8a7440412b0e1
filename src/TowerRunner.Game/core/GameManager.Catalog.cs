using TowerRunner.Engine;

namespace TowerRunner.Game;

// The catalogs: character templates by gender, colour materials by name, effect templates by colour.
public partial class GameManager
{
    public const string MaleMaterialPrefix = "Male_";
    public const string FemaleMaterialPrefix = "Female_";

    /// <summary>
    /// The slot of each colour in the per-colour effect lists, which are laid out Red, Green, Yellow
    /// (not in the enumeration's order). A colour outside the table has no effect.
    /// </summary>
    private static readonly Dictionary<GameplayColor, int> EffectSlots = new()
    {
        [GameplayColor.Red] = 0,
        [GameplayColor.Green] = 1,
        [GameplayColor.Yellow] = 2,
    };

    /// <summary>
    /// The character template of <paramref name="gender"/> with the material of <paramref name="color"/>
    /// put on its renderer. The template itself is returned and keeps that material, so the copies
    /// made from it until the next call carry the colour. Null when the catalog has no such template.
    /// </summary>
    public Character? GetCharacterPrefab(GameplayColor color, CharacterGender gender)
    {
        var slot = gender == CharacterGender.Male ? 0 : 1;
        var template = ItemAt(charactersPrefabs, slot);
        if (template == null) return null;
        ShowColor(template!, color, gender);
        return template;
    }

    public Material? fetchMaleMaterialByName(string name) => FindByName(maleCharactersMaterials, name);

    public Material? fetchFemaleMaterialByName(string name) => FindByName(femaleCharactersMaterials, name);

    /// <summary>Shows <paramref name="color"/> on the character's renderer; its recorded colour is left as it is.</summary>
    public void changeModelToColor(Character character, GameplayColor color, CharacterGender gender) =>
        ShowColor(character, color, gender);

    /// <summary>The template of the level's first character: the first colour, the player's gender.</summary>
    public Character? GetTheVeryFirstCharacter()
    {
        var template = GetCharacterPrefab(firstCharacterColor, playerGender);
        if (template == null) return null;
        template!.currentCharacterColor = firstCharacterColor;
        return template;
    }

    public GameplayColor RandomizeGamePlayColor() => GameRandom.RandomColor();

    public SceneObject? GetCombinationVFXObject(GameplayColor color) => EffectFor(combinationVFXsPrefabs, color);

    public SceneObject? GetTrailVFXObject(GameplayColor color) => EffectFor(trailVFXsPrefabs, color);

    /// <summary>The colour material for a colour and gender ("Male_Red", "Female_Green"...), or null.</summary>
    public Material? ColorMaterial(GameplayColor color, CharacterGender gender) =>
        gender == CharacterGender.Male
            ? fetchMaleMaterialByName(MaleMaterialPrefix + color)
            : fetchFemaleMaterialByName(FemaleMaterialPrefix + color);

    private void ShowColor(Character character, GameplayColor color, CharacterGender gender)
    {
        // A missing material leaves the renderer without one: the character is drawn uncoloured.
        if (character.meshRenderer is Renderer renderer && renderer != null)
            renderer.SharedMaterial = ColorMaterial(color, gender);
    }

    private static Material? FindByName(List<Material> materials, string name)
    {
        var wanted = name.ToLowerInvariant();
        foreach (var m in materials)
            if (m is not null && m.Name.ToLowerInvariant() == wanted) return m;
        return null;
    }

    private static SceneObject? EffectFor(List<SceneObject> effects, GameplayColor color) =>
        EffectSlots.TryGetValue(color, out var slot) ? ItemAt(effects, slot) : null;

    private static T? ItemAt<T>(List<T> list, int index) where T : EngineObject =>
        index < list.Count && list[index] != null ? list[index] : null;
}
