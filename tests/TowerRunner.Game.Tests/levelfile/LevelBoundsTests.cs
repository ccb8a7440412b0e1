using System.Diagnostics;
using TowerRunner.Content;

namespace TowerRunner.Game.Tests;

/// <summary>
/// What a level file may ask for is bounded: every number within a range that plays, the track's size
/// and its piles, the coins' worth, the length of what a message quotes, and the file itself.
/// Each case is the smallest input that showed a fault.
/// </summary>
public sealed class LevelBoundsTests
{
    private const string File = "levels/test.json";

    /// <summary>A sound level with one thing changed: <paramref name="track"/> replaces its track, <paramref name="end"/> its end.</summary>
    private static string Level(string track = """{ "type": "coin", "z": 10, "lane": 1 }""",
        string end = """ "endLine": { "z": 60 } """, string extra = "") => $$"""
        { {{extra}} "track": [ {{track}} ], {{end}} }
        """;

    private static LevelFile.Result Parse(string json) => LevelFile.Parse(json, File);

    private static string Z(double z) => z.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    private static string Entries(int count, Func<int, string> entry) => string.Join(",\n", Enumerable.Range(0, count).Select(entry));

    [Theory]
    // A length that reads as infinity or a plausible typo built millions of floor tiles at load.
    [InlineData(""" "endLine": { "z": 1e39 } """, "endLine: the end line at z ∞ is beyond the longest track a level may have (z 5000)")]
    [InlineData(""" "endLine": { "z": 3e38 } """, "endLine: the end line at z 300000000000000000000000000000000000000 is beyond the longest track")]
    [InlineData(""" "endLine": { "z": 60 }, "chest": { "z": 1e39 } """, "chest: the chest at z ∞ is beyond the longest track")]
    [InlineData(""" "endLine": { "z": 60 }, "levelEnd": { "z": 1e6 } """, "levelEnd: the level end point at z 1000000 is beyond the longest track")]
    [InlineData(""" "endLine": { "z": 4990 }, "bonus": { "steps": 40, "spacing": 20 } """, "levelEnd: the level end point at z 5794 is beyond the longest track")]
    // A bonus whose coins grow past 32 bits took a save's gold negative.
    [InlineData(""" "endLine": { "z": 60 }, "bonus": { "steps": 3, "valueStep": 1000000000 } """, "bonus.valueStep: coins before step 3 would be worth 2000000001: a coin is worth at most 1000")]
    [InlineData(""" "endLine": { "z": 60 }, "bonus": { "steps": 3, "value": 2147483647 } """, "bonus.value: a coin is worth at most 1000, not 2147483647")]
    public void A_length_or_a_worth_out_of_play_is_refused(string end, string expected)
    {
        var result = Parse(Level(end: end));

        Assert.Null(result.Plan);
        Assert.Contains(expected, string.Join("\n", result.Problems));
    }

    [Theory]
    [InlineData("""{ "type": "coin", "z": 1e39, "lane": 1 }""", "z ∞ is past the level end point at z 64")]
    [InlineData("""{ "type": "coin", "z": 10, "lane": 1, "value": 1001 }""", "a coin is worth at most 1000, not 1001")]
    [InlineData("""{ "type": "tutorial", "z": 10, "text": { "en": "LONG" } }""", "the 'en' text has 201 characters: a prompt holds at most 200")]
    public void A_track_object_out_of_play_is_refused(string track, string expected)
    {
        var result = Parse(Level(track.Replace("LONG", new string('x', 201), StringComparison.Ordinal)));

        Assert.Null(result.Plan);
        Assert.Contains(expected, Assert.Single(result.Problems).What);
    }

    [Fact]
    public void A_camera_offset_must_be_three_numbers_within_reach()
    {
        // Before, an infinite number was reported as "expected three numbers, not 3".
        var result = Parse(Level(extra: """ "settings": { "cameraOffset": [0, 1e39, -9] }, """));

        Assert.Equal("settings.cameraOffset: ∞ is out of range (-100 to 100)", Assert.Single(result.Problems).ToString()[(File.Length + 4)..]);
    }

    [Fact]
    public void A_track_with_more_objects_than_a_level_holds_is_refused_and_only_its_first_are_checked()
    {
        var result = Parse(Level(Entries(LevelRules.MaxTrackObjects + 1, i => $$"""{ "type": "bolder", "z": {{i % 50}} }"""), """ "endLine": { "z": 60 } """));

        Assert.Contains(result.Problems, p => p.What == "the track holds 1,001 objects: at most 1,000 (only the first are checked)");
        Assert.Equal(LevelRules.MaxTrackObjects + 1, result.Problems.Count);
    }

    [Theory]
    // 1,000 entries at one place slowed every frame tenfold; five in a lane within 1 are refused.
    [InlineData(5, 0.2, 1, "5 objects stand in lane 1 between z 30 and z 30.8: at most 4 may stand within 1 of one another")]
    [InlineData(4, 0.2, 0, null)]
    [InlineData(8, 1.0, 0, null)]
    public void Objects_piled_in_one_lane_are_refused(int count, double step, int problems, string? expected)
    {
        var result = Parse(Level(Entries(count, i => $$"""{ "type": "coin", "z": {{Z(30 + i * step)}}, "lane": 1 }""")));

        Assert.Equal(problems, result.Problems.Count);
        if (expected is not null) Assert.Equal(expected, result.Problems[0].What);
    }

    [Fact]
    public void Things_across_the_track_pile_up_in_every_lane_they_cover()
    {
        var result = Parse(Level(Entries(3, _ => """{ "type": "wall", "z": 30 }""") + """, { "type": "gate", "z": 30.5, "color": "red", "lanes": [2] }, { "type": "coin", "z": 30.9, "lane": 2 }"""));

        Assert.Equal("track[4] coin at z 30.9: 5 objects stand in lane 2 between z 30 and z 30.9: at most 4 may stand within 1 of one another",
            Assert.Single(result.Problems).ToString()[(File.Length + 4)..]);
    }

    [Theory]
    // 20,000 entries took 51 s to a tenth frame: what one level lays out is bounded by its kinds' costs.
    [InlineData(20, 50, 0, true)]
    [InlineData(21, 50, 0, false)]
    [InlineData(5, 44, 15, true)] // 15 bonus steps of 1 + 3 lanes x 17 coins, and five rows of 44: 1,000
    [InlineData(6, 44, 15, false)]
    public void A_level_lays_out_at_most_its_build_budget(int rows, int count, int bonusSteps, bool accepted)
    {
        var track = Entries(rows, i => $$"""{ "type": "coins", "z": {{10 + i * 30}}, "lane": {{i % 3}}, "count": {{count}} }""");
        var bonus = bonusSteps > 0 ? $$""", "bonus": { "steps": {{bonusSteps}}, "coins": 17, "spacing": 2 }""" : "";

        var result = Parse(Level(track, """ "endLine": { "z": 1000 } """ + bonus));

        Assert.Equal(accepted, result.IsValid);
        if (!accepted) Assert.StartsWith("more than one level can lay out: it weighs", Assert.Single(result.Problems).What);
    }

    [Fact]
    public void A_bonus_coin_s_worth_is_held_within_32_bits_whatever_the_plan_says()
    {
        var bonus = new BonusPlan(40, 4f, 2, CoinType.Gold, int.MaxValue, int.MaxValue);

        Assert.All(Enumerable.Range(0, 40), step => Assert.Equal(int.MaxValue, bonus.ValueOf(step)));
        Assert.Equal(1000 + 1000 * 39, (BonusPlan.None with { Value = 1000, ValueStep = 1000 }).ValueOf(39));
    }

    [Theory]
    // A 3-million-character value gave a 3-million-character line, laid out on screen every frame.
    [InlineData("""{ "type": "LONG", "z": 10 }""", "unknown object 'xxx")]
    [InlineData("""{ "type": "gate", "z": 10, "color": "LONG" }""", "bad colour name 'xxx")]
    [InlineData("""{ "type": "coin", "z": 10, "lane": 1, "coin": "LONG" }""", "unknown coin 'xxx")]
    [InlineData("""{ "type": "obstacle", "z": 10, "lane": 1, "kind": "LONG" }""", "unknown obstacle kind 'xxx")]
    [InlineData("""{ "type": "obstacle", "z": 10, "lane": 1, "sides": ["LONG"] }""", "unknown side 'xxx")]
    [InlineData("""{ "type": "tutorial", "z": 10, "text": { "en": "a", "LONG": "b" } }""", "unknown language 'xxx")]
    [InlineData("""{ "type": "coin", "z": 10, "lane": 1, "LONG": 1 }""", "unknown key 'xxx")]
    public void A_quoted_value_is_cut_to_80_characters(string track, string expected)
    {
        var result = Parse(Level(track.Replace("LONG", new string('x', 100_000), StringComparison.Ordinal)));

        var problem = Assert.Single(result.Problems);
        Assert.Contains(expected + new string('x', 77) + "…'", problem.What);
        Assert.True(problem.ToString().Length < 300, $"{problem.ToString().Length} characters"); // the place names the key too
    }

    [Fact]
    public void Shipped_levels_stay_well_inside_the_bounds()
    {
        foreach (var file in Directory.GetFiles(LevelLibrary.DefaultFolder, LevelLibrary.Pattern))
        {
            var plan = LevelFile.Read(file).PlanOrThrow();
            Assert.True(plan.LevelEndZ < LevelRules.MaxLength / 4, $"{file}: {plan.LevelEndZ}");
            Assert.True(plan.Track.Count < LevelRules.MaxTrackObjects / 4, $"{file}: {plan.Track.Count} objects");
        }
    }
}

/// <summary>Only a plain file within the size limit is read; anything else is refused at once, never read whole and never waited on.</summary>
public sealed class LevelFileKindTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tower-runner-level-kinds-" + Guid.NewGuid().ToString("N"));

    public LevelFileKindTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Reads on another thread, so a read that blocks fails the test instead of hanging the suite.</summary>
    private static LevelFile.Result ReadWithin(string path, TimeSpan limit)
    {
        var read = Task.Run(() => LevelFile.Read(path, "levels/level01.json"));
        Assert.True(read.Wait(limit), $"reading {path} did not return within {limit.TotalSeconds} s");
        return read.Result;
    }

    [Theory]
    [InlineData("/dev/zero", "this is not a plain file (a pipe, a device or a socket)")]
    [InlineData("fifo", "this is not a plain file (a pipe, a device or a socket)")]
    [InlineData("folder", "this is a folder, not a level file")]
    [InlineData("large", "the file is 1,048,577 bytes: a level file holds at most 1,048,576 bytes (1 MB)")]
    public void What_is_not_a_plain_level_file_is_refused_without_reading_it(string what, string expected)
    {
        var path = what switch
        {
            "fifo" => MakeFifo(Path.Combine(_folder, "level01.json")),
            "folder" => Directory.CreateDirectory(Path.Combine(_folder, "level01.json")).FullName,
            "large" => Path.Combine(_folder, "level01.json"),
            _ => what,
        };
        if (path is null || !System.IO.File.Exists(path) && !Directory.Exists(path) && what != "large") return; // no such thing on this system
        if (what == "large") System.IO.File.WriteAllText(path, LevelFileTests.Level() + new string(' ', LevelRules.MaxFileBytes + 1 - LevelFileTests.Level().Length));

        var result = ReadWithin(path, TimeSpan.FromSeconds(5));

        Assert.Equal($"levels/level01.json: {expected}", Assert.Single(result.Problems).ToString());
    }

    [Fact]
    public void A_file_at_the_size_limit_is_read()
    {
        var path = Path.Combine(_folder, "level01.json");
        var level = LevelFileTests.Level();
        System.IO.File.WriteAllText(path, level + new string(' ', LevelRules.MaxFileBytes - level.Length));

        Assert.True(ReadWithin(path, TimeSpan.FromSeconds(5)).IsValid);
    }

    internal static string? MakeFifo(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return null;
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false });
        mkfifo!.WaitForExit();
        return mkfifo.ExitCode == 0 ? path : null;
    }
}
