using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests.Fixtures;

/// <summary>
/// The content a level needs: the game's character templates of both genders, their colour materials,
/// effect templates of the three colours and short sound clips. Templates live outside every scene, like editor assets.
/// </summary>
public sealed class TestContent
{
    public static readonly GameplayColor[] EffectOrder = [GameplayColor.Red, GameplayColor.Green, GameplayColor.Yellow];

    public Character MaleTemplate { get; }
    public Character FemaleTemplate { get; }
    /// <summary>Trail effect templates, in the catalog's order: Red, Green, Yellow.</summary>
    public List<SceneObject> Trails { get; } = [];
    /// <summary>Combination effect templates, in the catalog's order: Red, Green, Yellow.</summary>
    public List<SceneObject> Combinations { get; } = [];

    public AudioClip NormalJump { get; } = Clip("normal jump", 0.05f);
    public AudioClip BoostedJump { get; } = Clip("boosted jump", 0.05f);
    public AudioClip Combination { get; } = Clip("combination", 0.05f);
    public AudioClip Coin { get; } = Clip("coin", 0.05f);
    public AudioClip ColorChanger { get; } = Clip("colour changer", 0.05f);
    public List<AudioClip> MaleHurt { get; } = [Clip("male hurt 0", 0.05f), Clip("male hurt 1", 0.05f), Clip("male hurt 2", 0.05f)];
    public List<AudioClip> FemaleHurt { get; } = [Clip("female hurt 0", 0.05f), Clip("female hurt 1", 0.05f), Clip("female hurt 2", 0.05f)];
    public List<Material> MaleMaterials { get; } = Materials(GameManager.MaleMaterialPrefix);
    public List<Material> FemaleMaterials { get; } = Materials(GameManager.FemaleMaterialPrefix);

    public TestContent()
    {
        MaleTemplate = CharacterTemplate(CharacterGender.Male);
        FemaleTemplate = CharacterTemplate(CharacterGender.Female);
        foreach (var color in EffectOrder)
        {
            Trails.Add(Effect($"Trail {color}"));
            Combinations.Add(Effect($"Combination {color}"));
        }
    }

    /// <summary>The trail template of a colour (the list is not in the enumeration's order).</summary>
    public SceneObject TrailOf(GameplayColor color) => Trails[Array.IndexOf(EffectOrder, color)];

    public static AudioClip Clip(string name, float seconds) =>
        new(name, new float[Math.Max(1, (int)(seconds * 8000))], 8000);

    /// <summary>
    /// The game's own character template of a gender, with a renderer for the colour materials when the
    /// template brings none.
    /// </summary>
    public static Character CharacterTemplate(CharacterGender gender)
    {
        var character = CharacterTemplates.Create(gender);
        if (character.meshRenderer == null)
        {
            var model = character.Transform.Find("Model")?.SceneObject ?? character.SceneObject;
            character.meshRenderer = model.AddComponent<MeshRenderer>();
        }
        return character;
    }

    /// <summary>The colour materials of a gender, named as the catalog looks them up ("Male_Red"...).</summary>
    public static List<Material> Materials(string prefix) =>
        [.. Enum.GetValues<GameplayColor>().Select(c => new Material(prefix + c))];

    private static SceneObject Effect(string name)
    {
        var o = SceneObject.CreateTemplate(name);
        var fx = o.AddComponent<ParticleEffect>();
        fx.PlayOnAwake = true;
        return o;
    }
}
