using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// "Quit?" asked before the program ends (the start screen's Quit, Esc there): Quit (or Enter) ends it,
/// Back (Esc again, Backspace, the pad's east button) closes the question.
/// </summary>
public sealed class QuitQuestion : SceneHandller
{
    public Panel? panel;

    public bool IsAsking => panel != null && panel.IsShown;

    public void Ask()
    {
        if (panel == null || panel.IsShown) return;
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
        Runtime.Log.Info("Quit from the start screen.");
        QuitTheGame();
    }
}
