using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// An in-level tutorial prompt: a trigger volume on the track. The first "Player" to enter it freezes
/// the game (time scale 0), shows <see cref="bg"/> and <see cref="tutorialBtn"/> and writes the prompt's
/// text on the button's first label. The button's wiring calls <see cref="StartTime"/> (and hides the
/// prompt). This is the only component of the game that changes the global time scale.
/// </summary>
public sealed class TutorialInGame : Behaviour
{
    [Stored] private string tutorialTxt = "";
    [Stored] private SceneObject? tutorialBtn;
    [Stored] private SceneObject? bg;
    private bool isTriggered;

    // Set while this prompt has stopped time and not started it again.
    private bool holdsTime;

    // The prompt's parts, set by the scene's content.
    public string TutorialText { get => tutorialTxt; set => tutorialTxt = value ?? ""; }
    public SceneObject? TutorialButton { get => tutorialBtn; set => tutorialBtn = value; }
    public SceneObject? Background { get => bg; set => bg = value; }

    /// <summary>The prompt has been shown (it never shows again).</summary>
    public bool IsTriggered => isTriggered;

    /// <summary>This prompt stopped time and has not let it run again.</summary>
    public bool HoldsTime => holdsTime;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(ImportantData.PlayerTag)) return;
        if (isTriggered) return;
        isTriggered = true;
        StopTime();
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
    }

    // Leaving the level while the prompt is up (a restart from the pause panel) must not leave the next
    // scene frozen: time stopped by this prompt runs again when the prompt goes.
    protected override void OnDestroy()
    {
        if (!holdsTime) return;
        holdsTime = false;
        if (Runtime.CurrentOrNull is { } runtime && runtime.Clock.TimeScale == 0f) runtime.Clock.TimeScale = LevelAssists.TimeScale;
    }
}
