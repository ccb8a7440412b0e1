using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// The HUD holds its layout on small, common, large and tall windows, in English and in Arabic: at every
/// moment of a level (the start, the run, the pause, the settings, the win, the loss, the finale after the
/// last level) no two buttons or
/// texts overlap and all of them stay on the screen. Text is measured with the game's own fonts, as the
/// window draws it. With a panel up, what counts is the panel: the rest lies under its shade. The win and
/// lose panels are checked full: the stars, the ghost's result, the bests and the assists line, the
/// map's button, and the run's score and best (the endless run's lose panel), with long numbers.
/// </summary>
public sealed partial class HudLayoutTests
{
    public enum Moment { Start, Running, Pause, Settings, Win, Lose, Finale }

    public static readonly (int Width, int Height)[] Windows = [(800, 600), (1280, 720), (1920, 1080), (2560, 1440), (720, 1280)];

    public static TheoryData<int, int, string> Screens()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in Windows)
            foreach (var language in new[] { Localization.English, Localization.Arabic })
                data.Add(w, h, language);
        return data;
    }

    private static readonly string[] LossReasons = ["lose.hint", "lose.byWall", "lose.byHurdle", "lose.wrongColour"];
    private static readonly (string Key, int Amount)[] GhostResults =
        [("ghost.beatRunners", 1_234), ("ghost.behindCoins", 1_234), ("ghost.behindRunners", 1), ("ghost.beatCoins", 2), ("ghost.behindRunners", 7), ("ghost.tied", 0)];

    [Fact]
    public void The_outcome_panels_buttons_stand_centred_together_and_the_stars_are_no_coins()
    {
        foreach (var moment in new[] { Moment.Win, Moment.Lose })
        {
            using var h = At(moment, 1920, 1080, Localization.English);
            h.Runtime.GetSystem<UISystem>().BuildDrawList(new Vector2(1920, 1080));
            var panel = moment == Moment.Win ? h.Hud.WinPanel : h.Hud.LosePanel;
            var buttons = panel.SceneObject.GetComponentsInChildren<Button>().Select(b => b.GetScreenRect()).ToList();
            Assert.Equal(2, buttons.Count);
            var left = buttons.Min(b => b.X);
            var right = buttons.Max(b => b.Right);
            Assert.True(MathF.Abs((left + right) / 2f - 960f) <= 12f, $"{moment}: the buttons span {left} to {right}, not round the middle");
        }
        using var win = At(Moment.Win, 1920, 1080, Localization.English);
        Assert.Equal(3, win.Hud.WinPanel.SceneObject.GetComponentsInChildren<StarShape>().Count);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_overlaps_and_everything_stays_on_the_screen(int width, int height, string language)
    {
        var problems = new List<string>();
        foreach (var moment in Enum.GetValues<Moment>())
        {
            using var h = At(moment, width, height, language);
            if (moment == Moment.Lose)
                foreach (var reason in LossReasons)
                {
                    h.Hud.LoseReason.Key = reason;
                    problems.AddRange(Check(h, width, height, $"{moment} ({reason})"));
                }
            else problems.AddRange(Check(h, width, height, moment.ToString()));
            if (moment == Moment.Win)
                foreach (var (ghost, amount) in GhostResults)
                {
                    h.Hud.Panels.ShowGhostResult(ghost, amount);
                    problems.AddRange(Check(h, width, height, $"{moment} ({ghost} {amount})"));
                }
        }
        Assert.True(problems.Count == 0, $"{width}x{height} {language}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_overlaps_with_the_text_at_150_percent_nor_on_the_assists_page(int width, int height, string language)
    {
        var problems = new List<string>();
        // Every assist on, so that the win panel names them all.
        var all = new PlayAssists { GameSpeed = 70, LongJumpWindow = true, TextScale = PlayAssists.MaxTextScale, ReduceMotion = true };
        foreach (var moment in Enum.GetValues<Moment>())
        {
            using var h = At(moment, width, height, language, all);
            if (moment == Moment.Win) Assert.True(h.Hud.Panels.assistsLine!.IsActiveAndEnabled, "the win panel names the assists");
            problems.AddRange(Check(h, width, height, $"{moment} at 150%"));
        }
        foreach (var scale in new[] { PlayAssists.MinTextScale, PlayAssists.MaxTextScale })
        {
            using var h = At(Moment.Settings, width, height, language);
            h.Runtime.GetSystem<PlayerConfig>().SetAssists(new PlayAssists { TextScale = scale, GameSpeed = 85, LongJumpWindow = true });
            h.Hud.Panels.OpenAssists();
            h.Step();
            problems.AddRange(Check(h, width, height, $"Assists at {scale}%"));
        }
        Assert.True(problems.Count == 0, $"{width}x{height} {language}:\n" + string.Join("\n", problems));
    }

    // How much each text of the outcome panels grows at 150% on a 1280x720 window (the drawn line's height,
    // at least this much), and why where it is less than the scale.
    public static TheoryData<Moment, string, string, float> GrowthAt150() => new()
    {
        { Moment.Start, Localization.English, "Controls", 1.45f },
        { Moment.Start, Localization.English, "Tap Text", 1f },    // display-sized: reads at any scale
        { Moment.Running, Localization.English, "Level Number", 1f }, // the top bar's pills are as tall as their text
        { Moment.Lose, Localization.English, "Hint", 1.45f },  // the paragraph has room for two lines at full scale
        { Moment.Lose, Localization.Arabic, "Hint", 1.45f },
        { Moment.Lose, Localization.English, "Title", 1.15f }, // the coloured band holds its height
        { Moment.Lose, Localization.English, "Label", 1.12f }, // Retry: the button's height; Levels, a small label, grows in full
        { Moment.Lose, Localization.English, "Run Score", 1.45f }, // the endless run's score: the card grows for it
        { Moment.Lose, Localization.English, "Key Hint", 1f },  // snug under the button's label
        { Moment.Lose, Localization.English, "Amount", 1f },
        { Moment.Win, Localization.English, "Title", 1.15f },
        { Moment.Win, Localization.English, "Bests", 1.45f },   // the win card grows to give its rows their room
        { Moment.Win, Localization.Arabic, "Bests", 1.45f },
        { Moment.Win, Localization.English, "Ghost Result", 1.45f },
        { Moment.Win, Localization.Arabic, "Ghost Result", 1.45f },
        { Moment.Win, Localization.English, "Assists Line", 1.3f }, // all four assists on: one line as wide as the card allows
        { Moment.Win, Localization.English, "Coins Caption", 1.45f },
    };

    [Theory]
    [MemberData(nameof(GrowthAt150))]
    public void Text_at_150_percent_is_drawn_larger_where_it_has_room(Moment moment, string language, string name, float growth)
    {
        using var h = At(moment, 1280, 720, language);
        var ui = h.Runtime.GetSystem<UISystem>();
        ui.BuildDrawList(new Vector2(1280, 720));
        var labels = Find.All<Label>().Where(Drawn).ToList();
        // A line's height: a paragraph that grows may take more lines.
        static float Line(Label l) => l.DrawnTextRect.Height / l.LineCount;
        var before = labels.Select(Line).ToList();
        h.Runtime.GetSystem<PlayerConfig>().SetAssists(new PlayAssists { TextScale = PlayAssists.MaxTextScale });
        h.Step(); // a frame for the cards to make room
        ui.BuildDrawList(new Vector2(1280, 720));

        var grown = labels.Select((l, i) => (l.SceneObject.Name, Growth: Line(l) / before[i])).ToList();
        var named = grown.Where(g => g.Name == name).ToList();
        Assert.NotEmpty(named);
        Assert.True(named.Max(g => g.Growth) >= growth, $"{name} grew {string.Join(", ", named.Select(g => g.Growth.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))}, not {growth}");
        Assert.All(grown, g => Assert.True(g.Growth is >= 0.99f and <= 1.51f, $"{g.Name} grew {g.Growth}"));
    }

    [Fact]
    public void The_check_finds_an_overlap_and_a_button_off_the_screen()
    {
        using var h = At(Moment.Pause, 1280, 720, Localization.English);
        h.Hud.RetryButton.Rect.AnchoredPosition = Vector2.Zero; // the lose panel is not up: no effect
        h.Hud.PauseRetryButton.Rect.AnchoredPosition = h.Hud.ResumeButton.Rect.AnchoredPosition + new Vector2(40f, 30f);
        h.Hud.QuitButton.Rect.AnchoredPosition += new Vector2(0f, 2000f);

        var problems = Check(h, 1280, 720, "Pause");

        Assert.Contains(problems, p => p.Contains("Resume Button") && p.Contains("Retry Button") && p.Contains("overlap"));
        Assert.Contains(problems, p => p.Contains("Quit Button") && p.Contains("off the screen"));
    }

    /// <summary>A level's HUD at <paramref name="moment"/>, with big totals, on a window of that size, laid out with the game's fonts.</summary>
    private static HudLevel At(Moment moment, int width, int height, string language, PlayAssists? assists = null)
    {
        var h = HudLevel.Create(LevelFixture.Create()
            .Configured(c => c.SetLanguage(Localization.CodeOf(language)))
            .Saved(ImportantData.gold, 987_654).Saved(ImportantData.crystal, 98_765));
        if (assists is not null)
        {
            h.Runtime.GetSystem<PlayerConfig>().SetAssists(assists);
            new SceneObject("Level Assists").AddComponent<LevelAssists>();
        }
        var ui = h.Runtime.GetSystem<UISystem>();
        ui.TextMeasurer = FontWidths.Game;
        ui.ScreenSize = new Vector2(width, height);
        var progress = Content.ProgressHud.AddTo(h.Hud);
        var score = Content.RunScoreBuilder.LoseLine(h.Hud);
        h.Step();
        if (moment != Moment.Start) h.Tap(Key.Space);
        switch (moment)
        {
            case Moment.Pause:
                h.Hud.Panels.OnHostPaused();
                break;
            case Moment.Settings:
                h.Hud.Panels.OpenSettings();
                break;
            case Moment.Win:
                h.Level.GameManager.AddGold(12_345);
                h.Level.GameManager.OnWin.Invoke();
                h.Level.Advance(HudPanels.CelebrationSeconds + HudPanels.TickSeconds + 0.3f);
                // Every line the panel can carry, with the longest values they take.
                h.Hud.Panels.ShowGhostResult("ghost.behindRunners", 1_234);
                PhraseText.Show(progress.Stars.bestLine, "win.best", 1_234, 98_765, PhraseText.Time(3_599_000), PhraseText.Format(h.Runtime, "win.newBest"));
                h.Hud.Panels.assistsLine!.Text = AssistsPage.WinLine(h.Runtime, new PlayAssists { GameSpeed = 70, LongJumpWindow = true, TextScale = 150, ReduceMotion = true });
                h.Hud.Panels.assistsLine.SceneObject.SetActive(true);
                break;
            case Moment.Finale:
                h.Level.Store.SetInts([(LevelRecords.StarsKey(1), 1), (LevelRecords.BestTimeKey(1), 23 * 3600 * 1000), (LevelRecords.BestCoinsKey(1), 1_999_999_999)]);
                h.Hud.Panels.finale!.Show(40);
                break;
            case Moment.Lose:
                h.Level.GameManager.OnLose.Invoke();
                PhraseText.Show(score, "run.scoreAndBest", 123_456, 1_234_567);
                score.SceneObject.SetActive(true);
                break;
        }
        h.Step();
        return h;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_start_screen_its_settings_and_its_quit_question_keep_their_layout(int width, int height, string language)
    {
        var problems = new List<string>();
        foreach (var shown in new[] { "start", "settings", "quit" })
        {
            using var runner = new HeadlessRunner(IntStore.InMemory());
            runner.Runtime.GetSystem<Localization>().SetLanguage(language);
            var ui = runner.Runtime.GetSystem<UISystem>();
            ui.TextMeasurer = FontWidths.Game;
            ui.ScreenSize = new Vector2(width, height);
            runner.Load("Start", scene => Content.StartSceneBuilder.Build(scene));
            runner.StepFrames(2);
            if (shown == "settings") Find.First<HudPanels>()!.OpenSettings();
            if (shown == "quit") Find.All<QuitQuestion>(includeInactive: true).Single().Ask();
            runner.StepFrames(1);
            // Behind no panel the screen's big title is measured at its full box: there the buttons are checked among themselves.
            problems.AddRange(Check(runner.Runtime, width, height, shown, buttonsOnly: shown == "start"));
        }
        Assert.True(problems.Count == 0, $"{width}x{height} {language}:\n" + string.Join("\n", problems));
    }

    private static List<string> Check(HudLevel h, int width, int height, string moment) => Check(h.Runtime, width, height, moment);

    /// <summary>Every overlap of two buttons or texts, and every one of them not wholly on the screen.</summary>
    private static List<string> Check(Runtime runtime, int width, int height, string moment, bool buttonsOnly = false)
    {
        var ui = runtime.GetSystem<UISystem>();
        ui.BuildDrawList(new Vector2(width, height));
        var screen = new Rect(0f, 0f, width, height);
        var top = Find.All<Panel>().Where(p => p.IsShown).LastOrDefault();
        bool InScope(Component c) => top == null || c.Transform.IsChildOf(top.Transform);

        var items = new List<(string Name, Rect Box)>();
        foreach (var b in Find.All<Button>())
        {
            if (!b.IsActiveAndEnabled || !InScope(b)) continue;
            var box = b.GetScreenRect();
            foreach (var l in b.SceneObject.GetComponentsInChildren<Label>())
                if (Drawn(l)) box = Union(box, l.DrawnTextRect);
            items.Add((b.SceneObject.Name, box));
        }
        foreach (var l in Find.All<Label>())
        {
            if (buttonsOnly) break;
            if (!Drawn(l) || !InScope(l) || l.GetComponent<ShadowOf>() != null || l.GetComponentInParent<Button>() != null) continue;
            var box = l.DrawnTextRect;
            // A counter's number stands in its pill: the pill is what takes the room (not a card round a title).
            if (l.Transform.Parent?.SceneObject.GetComponent<Image>() is { } pill && pill.GetComponent<Panel>() == null && Snug(pill.GetScreenRect(), box))
                box = Union(box, pill.GetScreenRect());
            items.Add(($"{l.Transform.Parent?.SceneObject.Name}/{l.SceneObject.Name} '{l.Text}'", box));
        }
        foreach (var bar in Find.All<ProgressBar>())
            // A bar inside a button (a volume slider's level) is that button's face.
            if (bar.IsActiveAndEnabled && InScope(bar) && bar.GetComponentInParent<Button>() == null) items.Add((bar.SceneObject.Name, bar.GetScreenRect()));

        var problems = new List<string>();
        for (var i = 0; i < items.Count; i++)
        {
            var (name, box) = items[i];
            if (box.X < -1f || box.Y < -1f || box.Right > screen.Right + 1f || box.Bottom > screen.Bottom + 1f)
                problems.Add($"{moment}: {name} at {box} is off the screen");
            for (var j = i + 1; j < items.Count; j++)
            {
                var other = items[j];
                var w = MathF.Min(box.Right, other.Box.Right) - MathF.Max(box.X, other.Box.X);
                var ht = MathF.Min(box.Bottom, other.Box.Bottom) - MathF.Max(box.Y, other.Box.Y);
                if (w > 1f && ht > 1f) problems.Add($"{moment}: {name} {box} and {other.Name} {other.Box} overlap");
            }
        }
        return problems;
    }

    private static bool Drawn(Label l) =>
        l.IsActiveAndEnabled && l.Color.A > 0.05f && l.DrawnTextRect.Width > 0f && l.DisplayText.Trim().Length > 0;

    private static bool Snug(Rect pill, Rect text) => pill.Height <= text.Height * 1.6f;

    private static Rect Union(Rect a, Rect b) =>
        Rect.FromMinMax(Vector2.Min(a.Position, b.Position), Vector2.Max(a.Position + a.Size, b.Position + b.Size));
}
