using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// The start screen, the level map and the shop used through the keyboard only, in the real window under
/// Xvfb: xdotool types into the game's window as a player would, and the saves and the outcome line tell
/// what the keys did. The runs end once the game did what the keys asked (the run is stopped as a session
/// ending would stop it, so it writes its saves and its outcome line).
/// </summary>
internal static partial class KeysOnly
{
    [GeneratedRegex(@"^outcome: (?<outcome>won|lost|running) level=(?<level>\d+) ", RegexOptions.Multiline)]
    public static partial Regex OutcomeLine();

    /// <summary>The log's line when a level's scene is up.</summary>
    public const string LevelLoaded = "scene: '" + TowerRunner.Content.GameScenes.LevelScenePrefix;

    public static ProgramRun.Outcome Play(ITestOutputHelper log, string data, string[] args, string? until, params string[] keys)
    {
        var run = ProgramRun.RunWithKeys(data, args, keys, out var missing, until);
        if (missing is not null) log.WriteLine($"Skipped: {missing}");
        Skip.If(run is null, missing);
        log.WriteLine(run!.Output + run.Error);
        return run;
    }

    public static string Saves(string folder, string json)
    {
        File.WriteAllText(Path.Combine(folder, "saves.json"), json);
        return folder;
    }

    public static Dictionary<string, int> Saved(string folder)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "saves.json")));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }
}

/// <summary>The level map: the arrows reach an unlocked level and Enter plays it.</summary>
public sealed class KeysOnMapTests(ITestOutputHelper log)
{
    [SkippableFact]
    public void On_the_map_the_arrows_reach_an_unlocked_level_and_Enter_plays_it()
    {
        // Levels 1 and 2 won, the saved level is 1: Continue would play 1, the keys pick 3.
        var data = KeysOnly.Saves(ProgramRun.TempFolder(), """{ "CurrentLevel": 1, "level.1.stars": 2, "level.2.stars": 1 }""");
        var run = KeysOnly.Play(log, data, ["--scene", "Map"], KeysOnly.LevelLoaded, "Up", "Up", "Up", "Return");
        Assert.Equal(HostCommandLine.TerminatedExitCode, run.ExitCode);
        var m = KeysOnly.OutcomeLine().Match(run.Output);
        Assert.True(m.Success, run.Output);
        Assert.Equal("3", m.Groups["level"].Value);
    }
}

/// <summary>The shop: the arrows try an item on and Enter buys it.</summary>
public sealed class KeysInShopTests(ITestOutputHelper log)
{
    [SkippableFact]
    public void In_the_shop_the_arrows_try_an_item_on_and_Enter_buys_it_once()
    {
        var data = KeysOnly.Saves(ProgramRun.TempFolder(), """{ "gold": 500, "crystal": 0 }""");
        // The hats tab opens on the worn "No hat"; Right tries the cap on, Enter buys it, Enter again only wears it.
        var run = KeysOnly.Play(log, data, ["--scene", "Shop"], null, "Right", "Return", "Return");
        Assert.Equal(HostCommandLine.TerminatedExitCode, run.ExitCode);
        var saved = KeysOnly.Saved(data);
        var cap = TowerRunner.Game.OutfitCatalog.ByCode(201)!;
        Assert.Equal(500 - cap.Price, saved["gold"]);
        Assert.Equal(1, saved["outfit.owned.201"]);
        Assert.Equal(201, saved["outfit.hat"]);
    }
}

/// <summary>The start screen: Enter plays the saved level.</summary>
public sealed class KeysOnStartTests(ITestOutputHelper log)
{
    [SkippableFact]
    public void On_the_start_screen_Enter_plays_the_saved_level()
    {
        var data = KeysOnly.Saves(ProgramRun.TempFolder(), """{ "CurrentLevel": 2 }""");
        var run = KeysOnly.Play(log, data, [], KeysOnly.LevelLoaded, "Return");
        Assert.Equal(HostCommandLine.TerminatedExitCode, run.ExitCode);
        var m = KeysOnly.OutcomeLine().Match(run.Output);
        Assert.True(m.Success, run.Output);
        Assert.Equal("2", m.Groups["level"].Value);
    }
}
