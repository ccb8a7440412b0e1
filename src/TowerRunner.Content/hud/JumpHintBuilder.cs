using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The jump timing message of a level (<see cref="JumpHint"/>): a pill under the progress bar, clear of
/// the runner, the pads and the towers in the lower part of the screen.
/// </summary>
public static class JumpHintBuilder
{
    public static JumpHint AddTo(SceneObject hudRoot)
    {
        ArgumentNullException.ThrowIfNull(hudRoot);
        GamePhrases.EnsureLoaded(hudRoot.Runtime);
        var holder = hudRoot.CreateChild("Jump Hint");
        var hint = holder.AddComponent<JumpHint>();
        var pill = HudWidgets.Shape(holder, "Jump Hint Pill", HudLook.Stop, 46f);
        pill.Rect.SetAnchored(new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(620f, 92f));
        var text = HudWidgets.NewLabel(pill.SceneObject, "Jump Hint Text", 52f, Color.White, wordWrap: false);
        text.Rect.Stretch(0f, 52f * HudWidgets.FontDrop, 0f, 0f);
        hint.panel = pill.SceneObject;
        hint.label = text;
        hint.padHalfLength = BoosterTemplates.PadLength / 2f;
        return hint;
    }
}
