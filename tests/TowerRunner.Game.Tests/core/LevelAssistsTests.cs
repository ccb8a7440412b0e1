/*
 * Builds a one-segment level from inline JSON in a headless runner with an in-memory store, and
 * checks what the player's assist choices do to it. Choices go in through the runtime's
 * PlayerConfig, Load lays out the scene and steps a frame, and the tests then read the clock, the
 * level manager, the effects or the settings page. Order matters for speed and jump window, which
 * must be set before Load to apply to that level, while reduced motion is switched on after Load
 * and must act at once.
 */
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// The assists in a level built as the game builds it: the speed and the jump window hold from the level's
/// start to its end (a change in the settings waits for the next run); reduced motion stills the camera,
/// the flashes and most particles; the win panel names what was on.
/// </summary>
public sealed class LevelAssistsTests : IDisposable
{
    private const string Json = """
        {
          "name": "Assisted",
          "firstColor": "red",
          "track": [ { "type": "segment", "z": 20, "colors": ["red", "yellow", "green"] } ],
          "endLine": { "z": 60 },
          "levelEnd": { "z": 70 }
        }
        """;

    private readonly HeadlessRunner _run;

    /// <summary>
    /// xUnit makes a new instance for each test, so every test gets its own runner and store. The
    /// runtime must be made current before a test runs, because the tests also reach it through
    /// statics such as LevelManager.instance and Runtime.Current.
    /// </summary>
    public LevelAssistsTests()
    {
        LevelRun.Reset();
        _run = new HeadlessRunner(IntStore.InMemory());
        _run.Runtime.MakeCurrent();
    }

    public void Dispose()
    {
        _run.Dispose();
        LevelRun.Reset();
    }

    private PlayerConfig Config => _run.Runtime.GetSystem<PlayerConfig>();

    /// <summary>
    /// PlanOrThrow turns a mistake in the JSON into a failure here rather than a half-built level.
    /// Assists meant for the level's start have to be set before this call.
    /// </summary>
    private void Load()
    {
        var plan = LevelFile.Parse(Json, "levels/assisted.json").PlanOrThrow();
        _run.Load("Assisted", scene => LevelSceneBuilder.Build(scene, plan));
        _run.StepFrames(1);
    }

    [Fact]
    public void The_game_speed_and_the_jump_window_hold_for_the_run_they_began_with_and_the_clock_runs_at_full_speed_after_it()
    {
        Config.SetAssists(new PlayAssists { GameSpeed = 70, LongJumpWindow = true });
        Load();
        var lm = LevelManager.instance;

        Assert.Equal(0.7f, _run.Runtime.Clock.TimeScale);
        Assert.Equal(lm.jumpTapThreshold * PlayAssists.LongJumpWindowFactor, lm.JumpWindowSeconds, 5);

        // Switching everything off in mid-level must change neither value: the speed stays at 70 /
        // 100 = 0.7 and the window keeps its factor.
        Config.SetAssists(PlayAssists.Off);
        _run.StepFrames(2);
        Assert.Equal(0.7f, _run.Runtime.Clock.TimeScale);
        Assert.Equal(lm.jumpTapThreshold * PlayAssists.LongJumpWindowFactor, lm.JumpWindowSeconds, 5);

        // An empty scene replaces the level, so a slowed clock must not leak into what is loaded
        // next.
        _run.Load("Empty", _ => { });
        _run.StepFrames(1);
        Assert.Equal(1f, _run.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Without_assists_a_level_plays_at_full_speed_with_its_own_jump_window()
    {
        Load();
        var lm = LevelManager.instance;
        Assert.Equal(1f, _run.Runtime.Clock.TimeScale);
        Assert.Equal(lm.jumpTapThreshold, lm.JumpWindowSeconds);
    }

    [Fact]
    public void Reduced_motion_stills_the_shake_and_the_flashes_and_thins_the_particles()
    {
        // Counts the particles left alive from a request for 100. The cap of 500 is well above
        // that, so only reduced motion can lower the count.
        int Burst()
        {
            var fx = new SceneObject("Burst").AddComponent<ParticleEffect>();
            fx.PlayOnAwake = false;
            fx.MaxParticles = 500;
            fx.Emit(100);
            return fx.AliveCount;
        }
        Load();
        var overlay = Find.All<FeelOverlay>().Single();
        Assert.Equal(100, Burst());

        Config.SetAssists(new PlayAssists { ReduceMotion = true });
        CameraShake.Knock(overlay.Runtime);
        // Taken just before the flash, so an unchanged child count shows that the flash added no
        // object under the overlay.
        var before = overlay.SceneObject.Transform.ChildCount;
        overlay.Flash(Color.White, System.Numerics.Vector3.Zero);

        Assert.False(_run.Runtime.GetSystem<CameraShake>().IsShaking);
        Assert.Equal(before, overlay.SceneObject.Transform.ChildCount);
        Assert.InRange(Burst(), 25, 35);
    }

    [Fact]
    public void The_win_line_names_every_assist_that_was_on_and_is_empty_without_any()
    {
        Load();
        Assert.Equal("", AssistsPage.WinLine(Runtime.Current, PlayAssists.Off));
        var line = AssistsPage.WinLine(Runtime.Current, new PlayAssists { GameSpeed = 85, LongJumpWindow = true, TextScale = 120, ReduceMotion = true });
        Assert.Equal("Assists on: speed 85% · longer jump window · text 120% · reduced motion", line);
        // Choices left at their defaults are not named, so a changed speed stands alone without
        // separators.
        Assert.Equal("Assists on: speed 70%", AssistsPage.WinLine(Runtime.Current, new PlayAssists { GameSpeed = 70 }));
    }

    [Fact]
    public void The_assists_page_steps_through_each_choice_and_keeps_it()
    {
        Load();
        var page = Find.All<AssistsPage>(includeInactive: true).Single();

        page.NextGameSpeed();
        page.NextGameSpeed();
        page.ToggleJumpWindow();
        // Five steps end at 150, and the sixth, below, wraps round to 100. Game speed likewise
        // reaches 70 in two steps and returns to 100 on the third.
        for (var i = 0; i < 5; i++) page.NextTextScale();
        page.ToggleReduceMotion();
        page.NextColourAid();

        Assert.Equal(new PlayAssists { GameSpeed = 70, LongJumpWindow = true, TextScale = 150, ReduceMotion = true }, Config.Assists);
        Assert.Equal(ColorAid.Deuteranopia, Config.ColorAid);
        Assert.Equal("70%", page.gameSpeed!.Text);
        Assert.Equal("150%", page.textScale!.Text);
        Assert.Equal(AssistsPage.AidPhrase(ColorAid.Deuteranopia), page.colourAid!.Key);

        page.NextGameSpeed();
        page.NextTextScale();
        Assert.Equal(100, Config.Assists.GameSpeed);
        Assert.Equal(100, Config.Assists.TextScale);
    }
}
