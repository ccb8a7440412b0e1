using System.Numerics;

namespace TowerRunner.Engine;

// Keyboard focus: the buttons of the active FocusScope, moved and pressed by keys (phase 1, after the pointer).
public sealed partial class UISystem
{
    /// <summary>Colour and thickness (reference pixels) of the focus ring.</summary>
    public static readonly Color FocusRingColor = new(1f, 0.86f, 0.2f);
    public const float FocusRingWidth = 6f;

    private readonly List<FocusScope> _scopes = [];
    private readonly List<Button> _candidates = [];
    private FocusScope? _focusScopeSeen;

    /// <summary>The button keys act on, or null when no scope is open.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Whether the ring shows (after a key moved or pressed the focus; a pointer press hides it).</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The open scope that takes the keys: the one enabled last.</summary>
    public FocusScope? ActiveScope
    {
        get
        {
            _scopes.RemoveAll(static s => !EngineObject.IsAlive(s) || !s.IsActiveAndEnabled);
            return _scopes.Count > 0 ? _scopes[^1] : null;
        }
    }

    internal void OpenScope(FocusScope scope)
    {
        _scopes.Remove(scope);
        _scopes.Add(scope);
    }

    internal void CloseScope(FocusScope scope) => _scopes.Remove(scope);

    /// <summary>Puts the focus on <paramref name="button"/> and shows the ring; a button of the open scope keeps it when the scope is new.</summary>
    public void Focus(Button button)
    {
        var scope = ActiveScope;
        if (scope is not null && IsInside(button.SceneObject, scope.SceneObject)) _focusScopeSeen = scope;
        SetFocused(button, scope);
        FocusVisible = true;
    }

    private void SetFocused(Button? button, FocusScope? scope)
    {
        if (ReferenceEquals(button, Focused)) return;
        Focused = button;
        if (scope is not null && button is not null && IsInside(button.SceneObject, scope.SceneObject)) scope.OnFocusChanged.Invoke();
    }

    protected internal override void FrameStart(float unscaledDt)
    {
        var scope = ActiveScope;
        if (scope is null)
        {
            Focused = null;
            _focusScopeSeen = null;
            return;
        }
        Refresh(force: false);
        Candidates(scope);
        if (_candidates.Count == 0) return;
        if (!ReferenceEquals(scope, _focusScopeSeen) || Focused is null || !_candidates.Contains(Focused))
        {
            if (!ReferenceEquals(scope, _focusScopeSeen) && scope.RingAtOnce) FocusVisible = true;
            _focusScopeSeen = scope;
            SetFocused(scope.Default is { } d && _candidates.Contains(d) ? d : _candidates[0], scope);
        }

        var input = Runtime.GetSystem<InputSystem>();
        if (input.CapturingKeys) return; // the key being chosen is not a menu key
        foreach (var b in _candidates)
            foreach (var key in b.Shortcuts)
                if (input.GetKeyDown(key))
                {
                    SetFocused(b, scope);
                    b.Click();
                    return;
                }
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace) || input.GetPadButtonDown(PadButton.East))
        {
            if (scope.Back is { } back && _candidates.Contains(back)) back.Click();
            return;
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.South))
        {
            // Only a button the player can see focused is pressed: the first press shows the ring.
            if (FocusVisible) Focused?.Click();
            FocusVisible = true;
            return;
        }
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab)) Step(shift ? -1 : 1);
        else if (Pressed(input, Key.UpArrow, PadButton.DpadUp, PadButton.StickUp)) Move(new Vector2(0f, -1f));
        else if (Pressed(input, Key.DownArrow, PadButton.DpadDown, PadButton.StickDown)) Move(new Vector2(0f, 1f));
        else if (Pressed(input, Key.LeftArrow, PadButton.DpadLeft, PadButton.StickLeft)) Move(new Vector2(-1f, 0f));
        else if (Pressed(input, Key.RightArrow, PadButton.DpadRight, PadButton.StickRight)) Move(new Vector2(1f, 0f));
    }

    private static bool Pressed(InputSystem input, Key key, PadButton dpad, PadButton stick) =>
        input.GetKeyDown(key) || input.GetPadButtonDown(dpad) || input.GetPadButtonDown(stick);

    /// <summary>The scope's usable buttons in reading order (rows top to bottom; across rows by the language's direction).</summary>
    private void Candidates(FocusScope scope)
    {
        _candidates.Clear();
        foreach (var (e, _, _, _) in _ordered)
            if (e is Button b && (b.Interactable || scope.ReachesDisabled) && IsInside(b.SceneObject, scope.SceneObject)) _candidates.Add(b);
        var rtl = Runtime.GetSystem<Localization>().IsRightToLeft;
        _candidates.Sort((a, b) =>
        {
            Rect ra = ScreenRectOf(a), rb = ScreenRectOf(b);
            if (MathF.Abs(ra.Center.Y - rb.Center.Y) > MathF.Min(ra.Height, rb.Height) / 2f) return ra.Center.Y.CompareTo(rb.Center.Y);
            return rtl ? rb.Center.X.CompareTo(ra.Center.X) : ra.Center.X.CompareTo(rb.Center.X);
        });
    }

    private static bool IsInside(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == root) return true;
        return false;
    }

    private void Step(int by)
    {
        var i = _candidates.IndexOf(Focused!);
        Focus(_candidates[((i + by) % _candidates.Count + _candidates.Count) % _candidates.Count]);
    }

    /// <summary>
    /// To the nearest button in <paramref name="direction"/>: those level with the focused one (their
    /// rectangles overlap its row or column) first, nearest along the way, then the most nearly straight
    /// ahead, the first in reading order on a tie; else the nearest by distance with sideways distance
    /// counting double.
    /// </summary>
    private void Move(Vector2 direction)
    {
        var fromRect = ScreenRectOf(Focused!);
        var from = fromRect.Center;
        var horizontal = direction.Y == 0f;
        Button? best = null;
        var bestCost = float.MaxValue;
        var bestSideways = float.MaxValue;
        foreach (var b in _candidates)
        {
            if (b == Focused) continue;
            var r = ScreenRectOf(b);
            var d = r.Center - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 0.5f) continue;
            var level = horizontal
                ? r.Y < fromRect.Bottom && fromRect.Y < r.Bottom
                : r.X < fromRect.Right && fromRect.X < r.Right;
            var sideways = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var cost = level ? along : 1e6f + along + 2f * sideways;
            // Rows of one height tie on the way: the one most nearly ahead (under a wide button, the middle one).
            var better = cost < bestCost - 0.5f || (cost <= bestCost + 0.5f && sideways < bestSideways - 0.5f);
            if (better) (best, bestCost, bestSideways) = (b, cost, sideways);
        }
        if (best is not null) Focus(best);
        else FocusVisible = true;
    }

    private void EmitFocusRing()
    {
        if (!FocusVisible || Focused is not { } b || !EngineObject.IsAlive(b) || !b.IsActiveAndEnabled || ActiveScope is null) return;
        var r = ScreenRectOf(b);
        var scale = b.Canvas?.ScaleFactorFor(ScreenSize) ?? 1f;
        var w = FocusRingWidth * scale;
        var gap = w;
        var outer = new Rect(r.X - gap - w, r.Y - gap - w, r.Width + 2f * (gap + w), r.Height + 2f * (gap + w));
        DrawList.Add(new UIDrawCommand(UIDrawKind.Rect, new Rect(outer.X, outer.Y, outer.Width, w), FocusRingColor));
        DrawList.Add(new UIDrawCommand(UIDrawKind.Rect, new Rect(outer.X, outer.Y + outer.Height - w, outer.Width, w), FocusRingColor));
        DrawList.Add(new UIDrawCommand(UIDrawKind.Rect, new Rect(outer.X, outer.Y + w, w, outer.Height - 2f * w), FocusRingColor));
        DrawList.Add(new UIDrawCommand(UIDrawKind.Rect, new Rect(outer.X + outer.Width - w, outer.Y + w, w, outer.Height - 2f * w), FocusRingColor));
    }
}
