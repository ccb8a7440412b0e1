/*
 * Pins down the stack camera and the C-key view switch by building a small level, stepping it and
 * comparing the camera's pose with numbers worked out from one set of offsets. Most tests start
 * from FollowView, which hands them a level already switched away from the group rig, with the
 * walking character as first target. They then change the target list or move the runner, step the
 * level so that the camera catches up, and read its transform.
 */
using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>The stack-framing camera: where it stands, where it looks, its targets, and the view switch.</summary>
public sealed class CamFollowTests
{
    /// <summary>
    /// The offset and the look-ahead differ on each axis, so a mix-up of the two shows. With the
    /// first target at height 0 and z 10, the camera belongs at (1, 7, 1) and looks at (0, 1, 16).
    /// </summary>
    private static readonly CameraSettings Settings = new() { FollowOffset = new Vector3(1f, 7f, -9f), FollowLookAhead = new Vector3(0f, 1f, 6f) };

    [Fact]
    public void The_first_character_is_framed_once_the_first_frame_has_ended()
    {
        using var level = LevelFixture.Create().WithCameras(Settings).Build();
        var follow = level.Track.Cameras!.Follow;

        // Frame and EndFrame are called apart so the test can look between them: the target list
        // is still empty after the first and filled by the second.
        level.Runtime.Frame(HeadlessRunner.DefaultFrameSeconds);
        Assert.Empty(follow.targets);
        level.Runtime.EndFrame();

        Assert.Equal([level.WalkingCharacter!.Transform], follow.targets);
        Assert.Single(level.StackCharacters);
    }

    [Fact]
    public void Across_lanes_the_camera_keeps_its_x_and_y_rides_behind_the_first_target_and_looks_at_the_centre_line()
    {
        using var level = FollowView();
        var camera = level.Track.Cameras!.MainCamera.Transform;
        level.StartRun();
        level.Player.switchLeft();
        level.Advance(1f);
        var runner = level.WalkingCharacter!.Transform.Position;
        // Proves the runner really left the middle lane; otherwise the camera's unchanged x of 1
        // would show nothing.
        Assert.True(runner.X < -1.5f);

        Assert.Equal(new Vector3(1f, 7f, runner.Z - 9f), camera.Position, Near);
        var look = new Vector3(0f, runner.Y + 1f, runner.Z + 6f);
        Assert.Equal(Vector3.Normalize(look - camera.Position), camera.Forward, Near);
    }

    [Fact]
    public void Only_the_first_target_steers_and_the_next_takes_over_when_it_goes()
    {
        using var level = FollowView();
        var follow = level.Track.Cameras!.Follow;
        var far = new SceneObject("Far").Transform;
        far.Position = new Vector3(4f, 0f, 30f);
        follow.AddCharacterToCam(far);
        level.Step();
        var first = follow.targets[0];
        Assert.Equal(first.Position.Z - 9f, follow.Transform.Position.Z, 3);

        follow.RemoveCharacterFromCam(first);
        level.Step();
        // Only the target at z 30 is left, so the camera stands at 30 - 9 = 21.
        Assert.Equal(21f, follow.Transform.Position.Z, 3);

        // A target that is gone without being removed is dropped rather than stopping the camera.
        EngineObject.Destroy(far.SceneObject);
        // Goes in behind the destroyed target, so the camera can steer by it only after the dead
        // entry has left the list.
        follow.AddCharacterToCam(first);
        level.Step(2);
        Assert.Equal([first], follow.targets);
        Assert.Equal(first.Position.Z - 9f, follow.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_target_added_twice_weighs_twice_in_the_centre()
    {
        using var level = FollowView();
        var follow = level.Track.Cameras!.Follow;
        follow.targets.Clear();
        var a = Marker(new Vector3(0f, 0f, 10f));
        var b = Marker(new Vector3(0f, 3f, 10f));
        follow.AddCharacterToCam(a);
        follow.AddCharacterToCam(b);
        // Counted once, this marker would give a centre height of 1.5 and a look point 0.5 lower.
        follow.AddCharacterToCam(b);
        level.Step();

        // Centre y = (0 + 3 + 3) / 3 = 2, plus the look-ahead's 1.
        var look = new Vector3(0f, 3f, 16f);
        Assert.Equal(Vector3.Normalize(look - follow.Transform.Position), follow.Transform.Forward, Near);
    }

    [Fact]
    public void Queues_are_read_not_drained_and_removing_a_stranger_changes_nothing()
    {
        using var level = FollowView();
        var follow = level.Track.Cameras!.Follow;
        var tower = level.MakeTower(2, GameplayColor.Green, new Vector3(2f, 0f, 8f));
        var before = tower.ToArray();

        follow.AddCharacterQueue(tower);
        Assert.Equal(before, tower);
        Assert.Equal(3, follow.targets.Count);

        // This marker was never a target, so list and count both hold; the group rig's controller
        // counts down in the same case.
        follow.RemoveCharacterFromCam(Marker(Vector3.Zero));
        Assert.Equal(3, follow.targets.Count);
        Assert.Equal(3, follow.PlayersStacked);
    }

    [Fact]
    public void With_no_targets_the_camera_stays_where_it_is()
    {
        using var level = FollowView();
        var follow = level.Track.Cameras!.Follow;
        follow.targets.Clear();
        follow.Transform.SetPositionAndRotation(new Vector3(5f, 5f, 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        level.Step(3);

        Assert.Equal(new Vector3(5f, 5f, 5f), follow.Transform.Position);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), follow.Transform.Rotation);
    }

    [Fact]
    public void C_switches_the_view_from_the_group_rig_to_the_stack_camera_and_back()
    {
        using var level = LevelFixture.Create().WithCameras(Settings).Build();
        var input = level.Runtime.GetSystem<InputSystem>().UseScript();
        var cams = level.Track.Cameras!;
        level.Step(3);
        Assert.True(cams.ViewSwitch.IsGroupView);
        Assert.Equal(cams.GroupCamera.StatePosition, cams.MainCamera.Transform.Position);

        input.PressKey(Key.C);
        level.Step();
        // The release gets a step of its own before the next press, which also shows that letting
        // go does not switch the view back.
        input.ReleaseKey(Key.C);
        level.Step();
        Assert.False(cams.ViewSwitch.IsGroupView);
        var runner = level.WalkingCharacter!.Transform.Position;
        Assert.Equal(new Vector3(1f, 7f, runner.Z - 9f), cams.MainCamera.Transform.Position, Near);

        input.PressKey(Key.C);
        level.Step();
        Assert.True(cams.ViewSwitch.IsGroupView);
        Assert.Equal(cams.GroupCamera.StatePosition, cams.MainCamera.Transform.Position);
    }

    private static Transform Marker(Vector3 at)
    {
        var o = new SceneObject("Marker");
        o.Transform.Position = at;
        return o.Transform;
    }

    // The stack camera's own view: the group rig switched off, as the C key does.
    private static LevelFixture FollowView()
    {
        var level = LevelFixture.Create().WithCameras(Settings).Build();
        // The walking character becomes a target only at the end of the first frame, and tests
        // rely on it being targets[0], so the level is stepped before the switch.
        level.Step(2);
        level.Track.Cameras!.ViewSwitch.ToggleView();
        return level;
    }

    private static readonly Vector3Comparer Near = new(1e-3f);
}
