using System.Collections;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The game manager of a level scene: the player's gender, the gold and crystal totals, the level
/// events, the level-end watch, the progress fed to the HUD and the next level stored on a win.
/// It forwards pause and resume to the gameplay state machine on its own object and carries the
/// clock's events (GameManager.Clock.cs) and the catalogs (GameManager.Catalog.cs, GameManager.Audio.cs).
/// Every level scene holds its own; the newest one takes <see cref="instance"/>.
/// </summary>
public partial class GameManager : Behaviour
{
    private static readonly RuntimeLocal<int> TurnsRemainingSlot = new(() => 3);
    private static readonly RuntimeLocal<GameManager> InstanceSlot = new();

    public static int turnsRemaining { get => TurnsRemainingSlot.Value; set => TurnsRemainingSlot.Value = value; }

    /// <summary>The game manager created last.</summary>
    public static GameManager instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public GameplayFSMManager gameplayFSMManager = null!;
    public TimeManager timeManager = null!;

    public AudioSource musicSource = null!;
    [Stored] private AudioClip? currentMusicClip;
    public List<AudioClip> musicList = [];
    public AudioSource sfxSource = null!;
    public AudioClip normalJumpingAudioClip = null!;
    public AudioClip boostedJumpingAudioClip = null!;
    public AudioClip bouncHitAudioClip = null!;
    public AudioClip characterCombinationAudioClip = null!;
    public List<AudioClip> maleHurtAudioClip = [];
    public List<AudioClip> femaleHurtAudioClip = [];
    public AudioClip coinCollectionAudioClip = null!;
    public AudioClip colorChangerAudioClip = null!;
    /// <summary>The closing sounds and the buttons' click (<see cref="GameFeel"/> plays them); none set, none played.</summary>
    public AudioClip? winAudioClip;
    public AudioClip? loseAudioClip;
    public AudioClip? buttonClickAudioClip;

    public bool isTesting;
    public string playerName = "";
    public int currentLevel;
    public CharacterGender playerGender;
    public CharacterStack levelCharacterStack = null!;
    public int laneMaxCharactersNumber;
    public float oneCharacterHeightJumpPowerUnit;

    public List<Character> charactersPrefabs = [];
    public List<Material> maleCharactersMaterials = [];
    public List<Material> femaleCharactersMaterials = [];
    public List<SceneObject> colorChangerLinesPrefabs = [];
    public List<SceneObject> jumpBoostersPrefab = [];
    public List<SceneObject> combinationVFXsPrefabs = [];
    public List<SceneObject> trailVFXsPrefabs = [];
    public SceneObject goodJumpVFX = null!;
    public SceneObject badJumpVFX = null!;

    /// <summary>Running totals; add to them through <see cref="AddGold"/> and <see cref="AddCrystal"/>.</summary>
    public int gold;
    public int crystal;

    private bool isStart;
    private bool isFinished;
    private LevelUI? levelUI;

    public GameplayColor firstCharacterColor;

    public WiredEvent StartLevel = new();
    public WiredEvent OnWin = new();
    public WiredEvent OnLose = new();
    public WiredEvent PlayerDeath = new();
    public WiredEvent OnHitEndLine = new();

    // The last progress that could be measured: kept once the stack's root point is gone.
    private float lastProgress;

    /// <summary>The level is running: the progress bar is fed every frame.</summary>
    public bool IsStarted => isStart;

    /// <summary>The level-end watch has fired.</summary>
    public bool IsFinished => isFinished;

    protected override void Awake()
    {
        instance = this;
        gameplayFSMManager = GetComponent<GameplayFSMManager>()!;
        timeManager = GetComponent<TimeManager>()!;
        // The gender is read here rather than at Start: player control creates the first character
        // from its own Start, and Starts run in the scene's order, so reading it on creation makes
        // every character of the level carry the saved gender whatever order the objects stand in.
        playerGender = (CharacterGender)Runtime.Store.GetInt(ImportantData.gender, 0);
    }

    protected override void Start()
    {
        var ui = LevelUI.instance;
        if (ui != null) levelUI = ui;
        var analytics = FB_EventsHandler.instance;
        if (analytics != null) analytics.LogLevels_AchievedEvent(ActiveBuildIndex);
        StartRoutine(CheckForLevelEnd());
        OnWin.AddListener(WinTheLevel);
    }

    protected override void Update()
    {
        if (isStart && !isFinished) UpdatePlayerProgress();
    }

    /// <summary>Starts the run: raises <see cref="StartLevel"/> and starts feeding the progress bar.</summary>
    public void StartGame()
    {
        StartLevel.Invoke();
        isStart = true;
    }

    public void UpdatePlayerProgress()
    {
        if (levelUI == null) return;
        levelUI.SetCurrentLevelProgress(GetPlayerProgressValue());
    }

    /// <summary>
    /// The stack's travelled share of the track: distance(root, stack) / distance(end, stack), not
    /// clamped. When the root point or the end point is gone, or the track has no length, the last
    /// measured value stands.
    /// </summary>
    public float GetPlayerProgressValue()
    {
        var stack = levelCharacterStack;
        if (stack == null) return lastProgress;
        var root = stack.root_transform;
        var lm = LevelManager.instance;
        if (root == null || lm == null || lm.LevelEndPoint == null) return lastProgress;
        var origin = stack.Transform.Position;
        var length = System.Numerics.Vector3.Distance(lm.LevelEndPoint.Position, origin);
        if (!(length > 0f)) return lastProgress;
        lastProgress = System.Numerics.Vector3.Distance(root.Position, origin) / length;
        return lastProgress;
    }

    private IEnumerator CheckForLevelEnd()
    {
        yield return new WaitUntil(() => levelUI != null && levelUI.GetCurrentLevelProgress() >= 1f);
        OnWin.Invoke();
        isStart = false;
        isFinished = true;
    }

    /// <summary>Stores the number of the level after this one; the scene after the last is scene 1.</summary>
    public void WinTheLevel()
    {
        // A level played outside the numbered build (a level file, a generated level) is not on the way through the levels.
        if (ActiveBuildIndex < 0) return;
        var count = Runtime.Scenes.SceneCountInBuild;
        var next = count > 0 ? (ActiveBuildIndex + 1) % count : 0;
        if (next <= 0) next = 1;
        Runtime.Store.SetInt(ImportantData.CurrentLevel, next);
    }

    public void PauseGame() => gameplayFSMManager.pauseGame();

    public void ResumeGame() => gameplayFSMManager.resumeGame();

    public void showMouseCursor() => Input.CursorVisible = true;

    public void hideMouseCursor() => Input.CursorVisible = false;

    public void OnSceneLoad() { }

    public void resetGame() { }

    /// <summary>Adds coins to the gold total; it saturates at the largest 32-bit value instead of wrapping.</summary>
    public int AddGold(int amount) => gold = SaturatingAdd(gold, amount);

    /// <summary>Adds coins to the crystal total; it saturates like <see cref="AddGold"/>.</summary>
    public int AddCrystal(int amount) => crystal = SaturatingAdd(crystal, amount);

    internal static int SaturatingAdd(int total, int amount) =>
        (int)Math.Clamp((long)total + amount, int.MinValue, int.MaxValue);

    private int ActiveBuildIndex => Runtime.Scenes.ActiveScene?.BuildIndex ?? 0;
}
