using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The level map: every level a node, locked until the one before is won, with its stars; the focused
/// (or pointed) level's name and bests on the details line; the total of stars and coins. A node plays
/// its level when unlocked, Continue plays the saved level as the start scene does, Shop opens the shop
/// and Back (or Esc) the start screen.
/// </summary>
public sealed class LevelMap : SceneHandller
{
    public List<MapNode> nodes = [];
    /// <summary>The levels' names, level 1 first (for the details line).</summary>
    public List<string> levelNames = [];
    /// <summary>The map's keys and pad; its focus picks the level on the details line.</summary>
    public FocusScope? menu;
    public Label? details;
    public Label? starTotal;
    public Label? goldText;
    public Label? crystalText;
    public Button? continueButton;

    private bool leaving;

    public bool IsLeaving => leaving;

    protected override void Start()
    {
        var store = Runtime.Store;
        var current = StartWithCurrentLevel.SavedLevel(Runtime) ?? 1;
        var total = 0;
        foreach (var node in nodes)
        {
            if (node == null) continue;
            node.Refresh(store, current);
            total += node.Record.Stars;
        }
        if (starTotal != null) starTotal.Text = $"{total}/{nodes.Count * LevelRecords.MaxStars}";
        if (goldText != null) goldText.Text = CompactNumber.Format(Runtime.Store.GetInt(ImportantData.gold));
        if (crystalText != null) crystalText.Text = CompactNumber.Format(Runtime.Store.GetInt(ImportantData.crystal));
        ShowDetails();
    }

    /// <summary>Plays <paramref name="level"/> if it is unlocked; true when the load starts.</summary>
    public bool Play(int level)
    {
        if (leaving) return false;
        var node = nodes.Find(n => n != null && n.level == level);
        if (node == null || !node.Unlocked) return false;
        leaving = true;
        LoadLevel(level, null);
        return true;
    }

    public void Continue()
    {
        if (leaving || StartWithCurrentLevel.SavedLevel(Runtime) is not { } level) return;
        leaving = true;
        LoadLevel(level, null);
    }

    public void OpenShop()
    {
        if (leaving) return;
        MenuTrail.LeaveActive(Runtime);
        Leave(ProgressScenes.Shop);
    }

    /// <summary>Back where the map was opened from: the start screen, or the level it was opened from.</summary>
    public void Back()
    {
        if (leaving) return;
        leaving = true;
        if (MenuTrail.Back(Runtime) is { } from) LoadLevel(from, null);
        else BackToMainMenu();
    }

    private void Leave(string scene)
    {
        if (leaving) return;
        leaving = true;
        LoadLevel(scene, null);
    }

    /// <summary>Writes the focused level's line (the hint when the focus is on another button); the scope calls it on each move.</summary>
    public void ShowDetails()
    {
        if (details == null) return;
        var focused = Runtime.GetSystem<UISystem>().Focused;
        var node = focused != null ? nodes.Find(n => n != null && n.button == focused) : null;
        if (node == null)
        {
            PhraseText.Show(details, "map.hint");
            return;
        }
        var name = node.level - 1 < levelNames.Count ? levelNames[node.level - 1] : "";
        if (!node.Unlocked)
        {
            PhraseText.Show(details, "map.locked", node.level, node.level - 1);
            return;
        }
        var r = node.Record;
        if (!r.Won)
        {
            PhraseText.Show(details, "map.notWon", node.level, name);
            return;
        }
        PhraseText.Show(details, "map.details", node.level, name, r.BestStack ?? 0, r.BestCoins ?? 0,
            r.BestMilliseconds is { } ms ? PhraseText.Time(ms) : "-");
    }
}
