/*
 * Walks tagged bodies into a tutorial prompt's trigger volume and checks when the prompt appears,
 * when it freezes time and what releases it again. The constructor builds the prompt and lets it
 * run one frame; Walker then adds a body in front of the volume and Walk moves it in. A Player
 * entering sets the time scale to 0 and shows the background and button, and a click, tap, key or
 * pad press that answers the prompt sets the scale back to 1. Input is scripted by frame number,
 * so it still arrives while time stands still.
 */
using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>A prompt made by the content builder, standing at z = 0 across the track, and bodies that walk through it.</summary>
public sealed class TutorialInGameTests : IDisposable
{
    private readonly HeadlessRunner _runner = new();
    private TutorialInGame _prompt = null!;

    public TutorialInGameTests()
    {
        // The volume is 1 unit deep around z = 0, so a walker starting at z = -3 is in its middle
        // after Walk(3f).
        _runner.Load("prompt", _ => _prompt = TutorialPromptBuilder.Add("tutorial.jump", Vector3.Zero, new Vector3(6f, 4f, 1f)));
        _runner.StepFrames(1);
    }

    public void Dispose()
    {
        _runner.Dispose();
    }

    private Runtime Runtime => _runner.Runtime;
    private SceneObject Background => _prompt.Background!;
    private SceneObject PromptButton => _prompt.TutorialButton!;
    /// <summary>
    /// The button is inactive until the prompt shows, so the search has to include inactive
    /// objects.
    /// </summary>
    private Label Message => PromptButton.GetComponentInChildren<Label>(includeInactive: true)!;

    /// <summary>A kinematic body with the tag, a little before the volume.</summary>
    private Transform Walker(string tag, float z = -3f)
    {
        var o = new SceneObject(tag + " walker") { Tag = tag };
        var body = o.AddComponent<Rigidbody>();
        // With no gravity and no forces acting on it, the body stays wherever Walk puts it.
        body.IsKinematic = true;
        body.UseGravity = false;
        o.AddComponent<SphereCollider>().Radius = 0.3f;
        o.Transform.Position = new Vector3(0f, 0f, z);
        return o.Transform;
    }

    /// <summary>Moves every walker forward by <paramref name="dz"/> and runs two frames (physics runs only while time does).</summary>
    private void Walk(float dz, params Transform[] walkers)
    {
        // The walkers jump by dz instead of gliding, so a step has to end inside the volume for
        // the trigger to notice them.
        foreach (var w in walkers) w.Position += new Vector3(0f, 0f, dz);
        _runner.StepFrames(2);
    }

    [Fact]
    public void Stacked_players_passing_one_after_another_show_the_prompt_and_freeze_time_once()
    {
        // After the first Walk they stand at z = 0, -2 and -4, so only the first is in the volume
        // when the prompt appears.
        var stack = new[] { Walker("Player", -3f), Walker("Player", -5f), Walker("Player", -7f) };
        var shown = 0;
        Walk(3f, stack);
        Assert.True(_prompt.IsTriggered);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Background.ActiveSelf);
        Assert.True(PromptButton.ActiveSelf);
        Assert.Equal("Your pad is lit: press Space (or click) now to land on its tower. Later, jump whenever the pad of your colour lights up.", Message.Text);
        shown++;

        PromptButton.GetComponent<Button>()!.Click();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Background.ActiveSelf, "the button hides the prompt");
        Assert.False(PromptButton.ActiveSelf);

        // Six steps of one unit bring the second walker to z = 0 on the second step and the third
        // on the fourth, ending at z = 4 and 2. A prompt shown again for either would raise the
        // count or stop time.
        for (var i = 0; i < 6; i++)
        {
            Walk(1f, stack);
            if (Background.ActiveSelf) shown++;
            Assert.Equal(1f, Time.TimeScale);
        }
        Assert.Equal(1, shown);
        Assert.True(stack[2].Position.Z > 0.5f, "the last walker went through the volume");
    }

    [Fact]
    public void Another_tag_first_does_not_show_the_prompt_and_a_later_player_still_does()
    {
        var dummy = Walker("dummy", -3f);
        Walk(3f, dummy);
        Assert.False(_prompt.IsTriggered);
        Assert.False(Background.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        // The dummy is still standing in the volume, so its presence must not use up the trigger
        // for the player.
        var player = Walker("Player", -3f);
        Walk(3f, player);
        Assert.True(_prompt.IsTriggered);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void StartTime_lets_time_run_and_leaves_the_panels_as_they_are()
    {
        Walk(3f, Walker("Player"));
        // StartTime changes only the time scale; hiding the panels is left to the button's click.
        _prompt.StartTime();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Background.ActiveSelf);
        Assert.True(PromptButton.ActiveSelf);
    }

    [Fact]
    public void StopTime_alone_freezes_without_showing_anything()
    {
        // Ten frames run after the freeze, and the clock must still read this value.
        var seconds = Time.TimeSinceStart;
        _prompt.StopTime();
        _runner.StepFrames(10);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(seconds, Time.TimeSinceStart);
        Assert.False(_prompt.IsTriggered);
        Assert.False(Background.ActiveSelf);
        Assert.False(PromptButton.ActiveSelf);
    }

    [Fact]
    public void The_message_follows_the_language_and_Space_answers_the_prompt()
    {
        // The language is changed after the prompt was built, so the message has to follow the
        // switch and not keep its first wording.
        Runtime.GetSystem<Localization>().SetLanguage(Localization.Arabic);
        Walk(3f, Walker("Player"));
        Assert.Equal(ArabicShaper.Shape("منصتك مضيئة: اضغط Space (أو انقر بالفأرة) الآن لتهبط على برجها. بعد ذلك اقفز كلما أضاءت منصة لونك.").Value, Message.Shaped.Value);
        Assert.True(Message.IsRightToLeft);

        // Scripted input is tied to a frame number, and FrameCount + 1 is the next frame to run.
        Runtime.GetSystem<InputSystem>().UseScript().TapKey(Key.Space, Runtime.Clock.FrameCount + 1);
        _runner.StepFrames(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(PromptButton.ActiveSelf);
    }

    [Fact]
    public void A_tap_beside_the_card_answers_the_prompt_too()
    {
        Walk(3f, Walker("Player"));
        // The point lies outside the button's card, so this answer cannot come from a click on the
        // button itself.
        Runtime.GetSystem<InputSystem>().UseScript().Click(new Vector2(120f, 1000f), Runtime.Clock.FrameCount + 1);
        _runner.StepFrames(3);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Background.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_level_while_the_prompt_holds_time_does_not_freeze_the_next_scene()
    {
        // The next scene is empty, so nothing in it could restore the time scale; that has to
        // happen as the prompt's scene is left.
        Runtime.Scenes.Add("next", _ => { });
        Walk(3f, Walker("Player"));
        Assert.Equal(0f, Time.TimeScale);

        Runtime.Scenes.LoadScene("next");
        _runner.StepFrames(1);
        Assert.Equal(1f, Time.TimeScale);
    }

    public static TheoryData<string, string> Wordings => new()
    {
        // The keys that are bound, by their names: a rebound key shows its new name.
        { "keys", "Press K / L or Right / D to change lanes." },
        // No key bound to jump (a touch screen): swipes and taps.
        { "touch", "Swipe left or right to change lanes." },
    };

    [Theory]
    [MemberData(nameof(Wordings))]
    public void The_prompt_names_the_keys_that_are_bound_or_speaks_of_swipes_without_keys(string device, string expected)
    {
        // The right keys stay bound in both cases, while moving left starts with a swipe only. The
        // touch case therefore expects the swipe wording even though one direction still has keys.
        var bindings = new InputBindings().Add(GameControls.MoveRight, Key.RightArrow).Add(GameControls.MoveRight, Key.D)
            .Add(GameControls.MoveLeft, BindingTrigger.SwipeLeft);
        if (device == "keys") bindings.Add(GameControls.MoveLeft, Key.K).Add(GameControls.MoveLeft, Key.L).Add(GameControls.Jump, Key.J);
        else bindings.Add(GameControls.Jump, BindingTrigger.Tap);
        // The bindings are replaced after the prompt has made its text, so Refresh is needed to
        // build it again with the new key names.
        Runtime.GetSystem<InputSystem>().Bindings = bindings;
        var phrase = _prompt.GetComponent<TutorialPhrase>()!;
        phrase.key = "tutorial.lanes";
        phrase.Refresh();

        Assert.Equal(expected, _prompt.TutorialText);
    }

    public static TheoryData<string, string, bool> Answers => new()
    {
        // The prompt, what the player presses, and whether that answers it.
        { "tutorial.lanes", "Left", true },
        { "tutorial.lanes", "D", true },
        { "tutorial.lanes", "Space", false }, // a jump is not what the lane prompt teaches
        { "tutorial.lanes", "Enter", true },
        { "tutorial.lanes", "pad south", true },
        { "tutorial.jump", "Space", true },
        { "tutorial.jump", "Left", false },
        { "tutorial.jump", "Enter", true },
        { "tutorial.coins", "Space", true }, // a prompt that teaches nothing to do takes the jump keys too
        { "tutorial.coins", "Left", false },
        { "tutorial.coins", "pad south", true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_prompt_is_answered_by_what_it_teaches_and_by_Enter_or_the_pads_south_button(string phrase, string press, bool answers)
    {
        TutorialInGame prompt = null!;
        // This loads a second scene with its own prompt, so the test uses the local variable and
        // not _prompt, and the walker is created only after the load.
        _runner.Load("another prompt", _ => prompt = TutorialPromptBuilder.Add(phrase, Vector3.Zero, new Vector3(6f, 4f, 1f)));
        _runner.StepFrames(1);
        var walker = Walker("Player");
        Walk(3f, walker);
        // Confirms that time is held before any input; without it, the rows expecting an answer
        // could pass with a prompt that never appeared.
        Assert.True(prompt.HoldsTime);

        var input = Runtime.GetSystem<InputSystem>().UseScript();
        var at = Runtime.Clock.FrameCount + 1;
        // The pad connects on one frame and is pressed on the next, so this path needs a frame
        // more than a key press; the four frames below cover both.
        if (press == "pad south") input.ConnectPads(1, at).TapPad(PadButton.South, at + 1);
        else input.TapKey(Enum.Parse<Key>(press switch { "Left" => "LeftArrow", _ => press }), at);
        _runner.StepFrames(4);

        // Rows with false matter as much: there the prompt must go on holding time after the
        // press.
        Assert.Equal(answers, !prompt.HoldsTime);
        Assert.Equal(answers ? 1f : 0f, Time.TimeScale);
    }
}
