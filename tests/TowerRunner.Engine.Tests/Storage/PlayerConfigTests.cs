/*
 * Exercises PlayerConfig against real files: key bindings in one, and window, volumes and other
 * choices in another, with the old saves of an IntStore as a second source of settings. A test
 * prepares a temporary folder, starts a HeadlessRunner, takes the PlayerConfig out of its runtime,
 * and then compares the getters, the Notice, the log and the text left on disk. A later run is
 * played by disposing the runner and opening a new one on the same folder, so what the new one
 * knows has come through the files. Opening the folder comes first, because it reads the settings
 * and repairs bad values; loading bindings or moving old saves follows it.
 */
using System.Text.Json;

namespace TowerRunner.Engine.Tests.Storage;

/// <summary>
/// Two degrees of damage run through these tests. A file that cannot be read as a whole is renamed
/// aside and replaced by defaults, while a single bad value or unknown key name costs that entry
/// and leaves its neighbours alone.
/// </summary>
public class PlayerConfigTests
{
    /// <summary>
    /// Two actions with two triggers apiece let a test see one action replaced while the other
    /// keeps its defaults. Each call builds a new object, so an expected value does not depend on
    /// what LoadBindings does with the one it was given.
    /// </summary>
    private static InputBindings Defaults() => new InputBindings()
        .Add("Jump", Key.Space).Add("Jump", PadButton.South).Add("Left", Key.A).Add("Left", BindingTrigger.SwipeLeft);

    /// <summary>
    /// Hands back the runner as well, because the caller has to dispose it. The folder is already
    /// open on return, so repairs made on opening have happened before the first assertion.
    /// </summary>
    private static (HeadlessRunner Runner, PlayerConfig Config) Open(string folder)
    {
        var runner = new HeadlessRunner();
        var config = runner.Runtime.GetSystem<PlayerConfig>();
        config.Open(folder);
        return (runner, config);
    }

    [Fact]
    public void The_first_run_writes_the_default_bindings_and_later_runs_play_with_what_the_file_says()
    {
        using var dir = new TempFolder();
        // The two inner folders do not exist yet, so finding the file further down also shows that
        // missing folders are created.
        var folder = Path.Combine(dir.Path, "not-yet", "tower-runner");
        var (runner, config) = Open(folder);
        using (runner)
        {
            Assert.Equal(Defaults().Items, config.LoadBindings(Defaults()).Items);
            // The file may end in a line break that ToJson does not produce, hence the TrimEnd.
            Assert.Equal(Defaults().ToJson(), File.ReadAllText(Path.Combine(folder, PlayerConfig.BindingsFileName)).TrimEnd());
        }
        // Names Jump alone, with triggers that differ from its defaults, and leaves Left out.
        File.WriteAllText(Path.Combine(folder, PlayerConfig.BindingsFileName), """{ "Jump": ["Enter", "PadWest"] }""");
        (runner, config) = Open(folder);
        using (runner)
        {
            var read = config.LoadBindings(Defaults());
            // An action the file lists is replaced as a whole, not merged: Space and South are
            // gone from Jump. Left is absent from the file and keeps both defaults.
            Assert.Equal(["Jump: Enter", "Jump: PadWest", "Left: A", "Left: SwipeLeft"], read.Items.Select(b => b.ToString()));
            // Leaving an action out is no error, so the player is told nothing.
            Assert.Null(config.Notice);
        }
    }

    /// <summary>
    /// The first case is valid JSON of the wrong shape: a string where an action needs an array.
    /// That condemns the whole file, just like text that does not parse. An empty file counts as
    /// invalid JSON, not as a first run.
    /// </summary>
    [Theory]
    [InlineData("{ \"Jump\": \"Space\" }", "must list its keys and gestures in an array")]
    [InlineData("{ truncated", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    public void A_broken_bindings_file_is_set_aside_with_a_message_and_the_defaults_are_used_and_written(string broken, string why)
    {
        using var dir = new TempFolder();
        var file = dir.File(PlayerConfig.BindingsFileName);
        File.WriteAllText(file, broken);
        var (runner, config) = Open(dir.Path);
        using (runner)
        {
            Assert.Equal(Defaults().Items, config.LoadBindings(Defaults()).Items);
            // The end of the name is not fixed, so a pattern finds the file. The path it yields
            // must also appear in the notice, which lets the player find the old text.
            var aside = Assert.Single(Directory.GetFiles(dir.Path, PlayerConfig.BindingsFileName + ".broken-*"));
            Assert.Equal(broken, File.ReadAllText(aside));
            Assert.Contains(why, config.Notice, StringComparison.Ordinal);
            Assert.Contains(aside, config.Notice, StringComparison.Ordinal);
            Assert.Contains(runner.Runtime.Log.Lines, l => l.StartsWith("warn: The key bindings are broken", StringComparison.Ordinal));
            // The original name now holds a fresh file of defaults, so the next run starts from a
            // readable one.
            Assert.Equal(Defaults().ToJson(), File.ReadAllText(file).TrimEnd());
        }
    }

    [Fact]
    public void A_key_name_the_game_does_not_know_drops_that_binding_alone_and_says_which()
    {
        using var dir = new TempFolder();
        var file = dir.File(PlayerConfig.BindingsFileName);
        var text = """{ "Jump": ["Spacebar", "Enter", "PadNowhere"], "Left": ["Sideways"] }""";
        File.WriteAllText(file, text);
        var (runner, config) = Open(dir.Path);
        using (runner)
        {
            // Sorted before comparing, so the test does not fix where a default-filled action
            // lands in the list.
            var read = config.LoadBindings(Defaults());
            // Left lost its one binding, so it plays with the default ones.
            Assert.Equal(["Jump: Enter", "Left: A", "Left: SwipeLeft"], read.Items.Select(b => b.ToString()).Order(StringComparer.Ordinal));
            // One notice gathers the rejected names across actions, each with its action in front,
            // because the same wrong name could stand under several.
            Assert.Contains("Jump: 'Spacebar', Jump: 'PadNowhere', Left: 'Sideways' are not keys or gestures", config.Notice, StringComparison.Ordinal);
            Assert.Empty(Directory.GetFiles(dir.Path, PlayerConfig.BindingsFileName + ".broken-*"));
            Assert.Equal(text, File.ReadAllText(file)); // left for the player to mend
        }
    }

    [Fact]
    public void Keys_the_host_keeps_are_left_out_of_a_bindings_file_with_a_message()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(PlayerConfig.BindingsFileName), """{ "Jump": ["Escape", "Space", "F5"], "Left": ["A"] }""");
        var (runner, config) = Open(dir.Path);
        using (runner)
        {
            // The host passes in which keys it reserves. The range test relies on F1 to F12 being
            // consecutive in Key. Here Jump loses Escape and F5 and keeps Space, which is enough
            // to stop its defaults from coming back.
            var read = config.LoadBindings(Defaults(), k => k is Key.Escape or (>= Key.F1 and <= Key.F12));
            Assert.Equal(["Jump: Space", "Left: A"], read.Items.Select(b => b.ToString()));
            Assert.Contains("Escape, F5 belong to the window", config.Notice, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Window_and_volumes_last_between_runs_and_reach_the_audio()
    {
        using var dir = new TempFolder();
        var (runner, config) = Open(dir.Path);
        using (runner)
        {
            config.Window = new WindowPlacement(40, 60, 1024, 600, Fullscreen: true, "Screen 2", 1);
            // The result says whether the value changed: going to 4 is a change, setting 4 again
            // is not.
            Assert.True(config.SetVolume(VolumeChannel.Music, 4));
            Assert.False(config.SetVolume(VolumeChannel.Music, 4));
            config.SetVolume(VolumeChannel.Master, 99); // clamped
            config.SetVolume(VolumeChannel.Effects, -3);
        }
        (runner, config) = Open(dir.Path);
        using (runner)
        {
            Assert.Equal(new WindowPlacement(40, 60, 1024, 600, true, "Screen 2", 1), config.Window);
            // The steps run from 0 to 10, so 99 was stored as 10 and -3 as 0.
            Assert.Equal((10, 4, 0), (config.Volume(VolumeChannel.Master), config.Volume(VolumeChannel.Music), config.Volume(VolumeChannel.Effects)));
            var audio = runner.Runtime.GetSystem<AudioSystem>();
            // The audio takes a fraction, step divided by ten: 10 gives 1, 4 gives 0.4 and 0 gives
            // 0. This runner's audio was never set by the test, so opening the config must have
            // passed the volumes on.
            Assert.Equal((1f, 0.4f, 0f), (audio.MasterVolume, audio.MusicVolume, audio.SoundVolume));
            // Saving must not leave temporary files behind.
            Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
        }
    }

    [Theory]
    [InlineData("""[ 1 ]""", "expected an object")]
    [InlineData("""{ "volume": { "music": 3 """, "not valid JSON")]
    public void A_broken_settings_file_is_set_aside_and_the_defaults_are_used(string broken, string why)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(PlayerConfig.SettingsFileName), broken);
        var (runner, config) = Open(dir.Path);
        using (runner)
        {
            // Null means that no window placement is stored.
            Assert.Null(config.Window);
            // The truncated case spells out music 3 before it breaks off. Getting the maximum
            // shows that nothing is salvaged from a file that does not parse.
            Assert.Equal(PlayerConfig.MaxVolume, config.Volume(VolumeChannel.Music));
            Assert.Contains(why, config.Notice, StringComparison.Ordinal);
            var aside = Assert.Single(Directory.GetFiles(dir.Path, PlayerConfig.SettingsFileName + ".broken-*"));
            Assert.Equal(broken, File.ReadAllText(aside));
        }
    }

    // What the file holds for a key path after the repair ("volume.music"); null when the key is not there.
    private static string? At(JsonElement root, string path)
    {
        foreach (var name in path.Split('.'))
        {
            // TryGetProperty throws on anything but an object, so the kind is checked first. The
            // out argument overwrites root, which moves the walk one level down: "volume.music"
            // goes to volume, then to music.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(name, out root)) return null;
        }
        // Raw text keeps the JSON spelling, so a string comes back with its quotes and an array
        // with its inner spaces.
        return root.GetRawText();
    }

    /// <summary>
    /// The last two arguments are a key path and its raw JSON after the repair, with null for a key
    /// that is removed. A window is kept or dropped as one: a bad fullscreen loses the good sizes
    /// too. Volumes are repaired by channel, so music "loud" becomes 10 while master stays 4; a
    /// volume that is no object resets them all.
    /// </summary>
    [Theory]
    [InlineData("""  "window": { "x": 1, "y": 2, "width": 0, "height": 5 }""", "at least 1", "window", null)]
    [InlineData("""  "window": { "x": 1, "y": 2, "width": 9, "height": 5, "fullscreen": "yes" }""", "window.fullscreen must be true or false", "window", null)]
    [InlineData("""  "window": [ 1, 2 ]""", "\"window\" must be an object", "window", null)]
    [InlineData("""  "volume": { "master": 4, "music": "loud" }""", "volume.music must be a whole number from 0 to 10, not \"loud\"", "volume.music", "10")]
    [InlineData("""  "volume": { "master": 4, "music": 11 }""", "volume.music must be a whole number from 0 to 10, not 11", "volume.music", "10")]
    [InlineData("""  "volume": 5""", "volume must be an object", "volume.master", "10")]
    [InlineData("""  "language": "fr" """, "language must be en or ar, not \"fr\"; the system's language is used", "language", null)]
    [InlineData("""  "sound": "off" """, "sound must be true or false", "sound", "true")]
    [InlineData("""  "ghost": 0 """, "ghost must be true or false", "ghost", "true")]
    public void A_bad_value_is_reset_alone_told_and_written_back_and_the_rest_of_the_file_is_kept(string bad, string why, string key, string? repaired)
    {
        using var dir = new TempFolder();
        var file = dir.File(PlayerConfig.SettingsFileName);
        // Decides which good section is added below. A bad window is paired with a good volume,
        // and any other bad value with a good window, so the window key does not appear twice.
        var badWindow = bad.Contains("\"window\"", StringComparison.Ordinal);
        // The neighbours differ from their defaults, so a kept value cannot be mistaken for a
        // reset one. The laterSetting entry is a key PlayerConfig has no use for, and it must
        // survive the rewrite.
        var text = "{" + bad + """, "renderScale": 0.75, "colourAid": "protanopia", "music": false, "laterSetting": [ 1, "two" ]"""
                   + (badWindow ? """, "volume": { "master": 4 }""" : """, "window": { "x": 5, "y": 6, "width": 800, "height": 600 }""") + "}";
        File.WriteAllText(file, text);
        // Master is 4 when the bad entry says so or when the added volume section does. Otherwise,
        // as with "volume": 5 or a bad language, the default applies.
        var master = bad.Contains("\"master\": 4", StringComparison.Ordinal) || badWindow ? 4 : PlayerConfig.MaxVolume;
        var (runner, config) = Open(dir.Path);
        using (runner)
        {
            Assert.Contains(why, config.Notice, StringComparison.Ordinal);
            Assert.Contains(runner.Runtime.Log.Lines, l => l.StartsWith("warn:", StringComparison.Ordinal) && l.Contains(why, StringComparison.Ordinal));
            Assert.Empty(Directory.GetFiles(dir.Path, PlayerConfig.SettingsFileName + ".broken-*"));
            Assert.Equal((0.75f, ColorAid.Protanopia, false), (config.RenderScale, config.ColorAid, config.Music));
            Assert.Equal(badWindow ? null : new WindowPlacement(5, 6, 800, 600, false), config.Window);
            Assert.Equal(master, config.Volume(VolumeChannel.Master));
            // Holds in all the cases, since none of them supplies a usable music volume: it is
            // "loud", 11, or not there.
            Assert.Equal(PlayerConfig.MaxVolume, config.Volume(VolumeChannel.Music));
            Assert.Equal((null, true, true), (config.Language, config.Sound, config.Ghost));
        }

        // Already on opening, the file holds the default in the bad value's place, and every other value as it was.
        using var written = JsonDocument.Parse(File.ReadAllText(file));
        var root = written.RootElement;
        Assert.Equal(repaired, At(root, key));
        Assert.Equal(("0.75", "\"protanopia\"", "false", """[ 1, "two" ]"""), (At(root, "renderScale"), At(root, "colourAid"), At(root, "music"), At(root, "laterSetting")));
        Assert.Equal(master.ToString(System.Globalization.CultureInfo.InvariantCulture), At(root, "volume.master"));
        if (!badWindow) Assert.Equal("800", At(root, "window.width"));
        (runner, config) = Open(dir.Path);
        // The repair was written, so a second opening finds nothing to complain about and the
        // player is told once.
        using (runner) Assert.Null(config.Notice);
    }

    /// <summary>
    /// A null scale stands for auto, which is both a legal choice and the fallback. A number in
    /// quotes is accepted, whereas 0.2 is a proper number and still refused for its size.
    /// </summary>
    [Theory]
    [InlineData("\"auto\"", null, false)]
    [InlineData("0.75", 0.75f, false)]
    [InlineData("\"0.6\"", 0.6f, false)]
    [InlineData("1", 1f, false)]
    [InlineData("0.2", null, true)]
    [InlineData("\"sharp\"", null, true)]
    [InlineData("true", null, true)]
    public void A_render_scale_that_cannot_be_used_falls_back_to_auto_with_a_log_line_and_auto_is_written(string json, float? expected, bool refused)
    {
        using var dir = new TempFolder();
        var file = dir.File(PlayerConfig.SettingsFileName);
        // With two dollar signs, single braces are plain JSON and double ones insert the value.
        var text = $$"""{ "renderScale": {{json}}, "volume": { "music": 3 } }""";
        File.WriteAllText(file, text);
        var (runner, config) = Open(dir.Path);
        using (runner)
        {
            Assert.Equal(expected, config.RenderScale);
            // The rest of the file still holds, and nothing is set aside.
            Assert.Equal(3, config.Volume(VolumeChannel.Music));
            Assert.Empty(Directory.GetFiles(dir.Path, PlayerConfig.SettingsFileName + ".broken-*"));
            // "auto" and 0.2 both end as null, so the warning is what tells a choice from a
            // refusal.
            Assert.Equal(refused, runner.Runtime.Log.Lines.Any(l => l.StartsWith("warn:", StringComparison.Ordinal) && l.Contains("renderScale", StringComparison.Ordinal)));
            // A good file is not written for nothing; a bad value is written back as auto at once.
            if (!refused) Assert.Equal(text, File.ReadAllText(file));
            else Assert.Contains("\"renderScale\": \"auto\"", File.ReadAllText(file), StringComparison.Ordinal);
            // Changing another setting forces a write, which shows how the scale itself is saved.
            Assert.True(config.SetVolume(VolumeChannel.Music, 5));
            using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            var scale = saved.RootElement.GetProperty("renderScale");
            // Auto is saved as a word and a scale as a number. GetSingle fails on a string, so the
            // quoted "0.6" must have turned into a plain 0.6 by now.
            if (expected is null) Assert.Equal(RenderScale.Auto, scale.GetString());
            else Assert.Equal(expected.Value, scale.GetSingle(), 3);
        }
    }

    [Fact]
    public void Without_a_folder_nothing_is_read_or_written()
    {
        using var runner = new HeadlessRunner();
        // Open is deliberately not called here, which leaves the config without a place for its
        // files.
        var config = runner.Runtime.GetSystem<PlayerConfig>();
        Assert.Equal(Defaults().Items, config.LoadBindings(Defaults()).Items);
        Assert.False(config.SaveBindings(Defaults()));
        // True reports the change in memory; the False from Save beside it reports that nothing
        // reached a disk. The audio still follows, with 3 becoming 0.3.
        Assert.True(config.SetVolume(VolumeChannel.Master, 3));
        Assert.False(config.Save());
        Assert.Equal(0.3f, runner.Runtime.GetSystem<AudioSystem>().MasterVolume, 3);
    }

    [Fact]
    public void The_colour_aid_and_the_assists_are_kept_in_settings_json_and_read_back()
    {
        using var dir = new TempFolder();
        var (runner, config) = Open(dir.Path);
        using (runner)
        {
            config.SetColorAid(ColorAid.Protanopia);
            config.SetAssists(new PlayAssists { GameSpeed = 70, LongJumpWindow = true, TextScale = 130, ReduceMotion = true });
        }
        var json = File.ReadAllText(dir.File(PlayerConfig.SettingsFileName));
        // These exact strings are the file format: the spelling colourAid differs from the C#
        // name, and enum values are in lower case. Changing either would make existing files lose
        // their settings.
        foreach (var part in new[] { "\"colourAid\": \"protanopia\"", "\"gameSpeed\": 70", "\"longJumpWindow\": true", "\"textScale\": 130", "\"reduceMotion\": true" })
            Assert.Contains(part, json, StringComparison.Ordinal);
        (runner, config) = Open(dir.Path);
        using (runner)
        {
            Assert.Equal(ColorAid.Protanopia, config.ColorAid);
            Assert.Equal(new PlayAssists { GameSpeed = 70, LongJumpWindow = true, TextScale = 130, ReduceMotion = true }, config.Assists);
        }
    }

    [Fact]
    public void A_run_s_colour_aid_and_a_replay_s_assists_are_never_written()
    {
        using var dir = new TempFolder();
        var (runner, config) = Open(dir.Path);
        using (runner)
        {
            config.SetColorAid(ColorAid.Tritanopia);
            // Overrides what is shown for this run, leaving the saved Tritanopia underneath.
            config.ColorAidForRun = ColorAid.Deuteranopia;
            Assert.Equal(ColorAid.Deuteranopia, config.ShownColorAid);
            config.SetVolume(VolumeChannel.Music, 3); // a write for another reason keeps the saved aid
            config.UseAssistsForRun(new PlayAssists { GameSpeed = 85 });
            // Uses a new value, 4 after 3, so that there is a change to write while the run's
            // assists are in force.
            config.SetVolume(VolumeChannel.Music, 4);
        }
        var json = File.ReadAllText(dir.File(PlayerConfig.SettingsFileName));
        Assert.Contains("\"colourAid\": \"tritanopia\"", json, StringComparison.Ordinal);
        // No assists were ever saved here, so the file shows the default 100 and not the run's 85.
        Assert.Contains("\"gameSpeed\": 100", json, StringComparison.Ordinal);
    }

    /// <summary>
    /// The game speed comes from a short list, so 90 is refused although it lies between two
    /// allowed values. The text scale is a range, and 151 is one past its end.
    /// </summary>
    [Theory]
    [InlineData("\"colourAid\": \"greenish\"", "colourAid must be none, deuteranopia, protanopia, tritanopia", "\"colourAid\": \"none\"")]
    [InlineData("\"gameSpeed\": 90", "gameSpeed must be 100, 85, 70", "\"gameSpeed\": 100")]
    [InlineData("\"textScale\": 151", "textScale must be a whole number from 100 to 150", "\"textScale\": 100")]
    [InlineData("\"reduceMotion\": \"yes\"", "reduceMotion must be true or false", "\"reduceMotion\": false")]
    public void An_unreadable_assist_is_told_and_set_back_to_its_default_in_the_file_too(string entry, string message, string written)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(PlayerConfig.SettingsFileName), $"{{ \"longJumpWindow\": true, {entry} }}");
        var (runner, config) = Open(dir.Path);
        using (runner)
        {
            Assert.Contains(runner.Runtime.Log.Lines, l => l.Contains(message, StringComparison.Ordinal));
            Assert.True(config.Assists.LongJumpWindow, "the readable settings beside it still count");
            Assert.Equal(ColorAid.None, config.ColorAid);
            // Comparing the whole record shows that no other assist was switched on or altered by
            // the bad entry.
            Assert.Equal(PlayAssists.Off with { LongJumpWindow = true }, config.Assists);
        }
        var json = File.ReadAllText(dir.File(PlayerConfig.SettingsFileName));
        Assert.Contains(written, json, StringComparison.Ordinal);
        Assert.Contains("\"longJumpWindow\": true", json, StringComparison.Ordinal);
    }
}

/// <summary>
/// Covers MoveFromSaves, which copies settings out of the old integer store. A usable value in
/// settings.json wins, gaps are filled from the saves, and a marker in the saves stops a second
/// move.
/// </summary>
public class OldSavesSettingsTests
{
    // Saves as older versions wrote them: progress beside the language (Arabic), sound off, music on and ghost off.
    private const string OldSaves = """{ "CurrentLevel": 4, "gold": 120, "lang": 1, "sound": 0, "music": 1, "ghosts": 0 }""";

    /// <summary>
    /// The order matters: the config folder is opened before the move, so the move can see which
    /// values settings.json already has. The caller disposes both the runner and the saves before
    /// starting again on the same folder.
    /// </summary>
    private static (HeadlessRunner Runner, PlayerConfig Config, IntStore Saves) Start(TempFolder dir, bool configFolder = true)
    {
        var saves = IntStore.Open(Path.Combine(dir.Path, "data"), Log.Memory());
        var runner = new HeadlessRunner(saves);
        var config = runner.Runtime.GetSystem<PlayerConfig>();
        if (configFolder) config.Open(Path.Combine(dir.Path, "config"));
        config.MoveFromSaves(saves);
        return (runner, config, saves);
    }

    private static string SettingsFile(TempFolder dir) => Path.Combine(dir.Path, "config", PlayerConfig.SettingsFileName);

    /// <summary>
    /// Null settings mean there is no settings.json, so all four values come from the saves: lang 1
    /// gives "ar", sound 0 false, music 1 true and ghosts 0 false. In the third case music and
    /// ghost come from settings.json, language and sound from the saves.
    /// </summary>
    [Theory]
    [InlineData(null, "ar", false, true, false)]
    // A value settings.json has wins over the old save's; the others still come over.
    [InlineData("""{ "language": "en", "sound": true }""", "en", true, true, false)]
    [InlineData("""{ "music": false, "ghost": true }""", "ar", false, false, true)]
    // A value settings.json cannot use is no value: the old save's takes its place.
    [InlineData("""{ "sound": "loud", "language": 7 }""", "ar", false, true, false)]
    public void An_old_saves_settings_come_over_once_into_settings_json_and_the_saves_keep_their_progress(string? settings, string language, bool sound, bool music, bool ghost)
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(Path.Combine(dir.Path, "data"));
        File.WriteAllText(Path.Combine(dir.Path, "data", IntStore.FileName), OldSaves);
        if (settings is not null)
        {
            Directory.CreateDirectory(Path.Combine(dir.Path, "config"));
            File.WriteAllText(SettingsFile(dir), settings);
        }
        var (runner, config, saves) = Start(dir);
        using (runner)
        using (saves)
        {
            Assert.Equal((language, sound, music, ghost), (config.Language, config.Sound, config.Music, config.Ghost));
            // Moved values must take effect in the same run, not just be stored. The audio holds
            // the opposite sense, muted instead of on.
            Assert.Equal((!sound, !music), (runner.Runtime.GetSystem<AudioSystem>().SoundMuted, runner.Runtime.GetSystem<AudioSystem>().MusicMuted));
            Assert.Equal(language == "ar" ? "Arabic" : "English", runner.Runtime.GetSystem<Engine.Localization>().CurrentLanguage);
        }
        using (var written = JsonDocument.Parse(File.ReadAllText(SettingsFile(dir))))
        {
            var root = written.RootElement;
            Assert.Equal((language, sound, music, ghost), (root.GetProperty("language").GetString(), root.GetProperty("sound").GetBoolean(),
                root.GetProperty("music").GetBoolean(), root.GetProperty("ghost").GetBoolean()));
        }
        // The progress is untouched, the old values stay where an older version looks for them, and they are marked as moved.
        using (var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.Path, "data", IntStore.FileName))))
        {
            var root = saved.RootElement;
            // The expected numbers are the same in all the cases, even where settings.json
            // overruled the saves: the move adds its marker and rewrites none of these old values.
            Assert.Equal((4, 120, 1, 0, 1), (root.GetProperty("CurrentLevel").GetInt32(), root.GetProperty("gold").GetInt32(),
                root.GetProperty("lang").GetInt32(), root.GetProperty("sound").GetInt32(), root.GetProperty(PlayerConfig.MovedKey).GetInt32()));
        }
    }

    [Fact]
    public void Once_moved_the_saves_are_never_read_as_settings_again()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(Path.Combine(dir.Path, "data"));
        File.WriteAllText(Path.Combine(dir.Path, "data", IntStore.FileName), OldSaves);
        var (runner, config, saves) = Start(dir);
        using (runner)
        using (saves)
        {
            config.SetSound(true);
            saves.SetInt("sound", 0); // an older version played on the same folder meanwhile
            saves.SetInt("lang", 0);
        }
        File.Delete(SettingsFile(dir)); // and even with the settings gone, the saves give none back
        (runner, config, saves) = Start(dir);
        // Null and three times true are the defaults. The saves still say sound 0 and ghosts 0, so
        // a second move would have shown false for both.
        using (runner)
        using (saves)
            Assert.Equal((null, true, true, true), (config.Language, config.Sound, config.Music, config.Ghost));
    }

    [Fact]
    public void Without_a_config_folder_an_old_saves_settings_hold_for_the_run_and_come_over_later()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(Path.Combine(dir.Path, "data"));
        File.WriteAllText(Path.Combine(dir.Path, "data", IntStore.FileName), OldSaves);
        var (runner, config, saves) = Start(dir, configFolder: false);
        using (runner)
        using (saves)
        {
            Assert.Equal(("ar", false, false), (config.Language, config.Sound, config.Ghost));
            // With no settings file to move into, the saves must stay unmarked. A marker here
            // would make the next start skip them, and the player's choices would be lost.
            Assert.False(saves.HasKey(PlayerConfig.MovedKey));
        }
        (runner, config, saves) = Start(dir);
        using (runner)
        using (saves)
        {
            Assert.Equal(("ar", false, false), (config.Language, config.Sound, config.Ghost));
            // This start has a config folder, so the move is completed and marked.
            Assert.True(saves.HasKey(PlayerConfig.MovedKey));
        }
    }
}
