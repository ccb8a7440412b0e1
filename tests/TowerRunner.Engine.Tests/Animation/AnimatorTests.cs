/*
 * Checks the animator's state machine by stepping a headless run in frames of fixed length and
 * reading the state, blend weight and clip times after them. Most tests call Scene, which loads
 * one object with the controller built by Character; the chest test builds its own with keyframed
 * tracks. Parameters set between frames take effect when a frame is stepped, whereas Play,
 * CrossFadeInFixedTime and enabling the animator act at once. The expected times follow from the
 * frame length, the clip lengths and the blend times in Character, so changing one of these means
 * working them out again.
 */
namespace TowerRunner.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Seconds per frame. The times the tests advance by are mostly whole multiples of it: 0.3
    /// seconds is 6 frames.
    /// </summary>
    private const float Frame = 0.05f;

    /// <summary>A character-like controller: bools pick idle, hang and die; a trigger jumps; a one-shot wave returns to idle.</summary>
    private static AnimatorController Character()
    {
        // IsHangging is the declared spelling. The test of unknown names relies on IsHanging, with
        // one g, not being a parameter.
        var c = new AnimatorController("character")
            .AddBool("IsIdle").AddBool("IsHangging").AddBool("IsDead").AddFloat("InputMagnitude").AddTrigger("Jump");
        // The state added first is the one the animator starts in, so the order of these calls
        // matters.
        c.AddState("Hang", 1f);
        c.AddState("Idle", 2f);
        c.AddState("Run", 0.8f);
        c.AddState("Jump", 0.6f, loop: false);
        c.AddState("Die", 1.5f, loop: false);
        c.AddAnyStateTransition("Die", 0.1f).WhenTrue("IsDead");
        c.AddTransition("Hang", "Idle", 0.2f).WhenTrue("IsIdle");
        // Both conditions must hold: IsIdle false and InputMagnitude above 0.1.
        c.AddTransition("Idle", "Run", 0.2f).WhenFalse("IsIdle").WhenGreater("InputMagnitude", 0.1f);
        c.AddTransition("Run", "Jump", 0.1f).OnTrigger("Jump");
        // Exit time is a fraction of the clip, so 1 means after the whole 0.6 seconds of Jump.
        c.AddTransition("Jump", "Run", 0.2f).AfterExitTime(1f);
        return c;
    }

    /// <summary>
    /// The caller owns the returned runner and must dispose it; the tests do so with a using
    /// declaration right after taking the pair apart.
    /// </summary>
    private static (HeadlessRunner Run, Animator A) Scene(AnimatorUpdateMode mode = AnimatorUpdateMode.Normal)
    {
        var run = new HeadlessRunner(frameSeconds: Frame);
        Animator? a = null;
        // The animator is created inside the callback, so the ! on return relies on Load having
        // run it by then.
        run.Load("anim", _ =>
        {
            a = new SceneObject("runner").AddComponent<Animator>();
            a.Controller = Character();
            a.UpdateMode = mode;
        });
        return (run, a!);
    }

    [Fact]
    public void Starts_in_the_default_state_and_bools_drive_the_transitions()
    {
        var (run, a) = Scene();
        using var _ = run;
        Assert.Equal("Hang", a.CurrentState.Name);
        a.SetBool("IsIdle", true);
        run.StepFrames(1);
        Assert.Equal("Idle", a.CurrentState.Name);
        // During a blend the target already counts as the current state, and the one being left is
        // the previous state.
        Assert.True(a.IsInTransition);
        Assert.Equal("Hang", a.PreviousState.Name);
        // 0.3 seconds outlasts the 0.2 second blend.
        run.Advance(0.3f);
        Assert.False(a.IsInTransition);

        a.SetBool("IsIdle", false);
        a.SetFloat("InputMagnitude", 1f);
        run.Advance(0.3f);
        Assert.Equal("Run", a.CurrentState.Name);

        a.SetBool("IsDead", true);
        run.Advance(0.5f);
        Assert.Equal("Die", a.CurrentState.Name);
        run.Advance(3f); // no re-entry of the state already playing: it plays through and holds
        Assert.Equal("Die", a.CurrentState.Name);
        // Die does not loop, so after more than 3 seconds its clip time stays at its length of
        // 1.5.
        Assert.Equal(1.5f, a.CurrentState.ClipTime, 4);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_and_exit_time_returns()
    {
        var (run, a) = Scene();
        using var _ = run;
        // Goes straight to Run, as the jump can only start from there.
        a.Play("Run");
        a.SetTrigger("Jump");
        run.StepFrames(1);
        Assert.Equal("Jump", a.CurrentState.Name);
        // A trigger can be read like a bool, and false here means that the transition has used it
        // up.
        Assert.False(a.GetBool("Jump"));
        // Half a second is short of the 0.6 second jump clip, and the further 0.2 seconds below
        // goes past it.
        run.Advance(0.5f);
        Assert.Equal("Jump", a.CurrentState.Name);
        run.Advance(0.2f);
        Assert.Equal("Run", a.CurrentState.Name);
    }

    /// <summary>
    /// The weight is the time passed divided by the length of the fade: 0.3 / 0.4 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.0f, 0f)]
    [InlineData(0.2f, 0.05f, 0.25f)]
    [InlineData(0.2f, 0.1f, 0.5f)]
    [InlineData(0.4f, 0.3f, 0.75f)]
    public void Cross_fade_in_fixed_time_blends_linearly_over_its_seconds(float seconds, float after, float weight)
    {
        var (run, a) = Scene();
        using var _ = run;
        a.Play("Run");
        run.Advance(0.4f);
        a.CrossFadeInFixedTime("Jump", seconds);
        Assert.Equal(0f, a.TransitionWeight);
        // Rounded because a float division such as 0.3 / 0.05 may come out just under 6, and the
        // cast alone would drop a frame.
        var steps = (int)MathF.Round(after / Frame);
        run.StepFrames(steps);
        Assert.True(a.IsInTransition);
        Assert.Equal(weight, a.TransitionWeight, 3);
        Assert.Equal("Jump", a.CurrentState.Name);
        // Both clips run on during the fade: Jump counts from 0 and Run from the 0.4 seconds it
        // had already played.
        Assert.Equal(after, a.CurrentState.Time, 3);
        Assert.Equal("Run", a.PreviousState.Name);
        Assert.Equal(0.4f + after, a.PreviousState.Time, 3);
        // The extra frame carries the time safely past the end of the fade, after which there is
        // no previous state.
        run.Advance(seconds - after + Frame);
        Assert.False(a.IsInTransition);
        Assert.False(a.PreviousState.IsValid);
        Assert.Equal(1f, a.TransitionWeight);
    }

    [Fact]
    public void Damped_float_eases_towards_its_target_and_zero_damping_sets_it()
    {
        var (run, a) = Scene();
        using var _ = run;
        // The hash and the name reach the same parameter, so the two are used in turn below.
        var id = Animator.StringToHash("InputMagnitude");
        var previous = 0f;
        for (var i = 0; i < 60; i++)
        {
            // Each call eases by the time step passed to it, so no frames are stepped. Sixty calls
            // make one second, in which the value may neither fall back nor go past 1.
            a.SetFloat(id, 1f, 0.2f, 1f / 60f);
            var v = a.GetFloat("InputMagnitude");
            Assert.True(v >= previous && v <= 1f, $"frame {i}: {v} after {previous}");
            // After six calls, a tenth of a second, the value must have moved but still be well
            // short of its target.
            if (i == 5) Assert.InRange(v, 0.05f, 0.6f);
            previous = v;
        }
        Assert.InRange(previous, 0.98f, 1f);
        a.SetFloat("InputMagnitude", 0.25f, 0f, 1f / 60f);
        Assert.Equal(0.25f, a.GetFloat(id));
    }

    [Fact]
    public void Disabled_animator_stands_still_and_enabling_it_replays_the_default_state()
    {
        var (run, a) = Scene();
        using var _ = run;
        a.Enabled = false;
        run.Advance(0.5f);
        Assert.Equal(0f, a.CurrentState.Time);
        a.Enabled = true;
        run.Advance(0.5f);
        Assert.Equal(0.5f, a.CurrentState.Time, 3);
        // No frame passes between the two lines, so the reset to time 0 comes from enabling
        // itself.
        a.Enabled = false;
        a.Enabled = true;
        Assert.Equal("Hang", a.CurrentState.Name);
        Assert.Equal(0f, a.CurrentState.Time);
    }

    [Fact]
    public void Physics_mode_advances_by_the_fixed_step()
    {
        var (run, a) = Scene(AnimatorUpdateMode.AnimatePhysics);
        using var _ = run;
        // Two steps make 0.04 seconds; the remaining 0.01 is too short for a third.
        run.StepFrames(1); // a 0.05 s frame holds two 0.02 s steps
        Assert.Equal(0.04f, a.CurrentState.Time, 4);
    }

    [Fact]
    public void Unknown_names_are_reported_once_and_ignored()
    {
        var (run, a) = Scene();
        using var _ = run;
        a.SetBool("IsHanging", true);
        a.SetBool("IsHanging", true);
        a.Play("Fly");
        // An unknown parameter reads as false even after being set to true.
        Assert.False(a.GetBool("IsHanging"));
        Assert.Equal("Hang", a.CurrentState.Name);
        var warnings = run.Runtime.Log.Lines.Where(l => l.Contains("IsHanging")).ToList();
        // Two writes and one read of the unknown name have happened by now, and together they may
        // give one warning.
        Assert.Single(warnings);
        Assert.Contains(run.Runtime.Log.Lines, l => l.Contains("'Fly'"));
    }

    [Fact]
    public void Copies_share_the_controller_but_keep_their_own_parameters()
    {
        var (run, a) = Scene();
        using var _ = run;
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Animator>().Controller = a.Controller;
        var one = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        var two = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        one.SetBool("IsDead", true);
        // Steps both copies, so the second one staying in Hang shows that it did not see the first
        // one's IsDead.
        run.StepFrames(1);
        Assert.Same(one.Controller, two.Controller);
        Assert.Equal("Die", one.CurrentState.Name);
        Assert.Equal("Hang", two.CurrentState.Name);
    }

    [Fact]
    public void Root_motion_moves_the_object_only_when_applied()
    {
        var (run, a) = Scene();
        using var _ = run;
        // Two units per second along z. Scene builds a new controller for each call, so this
        // change does not reach other tests.
        a.Controller!.State("Run").RootVelocity = new System.Numerics.Vector3(0, 0, 2);
        a.Play("Run");
        run.Advance(0.5f);
        Assert.Equal(System.Numerics.Vector3.Zero, a.Transform.Position);
        Assert.Equal(2f * Frame, a.RootPosition.Z, 4); // where the last frame's motion would have put it
        Assert.True(a.HasRootMotion);
        a.ApplyRootMotion = true;
        run.Advance(0.5f);
        // Half a second at 2 units per second gives 1. The motion from before it was applied is
        // not made up for.
        Assert.Equal(1f, a.Transform.Position.Z, 3);
    }

    [Fact]
    public void Enabling_a_chest_animator_plays_its_keyframed_opening_once()
    {
        using var run = new HeadlessRunner(frameSeconds: Frame);
        var c = new AnimatorController("chest");
        // Tracks find their object by the child's name. The position track ends at 0.5 seconds,
        // halfway through the clip, and its last key holds from then on.
        c.AddState("Open", 1f, loop: false)
            .AddTrack("Lid", AnimatedProperty.LocalEulerAngles, new Keyframe(0f, System.Numerics.Vector3.Zero), new Keyframe(1f, new(-100f, 0f, 0f)))
            .AddTrack("Lid", AnimatedProperty.LocalPosition, new Keyframe(0f, new(0f, 1f, 0f)), new Keyframe(0.5f, new(0f, 2f, 0f)));
        Animator? a = null;
        Transform? lid = null;
        run.Load("chest", _ =>
        {
            var chest = new SceneObject("chest");
            lid = chest.CreateChild("Lid").Transform;
            a = chest.AddComponent<Animator>();
            a.Controller = c;
            // Disabled before the first frame, so the lid must not move during the second that
            // follows.
            a.Enabled = false;
        });
        run.Advance(1f);
        Assert.Equal(System.Numerics.Quaternion.Identity, lid!.LocalRotation);
        a!.Enabled = true;
        // A quarter of the 1 second turn gives 25 degrees; Angle has no sign, so the -100 in the
        // track does not show. The height is halfway between its keys: 1 + 0.25 / 0.5 = 1.5.
        run.Advance(0.25f);
        Assert.Equal(25f, MathUtil.Angle(lid.LocalRotation, System.Numerics.Quaternion.Identity), 2);
        Assert.Equal(1.5f, lid.LocalPosition.Y, 3);
        // Well past the end of the clip: a looping state would have started the lid again, but
        // this one holds at 100 degrees.
        run.Advance(2f);
        Assert.Equal(100f, MathUtil.Angle(lid.LocalRotation, System.Numerics.Quaternion.Identity), 2);
        Assert.Equal(2f, lid.LocalPosition.Y, 3);
    }
}
