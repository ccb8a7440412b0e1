using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Keeps score of a level as it is played: the stack when the runner reaches the end line, whether the
/// chest opened, the coins gathered and the time from the start tap. On the win (once) it records the
/// stars and bests in the saves (<see cref="LevelRecords"/>) at the end of that frame, when every contact
/// of the frame is in, and raises <see cref="Recorded"/>. Only numbered levels are recorded.
/// </summary>
public sealed class LevelResults : Behaviour
{
    private static readonly RuntimeLocal<LevelResults?> InstanceSlot = new();
    public static LevelResults? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>End-line stack needed for the second star (the level file's "starStack").</summary>
    public int starStack = LevelRecords.DefaultStarStack;

    /// <summary>The id a level outside the numbered build (a player's own) keeps its stars under; empty: the build index.</summary>
    public string recordAs = "";

    public WiredEvent Recorded = new();

    private int level;
    private int startCoins;
    private int stackAtEndLine = -1;
    private float startedAt = float.NaN;
    private float wonAt = float.NaN;
    private bool pending;
    private GameManager? manager;

    /// <summary>What the win changed, once recorded.</summary>
    public RecordChange? Change { get; private set; }

    /// <summary>The level's saved record as it stood when the level opened.</summary>
    public LevelRecord Before { get; private set; }

    public int StackAtEndLine => Math.Max(0, stackAtEndLine);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        level = SceneObject.Scene?.BuildIndex ?? 0;
        Before = recordAs.Length > 0 ? LevelRecords.Read(Runtime.Store, recordAs) : LevelRecords.Read(Runtime.Store, level);
        // The totals the level began with: the HUD loads these into the game manager.
        startCoins = GameManager.SaturatingAdd(Runtime.Store.GetInt(ImportantData.gold), Runtime.Store.GetInt(ImportantData.crystal));
        manager = GameManager.instance;
        if (manager == null) return;
        manager.StartLevel.AddListener(() => startedAt = Time.TimeSinceStart);
        manager.OnHitEndLine.AddListener(OnEndLine);
        manager.OnWin.AddListener(OnWin);
    }

    private void OnEndLine()
    {
        if (stackAtEndLine >= 0) return;
        var lm = LevelManager.instance;
        stackAtEndLine = lm != null && lm.mainStack != null ? lm.mainStack.characters.Count : 0;
    }

    private void OnWin()
    {
        if (Change is not null || pending) return;
        pending = true;
        wonAt = Time.TimeSinceStart;
    }

    protected override void LateUpdate()
    {
        if (!pending) return;
        pending = false;
        if (level <= 0 && recordAs.Length == 0) return;
        var chest = false;
        foreach (var c in Runtime.FindAll<OpenChest>()) chest |= c.IsOpened;
        var seconds = float.IsNaN(startedAt) ? 0f : wonAt - startedAt;
        var run = new LevelWin(StackAtEndLine, chest, Math.Max(0, Coins() - startCoins), seconds);
        Change = recordAs.Length > 0 ? LevelRecords.RecordWin(Runtime.Store, recordAs, run, starStack)
            : LevelRecords.RecordWin(Runtime.Store, level, run, starStack);
        Runtime.Store.SaveSoon();
        Recorded.Invoke();
    }

    private int Coins() => manager != null ? GameManager.SaturatingAdd(manager.gold, manager.crystal) : startCoins;
}
