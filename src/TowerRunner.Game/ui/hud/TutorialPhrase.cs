using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Gives the <see cref="TutorialInGame"/> on its object its message in the current language (logical
/// text: the prompt's label shapes it). Where keys are bound to the game's actions and the phrase
/// has a "&lt;key&gt;.keys" form, that form is shown, with {left}, {right}, {middle} and {jump} replaced
/// by the names of the keys bound to them (see <see cref="BoundKeysPhrase"/>).
/// </summary>
public sealed class TutorialPhrase : BoundKeysPhrase
{
    protected override void Show(string text, bool rightToLeft)
    {
        var prompt = GetComponent<TutorialInGame>();
        if (prompt != null) prompt.TutorialText = text;
    }

    /// <summary>The phrase with its placeholders replaced by the keys bound to their actions.</summary>
    public static string WithKeys(string text, InputBindings bindings) => BoundKeys.Fill(text, bindings);
}
