using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// Closing the window asks "Quit?" as the start screen's Quit does: the scene's own question where it has one,
/// else one over the scene. A level in play pauses first, its pause panel under the question. In the editor,
/// and in its test-play, with changes not saved, the question says they are lost. A second close quits.
/// </summary>
public sealed class QuitOnClose(Runtime runtime) : IHostCloseHandler
{
    public bool PausesFirst => HudPanels.instance is { } panels && panels != null && panels.pausePanel != null && !panels.IsOutcomeShown;

    public bool IsAsking => QuitQuestion.AnyAskingIn(runtime);

    public bool AskBeforeClosing()
    {
        if (IsAsking) return false;
        var question = Find.First<QuitQuestion>(includeInactive: true) ?? HudBuilder.QuitOverlay();
        question.Ask(unsaved: EditsUnsaved());
        runtime.Log.Info("The window's close asks first.");
        return question.IsAsking;
    }

    private bool EditsUnsaved() =>
        EditorSession.Current is { Editor.IsDirty: true }
        && runtime.Scenes.ActiveScene?.Name is EditorSession.SceneName or EditorSession.PlaySceneName;
}
