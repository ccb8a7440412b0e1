using System.Globalization;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Writes a phrase with a number in it ("Level {0}") into the label on its object, in the current
/// language: after the frame's other work once it changed, and again whenever the language changes.
/// Arabic is shaped and the label set to read right to left.
/// </summary>
public sealed class LocalizedNumber : Behaviour
{
    public string key = "";
    /// <summary>The number counts something ("{0} coins"): the phrase takes the language's plural form for it.</summary>
    public bool counted;
    private int value;
    private bool dirty = true;
    private Localization? subscribed;

    public int Value
    {
        get => value;
        set
        {
            if (this.value == value) return;
            this.value = value;
            dirty = true;
        }
    }

    protected override void OnEnable()
    {
        subscribed = Runtime.GetSystem<Localization>();
        subscribed.LanguageChanged += OnLanguageChanged;
        dirty = true;
    }

    protected override void OnDisable()
    {
        if (subscribed is not null) subscribed.LanguageChanged -= OnLanguageChanged;
        subscribed = null;
    }

    private void OnLanguageChanged(string _) => dirty = true;

    // Late, so that it has the last word over anything that wrote the label during the frame.
    protected override void LateUpdate()
    {
        if (!dirty) return;
        dirty = false;
        Refresh();
    }

    public void Refresh()
    {
        var label = GetComponent<Label>();
        if (label == null || key.Length == 0) return;
        var loc = Runtime.GetSystem<Localization>();
        var text = string.Format(CultureInfo.InvariantCulture, counted ? loc.TranslateCount(key, value) : loc.Translate(key), value);
        var rtl = loc.IsRightToLeft;
        label.Text = text;
        label.Direction = rtl ? TextDirection.RightToLeft : TextDirection.LeftToRight;
    }
}
