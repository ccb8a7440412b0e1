using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// A phrase shown in the current language, in the form that names the keys bound to the game's actions
/// where there are any (see <see cref="BoundKeys"/>). It is shown again whenever the language or the
/// bindings change; <see cref="Show"/> puts the text where it belongs.
/// </summary>
public abstract class BoundKeysPhrase : Behaviour
{
    public string key = "";

    private Localization? subscribed;
    private InputBindings? shownBindings;
    private int shownVersion = -1;

    protected override void OnEnable()
    {
        subscribed = Runtime.GetSystem<Localization>();
        subscribed.LanguageChanged += OnLanguageChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (subscribed is not null) subscribed.LanguageChanged -= OnLanguageChanged;
        subscribed = null;
    }

    private void OnLanguageChanged(string _) => Refresh();

    protected override void Update()
    {
        var bindings = Runtime.GetSystem<InputSystem>().Bindings;
        if (!ReferenceEquals(bindings, shownBindings) || bindings.Version != shownVersion) Refresh();
    }

    public void Refresh()
    {
        if (key.Length == 0) return;
        var loc = Runtime.GetSystem<Localization>();
        var input = Runtime.GetSystem<InputSystem>();
        GameControls.Install(input); // the phrase may be read before the level's controls listen
        shownBindings = input.Bindings;
        shownVersion = shownBindings.Version;
        var text = BoundKeys.Phrase(loc, key, shownBindings);
        var rtl = loc.IsRightToLeft;
        Show(text, rtl);
    }

    /// <summary>Puts the phrase (logical text; the label shapes it) where this component shows it.</summary>
    protected abstract void Show(string text, bool rightToLeft);
}
