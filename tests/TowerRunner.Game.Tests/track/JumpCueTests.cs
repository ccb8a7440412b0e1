/*
 * Runs one walking character towards a single booster pad and watches the two cues for the player:
 * the pad's light and the hint text. Level builds the track, adds the hint and starts the run;
 * RunTo then steps frames until the runner reaches a given z, from where a test taps or lets it
 * run on. Positions are measured back from PadStart, the pad's near edge, because taps are made
 * before the runner gets there.
 */
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// What tells a player when to jump: the pad lights up while a tap would count, and the hint says
/// "Too early" or "Jump on the pad!" when a jump for a pad of the runner's colour goes wrong.
/// </summary>
public sealed class JumpCueTests
{
    private const float BoosterZ = 14f;
    /// <summary>
    /// BoosterZ is the pad's middle, so half its length is taken off to get the edge the runner
    /// meets first.
    /// </summary>
    private const float PadStart = BoosterZ - BoosterTemplates.PadLength / 2f;

    [Fact]
    public void The_pad_of_the_runner_s_colour_lights_only_while_a_tap_would_count_and_goes_dark_once_decided()
    {
        using var level = Level(GameplayColor.Red, GameplayColor.Red);
        var cue = Cue(level);
        RunTo(level, PadStart - 6f);
        Assert.False(cue.IsLit);

        Assert.True(level.StepUntil(() => cue.IsLit, 120));
        var z = level.WalkingCharacter!.Transform.Position.Z;
        // The light has to come on before the edge, and no further from it than 7 units per second
        // of the tap threshold.
        Assert.InRange(PadStart - z, 0f, 7f * level.Player.jumpTapThreshold);
        Assert.Same(cue.litMaterial, cue.pad!.SharedMaterial);

        level.Player.jump();
        Assert.True(level.StepUntil(() => Booster(level).collisionHappened, 30));
        // One more frame lets the cue react to the collision before it is checked.
        level.Step();
        Assert.False(cue.IsLit);
        Assert.Same(cue.idleMaterial, cue.pad!.SharedMaterial);
    }

    [Fact]
    public void A_pad_of_another_colour_never_lights()
    {
        using var level = Level(GameplayColor.Red, GameplayColor.Green);
        var cue = Cue(level);
        var litOnce = false;
        while (level.WalkingCharacter!.Transform.Position.Z < BoosterZ + 2f && level.StepUntil(() => true, 1))
        {
            level.Step();
            // Gathers over the frames, since a look at the end alone would miss a light that had
            // gone out again.
            litOnce |= cue.IsLit;
        }
        Assert.False(litOnce);
    }

    public static TheoryData<string, float?, string?> Hints => new()
    {
        // A tap whose window closes well before the pad.
        { "early tap", PadStart - 4.5f, JumpHint.TooEarlyKey },
        // No tap at all: the runner runs over the pad.
        { "no tap", null, JumpHint.TooLateKey },
        // A tap in time: it joins, and nothing is said.
        { "good tap", PadStart - 0.6f, null },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void The_hint_names_what_went_wrong_with_a_jump_for_a_pad_of_the_runner_s_colour(string _, float? tapAt, string? said)
    {
        using var level = Level(GameplayColor.Red, GameplayColor.Red);
        var hint = level.Runtime.FindFirst<JumpHint>()!;
        string? seen = null;
        // A null tapAt means no jump is made, so the runner simply crosses the pad.
        if (tapAt is { } at)
        {
            RunTo(level, at);
            level.Player.jump();
        }
        // Ends 3 units past the booster or as soon as the character count is no longer 1, which is
        // how a join shows.
        while (level.WalkingCharacter!.Transform.Position.Z < BoosterZ + 3f && level.Stack.characters.Count == 1)
        {
            level.Step();
            // Keeps the first text shown, even if the hint has vanished by the end of the run.
            seen ??= hint.Showing;
        }
        Assert.Equal(said, seen);
        Assert.Equal(said is null ? 0 : 1, hint.TimesShown);
        if (said is not null) Assert.True(hint.panel!.ActiveSelf);
    }

    [Fact]
    public void The_hint_is_quiet_once_the_player_has_joined_enough_towers()
    {
        using var level = Level(GameplayColor.Red, GameplayColor.Red);
        var hint = level.Runtime.FindFirst<JumpHint>()!;
        // With a limit of 0 the player has joined enough from the start, so the missed pad that
        // would otherwise show the hint says nothing.
        hint.quietAfterJoins = 0;
        RunTo(level, BoosterZ + 3f);
        Assert.Equal(0, hint.TimesShown);
    }

    private static LevelFixture Level(GameplayColor first, GameplayColor lane)
    {
        var level = LevelFixture.Create().FirstColor(first).WithLane(1, lane, BoosterZ).WithCameras()
            .With(f => JumpHintBuilder.AddTo(new SceneObject("HUD"))).Build();
        // Two frames pass before the run starts, so the built objects are set up by then.
        level.Step(2);
        level.StartRun();
        return level;
    }

    /// <summary>
    /// Level adds just one lane, so index 0 is the lane under test.
    /// </summary>
    private static JumpBooster Booster(LevelFixture level) => TrackObjects.BoosterOf(level.Track.Lanes[0])!;

    private static BoosterCue Cue(LevelFixture level) => Booster(level).GetComponent<BoosterCue>()!;

    /// <summary>
    /// Fails the test if the runner has not got there within 400 frames, so later checks never run
    /// from the wrong place.
    /// </summary>
    private static void RunTo(LevelFixture level, float z) =>
        Assert.True(level.StepUntil(() => level.WalkingCharacter!.Transform.Position.Z >= z, 400));
}
