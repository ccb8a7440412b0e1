using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;
using State = TowerRunner.Game.Character.CharacterAnimationState;

namespace TowerRunner.Game.Tests;

/// <summary>
/// A small level played through: towers and boosters, two good jumps, coins, a gate, a wall, an
/// obstacle, the end line and the chest, with both stack cameras keeping the stack in view.
/// </summary>
public sealed class TrackEndToEndTests
{
    private const float FirstBoosters = 8f;
    private const float SecondBoosters = 30f;
    private const float GateZ = 22f;
    private const float WallZ = 40f;
    private const float ObstacleZ = 48f;
    private const float EndLineZ = 56f;
    private const float ChestZ = 62f;

    [Fact]
    public void A_fixture_level_is_played_from_the_first_tower_to_the_chest()
    {
        var level = LevelFixture.Create().InScene(1, 3).EndAt(100f).FirstColor(GameplayColor.Red).JumpWindow(0.3f)
            .WithCameras()
            // Segment one: a tower of each colour; the runner starts in the middle lane, which is red.
            .WithLane(0, GameplayColor.Yellow, FirstBoosters)
            .WithLane(1, GameplayColor.Red, FirstBoosters)
            .WithLane(2, GameplayColor.Green, FirstBoosters)
            .WithCoin(CoinType.Gold, 1, 16f)
            .WithCoin(CoinType.Crystal, 1, 18f)
            .WithGate(GameplayColor.Green, GateZ)
            // Further on: a yellow and a green tower; the stack is green by then.
            .WithLane(1, GameplayColor.Yellow, SecondBoosters)
            .WithLane(2, GameplayColor.Green, SecondBoosters)
            .WithWall(2, WallZ)
            .WithObstacle(2, ObstacleZ)
            .WithEndLine(EndLineZ)
            .WithChest(1, ChestZ)
            .Build();
        using var _ = level;
        var wins = new List<float>();
        level.GameManager.OnWin.AddListener(() => wins.Add(level.WalkingCharacter?.Transform.Position.Z ?? float.NaN));

        // Start-up: every lane holds its tower and its booster; both cameras frame the first character.
        level.Step(2);
        Assert.All(level.Track.Lanes, lane =>
        {
            Assert.Single(lane.spawnedCharactersQueue);
            Assert.Equal(lane.laneColor, TrackObjects.BoosterOf(lane)!.lane.laneColor);
        });
        var first = level.WalkingCharacter!;
        AssertStackInView(level);

        level.StartRun();
        var redTower = level.Track.Lanes[1].spawnedCharactersQueue.Peek();
        TapBefore(level, FirstBoosters);
        Assert.True(level.StepUntil(() => level.Stack.characters.Count == 2, 90));
        Assert.Equal([redTower, first], level.StackCharacters);
        Assert.Single(level.Track.Lanes[0].spawnedCharactersQueue);
        AssertStackInView(level);

        RunTo(level, 19f);
        Assert.Equal((CoinTemplates.GoldValue, CoinTemplates.CrystalValue), (level.GameManager.gold, level.GameManager.crystal));
        Assert.Equal(CoinTemplates.GoldValue, level.Store.GetInt(ImportantData.gold, 0));

        RunTo(level, GateZ + 1f);
        Assert.All(level.StackCharacters, c => Assert.Equal(GameplayColor.Green, c.currentCharacterColor));

        level.Player.switchRight();
        var greenTower = level.Track.Lanes[4].spawnedCharactersQueue.Peek();
        TapBefore(level, SecondBoosters);
        Assert.True(level.StepUntil(() => level.Stack.characters.Count == 3, 90));
        Assert.Equal([greenTower, redTower, first], level.StackCharacters);
        Assert.Single(level.Track.Lanes[3].spawnedCharactersQueue); // the yellow tower stays
        Assert.Equal(3, level.Track.Cameras!.Group.PlayersStacked);
        AssertStackInView(level);

        // The wall and the obstacle each knock the bottom character off.
        RunTo(level, WallZ + 1f);
        Assert.Equal([redTower, first], level.StackCharacters);
        Assert.Equal(State.Dying, greenTower.animationState);
        RunTo(level, ObstacleZ - 1f);
        Assert.True(level.StepUntil(() => level.Stack.characters.Count == 1, 60));
        Assert.True(level.Track.Obstacles[0].IsSpent);
        Assert.Equal(State.Dying, redTower.animationState);
        Assert.Same(first, level.WalkingCharacter);
        level.Player.switchLeft(); // around the spent obstacle
        AssertStackInView(level);

        // Past the end line the chest ends the level.
        RunTo(level, EndLineZ + 1f);
        Assert.True(level.Player.isEndLineActive);
        Assert.True(first.isAfterEndLine);
        Assert.Empty(wins);
        Assert.True(level.StepUntil(() => wins.Count > 0, 120));
        Assert.InRange(wins[0], ChestZ - 2f, ChestZ);
        Assert.Equal(2, level.Store.GetInt(ImportantData.CurrentLevel, 0));
        Assert.Equal(State.IdleGrounded, first.animationState);
        level.Step(30);
        Assert.True(level.Track.Chest!.Animator!.Enabled);
        Assert.Equal(1, level.Track.Cameras.Group.PlayersStacked);
        AssertStackInView(level);
    }

    private static void TapBefore(LevelFixture level, float boosterZ)
    {
        RunTo(level, boosterZ - BoosterTemplates.PadLength / 2f - 0.5f);
        level.Player.jump();
        Assert.True(level.Player.isJumping());
    }

    private static void RunTo(LevelFixture level, float z) =>
        Assert.True(level.StepUntil(() => level.WalkingCharacter!.Transform.Position.Z >= z, 400), $"the runner did not reach z = {z}");

    /// <summary>Every stack character is on screen in the group rig's view and in the stack camera's view.</summary>
    private static void AssertStackInView(LevelFixture level)
    {
        var cams = level.Track.Cameras!;
        var camera = cams.MainCamera.GetComponent<Engine.Camera>()!;
        AssertOnScreen(camera, level, "group rig");
        cams.ViewSwitch.ToggleView();
        level.Step();
        AssertOnScreen(camera, level, "stack camera");
        cams.ViewSwitch.ToggleView();
        level.Step();
    }

    private static void AssertOnScreen(Engine.Camera camera, LevelFixture level, string view)
    {
        foreach (var c in level.StackCharacters)
        {
            var p = camera.WorldToScreenPoint(c.Transform.Position + new Vector3(0f, 0.8f, 0f));
            Assert.True(p.Z > 0f && p.X >= 0f && p.X <= camera.PixelWidth && p.Y >= 0f && p.Y <= camera.PixelHeight,
                $"{c.Name} at {c.Transform.Position} is off the {view}'s screen ({p})");
        }
    }
}
