using System.Globalization;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The level's HUD: loads the saved gold and crystal into the game manager when the level starts, shows
/// them in compact form on every label given and saves every change, shows the level number and holds
/// the progress bar that the game manager fills and watches. <see cref="isUIOpen"/> (a panel is open)
/// blocks lane changes and jumps. The first live one is the static instance; a later one removes its
/// own object. The scene's buttons also reach the scene operations of <see cref="SceneHandller"/>.
/// </summary>
public sealed class LevelUI : SceneHandller
{
    private static readonly RuntimeLocal<LevelUI?> InstanceSlot = new();
    public static LevelUI? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    [Stored] private Label[] goldTxts = [];
    [Stored] private Label[] crystalTxts = [];
    [Stored] private Label? currentLevelTxt;
    [Stored] private Label? nextLevelTxt;
    [Stored] private ProgressBar? currentLevelProgress;
    [Stored] private Label? LevelIndecator;

    /// <summary>A panel of the interface is open: player control ignores lane changes and jumps.</summary>
    public bool isUIOpen = true;

    private bool isDuplicate;
    // The progress of a HUD laid out without a bar.
    private float barlessProgress;

    // The HUD's parts, set by the scene's content.
    public Label[] GoldTexts { get => goldTxts; set => goldTxts = value ?? []; }
    public Label[] CrystalTexts { get => crystalTxts; set => crystalTxts = value ?? []; }
    public Label? CurrentLevelText { get => currentLevelTxt; set => currentLevelTxt = value; }
    public Label? NextLevelText { get => nextLevelTxt; set => nextLevelTxt = value; }
    public ProgressBar? LevelProgressBar { get => currentLevelProgress; set => currentLevelProgress = value; }
    public Label? LevelIndicator { get => LevelIndecator; set => LevelIndecator = value; }

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            isDuplicate = true;
            Destroy(SceneObject);
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        if (isDuplicate) return;
        var gold = Runtime.Store.GetInt(ImportantData.gold, 0);
        var crystal = Runtime.Store.GetInt(ImportantData.crystal, 0);
        var gameManager = GameManager.instance;
        if (gameManager != null)
        {
            gameManager.gold = gold;
            gameManager.crystal = crystal;
        }
        SetGold(gold);
        SetCrystal(crystal);
        if (LevelIndecator != null)
        {
            var level = Runtime.Scenes.ActiveScene?.BuildIndex ?? 0;
            LevelIndecator.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Saves the gold total and shows it on every gold label.</summary>
    public void SetGold(int gold)
    {
        Runtime.Store.SetInt(ImportantData.gold, gold);
        Show(goldTxts, gold);
    }

    /// <summary>Saves the crystal total and shows it on every crystal label.</summary>
    public void SetCrystal(int crystal)
    {
        Runtime.Store.SetInt(ImportantData.crystal, crystal);
        Show(crystalTxts, crystal);
    }

    /// <summary>
    /// Sets the progress bar, which keeps the value inside its range (0 to 1 while the HUD has no bar). Once
    /// the win is being celebrated the bar is the celebration's: it fills to the end and stays there.
    /// </summary>
    public void SetCurrentLevelProgress(float progress)
    {
        if (HudPanels.instance is { IsCelebrating: true } || HudPanels.instance is { IsOutcomeShown: true } && currentLevelProgress is { Value: >= 1f }) return;
        if (currentLevelProgress != null) currentLevelProgress.Value = progress;
        else barlessProgress = float.IsNaN(progress) ? 0f : Math.Clamp(progress, 0f, 1f);
    }

    /// <summary>The progress bar's value, after clamping.</summary>
    public float GetCurrentLevelProgress() => currentLevelProgress != null ? currentLevelProgress.Value : barlessProgress;

    public void ToggleISUIOpen(bool enabeld) => isUIOpen = enabeld;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private static void Show(Label[]? labels, int total)
    {
        if (labels == null || labels.Length == 0) return;
        var text = CompactNumber.Format(total);
        foreach (var label in labels)
            if (label != null) label.Text = text;
    }
}
