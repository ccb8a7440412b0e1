/*
 * Checks the pieces that a level is assembled from, before any level logic uses them. Most tests
 * read components straight off a fresh TrackTemplates without a level; those for the catalog, the
 * gate pool and the chest's animation run inside a LevelFixture. Colour shapes are compared by
 * mesh, which the Shapes helper gathers from a template's children.
 */
using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>The game's track templates and the catalog entry point, as a level builder relies on them.</summary>
public sealed class TrackTemplateTests
{
    [Fact]
    public void The_catalog_entry_point_fills_a_game_manager_in_the_catalogs_orders()
    {
        using var level = LevelFixture.Create().Build();
        // A fresh manager is filled, so what is checked comes from this call to Fill and not from
        // the fixture's own set-up.
        var gm = new SceneObject("Another Manager").AddComponent<GameManager>();

        var t = TrackCatalog.Fill(gm);

        // The lists are compared in sequence, so a change of order fails as much as a missing
        // prefab: red, green, yellow.
        Assert.Equal(["Booster Red", "Booster Green", "Booster Yellow"], gm.jumpBoostersPrefab.Select(o => o.Name));
        Assert.Equal(["Gate Red", "Gate Green", "Gate Yellow"], gm.colorChangerLinesPrefabs.Select(o => o.Name));
        // Same asks for the very object the catalog holds; an equal-looking copy would fail.
        Assert.Same(t.Trail(GameplayColor.Yellow), gm.GetTrailVFXObject(GameplayColor.Yellow));
        Assert.Same(t.Combination(GameplayColor.Green), gm.GetCombinationVFXObject(GameplayColor.Green));
        Assert.Same(t.GoodJumpEffect, gm.goodJumpVFX);
        Assert.Same(t.BadJumpEffect, gm.badJumpVFX);
        Assert.Equal([CharacterGender.Male, CharacterGender.Female], gm.charactersPrefabs.Select(c => c.currentGender));
        Assert.Equal("Female_Yellow", ((Renderer)gm.GetCharacterPrefab(GameplayColor.Yellow, CharacterGender.Female)!.meshRenderer!).SharedMaterial!.Name);
        Assert.All(new[] { gm.normalJumpingAudioClip, gm.boostedJumpingAudioClip, gm.characterCombinationAudioClip,
            gm.coinCollectionAudioClip, gm.colorChangerAudioClip, gm.bouncHitAudioClip }, clip => Assert.True(clip.Length > 0f));
        Assert.True(gm.maleHurtAudioClip.Count >= 3 && gm.femaleHurtAudioClip.Count >= 3);
        Assert.False(gm.sfxSource == null);
        Assert.False(gm.musicSource == null);
    }

    [Theory]
    [InlineData(GameplayColor.Red)]
    [InlineData(GameplayColor.Yellow)]
    [InlineData(GameplayColor.Green)]
    public void A_booster_is_a_low_trigger_pad_with_its_burst_and_the_colours_shape(GameplayColor color)
    {
        var t = new TrackTemplates();
        var booster = t.Booster(color);

        var trigger = booster.GetComponent<BoxCollider>()!;
        Assert.True(trigger.IsTrigger);
        // Centre plus half the height is the top of the trigger. If it reached 1.75, a hanging
        // character could set off the pad as well as the one that walks.
        Assert.True(trigger.Center.Y + trigger.Size.Y / 2f < 1.75f); // the first hanging character rides above it
        var jump = booster.GetComponent<JumpBooster>()!;
        Assert.NotNull(jump.JumpBoostingEffect1);
        // The burst must wait to be played; with PlayOnAwake it would go off as soon as a booster
        // was placed.
        Assert.False(jump.JumpBoostingEffect1!.PlayOnAwake);
        // Distinct and Single together demand that there is at least one shape and that all of
        // them use the same mesh, the one belonging to the colour.
        Assert.Same(TrackMeshes.ForShape(TrackPalette.ShapeOf(color)), Shapes(booster).Distinct().Single());
    }

    [Fact]
    public void Each_colour_has_its_own_shape()
    {
        var t = new TrackTemplates();
        // Each gate must first come down to a single mesh; three different meshes then mean that
        // no two colours share a shape, so they can be told apart without colour.
        var meshes = Enum.GetValues<GameplayColor>().Select(c => Shapes(t.Gate(c)).Distinct().Single()).ToList();
        Assert.Equal(3, meshes.Distinct().Count());
    }

    [Fact]
    public void Gates_handed_out_by_the_pool_and_gates_placed_by_the_kit_stand_upright()
    {
        using var level = LevelFixture.Create().Build();
        var kit = level.Track.Kit;
        var pool = kit.GatePool(size: 1);
        // Pool keys are colour names in lower case. The pool is given an identity rotation here,
        // and the gate must still stand upright with it.
        var pooled = pool.SpwanFromPool("green", new Vector3(0f, 0f, 10f), Quaternion.Identity)!;
        var placed = kit.Gate(GameplayColor.Yellow, new Vector3(0f, 0f, 20f), width: 6f);

        foreach (var gate in new[] { pooled.GetComponentInChildren<ColorChangerLine>()!, placed })
        {
            // The up axis is compared within 0.0001 to allow for rounding in the rotation.
            Assert.True(Vector3.Distance(Vector3.UnitY, gate.Transform.Up) < 1e-4f);
            Assert.True(gate.GetComponent<BoxCollider>()!.IsTrigger);
        }
        Assert.Equal(GameplayColor.Green, pooled.GetComponentInChildren<ColorChangerLine>()!.colorChangerColor);
        // The requested width has to reach the trigger too, or a runner in an outer lane could
        // pass the gate without touching it.
        Assert.Equal(6f, placed.GetComponent<BoxCollider>()!.Size.X);
        // Sorted first, because a dictionary promises no order for its keys.
        Assert.Equal(["green", "red", "yellow"], pool.PoolDirectory.Keys.Order());
    }

    /// <summary>
    /// The expected values are the template constants themselves, so retuning a coin's worth
    /// doesn't break the test.
    /// </summary>
    [Theory]
    [InlineData(CoinType.Gold, CoinTemplates.GoldValue)]
    [InlineData(CoinType.Crystal, CoinTemplates.CrystalValue)]
    public void Coins_carry_their_type_and_value_and_a_trigger(CoinType type, int value)
    {
        var coin = new TrackTemplates().Coin(type);
        var handler = coin.GetComponent<CoinHandller>()!;
        Assert.Equal((type, value), (handler.CoinType, handler.CoinValue));
        Assert.True(coin.GetComponent<SphereCollider>()!.IsTrigger);
    }

    [Fact]
    public void Walls_are_tagged_triggers_obstacles_are_solid_and_the_finish_pieces_are_tagged()
    {
        var t = new TrackTemplates();
        // Walls and the chest are triggers, which don't stop a body, whereas the obstacle is
        // solid. The tags are compared with the constants on Character, so both sides have to
        // change together.
        Assert.Equal(Character.WallTag, t.Wall.Tag);
        Assert.True(t.Wall.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.False(t.Obstacle.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(t.Obstacle.GetComponent<ObstacleHandler>()!.IgnoreTop);
        Assert.Equal(Character.EndLineTag, t.EndLine.Tag);
        Assert.NotNull(t.EndLine.GetComponent<LevelEndLine>());
        Assert.Equal(Character.TreasureBoxTag, t.Chest.Tag);
        Assert.True(t.Chest.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Same(t.ChestEffect, t.Chest.GetComponent<OpenChest>()!.Effect);
    }

    [Fact]
    public void Switching_the_chests_animator_on_swings_its_lid_open()
    {
        using var level = LevelFixture.Create().WithChest(1, z: 20f).Build();
        level.Step();
        var chest = level.Track.Chest!;
        var lid = chest.Transform.Find("Lid")!;
        // The closed lid has no local rotation, which is the starting point for the swing checked
        // below.
        Assert.Equal(Quaternion.Identity, lid.LocalRotation);

        chest.Animator!.Enabled = true;
        // The extra tenth of a second takes the clock past the end of the animation.
        level.Advance(FinishTemplates.OpenSeconds + 0.1f);

        // The lid's front edge has come up above the hinge.
        Assert.True(lid.TransformDirection(-Vector3.UnitZ).Y > 0.9f);
    }

    /// <summary>
    /// Finds the parts by the exact child name "Shape", so renaming that child in a template leaves
    /// nothing to compare and makes Single throw in the callers.
    /// </summary>
    private static IEnumerable<Mesh> Shapes(SceneObject template) =>
        template.SelfAndDescendants().Where(o => o.Name == "Shape").Select(o => o.GetComponent<MeshRenderer>()!.Mesh!);
}
