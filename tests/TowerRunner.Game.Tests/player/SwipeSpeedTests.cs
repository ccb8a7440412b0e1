/*
 * Checks SwipeSpeed, which turns a finger's swipe into a scroll speed. A swipe begins with add
 * while a finger is down. Setting a direction with setHDirection or setVDirection then measures
 * distance over time, stores the speed on that axis and ends the swipe. The bench scripts the
 * touches, and a frame must run before add so that the touch is there to be read.
 */
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class SwipeSpeedTests : IDisposable
{
    private static readonly Vector2 Start = new(100f, 400f);
    private readonly TrainingBench _bench;
    private SwipeSpeed _swipe = null!;

    public SwipeSpeedTests() => _bench = new TrainingBench(() =>
    {
        _swipe = new SceneObject("Swipe").AddComponent<SwipeSpeed>();
        _swipe.scrollDecay = 0.9f;
    });

    public void Dispose() => _bench.Dispose();

    /// <summary>A finger touches at <see cref="Start"/> and <c>add</c> runs; the finger then moves to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    private void Swipe(Vector2 to, float seconds)
    {
        // A scripted touch takes effect on the next frame, so that frame has to run before add
        // looks for a finger.
        _bench.Script.Touch(1, Start, _bench.Next);
        _bench.Frames();
        _swipe.add();
        _bench.Script.Touch(1, to, _bench.Next);
        _bench.Seconds(seconds);
    }

    /// <summary>
    /// 200 pixels in half a second is 400 a second, which is measured as 20. The sign comes from
    /// the direction passed in, not from the finger: it moves by +120 across, yet -1 gives -20. The
    /// other axis keeps its starting 5 or 7.
    /// </summary>
    [Theory]
    [InlineData("h", 1, 20f, 7f)]
    [InlineData("h", -1, -20f, 7f)]
    [InlineData("v", -1, 5f, -20f)]
    [InlineData("v", 1, 5f, 20f)]
    public void A_swipe_of_200_pixels_in_half_a_second_measures_20_on_its_own_axis(string axis, int dir, float h, float v)
    {
        _bench.Frames();
        _swipe.horizontalScrollSpeed = 5f;
        _swipe.verticalScrollSpeed = 7f;
        // The offset (120, 160) is 200 long, and both axes measure 20, so the straight distance
        // counts and not the part along the axis.
        Swipe(Start + new Vector2(120f, 160f), 0.5f); // 200 pixels away

        Assert.True(_swipe.drag);
        if (axis == "h") _swipe.setHDirection(dir);
        else _swipe.setVDirection(dir);

        Assert.Equal(h, _swipe.horizontalScrollSpeed, 3);
        Assert.Equal(v, _swipe.verticalScrollSpeed, 3);
        // The measurement ends the swipe.
        Assert.Equal((false, 0f, 0f, 0, 0), (_swipe.drag, _swipe.LastSwipeTime, _swipe.distance, _swipe.horizontalDirection, _swipe.verticalDirection));
    }

    [Fact]
    public void With_swiping_off_the_setters_change_nothing()
    {
        _bench.Frames();
        _swipe.horizontalScrollSpeed = 3f;
        Swipe(Start + new Vector2(200f, 0f), 0.5f);
        // Switched off only after the swipe has begun, so drag stays true: the setters neither
        // measure, store a direction nor end the swipe.
        _swipe.swipeEnabled = false;

        _swipe.setHDirection(1);
        _swipe.setVDirection(-1);

        Assert.Equal((3f, 0f), (_swipe.horizontalScrollSpeed, _swipe.verticalScrollSpeed));
        Assert.Equal((true, 0, 0), (_swipe.drag, _swipe.horizontalDirection, _swipe.verticalDirection));
    }

    [Fact]
    public void A_swipe_measured_the_instant_it_began_keeps_the_speed_it_had()
    {
        _bench.Frames();
        _swipe.horizontalScrollSpeed = 4f;
        _bench.Script.Touch(1, Start, _bench.Next);
        _bench.Frames();

        _swipe.add();
        // Dividing 0 by 0 would give NaN and spoil the speed for good, so the old 4 must stay,
        // though the swipe still ends.
        _swipe.setHDirection(1); // no time has passed: 0 pixels over 0 seconds

        Assert.Equal(4f, _swipe.horizontalScrollSpeed);
        Assert.False(_swipe.drag);
    }

    [Fact]
    public void Without_a_finger_add_and_the_measurements_do_nothing()
    {
        _bench.Frames();
        _swipe.horizontalScrollSpeed = 2f;

        // With no finger down no swipe begins, so the later setter has nothing to measure and only
        // stores its direction.
        _swipe.add();
        Assert.False(_swipe.drag);
        _bench.Seconds(0.5f);
        _swipe.setHDirection(1);

        Assert.Equal(2f, _swipe.horizontalScrollSpeed);
        Assert.Equal(1, _swipe.horizontalDirection); // the direction was set; no measurement cleared it
    }

    /// <summary>
    /// Each axis is judged alone by its size: 0.69 drops to 0, while -0.7 is kept and scaled by 0.9
    /// to -0.63.
    /// </summary>
    [Theory]
    [InlineData(0.69f, -0.7f, 0.9f, 0f, -0.63f)]
    [InlineData(0.7f, -0.69f, 0.9f, 0.63f, 0f)]
    [InlineData(-5f, 12f, 0.5f, -2.5f, 6f)]
    [InlineData(0f, 0f, 0.9f, 0f, 0f)]
    public void Decay_stops_slow_speeds_then_scales_both(float h, float v, float factor, float h2, float v2)
    {
        _bench.Frames();
        (_swipe.horizontalScrollSpeed, _swipe.verticalScrollSpeed, _swipe.scrollDecay) = (h, v, factor);

        _swipe.decay();

        Assert.Equal(h2, _swipe.horizontalScrollSpeed, 4);
        Assert.Equal(v2, _swipe.verticalScrollSpeed, 4);
    }

    [Fact]
    public void Reset_forgets_the_swipe_but_keeps_the_speeds()
    {
        _bench.Frames();
        // The swipe sets drag, and the fields below get values other than zero, so that each one
        // reset has to clear is seen to change.
        Swipe(Start + new Vector2(0f, 50f), 0.25f);
        (_swipe.horizontalDirection, _swipe.verticalDirection, _swipe.distance, _swipe.LastSwipeTime) = (1, -1, 9f, 0.3f);
        (_swipe.horizontalScrollSpeed, _swipe.verticalScrollSpeed) = (6f, -8f);

        _swipe.reset();

        Assert.Equal((false, 0f, 0f, 0, 0), (_swipe.drag, _swipe.LastSwipeTime, _swipe.distance, _swipe.horizontalDirection, _swipe.verticalDirection));
        Assert.Equal((6f, -8f), (_swipe.horizontalScrollSpeed, _swipe.verticalScrollSpeed));
    }

    [Fact]
    public void The_first_tracker_stays_and_a_later_one_removes_its_own_object()
    {
        // This frame lets the bench's tracker become the instance before a second one appears.
        _bench.Frames();
        var later = new SceneObject("Second swipe");
        later.AddComponent<SwipeSpeed>();
        // The second tracker's whole object is gone after this frame, and the engine's comparison
        // then reports it as null.
        _bench.Frames();

        Assert.Same(_swipe, SwipeSpeed.instance);
        Assert.True(later == null);
    }
}
