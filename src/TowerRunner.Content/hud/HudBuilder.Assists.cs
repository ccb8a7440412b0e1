/*
 * Builds the Assists card, with a row of name and value button per assist, a note and a Back
 * button. AssistsPanel puts one AssistsPage on the card, and each value button calls a method on
 * it. The page is then handed the very text each button shows, so it can rewrite that text after a
 * change. Back goes to HudPanels instead, which closes the card.
 */
using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

// The settings' Assists page: colours, game speed, the jump window, text size and motion, a note and Back.
public static partial class HudBuilder
{
    private sealed record AssistsParts(Panel Panel, AssistsPage Page, Button ColourAid, Button Back);

    /// <summary>
    /// Row n starts at 175 + n * 100, so rows 0 to 4 start at 175 to 575. Choice makes buttons 92
    /// high, which leaves 8 units between rows.
    /// </summary>
    private const float AssistsTop = 175f, AssistsRowStep = 100f;

    private static AssistsParts AssistsPanel(SceneObject root, HudPanels panels)
    {
        var (panel, card) = HudWidgets.Card(root, "Assists Panel", new Vector2(1200f, 940f), HudLook.Sky);
        var page = card.AddComponent<AssistsPage>();
        Title(card, "assists.title");

        // Builds one row and wires its button to the page. A null caption falls back to OnPhrase,
        // only so that the button is built with a text that can be taken over afterwards.
        Button Row(int row, string phrase, string name, string? caption, Action<AssistsPage> click)
        {
            var top = AssistsTop + row * AssistsRowStep;
            var label = HudWidgets.Text(card, "Row " + phrase, phrase, new Vector2(0f, 0f), new Vector2(40f, top), new Vector2(600f, 92f), 48f, HudLook.Ink,
                shadow: false, align: HorizontalAlign.Left);
            label.WordWrap = false;
            label.SceneObject.AddComponent<RtlMirror>();
            label.SceneObject.AddComponent<AlignWithLanguage>();
            var b = Choice(card, name, caption ?? GameSettingsPanel.OnPhrase, new Vector2(340f, top), HudLook.Violet, width: 380f);
            OnClick(b, page, click);
            return b;
        }

        var aid = Row(0, "assists.colourAid", "Colour Aid Button", AssistsPage.AidPhrase(ColorAid.None), p => p.NextColourAid());
        page.colourAid = aid.GetComponentInChildren<LocalizedText>(includeInactive: true);
        var speed = Row(1, "assists.gameSpeed", "Game Speed Button", null, p => p.NextGameSpeed());
        // Speed and text size show figures, so the page gets the bare Label; the other rows hand
        // over their LocalizedText and go on showing phrases.
        page.gameSpeed = Plain(speed);
        var jump = Row(2, "assists.jumpWindow", "Jump Window Button", null, p => p.ToggleJumpWindow());
        page.jumpWindow = jump.GetComponentInChildren<LocalizedText>(includeInactive: true);
        var text = Row(3, "assists.textScale", "Text Size Button", null, p => p.NextTextScale());
        page.textScale = Plain(text);
        var motion = Row(4, "assists.reduceMotion", "Reduce Motion Button", null, p => p.ToggleReduceMotion());
        page.reduceMotion = motion.GetComponentInChildren<LocalizedText>(includeInactive: true);

        // The note takes the place of a sixth row: 175 + 5 * 100 + 5 = 680. Another assist row
        // would need this moved down and the card made taller.
        var note = HudWidgets.Text(card, "Note", "assists.note", CardTop, new Vector2(0f, AssistsTop + 5 * AssistsRowStep + 5f), new Vector2(1100f, 110f), 40f,
            HudLook.Ink, shadow: false);
        note.SceneObject.AddComponent<RtlMirror>();

        var back = HudWidgets.Button(card, "Back Button", "controls.back", new Vector2(0.5f, 1f), new Vector2(0f, -30f), HudLook.Stop, new Vector2(440f, 100f), 56f);
        back.SceneObject.AddComponent<RtlMirror>();
        OnClick(back, panels, p => p.CloseAssists());
        HudFocus.Scope(panel, aid, back: back);
        return new AssistsParts(panel, page, aid, back);
    }

    // A value button shows a number, not a phrase: its label keeps the text the page writes.
    private static Label Plain(Button b)
    {
        foreach (var t in b.SceneObject.GetComponentsInChildren<LocalizedText>(includeInactive: true)) t.Enabled = false;
        var label = b.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;
        // Keeps figures and their signs in the same order when the language is Arabic.
        label.Direction = TextDirection.LeftToRight;
        return label;
    }
}
