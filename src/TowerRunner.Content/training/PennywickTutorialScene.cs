/*
 * Assembles the tutorial room and connects its parts; the behavior itself runs in the components
 * added here. The avatar comes first because the sequencer needs it, and the sequencer comes
 * before the message card, which gives it a typing component and drives it through a
 * TutorialStepPresenter. The choices card stands apart, with its own typing component and three
 * choices that know one another. The language card and the Arabic sign use neither the sequencer
 * nor the presenter.
 */
using System.Collections.Immutable;
using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The tutorial room: Tamsel, the animated avatar, plays the steps of the tutorial sequencer (in
/// order, or the intro and cleaning steps by their events) with a voice chime, while each step's
/// message is typed out, left to right in English and right to left in Arabic. Below, a paragraph of
/// three choices types the chosen answer; arrows hint at what to press; a sign shows fixed Arabic text
/// shaped every frame; the language buttons switch between English and Arabic.
/// </summary>
public static class PennywickTutorialScene
{
    /// <summary>
    /// One row for each step, added to the sequencer in this order. Phrase is a stem that ".title"
    /// and ".text" are appended to, so "training.step.welcome" needs two entries in the
    /// translations. Mapped decides the parent: true puts the step under its event's group, false
    /// under a separate object. Here each event has exactly one mapped step, its first.
    /// </summary>
    private static readonly ImmutableArray<(string Name, TutorialEvent Event, TheAnimationState Pose, string Phrase, bool Mapped)> Steps =
    [
        ("Welcome", TutorialEvent.IntroVideo, TheAnimationState.Waving, "training.step.welcome", true),
        ("Look here", TutorialEvent.IntroVideo, TheAnimationState.Attention, "training.step.listen", false),
        ("How it works", TutorialEvent.IntroVideo, TheAnimationState.Talking, "training.step.explain", false),
        ("Cleaning", TutorialEvent.CleaningStarted, TheAnimationState.Talking01, "training.step.cleaning", true),
        ("Well done", TutorialEvent.CleaningStarted, TheAnimationState.clipping, "training.step.done", false),
    ];

    private static readonly Color Panel = TrainingLook.Card;
    private static readonly Color Accent = TrainingLook.Grape;

    public static void Build(Scene scene)
    {
        var stage = TrainingStage.Open(scene.Runtime, SceneName.Production_Pennywick_Tamsel_Scene, Color.FromHex("#7E6BFF"), Color.FromHex("#F1E9FF"),
            Color.FromHex("#B98A5E"), new Vector3(-1.2f, 2.2f, -5.6f), new Vector3(-1.2f, 1.3f, 1f));
        Room();
        // The returned state machine is the link between the body in the room and the sequencer,
        // which stores it as its avatar.
        var avatar = Avatar(new Vector3(-2.3f, 0f, 1.2f));
        var sequencer = Sequencer(avatar);
        var ui = stage.Ui;
        var presenter = MessagePanel(ui, sequencer);
        ChoicesPanel(ui);
        LanguagePanel(ui);
        Sign(ui);
        _ = presenter;
    }

    private static void Room()
    {
        TrainingStage.Solid("Back Wall", PrimitiveType.Cube, new Vector3(0f, 2.5f, 4f), new Vector3(14f, 5f, 0.2f), Color.FromHex("#F3E6D3"));
        // Depths are layered to keep the faces apart: the wall's front is at 3.9, the frame's at
        // 3.86 and the pane's at 3.825, so the pane shows in front of the larger frame and leaves
        // a border 0.1 wide.
        TrainingStage.Solid("Window", PrimitiveType.Cube, new Vector3(-3.4f, 2.6f, 3.85f), new Vector3(2.2f, 1.6f, 0.05f), Color.FromHex("#9FD8FF"));
        TrainingStage.Solid("Window Frame", PrimitiveType.Cube, new Vector3(-3.4f, 2.6f, 3.88f), new Vector3(2.4f, 1.8f, 0.04f), Color.White);
        TrainingStage.Solid("Desk", PrimitiveType.Cube, new Vector3(0.4f, 0.75f, 2.6f), new Vector3(2.2f, 0.1f, 1f), TrainingLook.Wood);
        // The legs reach from the floor to 0.7, which is the underside of the desk top (0.75 less
        // half of 0.1).
        foreach (var x in new[] { -0.6f, 1.4f })
            TrainingStage.Solid("Desk Leg", PrimitiveType.Cube, new Vector3(x, 0.35f, 2.6f), new Vector3(0.1f, 0.7f, 0.8f), TrainingLook.Wood.Shade(0.8f));
        TrainingStage.Solid("Bucket", PrimitiveType.Cylinder, new Vector3(-0.6f, 0.25f, 1.2f), new Vector3(0.45f, 0.25f, 0.45f), TrainingLook.Ocean);
        // Tilting the stick by 0.25 radians about its middle moves its lower end sideways by 0.9 *
        // sin(0.25), about 0.22, from X = -3.6 to -3.38. The broom head below is placed at that X,
        // so a new angle means moving the head too.
        TrainingStage.Solid("Broom Stick", PrimitiveType.Cylinder, new Vector3(-3.6f, 0.9f, 2.4f), new Vector3(0.06f, 0.9f, 0.06f), TrainingLook.Wood,
            rotation: PortableMath.AxisAngle(Vector3.UnitZ, 0.25f));
        TrainingStage.Solid("Broom Head", PrimitiveType.Cube, new Vector3(-3.38f, 0.1f, 2.4f), new Vector3(0.5f, 0.2f, 0.18f), TrainingLook.Lemon);
        TrainingStage.Solid("Rug", PrimitiveType.Cylinder, new Vector3(-2.3f, 0.02f, 1.2f), new Vector3(2.4f, 0.02f, 2.4f), TrainingLook.Berry).ShadowRadius = 0f;
    }

    private static AnimationFSM Avatar(Vector3 at)
    {
        var o = new SceneObject("Tamsel");
        o.Transform.Position = at;
        o.Transform.Rotation = PortableMath.AxisAngle(Vector3.UnitY, MathF.PI + 0.35f);
        o.Transform.LocalScale = new Vector3(1.9f);
        // The controller here and the pose map below both come from AvatarAnimations and should be
        // changed as a pair.
        o.AddComponent<Animator>().Controller = AvatarAnimations.Controller;
        var body = o.AddComponent<HumanoidRenderer>();
        body.PoseMap = AvatarAnimations.PoseMap;
        (body.Build, body.SharedMaterial) = (HumanoidBuild.Female, new Material("Tamsel", TrainingLook.Grape));
        // Added last, so the animator and the renderer are already on the object when the state
        // machine arrives.
        return o.AddComponent<AnimationFSM>();
    }

    /// <summary>
    /// The sequencer survives scene loads; coming back to this room, the one left from the last visit
    /// (whose avatar went with that visit) gives way to this visit's.
    /// </summary>
    private static TutorialManager Sequencer(AnimationFSM avatar)
    {
        // Null on the first visit, when there is nothing to replace.
        var stale = TutorialManager.Instance;
        if (stale != null)
        {
            // Cleared before the new component is added below, so that the new sequencer does not
            // meet the old one in the static field, whenever the destroyed object really goes.
            TutorialManager.Instance = null;
            EngineObject.Destroy(stale.SceneObject);
        }
        var root = new SceneObject("Tutorial Sequencer");
        var sequencer = root.AddComponent<TutorialManager>();
        sequencer.avatarAnimationFSM = avatar;
        // The groups are children of the sequencer's root and so share its lifetime. A mapped step
        // whose event has no entry here would throw on the lookup.
        var groups = new Dictionary<TutorialEvent, SceneObject>
        {
            [TutorialEvent.IntroVideo] = root.CreateChild("Intro"),
            [TutorialEvent.CleaningStarted] = root.CreateChild("Chores"),
        };
        // Steps that are not mapped hang from this separate object, outside the sequencer's root;
        // the sequencer reaches them through its list.
        var loose = new SceneObject("Lesson Steps");
        // One clip is shared by all the steps, while each step gets its own audio source to play
        // it.
        var chime = GameSounds.Coin();
        foreach (var (name, ev, pose, phrase, mapped) in Steps)
        {
            var o = mapped ? groups[ev].CreateChild(name) : loose.CreateChild(name);
            var step = o.AddComponent<TutorialEntity>();
            (step.tutorialEvent, step.animationClip, step.messageHeader, step.messageContent) = (ev, pose, phrase + ".title", phrase + ".text");
            step.audioSource = o.AddComponent<AudioSource>();
            step.audioSource.Clip = chime;
            step.audioSource.Volume = 0.5f;
            // Mapped or not, each step joins the list, so the table's order is kept here even
            // though the parents differ.
            sequencer.tutorialStateEntities.Add(step);
        }
        return sequencer;
    }

    private static TutorialStepPresenter MessagePanel(SceneObject ui, TutorialManager sequencer)
    {
        var card = TrainingStage.Card(ui, "Message Card", TrainingStage.TopRight, new Vector2(-36f, 170f), new Vector2(800f, 440f), Panel);
        // A single typing component is shared: the sequencer and the presenter both receive this
        // instance, so whichever starts a message writes to the same header.
        var typing = card.AddComponent<TextTypingAnimation>();
        typing.letterWritingSpeed = 0.02f;
        sequencer.textTypingAnimator = typing;
        // Header and content start with no phrase key and empty text, because what they show
        // changes with each step.
        var header = TrainingStage.Text(card, "Header", null, "", TrainingStage.Top, new Vector2(0f, 60f), new Vector2(740f, 70f), 48f, Accent);
        typing.headerTxt = header;
        var content = TrainingStage.Text(card, "Content", null, "", TrainingStage.Top, new Vector2(0f, 190f), new Vector2(740f, 170f), 36f,
            TrainingLook.Ink, bold: false);
        // Aligned to the top so that the lines already typed stay where they are as new ones
        // appear; centered text would shift with each added line.
        content.VerticalAlignment = VerticalAlign.Top;

        // The presenter gets the typing component, the content label and a LocalizedText on each
        // of the two labels. Those carry no key yet; the keys set here are only the ones for the
        // start and the end of the tutorial.
        var presenter = card.AddComponent<TutorialStepPresenter>();
        presenter.typing = typing;
        presenter.content = content;
        presenter.contentPhrase = content.SceneObject.AddComponent<LocalizedText>();
        presenter.headerPhrase = header.SceneObject.AddComponent<LocalizedText>();
        (presenter.endHeader, presenter.endContent) = ("training.step.done.title", "training.step.done.text");
        (presenter.startHeader, presenter.startContent) = ("training.tutorial.ready", "training.tutorial.start");

        // The three buttons share the 800 units of the card: 30 to 360, 385 to 565 and 590 to 770,
        // with gaps of 25 and margins of 30. Widening one means moving its neighbors.
        var next = TrainingStage.Button(card, "Next Step", "training.tutorial.next", null, TrainingStage.BottomLeft, new Vector2(30f, -30f),
            new Vector2(330f, 90f), HudLook.Go, 40f);
        next.OnClick.AddPersistentListener(presenter, p => p.Next());
        var intro = TrainingStage.Button(card, "Intro Step", "training.tutorial.intro", null, TrainingStage.BottomLeft, new Vector2(385f, -30f),
            new Vector2(180f, 90f), Accent, 32f);
        // PlayEvent is given the event as a number, hence the cast. This button and the next
        // choose by event, while Next takes no argument.
        intro.OnClick.AddPersistentListener(presenter, p => p.PlayEvent((int)TutorialEvent.IntroVideo));
        var cleaning = TrainingStage.Button(card, "Cleaning Step", "training.tutorial.cleaning", null, TrainingStage.BottomLeft,
            new Vector2(590f, -30f), new Vector2(180f, 90f), TrainingLook.Ocean, 32f);
        cleaning.OnClick.AddPersistentListener(presenter, p => p.PlayEvent((int)TutorialEvent.CleaningStarted));

        // A hint that swings towards the Next button and back.
        Hint(ui, "Next Hint", "training.tutorial.tapNext", new Vector2(-1000f, 500f), HudLook.Go.Shade(0.85f), 1);
        // By now the hint is in place too: its right edge starts at -1000 and swings 150 to the
        // right, to -850, stopping 14 short of the card's left edge at -836.
        return presenter;
    }

    private static void ChoicesPanel(SceneObject ui)
    {
        var card = TrainingStage.Card(ui, "Choices Card", TrainingStage.BottomRight, new Vector2(-36f, -36f), new Vector2(800f, 420f), Panel);
        // The answers get a typing component of their own, so they do not share one with the step
        // messages.
        card.AddComponent<TextTypingAnimation>().letterWritingSpeed = 0.015f;
        TrainingStage.Text(card, "Question", "training.tutorial.question", null, TrainingStage.Top, new Vector2(0f, 50f), new Vector2(740f, 60f),
            40f, TrainingLook.Ink);
        // Made before the answer labels, which cover nearly the same area, so that it comes ahead
        // of them among the card's children.
        HudWidgets.Shape(card, "Answer Back", new Color(0.95f, 0.93f, 1f), 20f).Rect.SetAnchored(TrainingStage.Bottom, new Vector2(0f, -24f), new Vector2(750f, 170f));

        var colors = new[] { TrainingLook.Ocean, TrainingLook.Mint, TrainingLook.Coral };
        var choices = new List<SingleChoiceDisplayer>();
        // The index picks the color, the numbered phrases and the place: (i - 1) * 250 gives -250,
        // 0 and 250, leaving 20 between buttons 230 wide. A fourth choice would need a fourth
        // color, two more phrases and a new layout.
        for (var i = 0; i < 3; i++)
        {
            var button = TrainingStage.Button(card, $"Choice {i + 1}", $"training.tutorial.choice{i + 1}", null, TrainingStage.Top,
                new Vector2((i - 1) * 250f, 150f), new Vector2(230f, 84f), colors[i], 34f);
            var face = button.TargetImage!;
            // The glow color lies 55 percent of the way from the button's own color to gold, so
            // each choice keeps its hue when lit.
            var glow = face.SceneObject.AddComponent<AnimatorGlow>();
            (glow.normal, glow.glowing) = (colors[i], Color.Lerp(colors[i], HudLook.Gold, 0.55f));
            // The animators start disabled on all three faces, beside the glow, so no choice
            // begins as the active one.
            face.SceneObject.AddComponent<Animator>().Enabled = false;
            button.SceneObject.AddComponent<RtlMirror>(); // the first choice stands where reading starts
            var choice = button.SceneObject.AddComponent<SingleChoiceDisplayer>();
            choice.BG = face;
            var answer = HudWidgets.NewLabel(card, $"Answer {i + 1}", 32f, TrainingLook.Ink, wordWrap: true, bold: false);
            // All three answers occupy the same rectangle, so no more than one may be active at a
            // time.
            answer.Rect.SetAnchored(TrainingStage.Bottom, new Vector2(0f, -34f), new Vector2(710f, 150f));
            var tile = answer.SceneObject;
            tile.AddComponent<LocalizedText>().Key = $"training.tutorial.answer{i + 1}";
            // Hidden from the start, after its phrase key is set; the choice below keeps the
            // reference needed to show it.
            tile.SetActive(false);
            choice.paragraphTile = tile;
            // The choice is both the object called and the argument, since the method expects to
            // be told which choice was picked.
            button.OnClick.AddPersistentListener(choice, c => c.enableThisChoice(c));
            choices.Add(choice);
        }
        // This needs a second loop because the list is complete only now; filled in above, the
        // first choice would know only itself. Each choice gets its own copy, itself included.
        foreach (var c in choices) c.paragraphChoices = [.. choices];

        Hint(ui, "Choice Hint", "training.tutorial.pickOne", new Vector2(-850f, 739f), TrainingLook.Coral, -1);
    }

    /// <summary>A pill that swings 150 units sideways and back without end; its right edge starts at <paramref name="topRight"/>.</summary>
    private static void Hint(SceneObject ui, string name, string phrase, Vector2 topRight, Color color, int direction)
    {
        var back = HudWidgets.Shape(ui, name, color, 35f);
        back.Rect.SetAnchored(TrainingStage.TopRight, topRight, new Vector2(220f, 70f));
        var pill = back.SceneObject;
        TrainingStage.Text(pill, "Caption", phrase, null, TrainingStage.Middle, Vector2.Zero, new Vector2(210f, 64f), 32f, Color.White);
        // The component sits on the pill and animates that same pill, so the caption, being its
        // child, moves along. A direction of 1 starts to the right and -1 to the left.
        var swing = pill.AddComponent<TutorialAnimation>();
        (swing.animatedElement, swing.animationType, swing.direction) = (pill, TutorialAnimation.AnimationType.Horizontal, direction);
    }

    private static void LanguagePanel(SceneObject ui)
    {
        var card = TrainingStage.Card(ui, "Language Card", TrainingStage.BottomLeft, new Vector2(36f, -36f), new Vector2(560f, 200f), Panel);
        var toggle = card.AddComponent<ToggleLanguage>();
        // The toggle works through this manager, so it has to be assigned before either language
        // button can be pressed.
        toggle.ll = card.AddComponent<LocalizationManager>();
        // The two buttons cover 24 to 274 and 286 to 536 of the card's 560 units; the button below
        // them is 512 wide to line up with their outer edges.
        var english = TrainingStage.FlatButton(card, "English", "settings.english", null, TrainingStage.TopLeft, new Vector2(24f, 24f),
            new Vector2(250f, 76f), Color.White, Accent);
        english.OnClick.AddPersistentListener(toggle, t => t.SwitchToEnglish());
        var arabic = TrainingStage.FlatButton(card, "Arabic", "settings.arabic", null, TrainingStage.TopRight, new Vector2(-24f, 24f),
            new Vector2(250f, 76f), Color.White, Accent);
        arabic.OnClick.AddPersistentListener(toggle, t => t.SwitchToArabic());
        foreach (var b in new[] { english, arabic })
        {
            var look = b.SceneObject.AddComponent<changeButtonHighlight>();
            look.image_or_Color = true;
        }
        var check = TrainingStage.Button(card, "Check UI", "training.tutorial.check", null, TrainingStage.Bottom, new Vector2(0f, -24f),
            new Vector2(512f, 64f), TrainingLook.Stone, 30f);
        // The probe sits on the button itself, and a click calls its printTxt, separately from the
        // toggle used by the two buttons above.
        var probe = check.SceneObject.AddComponent<SwitchLanguage>();
        check.OnClick.AddPersistentListener(probe, p => p.printTxt());
        _ = card.AddComponent<FixVerbaPhrase>();
    }

    /// <summary>A sign with fixed Arabic text, shaped every frame: plain, with Eastern digits; and rich, without diacritics.</summary>
    private static void Sign(SceneObject ui)
    {
        var card = TrainingStage.Card(ui, "Sign", TrainingStage.TopLeft, new Vector2(36f, 150f), new Vector2(620f, 150f), Color.FromHex("#FFF4D6"));
        var plain = TrainingStage.Text(card, "Workshop", null, "", TrainingStage.Top, new Vector2(0f, 44f), new Vector2(580f, 60f), 40f, TrainingLook.Ink);
        // The source text lives in this component, not in the label, which is created empty. To
        // change the sign, change the text here; without a phrase key it stays Arabic in both
        // languages.
        var fix = plain.SceneObject.AddComponent<FixText>();
        // The digits are typed as 1 and 5 and become Eastern ones only when shaped. The 5 is plain
        // text, not read from the table of steps.
        fix.text = "ورشة تامسل — الدرس 1 من 5";
        var richObject = card.CreateChild("Motto");
        // This label is added by hand, so its size, color and alignment have to be set here too.
        var rich = richObject.AddComponent<RichLabel>();
        (rich.FontSize, rich.Color, rich.Alignment, rich.VerticalAlignment) = (34f, TrainingLook.Ink, HorizontalAlign.Center, VerticalAlign.Middle);
        rich.Rect.SetAnchored(TrainingStage.Top, new Vector2(0f, 108f), new Vector2(580f, 50f));
        var fixRich = richObject.AddComponent<FixRichLabel>();
        // The tags are part of the source string, so the shaping has to leave them whole for the
        // color and bold to show.
        fixRich.text = "<color=#E0457B>نظّف</color> ثم <b>رتّب</b> ثم ابتسم";
        // Both tagged words carry a shadda, so the setting makes a visible difference here.
        fixRich.tashkeel = false;
    }
}
