/*
 * Checks the lane switcher on a small bench: three lanes, a runner and a switcher with a 0.25
 * second move. The bench callback builds the scene and fills the shared fields, and each test runs
 * frames before it reads or changes them. Lane moves are then judged by the lane index, the
 * runner's position and whether a tween is running.
 */
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class SwitchLanesTests : IDisposable
{
    private readonly TrainingBench _bench;
    private SwitchLanes _switch = null!;
    private Transform _laner = null!;

    public SwitchLanesTests() => _bench = new TrainingBench(() =>
    {
        var owner = new SceneObject("Switcher");
        owner.Transform.Position = new Vector3(0f, 2f, 5f);
        _switch = owner.AddComponent<SwitchLanes>();
        _switch.transition_time = 0.25f;
        for (var i = 0; i < 3; i++)
        {
            var lane = new SceneObject($"Lane {i}");
            // Lanes 0, 1 and 2 stand at x -3, 0 and 3. Their height and depth differ from the
            // switcher's (2 and 5), so a position shows which of the two it was taken from.
            lane.Transform.Position = new Vector3((i - 1) * 3f, 0f, 10f);
            _switch.lanes.Add(lane.Transform);
        }
        _laner = new SceneObject("Runner").Transform;
        // Off every lane, so the first test can only pass if the switcher places the runner
        // itself.
        _laner.Position = new Vector3(9f, 9f, 9f);
        _switch.laner = _laner;
    });

    public void Dispose() => _bench.Dispose();

    [Fact]
    public void It_starts_on_the_middle_lane_one_unit_up()
    {
        _bench.Frames();
        Assert.Equal(1, _switch.currentLane);
        Assert.Equal(new Vector3(0f, 1f, 10f), _laner.Position);
    }

    [Theory]
    [InlineData(new[] { "left" }, 0, -3f)]
    [InlineData(new[] { "right" }, 2, 3f)]
    [InlineData(new[] { "left", "right" }, 1, 0f)]
    [InlineData(new[] { "right", "right" }, 2, 3f)] // past the last lane: no second move
    [InlineData(new[] { "left", "left", "left" }, 0, -3f)]
    public void Moves_tween_to_the_lane_x_at_the_switcher_height_and_depth(string[] moves, int lane, float x)
    {
        _bench.Frames();
        foreach (var move in moves)
        {
            if (move == "left") _switch.switchLeft();
            else _switch.switchRight();
            // Twice the transition time, so one move has ended before the next begins.
            _bench.Seconds(0.5f);
        }

        Assert.Equal(lane, _switch.currentLane);
        Assert.Equal(new Vector3(x, 2f, 5f), _laner.Position);
    }

    [Theory]
    [InlineData("left", 0)]
    [InlineData("right", 2)]
    public void At_the_edge_no_tween_starts(string move, int edge)
    {
        _bench.Frames();
        // Only the index is set: the runner still stands at the middle lane, so a tween wrongly
        // started here would show as a change of position.
        _switch.currentLane = edge;
        var before = _laner.Position;

        if (move == "left") _switch.switchLeft();
        else _switch.switchRight();

        Assert.False(Tweens.IsTweening(_laner));
        _bench.Seconds(0.5f);
        Assert.Equal((edge, before), (_switch.currentLane, _laner.Position));
    }

    [Fact]
    public void The_move_takes_the_transition_time()
    {
        _bench.Frames();
        _switch.switchRight();
        _bench.Seconds(0.125f);
        Assert.True(Tweens.IsTweening(_laner));
        Assert.InRange(_laner.Position.X, 0.5f, 2.9f);
        // 0.125 + 0.15 = 0.275 seconds, just past the 0.25 the move takes.
        _bench.Seconds(0.15f);
        Assert.False(Tweens.IsTweening(_laner));
    }
}
