namespace TowerRunner.Engine;

/// <summary>
/// Writes the phrase <see cref="Key"/> of the current language into a label (the one on the same
/// object unless <see cref="Target"/> is set) when enabled and whenever the language changes, while
/// enabled. In a right-to-left language, and for a phrase in Arabic script in any language, the label is
/// set to read right to left (it shapes the phrase itself when it draws it, with this component's
/// switches). A disabled component leaves the label alone.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    [Stored] private string _key = "";
    [Stored] private Label? _target;
    [Stored] private bool _keepDiacritics = true;
    [Stored] private bool _easternDigits;
    private Localization? _subscribed;

    public string Key
    {
        get => _key;
        set
        {
            _key = value ?? "";
            if (IsActiveAndEnabled) Refresh();
        }
    }

    public Label? Target
    {
        get => _target is { IsDestroyed: false } ? _target : OwnerOrNull is { IsDestroyed: false } o ? o.GetComponent<Label>() : null;
        set => _target = value;
    }

    public bool KeepDiacritics { get => _keepDiacritics; set => _keepDiacritics = value; }
    public bool EasternDigits { get => _easternDigits; set => _easternDigits = value; }

    protected internal override void OnEnable()
    {
        _subscribed = Runtime.GetSystem<Localization>();
        _subscribed.LanguageChanged += OnLanguageChanged;
        Refresh();
    }

    protected internal override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.LanguageChanged -= OnLanguageChanged;
        _subscribed = null;
    }

    protected internal override void OnDestroy() => OnDisable();

    private void OnLanguageChanged(string _) => Refresh();

    /// <summary>Writes the phrase now.</summary>
    public void Refresh()
    {
        if (Target is not { } label || _key.Length == 0) return;
        var loc = Runtime.GetSystem<Localization>();
        var text = loc.Translate(_key);
        // A phrase in Arabic script reads right to left in any language (the Arabic button's own name in English).
        var rtl = loc.IsRightToLeft || ArabicShaper.ContainsArabic(text);
        label.Text = text;
        label.KeepDiacritics = _keepDiacritics;
        label.EasternDigits = _easternDigits;
        label.Direction = rtl ? TextDirection.RightToLeft : TextDirection.LeftToRight;
    }
}
