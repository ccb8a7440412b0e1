using System.Text.Json;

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
/// <see cref="BindingsFileName"/> and the window, render scale, colour aid, assists and volumes in
/// <see cref="SettingsFileName"/>, both written atomically. A value that cannot be used is told (which, and
/// why) and left at its default while the rest of the file counts; a file that is not JSON at all is set
/// aside (<see cref="ConfigFile.SetAside"/>) with a message in the log and in <see cref="Notice"/>, and the
/// defaults are used. Until
/// <see cref="Open"/> names a folder nothing is read or written (tests, headless runs): the settings
/// live in memory only. Volumes run from 0 to <see cref="MaxVolume"/> and are applied to the
/// <see cref="AudioSystem"/> as they change.
/// </summary>
public sealed class PlayerConfig : EngineSystem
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
    public WindowPlacement? Window
    {
        get => _window;
        set
        {
            _window = value;
            _unread.Remove("window");
        }
    }

    private WindowPlacement? _window;

    /// <summary>
    /// The 3D scene's render scale from <c>"renderScale"</c>: null is "auto" (also what an unreadable value
    /// falls back to, with a log line; that value is written back as it was).
    /// </summary>
    public float? RenderScale { get; set; }

    // A "renderScale" that could not be read, kept as its JSON text so that saving does not lose it.
    private string? _unreadRenderScale;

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

    // Settings that could not be read, by key, kept as their JSON text so that saving does not lose them.
    private readonly Dictionary<string, string> _unread = new(StringComparer.Ordinal);

    /// <summary>Chooses the colour aid and writes the settings; it holds from now on (a run's <c>--colour-aid</c> gives way).</summary>
    public void SetColorAid(ColorAid aid)
    {
        ColorAidForRun = null;
        _unread.Remove("colourAid");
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
        if (fixedUp.GameSpeed != Assists.GameSpeed) _unread.Remove("gameSpeed");
        if (fixedUp.LongJumpWindow != Assists.LongJumpWindow) _unread.Remove("longJumpWindow");
        if (fixedUp.TextScale != Assists.TextScale) _unread.Remove("textScale");
        if (fixedUp.ReduceMotion != Assists.ReduceMotion) _unread.Remove("reduceMotion");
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
        _unread.Remove("volume." + Name(channel));
        if (_volumes[(int)channel] == value) return false;
        _volumes[(int)channel] = value;
        ApplyVolumes();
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
        ReadSettings();
        ApplyVolumes();
    }

    private void ApplyVolumes()
    {
        var audio = Runtime.GetSystem<AudioSystem>();
        audio.MasterVolume = Volume(VolumeChannel.Master) / (float)MaxVolume;
        audio.MusicVolume = Volume(VolumeChannel.Music) / (float)MaxVolume;
        audio.SoundVolume = Volume(VolumeChannel.Effects) / (float)MaxVolume;
    }

    // ---- settings.json ------------------------------------------------------------------------

    private void ReadSettings()
    {
        var path = SettingsPath!;
        string? text;
        try
        {
            text = ConfigFile.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell($"The settings in {path} cannot be read ({e.Message}); the default window and volumes are used.");
            return;
        }
        if (text is null) return;
        try
        {
            Parse(text, path);
        }
        catch (FormatException e)
        {
            _window = null;
            RenderScale = null;
            _unreadRenderScale = null;
            ColorAid = ColorAid.None;
            Assists = PlayAssists.Off;
            _unread.Clear();
            Array.Fill(_volumes, MaxVolume);
            var aside = ConfigFile.SetAside(path);
            Tell(aside is null
                ? $"The settings in {path} are broken ({e.Message}) and could not be moved aside; the defaults are used and the file is left as it is."
                : $"The settings in {path} are broken ({e.Message}); the file was moved to {aside} and the defaults are used.");
            if (aside is null) _keepOffDisk = true;
        }
    }

    // A settings file that could be neither read nor moved is never written over.
    private bool _keepOffDisk;

    // Only a file that is not a JSON object is broken as a whole; any one value that cannot be used is told
    // and left at its default (kept as it was in the file), and the values beside it still count.
    private void Parse(string text, string path)
    {
        using var doc = JsonObjects.ParseObject(text, path, "an object with \"window\" and \"volume\"");
        var root = doc.RootElement;
        if (root.TryGetProperty("volume", out var volume))
        {
            if (volume.ValueKind != JsonValueKind.Object)
                Tell($"The settings in {path}: volume must be an object of master, music and effects, not {volume.GetRawText()}; the volumes are full.");
            else
                foreach (var channel in Enum.GetValues<VolumeChannel>())
                    if (volume.TryGetProperty(Name(channel), out var v))
                    {
                        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n is >= 0 and <= MaxVolume) _volumes[(int)channel] = n;
                        else Unreadable("volume." + Name(channel), v, $"a whole number from 0 to {MaxVolume}", path);
                    }
        }
        if (root.TryGetProperty("renderScale", out var scale)) ReadRenderScale(scale, path);
        ReadAssists(root, path);
        if (root.TryGetProperty("window", out var w) && w.ValueKind != JsonValueKind.Null)
        {
            try
            {
                _window = ReadWindow(w);
            }
            catch (FormatException e)
            {
                _unread["window"] = w.GetRawText();
                Tell($"The settings in {path}: {e.Message}; the window opens at its default size and place.");
            }
        }
    }

    private static WindowPlacement ReadWindow(JsonElement w)
    {
        if (w.ValueKind != JsonValueKind.Object) throw new FormatException("\"window\" must be an object");
        var width = Whole(w, "width", "window.width");
        var height = Whole(w, "height", "window.height");
        if (width < 1 || height < 1) throw new FormatException("the window's width and height must be at least 1");
        var fullscreen = w.TryGetProperty("fullscreen", out var f) && f.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException("window.fullscreen must be true or false"),
        };
        var display = w.TryGetProperty("display", out var d) && d.ValueKind == JsonValueKind.String ? d.GetString() : null;
        var index = w.TryGetProperty("displayIndex", out var di) ? Whole(di, "window.displayIndex") : 0;
        return new WindowPlacement(Whole(w, "x", "window.x"), Whole(w, "y", "window.y"), width, height, fullscreen, display, Math.Max(0, index));
    }

    private void ReadRenderScale(JsonElement v, string path)
    {
        var read = v.ValueKind switch
        {
            JsonValueKind.String => Engine.RenderScale.TryParse(v.GetString(), out var s) ? (true, s) : (false, null),
            JsonValueKind.Number => Engine.RenderScale.InRange(v.GetDouble(), out var n) ? (true, n) : (false, null),
            _ => (false, (float?)null),
        };
        RenderScale = read.Item2;
        if (read.Item1) return;
        _unreadRenderScale = v.GetRawText();
        Tell($"The settings in {path}: renderScale must be {Engine.RenderScale.Expected}, not {_unreadRenderScale}; auto is used.");
    }

    // A value that cannot be read is told to the log and left at its default; the file keeps it as it was.
    private void ReadAssists(JsonElement root, string path)
    {
        var a = PlayAssists.Off;
        if (root.TryGetProperty("colourAid", out var aid))
        {
            if (aid.ValueKind == JsonValueKind.String && ColorVision.TryParse(aid.GetString(), out var read)) ColorAid = read;
            else Unreadable("colourAid", aid, string.Join(", ", ColorVision.Names), path);
        }
        if (root.TryGetProperty("gameSpeed", out var speed))
        {
            if (speed.ValueKind == JsonValueKind.Number && speed.TryGetInt32(out var n) && PlayAssists.IsGameSpeed(n)) a = a with { GameSpeed = n };
            else Unreadable("gameSpeed", speed, string.Join(", ", PlayAssists.GameSpeeds), path);
        }
        if (root.TryGetProperty("textScale", out var text))
        {
            if (text.ValueKind == JsonValueKind.Number && text.TryGetInt32(out var n) && PlayAssists.IsTextScale(n)) a = a with { TextScale = n };
            else Unreadable("textScale", text, $"a whole number from {PlayAssists.MinTextScale} to {PlayAssists.MaxTextScale}", path);
        }
        if (Flag(root, "longJumpWindow", path) is { } jump) a = a with { LongJumpWindow = jump };
        if (Flag(root, "reduceMotion", path) is { } motion) a = a with { ReduceMotion = motion };
        Assists = a;
    }

    private bool? Flag(JsonElement root, string key, string path)
    {
        if (!root.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Unreadable(key, v, "true or false", path);
        return null;
    }

    private void Unreadable(string key, JsonElement v, string expected, string path)
    {
        _unread[key] = v.GetRawText();
        Tell($"The settings in {path}: {key} must be {expected}, not {_unread[key]}; the default is used.");
    }

    private void WriteAssists(Utf8JsonWriter j)
    {
        void Raw(string key, Action write)
        {
            if (_unread.TryGetValue(key, out var raw))
            {
                j.WritePropertyName(key);
                j.WriteRawValue(raw);
            }
            else write();
        }
        Raw("colourAid", () => j.WriteString("colourAid", ColorVision.NameOf(ColorAid)));
        Raw("gameSpeed", () => j.WriteNumber("gameSpeed", Assists.GameSpeed));
        Raw("longJumpWindow", () => j.WriteBoolean("longJumpWindow", Assists.LongJumpWindow));
        Raw("textScale", () => j.WriteNumber("textScale", Assists.TextScale));
        Raw("reduceMotion", () => j.WriteBoolean("reduceMotion", Assists.ReduceMotion));
    }

    private static int Whole(JsonElement parent, string name, string where) =>
        parent.TryGetProperty(name, out var v) ? Whole(v, where) : throw new FormatException($"{where} is missing");

    private static int Whole(JsonElement v, string where) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : throw new FormatException($"{where} must be a whole number");

    private static string Name(VolumeChannel c) => c switch
    {
        VolumeChannel.Master => "master",
        VolumeChannel.Music => "music",
        _ => "effects",
    };

    /// <summary>Writes the window and volumes (when a folder is open); false if that failed (and said why).</summary>
    public bool Save()
    {
        if (SettingsPath is not { } path || _keepOffDisk) return false;
        using var stream = new MemoryStream();
        using (var j = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            j.WriteStartObject();
            if (_unread.TryGetValue("window", out var unreadWindow))
            {
                j.WritePropertyName("window");
                j.WriteRawValue(unreadWindow);
            }
            else if (Window is { } w)
            {
                j.WriteStartObject("window");
                j.WriteNumber("x", w.X);
                j.WriteNumber("y", w.Y);
                j.WriteNumber("width", w.Width);
                j.WriteNumber("height", w.Height);
                j.WriteBoolean("fullscreen", w.Fullscreen);
                if (w.Display is not null) j.WriteString("display", w.Display);
                j.WriteNumber("displayIndex", w.DisplayIndex);
                j.WriteEndObject();
            }
            if (RenderScale is { } scale) j.WriteNumber("renderScale", Math.Round(scale, 3));
            else if (_unreadRenderScale is { } unread)
            {
                j.WritePropertyName("renderScale");
                j.WriteRawValue(unread);
            }
            else j.WriteString("renderScale", Engine.RenderScale.Auto);
            WriteAssists(j);
            j.WriteStartObject("volume");
            foreach (var c in Enum.GetValues<VolumeChannel>())
            {
                if (_unread.TryGetValue("volume." + Name(c), out var raw))
                {
                    j.WritePropertyName(Name(c));
                    j.WriteRawValue(raw);
                }
                else j.WriteNumber(Name(c), Volume(c));
            }
            j.WriteEndObject();
            j.WriteEndObject();
        }
        return Written(path, System.Text.Encoding.UTF8.GetString(stream.ToArray()) + "\n", "settings");
    }

    // ---- bindings.json ------------------------------------------------------------------------

    /// <summary>
    /// The bindings to play with: those of <see cref="BindingsFileName"/>, with any action it leaves out
    /// taken from <paramref name="defaults"/>, and entries <paramref name="refused"/> turns down (keys the
    /// host keeps) dropped with a message, as is a binding to a key name the game does not know. With no file
    /// the defaults are written there first. A file that is not an object of actions to lists is set aside and
    /// the defaults are used (and written anew). With no folder open: the defaults.
    /// </summary>
    public InputBindings LoadBindings(InputBindings defaults, Func<Key, bool>? refused = null)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        if (BindingsPath is not { } path) return defaults.Clone();
        string? text;
        try
        {
            text = ConfigFile.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell($"The key bindings in {path} cannot be read ({e.Message}); the default keys are used.");
            _bindingsOffDisk = true;
            return defaults.Clone();
        }
        if (text is null)
        {
            var fresh = defaults.Clone();
            SaveBindings(fresh);
            return fresh;
        }
        InputBindings read;
        var unknown = new List<string>();
        try
        {
            read = InputBindings.FromJson(text, path, unknown);
        }
        catch (FormatException e)
        {
            var aside = ConfigFile.SetAside(path);
            if (aside is null)
            {
                _bindingsOffDisk = true;
                Tell($"The key bindings are broken ({e.Message}) and the file could not be moved aside; the default keys are used and the file is left as it is.");
                return defaults.Clone();
            }
            Tell($"The key bindings are broken ({e.Message}); the file was moved to {aside} and the default keys are used.");
            var fresh = defaults.Clone();
            SaveBindings(fresh);
            return fresh;
        }
        // A key name this game does not know (a typo, another version's key) costs that binding alone.
        if (unknown.Count > 0)
            Tell($"{path}: {string.Join(", ", unknown)} {(unknown.Count == 1 ? "is not a key or gesture" : "are not keys or gestures")} this game knows; left out, the other bindings hold.");
        if (refused is not null)
        {
            var dropped = read.Items.Where(b => b.Trigger == BindingTrigger.Key && refused(b.Key)).Select(b => b.Key).Distinct().ToList();
            if (dropped.Count > 0)
            {
                read.RemoveWhere(b => b.Trigger == BindingTrigger.Key && refused(b.Key));
                Tell($"{path}: {string.Join(", ", dropped)} belong{(dropped.Count == 1 ? "s" : "")} to the window and cannot be bound; left out.");
            }
        }
        foreach (var action in defaults.Actions.ToList())
            if (!read.Actions.Contains(action))
                foreach (var b in defaults.Items)
                    if (b.Action == action) read.Add(b);
        return read;
    }

    // A bindings file that could be neither read nor moved is never written over.
    private bool _bindingsOffDisk;

    /// <summary>Writes <paramref name="bindings"/> to <see cref="BindingsFileName"/> (when a folder is open); false if that failed (and said why).</summary>
    public bool SaveBindings(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        if (BindingsPath is not { } path || _bindingsOffDisk) return false;
        return Written(path, bindings.ToJson() + "\n", "key bindings");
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
