using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The start screen's choices: Play loads the saved level (showing the loading bar in place of the
/// buttons), Levels opens the level map, Shop the shop. Only the first choice counts.
/// </summary>
public sealed class StartMenu : SceneHandller
{
    public StartWithCurrentLevel? loader;
    /// <summary>Shown while the level loads.</summary>
    public List<SceneObject> loadingParts = [];
    /// <summary>Hidden once a choice is made.</summary>
    public SceneObject? choices;
    /// <summary>The screen's keys and pad; closed once a choice is made, so a second press cannot make another.</summary>
    public FocusScope? keys;
    /// <summary>The screen's "Quit?" question (its Quit button and Esc open it).</summary>
    public QuitQuestion? quit;

    private bool chosen;

    public bool HasChosen => chosen;

    protected override void Start()
    {
        MenuTrail.Clear(Runtime);
        foreach (var part in loadingParts)
            if (part != null) part.SetActive(false);
    }

    public void Play()
    {
        if (chosen || loader == null) return;
        chosen = true;
        CloseKeys();
        if (choices != null) choices.SetActive(false);
        foreach (var part in loadingParts)
            if (part != null) part.SetActive(true);
        loader.Continue();
    }

    public void OpenMap() => Leave(ProgressScenes.Map);

    public void OpenShop() => Leave(ProgressScenes.Shop);

    private void Leave(string scene)
    {
        if (chosen) return;
        chosen = true;
        CloseKeys();
        MenuTrail.LeaveActive(Runtime);
        LoadLevel(scene, null);
    }

    private void CloseKeys()
    {
        if (keys != null) keys.Enabled = false;
    }
}
