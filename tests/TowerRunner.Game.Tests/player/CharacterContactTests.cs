/*
 * Checks what happens when a character touches a wall, the end line, the treasure box or something
 * with another tag. Most tests build a stack of three and call OnCollide directly with a bare
 * tagged object, which keeps physics out of the result; the last one lets real colliders deliver
 * the contacts. The outcome for a wall depends on the character's own flags and on
 * Character.latestHitObstacle, a static that remembers the last wall across characters and scene
 * loads. Hurt sounds start in a routine, so those tests must step a frame before they look at the
 * audio source.
 */
using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;
using State = TowerRunner.Game.Character.CharacterAnimationState;

namespace TowerRunner.Game.Tests;

public sealed class CharacterContactTests
{
    /// <summary>A level with the game's character templates and a stack of three (the first character and a tower of two).</summary>
    private static LevelFixture StackOfThree()
    {
        var level = LevelFixture.Create().With(f => f.GameManager.charactersPrefabs = CharacterTemplates.Both()).Build();
        level.Step();
        level.Player.combine(level.MakeTower(2, GameplayColor.Red, new Vector3(0f, 0f, 10f)));
        // Guards the starting point: the losses checked by the tests are counted from three, the
        // first character plus the tower of two.
        Assert.Equal(3, level.Stack.characters.Count);
        return level;
    }

    private static SceneObject Tagged(string tag, bool withCollider = true)
    {
        var o = new SceneObject(tag) { Tag = tag };
        if (withCollider) o.AddComponent<BoxCollider>().IsTrigger = true;
        return o;
    }

    /// <summary>
    /// A wall that is not the stored one kills, or after the end line leaves the character idle,
    /// and is then switched off. A wall already stored stays on and kills nobody: a stacked
    /// character still leaves the stack, while a dequeued one keeps running. The stack shrinks by
    /// one exactly in the rows where the character is not dequeued.
    /// </summary>
    [Theory]
    //          dequeued stored  after end  stack loss  state after           collider on  kinematic
    [InlineData(false,   false,  false,     1,          State.Dying,          false,       true)]
    [InlineData(true,    false,  false,     0,          State.Dying,          false,       true)]
    [InlineData(false,   true,   false,     1,          State.ExitingStack,   true,        false)]
    [InlineData(true,    true,   false,     0,          State.Running,        true,        false)]
    [InlineData(false,   false,  true,      1,          State.IdleGrounded,   false,       true)]
    [InlineData(true,    false,  true,      0,          State.IdleGrounded,   false,       true)]
    public void A_wall_costs_the_stack_a_character_unless_dequeued_and_kills_only_once(
        bool dequeued, bool stored, bool afterEndLine, int loss, State expectedState, bool colliderOn, bool kinematic)
    {
        using var level = StackOfThree();
        var runner = level.StackCharacters[0];
        var wall = Tagged("Wall");
        var earlier = Tagged("Wall");
        // The rows where this wall is not stored hold another wall instead of null, so the handler
        // has to compare which wall it is and not merely whether one was hit before.
        Character.latestHitObstacle = stored ? wall : earlier;
        runner.isDequeued = dequeued;
        runner.isAfterEndLine = afterEndLine;
        // Set to false first, so that true afterwards can only come from the contact.
        runner.GetComponent<Rigidbody>()!.IsKinematic = false;

        runner.OnCollide(wall);

        Assert.Equal(3 - loss, level.Stack.characters.Count);
        Assert.Equal(expectedState, runner.animationState);
        Assert.Equal(colliderOn, wall.GetComponent<Collider>()!.Enabled);
        Assert.Equal(kinematic, runner.GetComponent<Rigidbody>()!.IsKinematic);
        // Holds in each row: a new wall replaces the earlier one, and a stored wall simply stays.
        Assert.Same(wall, Character.latestHitObstacle);
        Assert.Equal(expectedState == State.Dying, runner.Animator!.GetBool("IsDead"));
        Assert.Equal(expectedState == State.IdleGrounded, runner.Animator.GetBool("IsIdle"));
    }

    [Fact]
    public void The_wall_that_killed_is_remembered_across_characters_and_scene_loads()
    {
        SceneObject wall;
        using (var level = StackOfThree())
        {
            wall = Tagged("Wall");
            var first = level.StackCharacters[0];
            first.OnCollide(wall);
            // The first contact took its character out of the stack, so index 0 is now the next
            // one.
            var second = level.StackCharacters[0];
            second.OnCollide(wall);

            Assert.Equal(State.Dying, first.animationState);
            Assert.Equal(State.ExitingStack, second.animationState); // removed, but not killed
            // Both contacts cost a character although only the first one killed: 3 - 2 = 1.
            Assert.Single(level.StackCharacters);
            level.Runtime.Scenes.LoadNow(0);
            level.Step();
            // The reference is compared after a scene load and a further frame, so clearing the
            // static on load would break this.
            Assert.Same(wall, Character.latestHitObstacle);
        }
    }

    [Theory]
    [InlineData(CharacterGender.Male)]
    [InlineData(CharacterGender.Female)]
    public void Dying_plays_one_of_the_first_three_hurt_clips_of_the_gender_on_a_later_frame(CharacterGender gender)
    {
        using var level = StackOfThree();
        var gm = level.GameManager;
        var clips = gender == CharacterGender.Female ? gm.femaleHurtAudioClip : gm.maleHurtAudioClip;
        // This clip goes behind the first three, so drawing from the whole list would sooner or
        // later put it among the picked ones.
        clips.Add(TestContent.Clip("never drawn", 0.05f));
        var runner = level.StackCharacters[0];
        runner.currentGender = gender;

        var picked = new HashSet<AudioClip>();
        // Thirty draws make it very unlikely to miss a clip: with even, independent draws from
        // three, the chance is about 3 × (2/3)^30, or under 1 in 50,000.
        for (var i = 0; i < 30; i++)
        {
            // Cleared on each round, otherwise the clip of the previous round would hide a sound
            // that started too early or not at all.
            gm.sfxSource.Clip = null;
            runner.changeToDyingAnimationState();
            Assert.Null(gm.sfxSource.Clip); // the routine waits zero seconds first
            level.Step();
            Assert.NotNull(gm.sfxSource.Clip);
            picked.Add(gm.sfxSource.Clip!);
        }

        Assert.Equal(clips.Take(3).ToHashSet(), picked);
        Assert.True(gm.sfxSource.IsPlaying);
    }

    [Fact]
    public void A_wall_after_the_end_line_plays_no_hurt_sound()
    {
        using var level = StackOfThree();
        var runner = level.StackCharacters[0];
        runner.isAfterEndLine = true;

        runner.OnCollide(Tagged("Wall"));
        // Several frames pass before the check because a hurt sound would start only on a later
        // frame, and looking at once would prove nothing.
        level.Step(3);

        Assert.Null(level.GameManager.sfxSource.Clip);
    }

    [Fact]
    public void A_short_hurt_list_still_sounds_and_an_empty_one_stays_silent()
    {
        using var level = StackOfThree();
        var gm = level.GameManager;
        var runner = level.StackCharacters[0];
        // Leaves one clip, fewer than the three the draw normally uses, so the draw must be
        // limited by the length of the list.
        gm.maleHurtAudioClip.RemoveRange(1, 2);

        runner.changeToDyingAnimationState();
        level.Step();
        Assert.Same(gm.maleHurtAudioClip[0], gm.sfxSource.Clip);

        gm.maleHurtAudioClip.Clear();
        // The clip from the first half would still be set here and make the silence check fail.
        gm.sfxSource.Clip = null;
        runner.changeToDyingAnimationState();
        level.Step();
        Assert.Null(gm.sfxSource.Clip);
    }

    [Fact]
    public void The_end_line_marks_the_character_and_player_control_and_tells_the_game_manager()
    {
        using var level = StackOfThree();
        var raised = 0;
        level.GameManager.OnHitEndLine.AddListener(() => raised++);
        var runner = level.StackCharacters[0];

        runner.OnCollide(Tagged("EndLine"));

        Assert.True(runner.isAfterEndLine);
        Assert.True(level.Player.isEndLineActive);
        Assert.Equal(1, raised);
        // Only one character touched the line, yet the whole stack is marked through the event, so
        // the others also count as past the end.
        Assert.All(level.StackCharacters, c => Assert.True(c.isAfterEndLine)); // player control's listener
        Assert.Equal(3, level.Stack.characters.Count);
    }

    [Fact]
    public void The_treasure_box_raises_the_win_before_the_character_stands_idle()
    {
        using var level = StackOfThree();
        var runner = level.StackCharacters[0];
        var stateAtWin = new List<State>();
        // The listener notes the state at the moment the win is raised; reading it after the call
        // would show only the final idle state.
        level.GameManager.OnWin.AddListener(() => stateAtWin.Add(runner.animationState));

        runner.OnCollide(Tagged("TreasureBox"));

        Assert.Equal([State.Running], stateAtWin);
        Assert.Equal(State.IdleGrounded, runner.animationState);
        Assert.True(runner.Animator!.GetBool("IsIdle"));
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("UncollectedPlayer")]
    [InlineData("dummy")]
    [InlineData("Untagged")]
    public void Other_tags_change_nothing(string tag)
    {
        using var level = StackOfThree();
        var runner = level.StackCharacters[0];
        var wins = 0;
        level.GameManager.OnWin.AddListener(() => wins++);

        runner.OnCollide(Tagged(tag));

        Assert.Equal(3, level.Stack.characters.Count);
        Assert.Equal(State.Running, runner.animationState);
        Assert.False(runner.isAfterEndLine);
        // The field is static, so null here also depends on no wall being left over from an
        // earlier test.
        Assert.Null(Character.latestHitObstacle);
        Assert.Equal(0, wins);
    }

    [Fact]
    public void Real_contacts_reach_the_handler_a_solid_wall_kills_and_a_trigger_line_marks()
    {
        SceneObject wall = null!;
        // The line at z 2 is a trigger the runner passes through, and the wall at z 5 is solid
        // with its near face at 4.75. Starting from z 0, the runner must meet the line first.
        using var world = new CharacterWorld(_ =>
        {
            var line = new SceneObject("End line") { Tag = "EndLine" };
            line.Transform.Position = new Vector3(0f, 1f, 2f);
            var trigger = line.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(10f, 2f, 0.5f);
            trigger.IsTrigger = true;

            wall = new SceneObject("Wall") { Tag = "Wall" };
            wall.Transform.Position = new Vector3(0f, 1f, 5f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 2f, 0.5f);
        });
        var runner = world.Spawn(new Vector3(0f, 0.05f, 0f), forward: 1f);

        // Idle, not dying, is the expected end because the line has already marked the runner. The
        // limit of 600 keeps a missed contact from stepping forever.
        Assert.True(world.Runner.StepUntil(() => runner.animationState == State.IdleGrounded, 600));

        Assert.True(runner.isAfterEndLine);
        Assert.Same(wall, Character.latestHitObstacle);
        Assert.False(wall.GetComponent<Collider>()!.Enabled);
        Assert.True(runner.GetComponent<Rigidbody>()!.IsKinematic);
        // The runner has to stop between the line and the wall's centre, which shows that it
        // neither halted at the line nor went through the wall.
        Assert.InRange(runner.Transform.Position.Z, 3f, 5f);
    }
}
