using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// Adds a level's HUD to the scene being built: the LevelUI with the gold and crystal counters, the level
/// number and the progress bar, the tap-to-start overlay, and the win, lose, pause and settings panels,
/// wired to the game manager and player control as the scene's events. Call it from the level's builder
/// after the game manager and player control exist.
/// </summary>
public static partial class HudBuilder
{
    public const int CanvasSortOrder = 10;

    /// <summary>The quit question that closing the window brings up over any scene.</summary>
    public const int OverlaySortOrder = 100;

    /// <summary>
    /// The least room the HUD is laid out in, in canvas units: the widest card and the top bar across a
    /// tall window, the tallest card on a short one. A common window (16:9 and wider) is not touched.
    /// </summary>
    public static readonly Vector2 CanvasMinimum = new(1320f, 1080f);

    /// <summary>Height share of the screen where the start words sit: above the waiting runner.</summary>
    public const float StartBandCentre = 0.48f;

    public static LevelHud AddTo(Scene scene, LevelHudOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        options ??= new LevelHudOptions();
        GamePhrases.EnsureLoaded(scene.Runtime);
        var gm = options.GameManager ?? FindInScene<GameManager>(scene);
        var player = options.Player ?? FindInScene<LevelManager>(scene);
        if (gm is null) Debug.LogWarning("The level HUD found no game manager: its win and lose panels and the start tap will not reach it.");
        if (player is null) Debug.LogWarning("The level HUD found no player control: the start tap will not start the runner.");

        var root = new SceneObject("HUD");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        canvas.MinimumSize = CanvasMinimum;
        var levelUI = root.AddComponent<LevelUI>();
        var panels = root.AddComponent<HudPanels>();
        root.AddComponent<LocalizationManager>();

        var (gold, crystal, level, progress, settingsButton) = TopBar(root, options.LevelName);
        levelUI.GoldTexts = [gold];
        levelUI.CrystalTexts = [crystal];
        levelUI.LevelIndicator = level;
        levelUI.LevelProgressBar = progress;

        var tap = TapOverlay(root, options.ShowControlsHint);
        if (gm is not null) tap.onStart.AddPersistentListener(gm, g => g.StartGame());
        if (player is not null) tap.onStart.AddPersistentListener(player, p => p.runFirstCharacter());
        tap.onStart.AddPersistentListener(levelUI, ui => ui.ToggleISUIOpen(false));

        var overlay = FeelLayer(root);

        var win = WinPanel(root, panels);
        var lose = LosePanel(root, panels);
        panels.finale = FinalePanel(root);
        var pause = PausePanel(root, panels);
        var settings = SettingsPanel(root, panels);
        var controls = ControlsPanel(root, panels);
        var assists = AssistsPanel(root, panels);
        OnClick(settingsButton, panels, p => p.OpenSettings());

        if (gm is not null)
        {
            gm.OnWin.AddPersistentListener(panels, p => p.ShowWin());
            gm.OnLose.AddPersistentListener(panels, p => p.ShowLose());
        }

        panels.tapToStart = tap;
        panels.winPanel = win.Panel;
        panels.goldGainedTxt = win.Gold;
        panels.crystalGainedTxt = win.Crystal;
        panels.nextBtn = win.Next;
        panels.nextLoading = win.Loading;
        panels.losePanel = lose.Panel;
        panels.pausePanel = pause.Panel;
        panels.settingsPanel = settings.Panel;
        panels.controlsPanel = controls.Panel;
        panels.assistsPanel = assists.Panel;
        panels.retryBtns = [lose.Retry, pause.Retry];
        panels.loseReason = lose.Reason;
        overlay.canvas = canvas;
        overlay.goldCounter = gold;
        overlay.crystalCounter = crystal;

        var feel = new SceneObject("Level Feel").AddComponent<LevelFeel>();
        feel.music = feel.Runtime.GetSystem<AudioSystem>().Prepare(GameMusic.Loop);
        feel.goldEffect = FeelEffects.GoldPickup();
        feel.crystalEffect = FeelEffects.CrystalPickup();
        feel.gateEffects = FeelEffects.GateBursts();
        feel.overlay = overlay;
        feel.SceneObject.AddComponent<JumpLook>();
        feel.SceneObject.AddComponent<TowerFeel>().overlay = overlay;

        return new LevelHud
        {
            Root = root, Canvas = canvas, LevelUI = levelUI, Panels = panels, TapToStart = tap, Feel = feel,
            GoldText = gold, CrystalText = crystal, LevelText = level, Progress = progress, SettingsButton = settingsButton,
            WinPanel = win.Panel, GoldGainedText = win.Gold, CrystalGainedText = win.Crystal, NextButton = win.Next, NextLoading = win.Loading,
            LosePanel = lose.Panel, RetryButton = lose.Retry,
            PausePanel = pause.Panel, ResumeButton = pause.Resume, PauseRetryButton = pause.Retry, PauseSettingsButton = pause.Settings,
            LevelsButton = pause.Levels, QuitButton = pause.Quit, Overlay = overlay, StackText = overlay.stackCounter!, LoseReason = lose.Reason,
            SettingsPanel = settings.Panel, Settings = settings.Settings, EnglishButton = settings.English, ArabicButton = settings.Arabic,
            SoundButton = settings.Sound, MusicButton = settings.Music, GhostButton = settings.Ghosts, CloseSettingsButton = settings.Close,
            ControlsButton = settings.Controls, Volumes = settings.Volumes,
            ControlsPanel = controls.Panel, Controls = controls.Page, ResetControlsButton = controls.Reset, ControlsBackButton = controls.Back,
            AssistsButton = settings.Assists, AssistsPanel = assists.Panel, Assists = assists.Page, AssistsBackButton = assists.Back,
        };
    }

    private static (Label Gold, Label Crystal, Label Level, ProgressBar Progress, Button Settings) TopBar(SceneObject root, string levelName)
    {
        var top = new Vector2(0.5f, 0f);
        var back = HudWidgets.Shape(root, "Level", HudLook.Ink.WithAlpha(0.85f), 38f);
        back.Rect.SetAnchored(top, new Vector2(0f, 24f), new Vector2(340f, 80f));
        var pill = back.SceneObject;
        var level = HudWidgets.Text(pill, "Level Number", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340f, 80f), 58f, Color.White, shadow: false);
        level.WordWrap = false;
        level.SceneObject.AddComponent<LocalizedNumber>().key = "hud.level";
        var source = level.SceneObject.AddComponent<LevelNumberSource>();
        source.levelName = levelName;
        source.room = 340f - 2f * 24f; // inside the pill's round ends

        HudWidgets.Shape(root, "Progress Frame", HudLook.Ink.WithAlpha(0.55f), 23f).Rect.SetAnchored(top, new Vector2(0f, 112f), new Vector2(696f, 46f));
        var bar = root.CreateChild("Progress").AddComponent<ProgressBar>();
        bar.MinValue = 0f;
        bar.MaxValue = 1f;
        bar.FillColor = HudLook.Gold;
        bar.BackgroundColor = new Color(1f, 1f, 1f, 0.85f);
        bar.CornerRadius = 17f;
        bar.Rect.SetAnchored(top, new Vector2(0f, 118f), new Vector2(680f, 34f));
        bar.SceneObject.AddComponent<RtlMirror>();

        var gold = HudWidgets.Counter(root, "Gold", new Vector2(1f, 0f), new Vector2(-28f, 24f), HudLook.Gold, HudLook.GoldDark);
        gold.Transform.Parent!.SceneObject.AddComponent<RtlMirror>();
        var crystal = HudWidgets.Counter(root, "Crystal", new Vector2(1f, 0f), new Vector2(-28f, 112f), HudLook.Crystal, HudLook.CrystalDark);
        crystal.Transform.Parent!.SceneObject.AddComponent<RtlMirror>();

        var settings = IconButton(root, "Settings Button", new Vector2(0f, 0f), new Vector2(28f, 24f));
        settings.SceneObject.AddComponent<RtlMirror>();
        return (gold, crystal, level, bar, settings);
    }

    /// <summary>A round button with three white bars: the way into the settings.</summary>
    private static Button IconButton(SceneObject parent, string name, Vector2 anchor, Vector2 offset)
    {
        var o = parent.CreateChild(name);
        // This clear image is the pointer's target, since images made by Shape let the pointer
        // through. The corner radius of 52 is half the 104 size, which makes the face a circle.
        var hit = o.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.Rect.SetAnchored(anchor, offset, new Vector2(104f, 104f));
        var face = HudWidgets.Shape(o, "Face", HudLook.Violet, 52f);
        face.Rect.Stretch();
        // The offsets are -22, 0 and 22, so bars 10 high have gaps of 12 between them.
        for (var i = 0; i < 3; i++)
            HudWidgets.Shape(o, "Bar", Color.White, 5f).Rect.SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0f, (i - 1) * 22f), new Vector2(52f, 10f));
        var button = o.AddComponent<Button>();
        // The button's state has to show on the visible face, not on the clear image.
        button.TargetImage = face;
        return button;
    }

    private static TapToStart TapOverlay(SceneObject root, bool controlsHint)
    {
        var o = root.CreateChild("Tap To Start");
        var shade = o.AddComponent<Image>();
        shade.Color = new Color(0.05f, 0.1f, 0.3f, 0.18f);
        shade.RaycastTarget = false; // the tap goes through to the game's Jump binding
        shade.Rect.Stretch();
        // Between the towers ahead and the runner: neither is covered by the words.
        var at = new Vector2(0.5f, StartBandCentre);
        HudWidgets.Shape(o, "Band", new Color(0.06f, 0.09f, 0.25f, 0.45f)).Rect.SetAnchored(at, Vector2.Zero, new Vector2(4000f, controlsHint ? 310f : 170f));
        // The words name the bound keys where there is a keyboard ("Press Space to start"), else the taps and swipes.
        var text = HudWidgets.Text(o, "Tap Text", null, at, new Vector2(0f, controlsHint ? -40f : 0f),
            new Vector2(1600f, 140f), 120f, Color.White);
        text.SceneObject.AddComponent<BoundKeysText>().key = "hud.tapToStart";
        text.SceneObject.AddComponent<Pulse>();
        // Its box is taller than its line, so a larger text size (an assist) has room to grow.
        if (controlsHint)
            HudWidgets.Text(o, "Controls", null, at, new Vector2(0f, 100f), new Vector2(1700f, 120f), 56f, HudLook.Cream)
                .SceneObject.AddComponent<BoundKeysText>().key = "hud.controls";
        return o.AddComponent<TapToStart>();
    }

    /// <summary>The layer the track's callouts are drawn on, and the stack counter under the menu button.</summary>
    private static FeelOverlay FeelLayer(SceneObject root)
    {
        // The settings button ends at 24 + 104 = 128, so 148 leaves a gap of 20 beneath it.
        var stack = HudWidgets.Counter(root, "Stack", new Vector2(0f, 0f), new Vector2(28f, 148f), Color.White, HudLook.Violet);
        stack.Transform.Parent!.SceneObject.AddComponent<RtlMirror>();
        stack.Text = "×1";
        var layer = root.CreateChild("Feel Overlay");
        layer.AddComponent<UIRect>().Stretch();
        var overlay = layer.AddComponent<FeelOverlay>();
        overlay.stackCounter = stack;
        overlay.goldColor = HudLook.Gold;
        overlay.crystalColor = HudLook.Crystal;
        return overlay;
    }

    /// <summary>
    /// Adds the click sound before the action, so buttons wired through here sound alike. The
    /// action receives the target as its argument, so callers need not capture it.
    /// </summary>
    internal static void OnClick<T>(Button button, T target, Action<T> call) where T : EngineObject
    {
        button.OnClick.AddPersistentListener(button, static _ => GameFeel.PlayClick());
        button.OnClick.AddPersistentListener(target, call);
    }

    /// <summary>
    /// Walks each root and its descendants in order and returns the first match; with duplicates
    /// the earliest wins, and with none the result is null.
    /// </summary>
    private static T? FindInScene<T>(Scene scene) where T : Component
    {
        foreach (var root in scene.Roots)
            foreach (var o in root.SelfAndDescendants())
                if (o.GetComponent<T>() is { } found) return found;
        return null;
    }
}
