using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

// The win, lose and pause panels.
public static partial class HudBuilder
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 CardTop = new(0.5f, 0f);

    private static (Panel Panel, Label Gold, Label Crystal, Button Next, ProgressBar Loading) WinPanel(SceneObject root, HudPanels panels)
    {
        var size = new Vector2(1000f, 760f);
        var (panel, card) = HudWidgets.Card(root, "Win Panel", size, HudLook.Go);
        Title(card, "win.title");
        HudWidgets.Text(card, "Coins Caption", "win.coins", CardTop, new Vector2(0f, 215f), new Vector2(900f, 80f), 58f, HudLook.Ink, shadow: false);
        var gold = HudWidgets.Counter(card, "Gold Gained", CardTop, new Vector2(-150f, 315f), HudLook.Gold, HudLook.GoldDark, HudLook.Well);
        var crystal = HudWidgets.Counter(card, "Crystal Gained", CardTop, new Vector2(150f, 315f), HudLook.Crystal, HudLook.CrystalDark, HudLook.Well);
        gold.Transform.Parent!.SceneObject.AddComponent<RtlMirror>();
        crystal.Transform.Parent!.SceneObject.AddComponent<RtlMirror>();
        var ghost = HudWidgets.Text(card, "Ghost Result", null, CardTop, new Vector2(0f, 405f), new Vector2(900f, 70f), 46f, HudLook.Ink, shadow: false);
        panels.ghostResult = ghost.SceneObject.AddComponent<LocalizedNumber>();
        ghost.SceneObject.SetActive(false);
        var assists = HudWidgets.NewLabel(card, "Assists Line", 36f, HudLook.Off, wordWrap: false, bold: false);
        assists.Rect.SetAnchored(CardTop, new Vector2(0f, 612f), new Vector2(940f, 50f));
        assists.SceneObject.AddComponent<RtlMirror>();
        assists.SceneObject.SetActive(false);
        panels.assistsLine = assists;
        var next = HudWidgets.Button(card, "Next Button", "win.next", CardTop, new Vector2(0f, 500f), HudLook.Go);
        OnClick(next, panels, p => p.Next());
        HudFocus.Keys(next, Key.Enter, Key.N);
        HudFocus.Scope(panel, next);
        var loading = card.CreateChild("Next Loading").AddComponent<ProgressBar>();
        loading.FillColor = HudLook.Go;
        loading.BackgroundColor = HudLook.Off.WithAlpha(0.6f);
        loading.CornerRadius = 14f;
        loading.Rect.SetAnchored(CardTop, new Vector2(0f, 670f), new Vector2(600f, 28f));
        loading.SceneObject.AddComponent<RtlMirror>();
        loading.SceneObject.SetActive(false);
        return (panel, gold, crystal, next, loading);
    }

    private static (Panel Panel, Button Retry, LocalizedText Reason) LosePanel(SceneObject root, HudPanels panels)
    {
        var (panel, card) = HudWidgets.Card(root, "Lose Panel", new Vector2(1000f, 620f), HudLook.Stop);
        Title(card, "lose.title");
        var reason = HudWidgets.Text(card, "Hint", "lose.hint", CardTop, new Vector2(0f, 200f), new Vector2(880f, 200f), 54f, HudLook.Ink, shadow: false);
        var retry = HudWidgets.Button(card, "Retry Button", "lose.retry", CardTop, new Vector2(0f, 430f), HudLook.Stop);
        OnClick(retry, panels, p => p.Retry());
        HudFocus.Keys(retry, Key.Enter, Key.R);
        HudFocus.Scope(panel, retry);
        return (panel, retry, reason.SceneObject.GetComponent<LocalizedText>()!);
    }

    private static (Panel Panel, Button Resume, Button Retry, Button Settings, Button Quit) PausePanel(SceneObject root, HudPanels panels,
        LevelUI levelUI)
    {
        var (panel, card) = HudWidgets.Card(root, "Pause Panel", new Vector2(900f, 860f), HudLook.Violet);
        Title(card, "pause.title");
        var resume = HudWidgets.Button(card, "Resume Button", "pause.resume", CardTop, new Vector2(0f, 220f), HudLook.Go);
        var retry = HudWidgets.Button(card, "Retry Button", "pause.retry", CardTop, new Vector2(0f, 380f), HudLook.Sky);
        var settings = HudWidgets.Button(card, "Settings Button", "pause.settings", CardTop, new Vector2(0f, 540f), HudLook.Violet);
        OnClick(resume, panels, p => p.Resume());
        OnClick(retry, panels, p => p.Retry());
        OnClick(settings, panels, p => p.OpenSettings());
        var quit = HudWidgets.Button(card, "Quit Button", "pause.quit", CardTop, new Vector2(0f, 700f), HudLook.Stop, new Vector2(320f, 100f), 58f);
        OnClick(quit, levelUI, ui => ui.QuitTheGame());
        // Esc (and the pad's Start) is the pause key itself: it resumes through the host. Backspace and the pad's
        // east button go back as in every menu.
        HudFocus.Scope(panel, resume, back: resume);
        return (panel, resume, retry, settings, quit);
    }

    /// <summary>The card's title, white on its coloured band.</summary>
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

    private static Label Title(SceneObject card, string phrase) =>
        HudWidgets.Text(card, "Title", phrase, CardTop, new Vector2(0f, 20f), new Vector2(900f, 130f), HudLook.TitleFont * 0.8f, Color.White);
}
