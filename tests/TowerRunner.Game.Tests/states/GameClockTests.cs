/*
 * Tests how the game clock turns frame time into seconds, minutes, game hours and days, and which
 * manager events it raises on the way. Scene tests create a ManagerScene, start its clock, record
 * the events and step frames of a chosen length, so that the expected totals can be worked out by
 * hand. Thirty real seconds make one game hour. Tests of GameTime alone need no scene.
 */
namespace TowerRunner.Game.Tests;

public sealed class GameClockTests : IDisposable
{
    private ManagerScene? _scene;

    public void Dispose() => _scene?.Dispose();

    /// <summary>Every clock event the game manager raises, in order: which one and the value it passed.</summary>
    private List<(string Event, float Value)> Record(ManagerScene s)
    {
        // The list is live: the handlers go on adding to it after this method returns, so tests
        // clear it or read its tail.
        var seen = new List<(string, float)>();
        s.Manager.OnRealSecondChanged += v => seen.Add(("second", v));
        s.Manager.OnRealMinuteChanged += v => seen.Add(("minute", v));
        s.Manager.OnGameHourChanged += v => seen.Add(("hour", v));
        s.Manager.OnGameDayChanged += v => seen.Add(("day", v));
        return seen;
    }

    private ManagerScene Running(int totalGameDays, float frameSeconds)
    {
        var s = _scene = ManagerScene.Create(totalGameDays: totalGameDays, frameSeconds: frameSeconds);
        s.Clock.startTime();
        return s;
    }

    /// <summary>
    /// Frames of 0.34 s add up to 0.34, 0.68 and 1.02, so nothing is raised before the third, and
    /// the event passes the unrounded 1.02.
    /// </summary>
    [Fact]
    public void The_first_whole_second_raises_only_the_second_event_with_the_fraction()
    {
        var s = Running(12, 0.34f);
        var seen = Record(s);
        s.Step(2);
        Assert.Empty(seen);
        s.Step();
        var second = Assert.Single(seen);
        Assert.Equal("second", second.Event);
        Assert.Equal(s.Clock.gameTime.realSecond, second.Value);
        Assert.Equal(1.02f, second.Value, 0.0001f);
    }

    /// <summary>
    /// Sixty frames of 0.5 s reach second 30 and game hour 1. When several events fall on one frame
    /// they come in the order second, minute, hour.
    /// </summary>
    [Fact]
    public void Game_hours_come_every_30_seconds_and_the_minute_at_60()
    {
        var s = Running(12, 0.5f);
        var seen = Record(s);
        s.Advance(30f);
        Assert.Equal([("second", 30f), ("hour", 1f)], seen.TakeLast(2));
        Assert.DoesNotContain(seen, e => e.Event == "minute");

        seen.Clear();
        s.Advance(30f);
        Assert.Equal([("second", 60f), ("minute", 1f), ("hour", 2f)], seen.TakeLast(3));
        Assert.Equal(30, seen.Count(e => e.Event == "second"));
    }

    /// <summary>
    /// Each step is one minute. The minute count does not restart with the hour: it reads 60 when
    /// the hour becomes 1, and the hour is still 1 at minute 119.
    /// </summary>
    [Fact]
    public void The_real_hour_turns_at_minute_60()
    {
        var s = Running(12, 60f);
        s.Step(59);
        Assert.Equal((59f, 0f), (s.Clock.gameTime.realMinute, s.Clock.gameTime.realHour));
        s.Step();
        Assert.Equal((60f, 1f), (s.Clock.gameTime.realMinute, s.Clock.gameTime.realHour));
        s.Step(59);
        Assert.Equal(1f, s.Clock.gameTime.realHour);
    }

    /// <summary>
    /// Each 30 s frame is one game hour, so step 24 turns hour 23 into hour 0 of day 1, with the
    /// hour event before the day event. Step 48 reaches the total of 2 days, and from then on
    /// neither the time nor the events move.
    /// </summary>
    [Fact]
    public void A_game_day_is_24_game_hours_and_the_clock_ends_at_the_total()
    {
        var s = Running(2, 30f);
        var seen = Record(s);
        s.Step(23);
        Assert.Equal((23, 0), (s.Clock.gameTime.gameHour, s.Clock.gameTime.gameDay));
        s.Step();
        Assert.Equal((0, 1), (s.Clock.gameTime.gameHour, s.Clock.gameTime.gameDay));
        Assert.Equal(("day", 1f), seen[^1]);
        Assert.Equal(("hour", 0f), seen[^2]);

        s.Step(24);
        Assert.Equal(2, s.Clock.gameTime.gameDay);
        var stoppedAt = s.Clock.gameTime.realSecond;
        seen.Clear();
        s.Step(10);
        Assert.Equal(stoppedAt, s.Clock.gameTime.realSecond);
        Assert.Empty(seen);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(30)]
    public void The_game_hour_stays_within_a_day_whatever_the_total(int totalGameDays)
    {
        var clock = new GameTime(totalGameDays);
        // The cap of 960 steps equals 40 days and only bounds the loop; totals of 1, 5 and 30 end
        // the clock earlier.
        for (var i = 0; i < 24 * 40 && !clock.HasEnded; i++)
        {
            clock.Advance(30f);
            Assert.InRange(clock.gameHour, 0, 23);
        }
        Assert.Equal(Math.Min(totalGameDays, 40), clock.gameDay);
    }

    [Fact]
    public void A_clock_without_days_and_any_clone_never_count()
    {
        var s = Running(0, 0.5f);
        var seen = Record(s);
        s.Advance(5f);
        Assert.Equal(0f, s.Clock.gameTime.realSecond);
        Assert.Empty(seen);

        var counting = new GameTime(12);
        counting.Advance(75f);
        var clone = counting.Clone();
        // 75 s hold two whole game hours of 30 s and one whole minute. The clone takes over these
        // values but ignores Advance, so it serves as a fixed snapshot.
        Assert.Equal((2, 0, 75f, 1f, 0f), (clone.gameHour, clone.gameDay, clone.realSecond, clone.realMinute, clone.realHour));
        clone.Advance(10f);
        Assert.Equal(75f, clone.realSecond);
    }

    [Fact]
    public void The_clock_stands_still_until_started_and_stops_when_paused()
    {
        var s = _scene = ManagerScene.Create(frameSeconds: 0.5f);
        s.Advance(2f);
        Assert.Equal(0f, s.Clock.gameTime.realSecond);
        s.Clock.startTime();
        s.Advance(2f);
        s.Clock.pauseTime();
        s.Advance(2f);
        Assert.Equal(2f, s.Clock.gameTime.realSecond);
    }

    /// <summary>
    /// Create has already run one 0.5 s frame with testing on, so four more make 2.5 s even though
    /// pauseTime was called.
    /// </summary>
    [Fact]
    public void While_testing_the_clock_always_runs_and_logs_every_frame()
    {
        var s = _scene = ManagerScene.Create(testing: true, frameSeconds: 0.5f);
        Assert.Contains("time is istantiated", s.LogLines);
        var counted = s.LogLines.Count(l => l == "time is counting");
        s.Clock.pauseTime();
        s.Step(4);
        Assert.Equal(counted + 4, s.LogLines.Count(l => l == "time is counting"));
        Assert.Equal(2.5f, s.Clock.gameTime.realSecond);
    }

    /// <summary>
    /// Removing a handler makes a new delegate while the running raise goes through the old
    /// invocation list, so the second handler is still called at second 1 and is gone at second 2.
    /// </summary>
    [Fact]
    public void A_listener_removed_during_a_raise_is_still_called_by_that_raise()
    {
        var s = Running(12, 0.5f);
        var calls = new List<string>();
        TimeEvents second = null!;
        TimeEvents first = _ => { calls.Add("first"); s.Manager.OnRealSecondChanged -= second; };
        second = _ => calls.Add("second");
        s.Manager.OnRealSecondChanged += first;
        s.Manager.OnRealSecondChanged += second;
        s.Advance(1f);
        s.Advance(1f);
        Assert.Equal(["first", "second", "first"], calls);
    }

    public static TheoryData<GameTime, GameTime, bool, bool> Orderings => new()
    {
        // a, b, a > b, a < b
        { new GameTime(0, 1), new GameTime(23, 0), true, false },
        { new GameTime(23, 0), new GameTime(0, 1), false, true },
        { new GameTime(5, 2), new GameTime(4, 2), true, false },
        { new GameTime(4, 2), new GameTime(4, 2), false, false },
    };

    [Theory]
    [MemberData(nameof(Orderings))]
    public void Clock_values_are_ordered_by_day_then_hour(GameTime a, GameTime b, bool greater, bool less)
    {
        Assert.Equal(greater, a > b);
        Assert.Equal(less, a < b);
        Assert.Equal(!less, a >= b);
        Assert.Equal(!greater, a <= b);
    }

    /// <summary>
    /// Hours neither carry nor borrow: 20 + 10 stays 30, and 2 - 5 gives -3 with the day untouched.
    /// Equality ignores seconds, game hours and days, so a value on day 3 equals one on day 0 when
    /// both stand at minute 7, although the ordering operators tell days apart.
    /// </summary>
    [Fact]
    public void Arithmetic_adds_days_and_hours_without_carry_and_equality_compares_minutes()
    {
        var sum = new GameTime(20, 1) + new GameTime(10, 0);
        Assert.Equal((30, 1), (sum.gameHour, sum.gameDay));
        var difference = new GameTime(2, 1) - new GameTime(5, 0);
        Assert.Equal((-3, 1), (difference.gameHour, difference.gameDay));

        var a = new GameTime(1, 3, 0f, 7f, 0f);
        var b = new GameTime(9, 0, 30f, 7f, 0f);
        Assert.True(a == b);
        Assert.False(a != b);
        Assert.False(a == new GameTime(1, 3, 0f, 8f, 0f));
        Assert.Equal("3", new GameTime(0, 0, 180f, 3f, 0f).ToString());
    }
}
