/*
 * Builds the training hub in two independent halves: a turning table of posed runners, and a menu
 * card of buttons. Build opens the stage, then calls Turntable, which places the runners from the
 * Lineup table, and Menu, which makes one button for each entry of Rooms. Each button's listener
 * is bound to a component created beside it or on the card, and that component does the work on a
 * click: loading the game, changing scene, switching language or quitting. Adding a room or a
 * runner starts in the tables, but the menu's fixed layout limits how many rooms fit.
 */
using System.Collections.Immutable;
using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The training hub: a turntable of runners in their poses under a slowly turning sky, and a card with
/// a button for the game (the first scene of the build), one for every other named scene, the two
/// languages and quitting.
/// </summary>
public static class MainUIScene
{
    /// <summary>
    /// The order here is the order of the buttons from top to bottom. Five rows fill the space: the
    /// last is placed at 360 + 4 * 86 = 704, and a sixth would land at 790, on top of the language
    /// buttons at 796. The hub itself is left out, since this is the scene already open.
    /// </summary>
    private static readonly ImmutableArray<(SceneName Scene, Color Color)> Rooms =
    [
        (SceneName.FemaleCustomizationFinal, TrainingLook.Berry),
        (SceneName.Production_Pennywick_Tamsel_Scene, TrainingLook.Grape),
        (SceneName.AssemblyDissassemlbyScene, TrainingLook.Ocean),
        (SceneName.Testing, TrainingLook.Coral),
        (SceneName.Production_GameplayCity_Quorin_Scnene, TrainingLook.Mint),
    ];

    /// <summary>
    /// The number of entries sets the spacing round the table, one full turn divided by the length,
    /// so six stand 60 degrees apart. Poses also name the runner objects, so repeating one would
    /// repeat a name.
    /// </summary>
    private static readonly ImmutableArray<(HumanoidPose Pose, HumanoidBuild Build, Color Color)> Lineup =
    [
        (HumanoidPose.Wave, HumanoidBuild.Female, TrainingLook.Berry),
        (HumanoidPose.Celebrate, HumanoidBuild.Male, TrainingLook.Lemon),
        (HumanoidPose.Talk, HumanoidBuild.Female, TrainingLook.Grape),
        (HumanoidPose.Run, HumanoidBuild.Male, TrainingLook.Coral),
        (HumanoidPose.Attention, HumanoidBuild.Female, TrainingLook.Mint),
        (HumanoidPose.Idle, HumanoidBuild.Male, TrainingLook.Ocean),
    ];

    public static void Build(Scene scene)
    {
        // The stage's own back button and title are switched off; the menu card brings its own
        // heading.
        var stage = TrainingStage.Open(scene.Runtime, SceneName.MainUI, Color.FromHex("#5B8CFF"), Color.FromHex("#D8ECFF"), Color.FromHex("#7FCF6A"),
            new Vector3(2.3f, 4.2f, -9.8f), new Vector3(2.3f, 1f, 0f), backButton: false, title: false);
        new SceneObject("Sky").AddComponent<SkyboxMotion>().xOffSetSpeed = 2f;
        Turntable();
        Menu(stage.Ui);
        TrainingStage.Pill(stage.Ui, "Swipe Hint", "training.menu.swipe", TrainingStage.BottomLeft, new Vector2(60f, -40f), new Vector2(640f, 70f));
    }

    private static void Turntable()
    {
        // The turning pivot carries no scale of its own, so the runners on it keep their shape.
        var pivot = new SceneObject("Turntable");
        // The spin, the swipe reader and the SwipeSpin that joins them share the pivot, so turning
        // that one object carries the table, the plinths and the runners.
        var spin = pivot.AddComponent<Spin>();
        spin.degreesPerSecond = 10f;
        var swipe = pivot.AddComponent<SwipeSpeed>();
        swipe.scrollDecay = 0.95f;
        var spinner = pivot.AddComponent<SwipeSpin>();
        (spinner.swipe, spinner.spin) = (swipe, spin);
        var table = TrainingStage.Solid("Table", PrimitiveType.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(6.4f, 0.15f, 6.4f),
            Color.FromHex("#FFF1D6"), pivot);
        table.ShadowRadius = 0f;
        for (var i = 0; i < Lineup.Length; i++)
        {
            var (pose, build, color) = Lineup[i];
            // Sine goes to X and cosine to Z, so index 0 stands at (0, 0.3, 2.2) and index 1, at
            // about 1.05 radians, at (1.91, 0.3, 1.1).
            var angle = i * MathF.Tau / Lineup.Length;
            var at = new Vector3(PortableMath.Sin(angle) * 2.2f, 0.3f, PortableMath.Cos(angle) * 2.2f);
            var plinth = TrainingStage.Solid($"Plinth {i}", PrimitiveType.Cylinder, at, new Vector3(1f, 0.12f, 1f), color.Shade(0.85f),
                pivot);
            plinth.ShadowRadius = 0f;
            var runner = pivot.CreateChild($"Runner {pose}");
            // This sets the world position, which matches the place on the table only because the
            // pivot is left at the origin, unturned, while the scene is built. Move the pivot and
            // these points need its offset too.
            runner.Transform.Position = at + new Vector3(0f, 0.12f, 0f);
            // The yaw equals the angle round the circle, so each runner is turned the same way
            // relative to the center.
            runner.Transform.Rotation = PortableMath.AxisAngle(Vector3.UnitY, angle);
            runner.Transform.LocalScale = new Vector3(1.5f);
            var body = runner.AddComponent<HumanoidRenderer>();
            (body.Pose, body.Build, body.SharedMaterial) = (pose, build, new Material($"Runner {i}", color));
        }
    }

    private static void Menu(SceneObject ui)
    {
        var card = TrainingStage.Card(ui, "Menu Card", TrainingStage.Right, new Vector2(-60f, 0f), new Vector2(720f, 960f), TrainingLook.Card);
        TrainingStage.Text(card, "Heading", "training.menu.title", null, TrainingStage.Top, new Vector2(0f, 70f), new Vector2(660f, 90f),
            66f, TrainingLook.Ink);
        TrainingStage.Text(card, "Subtitle", "training.menu.subtitle", null, TrainingStage.Top, new Vector2(0f, 140f), new Vector2(640f, 60f),
            34f, TrainingLook.Ink.WithAlpha(0.75f), bold: false);

        // One handler on the card serves both Play and Quit.
        var handler = card.AddComponent<SceneHandller>();
        var play = TrainingStage.Button(card, "Play Button", "training.menu.play", null, TrainingStage.Top, new Vector2(0f, 215f),
            new Vector2(620f, 100f), HudLook.Go, 50f);
        var loading = card.CreateChild("Loading").AddComponent<ProgressBar>();
        (loading.MinValue, loading.MaxValue, loading.FillColor, loading.BackgroundColor) = (0f, 1f, HudLook.Gold, new Color(0f, 0f, 0f, 0.06f));
        loading.CornerRadius = 6f;
        loading.Rect.SetAnchored(TrainingStage.Top, new Vector2(0f, 330f), new Vector2(600f, 12f));
        // Level 0 is the first scene of the numbered build. The bar is looked up on the click
        // among the handler's children, so it has to stay under the card.
        play.OnClick.AddPersistentListener(handler, h => h.LoadLevel(0, h.GetComponentInChildren<ProgressBar>()));
        // Makes Play the default of the focus scope on the UI root. The scope must already be
        // there once the stage is open; without it this line throws.
        ui.GetComponent<FocusScope>()!.Default = play;

        for (var i = 0; i < Rooms.Length; i++)
        {
            var (room, color) = Rooms[i];
            // The label's phrase key is built from the enum member's name, for example
            // "scene.Testing", so renaming a member also changes the key that must exist.
            var b = TrainingStage.Button(card, $"Open {room}", "scene." + room, null, TrainingStage.Top, new Vector2(0f, 360f + i * 86f),
                new Vector2(620f, 76f), color, 40f);
            // Each button carries its own node with its target scene, so the listener needs no
            // captured loop variable.
            var node = b.SceneObject.AddComponent<SceneMappingNode>();
            node.sceneName = room;
            b.OnClick.AddPersistentListener(node, n => n.ChangeScene());
        }

        var language = card.AddComponent<ToggleLanguage>();
        language.ll = card.AddComponent<LocalizationManager>();
        var english = TrainingStage.Button(card, "English", "settings.english", null, TrainingStage.Top, new Vector2(-160f, 796f),
            new Vector2(300f, 72f), TrainingLook.Stone);
        english.OnClick.AddPersistentListener(language, l => l.SwitchToEnglish());
        var arabic = TrainingStage.Button(card, "Arabic", "settings.arabic", null, TrainingStage.Top, new Vector2(160f, 796f),
            new Vector2(300f, 72f), TrainingLook.Stone);
        arabic.OnClick.AddPersistentListener(language, l => l.SwitchToArabic());
        var quit = TrainingStage.Button(card, "Quit", "training.menu.quit", null, TrainingStage.Top, new Vector2(0f, 884f),
            new Vector2(620f, 60f), TrainingLook.Ink.Shade(1.6f), 32f);
        quit.OnClick.AddPersistentListener(handler, h => h.QuitTheGame());
    }
}
