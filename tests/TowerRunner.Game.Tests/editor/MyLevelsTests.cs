/*
 * Checks the folder of a player's own levels at two depths. The first test works on files alone:
 * which ones List accepts and what Adopt does with a file from elsewhere. The other two register
 * the shelf's scenes beside the game's on a headless runner, page through the shelf, and let a bot
 * win one of its levels. Both scene sets must be registered before a scene is loaded, and frames
 * must be stepped before a change of scene or page can be read.
 */
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>The "My levels" shelf: which files join it, and its levels playing like the game's own (stars, bests, replays).</summary>
public sealed class MyLevelsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tower-runner-my-levels-" + Guid.NewGuid().ToString("N"));
    private readonly MyLevels _shelf;

    public MyLevelsTests()
    {
        Directory.CreateDirectory(_folder);
        // The shelf gets a subfolder, so a file directly in _folder counts as coming from
        // elsewhere. The subfolder isn't made here; tests that write into it create it first.
        _shelf = new MyLevels(Path.Combine(_folder, "levels"));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Saves a template level named after its file. Two files with the same name in different
    /// folders therefore hold the same bytes, which the adoption test relies on.
    /// </summary>
    private string Template(string path)
    {
        var editor = LevelEditor.New(path, Path.GetFileNameWithoutExtension(path));
        Assert.True(editor.Save().Written);
        return path;
    }

    /// <summary>
    /// List counts broken.json as refused, but leaves notes.txt out of the count, since it isn't a
    /// level file by its name.
    /// </summary>
    [Fact]
    public void Only_files_the_validator_passes_join_and_a_file_from_elsewhere_is_copied_in_once()
    {
        Directory.CreateDirectory(_shelf.Folder);
        Template(Path.Combine(_shelf.Folder, "a.json"));
        File.WriteAllText(Path.Combine(_shelf.Folder, "broken.json"), "{ \"track\": [] }");
        File.WriteAllText(Path.Combine(_shelf.Folder, "notes.txt"), "not a level");
        var (levels, refused) = _shelf.List();
        Assert.Equal(["a.json"], levels.Select(l => l.FileName));
        Assert.Equal(1, refused);

        var outside = Template(Path.Combine(_folder, "a.json")); // the same name, the same bytes
        // Name and bytes match a level already on the shelf, so Adopt returns that one's path and
        // copies nothing.
        Assert.Equal(levels[0].Path, _shelf.Adopt(outside));
        var other = LevelEditor.Open(outside).Editor!;
        other.MoveCursor(10f, 0);
        other.Place();
        other.Save();
        var copy = _shelf.Adopt(outside);
        // The outside file has changed, so its name is taken by different content and the copy
        // becomes a-2.json. Adopting it again finds that copy by its content and makes no
        // a-3.json.
        Assert.Equal(Path.Combine(_shelf.Folder, "a-2.json"), copy);
        Assert.Equal(copy, _shelf.Adopt(outside));
        // Null is the answer for a file that the validator refuses, even when it lies in the
        // shelf's own folder.
        Assert.Null(_shelf.Adopt(Path.Combine(_shelf.Folder, "broken.json")));
        Assert.Equal(2, _shelf.List().Levels.Count);
    }

    /// <summary>
    /// Thirteen levels are one more than a page holds, so there must be two pages: twelve levels on
    /// the first and one on the second. Pages count from 0.
    /// </summary>
    [Fact]
    public void The_shelf_shows_twelve_levels_a_page()
    {
        Directory.CreateDirectory(_shelf.Folder);
        for (var i = 0; i < 13; i++)
        {
            var editor = LevelEditor.New(Path.Combine(_shelf.Folder, $"l{i:00}.json"), $"Level {i}");
            editor.MoveCursor(i, 0); // thirteen different files
            editor.Place();
            Assert.True(editor.Save().Written);
        }
        using var runner = new HeadlessRunner(IntStore.InMemory());
        var scenes = runner.Runtime.Scenes;
        GameScenes.Register(scenes, new LevelLibrary(LevelLibrary.DefaultFolder));
        MyLevelScenes.Register(scenes, _shelf);
        scenes.LoadNow(MyLevelScenes.ShelfScene);
        Assert.Equal((12, 0, 2), Shelf());
        Find.All<Button>().Single(b => b.SceneObject.Name == "Next Page").Click();
        runner.StepFrames(2);
        Assert.Equal((1, 1, 2), Shelf());

        // Looks the shelf up anew on each call, so it reads what the scene holds after the click
        // and not an object kept from before.
        static (int, int, int) Shelf()
        {
            var shelf = Find.First<MyLevelShelf>()!;
            return (shelf.count, shelf.page, shelf.pages);
        }
    }

    /// <summary>
    /// Follows one shelf level through a whole run and checks that the win is recorded under its
    /// own id while the game's level 1 stays unwon. The store is kept in a variable because the
    /// record is read straight from it afterwards.
    /// </summary>
    [Fact]
    public void A_shelf_level_plays_keeps_its_stars_under_its_own_id_and_its_Next_goes_back_to_the_shelf()
    {
        Directory.CreateDirectory(_shelf.Folder);
        Template(Path.Combine(_shelf.Folder, "mine.json"));
        var level = _shelf.List().Levels.Single();
        var store = IntStore.InMemory();
        using var runner = new HeadlessRunner(store);
        var scenes = runner.Runtime.Scenes;
        GameScenes.Register(scenes, new LevelLibrary(LevelLibrary.DefaultFolder));
        MyLevelScenes.Register(scenes, _shelf);
        var status = new GameStatus(runner.Runtime);
        var replays = runner.Runtime.GetSystem<LevelReplays>();

        scenes.LoadNow(MyLevelScenes.SceneOf(scenes, level));
        // Shelf levels share one replay number, so the file name and the hash of the content tell
        // them apart.
        Assert.Equal(new ReplayLevel(MyLevelScenes.ReplayNumber, "mine.json", level.Hash), replays.LevelOf(scenes.ActiveScene!));
        runner.StepFrames(1);
        Assert.Equal(level.Plan.Name, Find.ByName("Level Number")!.GetComponent<Label>()!.Text); // its own name, not a level number
        AutoplayBot.Attach(runner.Runtime, AutoplayMode.best, 1);
        // A bot in best mode has up to 3600 frames to finish; the outcome is checked apart from
        // that, so a lost run and a run that never ends fail at different lines.
        Assert.True(runner.StepUntil(() => status.Outcome != GameOutcome.Running, 60 * 60));
        Assert.Equal(GameOutcome.Won, status.Outcome);
        runner.StepFrames(2);
        var record = LevelRecords.Read(store, level.Id);
        Assert.True(record.Won);
        Assert.False(LevelRecords.Read(store, 1).Won);

        // A replay of it finds the file by its content and the scene that plays it.
        var found = MyLevelScenes.ReplayLevelOf(scenes, level.Hash)!;
        Assert.Equal(scenes.ActiveScene!.Name, found.Scene);

        Find.First<LevelUI>()!.LoadNextLevel(null);
        // The change of scene takes some frames, so the test waits for the shelf by name, for 120
        // frames at most.
        Assert.True(runner.StepUntil(() => scenes.ActiveScene?.Name == MyLevelScenes.ShelfScene, 120));
        Assert.Equal(1, Find.First<MyLevelShelf>()!.count);
    }
}
