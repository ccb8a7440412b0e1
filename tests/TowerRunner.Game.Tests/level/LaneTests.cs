/*
 * Checks what a lane puts on the track and what becomes of it when the player's stack takes it.
 * Each test builds a level with LevelFixture and steps it before reading the lane, its queue of
 * waiting characters, its booster and its effect. The queue is the state they share: Init fills
 * it, the booster refers to the same one, and combine empties it into the stack. AssertBody tells
 * the one character that runs from those that are carried.
 */
using System.Numerics;
using TowerRunner.Engine;
using State = TowerRunner.Game.Character.CharacterAnimationState;

namespace TowerRunner.Game.Tests;

/// <summary>A lane populating itself at level start: its tower, its booster and the effect above the tower.</summary>
public sealed class LaneTests
{
    [Fact]
    public void A_lane_makes_one_waiting_character_at_its_spot_and_a_booster_that_holds_it()
    {
        using var level = LevelFixture.Create().WithLane(0, GameplayColor.Green, boosterZ: 6f).Build();
        level.Step();
        var lane = level.Track.Lanes[0];

        var tower = lane.spawnedCharactersQueue.ToArray();
        var c = Assert.Single(tower);
        Assert.Equal(lane.charactersSpawnSpot.Position, c.Transform.Position);
        Assert.Same(lane.charactersSpawnSpot, c.Transform.Parent);
        Assert.Equal(State.IdleGrounded, c.animationState);
        Assert.True(c.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(c.GetComponent<LocomotionInput>()!.Enabled);
        Assert.Equal(GameplayColor.Green, c.currentCharacterColor);
        // The gender is drawn at random, so the expected material follows from the character made,
        // not from a fixed name.
        Assert.Equal(c.currentGender == CharacterGender.Male ? "Male_Green" : "Female_Green", ((Renderer)c.meshRenderer!).SharedMaterial!.Name);

        var booster = TrackObjects.BoosterOf(lane)!;
        Assert.Same(lane.JumpingSpotSpawnPoint.Transform, booster.Transform.Parent);
        Assert.Equal(lane.JumpingSpotSpawnPoint.Transform.Position, booster.Transform.Position);
        // One queue, not a copy: a character taken from the lane's queue is gone from the
        // booster's too.
        Assert.Same(lane.spawnedCharactersQueue, booster.characters);
        Assert.Same(c, booster.lastInQueue);
        Assert.Same(lane, booster.lane);
        Assert.Equal(1f, booster.jump_boost);

        // The combination effect stands one height unit above the character and travels with it.
        var fx = lane.combinationVFX!;
        Assert.Same(c.Transform, fx.Transform.Parent);
        Assert.Equal(c.Transform.Position + new Vector3(0f, level.GameManager.oneCharacterHeightJumpPowerUnit, 0f), fx.Transform.Position);
    }

    [Fact]
    public void A_lane_with_tower_sizes_stacks_its_tower_one_height_unit_apart_and_the_booster_lifts_by_its_size()
    {
        // Equal ends leave nothing to chance: the tower always has four characters.
        using var level = LevelFixture.Create()
            .WithLane(0, GameplayColor.Red, boosterZ: 6f)
            .With(f => f.Track.Lanes[0].SetTowerSizes(4, 4))
            .Build();
        level.Step();
        var lane = level.Track.Lanes[0];
        var unit = level.GameManager.oneCharacterHeightJumpPowerUnit;

        var tower = lane.spawnedCharactersQueue.ToArray();
        Assert.Equal(4, tower.Length);
        Assert.Equal([State.IdleGrounded, State.IdleHanging, State.IdleHanging, State.IdleHanging], tower.Select(c => c.animationState));
        // Character b stands b units above the spot, so the top one of four is at 3 units.
        for (var b = 0; b < tower.Length; b++)
            Assert.Equal(lane.charactersSpawnSpot.Position + new Vector3(0f, unit * b, 0f), tower[b].Transform.Position);
        var booster = TrackObjects.BoosterOf(lane)!;
        Assert.Equal((4f, tower[^1]), (booster.jump_boost, booster.lastInQueue));
        // The effect rises from the top character by the tower's size: 3 + 4 = 7 units above the
        // spot here, and 0 + 1 = 1 for a tower of one.
        Assert.Equal(tower[^1].Transform.Position + new Vector3(0f, unit * 4, 0f), lane.combinationVFX!.Transform.Position);
    }

    [Fact]
    public void A_lane_draws_its_tower_sizes_within_both_ends_of_its_range()
    {
        var sizes = new HashSet<int>();
        for (var seed = 1; seed <= 40; seed++)
        {
            // The seed is set before the level is built, so each pass repeats the same draw on
            // every run of the test.
            using var level = LevelFixture.Create()
                .WithLane(0, GameplayColor.Red, boosterZ: 6f)
                .With(f => { GameRandom.Seed(seed); f.Track.Lanes[0].SetTowerSizes(2, 4); })
                .Build();
            level.Step();
            sizes.Add(level.Track.Lanes[0].spawnedCharactersQueue.Count);
        }

        // Seeing 2 and 4 shows that both ends of the range are included, and the exact set that
        // nothing outside it is drawn.
        Assert.Equal([2, 3, 4], sizes.Order());
    }

    [Fact]
    public void A_waiting_character_has_world_scale_one_under_scaled_parents()
    {
        // The character is a child of the spot, so its own scale has to undo the spot's: (0.5, 2,
        // 0.25) against (2, 0.5, 4). These are powers of two, which divide exactly, so the
        // comparison needs no tolerance.
        using var level = LevelFixture.Create()
            .WithLane(1, GameplayColor.Red, boosterZ: 6f)
            .With(f => f.Track.Lanes[0].charactersSpawnSpot.LocalScale = new Vector3(2f, 0.5f, 4f))
            .Build();
        level.Step();

        var c = level.Track.Lanes[0].spawnedCharactersQueue.Peek();
        Assert.Equal(Vector3.One, c.Transform.LossyScale);
    }

    [Theory]
    [InlineData(GameplayColor.Red, 0)]
    [InlineData(GameplayColor.Green, 1)]
    [InlineData(GameplayColor.Yellow, 2)]
    public void Each_colour_takes_its_booster_from_the_catalog(GameplayColor color, int item)
    {
        using var level = LevelFixture.Create().WithLane(1, color, boosterZ: 6f).Build();
        level.Step();
        var lane = level.Track.Lanes[0];

        // The method returns the catalog entry itself, found by position: Red 0, Green 1, Yellow
        // 2. Reordering jumpBoostersPrefab would therefore change the colours' boosters. The one
        // on the track is matched by name.
        Assert.Same(level.GameManager.jumpBoostersPrefab[item], lane.SetJumpingSpotPowerColor());
        Assert.Equal(level.GameManager.jumpBoostersPrefab[item].Name, TrackObjects.BoosterOf(lane)!.Name);
    }

    [Fact]
    public void A_lane_populated_twice_keeps_both_towers_and_refers_to_the_newest()
    {
        using var level = LevelFixture.Create().WithLane(1, GameplayColor.Yellow, boosterZ: 6f).Build();
        level.Step();
        var lane = level.Track.Lanes[0];
        var first = lane.spawnedCharactersQueue.Peek();
        var firstEffect = lane.combinationVFX;

        // A second Init starts the queue over but destroys nothing, so the first tower stays on
        // the track without the lane referring to it.
        lane.Init();
        level.Step();

        var second = lane.spawnedCharactersQueue.Peek();
        Assert.NotSame(first, second);
        Assert.False(first == null);
        // One child for each tower of one; the effects hang under the characters, so they do not
        // add to the count.
        Assert.Equal(2, lane.charactersSpawnSpot.ChildCount);
        Assert.Equal(2, lane.JumpingSpotSpawnPoint.GetComponentsInChildren<JumpBooster>().Count);
        Assert.NotSame(firstEffect, lane.combinationVFX);
        Assert.Same(second.Transform, lane.combinationVFX!.Transform.Parent);
    }

    [Fact]
    public void Lanes_draw_both_genders()
    {
        using var level = LevelFixture.Create().WithLane(1, GameplayColor.Red, boosterZ: 6f).Build();
        level.Step();
        var lane = level.Track.Lanes[0];
        var genders = new HashSet<CharacterGender>();
        for (var i = 0; i < 24; i++)
        {
            // Init fills the queue by itself, with no step between, and Peek then gives the
            // character just made.
            lane.Init();
            genders.Add(lane.spawnedCharactersQueue.Peek().currentGender);
        }
        Assert.Equal([CharacterGender.Male, CharacterGender.Female], genders.Order());
    }

    [Fact]
    public void A_lane_character_that_joined_the_stack_hangs_and_runs_like_the_stacks_own()
    {
        using var level = LevelFixture.Create().WithLane(1, GameplayColor.Red, boosterZ: 6f).Build();
        level.Step();
        level.StartRun();
        var lane = level.Track.Lanes[0];
        var joined = lane.spawnedCharactersQueue.Peek();

        // The joined character comes in at the bottom of the stack, so it is the one that has to
        // run while those above are carried.
        level.Player.combine(lane.spawnedCharactersQueue);
        level.Step();
        AssertBody(joined, running: true);
        Assert.All(level.StackCharacters.Skip(1), c => AssertBody(c, running: false));

        // It goes back up as soon as another tower comes under it.
        level.Player.combine(level.MakeTower(1, GameplayColor.Red, joined.Transform.Position + Vector3.UnitZ));
        level.Step();
        AssertBody(joined, running: false);
        // combine took the characters out of the lane's own queue, so the lane no longer holds the
        // one that left.
        Assert.Empty(lane.spawnedCharactersQueue);
    }

    /// <summary>
    /// A runner has input, gravity and a body moved by physics; a carried character has none of
    /// these. IsKinematic is therefore the one flag that goes against running.
    /// </summary>
    private static void AssertBody(Character c, bool running)
    {
        var input = c.GetComponent<LocomotionInput>()!;
        var body = c.GetComponent<Rigidbody>()!;
        Assert.Equal(running ? 1f : 0f, input.forward_movement);
        Assert.Equal(running, input.Enabled);
        Assert.Equal(!running, body.IsKinematic);
        Assert.Equal(running, body.UseGravity);
    }
}
