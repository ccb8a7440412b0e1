/*
 * Checks the follow camera that player control attaches and the follower that copies a target's
 * axes. The first test reads the camera out of a full level fixture. The others build a bare scene
 * in the Load callback, then move the target or step frames and read back what the component made
 * of it.
 */
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>The simple follow camera that player control adds, and the axis follower.</summary>
public sealed class FollowerTests
{
    [Fact]
    public void Player_control_puts_a_follow_camera_on_the_main_camera_that_keeps_to_the_runner()
    {
        using var level = LevelFixture.Create().Build();
        level.Step(2);
        var follow = level.Player.camFollow!;

        Assert.Same(level.MainCamera, follow.SceneObject);
        Assert.Equal((-2f, FollowPlayer.StartHeightOffset, 7f), (follow.x_offset, follow.y_offset, follow.z_offset));
        Assert.Same(level.WalkingCharacter!.SceneObject, follow.player);

        // The walking character is read again after the join, so the camera must have been handed
        // the new bottom runner within combine itself; no frame is stepped in between.
        level.Player.combine(level.MakeTower(1, GameplayColor.Red, new Vector3(0f, 0f, 1.5f)));
        Assert.Same(level.WalkingCharacter!.SceneObject, follow.player);
    }

    [Fact]
    public void A_follow_camera_started_without_a_walking_character_has_no_player_but_its_height_offset()
    {
        // No level is built here, so statics left by an earlier test could otherwise supply a
        // walking character.
        LevelFixture.ResetStatics();
        using var runner = new HeadlessRunner();
        FollowPlayer follow = null!;
        runner.Load("Empty", _ => follow = new SceneObject("Camera").AddComponent<FollowPlayer>());
        runner.StepFrames(2);

        Assert.Null(follow.player);
        Assert.Equal(4f, follow.y_offset);
    }

    [Fact]
    public void The_axis_follower_takes_x_and_z_at_once_and_climbs_one_unit_in_two_seconds()
    {
        using var runner = new HeadlessRunner();
        Transform target = null!;
        TransformAxisFollower follower = null!;
        runner.Load("Follow", _ =>
        {
            target = new SceneObject("Target").Transform;
            var o = new SceneObject("Follower");
            o.Transform.Position = new Vector3(0f, 2f, 0f);
            follower = o.AddComponent<TransformAxisFollower>();
            follower.ObjectTransform = target;
        });
        target.Position = new Vector3(3f, 3f, 8f);

        runner.StepFrames(1);
        Assert.Equal(3f, follower.Transform.Position.X);
        Assert.Equal(8f, follower.Transform.Position.Z);

        // From height 2 towards 3 at half a unit a second, a steady climb stands near 2.95 after
        // 1.9 seconds plus the first frame. The further 0.15 passes the two-second mark, and the
        // exact 3 shows that it stops at the target without overshooting.
        runner.Advance(1.9f);
        Assert.InRange(follower.Transform.Position.Y, 2.9f, 2.99f);
        runner.Advance(0.15f);
        Assert.Equal(3f, follower.Transform.Position.Y);
    }

    [Fact]
    public void An_axis_that_is_not_followed_keeps_its_starting_value()
    {
        using var runner = new HeadlessRunner();
        Transform target = null!;
        TransformAxisFollower follower = null!;
        runner.Load("Follow", _ =>
        {
            target = new SceneObject("Target").Transform;
            var o = new SceneObject("Follower");
            o.Transform.Position = new Vector3(-1f, 2f, 5f);
            follower = o.AddComponent<TransformAxisFollower>();
            follower.ObjectTransform = target;
            follower.FollowX = false;
            follower.FollowY = false;
        });
        // The target differs from the follower's start on all three axes, so the kept -1 and 2
        // cannot be a coincidence, while Z still moves to 8.
        target.Position = new Vector3(3f, 9f, 8f);
        runner.StepFrames(3);

        Assert.Equal(new Vector3(-1f, 2f, 8f), follower.Transform.Position);
    }
}
