/*
 * Checks how the character stack is built, joined by towers and taken apart from the bottom.
 * LevelFixture supplies the level, and tests mostly change the stack through Player.combine and
 * Stack.RemoveLastPlayer. Index 0 is the bottom character, which runs and carries the "Player" tag
 * while the others hang above it. Each change must also keep the player's own references in step:
 * the walking character, its input and charactersArr, which lists the stack from the top down.
 */
using System.Numerics;
using TowerRunner.Engine;
using State = TowerRunner.Game.Character.CharacterAnimationState;

namespace TowerRunner.Game.Tests;

public sealed class StackTests
{
    /// <summary>
    /// Gives a level one frame in, with a single character in the stack. The run itself has not
    /// begun; a test that needs it calls StartRun.
    /// </summary>
    private static LevelFixture Started(float height = 1.75f)
    {
        var level = LevelFixture.Create().Spacing(height).Spawn(new Vector3(0f, 0f, 5f)).Build();
        level.Step();
        return level;
    }

    /// <summary>
    /// Checks the whole layout from the bottom up: character i stands at the base plus height × i,
    /// so with a spacing of 2 the fifth is 8 above the base. Only the bottom one runs, and the
    /// player must point at that same character and its input.
    /// </summary>
    private static void AssertColumn(LevelFixture level, Vector3 basePos, float height)
    {
        var chars = level.StackCharacters;
        for (var i = 0; i < chars.Length; i++)
        {
            var p = chars[i].Transform.Position;
            Assert.Equal(basePos.X, p.X, 4);
            Assert.Equal(basePos.Y + height * i, p.Y, 4);
            Assert.Equal(basePos.Z, p.Z, 4);
            Assert.Equal(i == 0 ? State.Running : State.Hanging, chars[i].animationState);
            Assert.Equal(i == 0 ? "Player" : "dummy", chars[i].Tag);
        }
        Assert.Same(chars[0], level.WalkingCharacter);
        Assert.Same(chars[0].GetComponent<LocomotionInput>(), level.Player.currentWalkingInputController);
    }

    [Fact]
    public void Init_makes_one_character_at_the_spawn_point_under_the_stack()
    {
        using var level = LevelFixture.Create().Spawn(new Vector3(0f, 2f, 3f)).Build(); // on the middle lane
        level.Step();

        var first = Assert.Single(level.StackCharacters);
        Assert.Equal(new Vector3(0f, 2f, 3f), first.Transform.Position);
        Assert.Same(level.Stack.Transform, first.Transform.Parent);
        Assert.Same(first, level.WalkingCharacter);
        Assert.Equal("Player", first.Tag);
        Assert.False(first.GetComponent<LocomotionInput>()!.Enabled); // hung until the run starts
    }

    [Fact]
    public void A_tower_of_three_goes_under_a_stack_of_two_in_its_own_order()
    {
        using var level = Started(height: 2f);
        var first = level.StackCharacters[0];
        level.Player.combine(level.MakeTower(1, GameplayColor.Green, new Vector3(0f, 0f, 10f)));
        // The newcomer went underneath, so the first character is now at index 1.
        var oldTwo = level.StackCharacters;
        Assert.Equal([oldTwo[0], first], oldTwo);

        var tower = level.MakeTower(3, GameplayColor.Yellow, new Vector3(2f, 0f, 20f));
        // Copied before combining, because combine empties the queue.
        var three = tower.ToArray();
        level.Player.combine(tower);

        Assert.Empty(tower);
        // The front of the queue becomes the new bottom, and the old stack follows on top in
        // unchanged order.
        Assert.Equal([three[0], three[1], three[2], oldTwo[0], oldTwo[1]], level.StackCharacters);
        // The column moves to where the tower stood, not the other way round, giving heights 0, 2,
        // 4, 6 and 8 at x 2 and z 20.
        AssertColumn(level, new Vector3(2f, 0f, 20f), 2f);
        Assert.Equal(level.StackCharacters.Reverse(), level.Player.charactersArr);
        Assert.All(level.StackCharacters, c => Assert.Same(level.Stack.Transform, c.Transform.Parent));
        Assert.Same(first.Transform, level.Stack.root_transform); // the first character stays on top
    }

    [Fact]
    public void An_empty_queue_keeps_the_order_and_lays_the_column_out_again()
    {
        using var level = Started(height: 1.5f);
        level.Player.combine(level.MakeTower(2, GameplayColor.Green, new Vector3(0f, 0f, 10f)));
        var before = level.StackCharacters;
        // The top character is knocked out of place and the player's array emptied, so both must
        // be rebuilt for the test to pass.
        before[2].Transform.Position = new Vector3(9f, 9f, 9f);
        level.Player.charactersArr = [];

        // The 0.6 passed here does not set the spacing: the column still comes out at the level's
        // 1.5.
        level.Stack.appendQueue(new Queue<Character>(), 0.6f);

        Assert.Equal(before, level.StackCharacters);
        // With no tower to take a place from, the bottom character's position remains the base.
        AssertColumn(level, new Vector3(0f, 0f, 10f), 1.5f);
        Assert.Equal(before.Reverse(), level.Player.charactersArr);
    }

    [Fact]
    public void Hanging_bodies_are_switched_off_and_the_runner_runs_by_itself()
    {
        using var level = Started();
        level.Player.combine(level.MakeTower(2, GameplayColor.Green, new Vector3(0f, 0f, 10f)));
        var chars = level.StackCharacters;

        var runnerInput = chars[0].GetComponent<LocomotionInput>()!;
        var runnerBody = chars[0].GetComponent<Rigidbody>()!;
        Assert.True(runnerInput.Enabled);
        Assert.Equal(1f, runnerInput.forward_movement);
        Assert.False(runnerBody.IsKinematic);
        Assert.True(runnerBody.UseGravity);
        // Hanging characters are kinematic and without gravity, so they stay where the layout puts
        // them and only the bottom body is simulated.
        foreach (var hanging in chars.Skip(1))
        {
            var input = hanging.GetComponent<LocomotionInput>()!;
            var body = hanging.GetComponent<Rigidbody>()!;
            Assert.False(input.Enabled);
            Assert.Equal(0f, input.forward_movement);
            Assert.True(body.IsKinematic);
            Assert.False(body.UseGravity);
        }
    }

    /// <summary>
    /// A tower met on the run goes under the stack: the old column is laid out a tower's height higher
    /// within one step. Its characters are kinematic, so they must land there without sweeping through
    /// the new runner at their feet (which would throw it into the air), and the stack runs on.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_tower_joining_on_the_run_leaves_its_runner_on_the_ground(int towerHeight)
    {
        using var level = Started();
        level.StartRun();
        level.Advance(0.5f);
        var old = level.WalkingCharacter!;
        // The tower stands on the ground half a unit ahead of the runner. The old column therefore
        // jumps forward and up by 1.75 for each newcomer, which is 8.75 for a tower of five.
        var tower = level.MakeTower(towerHeight, GameplayColor.Green, old.Transform.Position with { Y = 0f } + new Vector3(0f, 0f, 0.5f));
        // The front of the queue becomes the runner, and it has to be taken before combine empties
        // the queue.
        var runner = tower.Peek();
        level.Player.combine(tower);

        var body = runner.GetComponent<Rigidbody>()!;
        var startZ = runner.Transform.Position.Z;
        var highest = 0f;
        var fastestUp = 0f;
        // Height and upward speed are sampled after each frame, since a runner thrown up could be
        // down again by the last one.
        for (var frame = 0; frame < 60; frame++)
        {
            level.Step();
            highest = MathF.Max(highest, runner.Transform.Position.Y);
            fastestUp = MathF.Max(fastestUp, body.Velocity.Y);
        }
        Assert.InRange(highest, 0f, 0.1f);
        Assert.InRange(fastestUp, 0f, 1f);
        Assert.Same(runner, level.WalkingCharacter);
        Assert.Equal(towerHeight + 1, level.StackCharacters.Length);
        Assert.True(runner.Transform.Position.Z - startZ > 2f, $"the stack ran on only {runner.Transform.Position.Z - startZ} units");
    }

    [Fact]
    public void Removing_the_only_character_returns_it_and_leaves_nothing_walking()
    {
        using var level = Started();
        var only = level.StackCharacters[0];

        var removed = level.Stack.RemoveLastPlayer();

        Assert.Same(only, removed);
        Assert.Empty(level.Stack.characters);
        Assert.Null(level.Player.currentWalkingCharacter);
        Assert.Null(level.Player.currentWalkingInputController);
        Assert.Empty(level.Player.charactersArr);
        // Leaving the stack undoes what joining it set: the state, the tag and the parent.
        Assert.Equal(State.ExitingStack, only.animationState);
        Assert.Equal("dummy", only.Tag);
        Assert.Null(only.Transform.Parent);

        Assert.Null(level.Stack.RemoveLastPlayer()); // an empty stack gives nothing
    }

    [Fact]
    public void Removing_the_bottom_makes_the_next_one_run_and_moves_nobody()
    {
        using var level = Started();
        level.Player.combine(level.MakeTower(2, GameplayColor.Green, new Vector3(0f, 0f, 10f)));
        var before = level.StackCharacters;
        // Stored before the removal and compared for all three, the removed one included. The new
        // runner is thus still 1.75 up, and it is left to physics to bring it down.
        var positions = before.Select(c => c.Transform.Position).ToArray();

        level.Stack.RemoveLastPlayer();

        Assert.Equal(before.Skip(1), level.StackCharacters);
        Assert.Equal(positions, before.Select(c => c.Transform.Position));
        Assert.Same(before[1], level.WalkingCharacter);
        Assert.Equal(State.Running, before[1].animationState);
        Assert.Equal("Player", before[1].Tag);
        Assert.Equal(State.Hanging, before[2].animationState);
        Assert.Equal(before.Skip(1).Reverse(), level.Player.charactersArr);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_removed_character_is_destroyed_two_seconds_later_unless_it_passed_the_end_line(bool afterEndLine, bool destroyed)
    {
        using var level = Started();
        level.Player.combine(level.MakeTower(1, GameplayColor.Green, new Vector3(0f, 0f, 10f)));
        var bottom = level.StackCharacters[0];
        // Set before the removal, so it holds for the whole wait.
        bottom.isAfterEndLine = afterEndLine;

        level.Stack.RemoveLastPlayer();
        level.Advance(1.9f);
        // The local variable still holds its reference, so this relies on the engine's own
        // comparison, under which a destroyed object equals null. Checks at 1.9 and 2.1 seconds
        // bracket the two-second delay.
        Assert.False(bottom == null);
        level.Advance(0.2f);

        Assert.Equal(destroyed, bottom == null);
    }

    [Fact]
    public void Stack_characters_are_not_copied_with_the_stack()
    {
        using var level = Started();
        // The source stack holds one character at this point, so an empty list on the copy shows
        // that it was left out.
        var copy = EngineObject.Instantiate(level.Stack);
        Assert.Empty(copy.characters);
    }

    [Fact]
    public void foo_logs_a_last_in_first_out_stack()
    {
        using var level = Started();
        level.Stack.foo();
        // Only the last three lines are compared, as the level may have logged others before.
        Assert.Equal(["3", "2", "1"], level.LogLines.TakeLast(3));
    }
}
