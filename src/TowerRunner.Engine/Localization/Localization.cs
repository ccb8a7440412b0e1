using System.Collections.Immutable;

namespace TowerRunner.Engine;

/// <summary>
/// The current language and the phrase tables. Languages are known by name ("English", "Arabic";
/// names match without regard to letter case and read back as first written). The player's choice is
/// kept in the settings (<see cref="PlayerConfig.Language"/>) by its code (<see cref="Codes"/>) and
/// restored on first use; until there is one, the system's language is used. A phrase missing from the
/// current language falls back to <see cref="DefaultLanguage"/>, then to its key (with one warning).
/// </summary>
public sealed class Localization : EngineSystem
{
    public const string English = "English";
    public const string Arabic = "Arabic";
    public const string DefaultLanguage = English;

    private static readonly ImmutableArray<(string Code, string Name)> CodeNames = [("en", English), ("ar", Arabic)];

    /// <summary>The codes the settings know the languages by.</summary>
    public static IEnumerable<string> Codes => CodeNames.Select(c => c.Code);

    /// <summary>The language of a code ("en", "ar"; any letter case), or null.</summary>
    public static string? NameOfCode(string code)
    {
        foreach (var (c, name) in CodeNames)
            if (string.Equals(c, code.Trim(), StringComparison.OrdinalIgnoreCase)) return name;
        return null;
    }

    /// <summary>The code of a language's name, or null for one without a code.</summary>
    public static string? CodeOf(string name)
    {
        foreach (var (code, n) in CodeNames)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return code;
        return null;
    }

    private static readonly ImmutableArray<string> RightToLeftLanguages = ["Arabic", "Persian", "Farsi", "Urdu", "Hebrew"];

    private readonly List<string> _languages = [English, Arabic];
    private readonly Dictionary<string, PhraseTable> _tables = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _missingReported = new(StringComparer.OrdinalIgnoreCase);
    private string _current = DefaultLanguage;
    private bool _restored;
    // --lang: the language holds for this run, whatever the settings say.
    private bool _forRun;

    /// <summary>Raised with the new language's name after the language changed.</summary>
    public event Action<string>? LanguageChanged;

    public IReadOnlyList<string> Languages => _languages;

    public string CurrentLanguage
    {
        get
        {
            Restore();
            return _current;
        }
        set => SetLanguage(value);
    }

    /// <summary>Whether the current language reads right to left.</summary>
    public bool IsRightToLeft => IsRightToLeftLanguage(CurrentLanguage);

    public static bool IsRightToLeftLanguage(string? language) =>
        language is not null && RightToLeftLanguages.Contains(language, StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Makes <paramref name="language"/> current, remembers it for the next start and tells every listener.
    /// An unknown name is reported and changes nothing (false). Choosing the current language again tells
    /// nobody, but it is remembered.
    /// </summary>
    public bool SetLanguage(string language) => SetLanguage(language, remember: true);

    /// <summary>Like <see cref="SetLanguage(string)"/>; with <paramref name="remember"/> false the choice holds for this run only (the stored one stays).</summary>
    public bool SetLanguage(string language, bool remember)
    {
        Restore();
        var known = Canonical(language);
        if (known is null)
        {
            Runtime.Log.Warn($"Unknown language '{language}' (known: {string.Join(", ", _languages)}); the language stays {_current}.");
            return false;
        }
        _forRun = !remember;
        if (remember && CodeOf(known) is { } code) Settings.SetLanguage(code); // tells OnChosen
        if (known == _current) return true;
        _current = known;
        LanguageChanged?.Invoke(known);
        return true;
    }

    /// <summary>Adds (or replaces) a language's phrases; a new language is appended to <see cref="Languages"/>.</summary>
    public void AddTable(PhraseTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var name = Canonical(table.Language);
        if (name is null) _languages.Add(name = table.Language);
        _tables[name] = table;
        _missingReported.Clear();
        if (_restored && string.Equals(name, _current, StringComparison.OrdinalIgnoreCase)) LanguageChanged?.Invoke(_current);
    }

    /// <summary>Reads one language's phrases from JSON text; a broken document is reported and the old table kept (false).</summary>
    public bool LoadPhrases(string language, string json, string source = "phrases")
    {
        try
        {
            AddTable(PhraseTable.FromJson(language, json, source));
            return true;
        }
        catch (FormatException e)
        {
            Runtime.Log.Warn($"Phrases not loaded: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Reads every <c>*.json</c> file of <paramref name="folder"/> as the phrases of the language its file is
    /// named after (English.json, Arabic.json). Files that cannot be read are reported and skipped. Returns the number loaded.
    /// </summary>
    public int LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Runtime.Log.Warn($"The phrase folder {folder} does not exist; no phrases were loaded.");
            return 0;
        }
        var loaded = 0;
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            string json;
            try
            {
                json = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Runtime.Log.Warn($"Phrases not loaded: {file} cannot be read ({e.Message}).");
                continue;
            }
            if (LoadPhrases(Path.GetFileNameWithoutExtension(file), json, file)) loaded++;
        }
        return loaded;
    }

    public PhraseTable? TableFor(string language) => _tables.GetValueOrDefault(language);

    /// <summary>The phrase in the current language (or the default language); false when neither has it.</summary>
    public bool TryTranslate(string key, out string text)
    {
        if (_tables.TryGetValue(CurrentLanguage, out var t) && t.TryGet(key, out text)) return true;
        if (_tables.TryGetValue(DefaultLanguage, out var d) && d.TryGet(key, out text)) return true;
        text = key;
        return false;
    }

    /// <summary>The phrase in the current language, else the default language's, else the key itself.</summary>
    public string Translate(string key)
    {
        if (TryTranslate(key, out var text)) return text;
        if (_missingReported.Add(_current + "\n" + key))
            Runtime.Log.Warn($"No phrase '{key}' in {_current} or {DefaultLanguage}; showing the key.");
        return key;
    }

    /// <summary>
    /// The form of a counted phrase that <paramref name="count"/> takes in the current language (see
    /// <see cref="PluralRules"/>). A language without the phrase falls back to the default language's form for the count.
    /// </summary>
    public string TranslateCount(string key, long count)
    {
        if (TryCounted(CurrentLanguage, key, count, out var text)) return text;
        if (TryCounted(DefaultLanguage, key, count, out text)) return text;
        return Translate(key);
    }

    private bool TryCounted(string language, string key, long count, out string text)
    {
        text = key;
        if (!_tables.TryGetValue(language, out var table)) return false;
        return table.TryGet(PluralRules.FormKey(key, PluralRules.Category(language, count)), out text) || table.TryGet(key, out text);
    }

    private string? Canonical(string? language)
    {
        if (string.IsNullOrWhiteSpace(language)) return null;
        foreach (var l in _languages)
            if (string.Equals(l, language.Trim(), StringComparison.OrdinalIgnoreCase)) return l;
        return null;
    }

    private PlayerConfig Settings => Runtime.GetSystem<PlayerConfig>();

    private string? Chosen => Settings.Language is { } code ? Canonical(NameOfCode(code)) : null;

    private void Restore()
    {
        if (_restored) return;
        _restored = true;
        Settings.LanguageChanged += OnChosen;
        _current = Chosen ?? _unchosen;
    }

    // The settings' language changed (chosen, read from the file, taken over from old saves).
    private void OnChosen()
    {
        if (_forRun) return;
        var now = Chosen ?? _unchosen;
        if (now == _current) return;
        _current = now;
        LanguageChanged?.Invoke(now);
    }

    private string _unchosen = DefaultLanguage;

    /// <summary>Whether the player has chosen a language (the settings hold one).</summary>
    public bool HasChosenLanguage => Settings.Language is not null;

    /// <summary>
    /// The language used while the player has chosen none: the system's (<c>$LANG</c> and the like,
    /// see <see cref="FromLocale"/>). Nothing is stored.
    /// </summary>
    public void UseUnchosenLanguage(string language)
    {
        var known = Canonical(language);
        if (known is null) return;
        _unchosen = known;
        if (!_restored || _forRun || HasChosenLanguage || known == _current) return;
        _current = known;
        LanguageChanged?.Invoke(known);
    }

    /// <summary>The language of a locale name such as <c>ar_EG.UTF-8</c>: Arabic for "ar" and its regions, else English.</summary>
    public static string FromLocale(string? locale) =>
        locale is { Length: >= 2 } l && l.StartsWith("ar", StringComparison.OrdinalIgnoreCase) && (l.Length == 2 || !char.IsLetter(l[2])) ? Arabic : English;
}
