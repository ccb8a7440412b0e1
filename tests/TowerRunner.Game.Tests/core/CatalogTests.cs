using TowerRunner.Engine;
using TowerRunner.Game.Tests.Fixtures;

namespace TowerRunner.Game.Tests.Core;

public sealed class CatalogTests
{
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

        Assert.Null(gm.GetTrailVFXObject((GameplayColor)3));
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

        gm.charactersPrefabs = [level.Content.MaleTemplate]; // no female entry
        Assert.Null(gm.GetTheVeryFirstCharacter());
    }

    [Fact]
    public void Random_colours_are_the_three_colours_with_about_equal_chance()
    {
        using var level = LevelFixture.Create().Build();
        var counts = new int[3];
        for (var i = 0; i < 3000; i++) counts[(int)level.GameManager.RandomizeGamePlayColor()]++;
        Assert.All(counts, n => Assert.InRange(n, 850, 1150));
    }
}
