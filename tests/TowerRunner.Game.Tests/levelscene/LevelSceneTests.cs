/*
 * Builds one level from JSON through the real reader and scene builder, then checks the objects
 * and component values that come out. xUnit creates the class anew for each test, so the
 * constructor parses, loads and steps one frame every time, and Dispose tears the run down. The
 * game keeps static state, which is reset on both sides of a test. Expected positions follow from
 * the numbers in Json, so a change there has to be carried into the assertions.
 */
using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>A level laid out from its file: every object where the file puts it, with the values the file gives its components.</summary>
public sealed class LevelSceneTests : IDisposable
{
    /// <summary>
    /// Many values differ on purpose-relevant points from what the reader would fill in, such as
    /// start lane 0 instead of 1, a block instead of a hurdle and a coin value of 7 instead of 1,
    /// so a value lost on its way to a component shows up. The tutorials are 28 of z apart, which
    /// clears the 3 s between prompts even at speed 9 (27 of z).
    /// </summary>
    private const string Json = """
        {
          "name": "Layout",
          "lanes": 3, "laneWidth": 2.4, "startLane": 0, "firstColor": "green",
          "settings": { "characterHeight": 1.8, "jumpTapThreshold": 0.3, "transition_time": 0.4, "runningSpeed": 9, "jumpHeight": 5 },
          "track": [
            { "type": "segment", "z": 20, "colors": ["green", "red", "yellow"], "towerGap": 4 },
            { "type": "gate", "z": 30, "color": "red", "lanes": [0, 1] },
            { "type": "coins", "z": 34, "lane": 2, "count": 3, "spacing": 2, "coin": "crystal", "value": 7 },
            { "type": "wall", "z": 40, "lanes": [0, 2] },
            { "type": "obstacle", "z": 45, "lane": 1, "kind": "block", "sides": ["left", "up"] },
            { "type": "queue", "z": 50, "lane": 2, "count": 2, "color": "red" },
            { "type": "tutorial", "z": 5, "phrase": "tutorial.lanes" },
            { "type": "tutorial", "z": 33, "text": { "en": "Own words", "ar": "كلمات" } }
          ],
          "endLine": { "z": 60 },
          "bonus": { "steps": 3, "spacing": 5, "coins": 2, "value": 4, "valueStep": 3 },
          "chest": { "z": 80 },
          "levelEnd": { "z": 85 }
        }
        """;

    private readonly HeadlessRunner _run;
    private readonly LevelScene _level;

    public LevelSceneTests()
    {
        // Clears statics an earlier test may have left, before the runner and the scene can pick
        // them up.
        LevelRun.Reset();
        _run = new HeadlessRunner(IntStore.InMemory());
        // A mistake in Json stops the setup here instead of surfacing later as a missing object.
        var plan = LevelFile.Parse(Json, "levels/layout.json").PlanOrThrow();
        LevelScene? built = null;
        _run.Load("Layout", scene => built = LevelSceneBuilder.Build(scene, plan));
        // Relies on Load having run the build callback by the time it returns; otherwise this
        // would be null.
        _level = built!;
        _run.StepFrames(1); // the lanes populate themselves
    }

    public void Dispose()
    {
        // The runner goes first, so the statics are reset only after the scene's host has been
        // disposed.
        _run.Dispose();
        LevelRun.Reset();
    }

    private Runtime Runtime => _run.Runtime;

    [Fact]
    public void The_components_take_the_values_of_the_file()
    {
        var lm = _level.Player;
        // Lanes are centred on x 0, one laneWidth apart: (lane - 1) * 2.4 for three lanes.
        Assert.Equal(new[] { -2.4f, 0f, 2.4f }, lm.lanepoints.Select(t => t.Position.X));
        Assert.Equal((0, 1.8f, 0.3f, 0.4f), (lm.currentLane, lm.character_height, lm.jumpTapThreshold, lm.transition_time));
        Assert.Equal(1.8f, _level.Stack.characterHeight);
        // The one characterHeight of the file feeds the player, the stack and this power-up
        // height; all three have to agree.
        Assert.Equal((GameplayColor.Green, 1.8f), (_level.GameManager.firstCharacterColor, _level.GameManager.oneCharacterHeightJumpPowerUnit));
        Assert.Equal(85f, _level.LevelEndPoint.Position.Z);
        // Speed and jump height are set on the templates, so characters made from them later carry
        // the values too.
        foreach (var template in _level.GameManager.charactersPrefabs)
        {
            Assert.Equal(9f, template.GetComponent<LocomotionController>()!.freeSpeed.runningSpeed);
            Assert.Equal(5f, template.GetComponent<PhysicsData>()!.defaultJumpHeight);
        }
        // The first runner shows startLane and firstColor at work: lane 0 is at x -2.4.
        var runner = lm.currentWalkingCharacter!;
        Assert.Equal((GameplayColor.Green, -2.4f), (runner.currentCharacterColor, runner.Transform.Position.X));
        Assert.NotNull(_level.Hud.LevelUI.LevelProgressBar);
    }

    [Fact]
    public void Each_lane_of_a_segment_gets_its_booster_and_its_tower_beside_the_running_line()
    {
        // Sorted by x so that the index equals the lane, whatever order the search returns.
        var boosters = Runtime.FindAll<JumpBooster>().OrderBy(b => b.Transform.Position.X).ToList();
        Assert.Equal(3, boosters.Count);
        Assert.Equal([GameplayColor.Green, GameplayColor.Red, GameplayColor.Yellow], boosters.Select(b => b.lane.laneColor));
        foreach (var b in boosters)
        {
            Assert.Equal(20f, b.Transform.Position.Z, 3);
            var tower = b.lastInQueue.Transform.Position;
            // The segment's z of 20 plus its towerGap of 4.
            Assert.Equal(24f, tower.Z, 3);
            Assert.Equal(b.Transform.Position.X + LevelSceneBuilder.TowerBeside, tower.X, 3);
        }
    }

    [Fact]
    public void Gates_coins_walls_obstacles_and_queues_stand_in_their_lanes()
    {
        var gate = Assert.Single(Runtime.FindAll<ColorChangerLine>());
        Assert.Equal(GameplayColor.Red, gate.colorChangerColor);
        var (min, max) = gate.GetComponent<BoxCollider>()!.Bounds;
        // One collider covers lanes 0 and 1, so it must reach past both centres, -2.4 and 0, yet
        // stop short of lane 2 at 2.4.
        Assert.True(min.X < -2.4f && max.X > 0f && max.X < 2.4f, $"the gate spans {min.X}..{max.X}");

        var crystals = Runtime.FindAll<CoinHandller>().Where(c => c.CoinType == CoinType.Crystal).OrderBy(c => c.Transform.Position.Z).ToList();
        // Coin i stands at 34 + 2 * i. Filtering by crystal keeps the bonus coins out of the row.
        Assert.Equal(new[] { 34f, 36f, 38f }, crystals.Select(c => c.Transform.Position.Z));
        Assert.All(crystals, c => Assert.Equal((2.4f, 7), (c.Transform.Position.X, c.CoinValue)));

        // Lanes 0 and 2 are not neighbours: two walls, each crumbling once spent.
        var walls = Runtime.FindAllWithTag(Character.WallTag).Where(w => w.Transform.Position.Z < 60f).OrderBy(w => w.Transform.Position.X).ToList();
        // The z limit in the search matters: bonus steps carry the same wall tag and would be
        // counted as well.
        Assert.Equal(2, walls.Count);
        Assert.All(walls, w => Assert.NotNull(w.GetComponent<SpentWall>()));
        Assert.True(walls[0].Transform.Position.X < 0f && walls[1].Transform.Position.X > 0f);

        var block = Assert.Single(Runtime.FindAll<ObstacleHandler>());
        // The sides listed in the file become ignore flags, with "up" ending as IgnoreTop; sides
        // not listed stay off.
        Assert.Equal((true, true, false, false), (block.IgnoreLeft, block.IgnoreTop, block.IgnoreRight, block.IgnoreFront));
        Assert.Equal(LevelSceneBuilder.BlockSize.Y, block.GetComponent<BoxCollider>()!.Size.Y);

        var queue = Assert.Single(Runtime.FindAll<GroupedCharactersQueue>());
        Assert.Equal(new Vector3(2.4f, 0f, 50f), queue.Transform.Position);
        Assert.Equal(2, queue.spawnedCharactersQueue.Count);
        Assert.All(queue.spawnedCharactersQueue, c => Assert.Equal(GameplayColor.Red, c.currentCharacterColor));
    }

    [Fact]
    public void The_end_the_bonus_steps_with_their_coins_and_the_chest_follow_the_end_line()
    {
        Assert.Equal(60f, _level.EndLine.Transform.Position.Z);
        // The first step is one spacing past the end line, not on it: 60 + 5 * (i + 1).
        Assert.Equal(new[] { 65f, 70f, 75f }, _level.BonusSteps.Select(s => s.Transform.Position.Z));
        Assert.All(_level.BonusSteps, s => Assert.Equal(Character.WallTag, s.Tag));
        var bonusCoins = Runtime.FindAll<CoinHandller>().Where(c => c.Transform.Position.Z > 60f).ToList();
        // Three steps, three lanes, two coins each. The coin row of the track ends at z 38, so z
        // alone separates the two groups.
        Assert.Equal(3 * 3 * 2, bonusCoins.Count);
        // The value grows by valueStep with each step: 4, 4 + 3, 4 + 6.
        Assert.Equal(new[] { 4, 7, 10 }, bonusCoins.Select(c => c.CoinValue).Distinct().Order());
        Assert.Equal(80f, _level.Chest!.Transform.Position.Z);
        Assert.Equal(OpenChest.TreasureBoxTag, _level.Chest.SceneObject.Tag);
    }

    [Fact]
    public void Tutorial_prompts_show_a_phrase_of_the_game_or_the_level_s_own_text()
    {
        // Inactive objects are included because a prompt further along may be switched off by the
        // streamer.
        var prompts = Runtime.FindAll<TutorialInGame>(includeInactive: true).OrderBy(p => p.Transform.Position.Z).ToList();
        Assert.Equal(2, prompts.Count);
        var loc = Runtime.GetSystem<Localization>();
        // The file names tutorial.lanes, but the text shown is its .keys variant with the current
        // key bindings filled in.
        Assert.Equal(TutorialPhrase.WithKeys(loc.Translate("tutorial.lanes.keys"), Runtime.GetSystem<InputSystem>().Bindings), prompts[0].TutorialText);
        Assert.Equal("Own words", prompts[1].TutorialText);
        loc.SetLanguage(Localization.Arabic);
        // The same prompt object is read again after the switch, so its text must follow the
        // current language rather than be fixed at build time.
        Assert.Equal("كلمات", prompts[1].TutorialText); // logical: the prompt's label shapes it
    }

    [Fact]
    public void Far_stretches_of_the_track_are_switched_off_and_come_on_as_the_stack_nears()
    {
        _level.Streamer.ahead = 30f;
        _level.Streamer.behind = 10f;
        // Gathered with inactive ones included, because the bonus coin may already be off. The
        // references are kept and checked again as the stretches switch.
        var coins = Runtime.FindAll<CoinHandller>(includeInactive: true);
        var crystal = coins.First(c => c.CoinType == CoinType.Crystal);   // z 34
        var bonus = coins.First(c => c.Transform.Position.Z > 60f);       // z 61 or so
        var runner = _level.Player.currentWalkingCharacter!.Transform;

        _run.StepFrames(3);
        Assert.True(crystal.SceneObject.ActiveInHierarchy);
        Assert.False(bonus.SceneObject.ActiveInHierarchy);

        // Placing the runner directly saves running the distance. From 45 the view ahead reaches
        // 75, which takes in the bonus coin.
        runner.Position = runner.Position with { Z = 45f };
        _run.StepFrames(1);
        Assert.True(bonus.SceneObject.ActiveInHierarchy);

        // From 56 the stretch kept behind begins at 46, so the crystal at 34 drops out, while the
        // view ahead reaches 86 and still holds the chest at 80.
        runner.Position = runner.Position with { Z = 56f };
        _run.StepFrames(1);
        Assert.False(crystal.SceneObject.ActiveInHierarchy);
        Assert.True(_level.Chest!.SceneObject.ActiveInHierarchy && _level.EndLine.SceneObject.ActiveInHierarchy);
    }
}
