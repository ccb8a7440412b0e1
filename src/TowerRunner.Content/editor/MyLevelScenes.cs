using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The "My levels" shelf (scene <see cref="ShelfScene"/>): the player's own levels, twelve a page, as cards with their
/// stars and bests, a click (or Enter) plays one, its Edit button opens it in the editor, New makes one.
/// Each level plays in a scene of its own (<see cref="SceneOf"/>), recorded like the game's levels: stars
/// and bests under the level's id, replays and the ghost by its content hash.
/// </summary>
public static class MyLevelScenes
{
    public const string ShelfScene = "My Levels";
    public const string LevelScenePrefix = "My Level ";
    /// <summary>The level number a replay of an own level carries (the replay names the level by its hash; the number is beyond any build).</summary>
    public const int ReplayNumber = ReplayFile.MaxLevel;
    private const int Columns = 4;
    private const int PerPage = 12;

    private static readonly RuntimeLocal<MyLevels?> ShelfSlot = new();
    private static readonly RuntimeLocal<int> PageSlot = new();

    /// <summary>The shelf's page shown (twelve levels a page), kept while the game runs.</summary>
    public static int Page { get => PageSlot.Value; set => PageSlot.Value = Math.Max(0, value); }

    /// <summary>The player's shelf in the current runtime (set up with the game).</summary>
    public static MyLevels? Shelf { get => ShelfSlot.Value; set => ShelfSlot.Value = value; }

    public static void Register(SceneManager scenes, MyLevels shelf)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        Shelf = shelf;
        if (!scenes.HasScene(ShelfScene)) scenes.AddNamed(ShelfScene, scene => Build(scene));
    }

    /// <summary>The scene that plays <paramref name="level"/>, registered on first use.</summary>
    public static string SceneOf(SceneManager scenes, MyLevel level)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(level);
        var name = LevelScenePrefix + level.Id;
        if (!scenes.HasScene(name)) scenes.AddNamed(name, scene => BuildLevel(scene, level.Id));
        return name;
    }

    /// <summary>What a replay of an own level names: the file by its hash, and the scene that plays it.</summary>
    public static ReplayLevel? ReplayLevelOf(SceneManager scenes, string hash)
    {
        if (Shelf?.FindByHash(hash) is not { } level) return null;
        return new ReplayLevel(ReplayNumber, level.FileName, level.Hash, SceneOf(scenes, level));
    }

    private static void BuildLevel(Scene scene, string id)
    {
        // Read again at load: the file may have changed since the shelf was drawn (then its id is another).
        if (Shelf?.FindById(id) is not { } level)
        {
            Build(scene);
            return;
        }
        LevelSceneBuilder.Build(scene, level.Plan);
        var source = new SceneObject("Level Source").AddComponent<LevelSource>();
        (source.number, source.fileName, source.hash) = (ReplayNumber, level.FileName, level.Hash);
        source.SceneObject.AddComponent<OwnLevel>().nextScene = ShelfScene;
        foreach (var root in scene.Roots)
            if (root.GetComponentInChildren<LevelResults>(includeInactive: true) is { } results) results.recordAs = level.Id;
    }

    /// <summary>Opens a new level in the editor, to be saved on the shelf.</summary>
    public static void Make(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var shelf = Shelf;
        var folder = shelf?.Folder ?? Path.Combine(Path.GetTempPath(), "tower-runner-levels");
        var path = shelf?.FreeName("my-level") ?? Path.Combine(folder, "my-level.json");
        var phrases = new LevelLibrary(LevelLibrary.DefaultFolder);
        var editor = LevelEditor.New(path, Path.GetFileNameWithoutExtension(path), phrases.KnowsPhrase);
        Edit(runtime, new EditorSession(editor, shelf) { LeaveTo = ShelfScene });
    }

    private static void Edit(Runtime runtime, EditorSession session)
    {
        EditorSession.Current = session;
        EditorSceneBuilder.Register(runtime.Scenes);
        runtime.Scenes.LoadScene(EditorSession.SceneName);
    }

    public static MyLevelShelf? Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var runtime = scene.Runtime;
        GamePhrases.EnsureLoaded(runtime);
        var root = MenuBackdrop.Canvas("My Levels", "mine.title");
        var shelf = Shelf;
        var (levels, refused) = shelf?.List() ?? ([], 0);
        var store = runtime.Store;
        var first = (Button?)null;
        var pages = Math.Max(1, (levels.Count + PerPage - 1) / PerPage);
        var page = Page = Math.Min(Page, pages - 1);
        var shown = levels.Skip(page * PerPage).Take(PerPage).ToList();
        for (var i = 0; i < shown.Count; i++)
        {
            var level = shown[i];
            var at = new Vector2((i % Columns - (Columns - 1) / 2f) * 440f, 225f + i / Columns * 222f);
            var card = Card(root, level, LevelRecords.Read(store, level.Id), at);
            card.OnClick.AddListener(() => runtime.Scenes.LoadScene(SceneOf(runtime.Scenes, level)));
            first ??= card;
            var edit = ProgressLook.Small(root, "Edit " + level.FileName, "mine.edit", new Vector2(0.5f, 0f), at + new Vector2(120f, 76f), HudLook.Violet,
                new Vector2(150f, 64f), 32f);
            edit.OnClick.AddListener(() =>
            {
                if (LevelEditor.Open(level.Path, new LevelLibrary(LevelLibrary.DefaultFolder).KnowsPhrase).Editor is { } editor)
                    Edit(runtime, new EditorSession(editor, shelf) { LeaveTo = ShelfScene });
            });
        }
        if (levels.Count == 0)
            HudWidgets.Text(root, "Empty", "mine.empty", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(1500f, 120f), 56f, Color.White);
        if (refused > 0)
        {
            var note = HudWidgets.Text(root, "Refused", null, new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(1600f, 50f), 36f, HudLook.Cream);
            PhraseText.ShowCounted(note, "mine.refused", refused);
        }

        var back = ProgressLook.Small(root, "Back Button", "map.back", new Vector2(0.5f, 1f), new Vector2(-420f, -40f), HudLook.Violet, new Vector2(300f, 120f), 56f);
        var make = ProgressLook.Small(root, "New Button", "mine.new", new Vector2(0.5f, 1f), new Vector2(420f, -40f), HudLook.Go, new Vector2(300f, 120f), 56f);
        back.OnClick.AddListener(() => runtime.Scenes.LoadScene(StartSceneBuilder.SceneName));
        make.OnClick.AddListener(() => Make(runtime));
        if (pages > 1)
        {
            var previous = ProgressLook.Small(root, "Previous Page", "mine.previous", new Vector2(0.5f, 1f), new Vector2(-120f, -55f), HudLook.Sky, new Vector2(200f, 90f), 40f);
            var next = ProgressLook.Small(root, "Next Page", "mine.next", new Vector2(0.5f, 1f), new Vector2(120f, -55f), HudLook.Sky, new Vector2(200f, 90f), 40f);
            previous.Interactable = page > 0;
            next.Interactable = page + 1 < pages;
            previous.OnClick.AddListener(() => Turn(runtime, -1));
            next.OnClick.AddListener(() => Turn(runtime, 1));
        }
        var menu = HudFocus.Screen(root, first ?? make, back);
        var component = root.AddComponent<MyLevelShelf>();
        component.menu = menu;
        component.count = shown.Count;
        component.page = page;
        component.pages = pages;
        return component;
    }

    private static void Turn(Runtime runtime, int step)
    {
        Page += step;
        runtime.Scenes.LoadScene(ShelfScene);
    }

    // A card: the level's name, its three stars, and its best stack, coins and time (or "not won yet").
    private static Button Card(SceneObject root, MyLevel level, LevelRecord record, Vector2 at)
    {
        var size = new Vector2(410f, 210f);
        var card = HudWidgets.Raised(root, "Card " + level.FileName, new Vector2(0.5f, 0f), at, size, Color.White, HudLook.Shadow, 28f, 8f);
        card.SceneObject.AddComponent<RtlMirror>();
        var name = HudWidgets.NewLabel(card.SceneObject, "Name", 40f, HudLook.Ink, wordWrap: false);
        name.Text = level.Name;
        name.Direction = TextDirection.Auto;
        name.Rect.SetTopLeft(16f, 14f, size.X - 32f, 56f);
        for (var s = 0; s < LevelRecords.MaxStars; s++)
        {
            var star = ProgressLook.Star(card.SceneObject, "Star", new Vector2(0f, 0f), new Vector2(24f + s * 64f, 76f), 54f);
            star.Color = s < record.Stars ? WinStars.Lit : WinStars.Unlit;
        }
        var best = HudWidgets.NewLabel(card.SceneObject, "Best", 28f, HudLook.Off, wordWrap: true);
        best.Rect.SetTopLeft(16f, 144f, size.X - 32f, 56f);
        if (record.Won)
            PhraseText.Show(best, "mine.best", record.BestStack ?? 0, PhraseText.Counted(best.Runtime, "mine.best.coins", record.BestCoins ?? 0), PhraseText.Time(record.BestMilliseconds ?? 0));
        else PhraseText.Show(best, "mine.notWon");
        return card;
    }
}
