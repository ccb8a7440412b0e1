/*
 * Builds the controls card from GameControls.Actions: one row per action with its key slots and
 * pad slot, then a message line and the two bottom buttons. Slot clicks and Reset go to the
 * ControlsPage placed on the card, while Back goes to HudPanels. The page receives its slot
 * buttons and message label through its fields, in row order, so the rows have to be built before
 * the focus scope is set at the end.
 */
using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

// The settings' Controls page: each action with its two keys and its pad button, Reset and Back.
public static partial class HudBuilder
{
    private sealed record ControlsParts(Panel Panel, ControlsPage Page, Button Reset, Button Back);

    /// <summary>
    /// Row a starts at 290 + 100a, so the first three tops are 290, 390 and 490; slots 84 high
    /// leave 16 between rows.
    /// </summary>
    private const float ControlsTop = 290f, ControlsRowStep = 100f;

    private static ControlsParts ControlsPanel(SceneObject root, HudPanels panels)
    {
        var (panel, card) = HudWidgets.Card(root, "Controls Panel", new Vector2(1400f, 920f), HudLook.Violet);
        var page = card.AddComponent<ControlsPage>();
        Title(card, "controls.title");
        // The headings share their x with the columns below: 0 is midway between the two key
        // slots, 470 is the pad slot's own offset.
        Heading(card, "controls.keys", new Vector2(0f, 205f), 500f);
        Heading(card, "controls.pad", new Vector2(470f, 205f), 380f);

        var actions = GameControls.Actions;
        for (var a = 0; a < actions.Count; a++)
        {
            var action = actions[a];
            var top = ControlsTop + a * ControlsRowStep;
            // Anchored to the card's top left corner, so x = 40 counts from the left edge, unlike
            // the slots, which count from the middle.
            var label = HudWidgets.Text(card, "Action " + action, ControlsPage.ActionPhrase(action), new Vector2(0f, 0f), new Vector2(40f, top),
                new Vector2(400f, 84f), 52f, HudLook.Ink, shadow: false, align: HorizontalAlign.Left);
            label.SceneObject.AddComponent<RtlMirror>();
            label.SceneObject.AddComponent<AlignWithLanguage>();
            for (var s = 0; s < ControlsPage.KeySlots; s++)
            {
                // A for loop's variable is shared by its lambdas, so without this copy each click
                // would pass the value s has after the loop. The action local is already fresh per
                // row.
                var slot = s;
                // Slots 230 wide centred at -125 and 125 leave 20 between them. Every slot after
                // the first gets 125, so this layout has room for two.
                var key = Slot(card, $"{action} Key {s + 1}", new Vector2(s == 0 ? -125f : 125f, top), 230f);
                OnClick(key, page, p => p.ChooseKey(action, slot));
                // Added row by row, so slot s of action a follows a * KeySlots + s earlier
                // entries; padSlots gets one entry per action.
                page.keySlots.Add(key);
            }
            var pad = Slot(card, $"{action} Pad", new Vector2(470f, top), 380f);
            OnClick(pad, page, p => p.ChoosePad(action));
            page.padSlots.Add(pad);
        }

        var message = HudWidgets.NewLabel(card, "Message", 44f, HudLook.Ink, wordWrap: true, bold: false);
        // Moves down 100 with each action (three actions put it at 595), but the card's height is
        // fixed, so more actions need a taller card.
        message.Rect.SetAnchored(CardTop, new Vector2(0f, ControlsTop + actions.Count * ControlsRowStep + 5f), new Vector2(1300f, 110f));
        page.message = message;

        var bottom = new Vector2(0.5f, 1f);
        var reset = HudWidgets.Button(card, "Reset Button", "controls.reset", bottom, new Vector2(-240f, -30f), HudLook.Sky, new Vector2(440f, 100f), 52f);
        reset.SceneObject.AddComponent<RtlMirror>();
        OnClick(reset, page, p => p.ResetToDefaults());
        var back = HudWidgets.Button(card, "Back Button", "controls.back", bottom, new Vector2(240f, -30f), HudLook.Stop, new Vector2(440f, 100f), 52f);
        back.SceneObject.AddComponent<RtlMirror>();
        OnClick(back, panels, p => p.CloseControls());
        // Indexes the first action's first key, so the action list must not be empty.
        HudFocus.Scope(panel, page.keySlots[0], back: back);
        return new ControlsParts(panel, page, reset, back);
    }

    private static void Heading(SceneObject card, string phrase, Vector2 offset, float width)
    {
        var label = HudWidgets.Text(card, "Heading " + phrase, phrase, CardTop, offset, new Vector2(width, 70f), 44f, HudLook.Off, shadow: false);
        label.SceneObject.AddComponent<RtlMirror>();
    }

    // A key or pad slot: a light button whose caption the page writes (the bound key's name).
    private static Button Slot(SceneObject card, string name, Vector2 offset, float width)
    {
        var b = HudWidgets.Raised(card, name, CardTop, offset, new Vector2(width, 84f), HudLook.Well, HudLook.Off.WithAlpha(0.45f), 26f, 8f);
        b.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        b.HighlightedColor = new Color(0.93f, 0.95f, 1f);
        var caption = HudWidgets.NewLabel(b.SceneObject, "Caption", 44f, HudLook.Ink, wordWrap: false);
        // The second inset is derived from the font size, so the 44 here must change together with
        // the label's.
        caption.Rect.Stretch(10f, 44f * HudWidgets.FontDrop, 10f, 0f);
        b.SceneObject.AddComponent<RtlMirror>();
        return b;
    }
}
