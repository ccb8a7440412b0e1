using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

// The win, lose and pause panels.
public static partial class HudBuilder
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    /// <summary>
    /// The middle of the top edge: x offsets count from the card's centre line and y offsets grow
    /// downwards, so a y can be read as a distance below the card's top.
    /// </summary>
    private static readonly Vector2 CardTop = new(0.5f, 0f);

    // The outcome panels, top to bottom under the title band: the stars' row (the win's), the lines of
    // text, then the buttons side by side in the middle (the map's and the panel's own), then the
    // loading bar. Each line has a row of its own, so nothing is drawn over anything, in any language.
    public const float StarRow = 182f, WinCoinsRow = 292f, WinCountersRow = 370f, GhostLineRow = 462f, BestsRow = 526f, AssistsRow = 588f, WinButtonsRow = 652f;
    public const float LoseHintRow = 190f, ScoreRow = 440f, LoseButtonsRow = 520f;
    /// <summary>The panel's own button and the map's, side by side and centred together: their middles from the card's.</summary>
    public const float OwnButtonX = 130f, MapButtonX = -230f;
    public static readonly Vector2 OwnButtonSize = new(420f, 130f);

    private static (Panel Panel, Label Gold, Label Crystal, Button Next, ProgressBar Loading) WinPanel(SceneObject root, HudPanels panels)
    {
        var size = new Vector2(1000f, 840f);
        var (panel, card) = HudWidgets.Card(root, "Win Panel", size, HudLook.Go);
        Title(card, "win.title");
        var caption = HudWidgets.Text(card, "Coins Caption", "win.coins", CardTop, new Vector2(0f, WinCoinsRow), new Vector2(900f, 70f), 54f, HudLook.Ink, shadow: false);
        var gold = HudWidgets.Counter(card, "Gold Gained", CardTop, new Vector2(-150f, WinCountersRow), HudLook.Gold, HudLook.GoldDark, HudLook.Well);
        var crystal = HudWidgets.Counter(card, "Crystal Gained", CardTop, new Vector2(150f, WinCountersRow), HudLook.Crystal, HudLook.CrystalDark, HudLook.Well);
        var ghost = HudWidgets.Text(card, "Ghost Result", null, CardTop, new Vector2(0f, GhostLineRow), new Vector2(940f, 60f), 42f, HudLook.Ink, shadow: false);
        gold.Transform.Parent!.SceneObject.AddComponent<RtlMirror>();
        crystal.Transform.Parent!.SceneObject.AddComponent<RtlMirror>();
        panels.ghostResult = ghost.SceneObject.AddComponent<LocalizedNumber>();
        panels.ghostResult.counted = true;
        ghost.SceneObject.SetActive(false);
        var assists = HudWidgets.NewLabel(card, "Assists Line", 36f, HudLook.Ink, wordWrap: false, bold: false);
        assists.Rect.SetAnchored(CardTop, new Vector2(0f, AssistsRow), new Vector2(940f, 50f));
        assists.SceneObject.AddComponent<RtlMirror>();
        assists.SceneObject.SetActive(false);
        panels.assistsLine = assists;
        // The panel's rows stand one under another: with a larger text size the card grows to give each its room.
        card.AddComponent<TextScaleRoom>().lines.AddRange([caption, ghost, assists]);
        var next = HudWidgets.Button(card, "Next Button", "win.next", CardTop, new Vector2(OwnButtonX, WinButtonsRow), HudLook.Go, OwnButtonSize);
        next.SceneObject.AddComponent<RtlMirror>();
        OnClick(next, panels, p => p.Next());
        HudFocus.Keys(next, Key.Enter, Key.N);
        HudFocus.Scope(panel, next);
        var loading = card.CreateChild("Next Loading").AddComponent<ProgressBar>();
        loading.FillColor = HudLook.Go;
        loading.BackgroundColor = HudLook.Off.WithAlpha(0.6f);
        loading.CornerRadius = 14f;
        loading.Rect.SetAnchored(CardTop, new Vector2(0f, size.Y - 48f), new Vector2(600f, 28f));
        loading.SceneObject.AddComponent<RtlMirror>();
        loading.SceneObject.SetActive(false);
        return (panel, gold, crystal, next, loading);
    }

    private static (Panel Panel, Button Retry, LocalizedText Reason) LosePanel(SceneObject root, HudPanels panels)
    {
        var (panel, card) = HudWidgets.Card(root, "Lose Panel", new Vector2(1000f, 690f), HudLook.Stop);
        Title(card, "lose.title");
        var reason = HudWidgets.Text(card, "Hint", "lose.hint", CardTop, new Vector2(0f, LoseHintRow), new Vector2(880f, 240f), 54f, HudLook.Ink, shadow: false);
        var retry = HudWidgets.Button(card, "Retry Button", "lose.retry", CardTop, new Vector2(OwnButtonX, LoseButtonsRow), HudLook.Stop, OwnButtonSize);
        card.AddComponent<TextScaleRoom>(); // for the endless run's score line
        retry.SceneObject.AddComponent<RtlMirror>();
        OnClick(retry, panels, p => p.Retry());
        HudFocus.Keys(retry, Key.Enter, Key.R);
        HudFocus.Scope(panel, retry);
        return (panel, retry, reason.SceneObject.GetComponent<LocalizedText>()!);
    }

    // The pause panel's buttons, one under another from under the title band.
    private const float PauseFirstRow = 215f, PauseRowStep = 140f;
    private static readonly Vector2 PauseButtonSize = new(520f, 116f);

    private static (Panel Panel, Button Resume, Button Retry, Button Settings, Button Levels, Button Quit) PausePanel(SceneObject root, HudPanels panels)
    {
        var (panel, card) = HudWidgets.Card(root, "Pause Panel", new Vector2(900f, PauseFirstRow + 5f * PauseRowStep + 30f), HudLook.Violet);
        Title(card, "pause.title");
        Button Row(string name, string phrase, int row, Color color) =>
            HudWidgets.Button(card, name, phrase, CardTop, new Vector2(0f, PauseFirstRow + row * PauseRowStep), color, PauseButtonSize, 62f);
        var resume = Row("Resume Button", "pause.resume", 0, HudLook.Go);
        var retry = Row("Retry Button", "pause.retry", 1, HudLook.Sky);
        var settings = Row("Settings Button", "pause.settings", 2, HudLook.Violet);
        var levels = Row("Levels Button", "map.open", 3, HudLook.Sky);
        var quit = Row("Quit Button", "pause.menu", 4, HudLook.Stop);
        OnClick(resume, panels, p => p.Resume());
        OnClick(retry, panels, p => p.Retry());
        OnClick(settings, panels, p => p.OpenSettings());
        OnClick(levels, panels, p => p.OpenMap());
        OnClick(quit, panels, p => p.QuitToMenu());
        // Esc (and the pad's Start) is the pause key itself: it resumes through the host. Backspace and the pad's
        // east button go back as in every menu.
        HudFocus.Scope(panel, resume, back: resume);
        return (panel, resume, retry, settings, levels, quit);
    }

    /// <summary>
    /// The start screen's own panels over its buttons: the settings (with the controls page) and "Quit?",
    /// which the screen's Quit button and Esc open.
    /// </summary>
    internal static (HudPanels Panels, QuitQuestion Quit) MenuPanels(SceneObject root)
    {
        root.AddComponent<LocalizationManager>();
        var panels = root.AddComponent<HudPanels>();
        panels.settingsPanel = SettingsPanel(root, panels).Panel;
        panels.controlsPanel = ControlsPanel(root, panels).Panel;
        panels.assistsPanel = AssistsPanel(root, panels).Panel;
        return (panels, QuitPanel(root));
    }

    /// <summary>
    /// "Quit?" on a canvas of its own over everything else, for a scene that has no question of its own (a level,
    /// the map, the editor) when the window is closed there. It goes with the scene.
    /// </summary>
    public static QuitQuestion QuitOverlay()
    {
        var root = new SceneObject("Quit Overlay");
        GamePhrases.EnsureLoaded(root.Runtime);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = OverlaySortOrder;
        canvas.MinimumSize = CanvasMinimum;
        root.AddComponent<LocalizationManager>();
        return QuitPanel(root);
    }

    private static QuitQuestion QuitPanel(SceneObject root)
    {
        var (panel, card) = HudWidgets.Card(root, "Quit Panel", new Vector2(1000f, 420f), HudLook.Stop);
        var question = panel.SceneObject.AddComponent<QuitQuestion>();
        question.panel = panel;
        question.title = Title(card, QuitQuestion.TitlePhrase).SceneObject.GetComponent<LocalizedText>();
        var size = new Vector2(400f, 120f);
        var quit = HudWidgets.Button(card, "Quit Button", "quit.yes", CardTop, new Vector2(-230f, 250f), HudLook.Stop, size, 62f);
        var back = HudWidgets.Button(card, "Back Button", "quit.no", CardTop, new Vector2(230f, 250f), HudLook.Sky, size, 62f);
        quit.SceneObject.AddComponent<RtlMirror>();
        back.SceneObject.AddComponent<RtlMirror>();
        OnClick(quit, question, q => q.Confirm());
        OnClick(back, question, q => q.Cancel());
        HudFocus.Keys(quit, Key.Enter);
        HudFocus.Hint(back, Key.Escape);
        HudFocus.Scope(panel, quit, back: back);
        return question;
    }

    /// <summary>
    /// The finale after the last level: the whole game's stars, best times and coins, what is left to
    /// earn, and the way to the map. Its lines are filled in when it is shown (<see cref="Finale"/>).
    /// </summary>
    private static Finale FinalePanel(SceneObject root)
    {
        var (panel, card) = HudWidgets.Card(root, "Finale Panel", new Vector2(1100f, 860f), HudLook.Gold);
        Title(card, "finale.title");
        var finale = panel.SceneObject.AddComponent<Finale>();
        finale.panel = panel;
        Label Line(string name, float y, float height, float font, Color color) =>
            HudWidgets.Text(card, name, null, CardTop, new Vector2(0f, y), new Vector2(1000f, height), font, color, shadow: false);
        // Each line has room for two rows: a long language or long figures wrap instead of running into the next.
        finale.starsLine = Line("Finale Stars", 185f, 90f, 60f, HudLook.Ink);
        finale.timesLine = Line("Finale Times", 285f, 110f, 42f, HudLook.Ink);
        finale.coinsLine = Line("Finale Coins", 400f, 110f, 42f, HudLook.Ink);
        finale.leftLine = Line("Finale Left", 515f, 120f, 42f, HudLook.Ink);
        var map = HudWidgets.Button(card, "Finale Map Button", "finale.map", CardTop, new Vector2(0f, 660f), HudLook.Go);
        OnClick(map, finale, f => f.ToMap());
        HudFocus.Keys(map, Key.Enter, Key.M);
        HudFocus.Scope(panel, map);
        finale.mapButton = map;
        return finale;
    }

    /// <summary>The card's title, white on its coloured band.</summary>
    private static Label Title(SceneObject card, string phrase) =>
        HudWidgets.Text(card, "Title", phrase, CardTop, new Vector2(0f, 20f), new Vector2(900f, 130f), HudLook.TitleFont * 0.8f, Color.White);
}
