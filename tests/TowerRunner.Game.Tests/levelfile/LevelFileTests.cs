/*
 * Checks how level JSON becomes either a plan or a list of problems, without building a scene.
 * Most tests splice a fragment into the small sound level that Level writes, hand the text to
 * LevelFile.Parse with a file name to report under, and look at Plan and Problems on the result.
 * The tests on the end of the level pass whole JSON texts instead, and one calls LevelFile.Read
 * with a path. Expected line numbers depend on the layout of the text in Level, so a line added or
 * removed there shifts them.
 */
using TowerRunner.Content;

namespace TowerRunner.Game.Tests;

/// <summary>Reading level files: a sound file gives its plan with the defaults filled in; a broken one says what, where and in which file.</summary>
public sealed class LevelFileTests
{
    /// <summary>
    /// Only a label for the problem text: Parse is given the JSON itself, so no such file has to
    /// exist. Inside this class the name hides System.IO.File.
    /// </summary>
    private const string File = "levels/test.json";

    /// <summary>A small sound level; <paramref name="track"/> replaces its track objects.</summary>
    internal static string Level(string track = """{ "type": "segment", "z": 20, "colors": ["red", "yellow", "green"] }""",
        string extra = "") => $$"""
        {
          "name": "Test",
          "firstColor": "yellow",
          {{extra}}
          "track": [
            {{track}}
          ],
          "endLine": { "z": 60 },
          "bonus": { "steps": 3, "spacing": 4, "coins": 2 },
          "chest": { "z": 80 },
          "levelEnd": { "z": 84 }
        }
        """;

    [Fact]
    public void A_sound_file_gives_its_plan_with_defaults_for_what_it_leaves_out()
    {
        // Both fragments are pasted in as they stand, so extra must end in its own comma and track
        // must not. Mixed case such as "YELLOW" and "Left" has to be accepted, and the tutorial
        // may stand last in the list although its z is the lowest.
        var result = LevelFile.Parse(Level("""
            { "type": "segment", "z": 20, "colors": ["Red", "YELLOW", "green"] },
            { "type": "gate", "z": 30, "color": "green" },
            { "type": "coins", "z": 35, "lane": 2, "count": 4, "coin": "crystal" },
            { "type": "wall", "z": 40, "lanes": [2, 0] },
            { "type": "obstacle", "z": 45, "lane": 1, "sides": ["up", "Left"] },
            { "type": "queue", "z": 50, "lane": 0, "count": 2, "color": "red" },
            { "type": "tutorial", "z": 5, "text": { "en": "Tap!", "ar": "انقر" } }
            """, extra: """ "settings": { "jumpTapThreshold": 0.4, "transition_time": 0.3 },"""), File);

        Assert.Empty(result.Problems);
        var plan = result.Plan!;
        // The text names neither lanes nor startLane, so 3 and the middle lane 1 are defaults;
        // yellow is read from the firstColor that Level writes.
        Assert.Equal((3, 1, GameplayColor.Yellow), (plan.Lanes, plan.StartLane, plan.FirstColor));
        // The settings leave out characterHeight, so it alone of these three falls back to its
        // default.
        Assert.Equal((0.4f, 0.3f, LevelRules.DefaultCharacterHeight), (plan.Tuning.JumpTapThreshold, plan.Tuning.TransitionTime, plan.Tuning.CharacterHeight));
        Assert.Equal([GameplayColor.Red, GameplayColor.Yellow, GameplayColor.Green], plan.Segments[0].Colors);
        // The tower stands beyond its segment by the tower gap, here 20 plus the default because
        // no towerGap is given.
        Assert.Equal(20f + LevelRules.DefaultTowerGap, plan.Segments[0].TowerZ);
        // A gate without lanes spans the full width of the level.
        Assert.Equal([0, 1, 2], plan.Gates[0].Lanes);
        // The spacing and the closing 1 are not in the text; the reader supplies both.
        Assert.Equal(new CoinRowPlan(35f, 2, 4, LevelRules.DefaultCoinSpacing, CoinType.Crystal, 1), plan.Coins[0]);
        // The file says [2, 0], so the reader has to put the lanes in ascending order.
        Assert.Equal([0, 2], plan.Walls[0].Lanes);
        // The flags go by position in the order forword, backword, right, left, up, down, so "up"
        // and "Left" set the fourth and fifth, whatever their order in the file.
        Assert.Equal(new ObstacleSides(false, false, false, true, true, false), plan.Obstacles[0].Sides);
        Assert.Equal(ObstacleKind.Hurdle, plan.Obstacles[0].Kind);
        Assert.Equal(new QueuePlan(50f, 0, 2, GameplayColor.Red), plan.Queues[0]);
        Assert.Equal("انقر", plan.Tutorials[0].Texts["ar"]);
        Assert.Equal((60f, 3, 80f, 84f), (plan.EndLineZ, plan.Bonus.Steps, plan.ChestZ, plan.LevelEndZ));
        // Step i stands (i + 1) spacings past the end line: 60 + 4 = 64 for the first, 60 + 12 =
        // 72 for the third.
        Assert.Equal(new[] { 64f, 68f, 72f }, Enumerable.Range(0, 3).Select(i => plan.Bonus.StepZ(plan.EndLineZ, i)));
        Assert.Equal((TowerSizes.One, TowerSizes.One), (plan.Towers, plan.Segments[0].Towers));
    }

    [Fact]
    public void A_segment_takes_the_levels_tower_sizes_unless_it_gives_its_own()
    {
        // The second segment asks for [1, 1], which equals the default. It must still win over the
        // level's [3, 6], so the reader has to tell a given default from a missing key.
        var plan = LevelFile.Parse(Level("""
            { "type": "segment", "z": 20, "colors": ["red", "yellow", "green"] },
            { "type": "segment", "z": 40, "colors": ["red", "yellow", "green"], "towerSize": [1, 1] }
            """, extra: """ "towerSize": [3, 6],"""), File).Plan!;

        Assert.Equal((new TowerSizes(3, 6), new TowerSizes(3, 6), TowerSizes.One), (plan.Towers, plan.Segments[0].Towers, plan.Segments[1].Towers));
    }

    [Theory]
    // Each broken file names the line, the place and what is wrong.
    [InlineData("""{ "type": "gatee", "z": 30, "color": "green" }""", 6, "track[0]: unknown object 'gatee'")]
    [InlineData("""{ "type": "wall", "z": 30, "lanes": [0, 3] }""", 6, "track[0] wall at z 30: lane 3 is out of range (this level has lanes 0 to 2)")]
    [InlineData("""{ "type": "coin", "z": 30, "lane": -1 }""", 6, "track[0] coin at z 30: lane -1 is out of range")]
    [InlineData("""{ "type": "gate", "z": 90, "color": "green" }""", 6, "track[0] gate at z 90: z 90 is past the level end point at z 84")]
    [InlineData("""{ "type": "gate", "z": 30, "color": "blue" }""", 6, "track[0] gate at z 30: bad colour name 'blue' (use red, yellow or green)")]
    [InlineData("""{ "type": "segment", "z": 20, "colors": ["red", "pink", "green"] }""", 6, "track[0] segment at z 20: bad colour name 'pink'")]
    [InlineData("""{ "type": "segment", "z": 20, "colors": ["red", "green"] }""", 6, "2 lane colours for 3 lanes")]
    [InlineData("""{ "type": "gate", "z": 30, "color": "red", "count": 3 }""", 6, "'count' means nothing to a gate")]
    [InlineData("""{ "type": "obstacle", "z": 30, "lane": 1, "sides": ["top"] }""", 6, "unknown side 'top' (use forword, backword, right, left, up, down)")]
    [InlineData("""{ "type": "queue", "z": 30, "lane": 1, "count": 0, "color": "red" }""", 6, "a queue holds 1 to 10 characters, not 0")]
    [InlineData("""{ "type": "tutorial", "z": 3, "text": { "ar": "انقر" } }""", 6, "needs an English (\"en\") text")]
    [InlineData("""{ "type": "tutorial", "z": 23, "text": { "en": "b" } }, { "type": "tutorial", "z": 3, "text": { "en": "a" } }""", 6,
        "track[0] tutorial at z 23: this prompt comes 2.9 s after the one at z 3 at the running speed of 7: prompts need 3 s of running between them (21 of z)")]
    [InlineData("""{ "type": "coins", "z": 30, "lane": 1 }""", 6, "a row holds 1 to 50 coins, not 0")]
    [InlineData("""{ "type": "segment", "z": 20, "colors": ["red", "yellow", "green"], "towerSize": [3, 2] }""", 6, "track[0] segment at z 20: tower sizes [3, 2]: a tower holds 1 to 10 characters, the smaller size first")]
    [InlineData("""{ "type": "segment", "z": 20, "colors": ["red", "yellow", "green"], "towerSize": [4] }""", 6, "tower sizes are two numbers [min, max], not 1")]
    [InlineData("""{ "type": "gate", "color": "red" }""", 6, "track[0] gate: no z")]
    [InlineData("""{ "z": 30 }""", 6, "track[0]: an object without \"type\"")]
    // Parser errors: the line and the key or value that is wrong.
    [InlineData("""{ "type": "gate", "z": "far", "color": "red" }""", 6, "track[0].z: expected a number here")]
    [InlineData("""{ "type": "gate", "z": 30, "colour": "red" }""", 6, "unknown key 'colour'")]
    [InlineData("""{ "type": "wall", "z": 30, "lanes": 2 }""", 6, "track[0].lanes: expected a list [ ... ] here")]
    [InlineData("""{ "type": "wall", "z": 30 """, 7, "not valid JSON")]
    public void A_broken_track_object_is_refused_with_its_line_its_place_and_what_is_wrong(string track, int line, string expected)
    {
        var result = LevelFile.Parse(Level(track), File);

        Assert.Null(result.Plan);
        // One mistake must give exactly one problem, so a refused object may not set off further
        // complaints elsewhere in the level.
        var problem = Assert.Single(result.Problems);
        Assert.Equal(line, problem.Line);
        Assert.StartsWith($"{File}:{line}: ", problem.ToString());
        // Contains rather than equality, since several cases quote only a fragment of the message.
        Assert.Contains(expected, problem.ToString());
    }

    [Theory]
    [InlineData(""" "settings": { "jumpTapThreshold": -1 },""", "settings.jumpTapThreshold: -1 is out of range")]
    [InlineData(""" "settings": { "cameraOffset": [1, 2] },""", "settings.cameraOffset: expected three numbers")]
    [InlineData(""" "lanes": 9,""", "lanes: 9 lanes: a level has 1 to 5")]
    [InlineData(""" "startLane": 3,""", "startLane: start lane 3 is out of range")]
    [InlineData(""" "ambient": { "sky": "purple" },""", "ambient.sky: unknown sky 'purple'")]
    [InlineData(""" "towerSize": [0, 2],""", "towerSize: tower sizes [0, 2]: a tower holds 1 to 10")]
    [InlineData(""" "towerSize": [2, 11],""", "towerSize: tower sizes [2, 11]")]
    public void A_bad_level_setting_is_refused_by_its_name(string extra, string expected)
    {
        var result = LevelFile.Parse(Level(extra: extra), File);

        Assert.Null(result.Plan);
        // Unlike the track cases, this accepts other problems beside the expected one and does not
        // check the line.
        Assert.Contains(result.Problems, p => p.ToString().Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_not_only_the_first()
    {
        var result = LevelFile.Parse(Level("""
            { "type": "wall", "z": 30, "lanes": [5] },
            { "type": "gate", "z": 35, "color": "blue" },
            { "type": "boulder", "z": 40 }
            """), File);

        Assert.Equal([6, 7, 8], result.Problems.Select(p => p.Line));
    }

    /// <summary>
    /// In the bonus case no spacing is given, so the default of 4 puts the fifth step at 50 + 5 * 4
    /// = 70, past the level end at 60. The bare null is valid JSON but holds no level, and must end
    /// as a problem rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("""{ "track": [], "endLine": { "z": 50 }, "chest": { "z": 40 } }""", "chest: the chest at z 40 must stand behind the end line")]
    [InlineData("""{ "track": [], "endLine": { "z": 50 }, "levelEnd": { "z": 30 } }""", "levelEnd: the level end point at z 30 stands before the end line")]
    [InlineData("""{ "track": [], "endLine": { "z": 50 }, "bonus": { "steps": 5 }, "levelEnd": { "z": 60 } }""", "bonus: the last bonus step at z 70 is past the level end point")]
    [InlineData("""{ "track": [] }""", "the level has no end line")]
    [InlineData("""{ "endLine": { "z": 50 } }""", "the level has no track")]
    [InlineData("", "the file is empty")]
    [InlineData("null", "holds null")]
    public void The_end_of_the_level_must_hang_together(string json, string expected)
    {
        // These texts bypass Level, which would write an end line, a chest and a track of its own.
        var result = LevelFile.Parse(json, File);

        Assert.Null(result.Plan);
        Assert.Contains(result.Problems, p => p.ToString().Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_is_a_problem_of_that_file()
    {
        // The first argument is the path to open, the second the name to report; the message must
        // show the second.
        var result = LevelFile.Read("/no/such/folder/level99.json", "levels/level99.json");

        // With no text there is no line to point at, so the name is followed directly by the
        // message.
        Assert.Equal("levels/level99.json: the file does not exist", Assert.Single(result.Problems).ToString());
    }
}
