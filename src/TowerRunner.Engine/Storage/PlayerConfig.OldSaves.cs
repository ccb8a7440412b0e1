using System.Collections.Immutable;

namespace TowerRunner.Engine;

/// <summary>Taking over the settings that older versions kept in the saves.</summary>
public sealed partial class PlayerConfig
{
    /// <summary>The language as older versions saved it: its place in English, Arabic.</summary>
    public const string OldLanguageKey = "lang";
    public const string OldSoundKey = "sound";
    public const string OldMusicKey = "music";
    public const string OldGhostKey = "ghosts";

    /// <summary>Set in the saves once their settings are in <see cref="SettingsFileName"/>: from then on they are never read again.</summary>
    public const string MovedKey = "settingsMoved";

    private static readonly ImmutableArray<string> OldLanguages = ["en", "ar"];

    /// <summary>Whether a saved key is one of the settings older versions kept in the saves (or the mark that they moved), not progress.</summary>
    public static bool IsOldSetting(string key) => key is OldLanguageKey or OldSoundKey or OldMusicKey or OldGhostKey or MovedKey;

    /// <summary>
    /// Takes the language, sound, music and ghost settings an older version left in <paramref name="saves"/>
    /// for each of them this file holds no value of its own for (a value in the file wins), writes the
    /// settings and marks the saves so that they are never read as settings again. The old values stay in
    /// the saves as they were, so that an older version played on the same folder still finds them. With no
    /// folder open, or when the settings cannot be written, they hold for this run and nothing is marked:
    /// the next start takes them over. True when anything was taken over.
    /// </summary>
    public bool MoveFromSaves(IntStore saves)
    {
        ArgumentNullException.ThrowIfNull(saves);
        if (saves.HasKey(MovedKey)) return false;
        var found = false;
        var language = Language;
        if (saves.HasKey(OldLanguageKey))
        {
            found = true;
            var index = saves.GetInt(OldLanguageKey);
            if (!_chosen.Contains(LanguageKey) && index >= 0 && index < OldLanguages.Length)
            {
                Language = OldLanguages[index];
                _chosen.Add(LanguageKey);
            }
        }
        foreach (var (old, key) in (ReadOnlySpan<(string, string)>)[(OldSoundKey, SoundKey), (OldMusicKey, MusicKey), (OldGhostKey, GhostKey)])
        {
            if (!saves.HasKey(old)) continue;
            found = true;
            if (_chosen.Add(key)) SetSwitch(key, saves.GetInt(old, 1) != 0);
        }
        if (!found) return false;
        ApplyAudio();
        if (Language != language) LanguageChanged?.Invoke();
        if (Save())
        {
            saves.SetInt(MovedKey, 1);
            Runtime.Log.Info($"The language, sound, music and ghost settings of the saves are now kept in {SettingsPath}.");
        }
        return true;
    }
}
