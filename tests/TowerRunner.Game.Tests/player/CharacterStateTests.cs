/*
 * Checks the methods that change a character's animation state: which event each raises, which
 * animator flags it writes, and in what order. Record subscribes to the state events and copies
 * the flags at the moment of each call, so a test can compare what a subscriber saw with what
 * holds after the operation. The remaining tests cover repeated operations, the link from running
 * to player control, and the state of a newly spawned character.
 */
using System.Numerics;
using TowerRunner.Engine;
using State = TowerRunner.Game.Character.CharacterAnimationState;

namespace TowerRunner.Game.Tests;

public sealed class CharacterStateTests
{
    /// <summary>
    /// The theory below picks an operation by its index here, because a delegate cannot be an
    /// attribute argument. Reordering this array means renumbering the InlineData rows.
    /// </summary>
    private static readonly Action<Character>[] Operations =
    [
        c => c.changeToIdleHangingAnimationState(),
        c => c.changeToIdleGroundedAnimationState(),
        c => c.changeToHangingAnimationState(),
        c => c.changeToRunningAnimationState(),
        c => c.changeToJumpingAnimationState(),
        c => c.changeToDyingAnimationState(),
        c => c.changeToExitingAnimationState(),
    ];

    /// <summary>Subscribes to every state event and records which fired, with the animator's flags as the subscriber saw them.</summary>
    private static List<(State Event, bool Idle, bool Hanging, bool Dead)> Record(Character c)
    {
        // Flags are stored as values when the event fires; keeping only the character would show
        // the flags as they are after the operation.
        var seen = new List<(State, bool, bool, bool)>();
        void On(State s, Character ch) => seen.Add((s, Flag(ch, "IsIdle"), Flag(ch, "IsHangging"), Flag(ch, "IsDead")));
        c.OnAnimationStateIdleHanging += ch => On(State.IdleHanging, ch);
        c.OnAnimationStateIdleGrounded += ch => On(State.IdleGrounded, ch);
        c.OnAnimationStateHanging += ch => On(State.Hanging, ch);
        c.OnAnimationStateRunning += ch => On(State.Running, ch);
        c.OnAnimationStateJumping += ch => On(State.Jumping, ch);
        c.OnAnimationStateDying += ch => On(State.Dying, ch);
        c.OnAnimationStateExitingStack += ch => On(State.ExitingStack, ch);
        // No operation in the array leads to this state, but subscribing to it lets the
        // single-event check catch it being raised by mistake.
        c.OnAnimationStateCelebrating += ch => On(State.Celebrating, ch);
        return seen;
    }

    private static bool Flag(Character c, string name) => c.Animator!.GetBool(name);

    // Starting from every flag the opposite of what the operation writes shows both that it writes it
    // and that it leaves the others alone.
    [Theory]
    //          operation  state               idle   hanging dead   obstacle kept
    [InlineData(0, State.IdleHanging,  true,  true,  false, false)]
    [InlineData(1, State.IdleGrounded, true,  true,  false, true)]
    [InlineData(2, State.Hanging,      false, true,  false, false)]
    [InlineData(3, State.Running,      false, false, false, false)]
    [InlineData(4, State.Jumping,      true,  true,  false, false)]
    [InlineData(5, State.Dying,        true,  true,  true,  false)]
    [InlineData(6, State.ExitingStack, true,  true,  false, false)]
    public void Each_state_operation_raises_its_own_event_first_then_sets_its_flags_and_hides_the_marker(
        int operation, State state, bool idle, bool hanging, bool dead, bool obstacleKept)
    {
        using var world = new CharacterWorld();
        var c = world.Spawn(Vector3.Zero);
        c.Animator!.SetBool("IsIdle", true);
        c.Animator.SetBool("IsHangging", true);
        // The marker starts visible, so finding it hidden afterwards is the operation's doing;
        // grounded idle is the one row that keeps it.
        c.Obstacle!.SetActive(true);
        var seen = Record(c);

        Operations[operation](c);

        // Single fails on zero events as well as on two, so an operation may raise neither nothing
        // nor a second state.
        var (raised, idleSeen, hangingSeen, deadSeen) = Assert.Single(seen);
        Assert.Equal(state, raised);
        Assert.Equal((true, true, false), (idleSeen, hangingSeen, deadSeen)); // the subscriber ran before the animator changed
        Assert.Equal(state, c.animationState);
        // A flag an operation does not write keeps its starting value. Dying, for example, ends
        // with idle and hanging still true and dead newly true, while running clears both of the
        // first two.
        Assert.Equal((idle, hanging, dead), (Flag(c, "IsIdle"), Flag(c, "IsHangging"), Flag(c, "IsDead")));
        Assert.Equal(obstacleKept, c.Obstacle.ActiveSelf);
    }

    [Fact]
    public void Operations_do_not_check_the_state_and_raise_again_and_dead_stays_dead()
    {
        using var world = new CharacterWorld();
        var c = world.Spawn(Vector3.Zero);
        var seen = Record(c);

        c.changeToDyingAnimationState();
        c.changeToRunningAnimationState();
        c.changeToRunningAnimationState();

        // The second call to run raises the event again although the state is already Running, so
        // subscribers must cope with repeats.
        Assert.Equal([State.Dying, State.Running, State.Running], seen.Select(s => s.Event));
        // Running does not clear the dead flag, so the state and the animator can differ after a
        // character has died.
        Assert.True(Flag(c, "IsDead"));
        Assert.Equal(State.Running, c.animationState);
    }

    [Fact]
    public void Running_makes_the_character_the_one_player_control_last_saw_start_running()
    {
        using var level = LevelFixture.Create().Build();
        level.Step();
        var other = level.MakeTower(1, GameplayColor.Green, new Vector3(0f, 0f, 10f)).Peek();
        // Confirms that player control does not already point at this character; otherwise the
        // final check would pass without the call doing anything.
        Assert.NotSame(other, level.Player.movingCharcter);

        other.changeToRunningAnimationState();

        Assert.Same(other, level.Player.movingCharcter);
    }

    [Fact]
    public void A_new_character_waits_idle_hanging_with_the_template_colour_and_gender()
    {
        using var world = new CharacterWorld();
        var male = world.Spawn(Vector3.Zero);
        var female = world.Spawn(new Vector3(3f, 0f, 0f), CharacterGender.Female);

        // Red and IdleHanging are the starting values that tests spawning a character in a
        // CharacterWorld begin from.
        Assert.Equal((State.IdleHanging, GameplayColor.Red), (male.animationState, male.currentCharacterColor));
        Assert.Equal(CharacterGender.Male, male.currentGender);
        Assert.Equal(CharacterGender.Female, female.currentGender);
        Assert.False(male.isAfterEndLine || male.isDequeued);
    }
}
