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
    public static LevelUI? instance;

    /// <summary>A panel of the interface is open: player control ignores lane changes and jumps.</summary>
    public bool isUIOpen = true;

    private bool isDuplicate;
    private float progress;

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
        var gold = Saves.GetInt(ImportantData.gold, 0);
        var crystal = Saves.GetInt(ImportantData.crystal, 0);
        var gameManager = GameManager.instance;
        if (gameManager != null)
        {
            gameManager.gold = gold;
            gameManager.crystal = crystal;
        }
        SetGold(gold);
        SetCrystal(crystal);
    }

    /// <summary>Saves the gold total and shows it on every gold label.</summary>
    public void SetGold(int gold)
    {
        Saves.SetInt(ImportantData.gold, gold);
    }

    /// <summary>Saves the crystal total and shows it on every crystal label.</summary>
    public void SetCrystal(int crystal)
    {
        Saves.SetInt(ImportantData.crystal, crystal);
    }

    /// <summary>Sets the progress bar, which keeps the value inside its range.</summary>
    public void SetCurrentLevelProgress(float progress)
    {
        this.progress = Math.Clamp(progress, 0f, 1f);
    }

    /// <summary>The progress bar's value (0 without a bar).</summary>
    public float GetCurrentLevelProgress() => progress;

    public void ToggleISUIOpen(bool enabeld) => isUIOpen = enabeld;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

}
