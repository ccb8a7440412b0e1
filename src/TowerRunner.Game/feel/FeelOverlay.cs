using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The HUD's answers to what happens on the track, drawn on the HUD's canvas over the 3D picture: words
/// that pop over the stack and rise ("+3", "-1", "Wrong colour"), a flash of a gate's colour around the
/// stack, coins that fly from the runner to their counter, and the stack counter's bump. The level's
/// <see cref="LevelFeel"/> calls it; everything here only changes what is drawn.
/// </summary>
public sealed class FeelOverlay : Behaviour
{
    public const float CalloutSeconds = 0.9f;
    public const float CalloutFont = 120f;
    public const float CalloutRise = 110f;
    public const float FlashSeconds = 0.45f;
    public const float CoinSeconds = 0.55f;
    public const float BumpSeconds = 0.35f;
    public const float BumpGrowth = 0.45f;
    public const int MaxCoinsInFlight = 12;

    public Canvas? canvas;
    public Label? stackCounter;
    public UIElement? goldCounter;
    public UIElement? crystalCounter;
    public Color goldColor = new(1f, 0.78f, 0.18f);
    public Color crystalColor = new(0.37f, 0.9f, 1f);

    private readonly List<Piece> pieces = [];
    private float counterFont;
    private Color counterColor;
    private bool counterColorKept;
    /// <summary>The stack counter's colour at the top of its warmth (<see cref="WarmStack"/>).</summary>
    public static readonly Color TallStackColor = new(0.85f, 0.5f, 0.05f);
    private float bumpLeft;

    /// <summary>The words and shapes on screen now (tests and the bot's view read them).</summary>
    public IReadOnlyList<string> ShownCallouts => pieces.Where(p => p.Label != null).Select(p => p.Label!.Text).ToList();

    public int CoinsInFlight => pieces.Count(p => p.Kind == PieceKind.Coin);

    private enum PieceKind { Callout, Flash, Coin }

    private sealed class Piece
    {
        public PieceKind Kind;
        public SceneObject Object = null!;
        public Label? Label;
        public Label? Shadow;
        public Image? Image;
        public Vector3 World;
        public Vector2 From;
        public Vector2 To;
        public Vector2 Size;
        public Color Color;
        public float Age;
        public float Seconds;
    }

    protected override void Start()
    {
        if (stackCounter != null) counterFont = stackCounter.FontSize;
    }

    /// <summary>Words over the stack's top that rise and fade.</summary>
    public void Callout(string text, Color color, Vector3 world)
    {
        var o = SceneObject.CreateChild("Callout");
        o.AddComponent<UIRect>();
        var shadow = CalloutLabel(o, "Shadow", text, Outline);
        shadow.Rect.Stretch(-5f, -7f, 5f, 7f);
        var label = CalloutLabel(o, "Words", text, color);
        Add(new Piece { Kind = PieceKind.Callout, Object = o, Label = label, Shadow = shadow, World = world, Size = new Vector2(900f, 150f), Color = color, Seconds = CalloutSeconds });
    }

    /// <summary>The dark copy under a callout's words, so they read on the white track and the sky.</summary>
    public static readonly Color Outline = new(0.08f, 0.1f, 0.25f, 0.85f);

    /// <summary>Canvas units a callout keeps below the top of the screen (the top bar's place).</summary>
    public const float CalloutTop = 240f;

    private static Label CalloutLabel(SceneObject parent, string name, string text, Color color)
    {
        var label = parent.CreateChild(name).AddComponent<Label>();
        label.Text = text;
        label.FontSize = CalloutFont;
        label.Bold = true;
        label.Color = color;
        label.Alignment = HorizontalAlign.Center;
        label.VerticalAlignment = VerticalAlign.Middle;
        label.WordWrap = false;
        label.Direction = TextDirection.Auto;
        label.Rect.Stretch();
        return label;
    }

    /// <summary>A callout of a phrase in the current language.</summary>
    public void CalloutPhrase(string key, Color color, Vector3 world)
    {
        Callout("", color, world);
        var piece = pieces[^1];
        piece.Label!.SceneObject.AddComponent<LocalizedText>().Key = key;
        piece.Shadow!.SceneObject.AddComponent<ShadowOf>().Source = piece.Label;
    }

    /// <summary>A round flash in <paramref name="color"/> that swells around the stack and fades.</summary>
    public void Flash(Color color, Vector3 world)
    {
        if (LevelAssists.ReduceMotionIn(Runtime)) return;
        var o = SceneObject.CreateChild("Flash");
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        Add(new Piece { Kind = PieceKind.Flash, Object = o, Image = image, World = world, Size = new Vector2(160f, 160f), Color = color, Seconds = FlashSeconds });
    }

    /// <summary>A coin that flies from the runner to the gold (or crystal) counter.</summary>
    public void FlyCoin(bool crystal, Vector3 world)
    {
        if (CoinsInFlight >= MaxCoinsInFlight) return;
        var target = crystal ? crystalCounter : goldCounter;
        if (target == null || !ToCanvas(world, out var from)) return;
        var o = SceneObject.CreateChild("Flying Coin");
        var image = o.AddComponent<Image>();
        var color = crystal ? crystalColor : goldColor;
        image.Color = color;
        image.CornerRadius = 28f;
        image.RaycastTarget = false;
        var rect = target.GetScreenRect();
        var scale = Scale;
        var to = new Vector2(rect.X + rect.Height * 0.5f, rect.Y + rect.Height * 0.5f) / scale;
        Add(new Piece { Kind = PieceKind.Coin, Object = o, Image = image, From = from, To = to, Size = new Vector2(56f, 56f), Color = color, Seconds = CoinSeconds });
    }

    /// <summary>Tints the stack counter from its own colour (0) towards <see cref="TallStackColor"/> (1).</summary>
    public void WarmStack(float warmth)
    {
        if (stackCounter == null) return;
        if (!counterColorKept) (counterColor, counterColorKept) = (stackCounter.Color, true);
        stackCounter.Color = Color.Lerp(counterColor, TallStackColor, Math.Clamp(warmth, 0f, 1f));
    }

    /// <summary>Shows <paramref name="count"/> on the stack counter; a change makes it bump.</summary>
    public void ShowStack(int count, bool bump)
    {
        if (stackCounter == null) return;
        stackCounter.Text = "×" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (bump) bumpLeft = BumpSeconds;
    }

    private void Add(Piece piece)
    {
        pieces.Add(piece);
        Place(piece);
    }

    protected override void LateUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        for (var i = pieces.Count - 1; i >= 0; i--)
        {
            var p = pieces[i];
            p.Age += dt;
            if (p.Age >= p.Seconds || p.Object == null)
            {
                if (p.Object != null) Destroy(p.Object);
                pieces.RemoveAt(i);
                continue;
            }
            Place(p);
        }
        if (stackCounter != null && counterFont > 0f)
        {
            bumpLeft = MathF.Max(0f, bumpLeft - dt);
            var t = bumpLeft / BumpSeconds; // 1 at the bump, 0 when settled
            stackCounter.FontSize = counterFont * (1f + BumpGrowth * PortableMath.Sin(t * MathF.PI));
        }
    }

    private void Place(Piece p)
    {
        var t = Math.Clamp(p.Age / p.Seconds, 0f, 1f);
        Vector2 centre;
        var size = p.Size;
        var alpha = 1f;
        switch (p.Kind)
        {
            case PieceKind.Callout:
                if (!ToCanvas(p.World, out centre)) centre = new Vector2(-9999f, -9999f);
                var ease = 1f - (1f - t) * (1f - t);
                centre.Y = MathF.Max(centre.Y, CalloutTop + CalloutRise) - CalloutRise * ease;
                // Pops in a touch bigger, then settles.
                var font = CalloutFont * (1f + 0.35f * MathF.Max(0f, 1f - t * 5f));
                if (p.Label != null) p.Label.FontSize = font;
                if (p.Shadow != null) p.Shadow.FontSize = font;
                alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
                break;
            case PieceKind.Flash:
                if (!ToCanvas(p.World, out centre)) centre = new Vector2(-9999f, -9999f);
                size *= 1f + 2.2f * t;
                alpha = 0.7f * (1f - t);
                if (p.Image != null) p.Image.CornerRadius = size.X / 2f;
                break;
            default:
                var e = t * t * (3f - 2f * t);
                centre = PortableMath.Lerp(p.From, p.To, e);
                centre.Y -= 120f * PortableMath.Sin(e * MathF.PI); // an arc, not a straight line
                size *= 1f - 0.3f * t;
                if (p.Image != null) p.Image.CornerRadius = size.X / 2f;
                break;
        }
        var rect = p.Image != null ? p.Image.Rect : p.Object.GetComponent<UIRect>()!;
        rect.SetTopLeft(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
        var color = p.Color with { A = p.Color.A * alpha };
        if (p.Label != null) p.Label.Color = color;
        if (p.Shadow != null) p.Shadow.Color = Outline with { A = Outline.A * alpha };
        if (p.Image != null) p.Image.Color = color;
    }

    private float Scale => canvas != null ? canvas.ScaleFactor : 1f;

    /// <summary>The world point in canvas units from the top left; false when it is behind the camera.</summary>
    private bool ToCanvas(Vector3 world, out Vector2 at)
    {
        at = default;
        var cam = Camera.MainIn(Runtime);
        if (cam == null) return false;
        var s = cam.WorldToScreenPoint(world);
        if (s.Z <= 0f) return false;
        var scale = Scale;
        at = new Vector2(s.X / scale, (cam.PixelHeight - s.Y) / scale);
        return true;
    }
}
