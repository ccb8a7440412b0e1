/*
 * Checks how scene numbers map onto a folder of level files and how the game moves between them.
 * Each test starts with two valid files in a folder of its own, overwrites them where it needs
 * broken ones, and only then builds a LevelRun, whose constructor registers the scenes and loads
 * the requested number at once. The test then steps frames and reads back the active build index,
 * the stored level number or the text of the on-screen notice.
 */
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>The build list: the start scene, one scene per level file, the named scenes beside it; broken files and the wrap after the last level.</summary>
public sealed class GameScenesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the GUID gives each test its own
    /// folder and one that breaks level02.json cannot disturb another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tower-runner-levels-" + Guid.NewGuid().ToString("N"));

    public GameScenesTests()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "level01.json"), LevelFileTests.Level());
        File.WriteAllText(Path.Combine(_folder, "level02.json"), LevelFileTests.Level());
    }

    public void Dispose()
    {
        // The run is a using local of the test, so it is already disposed when this runs and the
        // folder is deleted with no level open.
        LevelRun.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    private LevelLibrary Library() => new(_folder);

    [Fact]
    public void The_start_scene_comes_first_then_a_scene_per_level_file_and_the_named_scenes_stand_outside_the_count()
    {
        using var run = new LevelRun(1, Library());
        var scenes = run.Runtime.Scenes;

        Assert.Equal(["Start", "Level 1", "Level 2"], scenes.BuildList.Select(d => d.Name));
        Assert.Equal(3, scenes.SceneCountInBuild);
        Assert.Contains(scenes.NamedScenes, d => d.Name == nameof(SceneName.MainUI));
        Assert.True(scenes.HasScene(nameof(SceneName.Testing)));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)] // past the last level comes level 1, not the start scene nor a named scene
    public void Winning_a_level_stores_the_next_one(int level, int next)
    {
        using var run = new LevelRun(level, Library());
        run.Step();

        GameManager.instance.OnWin.Invoke();

        // With two files, winning level 1 stores 2 and winning level 2 wraps to 1. The fallback of
        // -1 is no valid level, so a value that was never stored fails the test.
        Assert.Equal(next, run.Store.GetInt(ImportantData.CurrentLevel, -1));
        Assert.Equal(GameOutcome.Won, run.Status.Outcome);
    }

    [Fact]
    public void The_start_screen_waits_for_its_Play_which_opens_the_saved_level()
    {
        var store = IntStore.InMemory();
        // Level 2 is stored because opening the first level regardless of the save would then fail
        // the checks below.
        store.SetInt(ImportantData.CurrentLevel, 2);
        using var run = new LevelRun(0, Library(), store);

        run.Step(60);
        Assert.Equal(0, run.Runtime.Scenes.ActiveScene!.BuildIndex);
        Find.All<StartMenu>().Single().Play();
        run.Step(60);

        Assert.Equal(2, run.Runtime.Scenes.ActiveScene!.BuildIndex);
        Assert.Equal(2, run.Status.Level);
    }

    [Fact]
    public void A_broken_level_file_is_refused_with_its_problem_on_screen_and_the_first_sound_level_opens()
    {
        File.WriteAllText(Path.Combine(_folder, "level02.json"),
            LevelFileTests.Level("""{ "type": "coin", "z": 30, "lane": 7 }"""));
        using var run = new LevelRun(2, Library());

        run.Step(3);

        Assert.Equal(1, run.Runtime.Scenes.ActiveScene!.BuildIndex);
        var banner = run.Runtime.FindFirst<LevelProblemBanner>()!;
        var text = banner.GetComponentInChildren<Label>()!.Text;
        Assert.Contains("Level 2 could not be opened. Opening level 1 instead.", text);
        Assert.Contains("levels/level02.json:6: track[0] coin at z 30: lane 7 is out of range", text);
        Assert.Contains(run.Runtime.Log.Lines, l => l.Contains("levels/level02.json:6:", StringComparison.Ordinal));
        run.Step(60 * 9);
        // The local still holds the reference found earlier, so this comparison can only become
        // true because the engine's equality treats a destroyed object as null. The 540 frames
        // stepped before it give the notice time to go.
        Assert.True(banner == null, "the notice stays on screen for good");
    }

    [Fact]
    public void With_every_level_broken_the_notice_says_there_is_none_to_open_and_the_game_stays()
    {
        foreach (var file in Directory.GetFiles(_folder)) File.WriteAllText(file, "{ not json");
        using var run = new LevelRun(1, Library());

        run.Step(3);

        // The build index stays at the level that was asked for; there is no fall back to the
        // start scene.
        Assert.Equal(1, run.Runtime.Scenes.ActiveScene!.BuildIndex);
        var text = run.Runtime.FindFirst<LevelProblemBanner>()!.GetComponentInChildren<Label>()!.Text;
        Assert.Contains("There is no level that can be opened.", text);
        Assert.Contains("not valid JSON", text);
    }
}
