/*
 * Puts together a small city around two shared assets, an event and a float variable, each held
 * per runtime. A button raises the event, the listener on each lamp answers with `LampPost.Flash`,
 * and the lamps share one `EventLog` shown on the event card. The other card's buttons change the
 * variable, to which both the sun and the readout are bound, so neither needs to know of the
 * buttons. `Build` must make the event card before the lamps, which need its log, and the lamps
 * before their toggle buttons, which go on that card.
 */
using System.Collections.Immutable;
using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The city: the ambient effects (a turning sky, a scrolling plaza, birds on waypoint loops) and the
/// shared event and variable kit. Three street lamps listen to the shared "StreetLights" event and
/// answer each raise in turn (the log shows the order); the shared "Daylight" variable sets the sun
/// and can be stepped, set, and pushed past its range with the buttons.
/// </summary>
public static class CityScene
{
    // The shared assets outlive the scene, as the editor's assets do; each runtime has its own, for they change.
    private static readonly RuntimeLocal<GameEvent> StreetLightsAsset = new(() => new GameEvent("StreetLights"));
    /// <summary>
    /// 0.8 is only the value at creation. A level set with the buttons stays when the scene is
    /// built again in the same runtime.
    /// </summary>
    private static readonly RuntimeLocal<FloatVariable> DaylightAsset = new(() => new FloatVariable("Daylight") { Value = 0.8f });

    /// <summary>The event every lamp of the city answers (the current runtime's).</summary>
    public static GameEvent StreetLights => StreetLightsAsset.Value;
    /// <summary>The level the city's sun follows (the current runtime's).</summary>
    public static FloatVariable Daylight => DaylightAsset.Value;

    /// <summary>
    /// The index sets the place as well as the name: lamp i stands at x = (i - 1) * 3.4, which
    /// centres exactly three. A fourth would stand at 6.8, and its toggle button would start at 660
    /// on a card 680 wide.
    /// </summary>
    private static readonly ImmutableArray<string> LampNames = ["Lamp A", "Lamp B", "Lamp C"];

    public static void Build(Scene scene)
    {
        var stage = TrainingStage.Open(scene.Runtime, SceneName.Production_GameplayCity_Quorin_Scnene, Color.FromHex("#3FA7FF"), Color.FromHex("#FFE7C7"),
            Color.FromHex("#7FB26A"), new Vector3(0f, 9f, -15f), new Vector3(0f, 2.5f, 4f), fieldOfView: 48f);
        AmbientScenery.TurningSky(3f);
        Plaza();
        Blocks();
        // The loop's centre, at y = 7.5, is above the tallest block, whose roof ends at 7.1.
        AmbientScenery.Birds(new Vector3(0f, 7.5f, 6f), 8f, 4, points: 8, speed: 4.5f);
        // `Build` makes no light itself, so one has to be in the scene by the time this search
        // runs.
        var sun = Find.First<DirectionalLight>();
        var daylight = new SceneObject("Daylight").AddComponent<DaylightFromVariable>();
        (daylight.variable, daylight.sun) = (Daylight, sun);

        var log = EventPanel(stage.Ui);
        var lamps = new List<LampPost>();
        for (var i = 0; i < LampNames.Length; i++) lamps.Add(Lamp(LampNames[i], new Vector3((i - 1) * 3.4f, 0f, 8.2f), log));
        LampButtons(stage.Ui, lamps);
        VariablePanel(stage.Ui);
        Runner(stage.Ui);
    }

    /// <summary>A runner on three lanes in front of the fountain: the lane switcher moves its rig, the space key makes it jump.</summary>
    private static void Runner(SceneObject ui)
    {
        Color[] laneColors = [Color.FromHex("#FF4D5A"), Color.FromHex("#FFD23F"), Color.FromHex("#3DDC68")];
        var switcher = new SceneObject("Lane Switcher");
        // The same point as the rig's start below, over the middle lane.
        switcher.Transform.Position = new Vector3(0f, 1f, 1.2f);
        var lanes = switcher.AddComponent<SwitchLanes>();
        lanes.transition_time = 0.25f;
        // The strips join the list in order of x, at -2, 0 and 2. Each is 0.02 thick around y =
        // 0.11, so it lies right on the plaza, whose top is at 0.1.
        for (var i = 0; i < 3; i++)
        {
            var strip = TrainingStage.Solid($"Lane {i}", PrimitiveType.Cube, new Vector3((i - 1) * 2f, 0.11f, 1.2f), new Vector3(1.6f, 0.02f, 3f), laneColors[i]);
            strip.ShadowRadius = 0f;
            lanes.lanes.Add(strip.Transform);
        }
        var rig = new SceneObject("Runner Rig");
        rig.Transform.Position = new Vector3(0f, 1f, 1.2f);
        lanes.laner = rig.Transform;
        switcher.AddComponent<LaneKeys>().lanes = lanes;

        var runner = rig.CreateChild("Runner");
        // Puts the runner's origin at world y = 0.15, which is 0.05 above the plaza's collider, so
        // it starts clear of the ground and drops onto it.
        runner.Transform.LocalPosition = new Vector3(0f, -0.85f, 0f);
        var body = runner.AddComponent<Rigidbody>();
        // Physics may move the body only up and down, for jumps. Sideways movement comes from the
        // parent rig, which the lane switcher moves; without the X and Z locks a push could carry
        // the runner off its lane.
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        // The centre is at half the height, so the capsule's lower end meets the runner's origin.
        var capsule = runner.AddComponent<CapsuleCollider>();
        (capsule.Height, capsule.Radius, capsule.Center) = (1.6f, 0.3f, new Vector3(0f, 0.8f, 0f));
        var character = runner.AddComponent<ThirdPersonCharacter>();
        character.jumpPower = 6f;
        runner.AddComponent<PlayerController>();
        var model = runner.CreateChild("Model");
        model.Transform.LocalScale = new Vector3(1.6f);
        var humanoid = model.AddComponent<HumanoidRenderer>();
        (humanoid.Build, humanoid.SharedMaterial) = (HumanoidBuild.Male, new Material("Runner", laneColors[1]));
        var pose = runner.AddComponent<RunnerPose>();
        (pose.model, pose.body, pose.rig) = (humanoid, body, rig.Transform);
        // A bit mask with only the default layer in it. The runner itself goes to layer 8, outside
        // the mask, so that its own capsule does not count as ground. Whatever it should be able
        // to jump from has to be on the default layer.
        character.groundLayers = 1 << SceneObject.DefaultLayer;
        runner.Layer = 8;

        TrainingStage.Pill(ui, "Controls", "training.city.controls", TrainingStage.Top, new Vector2(0f, 150f), new Vector2(1000f, 70f));
    }

    private static void Plaza()
    {
        var plaza = TrainingStage.Solid("Plaza", PrimitiveType.Cube, new Vector3(0f, 0.05f, 3f), new Vector3(12f, 0.1f, 14f), Color.White);
        plaza.ShadowRadius = 0f;
        // This is the surface the runner lands on; the lane strips are given no collider of their
        // own in `Runner`.
        plaza.SceneObject.AddComponent<BoxCollider>();
        // Relies on `Solid` having given the renderer a material. The plaza was made white so that
        // the stripes' two colours show untinted.
        var m = plaza.SharedMaterial!;
        m.Texture = new ProceduralTexture(TexturePattern.Stripes, Color.FromHex("#F2E6D0"), Color.FromHex("#D9C7A7"), 10);
        m.TextureScale = new Vector2(3f, 3f);
        AmbientScenery.ScrollingTexture(plaza, 0.15f);
        TrainingStage.Solid("Fountain", PrimitiveType.Cylinder, new Vector3(0f, 0.35f, 4.5f), new Vector3(2.4f, 0.3f, 2.4f), TrainingLook.Stone);
        // With cylinders two units tall at scale 1, the fountain ends at y = 0.65 and the water at
        // 0.67, so the water shows 0.02 above the rim instead of being hidden inside.
        TrainingStage.Solid("Water", PrimitiveType.Cylinder, new Vector3(0f, 0.62f, 4.5f), new Vector3(2f, 0.05f, 2f), Color.FromHex("#5EC8FF")).ShadowRadius = 0f;
        TrainingStage.Solid("Jet", PrimitiveType.Capsule, new Vector3(0f, 1.2f, 4.5f), new Vector3(0.25f, 0.6f, 0.25f), Color.FromHex("#BDEBFF"));
    }

    private static void Blocks()
    {
        Color[] colors = [TrainingLook.Coral, TrainingLook.Lemon, TrainingLook.Ocean, TrainingLook.Mint, TrainingLook.Berry, TrainingLook.Grape];
        var n = 0;
        foreach (var side in new[] { -1f, 1f })
            for (var k = 0; k < 5; k++)
            {
                // Varies the heights without chance, so the city looks the same on each build. The
                // remainders are 0, 2, 4, 1, 3 on the left and 3, 0, 2, 4, 1 on the right: heights
                // from 2.5 to 6.9, each once per side, with facing blocks always different.
                var h = 2.5f + ((k * 7 + (side > 0 ? 3 : 0)) % 5) * 1.1f;
                // Half the height as y stands the block on the ground. Odd blocks are 0.8 further
                // out, which staggers the row.
                var at = new Vector3(side * (8.5f + (k % 2) * 0.8f), h / 2f, -2f + k * 3.4f);
                // `n` runs on across both sides, so ten blocks wrap round six colours and the
                // right side starts at index 5, not at the first colour again.
                var block = TrainingStage.Solid($"Block {n}", PrimitiveType.Cube, at, new Vector3(3f, h, 2.6f), colors[n % colors.Length].Shade(0.95f));
                block.ShadowRadius = 0f;
                // The slab's centre comes to y = h + 0.1, so being 0.2 thick it rests on the
                // block's top face, with 0.05 of overhang on each side.
                TrainingStage.Solid($"Roof {n}", PrimitiveType.Cube, at + new Vector3(0f, h / 2f + 0.1f, 0f), new Vector3(3.1f, 0.2f, 2.7f), Color.White).ShadowRadius = 0f;
                n++;
            }
        foreach (var x in new[] { -5.2f, 5.2f })
            for (var z = 0; z < 3; z++)
            {
                // Trees stand at z = 1, 5 and 9, 0.8 inside the plaza's edge. The crown begins at
                // 1.05, below the trunk's end at 1.2, so no gap shows between them.
                var at = new Vector3(x, 0f, 1f + z * 4f);
                TrainingStage.Solid("Trunk", PrimitiveType.Cylinder, at + new Vector3(0f, 0.6f, 0f), new Vector3(0.25f, 0.6f, 0.25f), TrainingLook.Wood);
                TrainingStage.Solid("Crown", PrimitiveType.Sphere, at + new Vector3(0f, 1.7f, 0f), new Vector3(1.3f), Color.FromHex("#3FAE5A"));
            }
    }

    /// <summary>A lamp post whose listener answers <see cref="StreetLights"/> with the lamp's flare.</summary>
    private static LampPost Lamp(string name, Vector3 at, EventLog log)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        // Positions are `at` plus an offset, even though the parent `o` already stands at `at`.
        // The pole ends at 2.4 and the head begins at 2.3, so the two overlap.
        TrainingStage.Solid("Pole", PrimitiveType.Cylinder, at + new Vector3(0f, 1.2f, 0f), new Vector3(0.14f, 1.2f, 0.14f), TrainingLook.Ink, o);
        var head = TrainingStage.Solid("Head", PrimitiveType.Sphere, at + new Vector3(0f, 2.55f, 0f), new Vector3(0.5f), Color.White, o);
        var lamp = o.AddComponent<LampPost>();
        (lamp.head, lamp.log) = (head, log);
        var listener = o.AddComponent<GameEventListener>();
        listener.Event = StreetLights;
        listener.Response.AddPersistentListener(lamp, l => l.Flash());
        // The lamp keeps its listener because the toggle button calls the lamp, not the listener.
        lamp.listener = listener;
        return lamp;
    }

    private static EventLog EventPanel(SceneObject ui)
    {
        var card = TrainingStage.Card(ui, "Event Card", TrainingStage.BottomLeft, new Vector2(36f, -36f), new Vector2(680f, 420f), TrainingLook.Card);
        TrainingStage.Text(card, "Heading", null, "Shared event: StreetLights", TrainingStage.Top, new Vector2(0f, 40f), new Vector2(640f, 50f), 36f, TrainingLook.Ink);
        var raise = TrainingStage.Button(card, "Raise", null, "Raise the event", TrainingStage.Top, new Vector2(0f, 96f), new Vector2(620f, 86f), TrainingLook.Grape, 38f);
        var heard = TrainingStage.Text(card, "Heard", null, "", TrainingStage.Bottom, new Vector2(0f, -20f), new Vector2(640f, 60f), 32f, TrainingLook.Ink, bold: false);
        var log = card.AddComponent<EventLog>();
        (log.label, log.prefix) = (heard, "Answered: ");
        // Clearing comes first so that the log holds only the answers to this press; the other way
        // round would wipe answers given during the raise. The event is looked up at the click,
        // whereas each lamp's listener received it at build.
        raise.OnClick.AddPersistentListener(log, l =>
        {
            l.Clear();
            StreetLights.Raise();
        });
        return log;
    }

    private static void LampButtons(SceneObject ui, List<LampPost> lamps)
    {
        // Looks the card up by the name `EventPanel` gave it, so the two strings must match and
        // that method must have run; otherwise the null is dereferenced here.
        var panel = ui.Transform.Find("Event Card")!.SceneObject;
        TrainingStage.Text(panel, "Listening", null, "Listening (last to join answers first):", TrainingStage.TopLeft, new Vector2(30f, 200f),
            new Vector2(620f, 44f), 28f, TrainingLook.Ink.WithAlpha(0.7f), HorizontalAlign.Left, bold: false);
        // The buttons start at x = 30, 240 and 450 with 20 between them. Each one's target is its
        // own lamp, so lamps join and leave the event independently.
        for (var i = 0; i < lamps.Count; i++)
        {
            var b = TrainingStage.Button(panel, $"Toggle {lamps[i].Name}", null, lamps[i].Name, TrainingStage.TopLeft, new Vector2(30f + i * 210f, 250f),
                new Vector2(190f, 70f), TrainingLook.Lemon.Shade(0.9f), 30f);
            b.OnClick.AddPersistentListener(lamps[i], l => l.ToggleListening());
        }
    }

    private static void VariablePanel(SceneObject ui)
    {
        var card = TrainingStage.Card(ui, "Variable Card", TrainingStage.BottomRight, new Vector2(-36f, -36f), new Vector2(680f, 420f), TrainingLook.Card);
        TrainingStage.Text(card, "Heading", null, "Shared variable: Daylight", TrainingStage.Top, new Vector2(0f, 40f), new Vector2(640f, 50f), 36f, TrainingLook.Ink);
        // The bar spans 0 to 1, the range the note below gives for steps; `Set 1.5` takes the
        // variable past the bar's end.
        var bar = card.CreateChild("Bar").AddComponent<ProgressBar>();
        (bar.MinValue, bar.MaxValue, bar.FillColor, bar.BackgroundColor, bar.CornerRadius) = (0f, 1f, HudLook.Gold, new Color(0f, 0f, 0f, 0.08f), 18f);
        bar.Rect.SetAnchored(TrainingStage.TopLeft, new Vector2(30f, 100f), new Vector2(470f, 44f));
        var value = TrainingStage.Text(card, "Value", null, "", TrainingStage.TopRight, new Vector2(-30f, 92f), new Vector2(140f, 60f), 44f, TrainingLook.Ink);
        var readout = card.AddComponent<VariableReadout>();
        (readout.variable, readout.bar, readout.label) = (Daylight, bar, value);

        (string Text, Action<FloatVariable> Call, Color Color)[] controls =
        [
            ("+ 0.1", v => v.Add(0.1f), HudLook.Go),
            ("- 0.1", v => v.Add(-0.1f), HudLook.Stop),
            ("Set 0.5", v => v.Set(0.5f), TrainingLook.Ocean),
            ("Set 1.5", v => v.Set(1.5f), TrainingLook.Berry),
        ];
        // Two columns filled row by row: button 3, `Set 1.5`, gets x = 30 + 315 = 345 and y = 176
        // + 92 = 268.
        for (var i = 0; i < controls.Length; i++)
        {
            var (text, call, color) = controls[i];
            var b = TrainingStage.Button(card, text, null, text, TrainingStage.TopLeft, new Vector2(30f + (i % 2) * 315f, 176f + (i / 2) * 92f),
                new Vector2(300f, 76f), color, 34f);
            // The variable is the listener's target and is passed to `call`, so one loop serves
            // differing actions. `Daylight` is read here at build, so the buttons change the same
            // instance that the sun and the readout were given.
            b.OnClick.AddPersistentListener(Daylight, call);
        }
        TrainingStage.Text(card, "Note", null, "Steps that would leave 0-1 are dropped; Set takes any value.", TrainingStage.Bottom,
            new Vector2(0f, -18f), new Vector2(640f, 44f), 26f, TrainingLook.Ink.WithAlpha(0.6f), bold: false);
    }
}
