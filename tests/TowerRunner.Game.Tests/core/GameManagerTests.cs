/*
 * Checks the game manager on its own: start-up, the stored next level, progress, gold and crystal
 * totals, and the start of a run. Most tests build a level with the fixture and step a frame so
 * that start-up has run before they call the manager. Results are read from the manager, the HUD
 * or the fixture's store, where a default of -1 stands for a key that was not written.
 */
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class GameManagerTests
{
    /// <summary>
    /// The next scene is the current index plus one, unless that reaches the scene count. Scene 4
    /// of 5 would give 5, so it goes back to 1; scene 1 of 2 would give 2, so that level repeats.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 4)]
    [InlineData(4, 5, 1)] // the scene after the last is scene 1, not the start scene
    [InlineData(1, 2, 1)]
    [InlineData(1, 3, 2)]
    public void A_win_stores_the_next_level(int scene, int scenesInBuild, int expected)
    {
        using var level = LevelFixture.Create().InScene(scene, scenesInBuild).Build();
        level.Step();

        level.GameManager.OnWin.Invoke();
        Assert.Equal(expected, level.Store.GetInt(ImportantData.CurrentLevel, -1));

        // The number comes from the scene and not from the stored value; adding one to the store
        // would move on twice here.
        level.GameManager.OnWin.Invoke(); // a second win in the same level stores the same number
        Assert.Equal(expected, level.Store.GetInt(ImportantData.CurrentLevel, -1));
    }

    [Fact]
    public void Start_up_takes_the_instance_listens_for_the_win_and_hangs_the_first_character()
    {
        using var level = LevelFixture.Create().Build();
        // The instance is already set before the first step, so other components can rely on it
        // when they start.
        Assert.Same(level.GameManager, GameManager.instance);
        level.Step();

        var first = Assert.Single(level.StackCharacters);
        Assert.Equal(Character.CharacterAnimationState.Hanging, first.animationState);
        Assert.Same(first.Transform, level.Stack.root_transform);
        Assert.Same(first, level.WalkingCharacter);
        Assert.False(level.GameManager.IsStarted);

        level.GameManager.OnWin.Invoke();
        Assert.True(level.Store.HasKey(ImportantData.CurrentLevel));
    }

    [Theory]
    [InlineData(0, CharacterGender.Male, true)]
    [InlineData(1, CharacterGender.Female, true)]
    [InlineData(1, CharacterGender.Female, false)]
    public void The_saved_gender_makes_the_first_character_whichever_component_starts_first(
        int saved, CharacterGender expected, bool playerControlFirst)
    {
        // The first character needs the saved gender when it is made, so the gender must be loaded
        // in time under either start order.
        var builder = LevelFixture.Create().Saved(ImportantData.gender, saved);
        using var level = (playerControlFirst ? builder : builder.PlayerControlLast()).Build();
        level.Step();

        Assert.Equal(expected, level.GameManager.playerGender);
        Assert.Equal(expected, Assert.Single(level.StackCharacters).currentGender);
    }

    [Fact]
    public void Progress_is_the_straight_line_share_of_the_way_from_the_stack_to_the_end_point()
    {
        using var level = LevelFixture.Create().EndAt(100f).Build();
        level.Step();

        // The root is sqrt(30² + 40²) = 50 from the origin, where the stack began, and the end
        // point is 100 from it, so progress is 50 / 100. Height counts towards the distance as
        // well as Z.
        level.Stack.root_transform.Position = new Vector3(0f, 30f, 40f); // 50 units away, in 3D
        Assert.Equal(0.5f, level.GameManager.GetPlayerProgressValue(), 5);

        level.Stack.root_transform.Position = new Vector3(0f, 0f, 150f); // not clamped here
        Assert.Equal(1.5f, level.GameManager.GetPlayerProgressValue(), 5);
    }

    [Fact]
    public void Progress_keeps_its_last_value_once_the_root_character_is_gone()
    {
        using var level = LevelFixture.Create().EndAt(100f).Build();
        level.Step();
        level.StartRun();
        level.Stack.root_transform.Position = new Vector3(0f, 0f, 20f);
        Assert.Equal(0.2f, level.GameManager.GetPlayerProgressValue(), 5);

        level.Player.RemoveLastPlayer(true); // the only character: the root itself leaves and dies
        // Long enough for the dying character to be destroyed, and the root transform goes with
        // it.
        level.Advance(2.5f);
        // A destroyed engine object equals null through ==, while Assert.Null compares references
        // and could miss that.
        Assert.True(level.Stack.root_transform == null);
        var last = level.Hud!.GetCurrentLevelProgress(); // fed up to the frame before it went
        // The runner may have moved on from 20 before it was removed, so 0.2 is a lower bound and
        // not the exact value.
        Assert.True(last >= 0.2f);

        level.Step(10);
        Assert.Equal(last, level.GameManager.GetPlayerProgressValue(), 5);
        Assert.Equal(last, level.Hud.GetCurrentLevelProgress(), 5);
        // Progress is still asked for after the root has gone, and that must not log an error
        // either.
        Assert.DoesNotContain(level.LogLines, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    /// <summary>
    /// Plain int addition would wrap int.MaxValue - 2 + 5 round to a negative total. A negative
    /// amount is allowed and simply subtracts, as 100 - 30 = 70 shows.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(int.MaxValue - 2, 5, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(100, -30, 70)]
    public void Totals_saturate_instead_of_wrapping(int total, int added, int expected)
    {
        using var level = LevelFixture.Create().Build();
        var gm = level.GameManager;
        gm.gold = total;
        gm.crystal = total;

        Assert.Equal(expected, gm.AddGold(added));
        Assert.Equal(expected, gm.AddCrystal(added));
        Assert.Equal(expected, gm.gold);
        Assert.Equal(expected, gm.crystal);
    }

    [Fact]
    public void StartGame_raises_StartLevel_before_the_run_counts_as_started()
    {
        using var level = LevelFixture.Create().Build();
        level.Step();
        // Starts as null so that a StartLevel that is never raised fails too: Assert.False rejects
        // null as well as true.
        var startedWhenRaised = (bool?)null;
        level.GameManager.StartLevel.AddListener(() => startedWhenRaised = level.GameManager.IsStarted);

        level.GameManager.StartGame();

        Assert.False(startedWhenRaised);
        Assert.True(level.GameManager.IsStarted);
    }

    [Fact]
    public void The_assist_counts_frames_only_while_its_flag_is_set()
    {
        using var level = LevelFixture.Create().With(f => f.GameManager.SceneObject.AddComponent<GameManagerAssist>()).Build();
        var assist = level.GameManager.GetComponent<GameManagerAssist>()!;
        level.Step(3);
        Assert.Equal(0, assist.FrameCounter);

        assist.IsSceneJustLoaded = true;
        level.Step(3);
        // The three frames stepped before the flag was set have left no trace, so the count is
        // exactly 3 and not 6.
        Assert.Equal(3, assist.FrameCounter);
    }

    [Fact]
    public void Start_up_reports_the_level_by_its_build_index()
    {
        using var level = LevelFixture.Create().InScene(3, 5).WithAnalytics().Build();
        // Several frames are stepped so that Single also catches a report that is sent again on a
        // later frame.
        level.Step(3);

        var e = Assert.Single(level.AnalyticsEvents);
        Assert.Equal(FB_EventsHandler.LevelsAchievedEvent, e.Name);
        Assert.Equal(1.0, e.ValueToSum);
        Assert.Equal(3, e.Parameters![FB_EventsHandler.LevelNumberParameter]);
    }

    [Fact]
    public void The_cursor_can_be_shown_and_hidden()
    {
        using var level = LevelFixture.Create().Build();
        // Hiding comes first so that showing is tested against a hidden cursor; the cursor state
        // is static, and this order also leaves it visible for later tests.
        level.GameManager.hideMouseCursor();
        Assert.False(Input.CursorVisible);
        level.GameManager.showMouseCursor();
        Assert.True(Input.CursorVisible);
    }
}
