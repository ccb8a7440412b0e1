/*
 * Checks that the game's statics belong to the current runtime. One test dirties them, calls
 * ResetAll and looks for the defaults, with the host's hooks kept. The other makes a second
 * runtime current, finds it empty and then goes back to the first. Both compare eight draws from
 * GameRandom to tell which seed is in force; drawing moves the generator on, so the order of Seed
 * and Draws matters.
 */
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>The game's statics belong to a runtime: one reset clears them all, and a new runtime starts clean.</summary>
public sealed class GameStaticsTests
{
    private static int[] Draws() => [.. Enumerable.Range(0, 8).Select(_ => GameRandom.Range(0, 1000))];

    [Fact]
    public void A_reset_forgets_every_manager_and_the_last_wall_restores_the_turns_and_the_seed_and_keeps_the_host_hooks()
    {
        using var hud = HudLevel.Create();
        GameRandom.Seed(1);
        var seededWithOne = Draws();
        // Moves the generator off seed 1, so matching draws after the reset show that it was
        // seeded with 1 again.
        GameRandom.Seed(99);
        Character.latestHitObstacle = hud.Level.Ground;
        GameManager.turnsRemaining = 0;
        Action quit = () => { }, resume = () => { };
        SceneHandller.QuitHandler = quit;
        HudPanels.HostResume = resume;
        Assert.All(new object?[] { GameManager.instance, LevelManager.instance, LevelUI.instance, HudPanels.instance },
            Assert.NotNull);

        GameStatics.ResetAll(hud.Runtime);

        Assert.All(new object?[] { GameManager.instance, LevelManager.instance, LevelUI.instance, HudPanels.instance },
            Assert.Null);
        Assert.Null(Character.latestHitObstacle);
        Assert.Equal(3, GameManager.turnsRemaining);
        Assert.Equal(seededWithOne, Draws());
        Assert.Same(quit, SceneHandller.QuitHandler);
        Assert.Same(resume, HudPanels.HostResume);
    }

    [Fact]
    public void A_second_runtime_on_the_same_thread_starts_clean_and_the_first_keeps_its_own()
    {
        using var level = HudLevel.Create();
        var manager = GameManager.instance;
        var panels = HudPanels.instance;
        GameRandom.Seed(7);
        var first = Draws();

        using var other = new HeadlessRunner(); // current from here on
        Assert.Null((object?)GameManager.instance);
        Assert.Null(HudPanels.instance);
        Assert.Null(SceneHandller.QuitHandler);
        GameRandom.Seed(7);
        Assert.Equal(first, Draws());

        // Switching back finds the same instances: the second runtime hid them and did not clear
        // them.
        level.Runtime.MakeCurrent();
        Assert.Same(manager, GameManager.instance);
        Assert.Same(panels, HudPanels.instance);
    }
}
