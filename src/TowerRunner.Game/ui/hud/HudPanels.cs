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
    public Label? goldGainedTxt;
    public Label? crystalGainedTxt;
    public Button? nextBtn;
    public ProgressBar? nextLoading;
    public List<Button> retryBtns = [];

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

    /// <summary>The gold and crystal this level has added so far.</summary>
    public int GoldGained => Math.Max(0, (GameManager.instance != null ? GameManager.instance.gold : startGold) - startGold);
    public int CrystalGained => Math.Max(0, (GameManager.instance != null ? GameManager.instance.crystal : startCrystal) - startCrystal);

    protected override void Awake()
    {
        instance = this;
        AudioPreferences.Apply();
    }

    protected override void Start()
    {
        // The totals the HUD loads at its start: what the level began with.
        startGold = Saves.GetInt(ImportantData.gold, 0);
        startCrystal = Saves.GetInt(ImportantData.crystal, 0);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The level is won: shows the coins gained and the Next button (once, whatever raised the win).</summary>
    public void ShowWin()
    {
        if (outcomeShown || leaving) return;
        outcomeShown = true;
        HoldControls();
        if (goldGainedTxt != null) goldGainedTxt.Text = "+" + CompactNumber.Format(GoldGained);
        if (crystalGainedTxt != null) crystalGainedTxt.Text = "+" + CompactNumber.Format(CrystalGained);
        HideStart();
        if (winPanel != null) winPanel.Show();
        if (nextLoading != null) nextLoading.SceneObject.SetActive(false);
        GameFeel.PlayWin();
    }

    /// <summary>The level is lost: shows the Retry panel (once; not while the level is being left).</summary>
    public void ShowLose()
    {
        if (outcomeShown || leaving) return;
        outcomeShown = true;
        HoldControls();
        HideStart();
        if (losePanel != null) losePanel.Show();
        GameFeel.PlayLose();
    }

    /// <summary>Loads the next level, showing the load on the win panel's bar; further presses do nothing.</summary>
    public void Next()
    {
        if (leaving) return;
        leaving = true;
        if (nextBtn != null) nextBtn.Interactable = false;
        if (nextLoading != null) nextLoading.SceneObject.SetActive(true);
        var ui = LevelUI.instance;
        if (ui != null) ui.LoadNextLevel(nextLoading);
    }

    /// <summary>Plays the level again from its start (from the lose or the pause panel).</summary>
    public void Retry()
    {
        if (leaving) return;
        leaving = true;
        foreach (var b in retryBtns)
            if (b != null) b.Interactable = false;
        // The load waits on game time: a frozen prompt and a paused host must let time run first.
        foreach (var prompt in Find.All<TutorialInGame>())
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
