using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// "Quit?" asked before the program ends (the start screen's Quit, Esc there, closing the window): Quit (or
/// Enter) ends it, Back (Esc again, Backspace, the pad's east button) closes the question. Asked over unsaved
/// work (a level in the editor), its title says that the work is lost.
/// </summary>
public sealed class QuitQuestion : SceneHandller
{
    public const string TitlePhrase = "quit.title";
    public const string UnsavedPhrase = "quit.unsaved";

    public Panel? panel;
    public LocalizedText? title;

    public bool IsAsking => panel != null && panel.IsShown;

    // The question sits on its panel's object: it is enabled exactly while the panel shows.
    private static readonly RuntimeLocal<int> Shown = new();

    /// <summary>A question of the loaded scenes is up (read every frame by the host: a count, not a search).</summary>
    public static bool AnyAskingIn(Runtime runtime) => Shown.ValueIn(runtime) > 0;

    protected override void OnEnable() => Shown.SetIn(Runtime, Shown.ValueIn(Runtime) + 1);

    protected override void OnDisable() => Shown.SetIn(Runtime, Math.Max(0, Shown.ValueIn(Runtime) - 1));

    public void Ask() => Ask(unsaved: false);

    public void Ask(bool unsaved)
    {
        if (panel == null || panel.IsShown) return;
        if (title != null) title.Key = unsaved ? UnsavedPhrase : TitlePhrase;
        // From now on the keys are the question's, not a key being chosen (the Controls page gives up its wait).
        Runtime.GetSystem<InputSystem>().CapturingKeys = false;
        panel.Show();
    }

    public void Cancel()
    {
        if (panel == null || !panel.IsShown) return;
        panel.Hide();
    }

    public void Toggle()
    {
        if (IsAsking) Cancel();
        else Ask();
    }

    public void Confirm()
    {
        if (!IsAsking) return;
        Runtime.Log.Info(title != null && title.Key == UnsavedPhrase ? "Quit without saving the level." : "Quit from the game's question.");
        QuitTheGame();
    }
}
