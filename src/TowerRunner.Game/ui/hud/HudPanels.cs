using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The level HUD's panels: the win panel (coins gained, Next), the lose panel (Retry), the pause panel
/// (Resume, Retry, Settings) and the settings panel. The scene wires the game manager's OnWin and
/// OnLose to <see cref="ShowWin"/> and <see cref="ShowLose"/> and the buttons to the operations here.
/// While any panel is open the HUD's isUIOpen holds the player's controls; closing the last one gives
/// them back as they were. The newest one is <see cref="instance"/>.
/// </summary>
public sealed partial class HudPanels : Behaviour
{
    private static readonly RuntimeLocal<HudPanels?> InstanceSlot = new();
    private static readonly RuntimeLocal<Action?> HostResumeSlot = new(keptOnReset: true);

    public static HudPanels? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>Ends the host's pause (set by the host's pause handler); without a host, Resume resumes here.</summary>
    public static Action? HostResume { get => HostResumeSlot.Value; set => HostResumeSlot.Value = value; }

    public TapToStart? tapToStart;
    public Panel? winPanel;
    public Panel? losePanel;
    public Panel? pausePanel;
    public Panel? settingsPanel;
    public Panel? controlsPanel;
    public Label? goldGainedTxt;
    public Label? crystalGainedTxt;
    public Button? nextBtn;
    public ProgressBar? nextLoading;
    public List<Button> retryBtns = [];
    /// <summary>The lose panel's line saying why (the level's <see cref="LevelFeel"/> knows what knocked the last one off).</summary>
    public LocalizedText? loseReason;
    /// <summary>The win panel's line on the race against the level's ghost; hidden without a ghost.</summary>
    public LocalizedNumber? ghostResult;
    /// <summary>The win panel's line naming the assists the run had on; hidden without any.</summary>
    public Label? assistsLine;
    /// <summary>The settings' Assists page, over the settings panel.</summary>
    public Panel? assistsPanel;
    /// <summary>The finale the win panel's Next opens after the last level, in place of loading level 1.</summary>
    public Finale? finale;

    private int startGold;
    private int startCrystal;
    private bool outcomeShown;
    private bool paused;
    private bool leaving;
    private int openMenus;
    private bool controlsBeforeMenus;

    /// <summary>A panel that holds the game is open (pause, settings, or the level's outcome).</summary>
    public bool IsMenuOpen => openMenus > 0 || outcomeShown || leaving;

    public bool IsPaused => paused;

    /// <summary>The win or lose panel is up (or the level is being left).</summary>
    public bool IsOutcomeShown => outcomeShown || leaving;

    /// <summary>The gold and crystal this level has added so far.</summary>
    public int GoldGained => Math.Max(0, (GameManager.instance != null ? GameManager.instance.gold : startGold) - startGold);
    public int CrystalGained => Math.Max(0, (GameManager.instance != null ? GameManager.instance.crystal : startCrystal) - startCrystal);

    protected override void Awake()
    {
        instance = this;
        AudioPreferences.Apply(Runtime);
    }

    protected override void Start()
    {
        // The totals the HUD loads at its start: what the level began with.
        startGold = Runtime.Store.GetInt(ImportantData.gold, 0);
        startCrystal = Runtime.Store.GetInt(ImportantData.crystal, 0);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Seconds of celebration (the bar fills, confetti, the cheer) before the win panel.</summary>
    public const float CelebrationSeconds = 1.2f;
    /// <summary>Seconds the win panel's counts take to tick up to what was gained.</summary>
    public const float TickSeconds = 0.8f;
    public const float BarFillSeconds = 0.5f;

    /// <summary>The win is being celebrated; the panel comes when it is over.</summary>
    public bool IsCelebrating { get; private set; }

    /// <summary>
    /// The level is won (once, whatever raised the win): the progress bar fills, confetti and the cheer, then
    /// the panel with the coins gained ticking up and the Next button.
    /// </summary>
    public void ShowWin()
    {
        if (outcomeShown || leaving) return;
        outcomeShown = true;
        HoldControls();
        HideStart();
        GameFeel.PlayWin();
        var feel = Runtime.FindAll<LevelFeel>().FirstOrDefault();
        if (feel != null) feel.Celebrate();
        IsCelebrating = true;
        StartRoutine(Celebrate());
    }

    private System.Collections.IEnumerator Celebrate()
    {
        var ui = LevelUI.instance;
        var bar = ui != null ? ui.LevelProgressBar : null;
        var from = bar != null ? bar.Value : 1f;
        for (var t = 0f; t < CelebrationSeconds; t += Time.UnscaledDeltaTime)
        {
            if (bar != null) bar.Value = from + (1f - from) * Math.Clamp(t / BarFillSeconds, 0f, 1f);
            yield return null;
        }
        if (bar != null) bar.Value = 1f;
        IsCelebrating = false;
        if (leaving) yield break;
        if (winPanel != null) winPanel.Show();
        if (nextLoading != null) nextLoading.SceneObject.SetActive(false);
        ShowAssists();
        // Built while the panel shows, so that Next has only to wake it (the finale comes after the last level).
        if (ui != null && (finale == null || !IsLastLevel(out _))) ui.PrepareNextLevel();
        int gold = GoldGained, crystal = CrystalGained;
        for (var t = 0f; t < TickSeconds; t += Time.UnscaledDeltaTime)
        {
            ShowGained((int)(gold * t / TickSeconds), (int)(crystal * t / TickSeconds));
            yield return null;
        }
        ShowGained(gold, crystal);
    }

    // A win with help says so: the run's own assists, as it began with them.
    private void ShowAssists()
    {
        if (assistsLine == null) return;
        var line = LevelAssists.instance is { } run ? AssistsPage.WinLine(Runtime, run.assists) : "";
        assistsLine.SceneObject.SetActive(line.Length > 0);
        if (line.Length == 0) return;
        assistsLine.Text = line;
        assistsLine.Direction = Runtime.GetSystem<Localization>().IsRightToLeft ? TextDirection.RightToLeft : TextDirection.LeftToRight;
    }

    /// <summary>Shows the race's result on the win panel: a phrase with the amount in it.</summary>
    public void ShowGhostResult(string key, int amount)
    {
        if (ghostResult == null) return;
        ghostResult.key = key;
        ghostResult.Value = amount;
        ghostResult.Refresh();
        ghostResult.SceneObject.SetActive(true);
    }

    private void ShowGained(int gold, int crystal)
    {
        if (goldGainedTxt != null) goldGainedTxt.Text = "+" + CompactNumber.Format(gold);
        if (crystalGainedTxt != null) crystalGainedTxt.Text = "+" + CompactNumber.Format(crystal);
    }

    /// <summary>The level is lost: shows the Retry panel (once; not while the level is being left).</summary>
    public void ShowLose()
    {
        if (outcomeShown || leaving) return;
        outcomeShown = true;
        HoldControls();
        HideStart();
        if (loseReason != null)
        {
            var feel = Runtime.FindAll<LevelFeel>().FirstOrDefault();
            loseReason.Key = feel != null ? feel.LossPhrase : "lose.hint";
        }
        if (losePanel != null) losePanel.Show();
        GameFeel.PlayLose();
    }

    /// <summary>
    /// Loads the next level, showing the load on the win panel's bar; further presses do nothing. After
    /// the last level the finale comes first (its button goes to the map).
    /// </summary>
    public void Next()
    {
        if (leaving) return;
        if (finale != null && IsLastLevel(out var levels))
        {
            leaving = true;
            if (winPanel != null) winPanel.Hide();
            finale.Show(levels);
            return;
        }
        leaving = true;
        if (nextBtn != null) nextBtn.Interactable = false;
        if (nextLoading != null) nextLoading.SceneObject.SetActive(true);
        var ui = LevelUI.instance;
        if (ui != null) ui.LoadNextLevel(nextLoading);
    }

    /// <summary>The level in play is the game's last numbered level (<paramref name="levels"/> of them).</summary>
    public bool IsLastLevel(out int levels)
    {
        var scenes = Runtime.Scenes;
        levels = scenes.SceneCountInBuild - 1;
        return levels > 0 && scenes.ActiveScene?.BuildIndex == levels;
    }

    /// <summary>Plays the level again from its start (from the lose or the pause panel).</summary>
    public void Retry()
    {
        if (leaving) return;
        leaving = true;
        foreach (var b in retryBtns)
            if (b != null) b.Interactable = false;
        // The load waits on game time: a frozen prompt and a paused host must let time run first.
        foreach (var prompt in Runtime.FindAll<TutorialInGame>())
            if (prompt.HoldsTime) prompt.StartTime();
        if (paused) Resume();
        var ui = LevelUI.instance;
        if (ui != null) ui.RestartLevel();
    }

    private void HideStart()
    {
        if (tapToStart != null && !tapToStart.HasStarted) tapToStart.SceneObject.SetActive(false);
    }

    // Open panels hold the controls; the first one opened remembers how they were.
    private void HoldControls()
    {
        var ui = LevelUI.instance;
        if (ui != null) ui.ToggleISUIOpen(true);
    }

    private void OpenMenu()
    {
        var ui = LevelUI.instance;
        if (openMenus++ == 0) controlsBeforeMenus = ui != null && ui.isUIOpen;
        if (ui != null) ui.ToggleISUIOpen(true);
    }

    private void CloseMenu()
    {
        if (openMenus == 0) return;
        if (--openMenus > 0) return;
        var ui = LevelUI.instance;
        if (ui != null && !outcomeShown && !leaving) ui.ToggleISUIOpen(controlsBeforeMenus);
    }
}
