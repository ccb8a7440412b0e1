using System.Collections.Frozen;
using System.Collections.Immutable;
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
    private static readonly FrozenDictionary<GameplayColor, int> EffectSlots = new Dictionary<GameplayColor, int>
    {
        [GameplayColor.Red] = 0,
        [GameplayColor.Green] = 1,
        [GameplayColor.Yellow] = 2,
    }.ToFrozenDictionary();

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
            ? fetchMaleMaterialByName(MaterialName(MaleMaterialNames, MaleMaterialPrefix, color))
            : fetchFemaleMaterialByName(MaterialName(FemaleMaterialNames, FemaleMaterialPrefix, color));

    // The names made once: a gate recolours every character of the stack.
    private static readonly ImmutableArray<string> MaleMaterialNames = MaterialNames(MaleMaterialPrefix);
    private static readonly ImmutableArray<string> FemaleMaterialNames = MaterialNames(FemaleMaterialPrefix);

    private static ImmutableArray<string> MaterialNames(string prefix)
    {
        var last = 0;
        foreach (var c in Enum.GetValues<GameplayColor>()) last = Math.Max(last, (int)c);
        var names = new string[last + 1];
        for (var i = 0; i < names.Length; i++) names[i] = prefix + (GameplayColor)i;
        return [.. names];
    }

    private static string MaterialName(ImmutableArray<string> names, string prefix, GameplayColor color) =>
        (uint)color < (uint)names.Length ? names[(int)color] : prefix + color;

    private void ShowColor(Character character, GameplayColor color, CharacterGender gender)
    {
        // A missing material leaves the renderer without one: the character is drawn uncoloured.
        if (character.meshRenderer is Renderer renderer && renderer != null)
            renderer.SharedMaterial = ColorMaterial(color, gender);
    }

    private static Material? FindByName(List<Material> materials, string name)
    {
        foreach (var m in materials)
            if (m is not null && SameInLowerCase(m.Name, name)) return m;
        return null;
    }

    /// <summary>The two names are equal once lower-cased (invariant), compared without making lower-case copies.</summary>
    private static bool SameInLowerCase(string a, string b)
    {
        if (a.Length != b.Length) return false; // lower-casing keeps the length
        if (a.Length > 64) return a.ToLowerInvariant() == b.ToLowerInvariant();
        Span<char> lowerA = stackalloc char[a.Length];
        Span<char> lowerB = stackalloc char[b.Length];
        a.AsSpan().ToLowerInvariant(lowerA);
        b.AsSpan().ToLowerInvariant(lowerB);
        return lowerA.SequenceEqual(lowerB);
    }

    private static SceneObject? EffectFor(List<SceneObject> effects, GameplayColor color) =>
        EffectSlots.TryGetValue(color, out var slot) ? ItemAt(effects, slot) : null;

    private static T? ItemAt<T>(List<T> list, int index) where T : EngineObject =>
        index < list.Count && list[index] != null ? list[index] : null;
}
