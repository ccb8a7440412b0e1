/*
 * Plays level 1 headless with assists switched on through a settings file in a config folder of
 * its own, then plays the recording back in fresh data folders without naming that config folder.
 * Both tests start from the same recording helper and alter the replay's assists section before a
 * playback: one removes it, the other overwrites it with text that cannot be read. What links
 * recording and playback is the replay file, so a matching outcome shows the assists travelled
 * inside it.
 */
using System.Text;
using TowerRunner.Engine;

namespace TowerRunner.Desktop.Tests;

/// <summary>A run played with assists keeps them in its replay, and the replay plays with them whatever the watcher's settings.</summary>
public sealed class AssistReplayTests
{
    private static (ReplayTests.Played Run, string Replay) RecordWithAssists()
    {
        var data = ProgramRun.TempFolder();
        var config = ProgramRun.TempFolder();
        File.WriteAllText(Path.Combine(config, PlayerConfig.SettingsFileName), """{ "gameSpeed": 70, "longJumpWindow": true, "reduceMotion": true }""");
        var run = ReplayTests.Run(null, data, "--headless", "--level", "1", "--autoplay", "human", "--seed", "3", "--config-dir", config);
        // Single throws unless exactly one file matches, so a run that saved no replay for level 1
        // stops here.
        var replay = Directory.GetFiles(Path.Combine(data, ReplayShelf.FolderName), $"level01-*-last{ReplayFile.Extension}").Single();
        return (run, replay);
    }

    [Fact]
    public void A_run_with_assists_replays_with_them_and_without_them_it_would_not()
    {
        var (run, path) = RecordWithAssists();
        // The baseline: same level, bot and seed, with no config folder given.
        var plain = ReplayTests.Run(null, ProgramRun.TempFolder(), "--headless", "--level", "1", "--autoplay", "human", "--seed", "3");
        Assert.StartsWith("outcome: won", run.OutcomeLine);
        Assert.NotEqual(plain.OutcomeLine, run.OutcomeLine); // 70% speed takes more frames
        var file = ReplayFile.Read(path);
        Assert.Equal(new PlayAssists { GameSpeed = 70, LongJumpWindow = true, ReduceMotion = true },
            PlayAssists.FromBytes(file.Sections[PlayAssists.ReplaySection], out _));

        var again = ReplayTests.Run(null, ProgramRun.TempFolder(), "--headless", "--replay", path);
        Assert.True(again.Code == 0, again.Error);
        Assert.Equal(run.OutcomeLine, again.OutcomeLine);

        // Without the section the recorded run is played at another speed, so it diverges and
        // exits with 1.
        file.Sections.Remove(PlayAssists.ReplaySection);
        var stripped = Path.Combine(ProgramRun.TempFolder(), "stripped" + ReplayFile.Extension);
        file.Save(stripped);
        var without = ReplayTests.Run(null, ProgramRun.TempFolder(), "--headless", "--replay", stripped);
        Assert.Equal(1, without.Code);
        Assert.Contains("did not play out as recorded", without.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("gameSpeed=50", "gameSpeed=50 is out of range")]
    [InlineData("textScale=999 gameSpeed=85", "textScale=999 is out of range")]
    public void A_replay_whose_assists_cannot_be_read_is_refused_saying_so(string text, string why)
    {
        var (_, path) = RecordWithAssists();
        var file = ReplayFile.Read(path);
        file.Sections[PlayAssists.ReplaySection] = Encoding.UTF8.GetBytes(text);
        var broken = Path.Combine(ProgramRun.TempFolder(), "broken" + ReplayFile.Extension);
        file.Save(broken);

        var played = ReplayTests.Run(null, ProgramRun.TempFolder(), "--headless", "--replay", broken);

        // An unreadable section is refused as bad usage, unlike a missing one, which is only
        // noticed when the play diverges.
        Assert.Equal(HostCommandLine.BadUsageExitCode, played.Code);
        Assert.Contains($"the assists it was played with cannot be read ({why})", played.Error, StringComparison.Ordinal);
    }
}
