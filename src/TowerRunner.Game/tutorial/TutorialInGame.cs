using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// An in-level tutorial prompt: a trigger volume on the track. The first "Player" to enter it freezes
/// the game (time scale 0), shows <see cref="bg"/> and <see cref="tutorialBtn"/> and writes the prompt's
/// text on the button's first label. The button's wiring calls <see cref="StartTime"/> (and hides the
/// prompt). This is the only component of the game that changes the global time scale.
/// A prompt that teaches an action (<see cref="ClosedBy"/>) is also answered by doing it: the action
/// closes the prompt and still acts (<see cref="AnswerWith"/>). A prompt of the game's tutorial
/// (<see cref="ProgressKey"/>) shows once per save.
/// </summary>
public sealed class TutorialInGame : Behaviour
{
    [Stored] private string tutorialTxt = "";
    [Stored] private SceneObject? tutorialBtn;
    [Stored] private SceneObject? bg;
    [Stored] private string[] closedBy = [];
    [Stored] private string? progressKey;
    private bool isTriggered;

    // Set while this prompt has stopped time and not started it again.
    private bool holdsTime;

    // The prompt's parts, set by the scene's content.
    public string TutorialText { get => tutorialTxt; set => tutorialTxt = value ?? ""; }
    public SceneObject? TutorialButton { get => tutorialBtn; set => tutorialBtn = value; }
    public SceneObject? Background { get => bg; set => bg = value; }

    /// <summary>The game's actions this prompt teaches: doing one answers it (and it still acts).</summary>
    public string[] ClosedBy { get => closedBy; set => closedBy = value ?? []; }

    /// <summary>The tutorial phrase under which the saves remember that it was shown, or null (shown every run).</summary>
    public string? ProgressKey { get => progressKey; set => progressKey = value; }

    /// <summary>The prompt has been shown, or passed as already seen (it never shows again).</summary>
    public bool IsTriggered => isTriggered;

    /// <summary>This prompt stopped time and has not let it run again.</summary>
    public bool HoldsTime => holdsTime;

    /// <summary>Whether doing <paramref name="action"/> answers this prompt.</summary>
    public bool Teaches(string action) => Array.IndexOf(closedBy, action) >= 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(ImportantData.PlayerTag)) return;
        if (isTriggered) return;
        isTriggered = true;
        if (progressKey is { } key && TutorialProgress.IsSeen(Runtime.Store, key)) return;
        StopTime();
        Runtime.Log.Debug($"The prompt {progressKey ?? SceneObject.Name} shows.");
        if (bg != null) bg.SetActive(true);
        if (tutorialBtn == null) return;
        tutorialBtn.SetActive(true);
        var label = tutorialBtn.GetComponentInChildren<Label>(includeInactive: true);
        if (label != null) label.Text = tutorialTxt;
    }

    public void StopTime()
    {
        Time.TimeScale = 0f;
        holdsTime = true;
    }

    public void StartTime()
    {
        Time.TimeScale = LevelAssists.TimeScale;
        holdsTime = false;
        if (isTriggered && progressKey is { } key) TutorialProgress.MarkSeen(Runtime.Store, key);
    }

    /// <summary>Answers the prompt as its button does (time runs again and the prompt hides).</summary>
    public void Close()
    {
        var button = tutorialBtn != null ? tutorialBtn.GetComponent<Button>() : null;
        if (button != null && tutorialBtn!.ActiveInHierarchy) button.Click();
        else StartTime();
    }

    /// <summary>
    /// The player did <paramref name="action"/> while time stands still: the prompt up that teaches it
    /// closes, so the action goes on to act. False when no prompt up teaches it.
    /// </summary>
    public static bool AnswerWith(Runtime runtime, string action)
    {
        foreach (var prompt in runtime.FindAll<TutorialInGame>())
        {
            if (!prompt.holdsTime || !prompt.Teaches(action)) continue;
            prompt.Close();
            return true;
        }
        return false;
    }

    // Leaving the level while the prompt is up (a restart from the pause panel) must not leave the next
    // scene frozen: time stopped by this prompt runs again when the prompt goes.
    protected override void OnDestroy()
    {
        if (!holdsTime) return;
        holdsTime = false;
        var clock = Runtime.Clock;
        if (clock.TimeScale == 0f) clock.TimeScale = LevelAssists.TimeScale;
    }
}
