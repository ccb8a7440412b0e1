using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Keyboard use of a menu's buttons: the arrows (and W/A/S/D) move the focus to the nearest button that
/// way on the screen, Enter or Space clicks the focused one, Esc or Backspace raises <see cref="onBack"/>.
/// A white frame (four bars on the canvas) marks the focus. The mouse keeps working as ever; a button
/// that cannot be clicked (a locked level) can still take the focus, so its details can be read.
/// </summary>
public sealed class KeyMenu : Behaviour
{
    public const float FrameThickness = 9f;
    public const float FrameMargin = 10f;

    public List<Button> buttons = [];
    /// <summary>The four bars of the focus frame: top, bottom, left, right (children of the canvas root).</summary>
    public List<Image> frame = [];
    public Color frameColor = Color.White;
    public WiredEvent onBack = new();
    /// <summary>Raised whenever the focus moves (the map shows the focused level's details).</summary>
    public WiredEvent onFocus = new();

    private int focused;

    public Button? Focused => focused >= 0 && focused < buttons.Count ? buttons[focused] : null;

    public void Focus(Button? button)
    {
        var i = button == null ? -1 : buttons.IndexOf(button);
        if (i < 0 || i == focused) return;
        focused = i;
        onFocus.Invoke();
    }

    protected override void Start() => onFocus.Invoke();

    protected override void Update()
    {
        if (buttons.Count == 0) return;
        if (focused >= buttons.Count) focused = 0;
        if (Down(Key.LeftArrow, Key.A)) Move(new Vector2(-1f, 0f));
        else if (Down(Key.RightArrow, Key.D)) Move(new Vector2(1f, 0f));
        else if (Down(Key.UpArrow, Key.W)) Move(new Vector2(0f, -1f));
        else if (Down(Key.DownArrow, Key.S)) Move(new Vector2(0f, 1f));
        else if (Down(Key.Enter, Key.Space) || Input.GetKeyDown(Key.KeypadEnter)) Focused?.Click();
        else if (Down(Key.Escape, Key.Backspace)) onBack.Invoke();
    }

    protected override void LateUpdate() => PlaceFrame();

    private static bool Down(Key a, Key b) => Input.GetKeyDown(a) || Input.GetKeyDown(b);

    /// <summary>Moves the focus to the nearest shown button whose centre lies in <paramref name="direction"/> (screen y grows downwards).</summary>
    public void Move(Vector2 direction)
    {
        var from = Focused;
        if (from == null) return;
        var at = Centre(from);
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (i == focused || b == null || !b.SceneObject.ActiveInHierarchy) continue;
            var d = Centre(b) - at;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Straight ahead wins over nearer ones far off to the side.
            var score = along + across * 2.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best < 0) return;
        focused = best;
        onFocus.Invoke();
    }

    private static Vector2 Centre(Button b)
    {
        var r = b.Rect.GetCanvasRect();
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    private void PlaceFrame()
    {
        var b = Focused;
        var show = b != null && b.SceneObject.ActiveInHierarchy;
        foreach (var bar in frame)
            if (bar != null) bar.SceneObject.SetActive(show);
        if (!show || frame.Count < 4) return;
        var r = b!.Rect.GetCanvasRect();
        var x = r.X - FrameMargin;
        var y = r.Y - FrameMargin;
        var w = r.Width + 2f * FrameMargin;
        var h = r.Height + 2f * FrameMargin + 10f; // the button's drop
        var t = FrameThickness;
        frame[0].Rect.SetTopLeft(x - t, y - t, w + 2f * t, t);
        frame[1].Rect.SetTopLeft(x - t, y + h, w + 2f * t, t);
        frame[2].Rect.SetTopLeft(x - t, y, t, h);
        frame[3].Rect.SetTopLeft(x + w, y, t, h);
        var glow = 0.75f + 0.25f * MathF.Sin(Time.RealTimeSinceStart * 6f);
        foreach (var bar in frame) bar.Color = frameColor.WithAlpha(glow);
    }
}
