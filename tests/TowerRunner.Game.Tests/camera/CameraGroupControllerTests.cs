/*
 * Checks how the group rig answers characters coming and going: the count, the weighted members of
 * the target group and the follow offset, which moves 0.12 up and 2 back for each one counted. The
 * tests let the first frame end, so that the walking character is member one, and then add towers
 * behind it. The last two go through the player's stack instead of calling the controller to
 * remove someone, and so also cover the link from a lost character to the cameras.
 */
using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>The group rig's controller: member weights, the count of characters and the follow offset.</summary>
public sealed class CameraGroupControllerTests
{
    /// <summary>
    /// Taken from default settings, so it is the right starting point only for levels built without
    /// camera settings of their own.
    /// </summary>
    private static readonly Vector3 Initial = new CameraSettings().GroupFollowOffset;

    [Fact]
    public void The_first_character_and_then_a_tower_of_one_each_move_the_camera_up_and_back()
    {
        using var level = LevelFixture.Create().WithCameras().Build();
        var group = level.Track.Cameras!.Group;
        var camera = level.Track.Cameras.GroupCamera;
        level.Runtime.Frame(HeadlessRunner.DefaultFrameSeconds);
        Assert.Equal(0, group.PlayersStacked);
        level.Runtime.EndFrame();

        Assert.Equal(1, group.PlayersStacked);
        Assert.Equal(Initial + new Vector3(0f, 0.12f, -2f), camera.FollowOffset, Near);

        group.AddCharacterQueue(level.MakeTower(1, GameplayColor.Green, new Vector3(0f, 0f, 5f)));

        // Two characters are counted now: 2 x 0.12 = 0.24 up and 2 x 2 = 4 back.
        Assert.Equal(Initial + new Vector3(0f, 0.24f, -4f), camera.FollowOffset, Near);
        Assert.Equal(Initial.X, group.CurrentCamOffset.X);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Members_weigh_the_base_weight_plus_0_8_n_cubed_in_the_order_they_came(float baseWeight)
    {
        using var level = LevelFixture.Create().WithCameras(new CameraSettings { GroupBaseWeight = baseWeight, GroupMemberRadius = 0.7f }).Build();
        level.Step();
        var group = level.Track.Cameras!.Group;
        group.AddCharacterQueue(level.MakeTower(3, GameplayColor.Red, new Vector3(0f, 0f, 5f)));

        var members = group.TargetGroup!.Members;
        // The walking character is n = 1 and the tower n = 2 to 4, so 0.8 n cubed gives 0.8, 0.8 x
        // 8 = 6.4, 0.8 x 27 = 21.6 and 0.8 x 64 = 51.2. Rounding absorbs the float error left by
        // taking the base weight off again.
        Assert.Equal([0.8f, 6.4f, 21.6f, 51.2f], members.Select(m => MathF.Round(m.Weight - baseWeight, 3)));
        Assert.All(members, m => Assert.Equal(0.7f, m.Radius));
        Assert.Same(level.WalkingCharacter!.Transform, members[0].Target);
    }

    [Fact]
    public void Removing_counts_one_less_keeps_the_others_weights_and_even_a_stranger_moves_the_offset_back()
    {
        using var level = LevelFixture.Create().WithCameras().Build();
        level.Step();
        var group = level.Track.Cameras!.Group;
        var camera = level.Track.Cameras.GroupCamera;
        var tower = level.MakeTower(2, GameplayColor.Red, new Vector3(0f, 0f, 5f)).ToArray();
        group.AddCharacterQueue(new Queue<Character>(tower));

        group.RemoveCharacterFromCam(tower[0].Transform);
        Assert.Equal(2, group.PlayersStacked);
        Assert.Equal(Initial + new Vector3(0f, 0.24f, -4f), camera.FollowOffset, Near);
        // The third to come keeps its 21.6 instead of dropping to the 6.4 of the freed second
        // place.
        Assert.Equal([0.8f, 21.6f], group.TargetGroup!.Members.Select(m => MathF.Round(m.Weight, 3)));

        group.RemoveCharacterFromCam(new SceneObject("Stranger").Transform);
        // The count goes down with the call, found or not, and the offset follows the count: one
        // counted here, while two members remain.
        Assert.Equal(1, group.PlayersStacked);
        Assert.Equal(2, group.TargetGroup.Members.Count);
        Assert.Equal(Initial + new Vector3(0f, 0.12f, -2f), camera.FollowOffset, Near);
    }

    [Fact]
    public void A_character_lost_by_the_stack_leaves_both_cameras()
    {
        using var level = LevelFixture.Create().WithCameras().Build();
        level.Step(2);
        var cams = level.Track.Cameras!;
        var tower = level.MakeTower(1, GameplayColor.Red, new Vector3(0f, 0f, 1.5f));
        cams.Group.AddCharacterQueue(tower);
        cams.Follow.AddCharacterQueue(tower);
        level.Player.combine(tower);
        // Read between the combine and the removal, because this is the character that the removal
        // takes from the stack.
        var bottom = level.WalkingCharacter!;

        level.Player.RemoveLastPlayer(isObstacle: true);

        Assert.Equal(-1, cams.Group.TargetGroup!.FindMember(bottom.Transform));
        Assert.DoesNotContain(bottom.Transform, cams.Follow.targets);
        // One walking character and a tower of one, less the one lost; combining by itself adds
        // nothing to the count, hence the two AddCharacterQueue calls.
        Assert.Equal(1, cams.Group.PlayersStacked);
    }

    [Fact]
    public void When_the_stack_has_lost_its_last_character_the_rig_camera_stays_by_it_and_does_not_fly_back_to_the_start()
    {
        using var level = LevelFixture.Create().EndAt(100f).WithCameras().Build();
        level.Step(2);
        level.StartRun();
        // Far enough from the start that a camera flying back there would end up about 20 behind
        // the lost character.
        Assert.True(level.StepUntil(() => level.WalkingCharacter!.Transform.Position.Z >= 20f, 400));
        var cams = level.Track.Cameras!;
        var lastZ = level.WalkingCharacter!.Transform.Position.Z;

        level.Player.RemoveLastPlayer(isObstacle: true);
        Assert.True(cams.Group.TargetGroup!.IsEmpty);
        level.Advance(3f);

        // With no members the rig follows its own object, which the anchor left where the stack was.
        var view = cams.MainCamera.Transform.Position;
        // The lower bound leaves room for the 2 that one counted character pulls the camera back;
        // the upper one keeps it from passing the spot.
        Assert.InRange(view.Z - lastZ, cams.Group.InitialCamOffset.Z - 2f, 0f);
    }

    private static readonly Vector3Comparer Near = new(1e-4f);
}
