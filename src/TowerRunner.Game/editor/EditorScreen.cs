/*
 * Turns each frame's input into calls on an ILevelEditing and rebuilds a picture of its view when
 * the view or the window has changed. Update is the hub: it ticks the editor, stands aside for the
 * quit question, gives the input to text typing or else to keys and pointer, lets the window
 * follow the cursor, then draws. The level itself stays behind the interface. _viewStart is shared
 * by pointer mapping, following and drawing, so all three agree on which z lies where. Draw
 * replaces the whole plan, so references to its boxes and labels do not outlast a redraw.
 */
using System.Globalization;
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The level editor's screen: a top-down plan of the track (the start on the left, the lanes one above the
/// other, lane 0 on top), drawn from the editor's <see cref="EditorView"/> whenever it changes, and the
/// keys, pointer and pad turned into the editor's commands. The plan's window follows the cursor; the
/// wheel (or the page keys) moves it along the track on its own. The chrome (buttons, bars) is the scene's.
/// </summary>
public sealed class EditorScreen : Behaviour
{
    /// <summary>How much of the track the plan shows at once.</summary>
    public const float ViewLength = 90f;
    /// <summary>
    /// In track units, not pixels: one wheel notch moves the window 6 of the 90 units shown.
    /// </summary>
    private const float ScrollPerNotch = 6f;
    /// <summary>
    /// In canvas units, so that an item of zero or tiny length still shows.
    /// </summary>
    private const float MinItemWidth = 22f;

    public ILevelEditing? editing;
    /// <summary>The plan's area: a canvas image the pointer hits.</summary>
    public Image? planArea;
    public Label? title;
    public Label? tool;
    public Label? note;
    public Label? detail;
    public Label? proof;
    public Label? problems;
    /// <summary>The tool buttons, one per kind, in the view's order: the chosen one is lit.</summary>
    public List<Button> toolButtons = [];

    private readonly List<EditorCommand> _commands = [];
    /// <summary>
    /// Root of the plan as last drawn; the boxes and labels of the plan hang under it, so
    /// destroying it clears the plan.
    /// </summary>
    private SceneObject? _drawn;
    private int _drawnVersion = -1;
    private float _viewStart;
    /// <summary>
    /// NaN is unequal to every number, so the first comparison in Update reports a change and the
    /// plan is drawn without waiting for a command.
    /// </summary>
    private float _drawnStart = float.NaN;
    /// <summary>
    /// True from a left press inside the plan until the button is up; a press that began elsewhere
    /// therefore never drags the selection.
    /// </summary>
    private bool _dragging;

    /// <summary>The z at the plan's left edge.</summary>
    public float ViewStart => _viewStart;

    /// <summary>Runs a command as its key would (the chrome's buttons call this).</summary>
    public void Press(EditorCommand command)
    {
        editing?.Run(command);
    }

    public void ChooseTool(int index)
    {
        // The digit keys ask for indexes 0 to 8 whatever the tool count, so an index past the list
        // is ignored here.
        if (editing is null || index < 0 || index >= editing.View.Tools.Count) return;
        editing.ChooseTool(editing.View.Tools[index]);
    }

    /// <summary>
    /// Whether the quit question was up last frame; Update compares it with this frame to notice
    /// the moment of the answer.
    /// </summary>
    private bool _questionUp;

    protected override void Update()
    {
        if (editing is null) return;
        // Comes before the early returns below, so a running proof goes on reporting while the
        // question is up or text is being typed.
        editing.Tick();
        // The quit question (the window was closed) has the keys and the pointer until it is answered, and the
        // key that answered it is not the editor's too.
        var asking = QuitQuestion.AnyAskingIn(Runtime);
        // True for one frame only, the first without the question: up last frame and gone now.
        // That frame's input is skipped.
        var answered = _questionUp && !asking;
        _questionUp = asking;
        if (asking || answered) return;
        var input = Runtime.GetSystem<InputSystem>();
        if (editing.TypingText is not null)
        {
            TypeInto(input);
            // Typed text shows only through a redraw, so it appears once the editor has raised
            // Version. Pointer and Follow are skipped here, so the window stays put while typing.
            if (editing.Version != _drawnVersion || _viewStart != _drawnStart) Draw();
            return;
        }
        // EditorKeys.Read appends, so without this the last frame's commands would run again.
        _commands.Clear();
        EditorKeys.Read(input, _commands);
        foreach (var c in _commands) Press(c);
        // Digits 1 to 9 choose tools 0 to 8, which relies on the digit keys being consecutive in
        // Key. Ctrl with a digit is left alone.
        if (!input.GetKey(Key.LeftControl) && !input.GetKey(Key.RightControl))
            for (var i = 0; i < 9; i++)
                if (input.GetKeyDown(Key.Digit1 + i)) ChooseTool(i);
        // The order matters: a click can move the cursor, Follow then shifts the window after it,
        // and only the final window start is stored and drawn, all within the same frame.
        Pointer(input);
        Follow();
        editing.ViewStart = _viewStart;
        if (editing.Version != _drawnVersion || _viewStart != _drawnStart) Draw();
    }

    // While a prompt's text is typed every key is the text's: Enter keeps it, Esc drops it, Backspace erases.
    private void TypeInto(InputSystem input)
    {
        // Finishing wins over typing: characters that arrive in the same frame as Enter or Esc are
        // not added.
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)) editing!.FinishTyping(keep: true);
        else if (input.GetKeyDown(Key.Escape)) editing!.FinishTyping(keep: false);
        else
        {
            // Text is added before Backspace is handled, so when both come in one frame the erase
            // takes the newest character.
            if (input.TypedText.Length > 0) editing!.Type(input.TypedText);
            if (input.GetKeyDown(Key.Backspace)) editing!.Type("", erase: true);
        }
    }

    // ---- the pointer -------------------------------------------------------------------------

    private void Pointer(InputSystem input)
    {
        if (planArea == null || editing is null) return;
        // The area in screen coordinates, to match the pointer; Draw uses the canvas rectangle of
        // the same image instead.
        var area = Runtime.GetSystem<UISystem>().ScreenRectOf(planArea);
        var at = input.PointerPosition;
        var inside = at.X >= area.X && at.X <= area.X + area.Width && at.Y >= area.Y && at.Y <= area.Y + area.Height;
        // The sign is turned round: a positive scroll of 1 moves the window 6 units back towards
        // the start. It runs before PlaceAt so that z is worked out from the moved window.
        if (inside && input.ScrollDelta.Y != 0f) Scroll(-input.ScrollDelta.Y * ScrollPerNotch);
        var (z, lane) = PlaceAt(at, area);
        if (input.GetPointerButtonDown(PointerButton.Left) && inside)
        {
            editing.PointAt(z, lane);
            // From here the drag goes on even when the pointer leaves the plan; PlaceAt then
            // clamps the lane but lets z run past the window's edges.
            _dragging = true;
        }
        else if (_dragging && input.GetPointerButton(PointerButton.Left) && input.PointerDelta != Vector2.Zero)
            editing.DragTo(z, lane);
        if (!input.GetPointerButton(PointerButton.Left)) _dragging = false;
        if (input.GetPointerButtonDown(PointerButton.Right) && inside) editing.PointAt(z, lane);
    }

    /// <summary>The track's z and the lane under a point of the screen.</summary>
    private (float Z, int Lane) PlaceAt(Vector2 screen, Rect area)
    {
        // Needs at least one lane, since Math.Clamp throws when its upper bound is below its lower
        // one.
        var lanes = editing!.View.Lanes;
        // With the window at 10 and an area 900 wide, a point 300 from the left edge gives 10 +
        // 300 / 900 * 90 = 40. The floor of 1 on the width avoids dividing by zero.
        var z = _viewStart + (screen.X - area.X) / Math.Max(1f, area.Width) * ViewLength;
        // With 3 lanes in a height of 300, an offset of 250 gives 2.5 and so lane 2. The bottom
        // edge counts as inside and gives 3, which the clamp brings back to 2.
        var lane = (int)MathF.Floor((screen.Y - area.Y) / Math.Max(1f, area.Height) * lanes);
        return (z, Math.Clamp(lane, 0, lanes - 1));
    }

    /// <summary>Moves the plan's window along the track, the cursor staying where it is.</summary>
    public void Scroll(float dz) => _viewStart = Math.Clamp(_viewStart + dz, -5f, Math.Max(0f, editing!.View.TrackEnd - ViewLength * 0.5f));

    /// <summary>
    /// Cursor z that Follow last acted on; NaN makes the first call act whatever the cursor is.
    /// </summary>
    private float _followedCursor = float.NaN;

    // The window keeps the cursor in its middle part when the cursor moves.
    private void Follow()
    {
        var cursor = editing!.View.CursorZ;
        // An unmoved cursor leaves the window alone; otherwise Follow would undo a wheel scroll in
        // the same frame.
        if (cursor == _followedCursor) return;
        _followedCursor = cursor;
        // The margins are 13.5 units in from either edge. With the window at 0, a cursor at 80
        // lies past 76.5 and moves it to 3.5; a cursor at 5 asks for -8.5 and is held at -5.
        if (cursor < _viewStart + ViewLength * 0.15f) _viewStart = Math.Max(-5f, cursor - ViewLength * 0.15f);
        else if (cursor > _viewStart + ViewLength * 0.85f) _viewStart = cursor - ViewLength * 0.85f;
    }

    // ---- drawing -----------------------------------------------------------------------------

    private static readonly Color Ground = Color.FromHex("#3B4A6B");
    private static readonly Color LaneLine = Color.FromHex("#56688F");
    private static readonly Color CursorColour = new(1f, 1f, 1f, 0.85f);
    private static readonly Color CursorLaneColour = new(1f, 1f, 1f, 0.12f);
    private static readonly Color SelectedColour = Color.White;
    private static readonly Color ProblemColour = Color.FromHex("#FF3B4E");
    private static readonly Color WallColour = Color.FromHex("#9AA3B8");
    private static readonly Color HurdleColour = Color.FromHex("#E07A2E");
    private static readonly Color BlockColour = Color.FromHex("#8A4B2A");
    private static readonly Color GoldColour = Color.FromHex("#FFC62E");
    private static readonly Color CrystalColour = Color.FromHex("#5EE6FF");
    private static readonly Color PromptColour = Color.FromHex("#B28DFF");
    private static readonly Color ChestColour = Color.FromHex("#B8772F");
    private static readonly Color Ink = Color.FromHex("#1E2A55");

    private void Draw()
    {
        // Returns before the drawn version is recorded, so without a plan area Update tries again
        // each frame.
        if (editing is null || planArea == null) return;
        var view = editing.View;
        _drawnVersion = editing.Version;
        _drawnStart = _viewStart;
        if (_drawn != null)
        {
            // Switched off first, so the old plan is not seen beside the new one even if its
            // destruction comes later.
            _drawn.SetActive(false);
            Destroy(_drawn);
        }
        _drawn = planArea.SceneObject.CreateChild("Plan");
        var size = planArea.Rect.GetCanvasRect().Size;
        var laneHeight = size.Y / view.Lanes;
        // Canvas units per unit of track: a plan 1800 wide gives 20.
        var scale = size.X / ViewLength;
        float X(float z) => (z - _viewStart) * scale;
        // Tests whether the stretch overlaps the window, with 2 units to spare at both ends, so
        // items partly outside are still drawn.
        bool Visible(float from, float to) => to >= _viewStart - 2f && from <= _viewStart + ViewLength + 2f;

        // Starts at 1 because lines go only between lanes: 3 lanes get 2 lines, each 4 thick and
        // centred on the border.
        for (var l = 1; l < view.Lanes; l++) Box(_drawn, "Lane Line", LaneLine, 0f, l * laneHeight - 2f, size.X, 4f);
        // Later children cover earlier ones, so the order of the calls from here on is the
        // stacking order.
        Box(_drawn, "Cursor Lane", CursorLaneColour, 0f, view.CursorLane * laneHeight, size.X, laneHeight);
        Ruler(_drawn, size, scale);

        var warnings = new List<(string Text, float X, float Y)>();
        foreach (var item in view.Items)
        {
            if (!Visible(item.Z, item.Z + item.Length)) continue;
            var x = X(item.Z);
            // At a scale of 20, an item of length 1 would be 20 wide and is raised to 22; one of
            // length 2 keeps its 40.
            var width = Math.Max(MinItemWidth, item.Length * scale);
            var first = true;
            foreach (var lane in item.Lanes)
            {
                // Lanes outside the level are skipped without clearing first, so the caption lands
                // on the first lane really drawn.
                if (lane < 0 || lane >= view.Lanes) continue;
                var y = lane * laneHeight;
                var inset = laneHeight * 0.14f;
                // A larger box drawn beneath the item, so 6 units of it show as a frame. Selection
                // takes precedence over the problem frame, but the problem's warning text is still
                // shown.
                if (item.Selected) Box(_drawn, "Selected", SelectedColour, x - 6f, y + inset - 6f, width + 12f, laneHeight - 2f * inset + 12f, 8f);
                else if (item.Problem.Length > 0) Box(_drawn, "Problem", ProblemColour, x - 5f, y + inset - 5f, width + 10f, laneHeight - 2f * inset + 10f, 8f);
                DrawItem(item, lane, x, y + inset, width, laneHeight - 2f * inset, scale);
                if (first) Caption(_drawn, item.Caption, x, y + inset, laneHeight);
                first = false;
            }
            // The lane count is checked because Min throws on an empty list. The clamp keeps the
            // warning on the plan when the lowest lane number is out of range.
            if (item.Problem.Length > 0 && item.Lanes.Count > 0)
                warnings.Add((item.Problem, x, Math.Clamp(item.Lanes.Min(), 0, view.Lanes - 1) * laneHeight));
        }
        // The validator's words over everything else of the plan.
        foreach (var (text, x, y) in warnings) Warning(_drawn, text, x, y, size);

        var cursorX = X(view.CursorZ);
        // The cursor can be outside the window after a scroll with the wheel; its marks are then
        // left out.
        if (cursorX >= 0f && cursorX <= size.X)
        {
            Box(_drawn, "Cursor", CursorColour, cursorX - 2f, 0f, 4f, size.Y);
            Box(_drawn, "Cursor Mark", CursorColour, cursorX - 14f, view.CursorLane * laneHeight + laneHeight * 0.5f - 14f, 28f, 28f, 14f);
        }
        Chrome(view);
    }

    private void DrawItem(EditorItem item, int lane, float x, float y, float width, float height, float scale)
    {
        // A lane's own colour comes first; a list with a single colour serves all lanes, so lane 2
        // of a one-colour item takes entry 0. Otherwise the result is null, and the kinds that use
        // it fall back to white.
        var colour = lane < item.LaneColours.Count && item.LaneColours[lane] is { } c ? LevelFeel.ColorOf(Runtime, c)
            : item.LaneColours.Count == 1 && item.LaneColours[0] is { } one ? LevelFeel.ColorOf(Runtime, one) : (Color?)null;
        switch (item.Kind)
        {
            case "segment":
                // The booster pad, then the tower a gap further on.
                Box(_drawn!, "Pad", colour ?? Color.White, x, y + height * 0.2f, 26f, height * 0.6f, 6f);
                // At the smallest width, 22, the maximum gives 30 and the tower starts 20 right of
                // x, overlapping the 26 wide pad; a width of 200 puts it at x + 190.
                Box(_drawn!, "Tower", colour ?? Color.White, x + Math.Max(30f, width) - 10f, y + height * 0.1f, 34f, height * 0.8f, 17f);
                break;
            case "gate":
                Box(_drawn!, "Gate", colour ?? Color.White, x, y, 16f, height, 4f);
                break;
            case "coins":
            case "coin":
                // The colour hangs on how the caption begins, so rewording captions changes the
                // drawing; obstacles below depend on theirs in the same way.
                var coin = item.Caption.StartsWith("crystal", StringComparison.Ordinal) ? CrystalColour : GoldColour;
                Box(_drawn!, "Coins", new Color(coin.R, coin.G, coin.B, 0.35f), x, y + height * 0.35f, width, height * 0.3f, height * 0.15f);
                Box(_drawn!, "Coin", coin, x, y + height * 0.3f, height * 0.4f, height * 0.4f, height * 0.2f);
                break;
            case "wall":
                Box(_drawn!, "Wall", WallColour, x, y, 20f, height, 3f);
                break;
            case "obstacle":
                Box(_drawn!, "Obstacle", item.Caption.StartsWith("hurdle", StringComparison.Ordinal) ? HurdleColour : BlockColour, x, y + height * 0.15f, 30f, height * 0.7f, 4f);
                break;
            case "queue":
                Box(_drawn!, "Queue", colour ?? Color.White, x, y + height * 0.15f, 40f, height * 0.7f, 12f);
                break;
            case "tutorial":
                Box(_drawn!, "Prompt", PromptColour, x, y, 10f, height, 3f);
                break;
            case "endLine":
                for (var i = 0; i < 6; i++)
                    Box(_drawn!, "End Line", i % 2 == 0 ? Color.White : Ink, x, y + i * height / 6f, 18f, height / 6f);
                break;
            case "chest":
                Box(_drawn!, "Chest", ChestColour, x, y + height * 0.2f, 48f, height * 0.6f, 8f);
                Box(_drawn!, "Chest Lid", GoldColour, x, y + height * 0.2f, 48f, 10f, 4f);
                break;
            default:
                Box(_drawn!, "Thing", Color.White, x, y, width, height);
                break;
        }
    }

    private void Ruler(SceneObject parent, Vector2 size, float scale)
    {
        // The first multiple of 10 at or after the left edge: a window starting at 12 begins with
        // 20, one at -5 with 0.
        var first = MathF.Ceiling(_viewStart / 10f) * 10f;
        for (var z = first; z <= _viewStart + ViewLength; z += 10f)
        {
            var x = (z - _viewStart) * scale;
            // Placed at the plan's full height, so ticks and their numbers hang below its lower
            // edge.
            Box(parent, "Tick", LaneLine, x - 1f, size.Y, 2f, 16f);
            var label = Text(parent, "Tick Label", ((int)MathF.Round(z)).ToString(CultureInfo.InvariantCulture), 26f, Color.White);
            label.Direction = TextDirection.LeftToRight;
            label.Rect.SetTopLeft(x - 40f, size.Y + 14f, 80f, 34f);
        }
    }

    private void Caption(SceneObject parent, string caption, float x, float y, float laneHeight)
    {
        if (caption.Length == 0) return;
        var label = Text(parent, "Caption", caption, 30f, Color.White, HorizontalAlign.Left);
        label.Direction = TextDirection.LeftToRight;
        // The caption's bottom edge meets the item's top, so it sits above the item and may reach
        // over the lane's border.
        label.Rect.SetTopLeft(x, y - 36f, 300f, 36f);
        _ = laneHeight;
    }

    private void Warning(SceneObject parent, string problem, float x, float y, Vector2 size)
    {
        var width = 640f;
        // Keeps the box within the plan: at a plan width of 1800, an item at 1700 asks for 1680
        // and gets 1160. On a plan narrower than the box, left is 0.
        var left = Math.Clamp(x - 20f, 0f, Math.Max(0f, size.X - width));
        // Above the lane when there is room, else just inside it: y = 200 gives 136, and the 60
        // high box ends 4 short of the lane, while y = 0 gives 8.
        var top = y > 70f ? y - 64f : y + 8f;
        Box(parent, "Warning Back", ProblemColour, left, top, width, 60f, 10f);
        var label = Text(parent, "Warning", problem, 26f, Color.White, HorizontalAlign.Left);
        label.Direction = TextDirection.LeftToRight;
        label.WordWrap = true;
        label.Rect.SetTopLeft(left + 10f, top + 2f, width - 20f, 56f);
    }

    private static Image Box(SceneObject parent, string name, Color colour, float x, float y, float width, float height, float radius = 0f)
    {
        var image = parent.CreateChild(name).AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        // Keeps the drawn shapes from catching pointer hits meant for the plan area beneath them.
        image.RaycastTarget = false;
        image.Rect.SetTopLeft(x, y, width, height);
        return image;
    }

    private static Label Text(SceneObject parent, string name, string text, float size, Color colour, HorizontalAlign align = HorizontalAlign.Center)
    {
        var label = parent.CreateChild(name).AddComponent<Label>();
        label.FontSize = size;
        label.Bold = true;
        label.Color = colour;
        label.Alignment = align;
        label.VerticalAlignment = VerticalAlign.Middle;
        label.Text = text;
        return label;
    }

    // The bars around the plan: the file, the tool, the last command's answer, the proof.
    private void Chrome(EditorView view)
    {
        // The bars' lines start at the reading side; the plan is the track, drawn the same way in every language.
        var align = Runtime.GetSystem<Localization>().IsRightToLeft ? HorizontalAlign.Right : HorizontalAlign.Left;
        // Each bar is optional, so a scene may leave some of these labels unset.
        foreach (var line in (Label?[])[title, tool, note, detail, proof, problems])
            if (line != null) line.Alignment = align;
        if (title != null)
        {
            title.Text = view.FileName + (view.Dirty ? " *" : "");
            title.Direction = TextDirection.LeftToRight;
        }
        PhraseText.Show(tool, "editor.tool." + view.Tool);
        PhraseText.Show(note, view.NotePhrase.Length > 0 ? view.NotePhrase : "editor.hello");
        if (detail != null && editing?.TypingText is { } typed)
        {
            // The text being typed, with a caret at its end.
            var rtl = ArabicShaper.ContainsArabic(typed);
            detail.Text = typed + "|";
            detail.Direction = rtl ? TextDirection.RightToLeft : TextDirection.LeftToRight;
        }
        else if (detail != null)
        {
            // The last command's detail hides the level's own problem, which shows only while that
            // detail is empty.
            detail.Text = view.NoteDetail.Length > 0 ? view.NoteDetail : view.LevelProblem;
            detail.Direction = TextDirection.LeftToRight;
        }
        // Without a proof phrase the label is emptied, so the result of an earlier proof does not
        // linger.
        if (view.ProofPhrase.Length > 0)
            PhraseText.Show(proof, view.ProofPhrase, view.ProofDetail,
                view.ProofDifficulty.Length > 0 ? Runtime.GetSystem<Localization>().Translate(view.ProofDifficulty) : "");
        else if (proof != null) proof.Text = "";
        if (view.ProblemCount == 0) PhraseText.Show(problems, "editor.noProblems");
        else PhraseText.Show(problems, "editor.problems", view.ProblemCount);
        if (problems != null) problems.Color = view.ProblemCount == 0 ? Color.FromHex("#7CF29A") : ProblemColour;
        // Buttons and tools are paired by index, so toolButtons must keep the order of view.Tools;
        // the loop stops at the shorter list.
        for (var i = 0; i < toolButtons.Count && i < view.Tools.Count; i++)
            if (toolButtons[i] != null && toolButtons[i].TargetImage is { } face)
                face.Color = view.Tools[i] == view.Tool ? Color.FromHex("#FF8A3D") : Color.FromHex("#2563D9");
    }
}
