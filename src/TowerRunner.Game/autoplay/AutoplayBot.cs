using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The autoplay bot: every frame, before the input is read, it looks at the level as a player sees it
/// (<see cref="BotView"/>) and taps the keys bound to the game's actions, as a player would: Jump to
/// start the run and to answer a tutorial prompt, MoveLeft and MoveRight towards the lane it wants, Jump
/// just before a booster and before a hurdle. It never touches the game's state. Install it with
/// <see cref="Attach"/>; <see cref="Mode"/> says how it plays. In <see cref="AutoplayMode.human"/> mode
/// its timing comes from <see cref="HumanHand"/>, seeded by the run's seed, so a seed replays the same presses.
/// </summary>
public sealed partial class AutoplayBot : EngineSystem
{
    /// <summary>Seconds before the booster's pad that the bot taps (the jump window is open for longer).</summary>
    public const float BoosterLeadSeconds = 0.12f;
    /// <summary>Seconds before a hurdle's front that the bot jumps.</summary>
    public const float HurdleLeadSeconds = 0.26f;
    /// <summary>Obstacles taller than this cannot be jumped: the bot changes lanes to pass them.</summary>
    public const float JumpableHeight = 1.2f;
    /// <summary>How far ahead (world units) the bot looks for obstacles in its lane.</summary>
    public const float ObstacleLookAhead = 14f;
    /// <summary>How close to its lane's centre (world units) the runner must be before the bot jumps.</summary>
    public const float SettledX = 0.4f;
    /// <summary>Frames between two looks at the track ahead (what comes into view).</summary>
    public const int LookAgainFrames = 60;
    /// <summary>Frames between two answers to a prompt or the start overlay.</summary>
    public const int AnswerGapFrames = 20;

    private readonly BotKeys _keys = new();
    private readonly BotView _view = new();
    private BotRunner _runner;
    private int _wantedLane = -1;
    private long _lastAnswer = -AnswerGapFrames;
    private long _lastLanePress = -100;
    private long _lastJump = -100;
    private long _frame;
    private float _boosterTapped = float.NegativeInfinity;
    private float _hurdleTapped = float.NegativeInfinity;
    private bool _startTapped;
    private long _readAgainAt;
    private HumanHand? _hand;
    private readonly List<BotPress> _presses = [];
    private readonly HashSet<JumpBooster> _tried = new(ReferenceEqualityComparer.Instance);
    private int _triedGone;
    private int _madeGone;
    private int _stackAtEndLine = -1;
    private long _steerAt = -1;
    private Scene? _statsScene;
    private readonly Dictionary<object, float> _offsets = [];

    public override int Order => -1100; // before the input system reads the devices

    public AutoplayMode Mode { get; set; } = AutoplayMode.best;

    /// <summary>Key taps made so far (for tools and tests).</summary>
    public int Taps { get; private set; }

    /// <summary>The key taps of this level's run: the frame and the action (for tools and tests; a new level starts the list afresh).</summary>
    public IReadOnlyList<BotPress> Presses => _presses;

    /// <summary>Towers of the runner's colour the bot went for: it jumped for their pad, or ran over it in their lane.</summary>
    public int JoinsTried => _tried.Count + _triedGone;

    /// <summary>Of <see cref="JoinsTried"/>, the towers that joined the stack.</summary>
    public int JoinsMade
    {
        get
        {
            var made = _madeGone;
            foreach (var b in _tried)
                if (b.Joined) made++;
            return made;
        }
    }

    // Pads destroyed behind the runner (a track that streams out) are counted and let go, not held on to.
    private void ForgetDestroyedPads() =>
        _tried.RemoveWhere(b =>
        {
            if (b != null) return false; // destroyed objects compare equal to null
            _triedGone++;
            if (b!.Joined) _madeGone++;
            return true;
        });

    /// <summary>The stack's size when it crossed the end line; -1 until then.</summary>
    public int StackAtEndLine => _stackAtEndLine;

    /// <summary>
    /// Starts the bot on <paramref name="runtime"/>: from the next frame on it plays. <paramref name="seed"/>
    /// seeds the human mode's timing (the other modes draw nothing).
    /// </summary>
    public static AutoplayBot Attach(Runtime runtime, AutoplayMode mode, int seed = 1)
    {
        var bot = runtime.GetSystem<AutoplayBot>();
        bot.Mode = mode;
        bot._hand = mode == AutoplayMode.human ? new HumanHand(seed) : null;
        bot._view.RevealAfterFrames = mode == AutoplayMode.human ? HumanHand.ReactionFrames : 0;
        bot._keys.LayOver(runtime.GetSystem<InputSystem>());
        return bot;
    }

    protected override void FrameStart(float unscaledDt)
    {
        var input = Runtime.GetSystem<InputSystem>();
        GameControls.Install(input); // the bot taps the keys of the game's actions
        _keys.LayOver(input); // the host may have put its own devices in since
        _frame = Runtime.Clock.FrameCount;
        if (!ReferenceEquals(_view.Scene, Runtime.Scenes.ActiveScene) || _view.LaneX.Count == 0) NewScene();
        // Look again once the lanes have made their boosters, then every so often as the track comes into view.
        else if (_frame == _readAgainAt || _frame % LookEvery == 0)
        {
            _view.Read(Runtime);
            ForgetDestroyedPads();
        }
        if (_view.LaneX.Count == 0)
        {
            PressPlay(input.Bindings);
            return;
        }

        if (_view.StartShown)
        {
            if (!_startTapped) _startTapped = Answer(input.Bindings);
            return;
        }
        // Even the idle bot answers tutorial prompts, so that every run it plays comes to an end.
        if (_view.ShownPrompt() is { } prompt)
        {
            // A prompt that teaches an action is answered by doing it, as a player would.
            Answer(input.Bindings, prompt.ClosedBy.Length > 0 ? prompt.ClosedBy[0] : GameControls.Jump);
            return;
        }
        if (Mode == AutoplayMode.idle) return;
        if (!_runner.See(Runtime, _frame)) return;
        NoteEndLine();
        Play(input.Bindings);
    }

    private void NewScene()
    {
        _view.Read(Runtime);
        _readAgainAt = _frame + 2;
        _runner = default;
        _wantedLane = -1;
        _boosterTapped = _hurdleTapped = float.NegativeInfinity;
        _startTapped = false;
        _steerAt = -1;
        _offsets.Clear();
        if (!ReferenceEquals(_statsScene, Runtime.Scenes.ActiveScene))
        {
            _statsScene = Runtime.Scenes.ActiveScene;
            _tried.Clear();
            _presses.Clear();
            _triedGone = _madeGone = 0;
            _stackAtEndLine = -1;
        }
    }

    // Outside a level, the start screen's Play (the focused button, which Space chooses) opens the saved level.
    private void PressPlay(InputBindings bindings)
    {
        if (_frame % StartMenuLookFrames != 0) return;
        var menu = Runtime.FindFirst<StartMenu>();
        if (menu != null && !menu.HasChosen) Answer(bindings);
    }

    private const int StartMenuLookFrames = 10;

    private bool Answer(InputBindings bindings, string action = GameControls.Jump)
    {
        if (_frame - _lastAnswer < AnswerGapFrames) return false;
        if (!Tap(bindings, action)) return false;
        _lastAnswer = _frame;
        return true;
    }

    // A person glances down the track more often than the best bot needs to, so the reaction time holds.
    private int LookEvery => _hand is null ? LookAgainFrames : HumanHand.ReactionFrames / 3;

    private void NoteEndLine()
    {
        var lm = LevelManager.instance;
        if (_stackAtEndLine < 0 && lm != null && lm.isEndLineActive) _stackAtEndLine = lm.mainStack.characters.Count;
    }

    private bool Tap(InputBindings bindings, string action)
    {
        if (!_keys.Tap(bindings, action, _frame)) return false;
        Taps++;
        _presses.Add(new BotPress(_frame, action));
        return true;
    }
}

/// <summary>One key tap of the bot: the frame it was pressed in and the action it was bound to.</summary>
public readonly record struct BotPress(long Frame, string Action);
