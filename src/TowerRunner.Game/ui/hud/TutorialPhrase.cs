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
        var bindings = input.Bindings;
        var text = KeyName(bindings, GameControls.Jump) is not null && loc.TryTranslate(key + ".keys", out var keyed)
            ? WithKeys(keyed, bindings)
            : loc.Translate(key);
        prompt.TutorialText = loc.IsRightToLeft ? ArabicShaper.Shape(text) : text;
    }

    /// <summary>The phrase with its placeholders replaced by the keys bound to their actions.</summary>
    public static string WithKeys(string text, InputBindings bindings) => text
        .Replace("{left}", KeyName(bindings, GameControls.MoveLeft) ?? "?", StringComparison.Ordinal)
        .Replace("{right}", KeyName(bindings, GameControls.MoveRight) ?? "?", StringComparison.Ordinal)
        .Replace("{middle}", KeyName(bindings, GameControls.MoveMiddle) ?? "?", StringComparison.Ordinal)
        .Replace("{jump}", KeyName(bindings, GameControls.Jump) ?? "?", StringComparison.Ordinal);

    /// <summary>The first two keys bound to <paramref name="action"/> ("Left / A"), or null when none is.</summary>
    public static string? KeyName(InputBindings bindings, string action)
    {
        string? first = null;
        foreach (var b in bindings.Items)
        {
            if (b.Action != action || b.Trigger != BindingTrigger.Key || b.Key == Key.None) continue;
            var name = b.Key.ToString().Replace("Arrow", "", StringComparison.Ordinal);
            if (first is null) first = name;
            else if (name != first) return $"{first} / {name}";
        }
        return first;
    }
}
