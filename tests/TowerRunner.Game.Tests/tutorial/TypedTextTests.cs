/*
 * Checks text typed one character at a time by TextTypingAnimation, the paragraph choices that
 * share one such animation, the look a button image is held to, and the swing of tutorial hints.
 * Typing builds the bench and fills the fields, so it has to run before a test touches _typing,
 * _content or _localized; TypeAndWatch and Paragraph build on it. The button and hint tests lay
 * out their own bench instead. Tests then step frames and compare what the labels, images and
 * transforms show.
 */
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class TypedTextTests : IDisposable
{
    private TrainingBench? _bench;
    private TextTypingAnimation _typing = null!;
    private Label _content = null!;
    private Label _header = null!;
    private LocalizedText _localized = null!;

    /// <summary>
    /// The bench is null until a test builds one, so a test that fails earlier can still be
    /// disposed.
    /// </summary>
    public void Dispose() => _bench?.Dispose();

    /// <summary>A typing animation with a header and a content label; the content label has a disabled localized text.</summary>
    private TrainingBench Typing(Action? more = null)
    {
        _bench = new TrainingBench(() =>
        {
            var panel = new SceneObject("Panel");
            _typing = panel.AddComponent<TextTypingAnimation>();
            _header = panel.CreateChild("Header").AddComponent<Label>();
            var content = panel.CreateChild("Content");
            _content = content.AddComponent<Label>();
            _localized = content.AddComponent<LocalizedText>();
            // Starts disabled because the end of a run enables it, which lets a test tell a
            // finished run from one that was cut.
            _localized.Enabled = false;
            _typing.headerTxt = _header;
            // Runs after the shared fields are set, so a caller's layout can already use _typing,
            // as Choice does to hang its objects under it.
            more?.Invoke();
        });
        _bench.Frames();
        return _bench;
    }

    /// <summary>The label after each character: every character takes a frame and then the writing pause.</summary>
    private List<string> TypeAndWatch(string message, TypingTextDirection direction)
    {
        // Set before each Play, because a run that ends leaves contentTxt null.
        _typing.contentTxt = _content;
        var label = _content;
        var seen = new List<string>();
        _typing.Play("Header", message, _localized, direction);
        // Play shows the first character itself, before any frame, so that step is recorded ahead
        // of the loop: "abc" from the left starts the list with "a".
        seen.Add(label.Text);
        // contentTxt turning null marks the end of the run; the cap of 40 keeps a run that never
        // ends from hanging the test.
        for (var i = 0; i < 40 && _typing.contentTxt != null; i++)
        {
            _bench!.Frames();
            // A character stays on the label for several frames, so a text is added only when it
            // differs from the last one seen.
            if (seen[^1] != label.Text) seen.Add(label.Text);
        }
        return seen;
    }

    /// <summary>
    /// From the left the label holds a growing start of the message, from the right a growing end
    /// of it; both finish on the same "abc".
    /// </summary>
    [Theory]
    [InlineData(TypingTextDirection.ltr, new[] { "a", "ab", "abc" })]
    [InlineData(TypingTextDirection.rtl, new[] { "c", "bc", "abc" })]
    public void Abc_grows_from_the_end_the_direction_names(TypingTextDirection direction, string[] steps)
    {
        Typing();
        Assert.Equal(steps, TypeAndWatch("abc", direction));
        Assert.Equal("Header", _header.Text);
        Assert.True(_localized.Enabled);
        Assert.Null(_typing.contentTxt);
    }

    [Fact]
    public void A_line_break_is_typed_like_any_character_and_each_takes_at_least_two_frames()
    {
        Typing();
        _typing.contentTxt = _content;
        _typing.Play("", "a\nb", _localized, TypingTextDirection.ltr);
        Assert.Equal("a", _content.Text);
        _bench!.Frames();
        Assert.Equal("a", _content.Text); // the frame wait, then the writing pause
        _bench.Frames();
        Assert.Equal("a\n", _content.Text);
        // The last character needs at least two frames, so four leave some slack.
        _bench.Frames(4);
        Assert.Equal("a\nb", _content.Text);
    }

    [Fact]
    public void An_empty_message_ends_at_once()
    {
        Typing();
        _typing.contentTxt = _content;
        // Old text is put in first, so the empty label below shows that Play cleared it and not
        // that it was blank all along.
        _content.Text = "old";
        // No frame is stepped after this call, so the clearing, the enabling and the letting go of
        // the label must all happen inside Play.
        _typing.Play("", "", _localized, TypingTextDirection.rtl);

        Assert.Equal("", _content.Text);
        Assert.True(_localized.Enabled);
        Assert.Null(_typing.contentTxt);
    }

    [Fact]
    public void A_new_run_stops_the_one_going_on_which_never_reaches_its_end()
    {
        Label second = null!;
        LocalizedText secondLocalized = null!;
        Typing(() =>
        {
            var o = new SceneObject("Second");
            second = o.AddComponent<Label>();
            secondLocalized = o.AddComponent<LocalizedText>();
            secondLocalized.Enabled = false;
        });
        _typing.contentTxt = _content;
        _typing.Play("", "hello", _localized, TypingTextDirection.ltr);
        _bench!.Frames(2);
        // What the first run had typed when it was stopped; the label must still read the same
        // after the second run.
        var cut = _content.Text;

        // The same animation is pointed at another label while its first run is still going.
        _typing.contentTxt = second;
        _typing.Play("", "yo", secondLocalized, TypingTextDirection.ltr);
        _bench.Frames(10);

        Assert.Equal("yo", second.Text);
        Assert.True(secondLocalized.Enabled);
        // Only reaching the end enables a localized text, so this one staying off shows that the
        // first run did not finish later.
        Assert.False(_localized.Enabled);
        Assert.Equal(cut, _content.Text);
        // Between one and four of the five letters of "hello", which makes sure the run really was
        // cut midway; otherwise the comparison above would prove nothing.
        Assert.InRange(cut.Length, 1, 4);
    }

    /// <summary>A paragraph of two choices sharing the typing animation on their parent, each with a tile holding a phrase.</summary>
    private (SingleChoiceDisplayer A, SingleChoiceDisplayer B) Paragraph()
    {
        SingleChoiceDisplayer a = null!, b = null!;
        Typing(() =>
        {
            var localization = Runtime.Current.GetSystem<Localization>();
            var english = new PhraseTable("English");
            english.Set("first", "First choice");
            english.Set("second", "Second");
            var arabic = new PhraseTable("Arabic");
            arabic.Set("first", "\u0646\u0639\u0645");
            arabic.Set("second", "\u0644\u0627");
            localization.AddTable(english);
            localization.AddTable(arabic);
            a = Choice("first");
            b = Choice("second");
            // Both choices hold the full list, themselves included, so whichever is chosen can
            // find the others to hide.
            a.paragraphChoices = b.paragraphChoices = [a, b];
        });
        return (a, b);

        SingleChoiceDisplayer Choice(string key)
        {
            // Made a child of the animation's object, so both choices reach the same
            // TypingAnimator and choosing one can cut the other's run.
            var o = _typing.SceneObject.CreateChild($"Choice {key}");
            var choice = o.AddComponent<SingleChoiceDisplayer>();
            var bg = o.CreateChild("Background");
            bg.AddComponent<Animator>();
            choice.BG = bg.AddComponent<Image>();
            var tile = o.CreateChild("Tile");
            tile.AddComponent<Label>();
            tile.AddComponent<LocalizedText>().Key = key;
            choice.paragraphTile = tile;
            // Hidden to begin with, so a tile seen active later was shown by choosing its choice.
            tile.SetActive(false);
            return choice;
        }
    }

    private static string Typed(SingleChoiceDisplayer c) => c.thisChoiceTxt!.Text;

    [Fact]
    public void Choosing_a_choice_hides_the_others_and_types_its_phrase()
    {
        var (a, b) = Paragraph();
        b.enableThisChoice(b);
        // Thirty frames are enough to type the six letters of "Second", so here the other choice
        // has finished before it is hidden.
        _bench!.Frames(30);
        a.enableThisChoice(a);

        Assert.True(a.paragraphTile.ActiveSelf && a.highlightAnimator!.Enabled);
        Assert.False(b.paragraphTile.ActiveSelf || b.highlightAnimator!.Enabled);
        Assert.Same(a.thisChoiceTxt, a.TypingAnimator!.contentTxt);
        // The localized text is off while the phrase is being typed and comes back on at the end,
        // forty frames later.
        Assert.False(a.verbaLocalizedTxt!.Enabled);
        _bench.Frames(40);
        Assert.Equal("First choice", Typed(a));
        Assert.True(a.verbaLocalizedTxt.Enabled);
    }

    /// <summary>
    /// The lower-case "arabic" must still select the table added as "Arabic".
    /// </summary>
    [Theory]
    [InlineData("English", "Second", new[] { "S", "Se" })]
    [InlineData("arabic", "\u0644\u0627", new[] { "\u0627", "\u0644\u0627" })] // the logical text from its end: alef, then lam (the label joins them)
    public void The_chosen_text_types_in_the_direction_of_the_current_language(string language, string phrase, string[] firstSteps)
    {
        var (_, b) = Paragraph();
        // Set before the choice is made, so that both the phrase and the direction come from this
        // language.
        _bench!.Runtime.GetSystem<Localization>().SetLanguage(language);
        b.enableThisChoice(b);
        var steps = new List<string> { Typed(b) };
        for (var i = 0; i < 30; i++)
        {
            _bench.Frames();
            if (steps[^1] != Typed(b)) steps.Add(Typed(b));
        }

        // Only the first steps are compared: English goes on from "Se" to "Second", while the two
        // Arabic letters are already complete.
        Assert.Equal(firstSteps, steps.Take(firstSteps.Length));
        Assert.Equal(phrase, steps[^1]);
        Assert.Equal(language == "English" ? TypingTextDirection.ltr : TypingTextDirection.rtl, b.TypingAnimator!.currentTyptingDirection);
    }

    [Fact]
    public void Choosing_while_another_choice_types_stops_its_run_and_its_phrase_stays_unrefreshed()
    {
        var (a, b) = Paragraph();
        a.enableThisChoice(a);
        // A character takes at least two frames, so after three at most two of the twelve in
        // "First choice" are shown.
        _bench!.Frames(3);

        b.enableThisChoice(b);
        _bench.Frames(40);

        Assert.False(a.paragraphTile.ActiveSelf);
        // The stopped run never got to the step that enables this text, so the label keeps its
        // fragment.
        Assert.False(a.verbaLocalizedTxt!.Enabled);
        Assert.NotEqual("First choice", Typed(a));
        Assert.Equal("Second", Typed(b));
    }

    [Fact]
    public void A_choice_cut_short_types_its_whole_phrase_when_chosen_again()
    {
        var (a, b) = Paragraph();
        a.enableThisChoice(a);
        _bench!.Frames(3);
        b.enableThisChoice(b);
        _bench.Frames(20);

        // The label still holds the fragment from the first try, so the whole phrase cannot come
        // from reading it back.
        a.enableThisChoice(a);
        _bench.Frames(40);

        Assert.Equal("First choice", Typed(a));
    }

    /// <summary>
    /// With true the colour goes back to white and the sprite is left alone; with false the sprite
    /// goes back and the colour is left alone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_image_is_kept_on_its_normal_look(bool colourMode)
    {
        Image image = null!;
        _bench = new TrainingBench(() =>
        {
            var o = new SceneObject("Button");
            image = o.AddComponent<Image>();
            var look = o.AddComponent<changeButtonHighlight>();
            (look.image_or_Color, look.orignal, look.highlight) = (colourMode, "button-normal", "button-hover");
        });
        _bench.Frames();
        // Colour and sprite are both changed in each case, to show which one is reset and that the
        // other is not touched.
        image.Color = new Color(0.2f, 0.4f, 0.9f);
        image.Sprite = "button-hover";
        _bench.Frames();

        if (colourMode) Assert.Equal((Color.White, "button-hover"), (image.Color, image.Sprite));
        else Assert.Equal((new Color(0.2f, 0.4f, 0.9f), "button-normal"), (image.Color, image.Sprite));
    }

    [Fact]
    public void A_horizontal_hint_with_direction_minus_one_swings_150_to_the_left_and_back_endlessly()
    {
        SceneObject element = null!;
        _bench = new TrainingBench(() =>
        {
            var hint = new SceneObject("Hint");
            hint.Transform.Position = new Vector3(10f, 5f, 0f);
            element = new SceneObject("Arrow");
            // Placed far from the hint, so that ending up near (10, 5) can only come from the
            // jump.
            element.Transform.Position = new Vector3(99f, 99f, 99f);
            var move = hint.AddComponent<TutorialAnimation>();
            (move.animatedElement, move.animationType, move.direction) = (element, TutorialAnimation.AnimationType.Horizontal, -1);
        });
        _bench.Frames(); // it jumps to the hint's position and sets off in the same frame
        Assert.InRange(Vector3.Distance(new Vector3(10f, 5f, 0f), element.Transform.Position), 0f, 0.1f);

        var xs = new List<float>();
        // Five seconds at 64 frames each: a swing takes one second out and one back, so this
        // covers two full swings and a half.
        for (var i = 0; i < 5 * 64; i++)
        {
            _bench.Frames();
            xs.Add(element.Transform.Position.X);
        }

        // The hint stands at x = 10, and 150 to the left of that is -140.
        Assert.Equal(-140f, xs.Min(), 1);
        Assert.Equal(10f, xs.Max(), 1);
        Assert.All(xs, x => Assert.InRange(x, -140.01f, 10.01f));
        // xs[k] is read (k + 2) / 64 s after the start: back at 2 s, out again at 3 s.
        Assert.Equal(10f, xs[2 * 64 - 2], 1);
        Assert.Equal(-140f, xs[3 * 64 - 2], 1);
        Assert.Equal(5f, element.Transform.Position.Y);
    }

    [Fact]
    public void A_vertical_hint_in_the_ui_moves_up_the_screen()
    {
        UIRect arrow = null!;
        _bench = new TrainingBench(() =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var o = canvas.CreateChild("Arrow");
            arrow = o.AddComponent<UIRect>();
            o.AddComponent<Image>();
            arrow.AnchoredPosition = new Vector2(300f, 400f);
            // The type and direction are left at their defaults, which must give the vertical move
            // checked below.
            o.AddComponent<TutorialAnimation>().animatedElement = o;
        });
        _bench.Frames(64);
        // One second takes the arrow the full 150, from 400 to 250, and the next second brings it
        // back.
        Assert.Equal(new Vector2(300f, 250f), arrow.AnchoredPosition);
        _bench.Frames(64);
        Assert.Equal(new Vector2(300f, 400f), arrow.AnchoredPosition);
    }
}
