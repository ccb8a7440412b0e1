namespace TowerRunner.Engine;

/// <summary>
/// The scene's handle on the runtime's <see cref="Localization"/>, for components and buttons that hold
/// a reference to a manager object: all state lives in the runtime, so every scene sees the same language.
/// </summary>
public sealed class LocalizationManager : Behaviour
{
    public Localization Localization => Runtime.GetSystem<Localization>();

    public string CurrentLanguage
    {
        get => Localization.CurrentLanguage;
        set => Localization.SetLanguage(value);
    }

    public IReadOnlyList<string> Languages => Localization.Languages;

    public bool SetLanguage(string language) => Localization.SetLanguage(language);
}
