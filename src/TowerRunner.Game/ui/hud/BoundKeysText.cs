using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Shows the phrase <see cref="key"/> on the label of its object in the current language, in the form
/// that names the bound keys where there are any (see <see cref="BoundKeys"/>): "Press Space to start"
/// on a desktop, "Tap to start" without keys. It follows the language and any change of the bindings.
/// </summary>
public sealed class BoundKeysText : Behaviour
{
    public string key = "";

    private Localization? subscribed;
    private InputBindings? shownBindings;
    private int shownVersion = -1;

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

    protected override void Update()
    {
        var bindings = Runtime.Current.GetSystem<InputSystem>().Bindings;
        if (!ReferenceEquals(bindings, shownBindings) || bindings.Version != shownVersion) Refresh();
    }

    public void Refresh()
    {
        var label = GetComponent<Label>();
        if (label == null || key.Length == 0) return;
        var loc = Runtime.Current.GetSystem<Localization>();
        var input = Runtime.Current.GetSystem<InputSystem>();
        GameControls.Install(input);
        shownBindings = input.Bindings;
        shownVersion = shownBindings.Version;
        var text = BoundKeys.Phrase(loc, key, shownBindings);
        var rtl = loc.IsRightToLeft;
        label.Text = rtl ? ArabicShaper.Shape(text) : text;
        label.Direction = rtl ? TextDirection.RightToLeft : TextDirection.LeftToRight;
    }
}
