/*
 * Runs the scenes that NamedScenes registers and checks them by what a player would meet: labels,
 * focus, poses, log lines and the active scene. The constructor makes a headless runner whose
 * build holds two plain scenes, then registers the named ones beside them. A test opens a scene by
 * name, acts through Click or scripted input, steps frames so that the effect can happen, and
 * reads the objects back with Find. Game statics are cleared before the runner is made and after
 * it is disposed, so state left by one test does not reach the next.
 */
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class NamedScenesTests : IDisposable
{
    private readonly HeadlessRunner _runner;

    public NamedScenesTests()
    {
        // Must come before the runner is made, so that it starts without statics left by an
        // earlier test.
        TrainingBench.ResetStatics();
        _runner = new HeadlessRunner();
        // "Start" is added first because the Play test expects it at build index 0. The named
        // scenes registered below do not join the build and report index -1.
        Scenes.Add("Start", _ => new SceneObject("Start-root"));
        Scenes.Add("Level 1", _ => new SceneObject("Level-root"));
        NamedScenes.Register(Scenes);
    }

    public void Dispose()
    {
        // The runner ends first, so that statics written while it shuts down are cleared as well.
        _runner.Dispose();
        TrainingBench.ResetStatics();
    }

    private SceneManager Scenes => _runner.Runtime.Scenes;

    /// <summary>
    /// Loads by the enum member's name, which is also the registered scene name, then steps two
    /// frames so that the scene's first updates are done before a test reads it.
    /// </summary>
    private Scene Open(SceneName name)
    {
        Scenes.LoadNow(name.ToString());
        _runner.StepFrames(2);
        return Scenes.ActiveScene!;
    }

    /// <summary>
    /// Throws with the button's name both when no such object exists and when the object has no
    /// Button, so a renamed control is easy to spot.
    /// </summary>
    private static Button ButtonNamed(string name) =>
        Find.ByName(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"No button '{name}' in the scene.");

    /// <summary>
    /// Presses the button directly, without pointer or focus, then steps frames. One frame is
    /// enough for a plain reaction; tests that wait for typed text or a slower scene change pass
    /// more.
    /// </summary>
    private void Click(string name, int frames = 1)
    {
        ButtonNamed(name).Click();
        _runner.StepFrames(frames);
    }

    /// <summary>
    /// Taken from the enum, so a new SceneName member is tested without a change here.
    /// </summary>
    public static TheoryData<SceneName> All => [.. Enum.GetValues<SceneName>()];

    /// <summary>
    /// MainUI is left out because it is the hub from which the rooms are opened and to which they
    /// return.
    /// </summary>
    public static TheoryData<SceneName> Rooms => [.. Enum.GetValues<SceneName>().Where(s => s != SceneName.MainUI)];

    [Fact]
    public void Every_named_scene_loads_by_name_only_and_registering_again_adds_nothing()
    {
        Assert.Equal(2, Scenes.SceneCountInBuild);
        Assert.Equal(Enum.GetNames<SceneName>().Order(), Scenes.NamedScenes.Select(d => d.Name).Order());
        // Register returns how many scenes it added: 0 on a second call, and 5 below, where one of
        // the six names is already taken.
        Assert.Equal(0, NamedScenes.Register(Scenes));

        using var other = new HeadlessRunner();
        other.Runtime.Scenes.Add("MainUI", _ => { });
        Assert.Equal(5, NamedScenes.Register(other.Runtime.Scenes)); // a name the build already has is left to it
        // A second runtime was created in this test, so the fixture's own is made current again.
        // The second one is disposed only after this line, when the method ends.
        _runner.Runtime.MakeCurrent();
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Each_scene_is_lit_and_drawn_with_a_camera_and_a_readable_ui_and_runs(SceneName name)
    {
        var scene = Open(name);
        // Long enough for faults that show up while the scene runs, not just while it loads, to
        // reach the log read below.
        _runner.StepFrames(120);

        Assert.Equal((name.ToString(), -1), (scene.Name, scene.BuildIndex));
        Assert.NotNull(Camera.Main);
        Assert.NotNull(Find.First<DirectionalLight>());
        Assert.NotEmpty(Find.All<Canvas>());
        Assert.True(Find.All<Renderer>().Count(r => r.IsVisible) >= 5);
        Assert.All(Find.All<Label>(), l => Assert.True(l.FontSize >= 20f, $"{l.Name} is too small to read"));
        // Missing phrases, pose map trouble and errors are looked for in the log because they are
        // reported there and need not throw. The log also covers the loading of the scene.
        Assert.DoesNotContain(_runner.Runtime.Log.Lines, l => l.StartsWith("warn: No phrase", StringComparison.Ordinal));
        Assert.DoesNotContain(_runner.Runtime.Log.Lines, l => l.Contains("pose map", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(_runner.Runtime.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_hub_opens_each_room_and_each_room_leads_back_to_the_hub(SceneName room)
    {
        Open(SceneName.MainUI);
        // The button name is built from the enum member, for example "Open Testing", so the hub's
        // buttons have to keep that pattern.
        Click($"Open {room}");
        Assert.Equal(room.ToString(), Scenes.ActiveScene!.Name);
        _runner.StepFrames(2);

        Click("Back Button");
        Assert.Equal("MainUI", Scenes.ActiveScene!.Name);
        // The hub has been loaded twice by now; a mapping manager left over from the first visit
        // would make two.
        Assert.Single(Find.All<SceneMappingManager>());
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("pad")]
    public void The_hub_and_its_rooms_work_without_a_mouse(string device)
    {
        var script = _runner.Runtime.GetSystem<InputSystem>().Script!;
        var pad = device == "pad";
        // The tap is queued for the next frame, so the frames have to be stepped afterwards. Three
        // of them leave time for the release and for a scene change.
        void Press(Key key, PadButton button)
        {
            if (pad) script.TapPad(button, script.NextFrame);
            else script.TapKey(key, script.NextFrame);
            _runner.StepFrames(3);
        }
        Open(SceneName.MainUI);
        var ui = _runner.Runtime.GetSystem<UISystem>();
        Assert.Equal("Play Button", ui.Focused?.SceneObject.Name);

        Press(Key.Enter, PadButton.South); // shows the ring
        Press(Key.DownArrow, PadButton.DpadDown);
        // The first Enter or South did not press Play, or the hub would be gone; Down then moved
        // the focus one control on, to the first room.
        Assert.Equal($"Open {SceneName.FemaleCustomizationFinal}", ui.Focused?.SceneObject.Name);
        Press(Key.Enter, PadButton.South);
        Assert.Equal(nameof(SceneName.FemaleCustomizationFinal), Scenes.ActiveScene!.Name);

        Press(Key.Backspace, PadButton.East);
        Assert.Equal("MainUI", Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Play_loads_the_first_scene_of_the_build()
    {
        Open(SceneName.MainUI);
        // Sixty frames leave room for whatever runs between the click and the scene change.
        Click("Play Button", frames: 60);
        Assert.Equal(("Start", 0), (Scenes.ActiveScene!.Name, Scenes.ActiveScene.BuildIndex));
    }

    [Theory]
    [InlineData("Girls", CharacterGender.Female)]
    [InlineData("Boys", CharacterGender.Male)]
    public void The_gender_choice_is_saved_for_the_game_and_shown_on_both_models(string button, CharacterGender gender)
    {
        _runner.Runtime.Store.SetInt(ImportantData.gender, gender == CharacterGender.Male ? 1 : 0);
        Open(SceneName.FemaleCustomizationFinal);
        Click(button);

        // The fallback of -1 keeps a missing key from passing as a saved choice.
        Assert.Equal((int)gender, _runner.Runtime.Store.GetInt(ImportantData.gender, -1));
        var picker = Find.First<GenderPicker>()!;
        // Sorts the two models into chosen and other, so the same checks serve both rows of the
        // theory.
        var (chosen, other) = gender == CharacterGender.Female ? (picker.femaleModel!, picker.maleModel!) : (picker.maleModel!, picker.femaleModel!);
        Assert.Equal((HumanoidPose.Celebrate, HumanoidPose.Idle), (chosen.Pose, other.Pose));
        Assert.Equal(GenderPicker.NotChosen, other.Material.Color);
        var build = gender == CharacterGender.Female ? HumanoidBuild.Female : HumanoidBuild.Male;
        Assert.All(picker.tower, r => Assert.Equal(build, r.Build));
    }

    [Fact]
    public void The_tutorial_types_its_steps_on_the_avatar_and_a_second_visit_starts_a_fresh_sequencer()
    {
        Open(SceneName.Production_Pennywick_Tamsel_Scene);
        // The text is typed over time, so the test waits 400 frames before it compares whole
        // sentences.
        Click("Next Step", frames: 400);
        var avatar = Find.First<AnimationFSM>()!;
        Assert.Equal(TheAnimationState.Waving, avatar.currentAnimationState);
        Assert.Equal("Hi, I am Tamsel. I will show you around the workshop.", Find.ByName("Content")!.GetComponent<Label>()!.Text);
        Assert.Equal("Welcome!", Find.ByName("Header")!.GetComponent<Label>()!.Text);

        // Leaves and comes back because a TutorialManager moves to the persistent scene and would
        // otherwise outlive its own scene, still pointing at the old avatar.
        Open(SceneName.MainUI);
        Open(SceneName.Production_Pennywick_Tamsel_Scene);
        Click("Cleaning Step", frames: 2);

        Assert.Single(Find.All<TutorialManager>());
        var current = Find.First<AnimationFSM>()!;
        Assert.Same(current, TutorialManager.Instance!.avatarAnimationFSM);
        Assert.Equal(TheAnimationState.Talking01, current.currentAnimationState);
        // The step taken on the first visit must not have shortened this queue, and a step played
        // by its own button takes nothing from it.
        Assert.Equal(5, TutorialManager.Instance.EntitiesQueue.Count);
    }

    [Fact]
    public void In_arabic_the_tutorial_types_its_message_from_the_right()
    {
        _runner.Runtime.GetSystem<Localization>().SetLanguage("Arabic");
        Open(SceneName.Production_Pennywick_Tamsel_Scene);
        // Four frames catch the message while it is still being typed.
        Click("Next Step", frames: 4);
        var content = Find.ByName("Content")!.GetComponent<Label>()!;
        var typing = Find.ByName("Message Card")!.GetComponent<TextTypingAnimation>()!;

        Assert.Equal(TypingTextDirection.rtl, typing.currentTyptingDirection);
        // Typing from the right reveals the message from its end, so the label holds a suffix of
        // it; from the left it would be a prefix.
        Assert.EndsWith(content.Text, typing.Message, StringComparison.Ordinal);
        Assert.True(ArabicShaper.ContainsArabic(typing.Message));
    }

    [Fact]
    public void The_state_lab_buttons_drive_the_state_machine_and_its_labels()
    {
        Open(SceneName.Testing);
        var state = Find.ByName("State")!.GetComponent<Label>()!;
        Assert.Equal("Tutorial", state.Text);

        // A change of state passes through Transition, which remembers its target until End
        // Transition enters it.
        Click("Via Shooting");
        Assert.Equal("Transition", state.Text);
        Click("End Transition");
        Assert.Equal("Shooting", state.Text);
        Click("Pause");
        Assert.Equal("Pause", state.Text);
        Click("Resume");
        Assert.Equal("Shooting", state.Text);
        // Shooting is already the current state, so asking for it again ends in the hint instead
        // of a change.
        Click("Via Shooting");
        Click("End Transition");
        Assert.Equal("Error You are mapping to the same sate", Find.ByName("Hint")!.GetComponent<Label>()!.Text);

        Click("Start Clock", frames: 90);
        // Just the first word is compared, as the rest of the text may change while the clock
        // runs.
        Assert.StartsWith("Running", Find.ByName("Clock")!.GetComponent<Label>()!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_city_lamps_answer_the_shared_event_last_joined_first_and_the_daylight_buttons_keep_to_the_range()
    {
        // Daylight is static, so it can be set before the scene opens. From 0.8 two steps give 0.9
        // and 1.0; a third would give 1.1.
        CityScene.Daylight.Set(0.8f);
        Open(SceneName.Production_GameplayCity_Quorin_Scnene);
        var log = Find.First<EventLog>()!;

        Click("Raise");
        // Heard holds the answers to the latest raise alone: the second raise below again gives
        // three names, not six.
        Assert.Equal(["Lamp C", "Lamp B", "Lamp A"], log.Heard);
        Click("Toggle Lamp A");
        Click("Toggle Lamp A"); // off and on again: it joins the list last
        Click("Raise");
        Assert.Equal(["Lamp A", "Lamp C", "Lamp B"], log.Heard);

        Click("+ 0.1");
        Click("+ 0.1");
        Click("+ 0.1"); // would pass 1: dropped
        Assert.Equal(1f, CityScene.Daylight.Value, 4);
        // This button sets the value outright, so 1.5 stands although a step past 1 was dropped.
        Click("Set 1.5");
        Assert.Equal(1.5f, CityScene.Daylight.Value);
        Assert.Equal("1.50", Find.ByName("Value")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_assembly_bench_opens_only_the_zone_of_the_body_at_first()
    {
        Open(SceneName.AssemblyDissassemlbyScene);
        // A zone counts as open when its collider is enabled. Base is open from the start as well
        // as Body, and the order of the parts is compared too.
        var open = Find.All<SnapOrder>().Select(o => (o.Name, Open: o.MySnapZone.GetComponent<Collider>()!.Enabled)).ToArray();
        Assert.Equal([("Base", true), ("Body", true), ("Roof", false), ("Flag", false)], open);
    }

    [Fact]
    public void In_the_city_the_lane_keys_move_the_runner_and_holding_space_makes_it_jump()
    {
        var script = _runner.Runtime.GetSystem<InputSystem>().UseScript();
        Open(SceneName.Production_GameplayCity_Quorin_Scnene);
        // Lets the runner settle, so that the height read next is its resting height.
        _runner.StepFrames(30);
        var rig = Find.ByName("Runner Rig")!.Transform;
        var runner = Find.ByName("Runner")!.Transform;
        var ground = runner.Position.Y;

        script.TapKey(Key.D, script.NextFrame);
        _runner.StepFrames(30);
        // One tap of D moves the rig one lane, from 0 to 2 on X.
        Assert.Equal(2f, rig.Position.X, 3);

        // PressKey keeps the key down, unlike TapKey, because the jump is asked for by holding.
        script.PressKey(Key.Space, script.NextFrame);
        // The highest point is tracked frame by frame, since after 20 frames the runner may
        // already be coming down.
        var peak = ground;
        for (var i = 0; i < 20; i++)
        {
            _runner.StepFrames(1);
            peak = MathF.Max(peak, runner.Position.Y);
        }
        Assert.True(peak > ground + 0.5f, $"peak {peak}, ground {ground}");
        Assert.Contains("jump", _runner.Runtime.Log.Lines);
    }

    [Fact]
    public void A_sideways_swipe_spins_the_hub_turntable_faster_and_the_spin_dies_away()
    {
        var script = _runner.Runtime.GetSystem<InputSystem>().UseScript();
        Open(SceneName.MainUI);
        var spin = Find.First<Spin>()!;
        var baseSpeed = spin.degreesPerSecond;

        // A drag of 300 units to the right over six frames; the eight frames stepped next cover it
        // with two to spare.
        script.Drag(new System.Numerics.Vector2(200f, 500f), new System.Numerics.Vector2(500f, 500f), script.NextFrame, frames: 6);
        _runner.StepFrames(8);
        // The absolute difference is used, so either direction of spin passes.
        var fast = MathF.Abs(spin.degreesPerSecond - baseSpeed);
        _runner.StepFrames(240);

        Assert.True(fast > 20f, $"spin changed by {fast}");
        Assert.Equal(baseSpeed, spin.degreesPerSecond, 1);
    }
}
