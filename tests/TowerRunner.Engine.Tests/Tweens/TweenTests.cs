/*
 * Checks the easing curves by calling them directly, and checks running tweens by stepping a
 * headless runner in fixed 0.1 s frames. Each tween test takes a fresh runner and transform from
 * the scene helper, starts tweens, advances time, then compares values, callback counts and handle
 * state. Expected values follow from the share of the duration that has passed, put through the
 * ease. The runner is disposed when the test ends, so a test must do its stepping and asserting
 * before that.
 */
using System.Numerics;

namespace TowerRunner.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// One step is a tenth of a second, so five frames are half of a one-second tween; the frame
    /// counts below depend on this.
    /// </summary>
    private const float Frame = 0.1f;

    private static (HeadlessRunner Run, Transform T) Scene()
    {
        var run = new HeadlessRunner(frameSeconds: Frame);
        Transform? t = null;
        // The transform is created inside the load callback, so the callback must have run by the
        // time Load returns for the result to be non-null.
        run.Load("tweens", _ => t = new SceneObject("mover").Transform);
        return (run, t!);
    }

    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    /// <summary>
    /// The ends are compared exactly because a finished tween must land on its target. The samples
    /// just inside them catch a curve that is right only at 0 and 1 and jumps in between.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.9f, 1.1f);
        Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.1f, 0.1f);
    }

    /// <summary>
    /// The values come from the curve formulas: InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125, and
    /// OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InFlash, 0.5f, 0.25f)]   // one leg: the in-quad curve
    [InlineData(Ease.OutFlash, 0.5f, 0.75f)]
    public void Eases_have_their_shape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_overshoots_and_flash_with_three_legs_swings_back()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        // Three legs split the time into thirds: up to 1 at 1/3, back to 0 at 2/3, and up again to
        // end on 1.
        Assert.Equal(1f, Easing.Evaluate(Ease.Flash, 1f / 3f, 3f), 4);
        Assert.Equal(0f, Easing.Evaluate(Ease.Flash, 2f / 3f, 3f), 4);
        // An even count is taken as the next odd one so the curve still ends on the target.
        Assert.Equal(Easing.Evaluate(Ease.Flash, 0.3f, 5f), Easing.Evaluate(Ease.Flash, 0.3f, 4f));
    }

    [Fact]
    public void Move_reaches_the_target_with_the_default_ease_then_calls_back_once()
    {
        var (run, t) = Scene();
        using var _ = run;
        var calls = 0;
        var tween = t.TweenPosition(new Vector3(10, 0, 0), 1f).OnComplete(() => calls++);
        run.StepFrames(5);
        // No ease was set, so this pins the default: OutQuad at half time is 0.75, which puts X at
        // 7.5, where a linear tween would be at 5.
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.5f) * 10f, t.Position.X, 3);
        Assert.True(tween.IsActive);
        run.StepFrames(5);
        Assert.Equal(new Vector3(10, 0, 0), t.Position);
        Assert.Equal(1, calls);
        Assert.False(tween.IsActive);
        // Frames after the end show that the callback is not repeated.
        run.StepFrames(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Snapping_rounds_every_coordinate_while_running()
    {
        var (run, t) = Scene();
        using var _ = run;
        // Y and Z already equal their targets, so only snapping can change them: 2.6 becomes 3,
        // and -1.5 becomes -2 because MathF.Round takes halves to the even number.
        t.Position = new Vector3(0.4f, 2.6f, -1.5f);
        t.TweenPosition(new Vector3(10, 2.6f, -1.5f), 1f, snapping: true).SetEase(Ease.Linear);
        // Stops one frame short of the end, since the tenth frame would complete the tween and the
        // rule checked here is for a running one.
        for (var i = 0; i < 9; i++)
        {
            run.StepFrames(1);
            var p = t.Position;
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(3f, p.Y);
            Assert.Equal(-2f, p.Z);
        }
    }

    /// <summary>
    /// Half way through the second loop both types give 5, so the rows at 0.2 are the ones that
    /// tell them apart: Restart is at 10 * 0.2 = 2, Yoyo at 10 * 0.8 = 8.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 0.5f, 5f)]   // second loop, half way
    [InlineData(LoopType.Yoyo, 2, 0.5f, 5f)]
    [InlineData(LoopType.Yoyo, 2, 0.2f, 8f)]      // second loop plays backwards: 10 -> 0
    [InlineData(LoopType.Restart, 2, 0.2f, 2f)]
    public void Loops_restart_or_play_back(LoopType type, int loops, float intoSecondLoop, float expectedX)
    {
        var (run, t) = Scene();
        using var _ = run;
        t.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        run.Advance(1f + intoSecondLoop);
        Assert.Equal(expectedX, t.Position.X, 3);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    public void Finite_loops_end_where_the_last_loop_ends(LoopType type, int loops, float expectedX)
    {
        var (run, t) = Scene();
        using var _ = run;
        var done = false;
        t.TweenPosition(new Vector3(10, 0, 0), 0.5f).SetLoops(loops, type).OnComplete(() => done = true);
        // The extra 0.2 s gives two frames of margin past the last loop. An even Yoyo count ends
        // back at the start, an odd one at the target.
        run.Advance(0.5f * loops + 0.2f);
        Assert.True(done);
        Assert.Equal(expectedX, t.Position.X, 4);
    }

    [Fact]
    public void Endless_yoyo_from_a_start_jumps_there_at_once_and_never_completes()
    {
        var (run, t) = Scene();
        using var _ = run;
        t.Position = new Vector3(5, 5, 5);
        var done = false;
        var tween = t.TweenPosition(new Vector3(0, 150, 0), 1f).SetEase(Ease.InFlash)
            .SetLoops(-1, LoopType.Yoyo).From(Vector3.Zero).OnComplete(() => done = true);
        // No frame has run yet: From itself must write the start value over (5, 5, 5).
        Assert.Equal(Vector3.Zero, t.Position);
        run.Advance(1f);
        Assert.Equal(150f, t.Position.Y, 3);
        run.Advance(1f);
        Assert.Equal(0f, t.Position.Y, 3);
        // This brings the total to 22.5 s, half way through a forward loop, where InFlash gives
        // 0.25 and Y is near 37.5. The wide range only demands that the tween is still between its
        // ends.
        run.Advance(20.5f);
        Assert.InRange(t.Position.Y, 1f, 149f);
        Assert.True(tween.IsActive);
        Assert.False(done);
    }

    [Fact]
    public void From_without_a_value_plays_from_the_given_end_back_to_the_current_value()
    {
        var (run, t) = Scene();
        using var _ = run;
        t.LocalScale = Vector3.One;
        // Without a value, From swaps the ends: the scale jumps to the given zero and plays back
        // to the one it had. After 0.2 of 0.5 s it is therefore at 0.4.
        t.TweenScale(Vector3.Zero, 0.5f).SetEase(Ease.Linear).From();
        Assert.Equal(Vector3.Zero, t.LocalScale);
        run.Advance(0.2f);
        Assert.Equal(0.4f, t.LocalScale.X, 3);
        run.Advance(0.5f);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Completions_in_one_frame_run_in_start_order_and_new_tweens_wait_a_frame()
    {
        var (run, t) = Scene();
        using var _ = run;
        var order = new List<string>();
        var other = new SceneObject("other").Transform;
        // Declared out here so that the handle assigned inside the callback can be checked after
        // the frame.
        Tween chained = default;
        t.TweenPosition(Vector3.One, 0.05f).OnComplete(() =>
        {
            order.Add("a");
            chained = other.TweenPosition(Vector3.One, 0.05f).OnComplete(() => order.Add("chained"));
        });
        // Both tweens are shorter than a frame and end in the same one. This one has the shorter
        // duration but started second, so its callback must still come second.
        other.TweenPosition(Vector3.One * 2, 0.01f).OnComplete(() => order.Add("b"));
        run.StepFrames(1);
        Assert.Equal(["a", "b"], order);
        Assert.True(chained.IsActive);
        run.StepFrames(1);
        Assert.Equal(["a", "b", "chained"], order);
    }

    [Fact]
    public void Destroying_the_target_kills_its_tweens_at_once_without_callbacks()
    {
        var (run, t) = Scene();
        using var _ = run;
        var calls = 0;
        var label = new SceneObject("label").AddComponent<AudioSource>(); // any component as a tween's target
        var value = 0f;
        var move = t.TweenPosition(Vector3.One * 10, 1f).OnComplete(() => calls++);
        // The getter and setter only touch a local variable, so the target argument is what ties
        // this tween to the label's lifetime.
        var fade = Tweens.To(() => value, v => value = v, 1f, 1f, target: label).OnComplete(() => calls++);
        run.StepFrames(2);
        EngineObject.Destroy(t.SceneObject);
        EngineObject.Destroy(label.SceneObject);
        run.StepFrames(1);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(Tweens.IsTweening(t));
        var frozen = value;
        // Longer than what was left of either tween, so a survivor would have moved the value and
        // raised the count.
        run.Advance(2f);
        Assert.Equal(0, calls);
        Assert.Equal(frozen, value);
    }

    [Fact]
    public void Kill_complete_and_stale_handles()
    {
        var (run, t) = Scene();
        using var _ = run;
        var calls = 0;
        var a = t.TweenPosition(Vector3.One * 10, 1f).OnComplete(() => calls++);
        // Complete writes the end value and runs the callback inside the call, with no frame
        // stepped.
        a.Complete();
        Assert.Equal(Vector3.One * 10, t.Position);
        Assert.Equal(1, calls);
        Assert.False(a.IsActive);

        // The freed slot serves the next tween; the old handle must not reach it.
        var b = t.TweenPosition(Vector3.Zero, 1f);
        // Through a stale handle both calls must do nothing: Kill would end the new tween, and
        // SetLoops would make it endless.
        a.Kill();
        a.SetLoops(-1);
        Assert.True(b.IsActive);
        Assert.NotEqual(a, b);

        // The tween was started on the transform but is found through its scene object; the result
        // is the number of tweens killed.
        Assert.Equal(1, Tweens.Kill(t.SceneObject));
        Assert.False(b.IsActive);
        Assert.False(Tweens.IsTweening(t));
        // Twice the duration passes, yet the position stays where Complete left it, because the
        // second tween was killed before its first frame.
        run.StepFrames(20);
        Assert.Equal(Vector3.One * 10, t.Position);
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_tweens_but_not_unscaled_ones()
    {
        var (run, t) = Scene();
        using var _ = run;
        float scaled = 0, unscaled = 0;
        Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f).SetEase(Ease.Linear);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetEase(Ease.Linear).SetUnscaled();
        // Set after both tweens were started, so the scale has to be read while they run. Ten
        // frames are 1 s of unscaled time, twice what the second tween needs.
        Time.TimeScale = 0f;
        run.StepFrames(10);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void A_ui_position_tweens_through_its_getter_and_setter_with_snapping()
    {
        var (run, _) = Scene();
        using var __ = run;
        var anchored = new Vector2(3f, 3f);
        // Snapping is set before From, so the start written at once is already rounded: 0.4
        // becomes 0.
        Tweens.To(() => anchored, v => anchored = v, new Vector2(0f, 150f), 1f).SetEase(Ease.Linear).SetSnapping().From(new Vector2(0.4f, 0f));
        Assert.Equal(Vector2.Zero, anchored);
        run.Advance(0.3f);
        // Y is 150 * 0.3 = 45; X is at 0.28 on its way from 0.4 to 0 and rounds to 0.
        Assert.Equal(new Vector2(0f, 45f), anchored);
    }

    [Fact]
    public void Delay_holds_the_start_until_it_has_passed()
    {
        var (run, t) = Scene();
        using var _ = run;
        var v = Vector3.Zero;
        Tweens.To(() => v, x => v = x, new Vector3(0, 0, 4), 0.4f).SetEase(Ease.Linear).SetDelay(0.3f);
        // Three frames use up the 0.3 s delay exactly. The next two are 0.2 of 0.4 s, half of the
        // way to 4, so progress counts from the end of the delay.
        run.StepFrames(3);
        Assert.Equal(0f, v.Z, 4);
        run.StepFrames(2);
        Assert.Equal(2f, v.Z, 3);
    }

    [Fact]
    public void Zero_duration_tween_lands_on_the_first_frame()
    {
        var (run, t) = Scene();
        using var _ = run;
        var done = false;
        t.TweenPosition(new Vector3(1, 2, 3), 0f).OnComplete(() => done = true);
        // With no duration there is no progress to share out over frames: the target and the
        // callback both have to arrive in this single step.
        run.StepFrames(1);
        Assert.True(done);
        Assert.Equal(new Vector3(1, 2, 3), t.Position);
    }
}
