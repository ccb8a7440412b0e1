/*
 * Checks keyboard and gamepad focus inside a menu: where the focus moves, what presses the focused
 * button and when the focus ring shows. Most tests take the same four-button menu, tap keys
 * through a helper that steps the world, then compare the focused name and the list of clicks.
 * Focus carries over from one tap to the next, so the order of taps matters. A scope takes its
 * default focus when frames run, so tests that check the opening state step once first.
 */
namespace TowerRunner.Engine.Tests.UI;

public class FocusTests
{
    /// <summary>
    /// A menu: "top" over a row of "left" and "right", "back" at the bottom; outside the menu a lone
    /// "outside" button that keys must never reach.
    /// </summary>
    private static (UIWorld World, FocusScope Scope, Dictionary<string, Button> Buttons, List<string> Clicks) Menu()
    {
        var w = new UIWorld();
        var clicks = new List<string>();
        var menu = w.Add<Panel>("menu", 0, 0, 1000, 800).SceneObject;
        // The menu stays inactive while it is filled, so the scope has its default and back
        // buttons set before it opens.
        menu.SetActive(false);
        var buttons = new Dictionary<string, Button>
        {
            ["top"] = w.AddButton("top", 300, 0, 400, 100, clicks, menu),
            ["left"] = w.AddButton("left", 0, 300, 400, 100, clicks, menu),
            ["right"] = w.AddButton("right", 600, 300, 400, 100, clicks, menu),
            ["back"] = w.AddButton("back", 300, 600, 400, 100, clicks, menu),
            ["outside"] = w.AddButton("outside", 1500, 0, 100, 100, clicks),
        };
        var scope = menu.AddComponent<FocusScope>();
        scope.Default = buttons["top"];
        scope.Back = buttons["back"];
        menu.SetActive(true);
        return (w, scope, buttons, clicks);
    }

    private static string Press(UIWorld w, params Key[] keys)
    {
        foreach (var k in keys)
        {
            // A tap needs two frames, down and up, and is scheduled from the next frame so that
            // calls can follow each other. The result is the name focused after the last key, or
            // an empty string when nothing has the focus.
            w.Script.TapKey(k, w.Next);
            w.Step(2);
        }
        return w.System.Focused?.SceneObject.Name ?? "";
    }

    /// <summary>
    /// "left" and "right" are equally far from "top": their centres lie at 200 and 800, hers at
    /// 500. Tab visits left, right and back, so the fourth press returns to top.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.DownArrow }, "left")]                 // the nearest below, ties to the first in order
    [InlineData(new[] { Key.DownArrow, Key.RightArrow }, "right")]
    [InlineData(new[] { Key.DownArrow, Key.RightArrow, Key.DownArrow }, "back")]
    [InlineData(new[] { Key.UpArrow }, "top")]                    // nothing above: the focus stays
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "top")] // wraps round
    public void Arrows_move_to_the_nearest_button_that_way_and_tab_goes_in_reading_order(Key[] keys, string expected)
    {
        var (w, _, _, clicks) = Menu();
        using (w)
        {
            w.Step();
            Assert.Equal("top", w.System.Focused?.SceneObject.Name);
            Assert.Equal(expected, Press(w, keys));
            Assert.Empty(clicks);
        }
    }

    [Fact]
    public void Tab_order_runs_right_to_left_in_arabic()
    {
        var (w, _, _, _) = Menu();
        using (w)
        {
            // The same menu as in the other tests; only the language changes. The row is now read
            // from its right end, so Tab reaches "right" before "left".
            w.Runtime.GetSystem<Engine.Localization>().SetLanguage(Engine.Localization.Arabic);
            w.Step();
            Assert.Equal("right", Press(w, Key.Tab));
            Assert.Equal("left", Press(w, Key.Tab));
        }
    }

    [Fact]
    public void Once_the_ring_shows_enter_and_space_press_the_focused_button_escape_presses_back_and_shortcuts_their_own_button()
    {
        var (w, _, b, clicks) = Menu();
        using (w)
        {
            b["left"].Shortcuts = [Key.R];
            w.Step();
            Assert.False(w.System.FocusVisible);
            Press(w, Key.Enter); // the ring was hidden: this only shows it
            Assert.Empty(clicks);
            Press(w, Key.Enter);
            // Down moves from top to left, and Space presses it. Escape then presses the back
            // button without the focus being moved there first, and R presses left through its
            // shortcut.
            Press(w, Key.DownArrow, Key.Space);
            Press(w, Key.Escape);
            Press(w, Key.R);

            Assert.Equal(["top", "left", "back", "left"], clicks);
            Assert.True(w.System.FocusVisible);
            Assert.Contains(w.Draw().Commands, c => c.Kind == UIDrawKind.Rect && c.Color == UISystem.FocusRingColor);
        }
    }

    [Fact]
    public void Without_an_open_scope_keys_press_nothing_and_no_ring_is_drawn()
    {
        var (w, scope, b, clicks) = Menu();
        using (w)
        {
            b["outside"].Shortcuts = [Key.N];
            // Shows the ring while the menu is still open, so its absence at the end comes from
            // closing the scope.
            Press(w, Key.Tab);
            scope.SceneObject.SetActive(false);
            // One key of each kind: press, shortcut and back. The shortcut's button is active but
            // belongs to no scope, so its key does nothing either.
            Press(w, Key.Enter, Key.N, Key.Escape);

            Assert.Empty(clicks);
            Assert.Null(w.System.Focused);
            Assert.DoesNotContain(w.Draw().Commands, c => c.Color == UISystem.FocusRingColor);
        }
    }

    [Fact]
    public void A_pad_moves_presses_and_goes_back_like_the_keys()
    {
        var (w, _, _, clicks) = Menu();
        using (w)
        {
            w.Step();
            // Taps a pad button in the same two-frame rhythm as the key helper.
            void Pad(PadButton b)
            {
                w.Script.TapPad(b, w.Next);
                w.Step(2);
            }
            Pad(PadButton.South); // shows the ring
            Pad(PadButton.DpadDown);
            // The stick is pushed for one frame and let go in the next, so it counts as one move,
            // from left to right.
            w.Script.MoveStick(new System.Numerics.Vector2(1f, 0f), w.Next).MoveStick(System.Numerics.Vector2.Zero, w.Next + 1);
            w.Step(2);
            Assert.Equal("right", w.System.Focused?.SceneObject.Name);
            Pad(PadButton.South);
            Pad(PadButton.East);
            // The first South is missing from the list because, like the first Enter, it only
            // showed the ring.
            Assert.Equal(["right", "back"], clicks);
        }
    }

    [Fact]
    public void A_whole_screen_scope_shows_its_ring_at_once_reaches_disabled_buttons_and_tells_each_move()
    {
        var (w, scope, b, clicks) = Menu();
        using (w)
        {
            // Closed while its options are set and the listener is added, so that the opening
            // below runs with all of them in place.
            scope.SceneObject.SetActive(false);
            scope.RingAtOnce = true;
            scope.ReachesDisabled = true;
            var moves = new List<string>();
            // Reads the focus from inside the event, so the focus must already be on the new
            // button when the event fires.
            scope.OnFocusChanged.AddListener(() => moves.Add(w.System.Focused!.SceneObject.Name));
            b["left"].Interactable = false;
            scope.SceneObject.SetActive(true);
            w.Step();
            Assert.True(w.System.FocusVisible);

            Press(w, Key.Enter); // the ring showed already: this presses
            Press(w, Key.DownArrow, Key.Enter); // a disabled button takes the focus, not the press
            Press(w, Key.UpArrow, Key.UpArrow); // the second finds nothing above: no move to tell

            Assert.Equal(["top"], clicks);
            // The first "top" is told by the opening itself, then come the moves down and back up.
            // The last Up changes nothing and adds no entry.
            Assert.Equal(["top", "left", "top"], moves);
        }
    }

    [Fact]
    public void Under_a_wide_button_up_goes_to_the_one_straight_above_not_the_first_of_the_row()
    {
        using var w = new UIWorld();
        var clicks = new List<string>();
        var menu = w.Add<Panel>("menu", 0, 0, 1000, 800).SceneObject;
        // The buttons span 0 to 200, 450 to 550 and 800 to 1000. All lie above the wide button and
        // equally high, so only the sideways distance between centres can pick b, whose centre of
        // 500 matches the wide one's.
        foreach (var (name, x) in new[] { ("a", 0f), ("b", 450f), ("c", 800f) }) w.AddButton(name, x, 0, x == 450f ? 100 : 200, 100, clicks, menu);
        var wide = w.AddButton("wide", 0, 400, 1000, 100, clicks, menu);
        menu.AddComponent<FocusScope>().Default = wide;
        w.Step();
        Assert.Equal("b", Press(w, Key.UpArrow));
    }
}
