/*
 * Plays a bot run over a save file that mixes settings with progress, then reads what the run left
 * in the config folder, the saves and the replay file. The replay is finally played in a fresh
 * data folder and must end with the same outcome line, so it has to carry its starting progress
 * itself.
 */
using System.Text.Json;
using TowerRunner.Engine;

namespace TowerRunner.Desktop.Tests;

/// <summary>A data folder of an older version, whose saves held the language, sound, music and ghost settings.</summary>
public sealed class OldSavesTests
{
    [Fact]
    public void The_game_takes_an_old_saves_settings_into_settings_json_and_its_runs_record_progress_only()
    {
        var data = ProgramRun.TempFolder();
        var config = ProgramRun.TempFolder();
        File.WriteAllText(Path.Combine(data, IntStore.FileName), """{ "CurrentLevel": 2, "gold": 75, "lang": 1, "sound": 0, "music": 1, "ghosts": 0 }""");

        var run = ReplayTests.Run(null, data, "--headless", "--level", "1", "--autoplay", "--config-dir", config);

        Assert.True(run.Code == 0, run.Error);
        using (var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(config, PlayerConfig.SettingsFileName))))
        {
            var root = settings.RootElement;
            // The old integers come back typed: lang 1 as "ar", sound 0 and ghosts 0 as false,
            // music 1 as true. The old key "ghosts" becomes "ghost".
            Assert.Equal(("ar", false, true, false), (root.GetProperty("language").GetString(), root.GetProperty("sound").GetBoolean(),
                root.GetProperty("music").GetBoolean(), root.GetProperty("ghost").GetBoolean()));
        }
        using (var saves = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, IntStore.FileName))))
            Assert.Equal(1, saves.RootElement.GetProperty(PlayerConfig.MovedKey).GetInt32());

        // The run was played in the old save's language, and its replay starts from the progress alone.
        var path = Directory.GetFiles(Path.Combine(data, ReplayShelf.FolderName), $"level01-*-last{ReplayFile.Extension}").Single();
        var file = ReplayFile.Read(path);
        Assert.Equal(Localization.Arabic, file.Language);
        // Finding gold shows that progress was recorded; the next check alone would pass on an
        // empty list.
        Assert.Contains(file.Saves, s => s.Key == "gold");
        Assert.DoesNotContain(file.Saves, s => PlayerConfig.IsOldSetting(s.Key));
        var again = ReplayTests.Run(null, ProgramRun.TempFolder(), "--headless", "--replay", path);
        Assert.True(again.Code == 0, again.Error);
        Assert.Equal(run.OutcomeLine, again.OutcomeLine);
    }
}
