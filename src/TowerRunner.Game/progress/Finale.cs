using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>What the whole game holds for the player: every level's stars and bests added up, and what is left to earn.</summary>
public readonly record struct GameSummary(int Levels, int Stars, int MaxStars, int WonLevels, int BestMilliseconds, int TimedLevels,
    int BestCoins, int ItemsLeft, int LevelsShort)
{
    public int StarsLeft => Math.Max(0, MaxStars - Stars);

    /// <summary>Nothing left to earn: every star and every item of the shop.</summary>
    public bool Complete => StarsLeft == 0 && ItemsLeft == 0;

    /// <summary>The saves' records of levels 1 to <paramref name="levels"/> and the shop's items not bought yet.</summary>
    public static GameSummary Of(IntStore store, int levels)
    {
        ArgumentNullException.ThrowIfNull(store);
        int stars = 0, won = 0, timed = 0, coins = 0, shortOf = 0;
        long ms = 0;
        for (var level = 1; level <= levels; level++)
        {
            var r = LevelRecords.Read(store, level);
            stars += r.Stars;
            if (r.Won) won++;
            if (r.Stars < LevelRecords.MaxStars) shortOf++;
            if (r.BestMilliseconds is { } t)
            {
                ms += t;
                timed++;
            }
            coins = (int)Math.Min(int.MaxValue, (long)coins + (r.BestCoins ?? 0));
        }
        var itemsLeft = OutfitCatalog.Items.Count(i => !i.IsFree && !Wardrobe.Owns(store, i));
        return new GameSummary(levels, stars, levels * LevelRecords.MaxStars, won, (int)Math.Min(int.MaxValue, ms), timed, coins, itemsLeft, shortOf);
    }
}

/// <summary>
/// The finale after the last level is won: the whole game's stars, best times and coins, and what is
/// left to earn, on a panel whose one button goes to the level map. <see cref="HudPanels"/> shows it in
/// place of loading the next level when the level won is the last one.
/// </summary>
public sealed class Finale : Behaviour
{
    public Panel? panel;
    public Label? starsLine;
    public Label? timesLine;
    public Label? coinsLine;
    public Label? leftLine;
    public Button? mapButton;

    private bool leaving;

    /// <summary>The summary shown (null until shown).</summary>
    public GameSummary? Shown { get; private set; }

    /// <summary>Fills the lines from the saves and shows the panel.</summary>
    public void Show(int levels)
    {
        var summary = GameSummary.Of(Runtime.Store, levels);
        Shown = summary;
        PhraseText.Show(starsLine, "finale.stars", summary.Stars, summary.MaxStars);
        PhraseText.Show(timesLine, "finale.times", PhraseText.Time(summary.BestMilliseconds));
        PhraseText.Show(coinsLine, "finale.coins", summary.BestCoins);
        if (summary.Complete) PhraseText.Show(leftLine, "finale.allEarned");
        else PhraseText.Show(leftLine, "finale.left", summary.StarsLeft, summary.LevelsShort, summary.ItemsLeft);
        if (panel != null) panel.Show();
        GameFeel.PlayWin();
    }

    /// <summary>Goes to the level map (once).</summary>
    public void ToMap()
    {
        if (leaving) return;
        leaving = true;
        if (mapButton != null) mapButton.Interactable = false;
        var ui = LevelUI.instance;
        if (ui != null) ui.LoadLevel(ProgressScenes.Map, null);
        else Runtime.Scenes.LoadSceneAsync(ProgressScenes.Map);
    }
}
