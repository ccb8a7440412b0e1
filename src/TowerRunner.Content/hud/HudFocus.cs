using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>Makes the HUD's panels usable from the keyboard: a focus scope per panel and the keys shown on their buttons.</summary>
public static class HudFocus
{
    /// <summary>Size of the key hint under a button's caption.</summary>
    public const float HintFont = 34f;

    /// <summary>The panel's buttons take the keyboard while it shows; <paramref name="first"/> has the focus first.</summary>
    public static FocusScope Scope(Panel panel, Button first, Button? back = null)
    {
        var scope = panel.SceneObject.AddComponent<FocusScope>();
        scope.Default = first;
        scope.Back = back;
        return scope;
    }

    /// <summary>
    /// A whole screen's buttons (under <paramref name="root"/>) take the keys and the pad: the ring shows
    /// from the start on <paramref name="first"/>, so the first Enter, Space or south button presses it.
    /// </summary>
    public static FocusScope Screen(SceneObject root, Button first, Button? back = null)
    {
        var scope = root.AddComponent<FocusScope>();
        scope.Default = first;
        scope.Back = back;
        scope.RingAtOnce = true;
        return scope;
    }

    /// <summary>Gives <paramref name="button"/> its own keys and writes them on it, small, under its caption ("Enter / N").</summary>
    public static Label Keys(Button button, params Key[] keys)
    {
        button.Shortcuts = keys;
        var hint = HudWidgets.NewLabel(button.SceneObject, "Key Hint", HintFont, Color.White.WithAlpha(0.85f), wordWrap: false, bold: false);
        hint.Rect.SetAnchored(new Vector2(0.5f, 1f), new Vector2(0f, 8f), new Vector2(400f, 44f));
        hint.Text = string.Join(" / ", keys.Select(Name));
        return hint;
    }

    /// <summary>Writes <paramref name="key"/> small under the button's caption, for a key the menu answers itself (Esc for Back).</summary>
    public static Label Hint(Button button, Key key)
    {
        var hint = HudWidgets.NewLabel(button.SceneObject, "Key Hint", HintFont, Color.White.WithAlpha(0.85f), wordWrap: false, bold: false);
        hint.Rect.SetAnchored(new Vector2(0.5f, 1f), new Vector2(0f, 8f), new Vector2(400f, 44f));
        hint.Text = Name(key);
        return hint;
    }

    /// <summary>A key as a player reads it on a keycap.</summary>
    public static string Name(Key key) => BoundKeys.Name(key);
}
