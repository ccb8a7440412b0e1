using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Gives the <see cref="TutorialInGame"/> on its object its message in the current language (shaped
/// for display when it reads right to left), now and whenever the language changes.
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
        var text = loc.Translate(key);
        prompt.TutorialText = loc.IsRightToLeft ? ArabicShaper.Shape(text) : text;
    }
}
