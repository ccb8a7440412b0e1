using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Gives the <see cref="TutorialInGame"/> on its object its message in the current language (shaped
/// for display when it reads right to left), now and whenever the language changes. Where keys are
/// bound to the game's actions and the phrase has a "&lt;key&gt;.keys" form, that form is shown, with
/// {left}, {right}, {middle} and {jump} replaced by the names of the keys bound to them.
/// </summary>
public sealed class TutorialPhrase : Behaviour
{
    public string key = "";
    private Localization? subscribed;

    protected override void OnEnable()
    {
        subscribed = Runtime.Current.GetSystem<Localization>();
        subscribed.LanguageChanged += OnLanguageChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (subscribed is not null) subscribed.LanguageChanged -= OnLanguageChanged;
        subscribed = null;
    }

    private void OnLanguageChanged(string _) => Refresh();

    public void Refresh()
    {
        var prompt = GetComponent<TutorialInGame>();
        if (prompt == null || key.Length == 0) return;
        var loc = Runtime.Current.GetSystem<Localization>();
        var input = Runtime.Current.GetSystem<InputSystem>();
        GameControls.Install(input); // the prompt may be read before the level's controls listen
        var text = BoundKeys.Phrase(loc, key, input.Bindings);
        prompt.TutorialText = loc.IsRightToLeft ? ArabicShaper.Shape(text) : text;
    }

    /// <summary>The phrase with its placeholders replaced by the keys bound to their actions.</summary>
    public static string WithKeys(string text, InputBindings bindings) => BoundKeys.Fill(text, bindings);
}
