/*
 * Plays a small three-lane level without a screen, driven only by scripted pad input. The
 * constructor resets the static run state, builds the level from the JSON plan, connects one pad
 * and runs two frames. Tap and Push then queue input for the next frame and step far enough for
 * its effect to show in the player's lane.
 */
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>A level played with a gamepad only, through the scripted input source.</summary>
public sealed class PadControlsTests : IDisposable
{
    private const string Json = """
        {
          "name": "Pad", "lanes": 3, "laneWidth": 2.4, "startLane": 0, "firstColor": "green",
          "track": [ { "type": "segment", "z": 40, "colors": ["green", "red", "yellow"], "towerGap": 4 } ],
          "endLine": { "z": 120 }, "levelEnd": { "z": 125 }
        }
        """;

    private readonly HeadlessRunner _run;
    private readonly LevelScene _level;
    private readonly ScriptedInput _pad;

    public PadControlsTests()
    {
        // LevelRun is static, so it is reset here and again in Dispose to keep one test's run out
        // of the next.
        LevelRun.Reset();
        _run = new HeadlessRunner(IntStore.InMemory());
        var plan = LevelFile.Parse(Json, "levels/pad.json").PlanOrThrow();
        LevelScene? built = null;
        _run.Load("Pad", scene => built = LevelSceneBuilder.Build(scene, plan));
        _level = built!;
        _pad = _run.Runtime.GetSystem<InputSystem>().UseScript();
        _pad.ConnectPads(1, _pad.NextFrame);
        _run.StepFrames(2);
    }

    public void Dispose()
    {
        _run.Dispose();
        LevelRun.Reset();
    }

    private void Tap(PadButton button)
    {
        _pad.TapPad(button, _pad.NextFrame);
        _run.StepFrames(20);
    }

    private void Push(float x, float y)
    {
        // The stick is centred again three frames later, so each push counts as one lane change
        // and the next starts from rest.
        _pad.MoveStick(new(x, y), _pad.NextFrame).MoveStick(new(0f, 0f), _pad.NextFrame + 3);
        _run.StepFrames(20);
    }

    [Fact]
    public void The_south_button_starts_and_jumps_and_the_d_pad_and_stick_change_lanes()
    {
        var player = _level.Player;
        Assert.False(_level.GameManager.IsStarted);
        Tap(PadButton.South);
        Assert.True(_level.GameManager.IsStarted);
        Assert.Equal(0, player.currentLane);

        Tap(PadButton.DpadRight);
        Assert.Equal(1, player.currentLane);
        Push(0.9f, 0.1f);
        Assert.Equal(2, player.currentLane);
        Push(-0.8f, 0f);
        Assert.Equal(1, player.currentLane);
        Tap(PadButton.DpadLeft);
        Assert.Equal(0, player.currentLane);
        Push(0f, 1f); // down: the middle lane
        Assert.Equal(1, player.currentLane);
        // Down from lane 0 led to lane 1, and down again stays there: it picks the middle lane
        // instead of stepping by one.
        Tap(PadButton.DpadDown);
        Assert.Equal(1, player.currentLane);

        // Only two frames are run, to look while the jump is fresh. Either sign will do: the tap
        // is still being timed, or the character is already jumping.
        _pad.TapPad(PadButton.South, _pad.NextFrame);
        _run.StepFrames(2);
        Assert.True(player.JumpTapTimePassed > 0f || player.currentWalkingCharacter!.animationState == Character.CharacterAnimationState.Jumping);
    }
}
