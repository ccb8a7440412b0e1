/*
 * Builds the flat layer over the showcase: a HUD canvas and a second canvas of names that follow
 * the characters. Build fills the HUD, in units of a 1280 by 720 reference, through helpers that
 * each add child objects. Caption adds a label to the second canvas, which it creates on demand
 * and keeps in a per-runtime slot; WorldCaption then moves that label every frame. Making the HUD
 * canvas empties the slot, so the next scene's first caption gets a canvas of its own.
 */
using System.Numerics;
using TowerRunner.Engine;
using EngineColor = TowerRunner.Engine.Color;

namespace TowerRunner.Desktop.Showcase;

/// <summary>The showcase's HUD: level, progress and coin counters, a hint in English and in Arabic, and captions.</summary>
internal static class ShowcaseHud
{
    public static readonly Vector2 Reference = new(1280f, 720f);
    // The captions canvas of the scene being built (each runtime its own; a new scene starts its own).
    private static readonly RuntimeLocal<SceneObject?> CaptionsSlot = new();

    private static SceneObject? Captions { get => CaptionsSlot.Value; set => CaptionsSlot.Value = value; }

    public const string ArabicTitle = "برج العدّائين";
    public const string ArabicHint = "اسحب لتغيير المسار، انقر للقفز";

    /// <summary>
    /// ShowcaseScene.Build calls this after the gallery, so that scene's captions already exist
    /// when the HUD canvas empties the slot. Only the reference is dropped; the captions stay in
    /// the scene. A Caption call made later in the same scene would open a second captions canvas.
    /// </summary>
    public static void Build()
    {
        var hud = Canvas("HUD", sortOrder: 0);
        Pill(hud, new Vector2(0f, 0f), new Vector2(22f, 14f), new Vector2(150f, 46f), "LEVEL 3", EngineColor.FromHex("#FFFFFF"), EngineColor.FromHex("#2A3B8F"));
        Counter(hud, new Vector2(1f, 0f), new Vector2(-22f, 14f), EngineColor.FromHex("#FFD23F"), "1.5K");
        // Sits 150 units left of the other counter: 136 for a counter's width and 14 for the gap.
        Counter(hud, new Vector2(1f, 0f), new Vector2(-172f, 14f), EngineColor.FromHex("#5EE6FF"), "24");

        var bar = hud.CreateChild("Progress");
        var progress = bar.AddComponent<ProgressBar>();
        progress.MinValue = 0f;
        progress.MaxValue = 1f;
        progress.Value = 0.35f;
        progress.FillColor = EngineColor.FromHex("#FFC62E");
        progress.BackgroundColor = new EngineColor(1f, 1f, 1f, 0.55f);
        progress.CornerRadius = 11f;
        progress.Rect.SetAnchored(new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(420f, 22f));
        bar.AddComponent<ProgressSweep>();

        Text(hud, "TOWER RUNNER", new Vector2(0.5f, 0f), new Vector2(0f, 86f), new Vector2(900f, 70f), 58f, EngineColor.White, bold: true, shadow: true);
        Text(hud, ArabicTitle, new Vector2(0.5f, 0f), new Vector2(0f, 148f), new Vector2(900f, 50f), 38f,
            EngineColor.FromHex("#FFF1B8"), bold: true, shadow: true);
        var hints = hud.CreateChild("Hint panel").AddComponent<Image>();
        hints.Color = new EngineColor(0.08f, 0.12f, 0.32f, 0.55f);
        hints.CornerRadius = 22f;
        hints.RaycastTarget = false;
        hints.Rect.SetAnchored(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(560f, 92f));
        Text(hud, "Swipe to change lanes, tap to jump", new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(1000f, 44f), 32f,
            EngineColor.White, bold: true, shadow: true);
        Text(hud, ArabicHint, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(1000f, 44f), 30f,
            EngineColor.FromHex("#FFF1B8"), bold: true, shadow: true);
    }

    /// <summary>A small name under a character, kept under it on the screen.</summary>
    public static void Caption(Transform target, string text)
    {
        Captions ??= Canvas("Captions", sortOrder: -1);
        var o = Captions.CreateChild($"Caption {text}");
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 17f;
        label.Bold = true;
        label.Alignment = HorizontalAlign.Center;
        label.Color = EngineColor.FromHex("#1E2A55");
        label.WordWrap = false;
        // Starts far off the screen, so the label is not seen in a wrong place before WorldCaption
        // first positions it. WorldCaption sets the size again too, so a new size has to be
        // changed in both places.
        label.Rect.SetTopLeft(-500f, -500f, 140f, 24f);
        o.AddComponent<WorldCaption>().Target = target;
    }

    private static SceneObject Canvas(string name, int sortOrder)
    {
        if (name == "Captions" && Captions is { IsDestroyed: false } && Captions.Scene is { IsLoaded: true }) return Captions;
        var o = new SceneObject(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.ReferenceResolution = Reference;
        canvas.SortOrder = sortOrder;
        o.Transform.Position = Vector3.Zero;
        if (name == "HUD") Captions = null; // a new scene starts its own captions
        return o;
    }

    /// <summary>
    /// With shadow set, the method first calls itself for a dark copy moved 2 right and 3 down,
    /// then adds the text proper. The inner call passes shadow as false, so the recursion ends
    /// after one step; the same flag names that copy "Shadow".
    /// </summary>
    private static void Text(SceneObject parent, string text, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize, EngineColor color,
        bool bold, bool shadow)
    {
        if (shadow)
            Text(parent, text, anchor, offset + new Vector2(2f, 3f), size, fontSize, new EngineColor(0.08f, 0.12f, 0.3f, 0.45f), bold, shadow: false);
        var o = parent.CreateChild(shadow ? "Text" : "Shadow");
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Color = color;
        label.Alignment = HorizontalAlign.Center;
        label.VerticalAlignment = VerticalAlign.Middle;
        label.WordWrap = false;
        label.Rect.SetAnchored(anchor, offset, size);
    }

    private static void Pill(SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, string text, EngineColor back, EngineColor fore)
    {
        var o = parent.CreateChild("Pill");
        var image = o.AddComponent<Image>();
        image.Color = back;
        image.CornerRadius = size.Y / 2f;
        image.Rect.SetAnchored(anchor, offset, size);
        var label = o.CreateChild("Label").AddComponent<Label>();
        label.Text = text;
        label.FontSize = 26f;
        label.Bold = true;
        label.Color = fore;
        label.Alignment = HorizontalAlign.Center;
        label.VerticalAlignment = VerticalAlign.Middle;
        label.WordWrap = false;
        label.Rect.Stretch();
    }

    /// <summary>
    /// Adds a pill of 136 by 46 with an icon and an amount. The icon is 34 square with a radius of
    /// 17, so a circle, inset by (46 - 34) / 2 = 6. The amount starts where the icon ends, at 6 +
    /// 34 = 40, and its width of 92 leaves 4 free on the right.
    /// </summary>
    private static void Counter(SceneObject parent, Vector2 anchor, Vector2 offset, EngineColor coin, string text)
    {
        var o = parent.CreateChild("Counter");
        var back = o.AddComponent<Image>();
        back.Color = new EngineColor(1f, 1f, 1f, 0.92f);
        back.CornerRadius = 23f;
        back.Rect.SetAnchored(anchor, offset, new Vector2(136f, 46f));
        var icon = o.CreateChild("Icon").AddComponent<Image>();
        icon.Color = coin;
        icon.CornerRadius = 17f;
        icon.Rect.SetTopLeft(6f, 6f, 34f, 34f);
        var label = o.CreateChild("Amount").AddComponent<Label>();
        label.Text = text;
        label.FontSize = 26f;
        label.Bold = true;
        label.Color = EngineColor.FromHex("#2A3B8F");
        label.Alignment = HorizontalAlign.Center;
        label.VerticalAlignment = VerticalAlign.Middle;
        label.WordWrap = false;
        label.Rect.SetTopLeft(40f, 0f, 92f, 46f);
    }
}

/// <summary>Keeps its label under a scene object on the screen.</summary>
internal sealed class WorldCaption : Behaviour
{
    public Transform? Target;
    private Label? _label;

    protected override void Start() => _label = GetComponent<Label>();

    protected override void LateUpdate()
    {
        var cam = Engine.Camera.MainIn(Runtime);
        if (_label is null || Target == null || cam is null) return;
        var canvas = _label.Canvas;
        var scale = canvas?.ScaleFactor ?? 1f;
        var p = cam.WorldToScreenPoint(Target.Position + new Vector3(0f, -0.05f, 0f));
        var x = p.X / scale;
        // Screen points count y up from the bottom and the label's rectangle counts down from the
        // top, hence the flip; dividing by the scale turns pixels into canvas units. With 1440
        // pixels of height, p.Y = 400 and a scale of 2, y is 520. Below, 70 is half the label's
        // width, which centres it on x.
        var y = (cam.PixelHeight - p.Y) / scale;
        _label.Rect.SetTopLeft(x - 70f, y + 2f, 140f, 24f);
        // Hides the name of a target behind the camera, where the projected point means nothing.
        // Only the label is switched off, so this behaviour keeps running and can show it again.
        _label.Enabled = p.Z > 0f;
    }
}

/// <summary>Fills the showcase's progress bar over and over.</summary>
internal sealed class ProgressSweep : Behaviour
{
    protected override void Update()
    {
        var bar = GetComponent<ProgressBar>();
        // Rises by 0.08 a second and wraps at 1, so one sweep takes 12.5 seconds: at 20 seconds
        // the product is 1.6 and the bar stands at 0.6.
        if (bar is not null) bar.Value = Time.TimeSinceStart * 0.08f % 1f;
    }
}
