/*
 * Pins down what the character templates, materials, sounds and animation maps must supply for the
 * game code to work with them. Most tests read a freshly made template or a static map and never
 * advance time. The last test spawns a character in a CharacterWorld and drives it through its
 * states, comparing what the animator shows with what the character was told to do.
 */
using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;
using State = TowerRunner.Game.Character.CharacterAnimationState;

namespace TowerRunner.Game.Tests;

public sealed class CharacterTemplateTests
{
    [Theory]
    [InlineData(CharacterGender.Male, HumanoidBuild.Male)]
    [InlineData(CharacterGender.Female, HumanoidBuild.Female)]
    public void A_template_carries_everything_the_character_and_its_locomotion_expect(CharacterGender gender, HumanoidBuild build)
    {
        var c = CharacterTemplates.Create(gender);
        var o = c.SceneObject;

        Assert.True(o.IsTemplate);
        Assert.Equal(gender, c.currentGender);
        Assert.Equal(CharacterTemplates.UncollectedTag, o.Tag);

        var renderer = Assert.IsType<HumanoidRenderer>(c.meshRenderer);
        Assert.Equal(build, renderer.Build);
        Assert.Same(c.Animator!.SceneObject, renderer.SceneObject); // the model poses from its own animator
        Assert.Same(CharacterAnimations.PoseMap, renderer.PoseMap);
        // Parameters are addressed by name, so the three flags and the names in
        // AnimatorParameterIds must all exist on the controller; the name is passed as the message
        // to show which one is missing.
        foreach (var p in new[] { "IsIdle", "IsHangging", "IsDead" }.Concat(AnimatorParameterIds.Names))
            Assert.True(c.Animator.HasParameter(p), p);
        // Each state must be found twice: by hash in the controller, so it can be played, and by
        // name in the pose map, so the model has a pose for it.
        foreach (var s in new[] { "Jump", "JumpMove", "Hanging", "Idle", "Running", "Dying" })
        {
            Assert.NotNull(c.Animator.Controller!.FindState(Animator.StringToHash(s)));
            Assert.NotNull(CharacterAnimations.PoseMap.PoseFor(s));
        }

        var body = o.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, body.Constraints);
        var capsule = o.GetComponent<CapsuleCollider>()!;
        Assert.Equal(CapsuleDirection.Y, capsule.Direction);
        // A centre at half the height puts the capsule's lower end at the character's origin, so
        // placing a character at floor height stands it on the floor.
        Assert.Equal(capsule.Height / 2f, capsule.Center.Y);
        // 1.75 is the distance between stacked characters that the level tests use; a taller
        // capsule would overlap its neighbour and physics would push the stack apart.
        Assert.True(capsule.Height < 1.75f, "stacked capsules must not touch");

        Assert.NotNull(c.Obstacle);
        Assert.True(c.Obstacle!.ActiveSelf);
        Assert.True(c.Obstacle.Transform.IsChildOf(c.Transform));

        var data = o.GetComponent<PhysicsData>()!;
        Assert.Equal(data.defaultJumpHeight, data.jumpHeight);
        var input = o.GetComponent<LocomotionInput>()!;
        // Input starts off so that a new character stays put until something enables it, as
        // CharacterWorld.Spawn does.
        Assert.False(input.Enabled);
        Assert.Equal(0f, input.forward_movement);
        var controller = o.GetComponent<LocomotionController>()!;
        // groundLayer is a bit mask: a character on layer 8 would own bit 256, and that bit must
        // be clear.
        Assert.Equal(0, controller.groundLayer & (1 << o.Layer)); // a character is never its own ground
        // Two separate settings objects, so tuning one speed set can't change the other.
        Assert.NotSame(controller.freeSpeed, controller.strafeSpeed);
    }

    [Theory]
    [InlineData(CharacterAnimations.Hanging, HumanoidPose.Hang)]
    [InlineData(CharacterAnimations.Idle, HumanoidPose.Idle)]
    [InlineData(CharacterAnimations.Running, HumanoidPose.Run)]
    [InlineData(LocomotionController.JumpState, HumanoidPose.Jump)]
    [InlineData(LocomotionController.JumpMoveState, HumanoidPose.Jump)]
    [InlineData(CharacterAnimations.Dying, HumanoidPose.Die)]
    [InlineData("Avatar:Idle", HumanoidPose.Idle)]
    [InlineData("Avatar:Waving", HumanoidPose.Wave)]
    [InlineData("Avatar:Attention", HumanoidPose.Attention)]
    [InlineData("Avatar:Talking", HumanoidPose.Talk)]
    [InlineData("Avatar:Talking01", HumanoidPose.Talk)]
    [InlineData("Avatar:Talking02", HumanoidPose.Talk)]
    [InlineData("Avatar:Celebrating", HumanoidPose.Celebrate)]
    public void Each_animator_state_of_the_game_shows_its_pose(string state, HumanoidPose pose)
    {
        // Both maps have a state named Idle, so the prefix tells which map to ask.
        // "Avatar:Talking01" is cut to "Talking01" and looked up in the avatar map.
        var (map, name) = state.StartsWith("Avatar:", StringComparison.Ordinal)
            ? (AvatarAnimations.PoseMap, state["Avatar:".Length..])
            : (CharacterAnimations.PoseMap, state);
        Assert.Equal(pose, map.PoseFor(name));
    }

    [Fact]
    public void The_pose_maps_name_every_state_of_their_controllers_and_nothing_else()
    {
        foreach (var (controller, map) in new[] { (CharacterAnimations.Controller, CharacterAnimations.PoseMap), (AvatarAnimations.Controller, AvatarAnimations.PoseMap) })
        {
            // Comparing sorted lists catches a missing name as well as a surplus one, whatever
            // order either side declares them in.
            Assert.Equal(controller.States.Select(s => s.Name).Order(), map.States.Keys.Order());
            foreach (var (flag, _) in map.Flags) Assert.Contains(controller.Parameters, p => p.Name == flag);
            // A map may have no pace parameter and is then skipped, which is why the character
            // map's own is asserted by name after the loop.
            if (map.PaceParameter is { } pace) Assert.Contains(controller.Parameters, p => p.Name == pace);
        }
        Assert.Equal("InputMagnitude", CharacterAnimations.PoseMap.PaceParameter);
    }

    [Fact]
    public void The_six_colour_materials_are_named_for_the_catalog_and_look_different()
    {
        var male = CharacterMaterials.Male();
        var female = CharacterMaterials.Female();

        Assert.Equal(["Male_Red", "Male_Yellow", "Male_Green"], male.Select(m => m.Name));
        Assert.Equal(["Female_Red", "Female_Yellow", "Female_Green"], female.Select(m => m.Name));
        foreach (var set in new[] { male, female })
            for (var i = 0; i < 3; i++)
                for (var j = i + 1; j < 3; j++)
                {
                    // Compares the pairs 0-1, 0-2 and 1-2 within one gender. The summed channel
                    // differences must exceed 0.6: red (1, 0, 0) against (1, 0.7, 0) gives 0.7 and
                    // passes. Colours of different genders are not compared.
                    var (a, b) = (set[i].Color, set[j].Color);
                    Assert.True(MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) > 0.6f, $"{set[i].Name} vs {set[j].Name}");
                }
    }

    [Fact]
    public void The_catalog_colours_a_template_with_these_materials()
    {
        using var world = new CharacterWorld();
        var gm = new SceneObject("Game manager").AddComponent<GameManager>();
        gm.charactersPrefabs = CharacterTemplates.Both();
        gm.maleCharactersMaterials = CharacterMaterials.Male();
        gm.femaleCharactersMaterials = CharacterMaterials.Female();

        var template = gm.GetCharacterPrefab(GameplayColor.Green, CharacterGender.Female)!;
        // The copy is recoloured before the template is checked, so the Green assertion also
        // proves that changing an instance leaves its template alone.
        var copy = EngineObject.Instantiate(template);
        copy.changeColorTo(GameplayColor.Yellow);

        Assert.Equal("Female_Green", template.meshRenderer!.SharedMaterial!.Name);
        Assert.Equal("Female_Yellow", copy.meshRenderer!.SharedMaterial!.Name);
        Assert.Equal(GameplayColor.Yellow, copy.currentCharacterColor);
    }

    [Theory]
    [InlineData(CharacterGender.Male)]
    [InlineData(CharacterGender.Female)]
    public void Three_distinct_audible_hurt_clips_per_gender(CharacterGender gender)
    {
        var clips = CharacterSounds.Hurt(gender);

        Assert.Equal(3, clips.Count);
        Assert.Equal(3, clips.Select(c => c.Name).Distinct().Count());
        Assert.All(clips, c =>
        {
            Assert.InRange(c.Length, 0.15f, 1f);
            // The peak is the largest absolute sample. At least 0.2 keeps the clip from being near
            // silent, and at most 1 keeps it within full scale.
            var peak = 0f;
            foreach (var s in c.Samples) peak = MathF.Max(peak, MathF.Abs(s));
            Assert.InRange(peak, 0.2f, 1f);
        });
    }

    [Fact]
    public void The_model_follows_the_characters_states()
    {
        using var world = new CharacterWorld();
        var c = world.Spawn(new Vector3(0f, 0.02f, 0f));
        var input = c.GetComponent<LocomotionInput>()!;
        // Half a second is 32 frames, time for a transition to settle before the state's name is
        // read. Every call therefore also moves the world on.
        string Shown()
        {
            world.Seconds(0.5f);
            return c.Animator!.CurrentState.Name;
        }

        Assert.Equal(CharacterAnimations.Hanging, Shown()); // waiting in a lane: IdleHanging sets no flag
        c.changeToIdleGroundedAnimationState();
        Assert.Equal(CharacterAnimations.Idle, Shown());
        c.changeToHangingAnimationState();
        Assert.Equal(CharacterAnimations.Hanging, Shown());
        c.changeToRunningAnimationState();
        // The running state alone gives no movement; without forward input the tap below would
        // lead to the standing jump instead of JumpMove.
        input.forward_movement = 1f;
        Assert.Equal(CharacterAnimations.Running, Shown());
        Assert.True(input.TapJump());
        // Only two frames, because Shown would wait half a second and might read the state after
        // the jump.
        world.Frames(2);
        Assert.Equal(LocomotionController.JumpMoveState, c.Animator!.CurrentState.Name);
        world.Seconds(1f); // up and down again
        Assert.Equal(CharacterAnimations.Running, Shown());
        c.changeToDyingAnimationState();
        Assert.Equal(CharacterAnimations.Dying, Shown());
        // The animator and the character's own state field are separate records, so both are
        // checked.
        Assert.Equal(State.Dying, c.animationState);
    }
}
