using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>What <see cref="TrainingStage.Open"/> laid out: the UI root (a canvas) and the main camera.</summary>
public sealed record Stage(SceneObject Ui, Camera Camera);

/// <summary>
/// The room every training scene stands in: a sky, a sun, a floor, the main camera, a canvas with the
/// scene's title and a button back to <see cref="SceneName.MainUI"/>, all usable from the keyboard and
/// the pad (a <see cref="FocusScope"/> on the canvas); and the rooms' look of the
/// pieces in <see cref="HudWidgets"/> (rounded buttons, labels, cards) and lit solids.
/// </summary>
public static class TrainingStage
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static Stage Open(Runtime runtime, SceneName scene, Color skyTop, Color horizon, Color floor, Vector3 cameraAt, Vector3 lookAt,
        bool backButton = true, float fieldOfView = 50f, bool title = true)
    {
        TrainingPhrases.EnsureLoaded(runtime);
        var env = runtime.GetSystem<RenderEnvironment>();
        env.Skybox = Material.CreateSky(skyTop, horizon, floor.Shade(0.9f), 0.35f);
        env.AmbientLight = new Color(0.55f, 0.57f, 0.65f);
        env.FogStartDistance = 40f;
        env.FogEndDistance = 140f;

        var camObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = camObject.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camObject.Transform.Position = cameraAt;
        camObject.Transform.LookAt(lookAt);

        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;
        sun.Transform.Rotation = PortableMath.YawPitchRoll(-0.5f, 0.9f, 0f);

        var ground = Solid("Floor", PrimitiveType.Plane, new Vector3(0f, 0f, 10f), new Vector3(10f, 1f, 10f), floor);
        ground.SharedMaterial!.Texture = new ProceduralTexture(TexturePattern.Noise, Color.White, Color.FromHex("#E6EDF5"), 24);
        ground.SharedMaterial.TextureScale = new Vector2(10f, 10f);
        ground.ShadowRadius = 0f;

        EnsureSceneMapping();
        var ui = new SceneObject("Training UI");
        ui.AddComponent<Canvas>().SortOrder = HudBuilder.CanvasSortOrder;
        // Every room's buttons work from the keyboard and the pad; Backspace or the pad's east button goes back.
        var focus = ui.AddComponent<FocusScope>();
        if (title)
        {
            var card = Card(ui, "Title Card", TopLeft, new Vector2(36f, 32f), new Vector2(620f, 100f), TrainingLook.Card);
            Text(card, "Title", "scene." + scene, null, Middle, Vector2.Zero, new Vector2(580f, 90f), TrainingLook.TitleFont, TrainingLook.Ink);
        }
        if (backButton)
        {
            var back = Button(ui, "Back Button", "training.back", null, TopRight, new Vector2(-36f, 32f), new Vector2(280f, 100f),
                TrainingLook.Coral, 44f);
            var node = back.SceneObject.AddComponent<SceneMappingNode>();
            node.sceneName = SceneName.MainUI;
            back.OnClick.AddPersistentListener(node, n => n.ChangeScene());
            focus.Back = back;
        }
        return new Stage(ui, camera);
    }

    /// <summary>The one scene-mapping manager that loads scenes by name; made once, it survives every load.</summary>
    public static void EnsureSceneMapping()
    {
        if (SceneMappingManager.instance == null) new SceneObject("Scene Mapping").AddComponent<SceneMappingManager>();
    }

    /// <summary>A rounded button with a shadow edge: its caption is a phrase (by key) or a fixed text.</summary>
    public static Button Button(SceneObject parent, string name, string? phrase, string? text, Vector2 anchor, Vector2 offset, Vector2 size,
        Color color, float fontSize = TrainingLook.ButtonFont)
    {
        var button = HudWidgets.Raised(parent, name, anchor, offset, size, color, color.Shade(0.7f), MathF.Min(TrainingLook.Radius, size.Y * 0.4f), 8f);
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        var label = HudWidgets.NewLabel(button.SceneObject, "Caption", fontSize, Color.White, wordWrap: false);
        label.Rect.Stretch(10f, 0f, 10f, 4f);
        HudWidgets.ShowPhraseOrText(label, phrase, text);
        return button;
    }

    /// <summary>A button whose own image is its face (so a look component on the button's object can restyle it), with a caption.</summary>
    public static Button FlatButton(SceneObject parent, string name, string? phrase, string? text, Vector2 anchor, Vector2 offset, Vector2 size,
        Color face, Color ink, float fontSize = TrainingLook.ButtonFont)
    {
        var o = parent.CreateChild(name);
        var image = o.AddComponent<Image>();
        image.Color = face;
        image.CornerRadius = MathF.Min(TrainingLook.Radius, size.Y * 0.4f);
        image.Rect.SetAnchored(anchor, offset, size);
        var button = o.AddComponent<Button>();
        button.PressedColor = new Color(0.8f, 0.8f, 0.85f);
        button.HighlightedColor = new Color(0.92f, 0.94f, 1f);
        var label = HudWidgets.NewLabel(o, "Caption", fontSize, ink, wordWrap: false);
        label.Rect.Stretch(10f, 0f, 10f, 2f);
        HudWidgets.ShowPhraseOrText(label, phrase, text);
        return button;
    }

    /// <summary>The caption label of a button made by <see cref="Button"/>.</summary>
    public static Label Caption(Button button) => button.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<Label>()!;

    /// <summary>A label showing a phrase (by key) or a fixed text.</summary>
    public static Label Text(SceneObject parent, string name, string? phrase, string? text, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize, Color color, HorizontalAlign align = HorizontalAlign.Center, bool bold = true)
    {
        var label = HudWidgets.NewLabel(parent, name, fontSize, color, wordWrap: true, align, bold);
        label.Rect.SetAnchored(anchor, offset, size);
        return HudWidgets.ShowPhraseOrText(label, phrase, text);
    }

    /// <summary>A line of advice in white on a dark pill, readable over any part of the room.</summary>
    public static Label Pill(SceneObject parent, string name, string phrase, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize = 34f)
    {
        var card = Card(parent, name, anchor, offset, size, TrainingLook.Ink.WithAlpha(0.6f));
        card.GetComponent<Image>()!.RaycastTarget = false;
        card.GetComponent<Image>()!.CornerRadius = size.Y / 2f;
        return Text(card, "Text", phrase, null, Middle, Vector2.Zero, size - new Vector2(30f, 6f), fontSize, Color.White);
    }

    /// <summary>A rounded card to group labels and buttons on.</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color)
    {
        var o = parent.CreateChild(name);
        var back = o.AddComponent<Image>();
        back.Color = color;
        back.CornerRadius = TrainingLook.Radius;
        back.RaycastTarget = true;
        back.Rect.SetAnchored(anchor, offset, size);
        return o;
    }

    /// <summary>A lit primitive with a material of its own colour.</summary>
    public static MeshRenderer Solid(string name, PrimitiveType shape, Vector3 position, Vector3 scale, Color color,
        SceneObject? parent = null, Quaternion? rotation = null)
    {
        var o = parent is null ? new SceneObject(name) : parent.CreateChild(name);
        var r = o.AddComponent<MeshRenderer>().WithPrimitive(shape);
        r.SharedMaterial = new Material(name, color);
        r.ShadowRadius = shape == PrimitiveType.Plane ? 0f : 0.5f * MathF.Max(scale.X, scale.Z);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        if (rotation is { } q) o.Transform.Rotation = q;
        return r;
    }
}
