/*
 * Checks how the game manager turns a colour or gender into effects, character templates and
 * materials. Effects are found by list position, materials by name, and an entry that cannot be
 * found gives null. Asking for a character returns the shared template after recolouring it, so
 * the order of lookups and copies matters. The last tests follow the same materials onto
 * characters that are already in a level.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class CatalogTests
{
    /// <summary>
    /// The entry is the colour's position in both effect lists, so reordering either list in the
    /// content would hand out the wrong effect without any error.
    /// </summary>
    [Theory]
    [InlineData(GameplayColor.Red, 0)]
    [InlineData(GameplayColor.Green, 1)]
    [InlineData(GameplayColor.Yellow, 2)]
    public void Effect_lists_are_laid_out_red_green_yellow(GameplayColor color, int entry)
    {
        using var level = LevelFixture.Create().Build();
        var gm = level.GameManager;

        Assert.Same(level.Content.Trails[entry], gm.GetTrailVFXObject(color));
        Assert.Same(level.Content.Combinations[entry], gm.GetCombinationVFXObject(color));
    }

    [Fact]
    public void Missing_effects_and_colours_outside_the_three_give_nothing()
    {
        using var level = LevelFixture.Create().Build();
        var gm = level.GameManager;

        // The three colours have the values 0 to 2, so 3 is the first value outside them.
        Assert.Null(gm.GetTrailVFXObject((GameplayColor)3));
        // With one entry left, Yellow's position 2 lies past the end of the list; the lookup must
        // answer null there and not throw.
        gm.trailVFXsPrefabs = [level.Content.Trails[0]];
        Assert.Null(gm.GetTrailVFXObject(GameplayColor.Yellow));
        gm.combinationVFXsPrefabs = [];
        Assert.Null(gm.GetCombinationVFXObject(GameplayColor.Red));
    }

    [Theory]
    [InlineData(CharacterGender.Male, 0)]
    [InlineData(CharacterGender.Female, 1)]
    [InlineData((CharacterGender)7, 1)] // any gender but Male takes the female template
    public void Character_templates_are_picked_by_gender(CharacterGender gender, int entry)
    {
        using var level = LevelFixture.Create().Build();
        var gm = level.GameManager;

        // Same, not Equal: the caller gets the list's own template and has to instantiate it
        // before placing a character.
        Assert.Same(gm.charactersPrefabs[entry], gm.GetCharacterPrefab(GameplayColor.Green, gender));
    }

    [Fact]
    public void The_very_first_character_is_the_template_of_the_player_gender_in_the_first_colour()
    {
        using var level = LevelFixture.Create().FirstColor(GameplayColor.Yellow).Saved(ImportantData.gender, 1).Build();
        var gm = level.GameManager;

        var template = gm.GetTheVeryFirstCharacter();

        Assert.Same(level.Content.FemaleTemplate, template);
        Assert.Equal(GameplayColor.Yellow, template!.currentCharacterColor);

        // The saved gender asks for entry 1, which a list of one does not have. The answer is
        // null, with no fallback to the male template.
        gm.charactersPrefabs = [level.Content.MaleTemplate]; // no female entry
        Assert.Null(gm.GetTheVeryFirstCharacter());
    }

    [Fact]
    public void Random_colours_are_the_three_colours_with_about_equal_chance()
    {
        using var level = LevelFixture.Create().Build();
        var counts = new int[3];
        // The colour is used as an array index, so a value outside 0 to 2 would throw here before
        // the counts are compared.
        for (var i = 0; i < 3000; i++) counts[(int)level.GameManager.RandomizeGamePlayColor()]++;
        // An even draw gives about 1000 of each with a standard deviation near 26, so a margin of
        // 150 makes a chance failure very unlikely.
        Assert.All(counts, n => Assert.InRange(n, 850, 1150));
    }

    /// <summary>
    /// Reads the material a character's renderer shows at this moment, which can differ from its
    /// recorded colour; null means that it shows none.
    /// </summary>
    private static Material? Shown(Character c) => ((Renderer)c.meshRenderer!).SharedMaterial;

    [Fact]
    public void Material_names_are_compared_without_letter_case_and_the_first_of_two_wins()
    {
        using var level = LevelFixture.Create().Build();
        var gm = level.GameManager;
        var lower = new Material("female_green");
        var second = new Material("FEMALE_GREEN");
        // The last two names differ in letter case alone, so both match Female_Green and the list
        // order decides between them.
        gm.femaleCharactersMaterials = [new Material("Female_Red"), lower, second];

        var template = gm.GetCharacterPrefab(GameplayColor.Green, CharacterGender.Female)!;

        Assert.Same(lower, Shown(template));
        Assert.Same(lower, gm.fetchFemaleMaterialByName("Female_Green"));
        Assert.Null(gm.fetchMaleMaterialByName("Female_Green"));
    }

    [Fact]
    public void The_template_keeps_the_colour_of_the_last_call_and_copies_carry_the_colour_of_their_time()
    {
        using var level = LevelFixture.Create().Build();
        var gm = level.GameManager;

        var template = gm.GetCharacterPrefab(GameplayColor.Red, CharacterGender.Male)!;
        // This copy must be taken before the Yellow call below, because that call recolours the
        // very template it is made from.
        var redCopy = EngineObject.Instantiate(template);
        gm.GetCharacterPrefab(GameplayColor.Yellow, CharacterGender.Male);
        var yellowCopy = EngineObject.Instantiate(template);

        Assert.Equal("Male_Yellow", Shown(template)!.Name);
        Assert.Equal("Male_Red", Shown(redCopy)!.Name);
        Assert.Equal("Male_Yellow", Shown(yellowCopy)!.Name);
    }

    [Fact]
    public void Recolouring_shows_the_material_but_keeps_the_recorded_colour_and_a_missing_one_shows_none()
    {
        using var level = LevelFixture.Create().Build();
        level.Step();
        var gm = level.GameManager;
        var c = level.WalkingCharacter!;

        gm.changeModelToColor(c, GameplayColor.Green, CharacterGender.Female);
        Assert.Equal("Female_Green", Shown(c)!.Name);
        Assert.Equal(GameplayColor.Red, c.currentCharacterColor);

        // With the male list empty the name lookup finds nothing, and the character must lose its
        // material rather than go on showing Female_Green.
        gm.maleCharactersMaterials = [];
        gm.changeModelToColor(c, GameplayColor.Green, CharacterGender.Male);
        Assert.Null(Shown(c));
    }

    [Fact]
    public void A_saved_female_gender_makes_the_level_characters_female_in_female_materials()
    {
        using var level = LevelFixture.Create().FirstColor(GameplayColor.Green).Saved(ImportantData.gender, 1).Build();
        level.Step();
        // A joining tower goes under the stack, so the last entry is still the green first
        // character and entry 0 comes from the yellow tower. Checking both ends covers the two
        // ways a character enters the level.
        level.Player.combine(level.MakeTower(2, GameplayColor.Yellow, new System.Numerics.Vector3(0f, 0f, 5f)));

        Assert.All(level.StackCharacters, c => Assert.Equal(CharacterGender.Female, c.currentGender));
        Assert.Equal("Female_Green", Shown(level.StackCharacters[^1])!.Name);
        Assert.Equal("Female_Yellow", Shown(level.StackCharacters[0])!.Name);
    }
}
