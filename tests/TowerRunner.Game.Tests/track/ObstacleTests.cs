/*
 * Checks what an obstacle does to the stack and how the struck face of a body is named. Most
 * obstacle tests call ObstacleHandler.Hit directly with a chosen contact normal, then read IsSpent
 * and the stack's length; one lets a started runner collide by itself. The ray tests place a box
 * and a probe and ask CollisionDirection.ReturnDirection for the face. Each test builds its own
 * LevelFixture first, and the helpers at the bottom add their objects to that running level.
 */
using System.Numerics;
using TowerRunner.Engine;
using State = TowerRunner.Game.Character.CharacterAnimationState;

namespace TowerRunner.Game.Tests;

/// <summary>Obstacles taking the bottom character, their side flags, and the face a ray lands on.</summary>
public sealed class ObstacleTests
{
    /// <summary>
    /// Each row is a flag, a contact normal and whether the hit counts. The ignored normal is the
    /// flagged face's outward axis negated: "front" faces +z, so (0, 0, -1) is ignored while (0, 0,
    /// 1) still counts. The last row is only 0.00002 off the axis and must count, so any tolerance
    /// in the comparison has to be finer than that.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Contacts => new()
    {
        { "", new Vector3(0f, 0f, 1f), true },
        { "", new Vector3(0f, -1f, 0f), true },
        { "front", new Vector3(0f, 0f, -1f), false },
        { "front", new Vector3(0f, 0f, 1f), true },
        { "back", new Vector3(0f, 0f, 1f), false },
        { "right", new Vector3(-1f, 0f, 0f), false },
        { "left", new Vector3(1f, 0f, 0f), false },
        { "left", new Vector3(-1f, 0f, 0f), true },
        { "top", new Vector3(0f, -1f, 0f), false },
        { "bottom", new Vector3(0f, 1f, 0f), false },
        // A slanted face, and a normal just off the axis: both count.
        { "top", Vector3.Normalize(new Vector3(0f, -1f, 1f)), true },
        { "top", new Vector3(0f, -1f, 0.00002f), true },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void A_side_flag_ignores_exactly_the_contacts_on_its_face(string flag, Vector3 normal, bool counted)
    {
        using var level = LevelFixture.Create().Build();
        level.Step(2);
        // Merging a tower of one makes a stack of two, so a counted hit leaves 1 and an ignored
        // one leaves 2.
        level.Player.combine(level.MakeTower(1, GameplayColor.Red, new Vector3(0f, 0f, 1.5f)));
        var obstacle = Obstacle(flag, Quaternion.Identity);

        obstacle.Hit(level.WalkingCharacter!.SceneObject, normal);

        Assert.Equal(counted, obstacle.IsSpent);
        Assert.Equal(counted ? 1 : 2, level.StackCharacters.Length);
    }

    [Fact]
    public void The_flags_follow_the_obstacles_own_axes()
    {
        using var level = LevelFixture.Create().Build();
        level.Step(2);
        // A quarter turn about y carries the obstacle's own +x to world -z and its +z to world +x.
        // World normal -x therefore belongs to the forward face and counts, although on an
        // unturned obstacle it would be the ignored right face.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var obstacle = Obstacle("right", turned);
        var runner = level.WalkingCharacter!.SceneObject;

        obstacle.Hit(runner, -Vector3.UnitX);
        Assert.True(obstacle.IsSpent);

        // A second obstacle is needed because the first is already spent and would ignore any
        // further hit.
        var other = Obstacle("right", turned);
        other.Hit(runner, -Vector3.Transform(Vector3.UnitX, turned));
        Assert.False(other.IsSpent);
    }

    [Fact]
    public void Hanging_characters_leave_it_armed_and_after_its_hit_it_is_harmless()
    {
        using var level = LevelFixture.Create().Build();
        level.Step(2);
        level.Player.combine(level.MakeTower(2, GameplayColor.Red, new Vector3(0f, 0f, 1.5f)));
        var obstacle = Obstacle("", Quaternion.Identity);
        // Taken before the hits, so that stack[0] still names the lost character in the last
        // assertion. Index 0 is the bottom of the stack, the one that walks; stack[1] hangs above
        // it.
        var stack = level.StackCharacters;

        obstacle.Hit(stack[1].SceneObject, Vector3.UnitZ);
        Assert.False(obstacle.IsSpent);

        obstacle.Hit(stack[0].SceneObject, Vector3.UnitZ);
        // WalkingCharacter is read after the first counted hit, so this is the character that took
        // over. Three characters less one leaves 2; a second loss would leave 1.
        obstacle.Hit(level.WalkingCharacter!.SceneObject, Vector3.UnitZ);

        Assert.True(obstacle.IsSpent);
        Assert.Equal(2, level.StackCharacters.Length);
        Assert.Equal(State.Dying, stack[0].animationState);
    }

    [Fact]
    public void The_runner_running_into_an_obstacle_loses_its_bottom_character_and_the_next_one_runs()
    {
        using var level = LevelFixture.Create().WithObstacle(1, z: 4f).Build();
        level.Step(2);
        level.StartRun();
        // The tower's character goes in at the bottom, so it is the one to meet the obstacle at z
        // 4, and the starting runner has to take over.
        level.Player.combine(level.MakeTower(1, GameplayColor.Red, new Vector3(0f, 0f, 1.2f)));
        var bottom = level.StackCharacters[0];

        Assert.True(level.StepUntil(() => level.Track.Obstacles[0].IsSpent, 120));

        Assert.Equal(State.Dying, bottom.animationState);
        Assert.Single(level.StackCharacters);
        Assert.Equal(State.Running, level.WalkingCharacter!.animationState);

        // Spent, it lets the next runner through within a second instead of holding it against its face.
        var next = level.WalkingCharacter!;
        Assert.True(level.StepUntil(() => next.Transform.Position.Z > 4f + 1f, 60), $"the next runner stands at z {next.Transform.Position.Z}");
        // The disabled collider is what opens the way; being spent alone would still leave a solid
        // body in the lane.
        Assert.False(level.Track.Obstacles[0].GetComponent<Collider>()!.Enabled);
    }

    /// <summary>
    /// The vector is the probe's offset from the box, so the expected face is the one on that side:
    /// an offset of -3 along z lands on Back, +3 on Forward.
    /// </summary>
    public static TheoryData<Vector3, HitDirection> Faces => new()
    {
        { new Vector3(3f, 0f, 0f), HitDirection.Right },
        { new Vector3(-3f, 0f, 0f), HitDirection.Left },
        { new Vector3(0f, 0f, -3f), HitDirection.Back },
        { new Vector3(0f, 0f, 3f), HitDirection.Forward },
        { new Vector3(0f, 3f, 0f), HitDirection.Top },
        { new Vector3(0f, -3f, 0f), HitDirection.Bottom },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void A_ray_from_the_other_body_names_the_face_it_lands_on(Vector3 from, HitDirection face)
    {
        using var level = LevelFixture.Create().WithoutHud().Build();
        var (box, probe) = BoxAndProbe(from, Quaternion.Identity);
        level.Step();

        Assert.Equal(face, CollisionDirection.ReturnDirection(box, probe));
    }

    [Fact]
    public void A_turned_body_is_named_by_its_own_faces_and_a_ray_that_hits_nothing_gives_none()
    {
        using var level = LevelFixture.Create().WithoutHud().Build();
        // Turned a quarter about y, the box's forward face looks along world +x.
        var (box, probe) = BoxAndProbe(new Vector3(3f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        // This body gets no collider and stands beyond the probe, on the side away from the box,
        // so a ray from the probe towards it meets nothing.
        var away = new SceneObject("Away");
        away.Transform.Position = new Vector3(6f, 10f, 0f);
        level.Step();

        Assert.Equal(HitDirection.Forward, CollisionDirection.ReturnDirection(box, probe));
        Assert.Equal(HitDirection.None, CollisionDirection.ReturnDirection(away, probe));
    }

    /// <summary>
    /// Both bodies are lifted by 10, so probeAt is an offset from the box and not a world position.
    /// Only the box gets a collider. Callers step the level once before casting the ray.
    /// </summary>
    private static (SceneObject Box, SceneObject Probe) BoxAndProbe(Vector3 probeAt, Quaternion boxRotation)
    {
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(0f, 10f, 0f);
        box.Transform.Rotation = boxRotation;
        box.AddComponent<BoxCollider>();
        var probe = new SceneObject("Probe");
        probe.Transform.Position = probeAt + new Vector3(0f, 10f, 0f);
        return (box, probe);
    }

    /// <summary>
    /// At most one flag is set. An empty string leaves all six off, and so would a misspelt one,
    /// without any error. The obstacle stands at x 4, z 30, far from a runner that these tests
    /// never start, so only the direct calls to Hit reach it.
    /// </summary>
    private static ObstacleHandler Obstacle(string flag, Quaternion rotation)
    {
        var o = new SceneObject("Obstacle");
        o.Transform.Position = new Vector3(4f, 0f, 30f);
        o.Transform.Rotation = rotation;
        var h = o.AddComponent<ObstacleHandler>();
        h.IgnoreFront = flag == "front";
        h.IgnoreBack = flag == "back";
        h.IgnoreRight = flag == "right";
        h.IgnoreLeft = flag == "left";
        h.IgnoreTop = flag == "top";
        h.IgnoreBottom = flag == "bottom";
        return h;
    }
}
