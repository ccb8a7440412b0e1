using System.Text.Json;

namespace TowerRunner.Engine.Tests.Storage;

public class PlayerConfigTests
{
    private static InputBindings Defaults() => new InputBindings()
        .Add("Jump", Key.Space).Add("Jump", PadButton.South).Add("Left", Key.A).Add("Left", BindingTrigger.SwipeLeft);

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
        var folder = Path.Combine(dir.Path, "not-yet", "tower-runner");
        var (runner, config) = Open(folder);
        using (runner)
        {
            Assert.Equal(Defaults().Items, config.LoadBindings(Defaults()).Items);
            Assert.Equal(Defaults().ToJson(), File.ReadAllText(Path.Combine(folder, PlayerConfig.BindingsFileName)).TrimEnd());
        }
        File.WriteAllText(Path.Combine(folder, PlayerConfig.BindingsFileName), """{ "Jump": ["Enter", "PadWest"] }""");
        (runner, config) = Open(folder);
        using (runner)
        {
            var read = config.LoadBindings(Defaults());
            Assert.Equal(["Jump: Enter", "Jump: PadWest", "Left: A", "Left: SwipeLeft"], read.Items.Select(b => b.ToString()));
            Assert.Null(config.Notice);
        }
    }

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
            var aside = Assert.Single(Directory.GetFiles(dir.Path, PlayerConfig.BindingsFileName + ".broken-*"));
            Assert.Equal(broken, File.ReadAllText(aside));
            Assert.Contains(why, config.Notice, StringComparison.Ordinal);
            Assert.Contains(aside, config.Notice, StringComparison.Ordinal);
            Assert.Contains(runner.Runtime.Log.Lines, l => l.StartsWith("warn: The key bindings are broken", StringComparison.Ordinal));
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
            var read = config.LoadBindings(Defaults());
            // Left lost its one binding, so it plays with the default ones.
            Assert.Equal(["Jump: Enter", "Left: A", "Left: SwipeLeft"], read.Items.Select(b => b.ToString()).Order(StringComparer.Ordinal));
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
            Assert.True(config.SetVolume(VolumeChannel.Music, 4));
            Assert.False(config.SetVolume(VolumeChannel.Music, 4));
            config.SetVolume(VolumeChannel.Master, 99); // clamped
            config.SetVolume(VolumeChannel.Effects, -3);
        }
        (runner, config) = Open(dir.Path);
        using (runner)
        {
            Assert.Equal(new WindowPlacement(40, 60, 1024, 600, true, "Screen 2", 1), config.Window);
            Assert.Equal((10, 4, 0), (config.Volume(VolumeChannel.Master), config.Volume(VolumeChannel.Music), config.Volume(VolumeChannel.Effects)));
            var audio = runner.Runtime.GetSystem<AudioSystem>();
            Assert.Equal((1f, 0.4f, 0f), (audio.MasterVolume, audio.MusicVolume, audio.SoundVolume));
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
            Assert.Null(config.Window);
            Assert.Equal(PlayerConfig.MaxVolume, config.Volume(VolumeChannel.Music));
            Assert.Contains(why, config.Notice, StringComparison.Ordinal);
            var aside = Assert.Single(Directory.GetFiles(dir.Path, PlayerConfig.SettingsFileName + ".broken-*"));
            Assert.Equal(broken, File.ReadAllText(aside));
        }
    }

    [Theory]
    [InlineData("""  "window": { "x": 1, "y": 2, "width": 0, "height": 5 }""", "at least 1", "\"width\": 0")]
    [InlineData("""  "window": { "x": 1, "y": 2, "width": 9, "height": 5, "fullscreen": "yes" }""", "window.fullscreen must be true or false", "\"fullscreen\": \"yes\"")]
    [InlineData("""  "window": [ 1, 2 ]""", "\"window\" must be an object", "[ 1, 2 ]")]
    [InlineData("""  "volume": { "master": 4, "music": "loud" }""", "volume.music must be a whole number from 0 to 10, not \"loud\"", "\"music\": \"loud\"")]
    [InlineData("""  "volume": { "master": 4, "music": 11 }""", "volume.music must be a whole number from 0 to 10, not 11", "\"music\": 11")]
    [InlineData("""  "volume": 5""", "volume must be an object", null)]
    public void A_bad_value_is_reset_alone_and_told_and_the_rest_of_the_file_still_counts(string bad, string why, string? keptAsWritten)
    {
        using var dir = new TempFolder();
        var file = dir.File(PlayerConfig.SettingsFileName);
        var badWindow = bad.Contains("\"window\"", StringComparison.Ordinal);
        var text = "{" + bad + """, "renderScale": 0.75, "colourAid": "protanopia" """
                   + (badWindow ? """, "volume": { "master": 4 }""" : """, "window": { "x": 5, "y": 6, "width": 800, "height": 600 }""") + "}";
        File.WriteAllText(file, text);
        var (runner, config) = Open(dir.Path);
        using (runner)
        {
            Assert.Contains(why, config.Notice, StringComparison.Ordinal);
            Assert.Empty(Directory.GetFiles(dir.Path, PlayerConfig.SettingsFileName + ".broken-*"));
            Assert.Equal((0.75f, ColorAid.Protanopia), (config.RenderScale, config.ColorAid));
            Assert.Equal(badWindow ? null : new WindowPlacement(5, 6, 800, 600, false), config.Window);
            Assert.Equal(bad.Contains("\"master\": 4", StringComparison.Ordinal) || badWindow ? 4 : PlayerConfig.MaxVolume, config.Volume(VolumeChannel.Master));
            Assert.Equal(PlayerConfig.MaxVolume, config.Volume(VolumeChannel.Music));

            // Written again, the file keeps every good value, and the bad one as the player wrote it until it is set anew.
            Assert.True(config.SetVolume(VolumeChannel.Effects, 2));
            var written = File.ReadAllText(file);
            using (var doc = JsonDocument.Parse(written))
                Assert.Equal(("protanopia", 2), (doc.RootElement.GetProperty("colourAid").GetString(), doc.RootElement.GetProperty("volume").GetProperty("effects").GetInt32()));
            if (keptAsWritten is not null) Assert.Contains(keptAsWritten, written, StringComparison.Ordinal);
            config.Window = new WindowPlacement(1, 1, 640, 480, false);
            config.SetVolume(VolumeChannel.Music, 3);
            Assert.True(config.Save());
            using var mended = JsonDocument.Parse(File.ReadAllText(file));
            Assert.Equal((640, 3), (mended.RootElement.GetProperty("window").GetProperty("width").GetInt32(), mended.RootElement.GetProperty("volume").GetProperty("music").GetInt32()));
        }
    }

    [Theory]
    [InlineData("\"auto\"", null, false)]
    [InlineData("0.75", 0.75f, false)]
    [InlineData("\"0.6\"", 0.6f, false)]
    [InlineData("1", 1f, false)]
    [InlineData("0.2", null, true)]
    [InlineData("\"sharp\"", null, true)]
    [InlineData("true", null, true)]
    public void A_render_scale_that_cannot_be_used_falls_back_to_auto_with_a_log_line_and_is_kept_in_the_file(string json, float? expected, bool refused)
    {
        using var dir = new TempFolder();
        var file = dir.File(PlayerConfig.SettingsFileName);
        File.WriteAllText(file, $$"""{ "renderScale": {{json}}, "volume": { "music": 3 } }""");
        var (runner, config) = Open(dir.Path);
        using (runner)
        {
            Assert.Equal(expected, config.RenderScale);
            // The rest of the file still holds, and nothing is set aside.
            Assert.Equal(3, config.Volume(VolumeChannel.Music));
            Assert.Empty(Directory.GetFiles(dir.Path, PlayerConfig.SettingsFileName + ".broken-*"));
            Assert.Equal(refused, runner.Runtime.Log.Lines.Any(l => l.StartsWith("warn:", StringComparison.Ordinal) && l.Contains("renderScale", StringComparison.Ordinal)));
            Assert.True(config.SetVolume(VolumeChannel.Music, 5));
            using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            var scale = saved.RootElement.GetProperty("renderScale");
            if (refused) Assert.Equal(json, scale.GetRawText());
            else if (expected is null) Assert.Equal(RenderScale.Auto, scale.GetString());
            else Assert.Equal(expected.Value, scale.GetSingle(), 3);
        }
    }

    [Fact]
    public void Without_a_folder_nothing_is_read_or_written()
    {
        using var runner = new HeadlessRunner();
        var config = runner.Runtime.GetSystem<PlayerConfig>();
        Assert.Equal(Defaults().Items, config.LoadBindings(Defaults()).Items);
        Assert.False(config.SaveBindings(Defaults()));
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
            config.ColorAidForRun = ColorAid.Deuteranopia;
            Assert.Equal(ColorAid.Deuteranopia, config.ShownColorAid);
            config.SetVolume(VolumeChannel.Music, 3); // a write for another reason keeps the saved aid
            config.UseAssistsForRun(new PlayAssists { GameSpeed = 85 });
            config.SetVolume(VolumeChannel.Music, 4);
        }
        var json = File.ReadAllText(dir.File(PlayerConfig.SettingsFileName));
        Assert.Contains("\"colourAid\": \"tritanopia\"", json, StringComparison.Ordinal);
        Assert.Contains("\"gameSpeed\": 100", json, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("\"colourAid\": \"greenish\"", "colourAid must be none, deuteranopia, protanopia, tritanopia")]
    [InlineData("\"gameSpeed\": 90", "gameSpeed must be 100, 85, 70")]
    [InlineData("\"textScale\": 151", "textScale must be a whole number from 100 to 150")]
    [InlineData("\"reduceMotion\": \"yes\"", "reduceMotion must be true or false")]
    public void An_unreadable_assist_is_told_and_left_at_its_default_and_the_file_keeps_it_as_it_was(string entry, string message)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(PlayerConfig.SettingsFileName), $"{{ \"longJumpWindow\": true, {entry} }}");
        var (runner, config) = Open(dir.Path);
        using (runner)
        {
            Assert.Contains(runner.Runtime.Log.Lines, l => l.Contains(message, StringComparison.Ordinal));
            Assert.True(config.Assists.LongJumpWindow, "the readable settings beside it still count");
            Assert.Equal(ColorAid.None, config.ColorAid);
            Assert.Equal(PlayAssists.Off with { LongJumpWindow = true }, config.Assists);
            config.SetVolume(VolumeChannel.Master, 5);
        }
        Assert.Contains(entry, File.ReadAllText(dir.File(PlayerConfig.SettingsFileName)), StringComparison.Ordinal);
    }
}
