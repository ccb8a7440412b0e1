using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The start scene (build index 0): the game's title over a bright sky, a little tower of runners, and
/// Play (the saved level through <see cref="StartWithCurrentLevel"/>, with its loading bar), Levels (the
/// map) and Shop; Settings and Quit in the upper corner (Esc asks "Quit?" too). Register it first in the build: <c>scenes.Add(StartSceneBuilder.SceneName, StartSceneBuilder.Build)</c>.
/// </summary>
public static class StartSceneBuilder
{
    public const string SceneName = "Start";

    private const int SkyBands = 40;

    /// <summary>Lays the start scene out in the scene being built.</summary>
    public static StartWithCurrentLevel Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GamePhrases.EnsureLoaded(scene.Runtime);
        var root = new SceneObject("Start Screen");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = HudBuilder.CanvasSortOrder;
        canvas.MinimumSize = HudBuilder.CanvasMinimum; // a tall window keeps the bottom row and the settings on the screen
        root.AddComponent<MirrorWithLanguage>();
        root.AddComponent<StartScreen>();

        Sky(root);
        Clouds(root);
        RunnerTower(root);
        HudWidgets.Text(root, "Title", "game.title", new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(1800f, 230f), 190f, Color.White);
        HudWidgets.Text(root, "Tagline", "start.tagline", new Vector2(0.5f, 0.1f), new Vector2(0f, 215f), new Vector2(1700f, 90f), 68f, HudLook.Cream);

        var loadingText = HudWidgets.Text(root, "Loading Text", "start.loading", new Vector2(0.5f, 1f), new Vector2(0f, -170f),
            new Vector2(900f, 80f), 62f, Color.White);
        loadingText.SceneObject.AddComponent<Pulse>();
        var bar = root.CreateChild("Loading Bar").AddComponent<ProgressBar>();
        bar.MinValue = 0f;
        bar.MaxValue = 1f;
        bar.FillColor = HudLook.Gold;
        bar.BackgroundColor = new Color(1f, 1f, 1f, 0.55f);
        bar.CornerRadius = 22f;
        bar.Rect.SetAnchored(new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(900f, 44f));
        bar.SceneObject.AddComponent<RtlMirror>();

        var loader = new SceneObject("Level Loader").AddComponent<StartWithCurrentLevel>();
        loader.Loading = bar;
        loader.LoadAtStart = false;
        var loadingParts = root.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name.StartsWith("Loading", StringComparison.Ordinal)).ToList();
        var (menu, play) = StartChoices(root, loader, loadingParts);
        ModeButtons.Add(root, loader);
        var quit = SettingsAndQuit(root, menu);
        // One focus over the whole screen, the corners included; Play has it, so Enter or Space plays, and
        // Esc (which the screen reads itself) is Back: the quit question.
        menu.keys = HudFocus.Screen(root, play, back: quit);
        root.AddComponent<EscapeTaker>();
        return loader;
    }

    // Play (the saved level), the level map and the shop.
    private static (StartMenu Menu, Button Play) StartChoices(SceneObject root, StartWithCurrentLevel loader, List<SceneObject> loading)
    {
        var choices = root.CreateChild("Choices");
        var menu = choices.AddComponent<StartMenu>();
        menu.loader = loader;
        menu.choices = choices;
        menu.loadingParts = loading;
        var bottom = new Vector2(0.5f, 1f);
        var play = HudWidgets.Button(choices, "Play Button", "start.play", bottom, new Vector2(0f, -60f), HudLook.Go);
        var map = ProgressLook.Small(choices, "Levels Button", "map.open", bottom, new Vector2(-480f, -65f), HudLook.Sky, new Vector2(340f, 120f), 58f);
        var shop = ProgressLook.Small(choices, "Shop Button", "map.shop", bottom, new Vector2(480f, -65f), HudLook.GoldDark, new Vector2(340f, 120f), 58f);
        HudBuilder.OnClick(play, menu, m => m.Play());
        HudBuilder.OnClick(map, menu, m => m.OpenMap());
        HudBuilder.OnClick(shop, menu, m => m.OpenShop());
        choices.AddComponent<DeveloperKey>();
        return (menu, play);
    }

    // Settings and Quit in the upper corner opposite the modes, with the panels they open over the screen.
    private static Button SettingsAndQuit(SceneObject root, StartMenu menu)
    {
        var size = new Vector2(300f, 110f);
        var corner = new Vector2(0f, 0f);
        var settings = HudWidgets.Button(root, "Settings Button", "pause.settings", corner, new Vector2(200f, 100f), HudLook.Violet, size, 58f);
        var quit = HudWidgets.Button(root, "Quit Button", "start.quit", corner, new Vector2(200f, 250f), HudLook.Stop, size, 58f);
        var (panels, question) = HudBuilder.MenuPanels(root);
        HudBuilder.OnClick(settings, panels, p => p.OpenSettings());
        HudBuilder.OnClick(quit, question, q => q.Ask());
        menu.quit = question;
        return quit;
    }

    // A vertical gradient in flat bands: the sky the levels run under.
    private static void Sky(SceneObject root)
    {
        MenuBackdrop.Sky(root, SkyBands);
        var ground = HudWidgets.Shape(root, "Ground", Color.FromHex("#7ED957"));
        ground.Rect.AnchorMin = new Vector2(0f, 0.78f);
        ground.Rect.AnchorMax = Vector2.One;
        ground.Rect.OffsetMin = Vector2.Zero;
        ground.Rect.OffsetMax = Vector2.Zero;
    }

    // Soft white clouds that drift to and fro.
    private static void Clouds(SceneObject root)
    {
        (Vector2 At, float Scale)[] clouds = [(new(-640f, 330f), 1f), (new(560f, 250f), 0.8f), (new(480f, 440f), 0.6f), (new(-820f, 60f), 0.5f)];
        for (var c = 0; c < clouds.Length; c++)
        {
            var (at, scale) = clouds[c];
            var hold = HudWidgets.Shape(root, "Cloud", Color.Clear);
            hold.Rect.SetAnchored(new Vector2(0.5f, 0f), at, new Vector2(360f, 140f) * scale);
            var cloud = hold.SceneObject;
            (float X, float Y, float W, float H)[] puffs = [(0f, 50f, 360f, 90f), (50f, 10f, 150f, 130f), (160f, 0f, 130f, 110f)];
            foreach (var (x, y, w, h) in puffs)
            {
                var puff = HudWidgets.Shape(cloud, "Puff", new Color(1f, 1f, 1f, 0.85f), MathF.Min(w, h) * scale / 2f);
                puff.Rect.SetTopLeft(x * scale, y * scale, w * scale, h * scale);
            }
            var drift = cloud.AddComponent<Bob>();
            drift.amplitude = new Vector2(40f + 20f * c, 0f);
            drift.periodSeconds = 9f + 3f * c;
            drift.phase = c * 0.25f;
        }
    }

    // Three towers of round-headed runners in the game's colours, standing on the ground line.
    private static void RunnerTower(SceneObject root)
    {
        Color[] colours = [Color.FromHex("#FF4D5A"), Color.FromHex("#FFD23F"), Color.FromHex("#3DDC68")];
        int[] heights = [3, 5, 4];
        for (var t = 0; t < colours.Length; t++)
        {
            var x = (t - 1) * 300f;
            for (var i = 0; i < heights[t]; i++)
            {
                var y = -i * 86f;
                var body = HudWidgets.Shape(root, "Runner", colours[t], 26f);
                body.Rect.SetAnchored(new Vector2(0.5f, 0.78f), new Vector2(x, y - 4f), new Vector2(72f, 62f));
                body.Rect.Pivot = new Vector2(0.5f, 1f);
                var bob = body.SceneObject.AddComponent<Bob>();
                bob.amplitude = new Vector2(0f, 6f + i * 3f);
                bob.phase = t * 0.3f - i * 0.08f;
                HudWidgets.Shape(body.SceneObject, "Head", Color.FromHex("#FFE0C2"), 16f).Rect.SetAnchored(new Vector2(0.5f, 0f), new Vector2(0f, -26f), new Vector2(32f, 32f));
            }
        }
    }
}
