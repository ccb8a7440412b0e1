/*
 * Reads the level files from the default folder through one shared library and checks the
 * resulting plans as a set, so editing a level file can fail these tests without any code change.
 * Most tests go through Plans, which reads the levels in number order; comparisons between
 * neighbours and between first and last depend on that order. The prompt test also opens the
 * English and Arabic phrase files to look up the keys the first level uses.
 */
using System.Text.Json;
using TowerRunner.Content;

namespace TowerRunner.Game.Tests;

/// <summary>The game's own level files: all sound, a dozen or more, and together they use everything a level can hold.</summary>
public sealed class ShippedLevelsTests
{
    private static readonly LevelLibrary Library = new(LevelLibrary.DefaultFolder);

    /// <summary>
    /// Levels are numbered from 1 but the list from 0, so level n sits at index n - 1. A level that
    /// does not give a plan throws here and fails the calling test.
    /// </summary>
    private static List<LevelPlan> Plans() => [.. Enumerable.Range(1, Library.Count).Select(n => Library.Read(n).PlanOrThrow())];

    [Fact]
    public void There_are_at_least_twelve_levels_and_every_file_reads_without_a_problem()
    {
        Assert.True(Library.Count >= 12, $"only {Library.Count} level files");
        // Reads the results directly instead of through Plans, which would stop at the first
        // unsound level; this way one failure lists the problems of all levels.
        var problems = Enumerable.Range(1, Library.Count).SelectMany(n => Library.Read(n).Problems).Select(p => p.ToString()).ToList();
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_level_has_towers_gates_hazards_coins_an_end_line_a_bonus_area_and_a_chest()
    {
        foreach (var p in Plans())
        {
            Assert.True(p.Segments.Count >= 3, $"{p.Source}: {p.Segments.Count} segments");
            Assert.NotEmpty(p.Gates);
            Assert.NotEmpty(p.Walls);
            Assert.Contains(p.Coins, c => c.Type == CoinType.Gold);
            Assert.Contains(p.Coins, c => c.Type == CoinType.Crystal);
            Assert.True(p.Bonus.Steps > 0 && p.Bonus.Coins > 0, $"{p.Source}: no bonus steps with coins");
            Assert.NotNull(p.ChestZ);
            // Relies on the null check above: a comparison with a missing chest is false and would
            // fail with a misleading message.
            Assert.True(p.LevelEndZ >= p.ChestZ, $"{p.Source}: the chest stands past the level end point");
        }
        // These features need to appear in some level, not in each one.
        var all = Plans();
        Assert.Contains(all, p => p.Queues.Count > 0);
        Assert.Contains(all, p => p.Obstacles.Any(o => o.Kind == ObstacleKind.Hurdle));
        Assert.Contains(all, p => p.Obstacles.Any(o => o.Kind == ObstacleKind.Block));
        // Fewer lanes than the track has means a wall with a way round it.
        Assert.Contains(all, p => p.Walls.Any(w => w.Lanes.Count < p.Lanes));
    }

    [Fact]
    public void A_stack_that_never_grows_meets_a_wall_across_every_lane_before_the_end_line()
    {
        foreach (var p in Plans())
            Assert.True(p.Walls.Any(w => w.Z < p.EndLineZ && w.Lanes.Count == p.Lanes), $"{p.Source}: no wall across the track before the end line");
    }

    [Fact]
    public void The_levels_get_faster_and_fuller()
    {
        var plans = Plans();
        // Equal speeds pass; only a drop from one level to the next fails.
        for (var i = 1; i < plans.Count; i++)
            Assert.True(plans[i].Tuning.RunningSpeed >= plans[i - 1].Tuning.RunningSpeed, $"{plans[i].Source} is slower than the level before");
        static int Hazards(LevelPlan p) => p.Walls.Count + p.Obstacles.Count + p.Gates.Count;
        // Compares the last level with the second, index 1, and says nothing about the levels
        // between.
        Assert.True(Hazards(plans[^1]) > Hazards(plans[1]), "the last level holds no more hazards than the second");
        Assert.True(plans[^1].LevelEndZ > plans[0].LevelEndZ);
    }

    [Fact]
    public void Level_one_teaches_the_controls_with_prompts_that_exist_in_English_and_Arabic()
    {
        var first = Plans()[0];
        Assert.True(first.Tutorials.Count >= 4, $"level 1 has {first.Tutorials.Count} prompts");
        var english = PhraseKeys("English.json");
        var arabic = PhraseKeys("Arabic.json");
        foreach (var t in first.Tutorials)
        {
            // A prompt must refer to a phrase by key, since the key is what gets looked up in both
            // languages.
            Assert.NotNull(t.Phrase);
            Assert.Contains(t.Phrase, english);
            Assert.Contains(t.Phrase, arabic);
        }
        Assert.True(first.Tutorials[0].Z < first.Segments[0].Z, "the first prompt comes after the first booster");
    }

    private static HashSet<string> PhraseKeys(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(GamePhrases.Folder, file)));
        // The names are copied into the set before the document is disposed, so the result stays
        // usable after the return.
        return [.. doc.RootElement.EnumerateObject().Select(p => p.Name)];
    }
}
