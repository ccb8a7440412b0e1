/*
 * Tests the wall fade at two levels. The geometry test feeds SeeThroughWall.SegmentCrossesBox
 * lines of sight against a fixed box, and the scene test moves the camera of a built level and
 * reads the wall's alpha and brick material as the view is blocked and cleared.
 */
using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>Walls turning see-through while they stand between the camera and the runner.</summary>
public sealed class SeeThroughWallTests
{
    /// <summary>
    /// The box is 2 wide, 2.4 high and 0.5 thick, and stands on y 0.
    /// </summary>
    private static readonly Vector3 BoxMin = new(-1f, 0f, -0.25f);
    private static readonly Vector3 BoxMax = new(1f, 2.4f, 0.25f);

    /// <summary>
    /// The two views from (0, 8, -8) differ only in where they end. Towards z 0.6 the line is down
    /// to about y 1.15 when it reaches the wall's near face, so it is blocked; towards z 4 it is
    /// still at about 2.78 over the far face, above the 2.4 top.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Sights => new()
    {
        { "level through the middle", new(0f, 1f, -6f), new(0f, 1f, 2f), true },
        { "from high behind onto the legs just past it", new(0f, 8f, -8f), new(0f, 0.4f, 0.6f), true },
        { "from high behind onto legs well past it", new(0f, 8f, -8f), new(0f, 0.4f, 4f), false },
        { "over the top", new(0f, 3f, -6f), new(0f, 3f, 2f), false },
        { "ends before the wall", new(0f, 1f, -6f), new(0f, 1f, -0.5f), false },
        { "beside it, along the track", new(1.5f, 1f, -6f), new(1.5f, 1f, 2f), false },
        { "across it from the side", new(-4f, 1f, 0f), new(4f, 1f, 0f), true },
        { "starts inside", new(0f, 1f, 0f), new(0f, 5f, 3f), true },
    };

    [Theory]
    [MemberData(nameof(Sights))]
    public void A_line_of_sight_is_blocked_only_when_it_passes_through_the_block(string sight, Vector3 from, Vector3 to, bool blocked)
    {
        Assert.True(blocked == SeeThroughWall.SegmentCrossesBox(from, to, BoxMin, BoxMax), sight);
        // Swapping the ends must not change the answer, so the test may not depend on which end is
        // the camera.
        Assert.True(blocked == SeeThroughWall.SegmentCrossesBox(to, from, BoxMin, BoxMax), sight + ", looked at the other way");
    }

    [Fact]
    public void A_wall_fades_while_it_hides_the_runner_and_comes_back_when_the_view_is_clear()
    {
        // One wall right behind the runner's lane, one in the next lane.
        using var level = LevelFixture.Create().WithWall(1, -1.5f).WithWall(2, -1.5f).Build();
        // From this height the line to the runner comes down over the wall; from y 1.5 it goes
        // through it.
        level.MainCamera.Transform.Position = new Vector3(0f, 12f, -6f);
        level.Step(2);
        var behind = level.Track.Walls[0];
        var beside = level.Track.Walls[1];
        var fade = behind.GetComponent<SeeThroughWall>()!;
        var bricks = behind.Transform.Find("Bricks")!.GetComponent<MeshRenderer>()!;
        var besideBricks = beside.Transform.Find("Bricks")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(1f, fade.Alpha);
        // Both walls start on one shared material. A fade that changed it in place would turn the
        // neighbour see-through too, which the later check on besideBricks rules out.
        Assert.Same(besideBricks.SharedMaterial, bricks.SharedMaterial);

        level.MainCamera.Transform.Position = new Vector3(0f, 1.5f, -8f);
        level.Advance(0.5f);
        // Compared without a tolerance: half a second must be enough for the fade to finish, and
        // it must stop exactly on its target.
        Assert.Equal(SeeThroughWall.SeeThroughAlpha, fade.Alpha);
        Assert.Equal(SeeThroughWall.SeeThroughAlpha, bricks.SharedMaterial!.Color.A);
        // The wall in the next lane, which shared the bricks' look, stays solid.
        Assert.Equal(1f, beside.GetComponent<SeeThroughWall>()!.Alpha);
        Assert.Equal(1f, besideBricks.SharedMaterial!.Color.A);

        level.MainCamera.Transform.Position = new Vector3(0f, 12f, -6f);
        level.Advance(0.5f);
        Assert.Equal(1f, fade.Alpha);
        Assert.Equal(1f, bricks.SharedMaterial!.Color.A);
        Assert.Equal(Character.WallTag, behind.Tag);
    }
}
