namespace TowerRunner.Engine;

/// <summary>Where and how big the window was, on which display (by name, else by number), and whether it filled it.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen, string? Display = null, int DisplayIndex = 0);

/// <summary>The three volume sliders.</summary>
public enum VolumeChannel
{
    Master,
    Music,
    Effects,
}

/// <summary>
/// The player's settings in the config folder (<see cref="ConfigFolder"/>): the key bindings in
/// <see cref="BindingsFileName"/> and every other setting (the language, sound, music and ghost switches,
/// the window, render scale, colour aid, assists and volumes) in <see cref="SettingsFileName"/>, both
/// written atomically. A value that cannot be used is told (which, and why), set back to its default and
/// the file written again with it, while the rest of the file counts; a file that is not JSON at all is set
/// aside (<see cref="ConfigFile.SetAside"/>) with a message in the log and in <see cref="Notice"/>, and the
/// defaults are used. Settings that older versions kept in the saves are taken over once
/// (<see cref="MoveFromSaves"/>). Until <see cref="Open"/> names a folder nothing is read or written
/// (tests, headless runs, replays): the settings live in memory only. Volumes run from 0 to
/// <see cref="MaxVolume"/>; they and the sound and music switches are applied to the
/// <see cref="AudioSystem"/> as they change.
/// </summary>
public sealed partial class PlayerConfig : EngineSystem
{
    public const string BindingsFileName = "bindings.json";
    public const string SettingsFileName = "settings.json";
    public const int MaxVolume = 10;

    private readonly int[] _volumes = [MaxVolume, MaxVolume, MaxVolume];

    /// <summary>The config folder, or null while nothing is kept on disk.</summary>
    public string? Folder { get; private set; }

    public string? BindingsPath => Folder is null ? null : Path.Combine(Folder, BindingsFileName);
    public string? SettingsPath => Folder is null ? null : Path.Combine(Folder, SettingsFileName);

    /// <summary>The window as it was last left, or null (the host's default size).</summary>
    public WindowPlacement? Window { get; set; }

    /// <summary>The 3D scene's render scale from <c>"renderScale"</c>: null is "auto" (also what an unreadable value falls back to).</summary>
    public float? RenderScale { get; set; }

    /// <summary>The colour aid chosen in the settings (<c>"colourAid"</c>).</summary>
    public ColorAid ColorAid { get; private set; }

    /// <summary><c>--colour-aid</c>: the aid for this run only, over the saved one; null when not given.</summary>
    public ColorAid? ColorAidForRun { get; set; }

    /// <summary>The aid the game's colours follow in this run.</summary>
    public ColorAid ShownColorAid => ColorAidForRun ?? ColorAid;

    /// <summary>The assists (<c>"gameSpeed"</c>, <c>"longJumpWindow"</c>, <c>"textScale"</c>, <c>"reduceMotion"</c>).</summary>
    public PlayAssists Assists { get; private set; } = PlayAssists.Off;

    /// <summary>Raised after the colour aid or an assist changed.</summary>
    public event Action? AssistsChanged;

    /// <summary>The language the player chose (<c>"language"</c>: a code of <see cref="Localization.Codes"/>), or null: the system's.</summary>
    public string? Language { get; private set; }

    /// <summary>Raised after <see cref="Language"/> changed (chosen, or read).</summary>
    public event Action? LanguageChanged;

    /// <summary>The sound effects' switch (<c>"sound"</c>), on unless turned off.</summary>
    public bool Sound { get; private set; } = true;

    /// <summary>The music's switch (<c>"music"</c>), on unless turned off.</summary>
    public bool Music { get; private set; } = true;

    /// <summary>Whether the best run of a level races beside the player (<c>"ghost"</c>), on unless turned off.</summary>
    public bool Ghost { get; private set; } = true;

    // The settings that hold a value of the player's (read from the file or set in this run): the saves'
    // old copies of them give way.
    private readonly HashSet<string> _chosen = new(StringComparer.Ordinal);

    /// <summary>Chooses the colour aid and writes the settings; it holds from now on (a run's <c>--colour-aid</c> gives way).</summary>
    public void SetColorAid(ColorAid aid)
    {
        ColorAidForRun = null;
        if (ColorAid == aid) return;
        ColorAid = aid;
        Save();
        AssistsChanged?.Invoke();
    }

    /// <summary>Sets the assists (values out of range are brought in) and writes the settings.</summary>
    public void SetAssists(PlayAssists assists)
    {
        ArgumentNullException.ThrowIfNull(assists);
        var fixedUp = assists with
        {
            GameSpeed = PlayAssists.IsGameSpeed(assists.GameSpeed) ? assists.GameSpeed : 100,
            TextScale = Math.Clamp(assists.TextScale, PlayAssists.MinTextScale, PlayAssists.MaxTextScale),
        };
        if (fixedUp == Assists) return;
        Assists = fixedUp;
        Save();
        AssistsChanged?.Invoke();
    }

    /// <summary>Plays with <paramref name="assists"/> without writing them anywhere (a replay plays with its own).</summary>
    public void UseAssistsForRun(PlayAssists assists)
    {
        ArgumentNullException.ThrowIfNull(assists);
        Assists = assists;
        _keepOffDisk = true;
        AssistsChanged?.Invoke();
    }

    /// <summary>Chooses the language by its code (<c>"en"</c>, <c>"ar"</c>; null: the system's) and writes the settings. An unknown code changes nothing (false).</summary>
    public bool SetLanguage(string? code)
    {
        if (code is not null && Localization.NameOfCode(code) is null) return false;
        code = code?.Trim().ToLowerInvariant();
        _chosen.Add(LanguageKey);
        if (Language == code) return true;
        Language = code;
        Save();
        LanguageChanged?.Invoke();
        return true;
    }

    public void SetSound(bool on) => Switch(SoundKey, on);

    public void SetMusic(bool on) => Switch(MusicKey, on);

    public void SetGhost(bool on) => Switch(GhostKey, on);

    private void Switch(string key, bool on)
    {
        _chosen.Add(key);
        if (SwitchOf(key) == on) return;
        SetSwitch(key, on);
        ApplyAudio();
        Save();
    }

    private bool SwitchOf(string key) => key switch
    {
        SoundKey => Sound,
        MusicKey => Music,
        _ => Ghost,
    };

    private void SetSwitch(string key, bool on)
    {
        switch (key)
        {
            case SoundKey: Sound = on; break;
            case MusicKey: Music = on; break;
            default: Ghost = on; break;
        }
    }

    /// <summary>The latest problem with the files, for the host to show; <see cref="NoticeVersion"/> goes up with each.</summary>
    public string? Notice { get; private set; }
    public int NoticeVersion { get; private set; }

    /// <summary>Raised after a volume changed.</summary>
    public event Action? VolumeChanged;

    public int Volume(VolumeChannel channel) => _volumes[(int)channel];

    /// <summary>Sets a slider (clamped to 0..<see cref="MaxVolume"/>), applies it and writes the settings; false when it did not change.</summary>
    public bool SetVolume(VolumeChannel channel, int value)
    {
        value = Math.Clamp(value, 0, MaxVolume);
        if (_volumes[(int)channel] == value) return false;
        _volumes[(int)channel] = value;
        ApplyAudio();
        Save();
        VolumeChanged?.Invoke();
        return true;
    }

    /// <summary>Keeps the settings in <paramref name="folder"/> from now on and reads what is there.</summary>
    public void Open(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
        // Temporary files of a writer that was killed (only plain ones; a link there is left alone and told).
        foreach (var link in SafeFile.CleanLeftovers(Folder))
            Runtime.Log.Warn($"A link stands at {link}, where the game keeps files of its own; it is left alone.");
        var language = Language;
        ReadSettings();
        ApplyAudio();
        if (Language != language) LanguageChanged?.Invoke();
    }

    private void ApplyAudio()
    {
        var audio = Runtime.GetSystem<AudioSystem>();
        audio.MasterVolume = Volume(VolumeChannel.Master) / (float)MaxVolume;
        audio.MusicVolume = Volume(VolumeChannel.Music) / (float)MaxVolume;
        audio.SoundVolume = Volume(VolumeChannel.Effects) / (float)MaxVolume;
        audio.SoundMuted = !Sound;
        audio.MusicMuted = !Music;
    }

    private bool Written(string path, string text, string what)
    {
        if (ConfigFile.Write(path, text) is not { } problem)
        {
            Runtime.Log.TroubleOver(what);
            return true;
        }
        var message = $"The {what} cannot be written to {path} ({problem}); they hold for this run only.";
        Runtime.Log.Trouble(what, message);
        if (Notice != message)
        {
            Notice = message;
            NoticeVersion++;
        }
        return false;
    }

    private void Tell(string message)
    {
        Runtime.Log.Warn(message);
        Notice = message;
        NoticeVersion++;
    }
}
