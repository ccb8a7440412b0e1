/*
 * Checks how pointer input becomes button clicks, and how buttons look while it happens. Each test
 * builds a UI world, scripts pointer actions for given frame numbers, steps the frames, then reads
 * a list that the buttons add their names to or the commands from a draw. Scripted input does
 * nothing until its frame is stepped, so scripting comes before stepping, and once frames have
 * run, further input is scheduled from the world's next frame. The world is disposed at the end of
 * each test.
 */
using System.Numerics;
using TestActions = TowerRunner.Engine.Tests.Input.TestActions;

namespace TowerRunner.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>Two overlapping buttons: "under" (0,0)-(200,100), then "over" (100,0)-(300,100), drawn later.</summary>
    private static (UIWorld World, Button Under, Button Over, List<string> Clicks) Overlapping()
    {
        var w = new UIWorld();
        var clicks = new List<string>();
        var under = w.AddButton("under", 0, 0, 200, 100, clicks);
        var over = w.AddButton("over", 100, 0, 200, 100, clicks);
        return (w, under, over, clicks);
    }

    /// <summary>
    /// The last row lies on the bottom edge of both buttons, while its x of 200 is still inside the
    /// upper one's span of 100 to 300. It misses because the bottom edge does not belong to a
    /// button.
    /// </summary>
    [Theory]
    [InlineData(50, 50, "under")]
    [InlineData(150, 50, "over")]   // both there: the one drawn last is on top
    [InlineData(250, 50, "over")]
    [InlineData(350, 50, null)]
    [InlineData(200, 100, null)]    // bottom-right edges belong to the neighbour
    public void The_topmost_button_under_the_pointer_gets_the_click(float x, float y, string? expected)
    {
        var (w, _, _, clicks) = Overlapping();
        using (w)
        {
            w.Script.Click(new Vector2(x, y), 1);
            // A click takes two frames, press then release, so three steps cover one that starts
            // in frame 1.
            w.Step(3);
            Assert.Equal(expected is null ? [] : [expected], clicks);
        }
    }

    [Fact]
    public void Order_changes_follow_the_hierarchy_and_canvas_sort_order()
    {
        var (w, under, _, clicks) = Overlapping();
        using (w)
        {
            var overlay = new SceneObject("overlay").AddComponent<Canvas>();
            // The click goes to (150, 50), where the other button wins in the plain layout. Moving
            // the lower button to a canvas with a higher sort order must reverse that.
            overlay.SortOrder = 1;
            under.Transform.SetParent(overlay.Transform, keepWorldPosition: false);
            w.Script.Click(new Vector2(150, 50), 1);
            w.Step(3);
            Assert.Equal(["under"], clicks);
        }
    }

    [Fact]
    public void A_click_is_a_press_and_a_release_on_the_same_interactable_button()
    {
        var (w, under, over, clicks) = Overlapping();
        using (w)
        {
            w.Script.Drag(new Vector2(50, 50), new Vector2(250, 50), 1, frames: 2); // pressed on one, released on the other
            w.Step(5);
            Assert.Empty(clicks);

            // Disabled for the rest of the test, so the next two clicks land on a button that
            // takes the hit but gives no click.
            over.Interactable = false;
            w.Script.Click(new Vector2(250, 50), w.Next);
            w.Step(3);
            Assert.Empty(clicks);

            w.Script.Click(new Vector2(150, 50), w.Next); // the disabled button still covers the one below
            w.Step(3);
            Assert.Empty(clicks);

            // The list was never cleared, so a single entry here also shows that none of the
            // pointer actions above counted.
            under.Click(); // from code
            Assert.Equal(["under"], clicks);
        }
    }

    [Fact]
    public void Clicks_fire_in_the_first_phase_and_do_not_reach_the_game()
    {
        using var w = new UIWorld();
        var log = new List<string>();
        var button = w.AddButton("ok", 0, 0, 100, 100, log);
        var probe = new SceneObject("probe").AddComponent<Tests.Input.FrameProbe>();
        // Logs once a frame into the same list as the click and the action, so the list shows
        // their order within the frame.
        probe.OnUpdate = () => log.Add($"update over-ui={w.Input.IsPointerOverUI}");
        w.Input.AddActionListener(TestActions.Jump, () => log.Add("jump"));

        w.Script.Click(new Vector2(50, 50), 1);
        w.Step(2);
        // Frame 1 is the press and logs only the update. In frame 2 the release fires the click
        // before the update, and no jump appears because the tap was on the UI.
        Assert.Equal(["update over-ui=True", "ok", "update over-ui=True"], log);

        log.Clear();
        w.Script.Click(new Vector2(500, 500), w.Next); // off the UI a tap is the game's
        w.Step(2);
        Assert.Equal(["update over-ui=False", "jump", "update over-ui=False"], log);
        Assert.NotNull(button);
    }

    [Fact]
    public void A_swipe_that_starts_on_the_ui_is_not_the_games()
    {
        using var w = new UIWorld();
        w.Add<Panel>("menu", 0, 0, 400, 400);
        var fired = new List<string>();
        // A swipe can reach the game in two ways, as a bound action and as a finger event; both
        // are logged so that both must be held back.
        w.Input.AddActionListener(TestActions.MoveLeft, () => fired.Add("left"));
        w.Input.FingerSwipe += (_, d) => fired.Add($"swipe {d}");
        w.Script.Drag(new Vector2(350, 200), new Vector2(200, 200), 1, frames: 3);   // starts on the panel
        w.Script.Drag(new Vector2(900, 200), new Vector2(300, 200), 10, frames: 3);  // starts off it, ends on it
        // A single step stops right after the first press, while that finger is still down on the
        // panel.
        w.Step(1);
        Assert.True(w.Input.Fingers[0].StartedOverUI);
        w.Step(20);
        // Both entries come from the second drag alone. Where a swipe starts decides who owns it,
        // not where it ends.
        Assert.Equal(["left", "swipe Left"], fired);
    }

    [Fact]
    public void A_hit_on_a_child_counts_for_the_button_above_it_and_a_label_never_blocks()
    {
        using var w = new UIWorld();
        var clicks = new List<string>();
        var parent = w.AddButton("parent", 0, 0, 300, 100, clicks);
        w.Add<Image>("icon", 10, 10, 50, 50, parent.SceneObject);
        w.Add<Label>("caption", 0, 0, 300, 100, parent.SceneObject).Text = "Play";
        // Lies over the button's right end but is not its child, so a hit on it does not pass up
        // to the button.
        var blocker = w.Add<Image>("blocker", 250, 0, 50, 100);

        // The clicks start three frames apart so that each is released before the next begins.
        // They hit the icon, the caption's area and the blocker; the first two count for the
        // button.
        w.Script.Click(new Vector2(20, 20), 1).Click(new Vector2(150, 50), 4).Click(new Vector2(260, 50), 7);
        w.Step(10);
        Assert.Equal(["parent", "parent"], clicks);
        Assert.Same(blocker, w.System.ElementAt(new Vector2(260, 50)));
    }

    [Fact]
    public void The_look_follows_hover_press_and_disabled()
    {
        using var w = new UIWorld();
        var button = w.AddButton("b", 0, 0, 100, 100, []);
        button.PressedColor = Color.Red;
        button.HighlightedColor = Color.Green;
        button.DisabledColor = Color.Gray;
        // The button's image is the first thing drawn in this world, so command 0 carries the
        // colour of the current state.
        Color Drawn() => w.Draw().Commands[0].Color;

        // One pointer event a frame: away, over, press, drag off while held, drag back. The loop
        // below steps one frame at a time to record the look after each.
        w.Script.MovePointer(new Vector2(500, 500), 1).MovePointer(new Vector2(50, 50), 2).PressPointer(3)
            .MovePointer(new Vector2(500, 50), 4).MovePointer(new Vector2(50, 50), 5);
        var seen = new List<(ButtonState, Color)>();
        for (var i = 0; i < 5; i++)
        {
            w.Step();
            seen.Add((button.State, Drawn()));
        }
        Assert.Equal(
        [
            (ButtonState.Normal, Color.White),
            (ButtonState.Highlighted, Color.Green),
            (ButtonState.Pressed, Color.Red),
            (ButtonState.Normal, Color.White), // held but dragged off
            (ButtonState.Pressed, Color.Red),
        ], seen);

        // No frame is stepped after this, so the disabled colour has to show in the very next
        // draw.
        button.Interactable = false;
        Assert.Equal(Color.Gray, Drawn());
        Assert.Equal(Color.White, button.TargetImage!.Color); // the image's own colour is left alone
    }

    [Fact]
    public void Sprite_swap_shows_the_state_sprite_or_the_normal_one()
    {
        using var w = new UIWorld();
        var button = w.AddButton("b", 0, 0, 100, 100, []);
        button.TargetImage!.Sprite = "normal";
        button.Transition = ButtonTransition.SpriteSwap;
        // Only the disabled state gets a sprite of its own; the normal state shows the image's
        // sprite.
        button.DisabledSprite = "grey";
        Assert.Equal("normal", w.Draw().Commands[0].Sprite);
        button.Interactable = false;
        Assert.Equal("grey", w.Draw().Commands[0].Sprite);
    }

    [Fact]
    public void A_panel_blocks_what_is_behind_it_while_shown()
    {
        using var w = new UIWorld();
        var clicks = new List<string>();
        w.AddButton("behind", 0, 0, 100, 100, clicks);
        var panel = w.Add<Panel>("panel", 0, 0, 400, 400);
        w.Script.Click(new Vector2(50, 50), 1);
        w.Step(3);
        Assert.Empty(clicks);
        // Hiding the panel is the only change between two identical clicks, so the second result
        // shows that the panel was what blocked the first.
        panel.Hide();
        Assert.False(panel.IsShown);
        w.Script.Click(new Vector2(50, 50), w.Next);
        w.Step(3);
        Assert.Equal(["behind"], clicks);
    }

    [Fact]
    public void A_copied_button_calls_its_wired_listener_on_the_copy()
    {
        using var w = new UIWorld();
        var template = SceneObject.CreateTemplate("button");
        template.AddComponent<Image>().Rect.SetTopLeft(0, 0, 100, 100);
        var target = template.AddComponent<ClickCounter>();
        // The listener gets its target as a parameter and does not capture the variable. That lets
        // a copy call it with its own counter, where a captured one would still count on the
        // template.
        template.AddComponent<Button>().OnClick.AddPersistentListener(target, c => c.Count++);

        var copy = w.Runtime.Instantiate(template, w.Canvas.SceneObject);
        w.Script.Click(new Vector2(50, 50), w.Next);
        w.Step(3);
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Count);
        Assert.Equal(0, target.Count);
    }

    /// <summary>
    /// Counts on the component itself, so the template and its copy can be told apart.
    /// </summary>
    private sealed class ClickCounter : Behaviour
    {
        public int Count;
    }
}
