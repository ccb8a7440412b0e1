/*
 * Loads the player's settings from a JSON file into the properties of PlayerConfig and writes them
 * back. ReadSettings fetches the text and hands it to Parse, which judges each value by itself: a
 * usable one is assigned, an unusable one is reported and marks the file for repair. When a repair
 * is due, Save rewrites the file after the whole text has been read. Names found in the file are
 * noted in _chosen, which MoveFromSaves consults before taking over a value from the saves. Once
 * _keepOffDisk is set, Save refuses to write.
 */
using System.Collections.Immutable;
using System.Text.Json;

namespace TowerRunner.Engine;

/// <summary>Reading and writing <see cref="PlayerConfig.SettingsFileName"/>.</summary>
public sealed partial class PlayerConfig
{
    /// <summary>
    /// These four serve both as property names in the file and as entries of _chosen, so reading,
    /// saving and MoveFromSaves must use the same constants. The saves spell one of them
    /// differently: "ghosts" there, "ghost" here.
    /// </summary>
    private const string LanguageKey = "language";
    private const string SoundKey = "sound";
    private const string MusicKey = "music";
    private const string GhostKey = "ghost";

    /// <summary>
    /// Each name that Save writes itself must be listed here. One left out would also be collected
    /// in _unknown and so be written twice.
    /// </summary>
    private static readonly ImmutableArray<string> KnownKeys =
    [
        "window", "renderScale", LanguageKey, SoundKey, MusicKey, GhostKey,
        "colourAid", "gameSpeed", "longJumpWindow", "textScale", "reduceMotion", "volume",
    ];

    // Keys this version does not know (a later version's, say), kept as written so that saving loses nothing.
    private readonly List<(string Key, string Raw)> _unknown = [];

    // A settings file that could be neither read nor moved is never written over.
    private bool _keepOffDisk;

    // Set while reading when a value had to be set back to its default: the file is written again with it.
    private bool _repaired;

    /// <summary>
    /// Needs an open folder, since SettingsPath is taken as not null. It does not throw for a file
    /// that is unreadable or broken; it tells the player and goes on with defaults.
    /// </summary>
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
            // Left as it is: what the player has there is not written over by the defaults.
            _keepOffDisk = true;
            Tell($"The settings in {path} cannot be read ({e.Message}); the defaults are used for this run and the file is left as it is.");
            return;
        }
        // With no text there is nothing to apply, and no file is created, whereas LoadBindings
        // writes its defaults in that case.
        if (text is null) return;
        _repaired = false;
        try
        {
            Parse(text, path);
        }
        catch (FormatException e)
        {
            // Clears whatever was held in memory, so that the defaults announced below are really
            // the ones in use.
            ResetAll();
            var aside = ConfigFile.SetAside(path);
            Tell(aside is null
                ? $"The settings in {path} are broken ({e.Message}) and could not be moved aside; the defaults are used and the file is left as it is."
                : $"The settings in {path} are broken ({e.Message}); the file was moved to {aside} and the defaults are used.");
            // The broken file is still in its place, so a later Save would replace it; after a
            // successful move, saving stays allowed.
            if (aside is null) _keepOffDisk = true;
            return;
        }
        // Waits until Parse is done: one write then covers all repairs, and the unknown keys are
        // already collected, so they are written back too.
        if (_repaired) Save();
    }

    /// <summary>
    /// Emptying _chosen also matters to MoveFromSaves, which may then fill in language and switches
    /// from the saves. _keepOffDisk is not touched, because it describes the file and not the
    /// values.
    /// </summary>
    private void ResetAll()
    {
        Window = null;
        RenderScale = null;
        ColorAid = ColorAid.None;
        Assists = PlayAssists.Off;
        Language = null;
        Sound = Music = Ghost = true;
        _chosen.Clear();
        _unknown.Clear();
        Array.Fill(_volumes, MaxVolume);
    }

    // Only a file that is not a JSON object is broken as a whole; any one value that cannot be used is told
    // and set back to its default, and the values beside it still count.
    private void Parse(string text, string path)
    {
        // The only failure meant to leave this method is a root that is not a JSON object. The
        // document is disposed on return, so whatever is kept must be copied out as plain values
        // or strings.
        using var doc = JsonObjects.ParseObject(text, path, "an object of settings (\"window\", \"volume\", \"language\", ...)");
        var root = doc.RootElement;
        if (root.TryGetProperty("volume", out var volume))
        {
            if (volume.ValueKind != JsonValueKind.Object)
                Unreadable("volume", volume, "an object of master, music and effects", path, "the volumes are full");
            else
                foreach (var channel in Enum.GetValues<VolumeChannel>())
                    if (volume.TryGetProperty(Name(channel), out var v))
                    {
                        // The kind is tested first because TryGetInt32 throws on anything but a
                        // number. It returns false for 2.5, so that is refused like -1 or "80",
                        // and the other channels are still read.
                        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n is >= 0 and <= MaxVolume) _volumes[(int)channel] = n;
                        else Unreadable("volume." + Name(channel), v, $"a whole number from 0 to {MaxVolume}", path);
                    }
        }
        if (root.TryGetProperty("renderScale", out var scale)) ReadRenderScale(scale, path);
        ReadAssists(root, path);
        ReadSwitches(root, path);
        // A null window counts as absent: no message and no repair.
        if (root.TryGetProperty("window", out var w) && w.ValueKind != JsonValueKind.Null)
        {
            try
            {
                // ReadWindow either returns a full placement or throws before this assignment, so
                // Window never holds a half-read one.
                Window = ReadWindow(w);
            }
            catch (FormatException e)
            {
                _repaired = true;
                Tell($"The settings in {path}: {e.Message}, not {Clip(w.GetRawText())}; the window opens at its default size and place (and the file is written so).");
            }
        }
        // An unknown name that occurs twice is kept once, with its first value.
        foreach (var p in root.EnumerateObject())
            if (!KnownKeys.Contains(p.Name) && !_unknown.Exists(u => u.Key == p.Name))
            {
                _unknown.Add((p.Name, p.Value.GetRawText()));
                Runtime.Log.Info($"The settings in {path}: \"{p.Name}\" is no setting of this version; it is kept as it is.");
            }
    }

    /// <summary>
    /// A name enters _chosen only when its value was usable. For a missing or refused one,
    /// MoveFromSaves may still supply the old value.
    /// </summary>
    private void ReadSwitches(JsonElement root, string path)
    {
        if (root.TryGetProperty(LanguageKey, out var language))
        {
            if (language.ValueKind == JsonValueKind.String && Localization.NameOfCode(language.GetString()!) is not null)
            {
                Language = language.GetString()!.Trim().ToLowerInvariant();
                _chosen.Add(LanguageKey);
            }
            else if (language.ValueKind != JsonValueKind.Null)
                Unreadable(LanguageKey, language, string.Join(" or ", Localization.Codes), path, "the system's language is used");
        }
        foreach (var key in (ReadOnlySpan<string>)[SoundKey, MusicKey, GhostKey])
            if (Flag(root, key, path) is { } on)
            {
                SetSwitch(key, on);
                _chosen.Add(key);
            }
    }

    /// <summary>
    /// Position and size are required; fullscreen, display and displayIndex may be missing. Each
    /// fault is thrown as a FormatException whose message Parse puts into the notice.
    /// </summary>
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
        // A display that is not a string is dropped without a message, unlike a bad fullscreen,
        // which rejects the whole window.
        var display = w.TryGetProperty("display", out var d) && d.ValueKind == JsonValueKind.String ? d.GetString() : null;
        var index = w.TryGetProperty("displayIndex", out var di) ? Whole(di, "window.displayIndex") : 0;
        // x and y may be negative; a displayIndex of -1 becomes 0.
        return new WindowPlacement(Whole(w, "x", "window.x"), Whole(w, "y", "window.y"), width, height, fullscreen, display, Math.Max(0, index));
    }

    private void ReadRenderScale(JsonElement v, string path)
    {
        // The pair carries "usable" apart from the scale, because a null scale is also how the
        // automatic setting is held and so cannot signal a failure.
        var read = v.ValueKind switch
        {
            JsonValueKind.String => Engine.RenderScale.TryParse(v.GetString(), out var s) ? (true, s) : (false, null),
            JsonValueKind.Number => Engine.RenderScale.InRange(v.GetDouble(), out var n) ? (true, n) : (false, null),
            _ => (false, (float?)null),
        };
        RenderScale = read.Item2;
        if (!read.Item1) Unreadable("renderScale", v, Engine.RenderScale.Expected, path, "auto is used");
    }

    /// <summary>
    /// Starts from Off and assigns the finished record once, so a missing or refused assist ends at
    /// its default. A gameSpeed of 90 is refused, not rounded to a listed speed, while a textScale
    /// of 115 is accepted although it is no multiple of the step.
    /// </summary>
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

    /// <summary>
    /// Gives null both for a missing key and for an unusable value, and only the second is
    /// reported. Numbers, strings and null are all unusable here, so 1 does not count as true.
    /// </summary>
    private bool? Flag(JsonElement root, string key, string path)
    {
        if (!root.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Unreadable(key, v, "true or false", path);
        return null;
    }

    // A value that cannot be used is told, with what it must be; it stays at its default and the file is written so.
    private void Unreadable(string key, JsonElement v, string expected, string path, string instead = "the default is used")
    {
        // Only flags the repair and tells of it; the caller must leave or put the default in the
        // property, since that is what Save will write.
        _repaired = true;
        Tell($"The settings in {path}: {key} must be {expected}, not {Clip(v.GetRawText())}; {instead} (and written in its place).");
    }

    /// <summary>
    /// Keeps messages short: 61 characters become the first 57 plus three dots, 60 in all.
    /// </summary>
    private static string Clip(string raw) => raw.Length <= 60 ? raw : raw[..57] + "...";

    private static int Whole(JsonElement parent, string name, string where) =>
        parent.TryGetProperty(name, out var v) ? Whole(v, where) : throw new FormatException($"{where} is missing");

    /// <summary>
    /// Turns a wrong kind, a fraction or a number beyond int into the FormatException that Parse
    /// expects from ReadWindow.
    /// </summary>
    private static int Whole(JsonElement v, string where) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : throw new FormatException($"{where} must be a whole number");

    /// <summary>
    /// Used for reading and for writing, so the two agree. A new channel needs its own arm, or it
    /// would share the name "effects".
    /// </summary>
    private static string Name(VolumeChannel c) => c switch
    {
        VolumeChannel.Master => "master",
        VolumeChannel.Music => "music",
        _ => "effects",
    };

    /// <summary>Writes every setting (when a folder is open); false if that failed (and said why).</summary>
    public bool Save()
    {
        // Returns false without a message here, as nothing was attempted.
        if (SettingsPath is not { } path || _keepOffDisk) return false;
        using var stream = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes into the
        // stream, which must happen before ToArray.
        using (var j = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            j.WriteStartObject();
            if (Window is { } w)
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
            // Rounding hides the float's widening to double: 0.7f would otherwise be written as
            // 0.699999988.
            if (RenderScale is { } scale) j.WriteNumber("renderScale", Math.Round(scale, 3));
            else j.WriteString("renderScale", Engine.RenderScale.Auto);
            // Left out when null, so the next start still sees that no language was chosen.
            if (Language is { } language) j.WriteString(LanguageKey, language);
            j.WriteBoolean(SoundKey, Sound);
            j.WriteBoolean(MusicKey, Music);
            j.WriteBoolean(GhostKey, Ghost);
            j.WriteString("colourAid", ColorVision.NameOf(ColorAid));
            j.WriteNumber("gameSpeed", Assists.GameSpeed);
            j.WriteBoolean("longJumpWindow", Assists.LongJumpWindow);
            j.WriteNumber("textScale", Assists.TextScale);
            j.WriteBoolean("reduceMotion", Assists.ReduceMotion);
            j.WriteStartObject("volume");
            foreach (var c in Enum.GetValues<VolumeChannel>()) j.WriteNumber(Name(c), Volume(c));
            j.WriteEndObject();
            foreach (var (key, raw) in _unknown)
            {
                j.WritePropertyName(key);
                // The raw text may hold comments or trailing commas, which the lenient reader lets
                // in but validation would throw on.
                j.WriteRawValue(raw, skipInputValidation: true);
            }
            j.WriteEndObject();
        }
        // The text is complete in memory before the file is touched.
        return Written(path, System.Text.Encoding.UTF8.GetString(stream.ToArray()) + "\n", "settings");
    }
}
