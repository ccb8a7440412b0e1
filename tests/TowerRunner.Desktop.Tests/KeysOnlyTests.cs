using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// The start screen, the level map and the shop used through the keyboard only, in the real window under
/// Xvfb: xdotool types into the game's window as a player would, and the saves and the outcome line tell
/// what the keys did.
/// </summary>
public sealed partial class KeysOnlyTests(ITestOutputHelper log)
{
    [GeneratedRegex(@"^outcome: (?<outcome>won|lost|running) level=(?<level>\d+) ", RegexOptions.Multiline)]
    private static partial Regex OutcomeLine();

    private ProgramRun.Outcome Play(string data, string[] args, params string[] keys)
    {
        var run = ProgramRun.RunWithKeys(data, args, keys, out var missing);
        if (missing is not null) log.WriteLine($"Skipped: {missing}");
        Skip.If(run is null, missing);
        log.WriteLine(run!.Output + run.Error);
        return run;
    }

    private static string Saves(string folder, string json)
    {
        File.WriteAllText(Path.Combine(folder, "saves.json"), json);
        return folder;
    }

    private static Dictionary<string, int> Saved(string folder)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "saves.json")));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    [SkippableFact]
    public void On_the_map_the_arrows_reach_an_unlocked_level_and_Enter_plays_it()
    {
        // Levels 1 and 2 won, the saved level is 1: Continue would play 1, the keys pick 3.
        var data = Saves(ProgramRun.TempFolder(), """{ "CurrentLevel": 1, "level.1.stars": 2, "level.2.stars": 1 }""");
        var run = Play(data, ["--scene", "Map", "--frames", "900"], "Up", "Up", "Up", "Return");
        Assert.Equal(0, run.ExitCode);
        var m = OutcomeLine().Match(run.Output);
        Assert.True(m.Success, run.Output);
        Assert.Equal("3", m.Groups["level"].Value);
    }

    [SkippableFact]
    public void In_the_shop_the_arrows_try_an_item_on_and_Enter_buys_it_once()
    {
        var data = Saves(ProgramRun.TempFolder(), """{ "gold": 500, "crystal": 0 }""");
        // The hats tab opens on the worn "No hat"; Right tries the cap on, Enter buys it, Enter again only wears it.
        var run = Play(data, ["--scene", "Shop", "--frames", "600"], "Right", "Return", "Return");
        Assert.Equal(0, run.ExitCode);
        var saved = Saved(data);
        var cap = TowerRunner.Game.OutfitCatalog.ByCode(201)!;
        Assert.Equal(500 - cap.Price, saved["gold"]);
        Assert.Equal(1, saved["outfit.owned.201"]);
        Assert.Equal(201, saved["outfit.hat"]);
    }

    [SkippableFact]
    public void On_the_start_screen_Enter_plays_the_saved_level()
    {
        var data = Saves(ProgramRun.TempFolder(), """{ "CurrentLevel": 2 }""");
        var run = Play(data, ["--frames", "600"], "Return");
        Assert.Equal(0, run.ExitCode);
        var m = OutcomeLine().Match(run.Output);
        Assert.True(m.Success, run.Output);
        Assert.Equal("2", m.Groups["level"].Value);
    }
}
