/*
 * Builds the object trees of two named scenes and connects their buttons and labels to the
 * components that drive them. Open stores the session and loads the editor scene; Build then reads
 * that session back, because a scene builder is handed nothing but the Scene. A test-play starts
 * when the session stores a PlayingPlan and loads the play scene, where BuildPlay lays that plan
 * out. On the way back the outcome goes into the session and the editor scene is built anew, so
 * whatever must outlast a scene change belongs in the session, not in scene objects.
 */
using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The level editor's scenes: the editor (a top-down plan of the track between a bar of commands and a bar
/// of kinds, the validator's word and the proof below) and its test-play (the level as it stands, played
/// like any level, with Esc back to the editor). Both work on <see cref="EditorSession.Current"/>.
/// </summary>
public static class EditorSceneBuilder
{
    private static readonly Color Back = Color.FromHex("#1B2440");
    private static readonly Color Bar = Color.FromHex("#111833");
    private static readonly Vector2 TopLeft = Vector2.Zero;

    /// <summary>
    /// Can be called repeatedly: a name that is already registered is skipped, so Open runs it each
    /// time. Build is wrapped in a lambda to drop the screen it returns.
    /// </summary>
    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        if (!scenes.HasScene(EditorSession.SceneName)) scenes.AddNamed(EditorSession.SceneName, scene => Build(scene));
        if (!scenes.HasScene(EditorSession.PlaySceneName)) scenes.AddNamed(EditorSession.PlaySceneName, BuildPlay);
    }

    /// <summary>Opens <paramref name="session"/> in the editor scene now.</summary>
    public static void Open(Runtime runtime, EditorSession session)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // The session must be current before LoadNow, since Build reads it while the scene loads.
        // OpenIn must be set as well: the session's default LoadScene throws without it, which
        // would break Back and both test-plays.
        EditorSession.Current = session;
        session.OpenIn = runtime;
        Register(runtime.Scenes);
        runtime.Scenes.LoadNow(EditorSession.SceneName);
    }

    /// <summary>
    /// Returns null when no session is open, after drawing a message in place of the editor;
    /// otherwise returns the screen already scrolled to the session's ViewStart.
    /// </summary>
    public static EditorScreen? Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GamePhrases.EnsureLoaded(scene.Runtime);
        var session = EditorSession.Current;
        var root = new SceneObject("Level Editor");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = HudBuilder.CanvasSortOrder;
        root.AddComponent<EscapeTaker>();
        var back = HudWidgets.Shape(root, "Background", Back);
        back.Rect.Stretch();
        if (session is null)
        {
            HudWidgets.Text(root, "Nothing Open", "editor.nothingOpen", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1600f, 200f), 60f, Color.White);
            return null;
        }

        // The screen is created before the bars because their click handlers capture it and
        // ToolBar fills its button list.
        var screen = root.AddComponent<EditorScreen>();
        screen.editing = session;
        CommandBar(root, screen);
        ToolBar(root, screen, session);

        var area = root.CreateChild("Plan Area").AddComponent<Image>();
        area.Color = Color.FromHex("#2E3A5C");
        area.CornerRadius = 12f;
        area.Rect.SetTopLeft(40f, 330f, 1840f, 480f);
        screen.planArea = area;

        var status = HudWidgets.Shape(root, "Status Bar", Bar);
        // Positions assume a canvas 1920 by 1080: this bar runs from 880 to 1080, the plan ends at
        // 330 + 480 = 810, and the key hints fill 836 to 876 between them.
        status.Rect.SetTopLeft(0f, 880f, 1920f, 200f);
        screen.note = Line(root, "Note", new Vector2(40f, 890f), new Vector2(1150f, 56f), 40f, Color.White);
        screen.problems = Line(root, "Problems", new Vector2(1220f, 890f), new Vector2(660f, 56f), 40f, Color.White);
        screen.detail = Line(root, "Detail", new Vector2(40f, 948f), new Vector2(1840f, 70f), 28f, Color.FromHex("#FFB4BC"));
        // Line makes labels that don't wrap; this one wraps because its box, 70 high at font size
        // 28, has room for a second line.
        screen.detail.WordWrap = true;
        screen.proof = Line(root, "Proof", new Vector2(40f, 1020f), new Vector2(1840f, 50f), 32f, Color.FromHex("#FFE27A"));
        HudWidgets.Text(root, "Keys", "editor.keys", TopLeft, new Vector2(20f, 836f), new Vector2(1880f, 40f), 26f, Color.FromHex("#AAB6D8"), shadow: false);

        // The editor comes back to where it stood before a test-play.
        screen.Scroll(session.ViewStart);
        return screen;
    }

    private static Label Line(SceneObject root, string name, Vector2 at, Vector2 size, float font, Color colour)
    {
        var label = HudWidgets.NewLabel(root, name, font, colour, wordWrap: false, HorizontalAlign.Left);
        label.Rect.SetTopLeft(at.X, at.Y, size.X, size.Y);
        label.SceneObject.AddComponent<RtlMirror>();
        return label;
    }

    // Back, the file's name, save, undo, redo, the two test-plays and the proof.
    private static void CommandBar(SceneObject root, EditorScreen screen)
    {
        var bar = HudWidgets.Shape(root, "Command Bar", Bar);
        bar.Rect.SetTopLeft(0f, 0f, 1920f, 150f);
        (string Name, string Phrase, EditorCommand Command, float X, float Width, Color Colour)[] buttons =
        [
            ("Back Button", "editor.back", EditorCommand.Leave, 30f, 190f, HudLook.Off),
            ("Save Button", "editor.save", EditorCommand.Save, 760f, 180f, HudLook.Go),
            ("Undo Button", "editor.undo", EditorCommand.Undo, 955f, 170f, HudLook.Sky),
            ("Redo Button", "editor.redo", EditorCommand.Redo, 1140f, 170f, HudLook.Sky),
            ("Play Button", "editor.play", EditorCommand.PlayFromStart, 1325f, 170f, HudLook.Violet),
            ("Play Here Button", "editor.playHere", EditorCommand.PlayFromCursor, 1510f, 200f, HudLook.Violet),
            ("Prove Button", "editor.prove", EditorCommand.Prove, 1725f, 170f, HudLook.GoldDark),
        ];
        // The x values leave 15 between neighbours: Save ends at 760 + 180 = 940 and Undo starts
        // at 955. Widening a button means moving those to its right; the last ends at 1895. The
        // file name takes 240 to 740, between Back and Save.
        foreach (var (name, phrase, command, x, width, colour) in buttons)
        {
            var b = ProgressLook.Small(root, name, phrase, TopLeft, new Vector2(x, 25f), colour, new Vector2(width, 100f), 40f);
            HudBuilder.OnClick(b, screen, s => s.Press(command));
        }
        var title = HudWidgets.NewLabel(root, "File Name", 44f, Color.White, wordWrap: false, HorizontalAlign.Left);
        title.Rect.SetTopLeft(240f, 40f, 500f, 70f);
        title.SceneObject.AddComponent<RtlMirror>();
        screen.title = title;
    }

    // One button per kind of the track-kinds table; the chosen one is lit, a click places one at the cursor.
    private static void ToolBar(SceneObject root, EditorScreen screen, EditorSession session)
    {
        var tools = LevelEditor.Tools;
        // The kinds share the 1840 between the side margins, so a longer table makes narrower
        // buttons. With 8 kinds each gets 230: a button 214 wide with 8 free on either side, the
        // first at x = 48, the second at 278.
        var width = 1840f / tools.Count;
        for (var i = 0; i < tools.Count; i++)
        {
            // The handler needs its own copy: a for loop has a single i, which equals tools.Count
            // by the time anyone clicks.
            var index = i;
            var b = ProgressLook.Small(root, "Tool " + tools[i], "editor.tool." + tools[i], TopLeft,
                new Vector2(40f + width * i + 8f, 170f), HudLook.Sky, new Vector2(width - 16f, 90f), 36f);
            HudBuilder.OnClick(b, screen, s =>
            {
                // The tool is chosen first because Place uses the editor's current tool; the other
                // way round, the click would place the previously chosen kind.
                s.ChooseTool(index);
                s.Press(EditorCommand.Place);
            });
            // Added in table order, so a button's position in this list is its tool's index.
            screen.toolButtons.Add(b);
        }
        screen.tool = HudWidgets.NewLabel(root, "Tool", 30f, Color.FromHex("#FFB27A"), wordWrap: false, HorizontalAlign.Left);
        screen.tool.Rect.SetTopLeft(40f, 272f, 900f, 46f);
        screen.tool.FontSize = 34f;
        screen.tool.SceneObject.AddComponent<RtlMirror>();
        _ = session;
    }

    /// <summary>The test-play: the plan the session asked for, laid out as a level, with the way back.</summary>
    private static void BuildPlay(Scene scene)
    {
        var session = EditorSession.Current;
        // Covers both no session and a session that has not started a test-play; Build then shows
        // the editor or its empty message.
        if (session?.PlayingPlan is not { } plan)
        {
            Build(scene);
            return;
        }
        LevelSceneBuilder.Build(scene, plan);
        var o = new SceneObject("Editor Return");
        o.AddComponent<EscapeTaker>();
        o.AddComponent<EditorReturn>().back = outcome =>
        {
            // Stored before the load because the rebuilt editor takes its note from LastPlay: Won
            // gives "editor.playWon", Running the editor's own note, anything else
            // "editor.playLost".
            session.LastPlay = outcome;
            session.LoadScene(EditorSession.SceneName);
        };
    }
}
