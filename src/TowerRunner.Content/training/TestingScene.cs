/*
 * Builds a room for trying out the gameplay state machine by hand. Build opens the shared stage,
 * puts the machine, the clock and the game manager on one object, then has Room make the pillars
 * and clock hands before the three panels are laid out on the stage's canvas. The panels only wire
 * things up: buttons call the machine, clock or manager, while StateBoard and ClockReadout receive
 * the objects they work with. Pillars, chips and colours share one index, the numeric value of a
 * GameplayState, so their order must stay the same.
 */
using System.Collections.Immutable;
using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The state lab: a game manager with its gameplay state machine and clock, a button for every change
/// the machine offers (direct, through the transition state, pause and resume, the end of a
/// transition) and for the clock, labels for the state, the hint and the clock, and the stack shown
/// as pillars in the room.
/// </summary>
public static class TestingScene
{
    /// <summary>
    /// Indexed by the numeric value of a GameplayState, so it needs at least as many entries as the
    /// enum has members; with fewer, Room fails with an index out of range on the first state
    /// without a colour. ChangesPanel also reads it by row number.
    /// </summary>
    private static readonly ImmutableArray<Color> StateColors =
    [
        TrainingLook.Grape, TrainingLook.Ocean, TrainingLook.Mint, TrainingLook.Coral, TrainingLook.Lemon, TrainingLook.Berry,
        TrainingLook.Stone.Shade(0.8f),
    ];

    /// <summary>
    /// One row of buttons per entry: the caption, the immediate change and the change through the
    /// transition state. The actions take the machine as a parameter, so the table can be static
    /// and hold no scene objects.
    /// </summary>
    private static readonly ImmutableArray<(string Text, Action<GameplayFSMManager> Direct, Action<GameplayFSMManager> Transition)> Changes =
    [
        ("Tutorial", m => m.toTutorial(), m => m.toTutorialWthTransition()),
        ("Assembly", m => m.toAssemblyDisassembly(), m => m.toAssemblyDisassemblyWthTransition()),
        ("Assembly tutorial", m => m.toAssemblyDisassemblyTutorial(), m => m.toAssemblyDisassemblyTutorialWthTransition()),
        ("Shooting", m => m.toSooting(), m => m.toSootingWthTransition()),
        ("Testing", m => m.toTesting(), m => m.toTestingWthTransition()),
    ];

    public static void Build(Scene scene)
    {
        var stage = TrainingStage.Open(scene.Runtime, SceneName.Testing, Color.FromHex("#6A7BFF"), Color.FromHex("#E4E8FF"), Color.FromHex("#7C72C4"),
            new Vector3(0f, 3.4f, -7.5f), new Vector3(0f, 1.6f, 4f));
        var managerObject = new SceneObject("Game Manager");
        var machine = managerObject.AddComponent<GameplayFSMManager>();
        var clock = managerObject.AddComponent<TimeManager>();
        clock.TotalGameDays = 12;
        var manager = managerObject.AddComponent<GameManager>();

        var ui = stage.Ui;
        // Room runs first, as an argument of this call, so the pillars exist when the state panel
        // needs them and both hands are assigned before ClockPanel uses them.
        StatePanel(ui, machine, Room(machine, out var secondHand, out var hourHand));
        ClockPanel(ui, clock, manager, secondHand, hourHand);
        ChangesPanel(ui, machine, manager);
    }

    /// <summary>
    /// Returns the pillars in order of state value, which is the order StatePanel uses for its
    /// chips. The hands come back as pivots, ready to be rotated.
    /// </summary>
    private static List<Transform> Room(GameplayFSMManager machine, out Transform secondHand, out Transform hourHand)
    {
        TrainingStage.Solid("Stage", PrimitiveType.Cube, new Vector3(0f, 0.1f, 4f), new Vector3(7f, 0.2f, 2.4f), Color.FromHex("#F4F0FF")).ShadowRadius = 0f;
        var pillars = new List<Transform>();
        var row = new SceneObject("Pillars");
        // The row sits at 0.2, the top of the stage slab (centre 0.1, height 0.2), so heights
        // inside the row are measured from the surface the pillars stand on.
        row.Transform.Position = new Vector3(0f, 0.2f, 4f);
        var count = Enum.GetValues<GameplayState>().Length;
        for (var i = 0; i < count; i++)
        {
            // The cast from i to a state holds only while the enum's values run from 0 without
            // gaps.
            var pillar = TrainingStage.Solid($"Pillar {(GameplayState)i}", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.62f, StateBoard.RestHeight, 0.62f),
                StateColors[i], row);
            // Solid places an object in world space, so the place within the row is set
            // afterwards. Subtracting half of count - 1 centres the row: with seven states x runs
            // from -2.7 to 2.7 in steps of 0.9. Half the rest height lifts the centre so that the
            // base touches the stage.
            pillar.Transform.LocalPosition = new Vector3((i - (count - 1) / 2f) * 0.9f, StateBoard.RestHeight / 2f, 0f);
            pillars.Add(pillar.Transform);
        }

        // The dial stands behind the pillars, facing the camera.
        var dial = new SceneObject("Clock");
        dial.Transform.Position = new Vector3(0f, 4.3f, 6.5f);
        // A quarter turn about X tips the cylinder so that its round side faces along Z, towards
        // the camera. The rim below is 0.2 wider and 0.05 further back, so it shows as a ring
        // around the face.
        TrainingStage.Solid("Face", PrimitiveType.Cylinder, dial.Transform.Position, new Vector3(2.2f, 0.08f, 2.2f), Color.White, dial,
            PortableMath.AxisAngle(Vector3.UnitX, -MathF.PI / 2f));
        TrainingStage.Solid("Rim", PrimitiveType.Cylinder, dial.Transform.Position + new Vector3(0f, 0f, 0.05f), new Vector3(2.4f, 0.06f, 2.4f),
            TrainingLook.Ink, dial, PortableMath.AxisAngle(Vector3.UnitX, -MathF.PI / 2f));
        // The hands lie at different depths so they can cross without cutting into each other: the
        // bars are 0.04 thick, so one fills -0.12 to -0.08 and the other -0.16 to -0.12.
        secondHand = Hand(dial, "Minute Hand", 0.95f, 0.07f, TrainingLook.Coral, -0.1f);
        hourHand = Hand(dial, "Day Hand", 0.6f, 0.11f, TrainingLook.Ink, -0.14f);
        return pillars;
    }

    // A hand turns about the dial's centre: the pivot sits there and the bar reaches up from it.
    private static Transform Hand(SceneObject dial, string name, float length, float width, Color color, float z)
    {
        var pivot = dial.CreateChild(name);
        pivot.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var bar = TrainingStage.Solid(name + " Bar", PrimitiveType.Cube, Vector3.Zero, new Vector3(width, length, 0.04f), color, pivot);
        // Moving the bar up by half its length puts its lower end on the pivot: a length of 0.95
        // gives a centre at 0.475 and a span from 0 to 0.95. Rotating the pivot then sweeps the
        // bar like a hand.
        bar.Transform.LocalPosition = new Vector3(0f, length / 2f, 0f);
        bar.ShadowRadius = 0f;
        return pivot.Transform;
    }

    private static void StatePanel(SceneObject ui, GameplayFSMManager machine, List<Transform> pillars)
    {
        var card = TrainingStage.Card(ui, "State Card", TrainingStage.TopLeft, new Vector2(36f, 160f), new Vector2(560f, 520f), TrainingLook.Card);
        TrainingStage.Text(card, "Heading", null, "Current state", TrainingStage.Top, new Vector2(0f, 50f), new Vector2(500f, 60f), 40f, TrainingLook.Ink.WithAlpha(0.7f));
        // Starts empty and is handed to the machine, as is the hint label below; nothing in this
        // scene writes to either afterwards.
        machine.currentStateTxt = TrainingStage.Text(card, "State", null, "", TrainingStage.Top, new Vector2(0f, 130f), new Vector2(520f, 100f), 72f, TrainingLook.Grape);
        var hint = TrainingStage.Text(card, "Hint", null, "", TrainingStage.Top, new Vector2(0f, 230f), new Vector2(520f, 90f), 34f, Color.White);
        machine.hintTxt = hint;
        var stackLabel = TrainingStage.Text(card, "Stack", null, "", TrainingStage.Top, new Vector2(0f, 330f), new Vector2(520f, 110f), 30f,
            TrainingLook.Ink, bold: false);
        TrainingStage.Text(card, "Legend", null, "Tall: on top · middle: under it · low: not on the stack", TrainingStage.Bottom,
            new Vector2(0f, -40f), new Vector2(520f, 50f), 26f, TrainingLook.Ink.WithAlpha(0.6f), bold: false);

        var chips = new List<Image>();
        // GetNames orders by value, as GetValues does, so names[i] belongs to the same state as
        // pillar i and StateColors[i].
        var names = Enum.GetNames<GameplayState>();
        var strip = TrainingStage.Card(ui, "State Chips", TrainingStage.Bottom, new Vector2(0f, -36f), new Vector2(640f, 200f), new Color(1f, 1f, 1f, 0.7f));
        for (var i = 0; i < names.Length; i++)
        {
            var chip = strip.CreateChild($"Chip {names[i]}").AddComponent<Image>();
            chip.CornerRadius = 16f;
            chip.Color = StateColors[i];
            // Four chips to a row: i = 5 gives column 1, row 1, at (170, 108). The 640 by 200 card
            // holds two rows, so a ninth chip would start at y = 200, below its edge.
            var column = i % 4;
            var rowIndex = i / 4;
            chip.Rect.SetAnchored(TrainingStage.TopLeft, new Vector2(16f + column * 154f, 16f + rowIndex * 92f), new Vector2(146f, 80f));
            // Shortens long names to fit the chip: "AssemblyDisassembly" would read "Assembly
            // dis.". The match is case-sensitive, and other names stay whole.
            var label = TrainingStage.Text(chip.SceneObject, "Name", null, names[i].Replace("Disassembly", " dis.", StringComparison.Ordinal),
                TrainingStage.Middle, Vector2.Zero, new Vector2(140f, 76f), 22f, Color.White);
            label.WordWrap = true;
            chips.Add(chip);
        }

        // The board gets the lists in matching order, so one index picks the pillar, chip and
        // colour of a state.
        var board = new SceneObject("State Board").AddComponent<StateBoard>();
        (board.machine, board.pillars, board.chips, board.colors, board.stackLabel) = (machine, pillars, chips, [.. StateColors], stackLabel);
    }

    private static void ClockPanel(SceneObject ui, TimeManager clock, GameManager manager, Transform secondHand, Transform hourHand)
    {
        var card = TrainingStage.Card(ui, "Clock Card", TrainingStage.BottomLeft, new Vector2(36f, -36f), new Vector2(560f, 340f), TrainingLook.Card);
        var label = TrainingStage.Text(card, "Clock", null, "", TrainingStage.Top, new Vector2(0f, 90f), new Vector2(520f, 150f), 30f, TrainingLook.Ink);
        // The readout sits on the card and receives the clock, the label and both hand pivots;
        // this method itself never turns the hands or fills in the label.
        var readout = card.AddComponent<ClockReadout>();
        (readout.clock, readout.label, readout.secondHand, readout.hourHand) = (clock, label, secondHand, hourHand);
        var start = TrainingStage.Button(card, "Start Clock", null, "Start clock", TrainingStage.Bottom, new Vector2(-175f, -50f), new Vector2(160f, 70f), HudLook.Go, 28f);
        start.OnClick.AddPersistentListener(clock, c => c.startTime());
        var stop = TrainingStage.Button(card, "Stop Clock", null, "Stop clock", TrainingStage.Bottom, new Vector2(0f, -50f), new Vector2(160f, 70f), HudLook.Stop, 28f);
        stop.OnClick.AddPersistentListener(clock, c => c.pauseTime());
        var testing = TrainingStage.Button(card, "Testing Flag", null, "Testing on/off", TrainingStage.Bottom, new Vector2(175f, -50f), new Vector2(160f, 70f), TrainingLook.Stone, 24f);
        // Flips the flag on each press. The caption stays the same, so the button does not show
        // which way the flag stands.
        testing.OnClick.AddPersistentListener(manager, m => m.isTesting = !m.isTesting);
    }

    private static void ChangesPanel(SceneObject ui, GameplayFSMManager machine, GameManager manager)
    {
        var card = TrainingStage.Card(ui, "Changes Card", TrainingStage.TopRight, new Vector2(-36f, 160f), new Vector2(600f, 884f), TrainingLook.Card);
        TrainingStage.Text(card, "Direct", null, "Change now", TrainingStage.TopLeft, new Vector2(20f, 30f), new Vector2(270f, 50f), 32f, TrainingLook.Ink.WithAlpha(0.7f));
        TrainingStage.Text(card, "Through", null, "Through transition", TrainingStage.TopLeft, new Vector2(310f, 30f), new Vector2(270f, 50f), 32f, TrainingLook.Ink.WithAlpha(0.7f));
        for (var i = 0; i < Changes.Length; i++)
        {
            var (text, direct, through) = Changes[i];
            // The colour follows the row, not the state the button leads to, so a button matches
            // its pillar only if the row's position in Changes equals that state's value.
            var color = StateColors[i];
            // Five rows end at 96 + 4 * 96 + 78 = 558, clear of the button at 640. A sixth would
            // reach 654 and overlap it, so adding a change means moving the lower buttons and the
            // note.
            var y = 96f + i * 96f;
            var now = TrainingStage.Button(card, "To " + text, null, text, TrainingStage.TopLeft, new Vector2(20f, y), new Vector2(270f, 78f), color, 28f);
            now.OnClick.AddPersistentListener(machine, direct);
            var later = TrainingStage.Button(card, "Via " + text, null, text + " \u2192", TrainingStage.TopLeft, new Vector2(310f, y), new Vector2(270f, 78f),
                color.Shade(0.8f), 28f);
            later.OnClick.AddPersistentListener(machine, through);
        }
        var end = TrainingStage.Button(card, "End Transition", null, "End the transition", TrainingStage.Top, new Vector2(0f, 640f), new Vector2(550f, 80f),
            StateColors[(int)GameplayState.Transition], 32f);
        // Ending a transition goes through the game manager, unlike the other buttons on this
        // card, which act on the machine.
        end.OnClick.AddPersistentListener(manager, m => m.proceedTransition());
        var pause = TrainingStage.Button(card, "Pause", null, "Pause", TrainingStage.Top, new Vector2(-140f, 740f), new Vector2(270f, 80f), TrainingLook.Ink.Shade(1.6f), 32f);
        pause.OnClick.AddPersistentListener(machine, m => m.pauseGame());
        var resume = TrainingStage.Button(card, "Resume", null, "Resume", TrainingStage.Top, new Vector2(140f, 740f), new Vector2(270f, 80f), HudLook.Go, 32f);
        resume.OnClick.AddPersistentListener(machine, m => m.resumeGame());
        // The 3 s is fixed text and is not read from the machine, so it has to be kept in step by
        // hand.
        TrainingStage.Text(card, "Hint Note", null, "A transition to the state it left shows an error for 3 s.", TrainingStage.Top, new Vector2(0f, 830f),
            new Vector2(560f, 50f), 26f, TrainingLook.Ink.WithAlpha(0.6f), bold: false);
    }
}
