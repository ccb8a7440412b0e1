/*
 * Checks how the mouse and touches are turned into Finger objects, and how long those live. Input
 * is scripted for numbered frames, and the tests step to a chosen frame and look at Fingers,
 * EndedFingers and the down and up events. A finger stays the same object from its first contact
 * to its end. It then leaves Fingers and is listed in EndedFingers for one frame.
 */
using System.Numerics;

namespace TowerRunner.Engine.Tests.Input;

public class FingerTests
{
    [Fact]
    public void The_mouse_is_a_finger_while_its_left_button_is_held()
    {
        using var w = new InputWorld();
        // The pointer moves in frame 1 with no button held, which must give no finger. The drag
        // presses in frame 2.
        w.Script.MovePointer(V.P(10, 10), 1).Drag(V.P(100, 100), V.P(130, 140), 2, frames: 2);

        w.Step();
        Assert.Empty(w.Input.Fingers);
        w.Step();
        var f = Assert.Single(w.Input.Fingers);
        Assert.True(f.IsMouse);
        Assert.True(f.Down);
        Assert.Equal(V.P(100, 100), f.StartScreenPosition);
        w.Step(2);
        Assert.Same(f, w.Input.FirstFinger);
        // Down is true just in the frame of first contact, though the finger is still held.
        Assert.False(f.Down);
        Assert.Equal(V.P(130, 140), f.ScreenPosition);
        // The drag covers 30 across and 40 down, so the distance is 50 by the 3-4-5 triangle.
        Assert.Equal(50f, f.GetStartScreenDistance(f.ScreenPosition), 3);
        Assert.Equal(2 * InputWorld.Frame, f.Age, 3); // touched in frame 2, now frame 4
        w.Step();
        Assert.Empty(w.Input.Fingers);
        // In frame 5 the finger is gone from the active list but can still be read here with Up
        // set; one step later this list is empty too.
        var ended = Assert.Single(w.Input.EndedFingers);
        Assert.Same(f, ended);
        Assert.True(ended.Up);
        w.Step();
        Assert.Empty(w.Input.EndedFingers);
    }

    /// <summary>
    /// Each row holds the finger's position, the point and the distance. The last row crosses zero,
    /// where a lost sign would give 0 instead of 40.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 4, 5)]
    [InlineData(100, 50, 100, 50, 0)]
    [InlineData(-20, 0, 20, 0, 40)]
    public void Screen_distance_to_a_point(float fx, float fy, float px, float py, float expected)
    {
        using var w = new InputWorld();
        w.Script.Touch(7, new Vector2(fx, fy), 1);
        w.Step();
        Assert.Equal(expected, w.Input.Fingers[0].GetScreenDistance(new Vector2(px, py)), 3);
    }

    [Fact]
    public void Touches_become_fingers_in_the_order_they_touched()
    {
        using var w = new InputWorld();
        // Touch 5 lands before touch 2, so sorting by index would give the wrong order. Its second
        // entry moves the finger already down and must raise no further FingerDown.
        w.Script.Touch(5, V.P(10, 10), 1).Touch(2, V.P(50, 50), 2).Touch(5, V.P(15, 10), 3).Lift(5, 4);
        var downs = new List<int>();
        var ups = new List<int>();
        w.Input.FingerDown += f => downs.Add(f.Index);
        w.Input.FingerUp += f => ups.Add(f.Index);

        w.Step(3);
        Assert.Equal([5, 2], w.Input.Fingers.Select(f => f.Index));
        Assert.Equal(V.P(15, 10), w.Input.Fingers[0].ScreenPosition);
        // The last position is the one from the frame before, so in frame 3 it still shows where
        // the finger landed.
        Assert.Equal(V.P(10, 10), w.Input.Fingers[0].LastScreenPosition);
        w.Step();
        // Lifting the first finger leaves the other in the list under its own index.
        Assert.Equal([2], w.Input.Fingers.Select(f => f.Index));
        Assert.Equal([5, 2], downs);
        Assert.Equal([5], ups);
    }
}
